namespace OrbitMath.Bench;

internal readonly record struct BenchResult(string Scenario, double MedianMs, double P99Ms, double BytesPerFrame)
{
    /// <summary>What the figures leave out, printed under the table.</summary>
    public string? Note { get; init; }

    /// <summary>Managed bytes a steady frame on every thread of the process (NaN where not measured).</summary>
    public double ProcessBytesPerFrame { get; init; } = double.NaN;
}

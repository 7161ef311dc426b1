namespace OrbitMath.Bench;

internal readonly record struct BenchResult(string Scenario, double MedianMs, double P99Ms, double BytesPerFrame)
{
    /// <summary>What the figures leave out, printed under the table.</summary>
    public string? Note { get; init; }
}

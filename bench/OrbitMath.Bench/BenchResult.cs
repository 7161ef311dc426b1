namespace OrbitMath.Bench;

internal readonly record struct BenchResult(string Scenario, double MedianMs, double P99Ms, double BytesPerFrame);

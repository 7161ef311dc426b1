namespace OrbitMath.Desktop;

/// <summary>Keeps the most recent frame intervals (no allocation per frame) and sums them up for the log at exit.</summary>
public sealed class FramePacing
{
    private readonly float[] _recent;
    private long _count;
    private float _worst;

    public FramePacing(int capacity = 4096) => _recent = new float[capacity];

    public long Count => _count;

    /// <summary>Records one interval in seconds; the first frames after start-up are skipped by the caller.</summary>
    public void Add(float seconds)
    {
        _recent[_count % _recent.Length] = seconds;
        _count++;
        if (seconds > _worst)
            _worst = seconds;
    }

    /// <summary>Average, 99th percentile and worst interval in milliseconds, over the kept intervals (the worst over all).</summary>
    public (double Average, double P99, double Worst) Summary()
    {
        int n = (int)Math.Min(_count, _recent.Length);
        if (n == 0)
            return (0, 0, 0);
        var sorted = new float[n];
        Array.Copy(_recent, sorted, n);
        Array.Sort(sorted);
        double sum = 0;
        for (int i = 0; i < n; i++)
            sum += sorted[i];
        int p99 = Math.Clamp((int)Math.Ceiling(n * 0.99) - 1, 0, n - 1);
        return (sum / n * 1000, sorted[p99] * 1000, _worst * 1000);
    }
}

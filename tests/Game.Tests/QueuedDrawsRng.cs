/*
 * Lets a test fix the next integer draws: Script queues them, Range spends one per call, and Armed
 * tells whether any are left.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Integer draws taken from a script, in order (checked against their range); then seeded draws.</summary>
internal sealed class QueuedDrawsRng : Rng
{
    private readonly Queue<int> _ints = new();

    public QueuedDrawsRng() : base(3) { }

    public bool Armed => _ints.Count > 0;

    public void Script(params int[] values)
    {
        foreach (var v in values)
            _ints.Enqueue(v);
    }

    public override int Range(int min, int maxExclusive)
    {
        if (_ints.Count == 0)
            return base.Range(min, maxExclusive);
        int v = _ints.Dequeue();
        // An empty range has no upper check: Range(5, 5) accepts a scripted 5.
        if (v < min || (maxExclusive > min && v >= maxExclusive))
            throw new InvalidOperationException($"Scripted draw {v} is outside [{min}, {maxExclusive}).");
        return v;
    }
}

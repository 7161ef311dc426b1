using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

/// <summary>The seeded generator, except for the draws a test queues up for a given range.</summary>
internal sealed class DrawsByRangeRng : Rng
{
    private readonly Dictionary<(int, int), Queue<int>> _ints = new();
    private readonly Dictionary<(float, float), Queue<float>> _floats = new();

    public DrawsByRangeRng(ulong seed = 7) : base(seed) { }

    /// <summary>The next draws of an integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public void Next(int min, int maxExclusive, params int[] values)
    {
        if (!_ints.TryGetValue((min, maxExclusive), out var q))
            _ints[(min, maxExclusive)] = q = new Queue<int>();
        foreach (var v in values)
            q.Enqueue(v);
    }

    public void Next(float min, float max, params float[] values)
    {
        if (!_floats.TryGetValue((min, max), out var q))
            _floats[(min, max)] = q = new Queue<float>();
        foreach (var v in values)
            q.Enqueue(v);
    }

    public int Pending(int min, int maxExclusive) => _ints.TryGetValue((min, maxExclusive), out var q) ? q.Count : 0;

    public override int Range(int min, int maxExclusive) =>
        _ints.TryGetValue((min, maxExclusive), out var q) && q.Count > 0 ? q.Dequeue() : base.Range(min, maxExclusive);

    public override float Range(float min, float max) =>
        _floats.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : base.Range(min, max);
}

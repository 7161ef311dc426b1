namespace OrbitMath.Engine;

/// <summary>
/// Which of the 32 layers can meet: a <c>collidesWith</c> mask per layer, kept symmetric, read by the broad phase before
/// any volume is tested. Every layer meets every layer until told otherwise.
/// </summary>
public sealed class LayerMatrix
{
    public const int Count = 32;

    private readonly int[] _collidesWith = new int[Count];

    public LayerMatrix() => Array.Fill(_collidesWith, -1);

    /// <summary>The layers that volumes on <paramref name="layer"/> meet, one bit per layer.</summary>
    public int CollidesWith(int layer) => _collidesWith[Check(layer)];

    public bool Collide(int a, int b) => (_collidesWith[Check(a)] & (1 << Check(b))) != 0;

    /// <summary>Volumes on <paramref name="layer"/> meet exactly the layers in <paramref name="mask"/>; each of those meets it back, and no other does.</summary>
    public void SetCollidesWith(int layer, int mask)
    {
        Check(layer);
        for (int other = 0; other < Count; other++)
            Set(layer, other, (mask & (1 << other)) != 0);
    }

    /// <summary>Whether volumes on <paramref name="a"/> and on <paramref name="b"/> meet (both ways).</summary>
    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
        else
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
    }

    private static int Check(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, Count - 1);
        return layer;
    }
}

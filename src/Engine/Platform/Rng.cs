namespace OrbitMath.Engine;

/// <summary>The game's one seeded source of random draws (xoshiro128**; the same seed gives the same game).</summary>
public class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng(ulong seed)
    {
        // SplitMix64 spreads any seed (0 included) over the whole state.
        ulong x = seed;
        ulong Next()
        {
            ulong z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1, each equally likely; <paramref name="min"/> when the range is empty.</summary>
    public virtual int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        uint span = (uint)((long)maxExclusive - min);
        // Lemire's multiply-shift: unbiased enough for a game, and branch-free.
        ulong m = (ulong)NextUInt() * span;
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    public virtual float Range(float min, float max)
    {
        float t = (NextUInt() >> 8) / 16777215f;
        float v = min + (max - min) * t;
        // Rounding must not step outside the closed range.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    /// <summary>The generator's state, for a determinism hash.</summary>
    public (uint, uint, uint, uint) State => (_s0, _s1, _s2, _s3);

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));
}

using System.Numerics;

namespace OrbitMath.Game;

// Looks only: a fixed hash, so the shapes are the same on every start and never touch the game's seeded draws.
internal static class Noise
{
    public static float Hash01(int x, int y = 0, int z = 0)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)z * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise, 0 to 1.</summary>
    public static float Value(Vector3 p)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c00 = Lerp(Hash01(x0, y0, z0), Hash01(x0 + 1, y0, z0), fx);
        float c10 = Lerp(Hash01(x0, y0 + 1, z0), Hash01(x0 + 1, y0 + 1, z0), fx);
        float c01 = Lerp(Hash01(x0, y0, z0 + 1), Hash01(x0 + 1, y0, z0 + 1), fx);
        float c11 = Lerp(Hash01(x0, y0 + 1, z0 + 1), Hash01(x0 + 1, y0 + 1, z0 + 1), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    /// <summary>Several octaves of <see cref="Value"/>, still 0 to 1.</summary>
    public static float Fbm(Vector3 p, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p) * amp;
            norm += amp;
            amp *= 0.5f;
            p = p * 2.03f + new Vector3(17.1f, 3.7f, 9.3f);
        }
        return sum / norm;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}

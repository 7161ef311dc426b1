using System.Globalization;

namespace OrbitMath.Game;

/// <summary>Integers as plain decimal digits, and reals with one digit after the point; small integers are cached.</summary>
public static class NumberText
{
    private const int CacheMin = -1000;
    private const int CacheMax = 2000;
    private static readonly string?[] s_cache = new string?[CacheMax - CacheMin + 1];

    public static string Of(long value)
    {
        if (value < CacheMin || value > CacheMax)
            return value.ToString(CultureInfo.InvariantCulture);
        int i = (int)(value - CacheMin);
        return s_cache[i] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    public static string F1(float value) => value.ToString("F1", CultureInfo.InvariantCulture);
}

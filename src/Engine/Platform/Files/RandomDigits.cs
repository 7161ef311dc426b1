namespace OrbitMath.Engine;

/// <summary>
/// Lowercase hexadecimal digits nobody can guess, for fresh file names. They come from a new GUID's random bits, which
/// the system's secure source fills: the cryptography library the other secure generator loads costs a desktop
/// process 4 MB for a handful of names.
/// </summary>
public static class RandomDigits
{
    /// <summary>The most digits one call gives.</summary>
    public const int Most = 30;

    public static string Hex(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Most);
        // 32 digits, of which the 13th is always the version and the 17th holds the variant: both are left out.
        string n = Guid.NewGuid().ToString("N");
        return string.Concat(n.AsSpan(0, 12), n.AsSpan(13, 3), n.AsSpan(17))[..count];
    }
}

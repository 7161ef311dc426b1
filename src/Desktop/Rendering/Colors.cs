/*
 * Converts by scaling float channels to bytes in ToByte; WithAlpha changes only the alpha of a
 * colour already in bytes.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace OrbitMath.Desktop;

/// <summary>Engine colours (0–1 floats) to raylib's bytes.</summary>
public static class Colors
{
    public static RlColor ToRl(OrbitMath.Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRl(OrbitMath.Engine.Color c, OrbitMath.Engine.Color tint) =>
        new(ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A));

    public static Vector4 ToVector(OrbitMath.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public static RlColor WithAlpha(RlColor c, float alphaScale) => new(c.R, c.G, c.B, ToByte(c.A / 255f * alphaScale));

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128. Clamping holds a
    /// product above 1 at 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}

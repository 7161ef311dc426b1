using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The planet's barrier: a translucent cyan shell (a cap of a sphere facing +z, the enemies' side, one unit across)
/// seen from both sides, a soft additive glow over it and a bright rim ring at its edge. The cyan lives in the
/// shell's vertex colours, so the shell material can rest at faint white and flash warm without losing its hue.
/// </summary>
public static class BarrierLooks
{
    /// <summary>How far the shell reaches from its pole (+z), in degrees.</summary>
    public const float ExtentDegrees = 110f;

    public static readonly Color Cyan = Color.FromHex(0x3FE8FF);

    /// <summary>The shell material's colour at rest, the colour it returns to after each flash.</summary>
    public static readonly Color ShellRestColor = new(1, 1, 1, 0.05f);

    private static readonly Mesh s_shell = new("barrier_shell", () => ShapeKit.DoubleSided(ShapeKit.Cap(0.5f, ExtentDegrees, 48, 16, ShellTint)));
    private static readonly Mesh s_glow = new("barrier_glow", () => ShapeKit.DoubleSided(ShapeKit.Cap(0.505f, ExtentDegrees, 40, 12, GlowTint)));
    private static readonly Mesh s_rim = new("barrier_rim", () =>
    {
        float phi = ExtentDegrees * MathF.PI / 180f;
        var torus = MeshBuilder.Torus(0.5f * MathF.Sin(phi), 0.012f, 64, 6);
        return MeshBuilder.Combine((torus, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.5f * MathF.Cos(phi))));
    });

    /// <summary>The shell (the barrier's third child). Make ONE material and give it to both the renderer and the barrier script.</summary>
    public static Look Shell(float diameter) =>
        new(s_shell, new Material("barrier_shell", ShellRestColor) { Transparent = true, Emission = 1f, Rim = 1f }, diameter);

    /// <summary>A steady cyan sheen over the shell; its own material, never flashed.</summary>
    public static Look Glow(float diameter) =>
        new(s_glow, new Material("barrier_glow", Cyan.Scaled(0.12f)) { Transparent = true, Additive = true, Emission = 1f, Rim = 1f }, diameter);

    public static Look Rim(float diameter) =>
        new(s_rim, new Material("barrier_rim", Cyan) { Emission = 1f, Rim = 0.5f }, diameter);

    // Hexagon-ish shimmer: brighter on a lattice of latitude and longitude lines and towards the rim.
    private static Color ShellTint(Vector3 n)
    {
        float phi = MathF.Acos(Math.Clamp(n.Z, -1, 1));
        float theta = MathF.Atan2(n.Y, n.X);
        float lines = MathF.Max(MathF.Pow(MathF.Abs(MathF.Cos(phi * 9f)), 12), MathF.Pow(MathF.Abs(MathF.Cos(theta * 12f)), 12));
        float edge = phi / (ExtentDegrees * MathF.PI / 180f);
        float k = 0.55f + 0.3f * lines + 0.15f * edge * edge;
        return new Color(Cyan.R * k, Cyan.G * k, Cyan.B * k, 1);
    }

    private static Color GlowTint(Vector3 n)
    {
        float phi = MathF.Acos(Math.Clamp(n.Z, -1, 1));
        float edge = phi / (ExtentDegrees * MathF.PI / 180f);
        return ShapeKit.Shade(0.35f + 0.65f * edge * edge);
    }
}

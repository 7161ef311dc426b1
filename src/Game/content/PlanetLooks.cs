using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The home planet: oceans, continents, deserts, ice caps and cloud bands painted in vertex colours on one sphere
/// (one unit across; scale it to size), and a thin glowing atmosphere around it.
/// </summary>
public static class PlanetLooks
{
    private static readonly Mesh s_planet = new("planet", () => MeshBuilder.Sphere(0.5f, 64, 44, null, Surface));
    private static readonly Mesh s_atmosphere = new("planet_atmosphere", () => MeshBuilder.Sphere(0.5f, 40, 24));

    private static readonly Color DeepSea = Color.FromHex(0x0B2E6B);
    private static readonly Color ShallowSea = Color.FromHex(0x1E7FC9);
    private static readonly Color Lowland = Color.FromHex(0x3FA34D);
    private static readonly Color Highland = Color.FromHex(0x2D6B35);
    private static readonly Color Desert = Color.FromHex(0xD9B26A);
    private static readonly Color Ice = Color.FromHex(0xEAF6FF);
    private static readonly Color Cloud = Color.FromHex(0xF4F8FF);

    public static Mesh PlanetMesh => s_planet;

    /// <summary>The planet's colour where it is open sea: the planet reads as blue from afar.</summary>
    public static Color SeaColor => ShallowSea;

    public static Look Planet(float diameter) =>
        new(s_planet, new Material("planet", Color.White) { Emission = 0.15f, Rim = 0.35f }, diameter);

    /// <summary>A blue halo a little larger than the planet, faint in the middle and bright at the rim (added on top).</summary>
    public static Look Atmosphere(float diameter) =>
        new(s_atmosphere, new Material("planet_atmosphere", Color.FromHex(0x4FB3FF).Scaled(0.08f)) { Transparent = true, Additive = true, Emission = 1f, Rim = 1f }, diameter * 1.06f);

    internal static Color Surface(Vector3 n)
    {
        // Continents from low-frequency noise, roughened by a higher octave.
        float land = Noise.Fbm(n * 1.7f + new Vector3(3.1f, 0.7f, 5.9f), 5);
        float rough = Noise.Fbm(n * 6f + new Vector3(1.3f, 8.1f, 2.2f), 3);
        float height = land * 0.8f + rough * 0.2f;
        float lat = MathF.Abs(n.Y);
        const float coast = 0.52f;
        Color c;
        if (height < coast)
        {
            c = Color.Lerp(DeepSea, ShallowSea, Math.Clamp((height - 0.3f) / (coast - 0.3f), 0, 1));
        }
        else
        {
            float h = Math.Clamp((height - coast) / 0.2f, 0, 1);
            c = Color.Lerp(Lowland, Highland, h);
            // Deserts near the tropics, where it is dry.
            float dry = Math.Clamp(1 - MathF.Abs(lat - 0.3f) * 5f, 0, 1) * Math.Clamp(rough * 2 - 0.6f, 0, 1);
            c = Color.Lerp(c, Desert, dry);
        }
        if (lat > 0.82f + (rough - 0.5f) * 0.12f)
            c = Ice;
        // Cloud bands drift along the latitudes.
        float band = MathF.Sin(n.Y * 9f + Noise.Fbm(n * 3f, 2) * 4f) * 0.5f + 0.5f;
        float cloud = Math.Clamp((Noise.Fbm(n * 4.5f + new Vector3(9, 2, 4), 3) * band - 0.36f) * 3f, 0, 0.75f);
        return Color.Lerp(c, Cloud, cloud);
    }
}

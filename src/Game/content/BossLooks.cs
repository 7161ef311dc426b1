using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The ten bosses, one per phase (1 to 10): a larger body in the colour of the kind that first comes in that phase,
/// a ring of translucent shield panels, and a soft glowing band that marks the shield's reach.
/// </summary>
public static class BossLooks
{
    public const int BossCount = 10;

    private static readonly string[] s_names =
        ["Spore Mother", "Urchin King", "Ring Lord", "Cube Fortress", "Golden Halo",
         "Crystal Throne", "Mine Titan", "Gyro Core", "Mothership", "Star Fortress"];

    private static readonly float[] s_scales = [3.2f, 3.3f, 3.4f, 3.6f, 3.7f, 3.8f, 4.0f, 4.1f, 4.3f, 4.6f];

    // More panels, so less open sky, as the phases go on.
    private static readonly int[] s_segments = [3, 3, 4, 4, 5, 5, 6, 6, 6, 6];

    // Panels are small and hug the boss: even when the shield stops turning (the boss has reached the barrier)
    // with a panel straight in front of the cannon, a shot past that panel's edge still reaches the boss.
    private const float HitShare = 0.45f;
    private const float PanelShare = 0.13f;
    private const float PanelClearance = 0.1f;

    private static readonly Mesh[] s_bodies = MakeBodies();
    private static readonly ShieldLook[] s_shields = MakeShields();
    private static readonly Mesh[] s_bands = MakeBands();

    private static Mesh[] MakeBodies()
    {
        var meshes = new Mesh[BossCount];
        for (int p = 1; p <= BossCount; p++)
        {
            int phase = p;
            meshes[p - 1] = new Mesh("boss_" + phase, () => ShapeKit.FitRadius(BossShapes.Build(phase), 0.5f));
        }
        return meshes;
    }

    private static ShieldLook[] MakeShields()
    {
        var shields = new ShieldLook[BossCount];
        for (int p = 1; p <= BossCount; p++)
        {
            int n = s_segments[p - 1];
            float radius = ShieldRadiusOf(p);
            float hit = PanelHitRadiusOf(p);
            float halfWidth = MathF.Asin(hit / radius) * 180f / MathF.PI;
            var mesh = new Mesh("boss_shield_" + p, () => ShapeKit.DoubleSided(
                ShapeKit.SpherePatch(radius, halfWidth, 30f, 6, 6, PanelShade)));
            shields[p - 1] = new ShieldLook(n, radius, mesh, hit);
        }
        return shields;
    }

    private static Mesh[] MakeBands()
    {
        var meshes = new Mesh[BossCount];
        for (int p = 1; p <= BossCount; p++)
        {
            float radius = ShieldRadiusOf(p);
            meshes[p - 1] = new Mesh("boss_band_" + p, () => MeshBuilder.Torus(radius, 0.04f, 48, 6));
        }
        return meshes;
    }

    // Bright edges, a dimmer middle: the panels read as glass even at low opacity.
    private static Color PanelShade(float u, float v)
    {
        float edge = MathF.Max(MathF.Abs(u * 2 - 1), MathF.Abs(v * 2 - 1));
        return ShapeKit.Shade(edge > 0.8f ? 1f : 0.55f);
    }

    private static float PanelHitRadiusOf(int phase) => s_scales[phase - 1] * PanelShare;

    private static float ShieldRadiusOf(int phase) => s_scales[phase - 1] * HitShare + PanelHitRadiusOf(phase) + PanelClearance;

    public static string Name(int phase) => s_names[Index(phase)];

    public static Mesh BodyMesh(int phase) => s_bodies[Index(phase)];

    public static Color Signature(int phase) => Palette.Kinds[Index(phase)];

    /// <summary>Local scale of the body object (child 0): the body's outer diameter in world units.</summary>
    public static float Scale(int phase) => s_scales[Index(phase)];

    /// <summary>Radius of the boss's hit volume (layer 10), in world units.</summary>
    public static float HitRadius(int phase) => Scale(phase) * HitShare;

    public static float BarHeight(int phase) => Scale(phase) * 0.5f + 0.6f;

    public static Material BodyMaterial(int phase) =>
        new("boss_" + phase, Signature(phase)) { Emission = 0.45f, Rim = 0.85f };

    public static Look Body(int phase) => new(BodyMesh(phase), BodyMaterial(phase), Scale(phase));

    /// <summary>The shield (child 2): panels, their shared mesh and the size of each panel's hit volume.</summary>
    public static ShieldLook Shield(int phase) => s_shields[Index(phase)];

    /// <summary>A glowing band at the shield's radius; put it on the root, not under the shield (it has a renderer).</summary>
    public static Look ShieldBand(int phase) =>
        new(s_bands[Index(phase)], new Material("boss_band_" + phase, Signature(phase).Scaled(0.5f)) { Additive = true, Transparent = true, Emission = 1f });

    private static int Index(int phase) =>
        phase is >= 1 and <= BossCount ? phase - 1 : throw new ArgumentOutOfRangeException(nameof(phase), phase, "Boss phases are 1 to 10.");
}

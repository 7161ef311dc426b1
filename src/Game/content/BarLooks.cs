using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Hit-point bars. A fill's mesh starts at its object's origin and runs along +x for the bar's full width, so a local
/// x scale of f shows the share f, shrinking towards the left end. The back plate is a separate, unscaled object at the
/// same place (a child of the scaled fill would shrink with it).
/// </summary>
public static class BarLooks
{
    public const float EnemyWidth = 1.2f;
    public const float BossWidth = 3.2f;
    public const float BarrierWidth = 6f;
    public const float CannonWidth = 1f;

    /// <summary>Thick enough to read at a glance in a small window.</summary>
    public const float EnemyHeight = 0.24f;

    private static readonly Mesh s_enemyFill = Fill("bar_enemy", EnemyWidth, EnemyHeight);
    private static readonly Mesh s_enemyBack = OutlinedBack("bar_enemy_back", EnemyWidth, EnemyHeight);
    private static readonly Mesh s_bossFill = Fill("bar_boss", BossWidth, 0.3f);
    private static readonly Mesh s_bossBack = OutlinedBack("bar_boss_back", BossWidth, 0.3f);
    private static readonly Mesh s_barrierFill = Fill("bar_barrier", BarrierWidth, 0.22f);
    private static readonly Mesh s_barrierBack = Back("bar_barrier_back", BarrierWidth, 0.22f);
    private static readonly Mesh s_cannonFill = Fill("bar_cannon", CannonWidth, 0.1f);
    private static readonly Mesh s_cannonBack = Back("bar_cannon_back", CannonWidth, 0.1f);

    /// <summary>Where to put the fill (and the back) so the bar is centred on its parent.</summary>
    public static Vector3 Offset(float width, float height) => new(-width / 2, height, 0);

    public static Look EnemyFill() => new(s_enemyFill, FillMaterial("bar_enemy", Color.FromHex(0xFF4F5E)));

    public static Look EnemyBack() => new(s_enemyBack, OutlineMaterial("bar_enemy_back"));

    public static Look BossFill() => new(s_bossFill, FillMaterial("bar_boss", Color.FromHex(0xFF3355)));

    public static Look BossBack() => new(s_bossBack, OutlineMaterial("bar_boss_back"));

    public static Look BarrierFill() => new(s_barrierFill, FillMaterial("bar_barrier", Color.FromHex(0x4FF2FF)));

    public static Look BarrierBack() => new(s_barrierBack, BackMaterial("bar_barrier_back"));

    public static Look CannonFill() => new(s_cannonFill, FillMaterial("bar_cannon", Color.FromHex(0x6BFF6B)));

    public static Look CannonBack() => new(s_cannonBack, BackMaterial("bar_cannon_back"));

    private static Material FillMaterial(string name, Color color) => new(name, color) { Emission = 0.9f };

    private static Material BackMaterial(string name) =>
        new(name, new Color(0.05f, 0.06f, 0.1f, 0.75f)) { Transparent = true, Emission = 1f };

    // Vertex colours carry the dark plate and its light rim; the material only lights them.
    private static Material OutlineMaterial(string name) => new(name, Color.White) { Emission = 1f };

    /// <summary>A dark plate behind the fill inside a light rim, so the bar stands out on dark space and bright enemies alike.</summary>
    private static Mesh OutlinedBack(string name, float width, float height)
    {
        float pad = height * 0.2f;
        float rim = MathF.Max(0.035f, height * 0.18f);
        return new(name, () => MeshBuilder.Combine(
            (ShapeKit.Tint(MeshBuilder.Box(new Vector3(width + 2 * pad, height + 2 * pad, 0.03f)), Color.FromHex(0x0B0E18)),
                Matrix4x4.CreateTranslation(width / 2, 0, 0.04f)),
            (ShapeKit.Tint(MeshBuilder.Box(new Vector3(width + 2 * (pad + rim), height + 2 * (pad + rim), 0.03f)), Color.FromHex(0xE6ECFF)),
                Matrix4x4.CreateTranslation(width / 2, 0, 0.07f))));
    }

    private static Mesh Fill(string name, float width, float height) =>
        new(name, () => MeshBuilder.Combine((MeshBuilder.Box(new Vector3(width, height, 0.04f)), Matrix4x4.CreateTranslation(width / 2, 0, 0))));

    // A little larger than the fill and just behind it, seen from a camera that looks along +z.
    private static Mesh Back(string name, float width, float height)
    {
        float pad = height * 0.25f;
        return new(name, () => MeshBuilder.Combine((MeshBuilder.Box(new Vector3(width + 2 * pad, height + 2 * pad, 0.03f)),
            Matrix4x4.CreateTranslation(width / 2, 0, 0.04f))));
    }
}

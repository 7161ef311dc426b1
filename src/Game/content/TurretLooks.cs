using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

/// <summary>
/// A mini turret in three parts: the base (on the turret root), the head (its first child, at <see cref="HeadOffset"/>)
/// and the barrel (the head's first child, at <see cref="BarrelOffset"/>, pointing +z); the muzzle point is the
/// barrel's first child at <see cref="NozzelOffset"/>.
/// </summary>
public static class TurretLooks
{
    public static readonly Vector3 HeadOffset = new(0, 0.2f, 0);
    public static readonly Vector3 BarrelOffset = new(0, 0.04f, 0.08f);
    public static readonly Vector3 NozzelOffset = new(0, 0, 0.36f);

    /// <summary>How far the head sinks into the base while the turret is off.</summary>
    public const float HeadSink = 0.22f;

    private static readonly Color Hull = Color.FromHex(0x5E6E8C);
    private static readonly Color Plate = Color.FromHex(0xD9E4F2);
    private static readonly Color Accent = Color.FromHex(0x3FE8FF);

    private static readonly Mesh s_base = new("turret_base", () => MeshBuilder.Combine(
        (Tint(MeshBuilder.Cylinder(0.3f, 0.22f, 0.14f, 16), Hull), At(0, 0.07f, 0)),
        (Tint(MeshBuilder.Torus(0.26f, 0.02f, 20, 6), Accent), At(0, 0.12f, 0))));

    private static readonly Mesh s_head = new("turret_head", () => MeshBuilder.Combine(
        (Tint(MeshBuilder.Sphere(0.16f, 14, 8), Plate), Matrix4x4.CreateScale(1.1f, 0.7f, 1f)),
        (Tint(MeshBuilder.Box(new Vector3(0.12f, 0.05f, 0.14f)), Accent), At(0, 0.1f, -0.02f))));

    private static readonly Mesh s_barrel = new("turret_barrel", () => MeshBuilder.Combine(
        (Tint(MeshBuilder.Cylinder(0.04f, 0.035f, 0.34f, 10), Hull), AlongZ(0.17f)),
        (Tint(MeshBuilder.Cylinder(0.055f, 0.055f, 0.05f, 10), Accent), AlongZ(0.33f))));

    public static Look Base() => new(s_base, PartMaterial("turret_base"));

    public static Look Head() => new(s_head, PartMaterial("turret_head"));

    public static Look Barrel() => new(s_barrel, PartMaterial("turret_barrel"));

    private static Material PartMaterial(string name) => new(name, Color.White) { Emission = 0.25f, Rim = 0.5f };
}

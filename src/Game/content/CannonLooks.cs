using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

/// <summary>
/// The player's cannon, its parts already placed in the cannon's own space (barrel along +z): a dark base, a pale
/// head and a barrel with a muzzle brake, all one mesh; a glowing muzzle ring and a dashed aim line, each placed at
/// <see cref="MuzzleOffset"/>. The aim line runs <see cref="AimLength"/> along +z at scale 1; scale its z to lengthen it.
/// </summary>
public static class CannonLooks
{
    public static readonly Vector3 MuzzleOffset = new(0, 0.45f, 1.08f);

    public const float AimLength = 2f;

    private static readonly Color Dark = Color.FromHex(0x34405A);
    private static readonly Color Pale = Color.FromHex(0xC4D3E6);
    private static readonly Color Steel = Color.FromHex(0x8396B3);
    private static readonly Color Accent = Color.FromHex(0xFFB547);

    public static readonly Color MuzzleColor = Color.FromHex(0xFFD27A);

    private static readonly Mesh s_body = new("cannon_body", BuildBody);
    private static readonly Mesh s_muzzle = new("cannon_muzzle", () => MeshBuilder.Combine(
        (MeshBuilder.Torus(0.14f, 0.03f, 20, 6), Matrix4x4.CreateRotationX(MathF.PI / 2)),
        (MeshBuilder.Sphere(0.07f, 10, 6), Matrix4x4.Identity)));
    private static readonly Mesh s_aim = new("cannon_aim", BuildAim);

    public static Look Body() => new(s_body, new Material("cannon_body", Color.White) { Emission = 0.2f, Rim = 0.5f });

    public static Look Muzzle() =>
        new(s_muzzle, new Material("cannon_muzzle", MuzzleColor) { Additive = true, Transparent = true, Emission = 1f });

    public static Look Aim() =>
        new(s_aim, new Material("cannon_aim", Color.White) { Additive = true, Transparent = true, Emission = 1f });

    private static MeshData BuildBody()
    {
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (Tint(MeshBuilder.Cylinder(0.62f, 0.5f, 0.26f, 24), Dark), At(0, 0.13f, 0)),
            (Tint(MeshBuilder.Torus(0.56f, 0.035f, 28, 6), Accent), At(0, 0.2f, 0)),
            (Tint(MeshBuilder.Sphere(0.34f, 20, 12), Pale), Matrix4x4.CreateScale(1f, 0.75f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.45f, 0)),
            (Tint(MeshBuilder.Box(new Vector3(0.1f, 0.22f, 0.4f)), Steel), At(0.33f, 0.45f, 0)),
            (Tint(MeshBuilder.Box(new Vector3(0.1f, 0.22f, 0.4f)), Steel), At(-0.33f, 0.45f, 0)),
            (Tint(MeshBuilder.Cylinder(0.1f, 0.085f, 0.8f, 14), Steel), AlongZ(0.62f, 0, 0.45f)),
            (Tint(MeshBuilder.Torus(0.1f, 0.025f, 14, 6), Accent), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.45f, 0.5f)),
            (Tint(MeshBuilder.Cylinder(0.13f, 0.13f, 0.12f, 14), Dark), AlongZ(1.0f, 0, 0.45f)),
        };
        return MeshBuilder.Combine(parts.ToArray());
    }

    // Dashes along +z that fade out towards the far end; black adds nothing in an additive pass.
    private static MeshData BuildAim()
    {
        const int dashes = 8;
        var parts = new (MeshData, Matrix4x4)[dashes];
        for (int i = 0; i < dashes; i++)
        {
            float t = i / (float)(dashes - 1);
            var c = Color.Lerp(new Color(0.6f, 1f, 1f), new Color(0.05f, 0.15f, 0.2f), t);
            parts[i] = (Tint(MeshBuilder.Box(new Vector3(0.06f, 0.015f, AimLength / dashes * 0.55f)), c),
                At(0, 0, (i + 0.5f) * AimLength / dashes));
        }
        return MeshBuilder.Combine(parts);
    }
}

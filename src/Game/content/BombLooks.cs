using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

/// <summary>
/// The four bomb kinds, each one mesh (a single renderer per kind object): a round bomb in the kind's colour with a
/// dark band, a fuse, and a white symbol on the side that faces the camera (−z) and on top:
/// 0 damage, red with a burst; 1 knockback, blue with a chevron pointing away from the planet;
/// 2 pause, yellow with two bars; 3 remove, purple with a cross.
/// </summary>
public static class BombLooks
{
    public const int KindCount = 4;

    /// <summary>Local scale of each kind object: the body is then about 0.85 world units across.</summary>
    public const float Scale = 1.4f;

    /// <summary>Radius of the bomb's hit volume on an unscaled child, in world units.</summary>
    public const float HitRadius = 0.6f;

    private static readonly string[] s_names = ["Damage", "Knockback", "Pause", "Remove"];

    // Burst, push away from the planet, hold, cross: the same symbols the guide and the help use.
    private static readonly string[] s_symbols = ["★", "↑", "II", "✗"];

    /// <summary>Height of the symbol drawn over a bomb, in world units: about the bomb's own size.</summary>
    public const float SymbolSize = 1.1f;

    /// <summary>How far over the bomb's middle the symbol floats, in world units.</summary>
    public const float SymbolLift = 0.95f;

    private static readonly Color[] s_colors =
        [Color.FromHex(0xFF3B30), Color.FromHex(0x3B7BFF), Color.FromHex(0xFFD60A), Color.FromHex(0xB04DFF)];

    private static readonly Mesh[] s_meshes = MakeMeshes();

    private static Mesh[] MakeMeshes()
    {
        var meshes = new Mesh[KindCount];
        for (int k = 0; k < KindCount; k++)
        {
            int kind = k;
            meshes[k] = new Mesh("bomb_" + kind, () => Build(kind));
        }
        return meshes;
    }

    public static string Name(int kind) => s_names[Check(kind)];

    public static string SymbolText(int kind) => s_symbols[Check(kind)];

    public static Color Signature(int kind) => s_colors[Check(kind)];

    public static Look Kind(int kind) =>
        new(s_meshes[Check(kind)], new Material("bomb_" + kind, Color.White) { Emission = 0.45f, Rim = 0.6f }, Scale);

    private static MeshData Build(int kind)
    {
        var body = s_colors[kind];
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (Tint(MeshBuilder.Sphere(0.3f, 18, 12), body), Matrix4x4.Identity),
            (Tint(MeshBuilder.Torus(0.3f, 0.03f, 24, 6), body.Scaled(0.35f)), Matrix4x4.Identity),
            (Tint(MeshBuilder.Cylinder(0.07f, 0.07f, 0.1f, 10), Shade(0.3f)), At(0, 0.32f, 0)),
            (Tint(MeshBuilder.Sphere(0.045f, 8, 6), Color.FromHex(0xFFE9A0)), At(0, 0.4f, 0)),
        };
        // The symbol on the camera's side, drawn in the x–y plane, then the same laid onto the top; "up" in the
        // symbol (away from the planet on screen) becomes +z there.
        var front = Matrix4x4.CreateTranslation(0, 0, -0.29f);
        var top = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.29f, 0);
        foreach (var (bar, m) in Symbol(kind))
        {
            parts.Add((bar, m * front));
            parts.Add((bar, m * top));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static IEnumerable<(MeshData, Matrix4x4)> Symbol(int kind)
    {
        var white = Color.FromHex(0xFFFFFF);
        MeshData Bar(float w, float h) => Tint(MeshBuilder.Box(new Vector3(w, h, 0.06f)), white);
        switch (kind)
        {
            case 0:
                for (int i = 0; i < 4; i++)
                    yield return (Bar(0.05f, 0.3f), Matrix4x4.CreateRotationZ(i * MathF.PI / 4));
                break;
            case 1:
                yield return (Bar(0.05f, 0.2f), Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(0.06f, 0.02f, 0));
                yield return (Bar(0.05f, 0.2f), Matrix4x4.CreateRotationZ(-MathF.PI / 4) * Matrix4x4.CreateTranslation(-0.06f, 0.02f, 0));
                yield return (Bar(0.05f, 0.14f), Matrix4x4.CreateTranslation(0, -0.08f, 0));
                break;
            case 2:
                yield return (Bar(0.06f, 0.24f), Matrix4x4.CreateTranslation(-0.06f, 0, 0));
                yield return (Bar(0.06f, 0.24f), Matrix4x4.CreateTranslation(0.06f, 0, 0));
                break;
            default:
                yield return (Bar(0.05f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 4));
                yield return (Bar(0.05f, 0.3f), Matrix4x4.CreateRotationZ(-MathF.PI / 4));
                break;
        }
    }

    private static int Check(int kind) =>
        kind is >= 0 and < KindCount ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Bomb kinds are 0 to 3.");
}

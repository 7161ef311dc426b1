using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The bodies of the ten ordinary enemy kinds (1 to 10), each told apart by shape and colour.
/// One mesh per kind is shared by every enemy of that kind.
/// </summary>
public static class EnemyLooks
{
    public const int KindCount = 10;

    private static readonly string[] s_names =
        ["Spore", "Urchin", "Ringed", "Studded cube", "Donut", "Crystal cluster", "Mine", "Gyro", "Saucer", "Star cube"];

    // World units across; later kinds are bigger, so they read as tougher (compact shapes get a little extra).
    private static readonly float[] s_scales = [1.3f, 1.45f, 1.55f, 1.8f, 1.7f, 1.95f, 1.8f, 1.9f, 1.95f, 2.2f];

    private static readonly Mesh[] s_bodies = MakeBodies();

    private static Mesh[] MakeBodies()
    {
        var meshes = new Mesh[KindCount];
        for (int k = 1; k <= KindCount; k++)
        {
            int kind = k;
            meshes[k - 1] = new Mesh("enemy_" + kind, () => ShapeKit.FitRadius(EnemyShapes.Build(kind), 0.5f));
        }
        return meshes;
    }

    public static string Name(int kind) => s_names[Index(kind)];

    public static Mesh BodyMesh(int kind) => s_bodies[Index(kind)];

    /// <summary>The kind's colour, as the player sees it on the field.</summary>
    public static Color Signature(int kind) => Palette.Kinds[Index(kind)];

    /// <summary>Local scale of the body object (child 0): the body's outer diameter in world units (every mesh reaches 0.5 from its centre).</summary>
    public static float Scale(int kind) => s_scales[Index(kind)];

    /// <summary>Radius of the hit volume on the enemy's root, in world units; a little inside the outline.</summary>
    public static float HitRadius(int kind) => Scale(kind) * 0.45f;

    /// <summary>Height above the root at which the hit-point bar sits.</summary>
    public static float BarHeight(int kind) => Scale(kind) * 0.55f + 0.25f;

    /// <summary>A fresh material of the kind; make one per template and share it among the clones.</summary>
    public static Material BodyMaterial(int kind) =>
        new("enemy_" + kind, Signature(kind)) { Emission = 0.35f, Rim = 0.6f };

    public static Look Body(int kind) => new(BodyMesh(kind), BodyMaterial(kind), Scale(kind));

    private static int Index(int kind) =>
        kind is >= 1 and <= KindCount ? kind - 1 : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Enemy kinds are 1 to 10.");
}

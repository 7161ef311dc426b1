/*
 * Checks the bodies of the enemy kinds and bosses through the measures of MeshChecks: winding,
 * size, colour and sharing of meshes. Bodies feeds one theory with a row for each kind and boss,
 * and BodyOf turns the row back into a Look. The colour tests judge what SeenColor returns, so a
 * change to either the material or the vertex colours can break them.
 */
using OrbitMath.Engine;
using Xunit;
using static OrbitMath.Game.Tests.Content.MeshChecks;

namespace OrbitMath.Game.Tests.Content;

public class EnemyLooksTests
{
    /// <summary>
    /// The loops follow KindCount and BossCount, so an added kind or boss is tested without a
    /// change here. The text in each row tells BodyOf which table the number belongs to.
    /// </summary>
    public static TheoryData<string, int> Bodies()
    {
        var data = new TheoryData<string, int>();
        for (int k = 1; k <= EnemyLooks.KindCount; k++)
            data.Add("kind", k);
        for (int p = 1; p <= BossLooks.BossCount; p++)
            data.Add("boss", p);
        return data;
    }

    private static Look BodyOf(string what, int n) => what == "kind" ? EnemyLooks.Body(n) : BossLooks.Body(n);

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_is_a_modest_mesh_whose_triangles_face_outwards_and_whose_scale_is_its_diameter(string what, int n)
    {
        var data = BodyOf(what, n).Mesh.Data;

        Assert.True(data.TriangleCount > 0);
        Assert.True(data.Positions.Length <= 1500, $"{data.Positions.Length} vertices");
        Assert.True(SignedVolume(data) > 0, "the surface is wound inside out");
        // Up to 2 % of the triangles may disagree, while the signed volume above judges the
        // surface as a whole.
        Assert.True(NormalAgreement(data) >= 0.98, $"only {NormalAgreement(data):P1} of the triangles agree with their normals");
        // A farthest point 0.5 from the origin means a diameter of 1, so the scale given to the
        // object is its diameter in the world.
        Assert.Equal(0.5f, FarthestPoint(data), 3);
    }

    [Fact]
    public void Kinds_are_bright_saturated_and_told_apart_by_colour()
    {
        // The extra slot lets the array be indexed by kind number; slot 0 stays unused.
        var seen = new Color[EnemyLooks.KindCount + 1];
        for (int k = 1; k <= EnemyLooks.KindCount; k++)
        {
            seen[k] = SeenColor(EnemyLooks.Body(k));
            Assert.True(Saturation(seen[k]) >= 0.6f, $"kind {k} is washed out");
            // Brightness is the strongest channel, so a pure blue passes as well as a pure yellow.
            Assert.True(MathF.Max(seen[k].R, MathF.Max(seen[k].G, seen[k].B)) >= 0.65f, $"kind {k} is too dark for a dark sky");
        }
        for (int a = 1; a <= EnemyLooks.KindCount; a++)
        {
            for (int b = a + 1; b <= EnemyLooks.KindCount; b++)
            {
                // Distance alone would accept a light and a dark shade of one hue, so the hue is
                // checked separately. Starting b at a + 1 takes each pair once.
                Assert.True(Distance(seen[a], seen[b]) >= 0.2f, $"kinds {a} and {b} look alike");
                Assert.True(HueDistance(seen[a], seen[b]) >= 20f, $"kinds {a} and {b} share a hue");
            }
        }
        // Kinds k and k + 1 come in the same phase, side by side on the field.
        for (int k = 1; k < EnemyLooks.KindCount; k++)
            Assert.True(HueDistance(seen[k], seen[k + 1]) >= 60f, $"kinds {k} and {k + 1} are too close in hue");
    }

    [Fact]
    public void Bosses_are_far_larger_than_any_kind_and_each_has_its_own_body()
    {
        // The largest kind is found first, because each boss must be at least 1.4 times as big as
        // that one, not just bigger than the kinds of its phase.
        float largestKind = 0;
        for (int k = 1; k <= EnemyLooks.KindCount; k++)
            largestKind = MathF.Max(largestKind, EnemyLooks.Scale(k));
        var meshes = new HashSet<Mesh>();
        for (int p = 1; p <= BossLooks.BossCount; p++)
        {
            Assert.True(BossLooks.Scale(p) >= 1.4f * largestKind, $"boss {p} is not much bigger than an enemy");
            Assert.True(BossLooks.HitRadius(p) > EnemyLooks.HitRadius(EnemyLooks.KindCount));
            meshes.Add(BossLooks.BodyMesh(p));
        }
        for (int k = 1; k <= EnemyLooks.KindCount; k++)
            meshes.Add(EnemyLooks.BodyMesh(k));
        // A mesh used twice would enter the set only once, so the full count proves that all kinds
        // and bosses have bodies of their own.
        Assert.Equal(EnemyLooks.KindCount + BossLooks.BossCount, meshes.Count);
    }

    [Fact]
    public void Every_enemy_of_a_kind_shares_one_mesh_but_each_template_gets_its_own_material()
    {
        var first = EnemyLooks.Body(3);
        var second = EnemyLooks.Body(3);

        Assert.Same(first.Mesh, second.Mesh);
        // With separate materials, recolouring one template leaves the others of its kind
        // unchanged, while the shared mesh is built once.
        Assert.NotSame(first.Material, second.Material);
    }

    /// <summary>
    /// The numbers just outside the range at both ends must throw, for the kind's body and for the
    /// boss's shield alike.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Kinds_outside_one_to_ten_are_refused(int kind)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => EnemyLooks.Body(kind));
        Assert.Throws<ArgumentOutOfRangeException>(() => BossLooks.Shield(kind));
    }
}

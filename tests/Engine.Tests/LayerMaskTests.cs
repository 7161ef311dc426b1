/*
 * Checks which pairs of collision layers notice each other, first on the matrix alone and then
 * through sphere and box colliders in a running world. Ball places a volume whose Probe writes
 * lines such as "a.enter:b" into a journal shared by the scene, and GameLike sets the masks that
 * most tests use. Scenes set their masks before adding volumes, run two frames and then read the
 * enter lines. The crowd test compares these with overlaps worked out directly from positions.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class LayerMaskTests
{
    /// <summary>
    /// These are layer numbers from 0 to 31, not masks; a mask is built by shifting 1 by the
    /// number.
    /// </summary>
    private const int Enemy = 9, Missile = 8, Barrier = 7, Bounds = 6;

    private static GameObject Ball(World w, string name, Vector3 pos, float radius, int layer, List<string> journal)
    {
        var go = w.CreateObject(name);
        go.Layer = layer;
        go.Transform.LocalPosition = pos;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Probe>().Journal = journal;
        return go;
    }

    // Enemies ignore each other and meet the barrier and missiles; missiles also meet the bounds; layer 0 is untouched.
    private static void GameLike(LayerMatrix m)
    {
        // Setting a mask replaces the layer's whole row and mirrors it into the others. Enemy
        // keeps bits 7 and 8 (128 + 256 = 384), so layer 0 no longer meets Enemy, although it
        // still meets itself and Missile.
        m.SetCollidesWith(Enemy, (1 << Barrier) | (1 << Missile));
        m.SetCollidesWith(Bounds, 1 << Missile);
    }

    [Fact]
    public void A_mask_is_kept_both_ways_and_leaves_the_other_layers_meeting_everything()
    {
        var m = new LayerMatrix();
        // A new matrix lets every pair meet, so masks only ever need to take pairs away.
        Assert.True(m.Collide(Enemy, Enemy));
        GameLike(m);
        Assert.False(m.Collide(Enemy, Enemy));
        Assert.True(m.Collide(Barrier, Enemy));
        Assert.True(m.Collide(Enemy, Missile) && m.Collide(Missile, Enemy));
        Assert.False(m.Collide(Bounds, Enemy));
        Assert.False(m.Collide(0, Enemy));
        Assert.True(m.Collide(0, 0) && m.Collide(0, Missile) && m.Collide(31, 31));
        Assert.Equal((1 << Barrier) | (1 << Missile), m.CollidesWith(Enemy));
        // Set changes a single pair and can reopen one that a mask closed, here a layer with
        // itself.
        m.Set(Enemy, Enemy, true);
        Assert.True(m.Collide(Enemy, Enemy));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Collide(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetCollidesWith(-1, 0));
    }

    [Theory]
    [InlineData(Enemy, Enemy, false)]
    [InlineData(Enemy, Barrier, true)]
    [InlineData(Barrier, Enemy, true)]
    [InlineData(Enemy, Missile, true)]
    [InlineData(Enemy, Bounds, false)]
    [InlineData(Missile, Bounds, true)]
    [InlineData(Barrier, Barrier, true)]
    [InlineData(0, Enemy, false)]
    [InlineData(0, Missile, true)]
    [InlineData(0, 0, true)]
    public void Two_touching_volumes_hear_each_other_only_when_their_layers_meet(int layerA, int layerB, bool heard)
    {
        var journal = new List<string>();
        using var host = TestScene.Create(w =>
        {
            GameLike(w.Physics.Layers);
            Ball(w, "a", Vector3.Zero, 1, layerA, journal);
            // Centres 1 apart with radii adding up to 2 overlap clearly, so the layers alone
            // decide whether anything is heard.
            Ball(w, "b", new Vector3(1, 0, 0), 1, layerB, journal);
        });
        host.RunFrames(2);
        var enters = journal.Where(s => s.Contains(".enter:")).OrderBy(s => s).ToArray();
        // Each side must report exactly once; sorting keeps the order of the two lines out of this
        // test.
        Assert.Equal(heard ? ["a.enter:b", "b.enter:a"] : [], enters);
    }

    [Fact]
    public void A_volume_moved_to_another_layer_meets_by_its_new_layer()
    {
        var journal = new List<string>();
        GameObject? b = null;
        using var host = TestScene.Create(w =>
        {
            GameLike(w.Physics.Layers);
            Ball(w, "a", Vector3.Zero, 1, Enemy, journal);
            b = Ball(w, "b", new Vector3(1, 0, 0), 1, Enemy, journal);
        });
        host.RunFrames(2);
        Assert.DoesNotContain(journal, s => s.Contains(".enter:"));
        // Nothing moves, so the new enter lines can come only from the layer being read again
        // while the volumes already overlap.
        b!.Layer = Barrier;
        host.RunFrames(2);
        Assert.Contains("a.enter:b", journal);
        Assert.Contains("b.enter:a", journal);
    }

    [Fact]
    public void A_crowd_that_ignores_itself_still_finds_every_volume_of_the_layers_it_meets()
    {
        // Three hundred enemies packed into a field, a dozen missiles among them and a barrier across the near end.
        var journal = new List<string>();
        var enemies = new List<GameObject>();
        var missiles = new List<GameObject>();
        // A fixed seed gives the same crowd on every run, so a failure can be repeated.
        var rng = new Rng(11);
        using var host = TestScene.Create(w =>
        {
            GameLike(w.Physics.Layers);
            for (int i = 0; i < 300; i++)
                enemies.Add(Ball(w, "e" + i, new Vector3(rng.Range(-7f, 7f), 0, rng.Range(-15f, 7f)), 0.7f, Enemy, journal));
            for (int i = 0; i < 12; i++)
                missiles.Add(Ball(w, "m" + i, new Vector3(rng.Range(-8f, 8f), 0, rng.Range(-16f, 8f)), 0.3f, Missile, journal));
            var barrier = w.CreateObject("barrier");
            barrier.Layer = Barrier;
            barrier.Transform.Position = new Vector3(0, 0, -15);
            barrier.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 2);
            barrier.AddComponent<Probe>().Journal = journal;
        });
        host.RunFrames(2);

        var expected = new List<string>();
        foreach (var e in enemies)
        {
            var p = e.Transform.Position;
            foreach (var m in missiles)
            {
                // Spheres touch when their centres are no further apart than the sum of their
                // radii, 0.7 + 0.3 = 1.0.
                if (Vector3.Distance(p, m.Transform.Position) <= 1.0f)
                    expected.Add($"{m.Name}.enter:{e.Name}");
            }
            // The barrier is 2 deep around z = -15 and so spans -16 to -14. Depth alone is tested
            // because enemies reach at most 7.7 sideways, well within its half width of 10, and
            // share its height.
            if (p.Z - 0.7f <= -14 && p.Z + 0.7f >= -16)
                expected.Add($"barrier.enter:{e.Name}");
        }
        // Guards against an empty comparison: the field must contain at least one missile hit and
        // one barrier hit.
        Assert.Contains(expected, s => s.StartsWith('m'));
        Assert.Contains(expected, s => s.StartsWith('b'));
        var heard = journal.Where(s => (s.StartsWith('m') || s.StartsWith('b')) && s.Contains(".enter:e")).ToList();
        // Both lists are sorted but keep duplicates, so a missed, invented or doubled report
        // fails.
        Assert.Equal(expected.OrderBy(s => s), heard.OrderBy(s => s));
        Assert.DoesNotContain(journal, s => s.StartsWith('e') && s.Contains(".enter:e"));
    }

    [Fact]
    public void New_overlaps_of_one_step_are_told_in_their_order_along_x_whatever_the_layers()
    {
        // A missile lands between a volume on a high layer to its left and one on a low layer to its right.
        var journal = new List<string>();
        using var host = TestScene.Create(w =>
        {
            w.Physics.Layers.SetCollidesWith(Bounds, 1 << Missile);
            w.Physics.Layers.SetCollidesWith(20, 1 << Missile);
            Ball(w, "left", new Vector3(-1, 0, 0), 0.6f, 20, journal);
            Ball(w, "right", new Vector3(1, 0, 0), 0.6f, Bounds, journal);
            // The missile starts 50 units away along z, so the first frames produce no overlap and
            // its later move makes both overlaps begin in the same step.
            Ball(w, "missile", new Vector3(0, 0, 50), 0.6f, Missile, journal);
        });
        host.RunFrames(2);
        var missile = host.World.FindRoot("missile")!;
        // At the origin it is 1 from each neighbour, within the radius sum of 1.2, while the
        // neighbours are 2 apart and don't touch.
        missile.Transform.Position = Vector3.Zero;
        journal.Clear();
        host.RunFrames(2);
        // Left unsorted on purpose, since order is the subject: the pair further left comes first
        // although its layer, 20, is higher than 6, and in both pairs the missile hears second.
        Assert.Equal(["left.enter:missile", "missile.enter:left", "right.enter:missile", "missile.enter:right"],
            journal.Where(s => s.Contains(".enter:")));
    }
}

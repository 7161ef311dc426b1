/*
 * Checks trigger callbacks, impulses and box sweeps of the physics world in a headless host. Ball
 * places a sphere collider and, given a journal, adds a Probe that writes callbacks there as lines
 * such as "wall.enter:model". Tests build their volumes in the scene callback, step the host so
 * they take part, then query the world or count journal lines.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// The position is local, so a ball with a parent moves along with it. Without a journal no
    /// Probe is added, and the object reports nothing.
    /// </summary>
    private static GameObject Ball(World w, string name, Vector3 pos, float radius, Transform? parent = null, List<string>? journal = null)
    {
        var go = w.CreateObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.AddComponent<SphereCollider>().Radius = radius;
        if (journal is not null)
            go.AddComponent<Probe>().Journal = journal;
        return go;
    }

    [Fact]
    public void Trigger_enter_is_raised_once_per_overlap_on_both_sides_and_again_after_a_separation()
    {
        var journal = new List<string>();
        GameObject? mover = null;
        using var host = TestScene.Create(w =>
        {
            Ball(w, "wall", new Vector3(0, 0, 5), 1, journal: journal);
            mover = w.CreateObject("missile");
            var rb = mover.AddComponent<Rigidbody>();
            rb.Mass = 2;
            // The volume sits on a child model: the body's object hears it too.
            Ball(w, "model", Vector3.Zero, 0.5f, mover.Transform, journal);
            mover.AddComponent<Probe>().Journal = journal;
        });
        host.Step();
        mover!.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0, 0, 20)); // 10 units per second
        // Covers about 5 units, up to the wall's centre. The overlap starts when the centres are 1
        // + 0.5 = 1.5 apart, near z = 3.5.
        host.RunSeconds(0.5f);
        journal.RemoveAll(s => !s.Contains("enter"));
        Assert.Equal(3, journal.Count);
        Assert.Contains("wall.enter:model", journal);
        Assert.Contains("model.enter:wall", journal);
        Assert.Contains("missile.enter:wall", journal);
        host.RunSeconds(0.2f); // still overlapping or just past: no repeat
        Assert.Equal(3, journal.Count(s => s.Contains("enter")));

        journal.Clear();
        // Switching the body off ends any overlap it had. Coming back at the wall's centre must
        // then count as a new one, and the cleared velocity keeps it there while the frames run.
        mover.SetActive(false);
        mover.Transform.Position = new Vector3(0, 0, 5);
        mover.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        mover.SetActive(true);
        host.RunFrames(2);
        Assert.Contains("wall.enter:model", journal);
    }

    [Fact]
    public void Impulse_is_a_change_of_momentum()
    {
        Rigidbody? rb = null;
        using var host = TestScene.Create(w =>
        {
            rb = w.CreateObject("b").AddComponent<Rigidbody>();
            rb.Mass = 4;
        });
        // 20 of momentum over a mass of 4 gives a velocity of 5, readable at once without a step.
        rb!.AddImpulse(new Vector3(0, 0, 20));
        Assert.Equal(new Vector3(0, 0, 5), rb.Velocity);
        host.Step();
        host.RunSeconds(1f);
        // About 5 units in one second. The margin takes up the extra Step and the rounding to
        // whole frames.
        Assert.InRange(rb.Transform.Position.Z, 4.8f, 5.2f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]       // straight ahead
    [InlineData(10.4f, 0f, 10f, true)]    // 10 sideways, plus the target's radius
    [InlineData(10.6f, 0f, 10f, false)]
    [InlineData(-10.4f, 0f, 20f, true)]
    [InlineData(0f, 0f, 31.4f, true)]     // 30 ahead plus the half depth plus the radius
    [InlineData(0f, 0f, 31.6f, false)]
    [InlineData(0f, 0f, -3f, false)]      // behind
    [InlineData(0f, 1.6f, 10f, false)]    // above the 2-high box
    public void Box_sweep_reaches_ten_either_side_and_thirty_ahead_plus_its_half_depth(float x, float y, float z, bool hit)
    {
        using var host = TestScene.Create(w =>
        {
            var target = Ball(w, "target", new Vector3(x, y, z), 0.5f);
            target.Layer = 8;
        });
        host.Step();
        // The box has half extents 10, 1 and 1. With the target's radius of 0.5 it reaches 10.5
        // sideways, 1.5 up and 30 + 1 + 0.5 = 31.5 ahead, so each pair of cases lies just inside
        // and just outside a limit. Behind, it covers only 1.5 from its start, so z = -3 is
        // missed.
        bool found = host.World.Physics.BoxSweep(Vector3.Zero, new Vector3(10, 1, 1), Vector3.UnitZ, 30, 1 << 8, out var h);
        Assert.Equal(hit, found);
        if (hit)
            Assert.Equal("target", h.Collider.Name);
    }

    [Fact]
    public void Box_sweep_returns_the_nearest_volume_on_the_mask_only()
    {
        using var host = TestScene.Create(w =>
        {
            Ball(w, "far", new Vector3(0, 0, 20), 0.5f).Layer = 8;
            Ball(w, "near", new Vector3(3, 0, 8), 0.5f).Layer = 8;
            // Closer than "near" but on layer 10, which the first mask leaves out.
            Ball(w, "boss", new Vector3(0, 0, 4), 0.5f).Layer = 10;
            // The closest of them all on the right layer, so finding it would show that inactive
            // volumes are still swept.
            var off = Ball(w, "inactive", new Vector3(0, 0, 2), 0.5f);
            off.Layer = 8;
            off.SetActive(false);
        });
        host.Step();
        Assert.True(host.World.Physics.BoxSweep(Vector3.Zero, new Vector3(10, 1, 1), Vector3.UnitZ, 30, 1 << 8, out var h));
        Assert.Equal("near", h.Collider.Name);
        // The distance is how far the box travels before it touches, not the gap between centres:
        // 8 - 0.5 for the sphere's near side, less 1 for the box's half depth, is 6.5.
        Assert.InRange(h.Distance, 6.4f, 6.6f);
        Assert.True(host.World.Physics.BoxSweep(Vector3.Zero, new Vector3(10, 1, 1), Vector3.UnitZ, 30, (1 << 8) | (1 << 10), out h));
        Assert.Equal("boss", h.Collider.Name);
    }

    [Fact]
    public void Four_hundred_moving_volumes_find_exactly_the_overlapping_pairs()
    {
        var journal = new List<string>();
        using var host = TestScene.Create(w =>
        {
            // Within a pair the centres are 1 apart and the radii add up to 1.2, so they overlap.
            // The next pair begins 4 units further on, out of reach.
            for (int i = 0; i < 200; i++)
            {
                // Pairs i and i' touch; distinct pairs are far apart along x.
                Ball(w, $"a{i}", new Vector3(i * 5, 0, 0), 0.6f, journal: journal);
                Ball(w, $"b{i}", new Vector3(i * 5 + 1, 0, 0), 0.6f, journal: journal);
            }
        });
        host.RunFrames(3);
        // 200 pairs, each heard on both sides.
        Assert.Equal(400, journal.Count(s => s.Contains("enter")));
        Assert.Contains("a17.enter:b17", journal);
        Assert.DoesNotContain(journal, s => s.StartsWith("a17.enter:") && s != "a17.enter:b17");
    }

    [Fact]
    public void Volumes_switched_off_and_on_in_any_order_still_find_every_overlap_exactly_once()
    {
        var journal = new List<string>();
        var balls = new List<GameObject>();
        using var host = TestScene.Create(w =>
        {
            for (int i = 0; i < 60; i++)
            {
                balls.Add(Ball(w, $"a{i}", new Vector3(i * 5, 0, 0), 0.6f, journal: journal));
                balls.Add(Ball(w, $"b{i}", new Vector3(i * 5 + 1, 0, 0), 0.6f, journal: journal));
            }
        });
        host.RunFrames(2);
        // A fixed seed, so a failure comes back with the same order of switches.
        var rng = new Rng(4);
        for (int round = 0; round < 30; round++)
        {
            for (int k = 0; k < 15; k++)
            {
                // The same ball may be drawn twice in a round and so end up as it was, which is
                // also a case worth running.
                var go = balls[rng.Range(0, balls.Count)];
                go.SetActive(!go.ActiveSelf);
            }
            host.Step();
        }
        foreach (var go in balls)
            go.SetActive(false);
        // Lets the world see all volumes off, so that no overlap from the shuffling is left and
        // each pair must enter afresh.
        host.Step();
        journal.Clear();
        foreach (var go in balls)
            go.SetActive(true);
        host.RunFrames(2);
        // 60 pairs heard on both sides. A lost pair would lower the count and a doubled one would
        // raise it.
        Assert.Equal(120, journal.Count(s => s.Contains("enter")));
        for (int i = 0; i < 60; i++)
            Assert.Contains($"a{i}.enter:b{i}", journal);
    }
}

/*
 * Checks the shield of each boss phase as geometry: a ring of panels round the boss, each with a
 * drawn mesh and a hit volume that must match. The last test works in the ground plane and sends
 * straight rays from the cannon, using FirstTouch to learn whether the boss or a panel is met
 * first. Together the tests keep a shield that blocks some shots but can never block all of them.
 */
using System.Numerics;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Game.Tests.Content;

public class BossShieldTests
{
    public static TheoryData<int> Phases() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(Phases))]
    public void Shield_panels_stand_in_front_of_the_boss_with_open_gaps_between_them(int phase)
    {
        var shield = BossLooks.Shield(phase);

        Assert.True(shield.SegmentCount >= 3);
        // A missile that meets a panel meets it before the boss: the panel's volume stays outside the boss's.
        Assert.True(shield.Radius - shield.SegmentHitRadius > BossLooks.HitRadius(phase),
            "a panel's hit volume reaches into the boss's");
        // Neighbouring panels do not touch, so some shots get through.
        float between = 2 * shield.Radius * MathF.Sin(MathF.PI / shield.SegmentCount);
        // Neighbouring centres lie a chord of 2R sin(π/n) apart, which is about 1.73 R for three
        // panels and exactly R for six. It must exceed two hit radii for a gap to remain.
        Assert.True(between > 2 * shield.SegmentHitRadius, "the panels close the ring");
        // The panels are evenly spread round the ring.
        for (int i = 0; i < shield.SegmentCount; i++)
            Assert.Equal(i * 360f / shield.SegmentCount, shield.SegmentAngle(i), 3);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_panel_drawn_is_where_its_hit_volume_is(int phase)
    {
        var shield = BossLooks.Shield(phase);
        var data = shield.SegmentMesh.Data;
        float halfWidth = 0;
        foreach (var p in data.Positions)
        {
            // Each vertex lies on a sphere of the shield's radius round the mesh origin, so
            // turning the mesh about that origin moves the panel along the ring.
            Assert.Equal(shield.Radius, p.Length(), 3);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X));
        }
        // The unturned panel faces along z, so its greatest x is half its width; the hit radius
        // may differ from that by about a tenth.
        Assert.InRange(halfWidth, shield.SegmentHitRadius * 0.9f, shield.SegmentHitRadius * 1.1f);
        Assert.Equal(new Vector3(0, 0, shield.Radius), shield.SegmentHitCenter);
    }

    [Fact]
    public void Each_panel_gets_its_own_faint_material_so_a_flash_shows_on_that_panel_alone()
    {
        var a = ShieldLook.NewSegmentMaterial(0);
        var b = ShieldLook.NewSegmentMaterial(1);

        Assert.True(a.Transparent);
        Assert.Equal(ShieldLook.RestColor, a.Color);
        Assert.True(a.Color.A <= 0.15f);
        // Changing one material and then reading the other shows that the two panels do not share
        // an object.
        a.Color = new Color(1, 1, 0, 0.35f);
        Assert.Equal(ShieldLook.RestColor, b.Color);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_boss_that_reached_the_barrier_can_be_hit_however_its_shield_stopped(int phase)
    {
        // Once a boss has arrived its shield stops turning. Seen from the cannon, some straight shot at flight height
        // must reach the boss before any panel, or the fight could never end.
        var shield = BossLooks.Shield(phase);
        float missile = MissileLooks.HitRadius(phase);
        // The ground plane is flattened into two dimensions: the second component of these vectors
        // is the world's z.
        var cannon = new Vector2(BulletScript.Pool_Position.X, BulletScript.Pool_Position.Z);
        var boss = new Vector2(0, EnemyScript.ArrivalZ);
        // The missile's radius is added to both targets, so the missile itself can be treated as a
        // point moving along a ray.
        float bossReach = BossLooks.HitRadius(phase) + missile;
        float panelReach = shield.SegmentHitRadius + missile;
        for (int turn = 0; turn < 360; turn += 3)
        {
            bool open = false;
            // Aims run in quarter degrees from -60 to 60 and stop at the first open one. A single
            // open aim is enough for this stop of the shield.
            for (float aim = -60; aim <= 60 && !open; aim += 0.25f)
            {
                float a = aim * MathF.PI / 180f;
                // Aim 0 points straight along z and 30 degrees gives (0.5, 0.87). The direction
                // has length 1, as FirstTouch requires.
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                float toBoss = FirstTouch(cannon, dir, boss, bossReach);
                // A shot that misses the boss cannot prove the way open, so its panels need no
                // check.
                if (toBoss < 0)
                    continue;
                open = true;
                for (int i = 0; i < shield.SegmentCount && open; i++)
                {
                    float angle = (turn + shield.SegmentAngle(i)) * MathF.PI / 180f;
                    var centre = boss + shield.Radius * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                    float toPanel = FirstTouch(cannon, dir, centre, panelReach);
                    // A panel blocks only when it is touched no later than the boss; a tie counts
                    // as blocked, and panels behind the boss do not matter.
                    if (toPanel >= 0 && toPanel <= toBoss)
                        open = false;
                }
            }
            Assert.True(open, $"with the shield stopped at {turn} degrees no shot reaches boss {phase}");
        }
    }

    // Distance along the ray to the first touch of a circle, or -1.
    private static float FirstTouch(Vector2 origin, Vector2 dir, Vector2 centre, float radius)
    {
        // Solves t² + 2bt + c = 0 for a direction of length 1 and takes the nearer root. From (0,
        // 0) along (0, 1) to a circle of radius 2 round (0, 10), b is -10 and c is 96, so disc is
        // 4 and t is 8.
        var oc = origin - centre;
        float b = Vector2.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0)
            return -1;
        float t = -b - MathF.Sqrt(disc);
        // A negative root means that the origin is inside the circle, which counts as touching at
        // distance 0, or that the circle lies behind, which is a miss.
        return t >= 0 ? t : (c <= 0 ? 0 : -1);
    }
}

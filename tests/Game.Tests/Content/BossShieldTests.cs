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
            Assert.Equal(shield.Radius, p.Length(), 3);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X));
        }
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
        a.Color = new Color(1, 1, 0, 0.35f);
        Assert.Equal(ShieldLook.RestColor, b.Color);
    }
}

using Xunit;

namespace OrbitMath.Game.Tests.Content;

public class EnemyStatsTests
{
    private const int StartingDamage = 80;

    // What a player who re-rolls the missile in phase p usually carries: the middle of that phase's damage range.
    private static int TypicalDamage(int phase) => phase <= 1 ? (phase == 0 ? StartingDamage : 105) : 50 * phase + 50;

    private static int HitsToKill(int hp, int damage) => (hp + damage - 1) / damage;

    [Fact]
    public void Every_number_is_positive_and_grows_with_the_kind()
    {
        for (int k = 1; k <= 10; k++)
        {
            var s = EnemyStats.Kind(k);
            var b = EnemyStats.Boss(k);
            Assert.True(s.MaxHp > 0 && s.Experience > 0 && s.Score > 0 && s.Damage > 0 && s.AttackDamage > 0, $"kind {k}");
            Assert.True(b.MaxHp > 0 && b.Experience > 0 && b.Score > 0 && b.Damage > 0 && b.AttackDamage > 0, $"boss {k}");
            if (k == 1)
                continue;
            var p = EnemyStats.Kind(k - 1);
            var pb = EnemyStats.Boss(k - 1);
            Assert.True(s.MaxHp > p.MaxHp && s.Experience > p.Experience && s.Score > p.Score && s.AttackDamage > p.AttackDamage, $"kind {k}");
            Assert.True(b.MaxHp > pb.MaxHp && b.Score > pb.Score, $"boss {k}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_boss_is_stronger_and_worth_more_than_the_kinds_of_its_phase(int phase)
    {
        var boss = EnemyStats.Boss(phase);
        int first = phase == 10 ? 9 : phase, second = phase == 10 ? 10 : phase + 1;
        foreach (var k in new[] { first, second })
        {
            Assert.True(boss.MaxHp >= 4 * EnemyStats.Kind(k).MaxHp, $"boss {phase} against kind {k}");
            Assert.True(boss.Score > EnemyStats.Kind(k).Score);
        }
    }

    [Fact]
    public void Early_enemies_fall_quickly_to_the_starting_missile()
    {
        Assert.Equal(1, HitsToKill(EnemyStats.Kind(1).MaxHp, StartingDamage));
        Assert.Equal(2, HitsToKill(EnemyStats.Kind(2).MaxHp, StartingDamage));
        // The first boss holds out, but not for ever.
        Assert.InRange(HitsToKill(EnemyStats.Boss(1).MaxHp, StartingDamage), 8, 12);
        // The starting barrier survives many early strikes.
        Assert.True(100 / EnemyStats.Kind(1).AttackDamage >= 8);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_boss_takes_many_but_not_endless_hits_at_its_phase_typical_damage(int phase)
    {
        Assert.InRange(HitsToKill(EnemyStats.Boss(phase).MaxHp, TypicalDamage(phase)), 8, 25);
    }

    [Fact]
    public void Late_kinds_take_more_hits_than_early_ones_even_with_upgrades()
    {
        // Kind k first comes in phase k - 1; count the hits there.
        int early = HitsToKill(EnemyStats.Kind(1).MaxHp, TypicalDamage(0));
        int middle = HitsToKill(EnemyStats.Kind(5).MaxHp, TypicalDamage(4));
        int late = HitsToKill(EnemyStats.Kind(10).MaxHp, TypicalDamage(9));

        Assert.True(early < middle && middle < late, $"{early}, {middle}, {late}");
        Assert.True(late >= 3, "the last kind dies too easily");
    }

    [Fact]
    public void A_phase_takes_a_handful_of_kills_early_and_many_more_late()
    {
        // Thresholds of the first twenty levels; a phase is two levels.
        int[] thresholds = [2, 3, 4, 6, 8, 11, 15, 20, 26, 34, 45, 59, 77, 101, 132, 172, 224, 292, 380, 495];
        double previous = 0;
        for (int phase = 0; phase <= 9; phase++)
        {
            int need = thresholds[2 * phase] + thresholds[2 * phase + 1];
            // Phase p brings kind p 40% of the time and kind p + 1 60%; phase 0 brings kind 1 only.
            double perKill = phase == 0
                ? EnemyStats.Kind(1).Experience
                : 0.4 * EnemyStats.Kind(phase).Experience + 0.6 * EnemyStats.Kind(phase + 1).Experience;
            double kills = need / perKill;
            if (phase == 0)
                Assert.InRange(kills, 3, 8);
            else
                Assert.True(kills >= previous * 0.9, $"phase {phase} goes by faster than the one before");
            Assert.True(kills <= 25, $"phase {phase} needs {kills:F1} kills");
            previous = kills;
        }
    }
}

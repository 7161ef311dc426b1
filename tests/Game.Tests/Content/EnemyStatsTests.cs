using Xunit;

namespace OrbitMath.Game.Tests.Content;

/// <summary>The intentions behind the enemy and boss numbers (docs/balance.md), checked against the missile's rolls.</summary>
public class EnemyStatsTests
{
    private const int StartingDamage = 80;
    private const int BarrierStart = 100;

    // Every damage a player who re-rolls the missile may carry in phase p; phase 0 keeps the starting missile.
    private static int[] Rolls(int phase)
    {
        if (phase == 0)
            return [StartingDamage];
        int max = 50 * phase + 80;
        int min = max < 131 ? StartingDamage : max - 60;
        return Enumerable.Range(min, max - min).ToArray();
    }

    private static int HitsToKill(int hp, int damage) => (hp + damage - 1) / damage;

    // Missiles per kill, averaged over the phase's rolls.
    private static double Hits(int hp, int phase) => Rolls(phase).Average(d => HitsToKill(hp, d));

    // Phase p sends kind p 40 % of the time and kind p + 1 60 % (phase 10 as phase 9); phase 0 kind 1 only.
    private static double PhaseHits(int phase)
    {
        if (phase == 0)
            return Hits(EnemyStats.Kind(1).MaxHp, 0);
        int p = Math.Min(phase, 9);
        return 0.4 * Hits(EnemyStats.Kind(p).MaxHp, phase) + 0.6 * Hits(EnemyStats.Kind(p + 1).MaxHp, phase);
    }

    private static double PhaseStrike(int phase)
    {
        if (phase == 0)
            return EnemyStats.Kind(1).AttackDamage;
        int p = Math.Min(phase, 9);
        return 0.4 * EnemyStats.Kind(p).AttackDamage + 0.6 * EnemyStats.Kind(p + 1).AttackDamage;
    }

    private static IEnumerable<EnemyStat> KindsOfPhase(int phase) =>
        phase == 10 ? [EnemyStats.Kind(9), EnemyStats.Kind(10)] : [EnemyStats.Kind(phase), EnemyStats.Kind(phase + 1)];

    public static TheoryData<int> BossPhases() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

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
            Assert.True(b.MaxHp > pb.MaxHp && b.Score > pb.Score && b.AttackDamage > pb.AttackDamage, $"boss {k}");
        }
    }

    [Theory]
    [MemberData(nameof(BossPhases))]
    public void A_boss_is_tougher_harder_hitting_and_worth_more_than_the_kinds_of_its_phase(int phase)
    {
        var boss = EnemyStats.Boss(phase);
        foreach (var kind in KindsOfPhase(phase))
        {
            Assert.True(boss.MaxHp >= 2 * kind.MaxHp, $"boss {phase}: {boss.MaxHp} hit points against {kind.MaxHp}");
            Assert.True(boss.AttackDamage >= 2 * kind.AttackDamage, $"boss {phase} strikes for {boss.AttackDamage} against {kind.AttackDamage}");
            Assert.True(boss.Score >= 5 * kind.Score, $"boss {phase} pays {boss.Score} against {kind.Score}");
        }
    }

    [Theory]
    [MemberData(nameof(BossPhases))]
    public void A_boss_takes_a_handful_of_missiles_and_more_as_the_phases_go_on(int phase)
    {
        // Its crossing lasts some 23 s: a player answering every 2 s gets about eight shots at it, one answering every
        // 4 s three or four (an enemy left on the field is shot first). The early bosses take about two, so a shot or
        // two lost on the shield still wins the fight; the late ones fall only to a quick player.
        double hits = Hits(EnemyStats.Boss(phase).MaxHp, phase);
        Assert.InRange(hits, phase <= 5 ? 2 : 3, phase <= 5 ? 2.5 : 8);
        Assert.True(hits > KindsOfPhase(phase).Max(k => Hits(k.MaxHp, phase)), $"boss {phase} falls as fast as its kinds");
        if (phase > 1)
            Assert.True(hits >= Hits(EnemyStats.Boss(phase - 1).MaxHp, phase - 1), $"boss {phase} falls faster than the one before");
    }

    [Fact]
    public void Each_phase_asks_at_least_as_many_missiles_per_kill_and_costs_more_per_leak_than_the_last()
    {
        for (int phase = 1; phase <= 10; phase++)
        {
            Assert.True(PhaseHits(phase) >= PhaseHits(phase - 1), $"phase {phase}: {PhaseHits(phase):F2} hits against {PhaseHits(phase - 1):F2}");
            if (phase < 10)
                Assert.True(PhaseStrike(phase) > PhaseStrike(phase - 1), $"phase {phase}'s leaks cost no more than the last's");
        }
        Assert.True(PhaseHits(10) >= 2 * PhaseHits(1), "the late phases are not much harder than the first");
    }

    [Theory]
    // A kill per answer and a little more holds the field for a player answering every 4 s; the late phases take
    // two or three missiles a kill, which only quick answers keep up with.
    [InlineData(0, 1.0, 1.0)]
    [InlineData(1, 1.0, 1.25)]
    [InlineData(3, 1.0, 1.25)]
    [InlineData(4, 1.0, 1.25)]
    [InlineData(6, 1.4, 2.0)]
    [InlineData(8, 1.8, 2.6)]
    [InlineData(9, 2.4, 3.2)]
    [InlineData(10, 2.4, 3.2)]
    public void Missiles_per_kill_stay_near_one_early_and_reach_about_three_late(int phase, double least, double most)
    {
        Assert.InRange(PhaseHits(phase), least, most);
    }

    [Fact]
    public void Early_mistakes_are_forgiven_and_the_first_enemies_fall_to_the_starting_missile()
    {
        Assert.Equal(1, HitsToKill(EnemyStats.Kind(1).MaxHp, StartingDamage));
        Assert.Equal(2, HitsToKill(EnemyStats.Kind(2).MaxHp, StartingDamage));
        // A run nobody plays lasts well over a minute: a kind-1 strike about every 4 s after the first crossing.
        int strikes = (BarrierStart + EnemyStats.Kind(1).AttackDamage - 1) / EnemyStats.Kind(1).AttackDamage;
        Assert.InRange(strikes, 12, 30);
        // The first boss's strike leaves a fresh barrier standing with room for more mistakes.
        Assert.True(EnemyStats.Boss(1).AttackDamage <= BarrierStart / 4);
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

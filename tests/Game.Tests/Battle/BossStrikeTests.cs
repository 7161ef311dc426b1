/*
 * Follows a boss that nobody shoots until it reaches the barrier, and checks what its strike costs
 * and how the fight is closed. BossComes sets the phase and the battle state, then leaves it to
 * the wave sequence to bring the boss. From there the tests wait on conditions with a time limit,
 * not on fixed times, and check that play returns to ordinary enemies, either directly or after a
 * retry.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class BossStrikeTests
{
    /// <summary>A normal run in which the wave sequence brings the boss of <paramref name="phase"/>, on an empty field.</summary>
    private static EnemyScript BossComes(GameRun run, int phase)
    {
        var host = run.Host;
        run.Start_Normal_Run();
        // Set once the run has started and before any waiting, so the wave sequence finds the boss
        // state when it next acts. Phases count from 1 and the boss list from 0, so phase 4 is
        // bosses[3].
        run.Gm.phase = phase;
        run.Gm.missile_index = phase;
        GameManager.battle_state = Battle_State.boss;
        var boss = run.Spawn.bosses[phase - 1];
        Assert.True(host.RunUntil(() => boss.GameObject.ActiveSelf, 5f), "the wave sequence never brought the boss");
        // The one enemy left on the field would strike as well.
        run.Spawn.Enemies_Init();
        return boss;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_boss_left_alone_strikes_the_barrier_once_unpaid_and_the_waves_go_on(int phase)
    {
        using var run = GameRun.New(seed: 3);
        var host = run.Host;
        var boss = BossComes(run, phase);
        // Noted before the strike: equal totals afterwards show that a boss which strikes pays
        // nothing, unlike one that is shot down.
        int score = run.Ui.total_score, experience = run.Ui.total_experience;

        Assert.True(host.RunUntil(() => !boss.GameObject.ActiveSelf, 40f), "the boss never reached the barrier");

        int left = 100 - EnemyStats.Boss(phase).AttackDamage;
        Assert.Equal(left, BarrierScript.Inst!.current_hp);
        Assert.Equal(NumberText.Of(left), run.Ui.barrier_hp_text1.Text);
        // The effects tell a strike from a kill: the barrier's hit effect plays and the boss
        // explosion does not.
        Assert.Contains(run.Spawn.hit_barrier_effect_list, e => e.IsPlaying);
        Assert.DoesNotContain(run.Spawn.boss_explosion_effect_list, e => e.IsPlaying);
        Assert.Equal(score, run.Ui.total_score);
        Assert.Equal(experience, run.Ui.total_experience);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
        Assert.False(run.Ui.alarm_panel.ActiveSelf);
        // The fight is over: ordinary enemies come again, and the boss strikes no more.
        Assert.True(host.RunUntil(() => run.Spawn.active_enemies_list.Count > 0, 1f), "the waves are still waiting");
        // Clears the enemies already out, so that they cannot cost hit points in the 3 s during
        // which the barrier must stay at the same value.
        run.Spawn.Enemies_Init();
        host.RunSeconds(3f);
        Assert.Equal(left, BarrierScript.Inst!.current_hp);
        Assert.False(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_boss_strike_that_breaks_the_barrier_ends_the_fight_too_so_the_retry_plays_on_with_waves()
    {
        using var run = GameRun.New(seed: 3);
        var host = run.Host;
        var boss = BossComes(run, 1);
        // Exactly one strike's worth, so the boss's single hit brings the barrier to 0 and ends
        // the run.
        BarrierScript.Inst!.current_hp = EnemyStats.Boss(1).AttackDamage;

        Assert.True(host.RunUntil(() => GameManager.state == State.over, 40f), "the boss's strike did not break the barrier");
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);

        host.Click(run.Ui.ads_n_practice_retry_btn_list[0]);
        host.RunFrames(2);
        Assert.Equal(State.game, GameManager.state);
        // One ordinary enemy shows the waves are back. Had the battle state stayed at boss, the
        // sequence would be bringing a boss, as BossComes relies on.
        Assert.Single(run.Spawn.active_enemies_list);
        Assert.All(run.Spawn.bosses, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.False(run.Ui.alarm_panel.ActiveSelf);
    }
}

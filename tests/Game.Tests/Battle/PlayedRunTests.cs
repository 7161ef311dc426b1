
/*
 * Plays whole runs from start to end instead of staging single events. One test lets a Pilot
 * answer and shoot until a boss is dead and the second phase is reached; the other leaves the
 * barrier undefended, then follows the retry and the way home. Fixed seeds drive both runs.
 */
namespace OrbitMath.Game.Tests.Battle;

public sealed class PlayedRunTests
{
    [Fact]
    public void A_player_who_answers_within_a_few_seconds_kills_a_boss_and_reaches_the_second_phase()
    {
        using var run = GameRun.New(seed: 21);
        var host = run.Host;
        run.Start_Normal_Run();
        var pilot = new Pilot(run, thinkSeconds: 2f);

        bool reached = pilot.PlayUntil(() => run.Gm.phase >= 2 && pilot.BossKills >= 1, seconds: 600f);

        Assert.True(reached, $"stopped at phase {run.Gm.phase}, level {run.Gm.player_level}, {pilot.BossKills} bosses, barrier {BarrierScript.Inst!.current_hp}");
        Assert.Equal(State.game, GameManager.state);
        Assert.True(run.Ui.total_score >= EnemyStats.Boss(1).Score);
        Assert.Equal(run.Gm.phase, run.Gm.missile_index);
        // Fifteen experience of one- and two-point kills and a boss fight: well over half a minute of play.
        Assert.True(host.Clock.Time > 40, "over too quickly to be a fair test");
    }

    [Fact]
    public void A_run_nobody_plays_ends_then_a_retry_keeps_the_run_and_going_home_starts_afresh()
    {
        using var run = GameRun.New(seed: 5);
        var host = run.Host;
        run.Start_Normal_Run();
        // Two experience meet the first threshold of 2 and give level 1. Together with the 40
        // points this leaves progress that the retry must keep.
        run.Ui.Exp_Update(2);
        run.Ui.Score_Update(40);
        Assert.True(host.RunUntil(() => GameManager.state == State.over, 300f), "the enemies never broke the barrier");
        Assert.True(run.Ui.game_over_parent.ActiveSelf);
        Assert.Equal("0", run.Ui.barrier_hp_text1.Text);

        host.Click(run.Ui.ads_n_practice_retry_btn_list[0]);
        host.RunFrames(2);
        Assert.Equal(State.game, GameManager.state);
        // The single retry is spent, so the second defeat below leads home, where the label goes
        // back to "1 / 1".
        Assert.Equal("0 / 1", run.Ui.retry_texts[0].Text);
        Assert.Equal(1, run.Gm.player_level);
        Assert.Equal(40, run.Ui.total_score);
        // The field has been cleared of the enemies that broke the barrier, and one new enemy is
        // already out two frames after the click.
        Assert.Single(run.Spawn.active_enemies_list);
        Assert.Equal(100, BarrierScript.Inst!.current_hp);
        Assert.Equal("100", run.Ui.barrier_hp_text1.Text);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);

        Assert.True(host.RunUntil(() => GameManager.state == State.over, 300f));
        host.Click(run.Ui.game_over_parent.Transform.FindChild("Home_Button")!.GameObject);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f));
        Assert.Empty(run.Spawn.active_enemies_list);
        Assert.All(run.Spawn.bosses, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(0, run.Ui.total_score);
        Assert.Equal(0, run.Gm.player_level);
        Assert.Equal("1 / 1", run.Ui.retry_texts[0].Text);

        run.Start_Normal_Run();
        Assert.Equal(100, BarrierScript.Inst!.current_hp);
        Assert.Equal("100", run.Ui.barrier_hp_text1.Text);
        Assert.Equal("100", run.Ui.barrier_hp_text2.Text);
        // This is the threshold that the level-up before the retry gave, 2 grown by thirty per
        // cent and rounded up, and not the 2 of a first run.
        Assert.Equal(3, run.Ui.max_experience);
    }
}

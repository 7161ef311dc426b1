using static OrbitMath.Game.Tests.Battle.Play;

namespace OrbitMath.Game.Tests.Battle;

public sealed class PlayedRunTests
{
    [Fact]
    public void A_player_who_answers_within_a_few_seconds_kills_a_boss_and_reaches_the_second_phase()
    {
        using var host = NewGame(seed: 21);
        StartNormalRun(host);
        var pilot = new Pilot(host, thinkSeconds: 2f);

        bool reached = pilot.PlayUntil(() => Gm.phase >= 2 && pilot.BossKills >= 1, seconds: 600f);

        Assert.True(reached, $"stopped at phase {Gm.phase}, level {Gm.player_level}, {pilot.BossKills} bosses, barrier {BarrierScript.Inst!.current_hp}");
        Assert.Equal(State.game, GameManager.state);
        Assert.True(Ui.total_score >= EnemyStats.Boss(1).Score);
        Assert.Equal(Gm.phase, Gm.missile_index);
        // Fifteen experience of one- and two-point kills and a boss fight: well over half a minute of play.
        Assert.True(host.Clock.Time > 40, "over too quickly to be a fair test");
    }

    [Fact]
    public void A_run_nobody_plays_ends_then_a_retry_keeps_the_run_and_going_home_starts_afresh()
    {
        using var host = NewGame(seed: 5);
        StartNormalRun(host);
        Ui.Exp_Update(2);
        Ui.Score_Update(40);
        Assert.True(host.RunUntil(() => GameManager.state == State.over, 300f), "the enemies never broke the barrier");
        Assert.True(Ui.game_over_parent.ActiveSelf);
        Assert.Equal("0", Ui.barrier_hp_text1.Text);

        host.Click(Ui.ads_n_practice_retry_btn_list[0]);
        host.RunFrames(2);
        Assert.Equal(State.game, GameManager.state);
        Assert.Equal("0 / 1", Ui.retry_texts[0].Text);
        Assert.Equal(1, Gm.player_level);
        Assert.Equal(40, Ui.total_score);
        Assert.Single(Spawn.active_enemies_list);
        Assert.Equal(100, BarrierScript.Inst!.current_hp);
        Assert.Equal("100", Ui.barrier_hp_text1.Text);
        Assert.True(Ui.question_number_pad.ActiveSelf);

        Assert.True(host.RunUntil(() => GameManager.state == State.over, 300f));
        host.Click(Ui.game_over_parent.Transform.FindChild("Home_Button")!.GameObject);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f));
        Assert.Empty(Spawn.active_enemies_list);
        Assert.All(Spawn.bosses, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(0, Ui.total_score);
        Assert.Equal(0, Gm.player_level);
        Assert.Equal("1 / 1", Ui.retry_texts[0].Text);

        StartNormalRun(host);
        Assert.Equal(100, BarrierScript.Inst!.current_hp);
        Assert.Equal("100", Ui.barrier_hp_text1.Text);
        Assert.Equal("100", Ui.barrier_hp_text2.Text);
        Assert.Equal(3, Ui.max_experience);
    }
}

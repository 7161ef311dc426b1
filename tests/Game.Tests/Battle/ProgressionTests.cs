/*
 * Tests how experience, score and damage numbers move a run forward, each on a fresh GameRun whose
 * waves are stopped so that the test alone feeds it. Exp_Update is the entry to progression: it
 * fills the bar, and on reaching max_experience it raises the level, which in turn moves the
 * phase, the missile model, the battle state and the stats alarm. Counters change at once, while
 * bars, blinking and damage text need game time, so those checks run the host first.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class ProgressionTests
{
    [Fact]
    public void The_threshold_grows_by_thirty_per_cent_rounded_up_in_single_precision()
    {
        // Each entry is the one before it plus thirty per cent, rounded up: 3 gives 3.9, so 4.
        // From 380 the exact result is 494, yet 495 is expected, because the single precision
        // error lands just above the whole number. Exact arithmetic would fail here.
        int[] series = [2, 3, 4, 6, 8, 11, 15, 20, 26, 34, 45, 59, 77, 101, 132, 172, 224, 292, 380, 495, 644, 838, 1090, 1417, 1843, 2396];
        for (int i = 1; i < series.Length; i++)
            Assert.Equal(series[i], UiManager.Next_Max_Experience(series[i - 1]));
    }

    [Fact]
    public void Kills_fill_the_bar_and_surplus_experience_is_lost_at_a_level_up()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        Assert.Equal(2, run.Ui.max_experience);

        // One point of two fills half the bar; the wait lets the bar reach its new width.
        run.Ui.Exp_Update(1);
        host.RunSeconds(0.6f);
        Assert.Equal(0.5f, run.Ui.exp.Transform.LocalScale.X, 3);

        // The total is now 1 + 5 = 6 against a threshold of 2. One level is gained and the other 4
        // points are dropped, not carried over.
        run.Ui.Exp_Update(5);
        Assert.Equal(0, run.Ui.total_experience);
        Assert.Equal(3, run.Ui.max_experience);
        Assert.Equal(1, run.Gm.player_level);
        // The counters are already reset, but the bar still shows full at 0.6 s and is empty by
        // 1.1 s.
        host.RunSeconds(0.6f);
        Assert.Equal(1f, run.Ui.exp.Transform.LocalScale.X, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, run.Ui.exp.Transform.LocalScale.X);
        // The first level neither blinks nor advances the phase.
        Assert.Equal(default, run.Ui.stop_alarm);
        Assert.Equal(0, run.Gm.phase);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
    }

    [Fact]
    public void Every_second_level_advances_the_phase_and_the_missile_model_and_calls_a_boss()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        for (int level = 1; level <= 22; level++)
        {
            run.Ui.Exp_Update(run.Ui.max_experience);
            // Integer division: levels 2 and 3 both give phase 1, and level 22 is held at 10
            // instead of 11.
            int phase = Math.Min(level / 2, 10);
            Assert.Equal(level, run.Gm.player_level);
            Assert.Equal(phase, run.Gm.phase);
            Assert.Equal(phase, run.Gm.missile_index);
            if (level % 2 == 0 && level <= 20)
                Assert.Equal(Battle_State.boss, GameManager.battle_state);
            // Reset, so that the next boss state can come only from the next level-up.
            GameManager.battle_state = Battle_State.enemy;
        }
        // Twenty-two steps of the threshold series, starting at 2.
        Assert.Equal(1090, run.Ui.max_experience);
    }

    [Fact]
    public void From_the_second_level_the_stats_button_blinks_with_a_sound_until_the_panel_opens_and_a_later_level_leaves_it_be()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Level_Up_By_Kills();
        run.Level_Up_By_Kills();
        var alarm = run.Ui.stop_alarm;
        Assert.True(alarm.IsRunning);
        int menu = run.Clip_Family_Count("menu");
        host.RunSeconds(1f);
        Assert.InRange(run.Clip_Family_Count("menu") - menu, 3, 5);

        run.Level_Up_By_Kills();
        // The same handle means that the third level started no second alarm beside the running
        // one.
        Assert.Equal(alarm, run.Ui.stop_alarm);

        run.Ui.is_stats_open = true;
        host.RunSeconds(0.6f);
        Assert.False(alarm.IsRunning);
        Assert.Equal(0f, run.Ui.stat_btn_text.OutlineWidth);
    }

    [Fact]
    public void Score_adds_up_on_the_label()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Ui.Score_Update(30);
        run.Ui.Score_Update(12);
        Assert.Equal(42, run.Ui.total_score);
        Assert.Equal("42", run.Ui.score_text.Text);
    }

    [Fact]
    public void A_hit_shows_its_damage_where_it_struck_for_half_a_second_and_a_later_hit_keeps_its_full_half_second()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var text = run.Ui.damage_text;
        run.Ui.Ready_Damage_Text_Update("80", new Vector3(1, 1, 2));
        Assert.Equal("80", text.Text);
        Assert.Equal(new Vector3(1, 1, 2), text.Transform.Position);
        host.RunSeconds(0.3f);
        run.Ui.Ready_Damage_Text_Update("109", new Vector3(-2, 1, 5));
        // The first text is now 0.6 s old and the second 0.3 s; a leftover timer of the first
        // would have blanked the second.
        host.RunSeconds(0.3f);
        Assert.Equal("109", text.Text);
        host.RunSeconds(0.25f);
        Assert.Equal("", text.Text);
        Assert.Equal(new Vector3(-2, 1, 5), text.Transform.Position);
    }

    [Fact]
    public void A_shown_number_waits_while_the_game_is_paused()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Ui.Ready_Damage_Text_Update("80", Vector3.Zero);
        // The half second is counted in scaled time, so at scale 0 it cannot run out.
        host.World.Clock.TimeScale = 0;
        host.RunSeconds(1f);
        Assert.Equal("80", run.Ui.damage_text.Text);
        host.World.Clock.TimeScale = 1;
        host.RunSeconds(0.6f);
        Assert.Equal("", run.Ui.damage_text.Text);
    }
}

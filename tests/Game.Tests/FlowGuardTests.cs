using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// Presses a real player's hands make during the waits of the flow, or in a state they were not meant for: none may
/// double the run, open a panel over the wrong screen, or leave the player stuck.
/// </summary>
public sealed class FlowGuardTests
{
    private static void Home_Arrives(GameRun run) =>
        run.Until("the title comes back", () => GameManager.state == State.ready && run.Ui.main_screen.ActiveSelf, 2f);

    private static void Run_Starts(GameRun run) => run.Until("the run starts", () => GameManager.state == State.game, 1f);

    // ---- a pending start ignores every further start ----

    [Theory]
    [InlineData(1, "double click")]
    [InlineData(2, "double click")]
    [InlineData(1, "second press in the wait")]
    [InlineData(2, "second press in the wait")]
    public void A_second_press_on_a_start_button_within_its_wait_starts_nothing_more(int difficulty, string how)
    {
        using var run = GameRun.Title();
        run.Show_Start_Button(difficulty);
        var button = run.Host.ScreenPointOf(run.Ui.start_button_list[difficulty].GameObject);
        int mark = run.Mark;
        if (how == "double click")
        {
            run.Host.QuickTap(button, taps: 2);
        }
        else
        {
            run.Host.Tap(button);
            run.Host.RunSeconds(0.3f);
            run.Host.Tap(button);
        }
        Run_Starts(run);
        run.Host.RunSeconds(1f);
        Assert.Equal([run.Button_Clip], run.Clips_Since(mark).FindAll(c => c == run.Button_Clip));
        Assert.Equal((1, 1), (run.Spawn.WaveSequencesRunning, run.Spawn.BombSequencesRunning));

        // The barrier's fall stops the one pair there is.
        run.Barrier_Falls();
        run.Host.Step();
        Assert.Equal((0, 0), (run.Spawn.WaveSequencesRunning, run.Spawn.BombSequencesRunning));
    }

    [Fact]
    public void A_double_click_on_practice_opens_the_options_and_leaves_them_open()
    {
        using var run = GameRun.Title();
        run.Show_Start_Button(0);
        run.Host.QuickTap(run.Host.ScreenPointOf(run.Ui.start_button_list[0].GameObject), taps: 2);
        run.Host.RunSeconds(1.5f);
        Assert.True(run.Ui.is_question_opt_open);
        Assert.Equal(0f, run.Ui.question_option_rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_double_click_on_start_practice_starts_one_run_and_keeps_the_options_shut()
    {
        using var run = GameRun.Title();
        run.Show_Start_Button(0);
        run.Host.Click(run.Ui.start_button_list[0]);
        run.Host.RunSeconds(1f);
        run.Host.QuickTap(run.Host.ScreenPointOf(run.Find("Practice_Start_Button")), taps: 2);
        Run_Starts(run);
        run.Host.RunSeconds(0.2f);
        Assert.False(run.Ui.is_question_opt_open);
        Assert.True(run.Ui.is_tuto_open);
        // The tutorial holds the run; its first tap lets it go with one wave and one bomb sequence.
        run.Host.Tap(GameRun.FieldPoint);
        run.Host.RunSeconds(1f);
        Assert.Equal((1, 1), (run.Spawn.WaveSequencesRunning, run.Spawn.BombSequencesRunning));
        Assert.Equal(-722f, run.Ui.question_option_rect.AnchoredPosition.X, 3);
    }

    // ---- the title's panels and buttons belong to a quiet title ----

    [Theory]
    [InlineData("Option_Button")]
    [InlineData("Skin_Button")]
    [InlineData("Mode_Button")]
    public void A_title_button_pressed_during_the_start_wait_does_nothing_and_the_run_starts_clean(string name)
    {
        using var run = GameRun.Title();
        run.Host.Click(run.Ui.start_button_list[1]);
        run.Host.RunSeconds(0.1f);
        run.Host.Click(run.Find(name));
        Run_Starts(run);
        run.Host.RunSeconds(1f);
        var ui = run.Ui;
        Assert.False(ui.is_opt_panel_open || ui.is_skin_ware_house_open);
        Assert.False(ui.opt_credit_panel.ActiveSelf || ui.skin_panel.ActiveSelf);
        Assert.True(ui.start_button_list[1].GameObject.ActiveSelf, "the mode moved on behind the run");

        // Back on the title, everything answers again.
        run.Barrier_Falls();
        run.Host.Click(run.Find("Home_Button"));
        Home_Arrives(run);
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.True(ui.opt_credit_panel.ActiveSelf);
    }

    [Theory]
    [InlineData("practice options")]
    [InlineData("option panel")]
    public void No_normal_run_starts_while_a_title_panel_is_open(string panel)
    {
        using var run = GameRun.Title();
        var ui = run.Ui;
        if (panel == "practice options")
        {
            run.Show_Start_Button(0);
            run.Host.Click(ui.start_button_list[0]);
            run.Host.RunSeconds(1.1f);
            Assert.True(ui.is_question_opt_open);
            // The mode button is beside the drawer: the player brings PLAY back.
            run.Host.Click(run.Find("Mode_Button"));
        }
        else
        {
            run.Host.Click(run.Find("Option_Button"));
            run.Host.RunSeconds(0.6f);
        }
        // A tap on PLAY's right strip (covered by the centred practice options, in sight beside the options panel),
        // and a press that reaches PLAY in any case: neither starts a run.
        var rect = ui.start_button_list[1].GameObject.RectTransform!.CanvasRect;
        var strip = run.World.Ui.CanvasToScreen(new Vector2(rect.Max.X - 15, rect.Center.Y));
        run.Host.Tap(strip);
        ui.start_button_list[1].Click();
        run.Host.RunSeconds(1f);
        Assert.Equal(State.ready, GameManager.state);
        Assert.Equal((0, 0), (run.Spawn.WaveSequencesRunning, run.Spawn.BombSequencesRunning));
        Assert.True(ui.is_question_opt_open || ui.is_opt_panel_open);
    }

    // ---- run panels belong to a running battle ----

    [Theory]
    [InlineData(1, "Tutorial_Button")]
    [InlineData(1, "Stat_Moving_Btn")]
    [InlineData(0, "Option_Btn")]
    public void On_the_game_over_screen_the_battle_s_panel_buttons_do_nothing_and_home_arrives(int difficulty, string name)
    {
        using var run = GameRun.Playing(difficulty);
        run.Barrier_Falls();
        run.Host.Click(run.Find(name));
        run.Host.RunSeconds(0.6f);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Ui.is_tuto_open || run.Ui.is_stats_open || run.Ui.is_question_opt_open);
        run.Host.Click(run.Find("Home_Button"));
        Home_Arrives(run);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void Stats_pressed_on_the_way_home_leaves_the_title_running()
    {
        using var run = GameRun.Playing(1);
        run.Barrier_Falls();
        run.Host.Click(run.Find("Home_Button"));
        run.Host.Click(run.Find("Stat_Moving_Btn"));
        Home_Arrives(run);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Ui.is_stats_open);
    }

    // ---- what belonged to a run ends with it ----

    [Theory]
    [InlineData("Ads_Retry")]
    [InlineData("Home_Button")]
    public void A_stats_panel_caught_by_game_over_closes_and_the_next_run_answers_at_once(string next)
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        run.Host.Click(ui.stat_moving_btn.GameObject);
        run.Host.RunSeconds(0.2f);
        // The barrier falls while the panel is still sliding in.
        run.Barrier_Falls();
        run.Host.RunSeconds(0.6f);
        Assert.False(ui.is_stats_open);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal(UiManager.Stats_Closed_X, ui.stats.AnchoredPosition.X, 3);

        run.Host.Click(run.Find(next));
        if (next == "Home_Button")
        {
            Home_Arrives(run);
            run.Host.Click(ui.start_button_list[1]);
            Run_Starts(run);
        }
        run.Host.RunSeconds(0.1f);
        // The first press on "?" opens the tutorial: nothing is left open to swallow it.
        run.Host.Click(run.Find("Tutorial_Button"));
        Assert.True(ui.is_tuto_open);
    }

    [Fact]
    public void A_boss_alarm_cut_short_by_game_over_is_gone_and_the_next_run_starts_without_it()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        GameManager.battle_state = Battle_State.boss;
        run.Until("the boss alarm comes up", () => ui.alarm_panel.ActiveSelf, 10f);
        run.Barrier_Falls();
        Assert.False(ui.alarm_panel.ActiveSelf);
        run.Host.Click(run.Find("Home_Button"));
        Home_Arrives(run);
        run.Host.Click(ui.start_button_list[1]);
        Run_Starts(run);
        run.Host.RunSeconds(1f);
        Assert.False(ui.alarm_panel.ActiveSelf);
    }

    [Fact]
    public void The_level_up_outline_is_off_after_home_whenever_the_alarm_was_stopped()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        run.Level_Up_By_Kills();
        run.Level_Up_By_Kills();
        Assert.Equal(2, run.Gm.player_level);
        // Lit for 0.25 s of every 0.5 s: home pressed as it lights stops it lit, half a second later.
        run.Until("the caption goes dark", () => ui.stat_btn_text.OutlineWidth == 0, 1f);
        run.Until("the caption lights", () => ui.stat_btn_text.OutlineWidth > 0, 1f);
        run.Barrier_Falls();
        run.Host.Click(run.Find("Home_Button"));
        Home_Arrives(run);
        Assert.Equal(0f, ui.stat_btn_text.OutlineWidth);
        run.Host.RunSeconds(1f);
        Assert.Equal(0f, ui.stat_btn_text.OutlineWidth);
    }

    // ---- leaving the answer field ends the edit ----

    [Theory]
    // What the player does in the field before the tap, the sound the tap brings, whether the cannon arms.
    [InlineData("type right", "correct", true)]
    [InlineData("type wrong", "wrong", false)]
    [InlineData("type and erase", "wrong", false)]
    // Nothing typed, or nothing typed since the last confirmation: no edit ends, no sound.
    [InlineData("nothing", null, false)]
    [InlineData("type wrong and confirm", null, false)]
    public void A_tap_on_the_battlefield_after_typing_checks_the_answer_as_confirming_does(string steps, string? sound, bool arms)
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        string answer = run.Gm.question_answer;
        switch (steps)
        {
            case "type right":
                run.Host.Type(answer);
                break;
            case "type wrong":
                run.Host.Type(answer + "1");
                break;
            case "type and erase":
                run.Host.Type("1");
                run.Host.PressBackspace();
                break;
            case "type wrong and confirm":
                run.Answer(answer + "1");
                break;
        }
        string text = ui.input_field.Text;
        int mark = run.Mark;
        run.Host.Tap(GameRun.FieldPoint);
        var clips = run.Clips_Since(mark).FindAll(c => c is "correct" or "wrong");
        Assert.Equal(sound is null ? [] : [sound], clips);
        Assert.Equal(arms ? Color.Green : Color.Red, ui.state_image.Color);
        // The tap that checks the answer does not fire it: the cannon arms 0.2 s later.
        Assert.DoesNotContain(run.Spawn.bullet_list, b => b.GameObject.ActiveSelf);
        run.Host.RunSeconds(0.25f);
        Assert.Equal(arms, run.Gm.is_fire);
        Assert.Equal(arms ? "" : text, ui.input_field.Text);
        if (arms)
        {
            run.Host.Tap(GameRun.FieldPoint);
            Assert.Single(run.Spawn.bullet_list, b => b.GameObject.ActiveSelf);
        }
        else
        {
            Assert.True(ui.input_field.IsFocused, "the field takes the keyboard back");
        }
    }

    // ---- a focus loss pauses a running battle ----

    [Theory]
    [InlineData("battle", true)]
    [InlineData("title", false)]
    [InlineData("start wait", false)]
    [InlineData("game over", false)]
    [InlineData("tutorial", false)]
    public void Losing_the_focus_opens_the_quit_panel_only_in_a_running_unpaused_battle(string when, bool pauses)
    {
        using var run = when is "title" or "start wait" ? GameRun.Title() : GameRun.Playing(1);
        var ui = run.Ui;
        switch (when)
        {
            case "start wait":
                run.Host.Click(ui.start_button_list[1]);
                break;
            case "game over":
                run.Barrier_Falls();
                break;
            case "tutorial":
                run.Host.Click(run.Find("Tutorial_Button"));
                break;
        }
        float before = run.World.Clock.TimeScale;
        run.Host.LoseFocus();
        Assert.Equal(pauses, ui.quit_panel.ActiveSelf);
        Assert.Equal(pauses ? 0f : before, run.World.Clock.TimeScale);
        if (!pauses)
            return;
        // "NO" goes on where the player left.
        run.Host.Click(run.Find("No"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal(State.game, GameManager.state);
    }
}

/*
 * Follows a run from the title through play, the fall of the barrier, and then a retry or the way
 * home, and checks what each step resets and what it keeps. GameRun supplies the running game;
 * run.Host presses keys and buttons and moves time on, while run.Gm, run.Ui and run.Spawn expose
 * the state that the tests set beforehand and read back. GameManager.state and battle_state are
 * static and are read through the class. Time matters: the return to the title comes a moment
 * after the press on Home_Button, so tests run the clock before they look for State.ready.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class RunFlowTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_back_key_opens_the_quit_panel_and_freezes_time(int difficulty)
    {
        // A negative difficulty stands for the title screen, where no run has started; 0 and 1
        // start a run in that mode.
        using var run = difficulty < 0 ? GameRun.Title() : GameRun.Playing(difficulty);
        int mark = run.Mark;
        run.Host.PressBack();
        Assert.Equal(["beep"], run.Clips_Since(mark));
        Assert.True(run.Ui.quit_panel.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        // A fresh mark leaves the opening beep out of the next comparison, which expects the
        // single menu clip.
        mark = run.Mark;
        run.Host.Click(run.Find("No"));
        Assert.Equal(["menu"], run.Clips_Since(mark));
        Assert.False(run.Ui.quit_panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void Yes_on_the_quit_panel_leaves_the_game()
    {
        using var run = GameRun.Title();
        run.Host.PressBack();
        run.Host.Click(run.Find("Yes"));
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void No_lets_time_run_even_while_the_tutorial_is_still_open()
    {
        using var run = GameRun.Playing(1);
        run.Host.Click(run.Find("Tutorial_Button"));
        Assert.True(run.Ui.tuto_panel.ActiveSelf);
        run.Host.PressBack();
        run.Host.Click(run.Find("No"));
        // Closing the quit panel sets the time scale to 1 without regard to the tutorial, which
        // stays open over a running clock.
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Ui.tuto_panel.ActiveSelf);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_touch_is_on_a_widget()
    {
        using var run = GameRun.Title();
        // The flag is set by hand instead of through PressBack, so that it is already waiting when
        // the pointer goes down on the widget and the game has both to deal with together.
        run.World.Input.BackPressed = true;
        run.Host.PointerDown(run.Host.ScreenPointOf(run.Find("Skin_Button")));
        run.Host.PointerUp();
        Assert.False(run.Ui.quit_panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Game_over_offers_the_ad_retry_in_normal_and_hard_and_the_practice_retry_in_practice(int difficulty, bool adRetry)
    {
        using var run = GameRun.Playing(difficulty);
        int mark = run.Mark;
        run.Barrier_Falls();
        run.Host.Step();
        Assert.Equal(["beep"], run.Clips_Since(mark));
        Assert.True(run.Ui.game_over_parent.ActiveInHierarchy);
        // The two buttons exclude each other: difficulty 1 or 2 shows Ads_Retry and hides
        // Practice_Retry, and difficulty 0 does the reverse.
        Assert.Equal(adRetry, run.Find("Ads_Retry").ActiveInHierarchy);
        Assert.Equal(!adRetry, run.Find("Practice_Retry").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, "Ads_Retry", 0)]
    [InlineData(0, "Practice_Retry", 1)]
    public void One_retry_per_run_and_home_gives_it_back(int difficulty, string button, int counter)
    {
        using var run = GameRun.Playing(difficulty);
        var ui = run.Ui;
        run.Barrier_Falls();
        int mark = run.Mark;
        run.Host.Click(run.Find(button));
        // The button, then the panel closing.
        Assert.Equal(["button", "beep"], run.Clips_Since(mark));
        Assert.Equal(State.game, GameManager.state);
        Assert.False(ui.game_over_parent.ActiveSelf);
        Assert.Equal("0 / 1", ui.retry_texts[counter].Text);
        // The index 1 - counter picks the other mode's text: for counter 0 it is 1, for counter 1
        // it is 0. A retry in one mode must not use up the other's.
        Assert.Equal("1 / 1", ui.retry_texts[1 - counter].Text);

        // The next fall of the same run: the button is there but does nothing.
        run.Host.RunSeconds(0.2f);
        run.Barrier_Falls();
        mark = run.Mark;
        run.Host.Click(run.Find(button));
        run.Host.RunSeconds(0.2f);
        Assert.Empty(run.Clips_Since(mark));
        Assert.Equal(State.over, GameManager.state);
        Assert.True(ui.game_over_parent.ActiveSelf);
        Assert.Equal("0 / 1", ui.retry_texts[counter].Text);

        run.Host.Click(run.Find("Home_Button"));
        // Both counters are restored by the press itself, before any time has run; the state needs
        // the wait below to become ready.
        Assert.Equal("1 / 1", ui.retry_texts[0].Text);
        Assert.Equal("1 / 1", ui.retry_texts[1].Text);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(State.ready, GameManager.state);
        Assert.False(ui.is_ads_played);
    }

    [Fact]
    public void A_retry_empties_the_field_refills_the_barrier_and_keeps_the_run()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        var spawn = run.Spawn;
        // Phase, level and score get values that a fresh run would not have, so the checks at the
        // end can tell a kept run from a restarted one.
        run.Gm.phase = 3;
        run.Gm.player_level = 5;
        ui.total_score = 420;
        // One enemy from each of two lists is put in play by hand: shown, and entered in the
        // active list. Both have to be gone from that list after the retry.
        foreach (var enemy in new[] { spawn.enemy1_list[0], spawn.enemy2_list[4] })
        {
            enemy.GameObject.SetActive(true);
            spawn.active_enemies_list.Add(enemy);
        }
        spawn.bomb_list[2].GameObject.SetActive(true);
        var barrier = BarrierScript.Inst!;
        // Zero health makes the refill visible; a barrier still at its maximum would pass the
        // later comparison without one.
        barrier.current_hp = 0;
        run.Barrier_Falls();

        run.Host.Click(run.Find("Ads_Retry"));
        run.Host.Step();
        // The old field is gone; the restarted wave may already have sent its first enemy.
        Assert.DoesNotContain(spawn.enemy1_list[0], spawn.active_enemies_list);
        Assert.DoesNotContain(spawn.enemy2_list[4], spawn.active_enemies_list);
        Assert.True(spawn.active_enemies_list.Count <= 1);
        Assert.False(spawn.enemy1_list[0].GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 10), spawn.enemy2_list[4].Transform.Position);
        Assert.False(spawn.bomb_list[2].GameObject.ActiveSelf);
        Assert.Equal(barrier.max_hp, barrier.current_hp);
        // Red state image, open number pad and is_fire false belong together: the cannon is
        // unarmed and waits for an answer to a question.
        Assert.Equal(Color.Red, ui.state_image.Color);
        Assert.True(ui.question_number_pad.ActiveSelf);
        Assert.False(run.Gm.is_fire);
        Assert.Equal(3, run.Gm.phase);
        Assert.Equal(5, run.Gm.player_level);
        Assert.Equal(420, ui.total_score);
        Assert.Equal(State.game, GameManager.state);
    }

    [Fact]
    public void Home_returns_to_the_title_and_resets_the_run_but_not_the_mode()
    {
        using var run = GameRun.Playing(2);
        var ui = run.Ui;
        var gm = run.Gm;
        // Every value set here differs from what the title should show, so a reset that misses one
        // of those checked below is noticed: bullet damage, for example, has to go from 150 back
        // to 80.
        gm.phase = 4;
        gm.player_level = 8;
        gm.bullet_damage = 150;
        gm.barrier_max_hp = 140;
        gm.barrier_recovery = 30;
        ui.total_score = 999;
        ui.score_text.Text = "999";
        ui.exp.Transform.LocalScale = new Vector3(0.7f, 1, 1);
        GameManager.battle_state = Battle_State.boss;
        run.Barrier_Falls();

        run.Host.Click(run.Find("Home_Button"));
        run.Host.RunSeconds(0.4f);
        // After 0.4 s the run is still over, and after 0.6 s in all the title is ready. The two
        // checks hold the delay between those bounds.
        Assert.Equal(State.over, GameManager.state);
        run.Host.RunSeconds(0.2f);
        Assert.Equal(State.ready, GameManager.state);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
        Assert.True(ui.main_screen.ActiveSelf);
        Assert.False(ui.game_screen.ActiveSelf);
        Assert.False(ui.option_btn.GameObject.ActiveSelf);
        Assert.False(ui.barrier_hp.ActiveSelf);
        Assert.False(run.Spawn.barrier.ActiveSelf);
        Assert.False(run.Spawn.mini_turrets.ActiveSelf);
        // The experience bar is emptied through its X scale, from 0.7 to 0, with the other two
        // axes left at 1.
        Assert.Equal(new Vector3(0, 1, 1), ui.exp.Transform.LocalScale);
        Assert.Equal("0", ui.score_text.Text);
        Assert.Equal("100", ui.barrier_hp_text2.Text);
        Assert.Equal(0, ui.total_score);
        Assert.Equal(3, ui.max_experience);
        Assert.Equal(0, gm.phase);
        Assert.Equal(0, gm.player_level);
        Assert.Equal(80, gm.bullet_damage);
        Assert.Equal(10f, gm.barrier_recovery);
        Assert.Equal(140, gm.barrier_max_hp);
        // The mode of the last run stays at 2 on the title; it takes the press on the next start
        // button to change it to 1.
        Assert.Equal(2, gm.difficulty);
        Assert.False(ui.spawn_turret_btn.Interactable);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(-810f, ui.spawn_turret_btn_rect.AnchoredPosition.Y, 3);

        // The next start button starts a fresh run.
        run.Show_Start_Button(1);
        run.Host.Click(ui.start_button_list[1]);
        Assert.True(run.Host.RunUntil(() => GameManager.state == State.game, 1f));
        Assert.Equal(1, gm.difficulty);
    }

    [Fact]
    public void The_first_run_needs_two_experience_and_every_later_run_three()
    {
        using var run = GameRun.Playing(1);
        // Read before anything is lost: the way home raises the need from 2 to 3, so the order of
        // these two checks is the point of the test.
        Assert.Equal(2, run.Ui.max_experience);
        run.Barrier_Falls();
        run.Host.Click(run.Find("Home_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.Equal(3, run.Ui.max_experience);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Retry_takes_its_press_and_fires_nothing_even_with_the_cannon_armed(bool ads, bool quickTap)
    {
        using var run = GameRun.Title(ads: ads);
        run.Start_Normal_Run();
        // Long enough for the rewarded advertisement to load, which brings its card up over the press.
        run.Host.RunSeconds(2.2f);
        // A right answer arms the cannon. Without it a press that leaked through the button to the
        // battlefield would fire nothing, and the test would pass for the wrong reason.
        run.Answer();
        run.Barrier_Falls();
        run.Host.Step();
        var retry = run.Find("Ads_Retry");
        // Taken before the press, because earning the reward puts a new object in rewardedAd while
        // the continue button that must be clicked belongs to this one.
        var rewarded = AdMob.Instance!.rewardedAd!;
        if (quickTap)
            run.Host.QuickTap(run.Host.ScreenPointOf(retry));
        else
            run.Host.Click(retry);
        Assert.Equal(ads, run.World.IsSuspended);
        if (ads)
        {
            // Long enough to watch the advertisement to its end, so that its continue button can
            // hand the game back.
            run.Host.RunSeconds(5.2f);
            run.Host.Click(rewarded.ContinueButton!);
        }
        run.Host.RunFrames(3);
        Assert.Equal(State.game, GameManager.state);
        Assert.Equal(0, run.Active_Missiles());
        // The log is a second witness beside the missile count, which tells only what is active at
        // this moment.
        Assert.DoesNotContain("Spawn Bullet!", run.Host.LogLines);
        Assert.False(run.Gm.is_fire);
    }

    [Theory]
    [InlineData("retry")]
    [InlineData("home")]
    public void Text_left_in_the_answer_field_is_gone_when_a_retry_or_a_new_run_starts(string way)
    {
        using var run = GameRun.Playing(1);
        // The text is typed but not confirmed, so it is still in the field when the barrier falls.
        run.Host.Type("77");
        run.Barrier_Falls();
        run.Host.Step();
        if (way == "retry")
        {
            run.Host.Click(run.Find("Ads_Retry"));
            run.Host.RunFrames(2);
        }
        else
        {
            run.Host.Click(run.Find("Home_Button"));
            run.Until("the title comes back", () => GameManager.state == State.ready, 2f);
            run.Host.RunSeconds(0.6f);
            run.Start_Normal_Run();
        }
        // Both ways end in a running game, so the same checks serve the retry and the new run.
        Assert.Equal(State.game, GameManager.state);
        Assert.Equal("", run.Ui.input_field.Text);
        int mark = run.Mark;
        run.Host.PressEnter();
        // An empty confirmation: the wrong sound, and no try on the record.
        Assert.Equal(["wrong"], run.Clips_Since(mark));
    }
}

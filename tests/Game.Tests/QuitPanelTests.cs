/*
 * Drives a headless game with the back key and checks how the quit panel, the answer field and the
 * game's other screens share the input. A test builds its game with GameRun.Playing or
 * GameRun.Title, acts through run.Host as a player would, and reads the outcome from run.Ui and
 * the static GameManager.state. Clip checks take run.Mark first, so that Clips_Since sees just
 * what came after it.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The quit panel over a run: keys go to it and not to the answer field, and it offers the way home.</summary>
public sealed class QuitPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_typed_while_the_quit_panel_is_up_never_reach_the_answer_field(bool byFocusLoss)
    {
        using var run = GameRun.Playing(1);
        // A fixed expected answer makes 5 wrong and 77 right whatever question the run drew. The
        // lone 4 typed next is left unconfirmed as a marker that has to come through untouched.
        run.Gm.question_answer = "77";
        run.Host.Type("4");
        if (byFocusLoss)
            run.Host.LoseFocus();
        else
            run.Host.PressBack();
        Assert.True(run.Ui.quit_panel.ActiveSelf);
        int mark = run.Mark;
        run.Answer("5");
        run.Host.Type("6363636");
        run.Host.PressBackspace();
        // A press on the panel's own button is not the player leaving the field: nothing is confirmed.
        run.Host.Click(run.Find("No"));
        run.Host.Step();
        Assert.DoesNotContain("wrong", run.Clips_Since(mark));
        Assert.Equal("4", run.Ui.input_field.Text);
        Assert.True(run.Ui.input_field.IsFocused);

        // The field takes the keyboard again; the record has only what was confirmed in the field.
        run.Host.PressBackspace();
        // The backspace took the 4 away, so the field now confirms as 77. With the 4 left in it
        // the text would be 477, a wrong try, and the last check would fail.
        run.Answer("77");
        run.Until("the cannon is armed", () => run.Gm.is_fire, 1f);
        var answered = run.Ui.Learning.Record.Run_Answers[^1];
        Assert.Equal(0, answered.WrongTries);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void End_run_ends_the_run_as_a_loss_with_home_and_review_only(int difficulty)
    {
        using var run = GameRun.Playing(difficulty);
        run.Host.PressBack();
        var endRun = run.Find("End_Run");
        Assert.True(endRun.ActiveInHierarchy);
        run.Host.Click(endRun);
        Assert.Equal(State.over, GameManager.state);
        Assert.False(run.Ui.quit_panel.ActiveSelf);
        // The back key froze the clock at 0, so ending the run from the panel has to set it going
        // again as well as close the panel.
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Ui.game_over_parent.ActiveSelf);
        Assert.False(run.Ui.ads_n_practice_retry_btn_list[0].ActiveSelf);
        Assert.False(run.Ui.ads_n_practice_retry_btn_list[1].ActiveSelf);
        Assert.True(run.Find("Home_Button").ActiveInHierarchy);
        Assert.True(run.Find("Review_Button").ActiveInHierarchy);
        // Practice (0) counts its retry in retry_texts[1], the other mode tested here in
        // retry_texts[0]. "0 / 1" shows the retry as spent although none was taken, which is why
        // both retry buttons are hidden.
        Assert.Equal("0 / 1", run.Ui.retry_texts[difficulty == 0 ? 1 : 0].Text);
        run.Host.RunSeconds(1f);
        Assert.Equal(State.over, GameManager.state);

        // The way home gives the next run its retry again.
        run.Host.Click(run.Find("Home_Button"));
        run.Until("the title comes back", () => GameManager.state == State.ready, 2f);
        Assert.False(run.Ui.is_ads_played);
        Assert.Equal("1 / 1", run.Ui.retry_texts[0].Text);
    }

    [Fact]
    public void End_run_is_offered_only_in_a_run()
    {
        using var run = GameRun.Title();
        run.Host.PressBack();
        Assert.True(run.Ui.quit_panel.ActiveSelf);
        Assert.False(run.Find("End_Run").ActiveInHierarchy);
        run.Host.Click(run.Find("No"));

        run.Start_Normal_Run();
        run.Barrier_Falls();
        // One frame lets the fall of the barrier take effect before the back key arrives, so the
        // panel opens over a lost run.
        run.Host.Step();
        run.Host.PressBack();
        Assert.False(run.Find("End_Run").ActiveInHierarchy);
    }

    public static TheoryData<string> Own_Screens => new() { "Progress", "Review", "Data_Notice" };

    [Theory]
    [MemberData(nameof(Own_Screens))]
    public void The_back_key_closes_the_games_own_screens_instead_of_opening_the_quit_panel(string screen)
    {
        using var run = GameRun.Title();
        // Each case leaves one screen open and puts its root here, so the checks after the switch
        // are the same for all three.
        GameObject shown;
        switch (screen)
        {
            case "Progress":
                run.Host.Click(run.Find("Progress_Button"));
                shown = run.Ui.Learning.Progress!.Root;
                break;
            case "Review":
                // The review button is reached from the game-over screen, so this case has to lose
                // a run first.
                run.Start_Normal_Run();
                run.Barrier_Falls();
                run.Host.Step();
                run.Host.Click(run.Find("Review_Button"));
                shown = run.Ui.Learning.Review!.Root;
                break;
            default:
                // The notice is raised directly through the world's data object, so no damaged
                // file has to be planted.
                run.World.Data.Notify("The save file was damaged; it is kept aside.");
                run.Host.Step();
                shown = run.Find("Data_Notice");
                break;
        }
        Assert.True(shown.ActiveInHierarchy);
        run.Host.PressBack();
        Assert.False(shown.ActiveInHierarchy);
        Assert.False(run.Ui.quit_panel.ActiveSelf);
        // Nothing of ours is left open: the back key opens the quit panel again.
        run.Host.PressBack();
        Assert.True(run.Ui.quit_panel.ActiveSelf);
    }
}

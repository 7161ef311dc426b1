/*
 * Checks that panels open and close cleanly: the stats drawer during play, and the title's option
 * panel when it is clicked again too early. Each test builds its own GameRun, sends clicks and
 * taps through the host, and lets seconds pass so that slides can finish. It then reads the flags,
 * positions and time scale that the click left behind.
 */
using System.Numerics;

namespace OrbitMath.Game.Tests;

public sealed class PanelTests
{
    /// <summary>Left of the open stats drawer, on the battlefield.</summary>
    private static readonly Vector2 BesideTheDrawer = new(60, 1000);

    [Fact]
    public void A_tap_on_the_battlefield_closes_the_stats_panel_with_its_explanation_and_lets_time_run()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        run.Host.Click(ui.stat_moving_btn.GameObject);
        run.Host.RunSeconds(0.6f);
        Assert.True(ui.is_stats_open);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        // The tutorial stays shut while the stats panel is open.
        ui.Tuto_Panel_Switch();
        Assert.False(ui.is_tuto_open);
        Assert.False(ui.tuto_panel.ActiveSelf);

        run.Host.Click(run.Find("Explain_Button"));
        Assert.True(ui.is_status_explain_showned);
        // Marked after the explanation was opened, so only sounds made by the closing tap are
        // searched.
        int mark = run.Mark;
        run.Host.Tap(BesideTheDrawer);
        // The flags, the time scale and the number pad are checked before any slide time is given;
        // only the resting positions further down need the extra 0.6 seconds.
        Assert.False(ui.is_stats_open);
        Assert.False(ui.is_status_explain_showned);
        Assert.False(ui.status_explain_panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(ui.question_number_pad.ActiveInHierarchy);
        Assert.Contains(SoundManager.Instance!.ui_stat_slide_Clip!.Name, run.Clips_Since(mark));
        run.Host.RunSeconds(0.6f);
        Assert.Equal(900f, ui.stats.AnchoredPosition.X, 3);
        Assert.Equal(-85f, ui.stat_moving_btn.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_option_panel_closed_again_before_it_has_opened_stays_closed()
    {
        using var run = GameRun.Title();
        var ui = run.Ui;
        run.Host.Click(run.Find("Option_Button"));
        // Too short for the panel to finish opening; 0.6 seconds is enough, as the last step
        // shows.
        run.Host.RunSeconds(0.2f);
        run.Host.Click(run.Find("Option_Button"));
        // A full second outlasts the opening that was cut short, so a leftover step that still
        // switched the panel on would be caught.
        run.Host.RunSeconds(1f);
        Assert.False(ui.is_opt_panel_open);
        Assert.False(ui.opt_credit_panel.ActiveSelf);
        Assert.Equal(18f, ui.title_screen.AnchoredPosition.Y, 3);
        // It still opens normally afterwards.
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.True(ui.opt_credit_panel.ActiveSelf);
    }
}

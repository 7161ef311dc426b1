/*
 * Taps twice at one screen point and checks which of the two clicks took effect, by reading panel
 * flags, the game state and the time scale. Each test starts its own run, at the title or in play,
 * clicks its way to the control, and disposes the run at the end. The first two tests run the same
 * taps at two spacings, 0 and 0.5 seconds, and expect opposite outcomes.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// Both clicks of a double click reach the game (between two frames, as from a window); the second is meant for what
/// the first one was on, never for what the first one uncovered.
/// </summary>
public sealed class DoubleClickTests
{
    // A pause longer than the double-click time makes the same two clicks two single ones.
    private const double Apart = 0.5;

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(Apart, true)]
    public void The_second_click_on_close_of_the_achievements_never_presses_play_beneath(double secondsApart, bool runStarts)
    {
        using var run = GameRun.Title();
        run.Host.Click(run.Find("Leaderboard_Button"));
        run.Host.Click(run.Find("Achievements_Button"));
        var screen = run.Find("Achievements_Screen");
        var close = screen.Transform.GetChild(0).FindChild("Close")!.GameObject;
        // Taken while the button is still on screen: the taps aim at a point, not an object, so
        // the second can land on whatever the first uncovered.
        var point = run.Host.ScreenPointOf(close);
        run.Host.QuickTap(point, taps: 2, secondsApart);
        Assert.False(screen.ActiveInHierarchy);
        // PLAY is what lay under CLOSE.
        Assert.Equal(run.Ui.start_button_list[1], Under(run, point));
        // Gives a press on PLAY time to show in the state; checking at once could miss a run that
        // starts late.
        run.Host.RunSeconds(1f);
        Assert.Equal(runStarts ? State.game : State.ready, GameManager.state);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(Apart, true)]
    public void The_second_click_on_got_it_never_reopens_the_explanation(double secondsApart, bool reopened)
    {
        using var run = GameRun.Playing(1);
        run.Open_Stats();
        run.Host.Click(run.Find("Explain_Button"));
        Assert.True(run.Ui.is_status_explain_showned);
        var gotIt = run.Ui.status_explain_panel.Transform.FindChild("Close")!.GameObject;
        var point = run.Host.ScreenPointOf(gotIt);
        run.Host.QuickTap(point, taps: 2, secondsApart);
        Assert.Equal(reopened, run.Ui.is_status_explain_showned);
    }

    public static TheoryData<string> Toggles => new() { "Option_Button", "Skin_Button", "Tutorial_Button", "Stat_Moving_Btn" };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_double_click_on_a_toggle_opens_and_closes_it(string toggle)
    {
        using var run = toggle is "Option_Button" or "Skin_Button" ? GameRun.Title() : GameRun.Playing(1);
        // A local function, so each call reads the flag afresh.
        bool Open() => toggle switch
        {
            "Option_Button" => run.Ui.is_opt_panel_open,
            "Skin_Button" => run.Ui.is_skin_ware_house_open,
            "Tutorial_Button" => run.Ui.is_tuto_open,
            _ => run.Ui.is_stats_open,
        };
        run.Host.QuickTap(run.Host.ScreenPointOf(run.Find(toggle)), taps: 2);
        Assert.False(Open());
        // Looks again later, so a panel that reopens after a delay fails too.
        run.Host.RunSeconds(0.6f);
        Assert.False(Open());
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    private static Button? Under(GameRun run, Vector2 point)
    {
        // The topmost hit may be a child of the button, so this climbs the parents to the nearest
        // Button; null when nothing is hit or no ancestor has one.
        for (var t = run.World.Ui.HitTest(run.World.Ui.ScreenToCanvas(point))?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } b)
                return b;
        }
        return null;
    }
}

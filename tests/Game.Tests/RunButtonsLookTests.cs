namespace OrbitMath.Game.Tests;

/// <summary>The run's buttons look disabled exactly while a press on them would do nothing.</summary>
public class RunButtonsLookTests
{
    [Theory]
    // mode (0 practice, 1 normal), what is open, then which of "?", STATS, OPTIONS look live
    // OPTIONS belongs to practice runs: a normal run does not show it at all.
    [InlineData(1, "nothing", true, true, false)]
    [InlineData(0, "nothing", true, true, true)]
    [InlineData(0, "help", true, false, false)]
    [InlineData(1, "stats", false, true, false)]
    [InlineData(1, "game over", false, false, false)]
    [InlineData(0, "game over", false, false, false)]
    public void A_run_s_buttons_are_live_only_while_a_press_would_do_something(int mode, string open, bool help, bool stats, bool options)
    {
        using var run = GameRun.Playing(mode);
        var buttons = new[] { run.Button("Tutorial_Button"), run.Button("Stat_Moving_Btn"), run.Button("Option_Btn") };
        switch (open)
        {
            case "help": run.Host.Click(buttons[0]); break;
            case "stats": run.Open_Stats(); break;
            case "game over":
                run.Barrier_Falls();
                run.Until("the game-over screen", () => GameManager.state == State.over, 2f);
                break;
        }
        run.Host.Step();
        static bool Live(Engine.Button b) => b.Interactable && b.GameObject.ActiveInHierarchy;
        Assert.Equal((help, stats, options), (Live(buttons[0]), Live(buttons[1]), Live(buttons[2])));

        // A disabled "?" takes the press and nothing comes of it; a live one opens or closes the help.
        bool wasOpen = run.Ui.is_tuto_open;
        run.Host.Click(buttons[0]);
        run.Host.Step();
        Assert.Equal(help, run.Ui.is_tuto_open != wasOpen);
    }
}

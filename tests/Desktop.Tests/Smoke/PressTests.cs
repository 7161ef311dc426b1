/*
 * Clicks and types in the real game window through xdotool shell scripts, then judges the run by
 * the script's exit code and the game's log. Points first builds the same game headless and reads
 * where the widgets lie; those pixels reach the script as environment variables. The scripts wait
 * for log lines before the steps that depend on them, and each check that fails stops with its own
 * number, which tells where the run broke off.
 */
using System.Globalization;
using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Desktop.Tests;

/// <summary>Presses in the real window, by a real X client: each lands only on what it was meant for.</summary>
[Collection(SmokeCollection.Name)]
public sealed class PressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the two cases of a theory do not share a
    /// data folder or a log.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-press-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // PLAY; the answer typed once the rewarded advertisement can show; the barrier falls with the cannon armed; RETRY.
    private const string RetryScript = XdotoolRun.Prelude + """
        xdotool windowfocus --sync "$win"
        xdotool mousemove --window "$win" "$PX" "$PY" click 1
        wait_for "State: game" || stop 4
        wait_for "Test hook: the rewarded advertisement is loaded" || stop 5
        wait_for "Test hook: answer" || stop 6
        answer=$(grep -o 'Test hook: answer [-0-9]*' "$log" | tail -n 1 | cut -d' ' -f4)
        xdotool type --delay 60 "$answer"
        xdotool key Return
        wait_for "State: over" || stop 7
        xdotool mousemove --window "$win" "$RX" "$RY" click 1
        wait_count "State: game" 2 || stop 8
        sleep 1
        [ "$(count 'Spawn Bullet')" -eq 0 ] || { echo "the retry fired"; stop 9; }
        stop 0
        """;

    [Fact]
    public void Retry_in_the_real_window_never_fires_the_missile_armed_before_game_over()
    {
        // Both places are read at the title, before any run: the retry button is looked up by name
        // there, though the script presses it only after "State: over".
        var (play, retry) = Points(host =>
        {
            var play = host.ScreenPointOf(UiManager.Inst!.start_button_list[1].GameObject);
            return (play, host.ScreenPointOf(host.Find("Ads_Retry")!));
        });
        // The script takes the answer from the newest hook line, as its fourth word: "Test hook:
        // answer 12" gives 12. The names in this dictionary must match the variables that the
        // script uses.
        var run = XdotoolRun.Run(DataDir, RetryScript, new Dictionary<string, string>
        {
            ["ADS"] = "",
            ["ORBITMATH_TEST_ANSWERS"] = "1",
            ["ORBITMATH_TEST_FALL_WHEN_ARMED"] = "1",
            ["PX"] = Px(play.X),
            ["PY"] = Px(play.Y),
            ["RX"] = Px(retry.X),
            ["RY"] = Px(retry.Y),
        });
        // Read before the assertions so that a failure message can show it beside the script's
        // output.
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        // A run in which the cannon was never armed would also count no bullets, so the arming
        // itself must be seen in the log.
        Assert.Contains("Test hook: the cannon is armed; the barrier falls.", log);
    }

    // SCORES, ACHIEVEMENTS, then a double click on the achievements' CLOSE, which lies over PLAY.
    private const string DoubleClickScript = XdotoolRun.Prelude + """
        xdotool mousemove --window "$win" "$SX" "$SY" click 1
        sleep 0.5
        xdotool mousemove --window "$win" "$AX" "$AY" click 1
        sleep 0.5
        xdotool mousemove --window "$win" "$CX" "$CY" click --repeat 2 --delay "$DELAY" 1
        wait_count "Pointer press" 4 || stop 4
        if [ "$DELAY" -lt 400 ]; then
          sleep 2
          [ "$(count 'State: game')" -eq 0 ] || { echo "the second click started a run"; stop 5; }
        else
          wait_for "State: game" || { echo "the later click did not start the run"; stop 6; }
        fi
        stop 0
        """;

    /// <summary>
    /// The script branches at 400 ms. With 80 no "State: game" may appear within two seconds; with
    /// 900 it must appear, which shows that the press on PLAY is held back only for a short while.
    /// </summary>
    [Theory]
    [InlineData(80)]
    // Two single clicks: the second one is meant for PLAY, which it now sees.
    [InlineData(900)]
    public void The_second_click_of_a_double_click_never_presses_what_the_first_uncovered(int millisecondsApart)
    {
        // The headless game is clicked through the same screens as the real one, so each button's
        // place is read when the button before it has been pressed.
        var (scores, achievements, close) = Points(host =>
        {
            var scores = host.ScreenPointOf(host.Find("Leaderboard_Button")!);
            host.Click(host.Find("Leaderboard_Button")!);
            var achievements = host.ScreenPointOf(host.Find("Achievements_Button")!);
            host.Click(host.Find("Achievements_Button")!);
            var close = host.ScreenPointOf(host.Find("Achievements_Screen")!.Transform.GetChild(0).FindChild("Close")!.GameObject);
            return (scores, achievements, close);
        });
        // The script waits for four presses in the log, one on SCORES, one on ACHIEVEMENTS and two
        // on CLOSE, so that it does not judge before the second click has arrived.
        var run = XdotoolRun.Run(DataDir, DoubleClickScript, new Dictionary<string, string>
        {
            ["DELAY"] = millisecondsApart.ToString(CultureInfo.InvariantCulture),
            ["SX"] = Px(scores.X),
            ["SY"] = Px(scores.Y),
            ["AX"] = Px(achievements.X),
            ["AY"] = Px(achievements.Y),
            ["CX"] = Px(close.X),
            ["CY"] = Px(close.Y),
        });
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
    }

    /// <summary>Where widgets lie in a 540 × 960 window: the same game, built headless at that size and brought to the title.</summary>
    private static T Points<T>(Func<HeadlessHost, T> find)
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960, Ads = false });
        if (!host.RunUntil(() => GameManager.state == State.ready, 1f))
            throw new InvalidOperationException("The headless game never reached the title.");
        host.RunFrames(10);
        // The host is disposed on return, so find should give back plain values such as points,
        // not objects of the game.
        return find(host);
    }

    /// <summary>
    /// Cuts to a whole pixel, 270.9 to "270", and writes it the same way under any system language.
    /// </summary>
    private static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A folder that was never made raises DirectoryNotFoundException, which is an IOException and
    /// so is caught here too.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Not there or still in use: the system cleans temporary files.
        }
    }
}

using System.Globalization;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// The real window driven by a real X client: xdotool's click sends the press and the release back to back, so
/// both reach the program between two of its frames, as a quick tap of a touchpad does.
/// </summary>
[Collection(SmokeCollection.Name)]
public sealed class ClickTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-click-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // The clicks at the point, then the run is awaited.
    private const string Script = XdotoolRun.Prelude + """
        xdotool mousemove --window "$win" "$X" "$Y" $CLICKS
        wait_for "State: game"
        stop $?
        """;

    // A run is started as above; then a second copy of the program opens its window and takes the focus.
    private const string FocusScript = XdotoolRun.Prelude + """
        xdotool windowfocus --sync "$win"
        xdotool mousemove --window "$win" "$X" "$Y" $CLICKS
        wait_for "State: game" || stop 4
        dotnet "$PROGRAM" --data-dir "$DATA-2" --windowed 270x480 --mute --no-ads --frames 10800 &
        other=$!
        for _ in $(seq 1 1200); do
          second=$(xdotool search --onlyvisible --name '^OrbitMath$' | grep -vx "$win" | head -n 1)
          [ -n "$second" ] && break
          sleep 0.1
        done
        [ -n "$second" ] || stop 5
        xdotool windowfocus --sync "$second"
        wait_for "Window lost the focus"
        stop $?
        """;

    // A second copy of the program opens its window over PLAY and takes a click there; once it is gone, PLAY is clicked.
    private const string CoveredScript = XdotoolRun.Prelude + """
        dotnet "$PROGRAM" --data-dir "$DATA-2" --windowed 270x480 --mute --no-ads --frames 10800 &
        other=$!
        for _ in $(seq 1 1200); do
          second=$(xdotool search --onlyvisible --name '^OrbitMath$' | grep -vx "$win" | head -n 1)
          [ -n "$second" ] && break
          sleep 0.1
        done
        [ -n "$second" ] || stop 5
        xdotool mousemove --window "$win" "$X" "$Y"
        under=$(xdotool getmouselocation --shell | sed -n 's/^WINDOW=//p')
        [ "$under" = "$second" ] || { echo "the second window does not lie over PLAY"; stop 6; }
        xdotool click 1
        kill "$other"
        wait "$other"
        other=
        xdotool mousemove --window "$win" "$X" "$Y" click 1
        wait_for "State: game"
        stop $?
        """;

    [Fact]
    public void A_click_on_a_window_lying_over_ours_is_not_ours()
    {
        var play = Play_Point(540, 960);
        var run = Run_Script(play, CoveredScript, "click 1");
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        // The covered click came first and was drained before the one that started the run: one press in all.
        Assert.Single(log.Split('\n'), line => line.Contains("Pointer press", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_window_taking_the_focus_during_a_run_is_told_to_the_game_once()
    {
        var play = Play_Point(540, 960);
        var run = Run_Script(play, FocusScript, "click 1");
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"no focus loss was told (exit {run.ExitCode})\n{run.Output}\n--- game.log\n{log}");
        Assert.Single(log.Split('\n'), line => line.Contains("Window lost the focus", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("click 1")]
    // Right, middle and both wheel turns first: none of them is a press.
    [InlineData("click 3 click 2 click 4 click 5 click 1")]
    public void A_plain_xdotool_click_on_play_starts_the_run_and_no_other_button_presses(string clicks)
    {
        var play = Play_Point(540, 960);
        var run = Run_Script(play, Script, clicks);
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"the run did not start after the click at {play}\n{run.Output}\n--- game.log\n{log}");
        Assert.Contains("Pointer: X11 raw button events.", log);
        Assert.True(log.IndexOf("State: game", StringComparison.Ordinal) > log.IndexOf("State: ready", StringComparison.Ordinal));
        // Other clicks came first and were all drained before the left one: one press in all.
        Assert.Single(log.Split('\n'), line => line.Contains("Pointer press", StringComparison.Ordinal));
    }

    /// <summary>Where PLAY lies in a window of this size: the same game, built headless at the same screen size.</summary>
    internal static System.Numerics.Vector2 Play_Point(int width, int height)
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Ads = false });
        if (!host.RunUntil(() => GameManager.state == State.ready, 1f))
            throw new InvalidOperationException("The headless game never reached the title.");
        return host.ScreenPointOf(UiManager.Inst!.start_button_list[1].GameObject);
    }

    private (int ExitCode, string Output) Run_Script(System.Numerics.Vector2 point, string script, string clicks) =>
        XdotoolRun.Run(DataDir, script, new Dictionary<string, string>
        {
            ["CLICKS"] = clicks,
            ["X"] = ((int)point.X).ToString(CultureInfo.InvariantCulture),
            ["Y"] = ((int)point.Y).ToString(CultureInfo.InvariantCulture),
        });

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Not there (the run never made it) or still in use: the system cleans temporary files.
        }
    }
}

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// Minimising the real window during a run pauses it, as leaving it does. Minimising needs a window manager: the
/// test starts one of its own (openbox) on its virtual screen and stops it at the end.
/// </summary>
[Collection(SmokeCollection.Name)]
public sealed class MinimiseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-minimise-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // The window manager first, then the program; a run started from the keyboard, the window minimised and brought
    // back: the quit panel came up while it was away and is still up a second later; Enter (on NO) goes on.
    private const string Script = """
        openbox >/dev/null 2>&1 &
        wm=$!
        sleep 1
        """ + XdotoolRun.Prelude + """
        other=$wm
        xdotool windowactivate --sync "$win" 2>/dev/null
        sleep 0.5
        xdotool key Return
        wait_for "State: game" || stop 4
        sleep 1
        xdotool windowminimize --sync "$win" || stop 5
        wait_for "Window minimised" || stop 6
        wait_for "Test hook: the quit panel is up" || stop 7
        sleep 1
        xdotool windowactivate --sync "$win" 2>/dev/null
        sleep 1
        grep -q "Test hook: the quit panel is gone" "$log" && stop 8
        xdotool key Return
        wait_for "Test hook: the quit panel is gone" || stop 9
        stop 0
        """;

    [Fact]
    public void Minimising_the_window_in_a_run_pauses_it_until_the_player_goes_on()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(OnPath("openbox"), "This test needs a window manager to minimise the window: apt-get install openbox.");
        string shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        var run = XdotoolRun.Run(DataDir, Script, new Dictionary<string, string> { ["ORBITMATH_TEST_WATCH"] = shots });
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        Assert.Contains("State: game", log);
        Assert.DoesNotContain("State: over", log);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Still in use or never made: the system cleans temporary files.
        }
    }
}

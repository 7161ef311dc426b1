/*
 * Starts the built program with a player's options and checks what it shows: printed text, exit
 * code, window size and icon. The version and help tests run without a display, so they also show
 * that those answers need no window. The window size is read from a screenshot after Settings.json
 * has been prepared. The icon test builds its own xvfb-run command, because the window has to be
 * examined on the same virtual screen while the program is alive.
 */
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The program as a player starts it: the answers a desktop program gives, and the settings it finds again.</summary>
[Collection(SmokeCollection.Name)]
public sealed class ReleaseSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-release-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string Shot => Path.Combine(_folder, "shot.png");

    private string SettingsPath => Path.Combine(DataDir, "Settings.json");

    [Theory]
    [InlineData("-V")]
    [InlineData("--version")]
    public void Version_prints_one_line_and_exits_with_0_without_a_display(string arg)
    {
        var run = ProgramRun.Start([arg], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The whole output is compared, so an extra line fails the test; the expected text comes
        // from AppVersion and follows a change of version by itself.
        Assert.Equal(AppVersion.Line + Environment.NewLine, run.Stdout);
        // Even a warning about the missing display would fail here.
        Assert.Equal("", run.Stderr);
    }

    [Fact]
    public void Short_help_prints_the_usage_and_exits_with_0()
    {
        var run = ProgramRun.Start(["-h"], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Only two key words are looked for, so the rest of the help can be reworded freely.
        Assert.Contains("--version", run.Stdout);
        Assert.Contains("Settings.json", run.Stdout);
    }

    /// <summary>
    /// The first case takes the size from the file, and in the second the command line wins over
    /// it. The third file breaks off after "windowHeight", so even its readable width of 600 is not
    /// used and the window opens at 540 × 960.
    /// </summary>
    [Theory]
    [InlineData("""{ "windowWidth": 600, "windowHeight": 1000, "hintsSeen": ["aim"] }""", "", 600, 1000, false)]
    [InlineData("""{ "windowWidth": 600, "windowHeight": 1000, "hintsSeen": ["aim"] }""", "--windowed 640x960", 640, 960, false)]
    [InlineData("""{ "windowWidth": 600, "windowHeight": """, "", 540, 960, true)]
    public void The_window_opens_as_the_settings_file_says_unless_the_command_line_says_otherwise(string settings, string line, int width, int height, bool keptAside)
    {
        // The program has not run yet, so the folder for its settings must be made here.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SettingsPath, settings);
        var args = new List<string>(line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            "--frames", "5", "--screenshot", Shot, "--data-dir", DataDir, "--mute", "--no-ads",
        };
        // An empty line adds no argument, thanks to RemoveEmptyEntries; a plain Split would hand
        // the program one empty string.
        var run = ProgramRun.Start(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(Shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        if (keptAside)
        {
            // The damaged text must survive unchanged under the new name, so that the player's
            // settings can still be recovered by hand.
            Assert.Equal(settings, File.ReadAllText(SettingsPath + ".damaged-1"));
            Assert.Contains("Settings.json is damaged", run.Stderr);
        }
        else
        {
            // An option given for one start is not written back: the file still says what the player chose.
            Assert.Equal(settings, File.ReadAllText(SettingsPath));
        }
    }

    [Fact]
    public async Task The_window_carries_the_game_s_icon_for_the_task_bar()
    {
        // The tools used below belong to X; on other systems the test returns at once and counts
        // as passed.
        if (!OperatingSystem.IsLinux())
            return;
        TestTools.Require([.. TestTools.VirtualScreen, "xprop", "xwininfo"]);
        Directory.CreateDirectory(_folder);
        // Started under a virtual screen of its own; once its window has an icon, the property is read and the program ended.
        string script = Path.Combine(_folder, "icon.sh");
        // "$@" is the program's command line, given after the script's name. The loop makes 1200
        // tries with 0.1 s between them, 120 s plus the time the tools take. The script exits with
        // 0 even when no icon came, so the verdict rests on the printed property alone.
        File.WriteAllText(script, """
            "$@" &
            pid=$!
            # The window shows before its icon is set: ask again until the property is there (or give up after two minutes).
            icon=
            for _ in $(seq 1200); do
              id=$(xwininfo -root -tree 2>/dev/null | awk '/"OrbitMath"/ { print $1; exit }')
              [ -n "$id" ] && icon=$(xprop -id "$id" -len 16 -f _NET_WM_ICON 32c ' $0 $1' _NET_WM_ICON 2>/dev/null)
              case "$icon" in *CARDINAL*) break ;; esac
              sleep 0.1
            done
            echo "$icon"
            kill "$pid" 2>/dev/null
            wait "$pid" 2>/dev/null
            exit 0
            """);
        var start = new System.Diagnostics.ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The order matters: xvfb-run's own options, then bash and the script, then the command
        // that the script receives as "$@".
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script, "dotnet", ProgramRun.ProgramPath, "--mute", "--no-ads", "--data-dir", DataDir })
            start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // Reading starts before stdout is awaited: a program that fills an unread error pipe would
        // block, and its output would never end.
        var err = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(ProgramRun.TimeLimit), "the program did not end");
        // Width and height lead the property: the 256 × 256 picture the program carries.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(output, @"_NET_WM_ICON\(CARDINAL\) +256 256"), output + await err);
    }

    public void Dispose()
    {
        try
        {
            // The version and help tests are given no data folder, so there may be nothing to
            // delete.
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/*
 * Runs the desktop program as a separate process through ProgramRun and judges it by what it
 * leaves behind: an exit code, its output streams, a screenshot and game.log. The runs meant to
 * draw pass a frame count, so the program ends by itself and the files are read only after it has
 * gone. xUnit builds a new instance of the class for each case, so each gets a temporary folder
 * name of its own, which Dispose clears away afterwards.
 */
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The real program in a real window (a virtual one when there is no display). One at a time: each opens a screen.</summary>
[Collection(SmokeCollection.Name)]
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder itself appears when a run or a test writes to it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-smoke-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string Shot => Path.Combine(_folder, "shot.png");

    /// <summary>
    /// Read afresh at each access, and it throws when no log was written. The tests therefore check
    /// the exit code first, so that a failed start is reported as such and not as a missing file.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(DataDir, "game.log"));

    [Fact]
    public void The_game_draws_its_title_screen_saves_the_screenshot_and_exits_cleanly()
    {
        var run = ProgramRun.Start(["--frames", "20", "--screenshot", Shot, "--data-dir", DataDir, "--seed", "3", "--mute"]);
        // Assert.True with the run as its message tells more on failure than two unequal numbers
        // would.
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(Shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 32, "the title screen is nearly one colour");
        Assert.Contains("First frame drawn", Log);
        Assert.Contains("seed 3", Log);
    }

    [Theory]
    [InlineData("title", 110)]      // the turning planet's band, less the banner over it
    [InlineData("game over", 400)]  // the same band under the barrier's see-through layers, bombs' symbols on the field
    [InlineData("paused", 400)]     // a battle under the quit panel: a frame shown once a second, and the caret's blinks
    public void Drawing_only_what_changed_leaves_the_same_picture_as_drawing_whole_frames(string screen, int frames)
    {
        string[] args = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--mute"];
        // Stays empty for "title". Both runs get the same hooks, so they show the same screen and
        // differ only in how they draw it.
        var hooks = new Dictionary<string, string>();
        if (screen == "game over")
            hooks["ORBITMATH_TEST_GAME_OVER"] = "1";
        if (screen == "paused")
            hooks["ORBITMATH_TEST_PAUSED"] = "1";
        string whole = Path.Combine(_folder, "whole.png");
        var partial = ProgramRun.Start([.. args, "--data-dir", DataDir, "--screenshot", Shot], environment: hooks);
        Assert.True(partial.ExitCode == 0, partial.ToString());
        // Proves that the hook worked: without this, two matching pictures of some other screen
        // would pass as the "game over" case.
        if (screen == "game over")
            Assert.Contains("State: over", Log);
        // A data folder of its own keeps this run from starting with what the first one saved. The
        // hooks are copied, so the extra variable stays out of the shared dictionary.
        var full = ProgramRun.Start([.. args, "--data-dir", Path.Combine(_folder, "whole"), "--screenshot", whole],
                                    environment: new Dictionary<string, string>(hooks) { ["ORBITMATH_TEST_WHOLE_FRAMES"] = "1" });
        Assert.True(full.ExitCode == 0, full.ToString());
        // Both runs step by fixed frames, so they end at the same moment of the game however busy the machine is, and
        // draw the same picture; a stale band would be thousands of pixels apart.
        int apart = Png.Read(Shot).PixelsApartFrom(Png.Read(whole), tolerance: 8);
        // A picture of 540 by 960 has 518,400 pixels, so the limit lets through less than 0.01 %
        // of them: 39 pass, 40 fail.
        Assert.True(apart < 40, $"{apart} pixels differ");
    }

    [Fact]
    public void The_renderer_test_scene_draws_a_picture_not_a_blank()
    {
        var run = ProgramRun.Start(["--demo", "--frames", "20", "--screenshot", Shot, "--data-dir", DataDir, "--mute"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(Shot);
        Assert.True(png.DistinctColours() >= 64, "the screenshot is nearly one colour");
    }

    [Fact]
    public void A_window_wider_than_9_by_16_keeps_black_bars_left_and_right()
    {
        // At a height of 960 a 9:16 picture is 960 * 9 / 16 = 540 wide, which leaves 800 - 540 =
        // 260 columns for the two bars.
        var run = ProgramRun.Start(["--windowed", "800x960", "--frames", "20", "--screenshot", Shot, "--data-dir", DataDir, "--mute", "--no-ads"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(Shot);
        Assert.Equal((800, 960), (png.Width, png.Height));
        // The 540-pixel picture sits in the middle: 130 black columns on either side.
        Assert.True(png.ColumnsAreBlack(0, 130), "the left bar is not black");
        Assert.True(png.ColumnsAreBlack(670, 800), "the right bar is not black");
        // Without this check a wholly black screenshot would pass both bar checks above.
        Assert.False(png.ColumnsAreBlack(130, 670), "the picture itself is black");
    }

    [Fact]
    public void With_alsa_on_its_null_device_the_sound_opens_plays_and_closes()
    {
        Directory.CreateDirectory(_folder);
        string config = Path.Combine(_folder, "asound.conf");
        // ALSA's null device discards what it is given, so opening, playing and closing can be
        // tested on a machine with no sound hardware. The file has to exist before the program
        // starts, hence the folder made by hand.
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var run = ProgramRun.Start(["--demo", "--frames", "45", "--data-dir", DataDir],
                                   environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(run.ExitCode == 0, run.ToString());
        string log = Log;
        Assert.Contains("Audio: device ready", log);
        Assert.Contains("sound clips were played", log);
        Assert.Contains("AUDIO: Device closed successfully", log);
    }

    [Fact]
    public void The_sound_library_s_own_messages_go_to_the_log_and_standard_error_says_in_one_line_how_the_sound_is()
    {
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir, "--no-ads"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ALSA", run.Stderr);
        // Assert.Single fails on no match as well as on two. The comparison minds case, so both
        // spellings are looked for, and a line holding both still counts once.
        Assert.Single(run.Stderr.Split('\n'), line => line.Contains("Audio:", StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal));
    }

    [Fact]
    public void Muted_it_says_once_that_it_runs_silent()
    {
        var run = ProgramRun.Start(["--demo", "--mute", "--frames", "10", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Log.Split('\n'), line => line.Contains("runs silent", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed", "big")]
    [InlineData("--screenshot", "x.png")]
    public void A_bad_option_prints_the_usage_and_exits_with_2(params string[] args)
    {
        // No display is given, so the options must be refused before a window is needed. The
        // "--screenshot" case names a file but has no --frames, unlike the other runs here that
        // take a screenshot.
        var run = ProgramRun.Start(args, withDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var run = ProgramRun.Start(["--help"], withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot", run.Stdout);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_1()
    {
        // On other systems the test returns at once and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;
        var run = ProgramRun.Start(["--frames", "1", "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
        // " at " begins the frames of a .NET stack trace, so this rules out an unhandled
        // exception's output.
        Assert.DoesNotContain(" at ", run.Stderr);
    }

    public void Dispose()
    {
        try
        {
            // Runs that only print the usage never make the folder. A delete that fails with an
            // IOException leaves the folder behind without failing the test.
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}

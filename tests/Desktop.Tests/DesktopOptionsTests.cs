/*
 * Pins down how the command line becomes options: DesktopOptions.TryParse either returns true with
 * the options or false with a reason to show. Accepted lines are checked field by field, refused
 * ones by a fragment of their reason. WindowLimits.Fit, which shrinks a window to its monitor, and
 * the usage text are checked here too. The tests share no state and open no window.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_window_and_no_limits()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Fullscreen || o.Mute || o.Help || o.Demo || o.NoAds);
        // Null means "not given", which keeps an absent seed apart from seed 0, a valid value.
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.DataDir);
    }

    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes "--name value" with "--name=value" in one line. The parser's error doubles as the
        // assertion message, so a failure shows why the line was refused.
        Assert.True(DesktopOptions.TryParse(
            ["--seed", "42", "--data-dir=/tmp/om", "--windowed", "800x960", "--mute", "--frames=30", "--screenshot", "shot.png", "--demo", "--no-ads"],
            out var o, out string error), error);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("/tmp/om", o.DataDir);
        Assert.Equal((800, 960), (o.Width, o.Height));
        Assert.True(o.Mute);
        Assert.True(o.Demo);
        Assert.True(o.NoAds);
        Assert.Equal(30, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
    }

    /// <summary>
    /// The upper case is 2^64 - 1, which a signed 64-bit parse would refuse; 0 must arrive as a
    /// seed and not as "none".
    /// </summary>
    [Theory]
    [InlineData("--seed 18446744073709551615", 18446744073709551615UL)]
    [InlineData("--seed 0", 0UL)]
    public void Seeds_cover_the_whole_unsigned_range(string line, ulong seed)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out _));
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// The second value is a piece the reason must contain: the offending text itself or a telling
    /// phrase. An option without a value ("--seed") and one with an empty value ("--data-dir=") get
    /// different reasons. Some lines are well formed but break a rule between options: --screenshot
    /// needs --frames, --force needs --export-history, and --windowed excludes --fullscreen.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed -1", "-1")]
    [InlineData("--seed 12x", "12x")]
    [InlineData("--seed 18446744073709551616", "18446744073709551616")]
    [InlineData("--windowed 540", "540")]
    [InlineData("--windowed 540x", "540x")]
    [InlineData("--windowed x960", "x960")]
    [InlineData("--windowed 0x960", "0x960")]
    [InlineData("--windowed 20x30", "20x30")]
    [InlineData("--windowed -540x960", "-540x960")]
    [InlineData("--frames 0", "0")]
    [InlineData("--frames 2.5", "2.5")]
    [InlineData("--screenshot a.png", "--frames")]
    [InlineData("--windowed 540x960 --fullscreen", "either")]
    [InlineData("--mute --mute", "twice")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--data-dir=", "wants a folder")]
    [InlineData("--export-history", "needs a value")]
    [InlineData("--export-history=", "wants a file name")]
    [InlineData("--force", "goes with '--export-history")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reasonPart)
    {
        // Splitting at spaces makes "--seed -1" two arguments, so a value containing a space can't
        // be tried in this table.
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out _, out string error));
        Assert.Contains(reasonPart, error);
    }

    /// <summary>
    /// The last two cases miss the minimum by one pixel on one side only, so either side alone is
    /// enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("100x100")]
    [InlineData("179x320")]
    [InlineData("180x319")]
    public void A_window_below_180_by_320_is_refused_with_the_minimum(string size)
    {
        Assert.False(DesktopOptions.TryParse(["--windowed", size], out _, out string error));
        Assert.Contains("at least 180x320", error);
        Assert.Contains(size, error);
    }

    /// <summary>
    /// The longer side is brought to 4096 and the other follows: 8192x2048 is halved to 4096x1024.
    /// The minimum wins over the shape: 1000x99999 would come out about 41 wide and is raised to
    /// 180. Exactly 4096 passes without a note.
    /// </summary>
    [Theory]
    [InlineData("180x320", 180, 320, false)]
    [InlineData("4096x4096", 4096, 4096, false)]
    [InlineData("16384x16384", 4096, 4096, true)]
    [InlineData("8192x2048", 4096, 1024, true)]
    [InlineData("1000x99999", 180, 4096, true)]
    public void A_window_over_4096_a_side_is_shrunk_keeping_its_shape_and_noted_for_the_log(string size, int width, int height, bool noted)
    {
        Assert.True(DesktopOptions.TryParse(["--windowed", size], out var o, out string error), error);
        Assert.Equal((width, height), (o.Width, o.Height));
        Assert.Equal(noted, o.SizeNote is not null);
        if (noted)
            Assert.Contains($"{size} is more than 4096 a side; opening {width}x{height}", o.SizeNote);
    }

    /// <summary>
    /// The tighter side sets the scale and fractions are dropped: 2000x3000 on 1280x1024 scales by
    /// 1024/3000, giving 682.67, so 682. A window that fits isn't enlarged. 4096x300 would become
    /// 1280x93, but the height is held at 320, and a monitor reported as 0x0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(2000, 3000, 1280, 1024, 682, 1024)]
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]
    [InlineData(4096, 300, 1280, 1024, 1280, 320)]
    [InlineData(800, 960, 0, 0, 800, 960)]
    public void An_open_window_larger_than_its_monitor_fits_inside_it(int w, int h, int mw, int mh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowLimits.Fit(w, h, mw, mh));
    }

    [Fact]
    public void The_history_export_names_its_file_and_plays_nothing()
    {
        Assert.True(DesktopOptions.TryParse(["--export-history", "answers.csv", "--data-dir", "/tmp/om"], out var o, out string error), error);
        Assert.Equal("answers.csv", o.ExportHistory);
        Assert.True(DesktopOptions.TryParse([], out var play, out _));
        // A null ExportHistory is what tells a normal game start from an export.
        Assert.Null(play.ExportHistory);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // This list is kept by hand: a new option is checked only once its name is added here.
        foreach (var name in new[] { "--help", "--seed", "--data-dir", "--windowed", "--fullscreen", "--mute", "--no-ads", "--frames", "--screenshot",
                     "--export-history" })
            Assert.Contains(name, DesktopOptions.Usage);
    }
}

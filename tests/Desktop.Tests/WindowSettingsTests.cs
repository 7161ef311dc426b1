/*
 * Checks how kept player settings and command-line options combine into the settings for one
 * start, and which window size comes out of them.
 */
using OrbitMath.Desktop;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public sealed class WindowSettingsTests
{
    private static readonly PlayerSettings Kept = new() { FullScreen = true, WindowWidth = 600, WindowHeight = 1000, LargerText = true };

    /// <summary>
    /// --windowed changes two things, ending the kept full screen and replacing the size, while
    /// --mute leaves both alone.
    /// </summary>
    [Theory]
    [InlineData("", false, true, 600, 1000)]
    [InlineData("--mute", true, true, 600, 1000)]
    [InlineData("--fullscreen", false, true, 600, 1000)]
    [InlineData("--windowed 800x960", false, false, 800, 960)]
    [InlineData("--mute --windowed 800x960", true, false, 800, 960)]
    public void An_option_on_the_command_line_wins_over_the_kept_settings_for_this_start(string line, bool mute, bool fullScreen, int width, int height)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var options, out string error), error);
        var now = WindowSettings.ForThisStart(Kept, options);
        Assert.Equal((mute, fullScreen), (now.Mute, now.FullScreen));
        Assert.Equal((width, height), WindowSettings.WindowSize(now));
        // No option touches this setting, so it must come through from Kept.
        Assert.True(now.LargerText);
    }

    /// <summary>
    /// One side out of range discards both: 179 × 960 gives the default, while 180 × 320 is just
    /// allowed. 8192 × 4096 is halved to 4096 × 2048 and keeps its shape.
    /// </summary>
    [Theory]
    [InlineData(null, null, 540, 960)]
    [InlineData(20, 960, 540, 960)]
    [InlineData(540, 100000, 540, 960)]
    [InlineData(179, 960, 540, 960)]
    [InlineData(180, 320, 180, 320)]
    [InlineData(8192, 4096, 4096, 2048)]
    public void A_kept_size_opens_within_the_window_s_limits_or_else_the_default_window(int? width, int? height, int openWidth, int openHeight)
    {
        var kept = new PlayerSettings { WindowWidth = width, WindowHeight = height };
        Assert.Equal((openWidth, openHeight), WindowSettings.WindowSize(kept));
    }
}

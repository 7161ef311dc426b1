/*
 * Checks DesktopPlatform against a real temporary folder, with a StringWriter standing in for
 * standard error. The tests cover which log lines reach the file, standard error or both, which
 * addresses and pages it declines to open, and the quit flag. xUnit makes a new instance for each
 * test, so each has its own folder path, and Dispose clears whatever was left there.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing exists there until the platform, or a test, creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-platform-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_log_goes_to_game_log_in_the_data_folder_and_to_standard_error()
    {
        var stderr = new StringWriter();
        // The block closes the platform before the file is read, so its lines are written out and
        // the file released. Neither the folder nor "nested" exists yet, so the platform has to
        // create both.
        using (var platform = new DesktopPlatform(Path.Combine(_folder, "nested"), stderr))
        {
            platform.Log("hello from the game");
            platform.LogQuiet("only in the file");
        }
        string file = File.ReadAllText(Path.Combine(_folder, "nested", "game.log"));
        Assert.Contains("hello from the game", file);
        Assert.Contains("only in the file", file);
        Assert.Contains("hello from the game", stderr.ToString());
        Assert.DoesNotContain("only in the file", stderr.ToString());
    }

    [Fact]
    public void The_game_s_debugging_lines_go_to_the_file_at_a_debug_level_and_never_to_standard_error()
    {
        var stderr = new StringWriter();
        using (var platform = new DesktopPlatform(_folder, stderr))
            ((OrbitMath.Engine.IPlatform)platform).LogDebug("Spawn Bullet!");
        Assert.Contains("] debug: Spawn Bullet!", File.ReadAllText(Path.Combine(_folder, "game.log")));
        // Equality with the empty string also shows that opening the log prints nothing to
        // standard error.
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_leaves_the_log_on_standard_error_with_a_warning()
    {
        // A file in the folder's place makes creating the folder impossible; the last assertion
        // checks that it wasn't replaced or written to.
        File.WriteAllText(_folder, "in the way");
        var stderr = new StringWriter();
        using var platform = new DesktopPlatform(_folder, stderr);
        platform.Log("still heard");
        Assert.Contains("Warning", stderr.ToString());
        Assert.Contains("still heard", stderr.ToString());
        Assert.Equal("in the way", File.ReadAllText(_folder));
    }

    /// <summary>
    /// The first three are well-formed addresses with other schemes; the last two aren't absolute
    /// addresses at all. Both sorts must give false and a logged refusal.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("; rm -rf /")]
    [InlineData("")]
    public void Addresses_other_than_http_https_and_file_are_refused_and_logged(string url)
    {
        var stderr = new StringWriter();
        using var platform = new DesktopPlatform(_folder, stderr);
        Assert.False(platform.OpenUrl(url));
        Assert.Contains("Refused", stderr.ToString());
    }

    [Fact]
    public void A_page_that_is_not_there_is_not_opened_and_says_so()
    {
        var stderr = new StringWriter();
        using var platform = new DesktopPlatform(_folder, stderr);
        Assert.False(platform.OpenPage(Path.Combine(_folder, "credits.html")));
        Assert.Contains("no such file", stderr.ToString());
    }

    [Fact]
    public void Quit_is_remembered_for_the_loop()
    {
        using var platform = new DesktopPlatform(_folder, TextWriter.Null);
        Assert.False(platform.QuitRequested);
        // Quit only raises a flag and returns; ending the process here would take the test run
        // with it.
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }

    public void Dispose()
    {
        // One test leaves a file at this path instead of a folder, and a test may leave neither,
        // so both are looked for before deleting.
        if (File.Exists(_folder))
            File.Delete(_folder);
        else if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }
}

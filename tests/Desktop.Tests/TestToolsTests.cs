/*
 * Checks the message that TestTools.Missing builds, with a temporary folder in place of the real
 * PATH, so the result does not depend on what the machine has installed. The constructor makes the
 * folder, Tool puts stub files in it, and Dispose deletes it.
 */
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>A smoke test's missing tool is named in one line with the package that brings it.</summary>
public sealed class TestToolsTests : IDisposable
{
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "orbitmath-tools-" + Guid.NewGuid().ToString("N"));

    public TestToolsTests() => Directory.CreateDirectory(_bin);

    [Theory]
    [InlineData("xvfb-run", "xvfb")]
    [InlineData("xauth", "xauth")]
    [InlineData("xdotool", "xdotool")]
    [InlineData("xprop", "x11-utils")]
    [InlineData("xwininfo", "x11-utils")]
    public void A_missing_tool_is_one_line_naming_the_package(string tool, string package)
    {
        // The folder is still empty here, so whichever tool is asked for is missing.
        string? line = TestTools.Missing([tool], _bin);
        Assert.Equal($"This test needs {tool}, which is not installed: apt-get install {package}", line);
    }

    [Fact]
    public void Only_the_missing_ones_are_named_and_a_package_once()
    {
        Tool("xdotool", runnable: true);
        Tool("xprop", runnable: false);
        // The path starts with an empty entry, which is dropped, and ends with a folder that does
        // not exist, which simply holds no tools. xprop is there but not executable, so it counts
        // as missing.
        string? line = TestTools.Missing(["xdotool", "xprop", "xwininfo"], string.Join(Path.PathSeparator, "", _bin, Path.Combine(_bin, "none")));
        Assert.Equal("This test needs xprop and xwininfo, which are not installed: apt-get install x11-utils", line);
    }

    [Fact]
    public void Tools_that_are_all_there_say_nothing()
    {
        Tool("xvfb-run", runnable: true);
        Tool("xauth", runnable: true);
        Assert.Null(TestTools.Missing(TestTools.VirtualScreen, _bin));
    }

    private void Tool(string name, bool runnable)
    {
        string file = Path.Combine(_bin, name);
        File.WriteAllText(file, "#!/bin/sh\n");
        // The owner's execute bit is enough, since Runnable accepts any one of the three.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, runnable ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    public void Dispose() => Directory.Delete(_bin, recursive: true);
}

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// The programs the smoke tests run besides the game. One that is missing fails the test in one line naming the
/// Debian package to install, rather than as a blank picture, an empty output or a bare exit code.
/// </summary>
public static class TestTools
{
    /// <summary>Each tool and the Debian package that brings it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Packages = new Dictionary<string, string>
    {
        ["xvfb-run"] = "xvfb",
        ["xauth"] = "xauth",
        ["xdotool"] = "xdotool",
        ["xprop"] = "x11-utils",
        ["xwininfo"] = "x11-utils",
    };

    /// <summary>The virtual screen's tools, needed whenever there is no display.</summary>
    public static readonly string[] VirtualScreen = ["xvfb-run", "xauth"];

    /// <summary>Fails with one line when a tool is not on the PATH.</summary>
    public static void Require(params string[] tools)
    {
        if (Missing(tools, Environment.GetEnvironmentVariable("PATH")) is { } line)
            throw new InvalidOperationException(line);
    }

    /// <summary>The line for the tools that none of <paramref name="path"/>'s folders holds as a runnable file; null when all are there.</summary>
    public static string? Missing(IEnumerable<string> tools, string? path)
    {
        string[] folders = (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var missing = tools.Where(t => !folders.Any(f => Runnable(Path.Combine(f, t)))).Distinct().ToList();
        if (missing.Count == 0)
            return null;
        var packages = missing.Select(t => Packages.TryGetValue(t, out var p) ? p : t).Distinct();
        string names = missing.Count == 1 ? $"{missing[0]}, which is" : $"{string.Join(", ", missing[..^1])} and {missing[^1]}, which are";
        return $"This test needs {names} not installed: apt-get install {string.Join(' ', packages)}";
    }

    private static bool Runnable(string file)
    {
        if (!File.Exists(file))
            return false;
        return OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}

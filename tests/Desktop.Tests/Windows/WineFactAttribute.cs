using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>A test that starts the Windows build under Wine: skipped, with the reason, where Wine is not installed.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (WineMissing is { } why)
            Skip = why;
    }

    /// <summary>Why the Windows build cannot be started here, or null when it can.</summary>
    public static string? WineMissing { get; } = Find();

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux())
            return "the Windows build is started under Wine on Linux only";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "wine")) && File.Exists(Path.Combine(dir, "wineserver")))
                return null;
        }
        return "Wine is not installed (apt-get install wine wine64): the Windows build was not started";
    }
}

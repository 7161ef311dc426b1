using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>A test that renders a page in headless Chromium and reads the PDF with poppler's tools: skipped, with the
/// reason, only where they are not installed (.ci/run installs them).</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Missing is { } why)
            Skip = why;
    }

    /// <summary>The browser's program, or null.</summary>
    public static string? Browser { get; } = OnPath("chromium") ?? OnPath("chromium-browser");

    /// <summary>Why the pages cannot be rendered here, or null when they can.</summary>
    public static string? Missing { get; } = Browser is null
        ? "Chromium is not installed (apt-get install chromium): the report was not rendered in a browser"
        : OnPath("pdfinfo") is null || OnPath("pdftotext") is null || OnPath("pdftoppm") is null
            ? "poppler-utils is not installed (apt-get install poppler-utils): the printed report was not read"
            : null;

    private static string? OnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, program);
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}

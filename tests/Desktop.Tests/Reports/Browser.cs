using System.Diagnostics;

namespace OrbitMath.Desktop.Tests;

/// <summary>Headless Chromium as a reader opens a saved page, with no network: a screenshot and a print to PDF; and the
/// PDF read back with poppler's tools.</summary>
internal static class Browser
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>A picture of the page in a window of the given size.</summary>
    public static void Screenshot(string html, string png, int width, int height) =>
        Chromium(html, $"--window-size={width},{height}", "--hide-scrollbars", "--screenshot=" + png);

    /// <summary>The page printed as the browser prints it (its own paper size is Letter); <paramref name="paper"/> "A4"
    /// prints a copy with that paper chosen, as a reader picks it in the print dialog.</summary>
    public static void Print(string html, string pdf, string? paper = null)
    {
        string page = html;
        if (paper is not null)
        {
            page = Path.Combine(Path.GetDirectoryName(html)!, Path.GetFileNameWithoutExtension(html) + "-" + paper + ".html");
            File.WriteAllText(page, File.ReadAllText(html).Replace("</head>", $"<style>@page{{size:{paper}}}</style></head>", StringComparison.Ordinal));
        }
        Chromium(page, "--no-pdf-header-footer", "--print-to-pdf=" + pdf);
    }

    public static int Pages(string pdf)
    {
        string info = Run("pdfinfo", pdf);
        string line = info.Split('\n').Single(l => l.StartsWith("Pages:", StringComparison.Ordinal));
        return int.Parse(line["Pages:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string PaperOf(string pdf) => Run("pdfinfo", pdf).Split('\n').Single(l => l.StartsWith("Page size:", StringComparison.Ordinal));

    /// <summary>The PDF's text with every space and line end taken out: the extraction spaces tight lines its own way.</summary>
    public static string Text(string pdf) => Squeezed(Run("pdftotext", "-enc", "UTF-8", pdf, "-"));

    public static string Squeezed(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>The first page as a PNG beside the PDF, to look at.</summary>
    public static string Picture(string pdf)
    {
        string stem = Path.ChangeExtension(pdf, null);
        Run("pdftoppm", "-png", "-r", "80", "-singlefile", pdf, stem);
        return stem + ".png";
    }

    private static void Chromium(string html, params string[] args)
    {
        var all = new List<string>
        {
            "--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", "--disable-extensions",
            // The page must need no network: every name fails to resolve and no proxy is asked.
            "--host-resolver-rules=MAP * ~NOTFOUND", "--no-proxy-server",
            "--user-data-dir=" + Path.Combine(Path.GetDirectoryName(html)!, "chromium-profile"),
        };
        all.AddRange(args);
        all.Add(new Uri(html).AbsoluteUri);
        Run(ChromiumFactAttribute.Browser!, [.. all]);
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} ran past {Limit.TotalSeconds} s");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited {process.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}

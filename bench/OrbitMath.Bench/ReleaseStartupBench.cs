using System.Diagnostics;
using System.Globalization;

namespace OrbitMath.Bench;

/// <summary>
/// Start-up to the first drawn title frame: the Native AOT release against the framework-dependent build, started in
/// turns so that both meet the same load on the machine. Two clocks: the program's own (from its process start time)
/// and the bench's (from asking for the process to reading the program's "first frame" line).
/// dotnet run -c Release --project bench/OrbitMath.Bench -- startup [--runs N] [--sound] [RELEASE-PROGRAM]
/// </summary>
internal static class ReleaseStartupBench
{
    private const string Marker = "First frame drawn ";

    public static int Run(string[] args)
    {
        int pairs = 15;
        string? release = null;
        bool sound = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length)
                pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--sound")
                sound = true;
            else
                release = args[i];
        }
        release ??= DefaultRelease();
        string framework = Path.Combine(AppContext.BaseDirectory, "OrbitMath.Desktop.dll");
        if (!File.Exists(release))
        {
            Console.Error.WriteLine($"startup bench: no release program at '{release}'; build it first: dotnet publish src/Desktop -c Release -r linux-x64");
            return 1;
        }
        var candidates = new (string Name, string Program, string? Dll)[]
        {
            ("Native AOT release", release, null),
            ("framework-dependent (dotnet)", "dotnet", framework),
        };
        var own = new List<double>[] { new(), new() };
        var seen = new List<double>[] { new(), new() };
        // One start of each first, not counted: it fills the disk cache for both.
        for (int c = 0; c < 2; c++)
            Once(candidates[c].Program, candidates[c].Dll, sound);
        for (int i = 0; i < pairs; i++)
        {
            // Alternate which goes first, so neither always follows the other.
            for (int k = 0; k < 2; k++)
            {
                int c = (i + k) % 2;
                if (Once(candidates[c].Program, candidates[c].Dll, sound) is { } t)
                {
                    own[c].Add(t.Own);
                    seen[c].Add(t.Seen);
                }
            }
        }
        Console.WriteLine($"start-up to the first drawn title frame, {pairs} interleaved runs each ({(sound ? "with the sound device probed" : "--mute")}, default window)");
        Console.WriteLine($"{"build",-30} {"own median",11} {"own range",15} {"seen median",12} {"seen range",15}");
        for (int c = 0; c < 2; c++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{candidates[c].Name,-30} {Median(own[c]),8:0} ms {Range(own[c]),15} {Median(seen[c]),9:0} ms {Range(seen[c]),15}"));
        if (own[0].Count > 0 && own[1].Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"release / framework-dependent (seen medians): {Median(seen[0]) / Median(seen[1]):0.00}"));
        return 0;
    }

    private static (double Own, double Seen)? Once(string program, string? dll, bool sound)
    {
        string data = Path.Combine(Path.GetTempPath(), $"orbitmath-bench-startup-{Environment.ProcessId}");
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (dll is not null)
            start.ArgumentList.Add(dll);
        foreach (var a in new[] { "--frames", "1", "--no-ads", "--data-dir", data })
            start.ArgumentList.Add(a);
        // Muted, no sound device is probed; with --sound the start pays for the probe as a player's does.
        if (!sound)
            start.ArgumentList.Add("--mute");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        double? own = null, seen = null;
        for (string? line = p.StandardError.ReadLine(); line is not null; line = p.StandardError.ReadLine())
        {
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0 || own is not null)
                continue;
            seen = watch.Elapsed.TotalMilliseconds;
            var rest = line.AsSpan(at + Marker.Length);
            int space = rest.IndexOf(' ');
            if (space > 0 && double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                own = ms;
        }
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return own is { } o && seen is { } s ? (o, s) : null;
    }

    private static string DefaultRelease()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OrbitMath.slnx")))
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "orbitmath");
        }
        return "orbitmath";
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0)
            return double.NaN;
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Range(List<double> v)
    {
        if (v.Count == 0)
            return "-";
        var s = v.ToArray();
        Array.Sort(s);
        return string.Create(CultureInfo.InvariantCulture, $"{s[0]:0}-{s[^1]:0} ms");
    }
}

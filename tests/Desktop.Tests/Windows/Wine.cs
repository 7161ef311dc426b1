using System.Diagnostics;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// Starts the Windows build under Wine, on a virtual screen of its own when it needs one. Each run ends by stopping
/// the prefix's Wine server, so nothing of it outlives the run (nor holds on to the virtual screen).
/// </summary>
internal static class Wine
{
    // Wine's first start in a new prefix builds the prefix: minutes on a busy machine.
    private static readonly TimeSpan BootLimit = TimeSpan.FromMinutes(5);

    // Runs the command line after it under Wine, then stops the prefix's server; the program's exit code is kept.
    // Wine's output goes through files, so a Wine process that outlives the run never holds the test's pipes open.
    private const string Script = """
        out=$(mktemp) err=$(mktemp)
        wine "$@" >"$out" 2>"$err" </dev/null
        rc=$?
        wineserver -k 2>/dev/null
        cat "$out"
        cat "$err" >&2
        rm -f "$out" "$err"
        exit $rc
        """;

    /// <summary>The environment every Wine command of these tests gets: our prefix, quiet, and no installer dialogs.</summary>
    public static void Prepare(ProcessStartInfo start, WindowsBuild build)
    {
        start.Environment["WINEPREFIX"] = build.Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // No .NET Framework or HTML engine of Wine's: the program brings its own runtime and needs no browser.
        start.Environment["WINEDLLOVERRIDES"] = "mscoree=;mshtml=";
    }

    /// <summary>A Windows path for a path on this machine (Wine's Z: drive is the root).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    public static void Boot(WindowsBuild build)
    {
        var boot = Start(build, ["wineboot", "--init"], withDisplay: false, BootLimit);
        if (boot.ExitCode != 0)
            throw new InvalidOperationException("Wine could not make its prefix: " + boot);
    }

    public static void StopServer(WindowsBuild build)
    {
        var start = new ProcessStartInfo("wineserver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("-k");
        Prepare(start, build);
        using var p = Process.Start(start);
        p?.WaitForExit(TimeSpan.FromSeconds(30));
    }

    /// <summary>Runs the Wine build with <paramref name="args"/>; with a display, under xvfb-run.</summary>
    public static ProgramRun Run(WindowsBuild build, IEnumerable<string> args, bool withDisplay = true) =>
        Start(build, [build.WineProgram, .. args], withDisplay, ProgramRun.TimeLimit * 2);

    private static ProgramRun Start(WindowsBuild build, IEnumerable<string> wineArgs, bool withDisplay, TimeSpan limit)
    {
        var start = new ProcessStartInfo(withDisplay ? "xvfb-run" : "bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (withDisplay)
        {
            TestTools.Require(TestTools.VirtualScreen);
            foreach (var a in ProgramRun.XvfbRunArguments())
                start.ArgumentList.Add(a);
            start.ArgumentList.Add("bash");
        }
        else
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var a in new[] { "-c", Script, "wine" })
            start.ArgumentList.Add(a);
        foreach (var a in wineArgs)
            start.ArgumentList.Add(a);
        Prepare(start, build);
        return ProgramRun.Wait(start, limit, string.Join(' ', wineArgs));
    }
}

using System.Diagnostics;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// A bash script that starts the program on a virtual screen of its own and drives its window with xdotool, as a
/// player's mouse and keyboard would: the clicks and keys must never reach a developer's desktop.
/// </summary>
internal static class XdotoolRun
{
    /// <summary>
    /// Starts the program (with `$RUNNER`, dotnet unless set; with advertisements only when ADS is set, to empty),
    /// waits for its title and its window (`$win`); `wait_for TEXT` awaits a log line (two minutes at most: a start on a busy machine is slow), `wait_count TEXT N` its Nth,
    /// `count TEXT` counts them, `stop CODE` ends.
    /// </summary>
    public const string Prelude = """
        set -u
        ${RUNNER:-dotnet} "$PROGRAM" --data-dir "$DATA" --windowed 540x960 --mute ${ADS---no-ads} --seed 5 --frames 10800 &
        pid=$!
        log="$DATA/game.log"
        wait_for() {
          for _ in $(seq 1 1200); do
            grep -q "$1" "$log" 2>/dev/null && return 0
            kill -0 "$pid" 2>/dev/null || return 1
            sleep 0.1
          done
          return 1
        }
        stop() { kill "$pid" ${other:-} 2>/dev/null; wait; exit "$1"; }
        count() { grep -c "$1" "$log" 2>/dev/null || true; }
        wait_count() {
          for _ in $(seq 1 1200); do
            [ "$(count "$1")" -ge "$2" ] && return 0
            kill -0 "$pid" 2>/dev/null || return 1
            sleep 0.1
          done
          return 1
        }
        wait_for "State: ready" || stop 3
        win=$(xdotool search --sync --onlyvisible --name '^OrbitMath$' | head -n 1)

        """;

    /// <summary>Runs <paramref name="script"/> with PROGRAM and DATA set, and any further variables given.</summary>
    public static (int ExitCode, string Output) Run(string dataDir, string script, IDictionary<string, string>? environment = null,
                                                     Action<ProcessStartInfo>? prepare = null)
    {
        TestTools.Require([.. TestTools.VirtualScreen, "xdotool"]);
        Directory.CreateDirectory(dataDir);
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in ProgramRun.XvfbRunArguments())
            start.ArgumentList.Add(a);
        foreach (var a in new[] { "bash", "-c", script })
            start.ArgumentList.Add(a);
        start.Environment["PROGRAM"] = ProgramRun.ProgramPath;
        start.Environment["DATA"] = dataDir;
        start.Environment[ProgramRun.FixedStep] = "1";
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
                start.Environment[k] = v;
        }
        prepare?.Invoke(start);
        using (var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start."))
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ProgramRun.TimeLimit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The xdotool run did not finish.");
            }
            process.WaitForExit();
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
    }

    /// <summary>The program's log in <paramref name="dataDir"/>, for a failure message.</summary>
    public static string Log(string dataDir)
    {
        string path = Path.Combine(dataDir, "game.log");
        return File.Exists(path) ? File.ReadAllText(path) : "(no log)";
    }
}

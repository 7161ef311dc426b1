using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace OrbitMath.Desktop.Tests;

/// <summary>The desktop program left running, for what happens to it from outside: a signal, a kill, a second copy.</summary>
public sealed partial class RunningProgram : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private readonly Process _process;
    /// <summary>
    /// Filled by the error callback on another thread while the test reads it, so all access takes
    /// the lock on the list itself.
    /// </summary>
    private readonly List<string> _lines = new();
    /// <summary>
    /// Read from the start, so that a full pipe cannot stall the program.
    /// </summary>
    private readonly Task<string> _stdout;

    private RunningProgram(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null)
                return;
            lock (_lines)
                _lines.Add(e.Data);
        };
        process.BeginErrorReadLine();
        _stdout = process.StandardOutput.ReadToEndAsync();
    }

    /// <param name="interruptIgnored">
    /// true starts it as a script's background job is started: with SIGINT ignored, as the runner itself may have it.
    /// </param>
    public static RunningProgram Start(IEnumerable<string> args, IDictionary<string, string>? environment = null, bool interruptIgnored = false)
    {
        var start = ProgramRun.StartInfo(args, withDisplay: true, environment, out _);
        if (interruptIgnored)
        {
            start.ArgumentList.Insert(0, start.FileName);
            start.ArgumentList.Insert(0, "--ignore-signal=INT");
            start.FileName = "env";
        }
        return new(Process.Start(start) ?? throw new InvalidOperationException("The program did not start."));
    }

    public string Stderr
    {
        get
        {
            lock (_lines)
                return string.Join('\n', _lines);
        }
    }

    /// <summary>Waits for a line of standard error holding <paramref name="text"/> and returns it.</summary>
    public string WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + ProgramRun.TimeLimit;
        while (DateTime.UtcNow < deadline)
        {
            // Each round searches from the first line, so a line that came before the call counts
            // too, and repeated text returns its earliest line.
            lock (_lines)
            {
                foreach (var line in _lines)
                {
                    if (line.Contains(text, StringComparison.Ordinal))
                        return line;
                }
            }
            if (_process.HasExited)
                break;
            Thread.Sleep(10);
        }
        throw new TimeoutException($"No line with '{text}' came:\n{Stderr}");
    }

    /// <summary>The game's own process (under xvfb-run it is not the one started), from a test hook's log line.</summary>
    public int GamePid(string hookLine) => int.Parse(ProcessNumber().Match(hookLine).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0)
            throw new InvalidOperationException($"Signal {signal} could not be sent to {pid}.");
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(ProgramRun.TimeLimit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran past {ProgramRun.TimeLimit.TotalSeconds} s:\n{Stderr}");
        }
        // The wait with a time limit can return before the last error lines are handled; the one
        // without waits for the end of redirected output, so Stderr is complete afterwards.
        _process.WaitForExit();
        _stdout.Wait();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        // The whole tree is killed because under xvfb-run the game is a descendant of the process
        // started here.
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>
    /// "process 4321" yields 4321. Without a match the group is empty and int.Parse in GamePid
    /// throws a FormatException.
    /// </summary>
    [GeneratedRegex(@"process (\d+)")]
    private static partial Regex ProcessNumber();
}

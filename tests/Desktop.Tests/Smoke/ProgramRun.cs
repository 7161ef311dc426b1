using System.Diagnostics;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// Runs the built desktop program as a player would start it, under the current display or, when there is none,
/// under xvfb-run with a virtual screen.
/// </summary>
public sealed class ProgramRun
{
    /// <summary>Generous: with every core busy a start alone can take ten seconds; a hang still ends the test.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(180);

    /// <summary>The program's switch that advances the game by one 60th of a second each frame, whatever the wall clock says.</summary>
    public const string FixedStep = "ORBITMATH_TEST_FIXED_STEP";

    private ProgramRun(int exitCode, string stdout, string stderr, TimeSpan took)
    {
        ExitCode = exitCode;
        Stdout = stdout;
        Stderr = stderr;
        Took = took;
    }

    public int ExitCode { get; }

    public string Stdout { get; }

    public string Stderr { get; }

    public TimeSpan Took { get; }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "OrbitMath.Desktop.dll");

    /// <param name="withDisplay">false runs it with no display at all (DISPLAY and WAYLAND_DISPLAY removed).</param>
    public static ProgramRun Start(IEnumerable<string> args, bool withDisplay = true, IDictionary<string, string>? environment = null)
    {
        var start = StartInfo(args, withDisplay, environment, out _);
        return Wait(start, TimeLimit, string.Join(' ', args));
    }

    /// <summary>Starts <paramref name="start"/> and waits for its end, at most <paramref name="limit"/>.</summary>
    internal static ProgramRun Wait(ProcessStartInfo start, TimeSpan limit, string what)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran past {limit.TotalSeconds} s: {what}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result, watch.Elapsed);
    }

    /// <summary>
    /// How the program is started: directly with a display, under xvfb-run without one. On Linux through `env`, which
    /// gives SIGINT back its default: a runner started in the background from a script has it ignored, every child
    /// inherits that, and the runtime then leaves an ignored SIGINT ignored. The game steps by fixed frames, so that a
    /// run of N frames ends at the same moment of the game on a busy machine as on an idle one.
    /// </summary>
    internal static ProcessStartInfo StartInfo(IEnumerable<string> args, bool withDisplay, IDictionary<string, string>? environment, out bool needsXvfb)
    {
        needsXvfb = withDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var command = new List<string>();
        if (needsXvfb)
        {
            TestTools.Require(TestTools.VirtualScreen);
            command.AddRange(["xvfb-run", .. XvfbRunArguments()]);
        }
        if (OperatingSystem.IsLinux())
            command.AddRange(["env", "--default-signal=INT"]);
        command.Add("dotnet");
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in command.Skip(1))
            start.ArgumentList.Add(a);
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.Environment[FixedStep] = "1";
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
                start.Environment[k] = v;
        }
        return start;
    }

    private static readonly Lazy<string> s_authFolder = new(() =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-xauth-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return folder;
    });

    /// <summary>
    /// xvfb-run's options for a virtual screen of its own. Each run gets its own authority file: with none given,
    /// xvfb-run makes a temporary folder and turns the program's exit code into 5 when removing it fails, as it does
    /// when something else clears the temporary folders while smoke runs are under way.
    /// </summary>
    internal static string[] XvfbRunArguments() =>
        ["-a", "-f", Path.Combine(s_authFolder.Value, Guid.NewGuid().ToString("N")), "-s", "-screen 0 1280x1024x24"];

    public override string ToString() => $"exit {ExitCode} after {Took.TotalSeconds:0.0} s\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

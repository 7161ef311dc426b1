/*
 * Starts the game and a bare raylib window as child processes, one at a time, and prints how they
 * compare. Idle lets a child settle, reads its processor time twice and then kills it; FirstFrame
 * has a child stop after one frame and takes the time from its output. Game and Bare build the
 * start information, which those two then alter, so each measurement needs a fresh one. A
 * measurement that yields nothing becomes NaN, which carries through the printed ratios instead of
 * stopping the bench.
 */
using System.Diagnostics;
using System.Globalization;
using OrbitMath.Desktop;

namespace OrbitMath.Bench;

/// <summary>
/// The built program on its idle screens (title, game over, practice options, the quit panel over a battle): the share
/// of one core it takes, its memory on the title and its start to the first drawn frame, each beside a bare raylib
/// window run in the same invocation (see <see cref="BareWindow"/>).
/// </summary>
internal static class DesktopIdleBench
{
    public static int Run()
    {
        if (DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable) is { } reason)
        {
            Console.Error.WriteLine($"desktop idle bench: {reason}; run it under a display (for example xvfb-run).");
            return 1;
        }
        // Printed before and after the measurements, since other work on the machine shifts the
        // figures.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average before: {LoadAverage()}"));
        // Each call returns only once its child has ended, so the children never compete with one
        // another for the processor. The last argument is the settling time in milliseconds,
        // longer for the screens that a hook has to reach.
        var bare = Idle(Bare(), null, 3000);
        var title = Idle(Game(), null, 3000);
        var over = Idle(Game(), "ORBITMATH_TEST_GAME_OVER", 5000);
        var options = Idle(Game(), "ORBITMATH_TEST_OPTIONS", 4000);
        var paused = Idle(Game(), "ORBITMATH_TEST_PAUSED", 5000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle title: {title.Cpu:0.0} % of a core (bare raylib {bare.Cpu:0.0} %, ratio {title.Cpu / bare.Cpu:0.00})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle game over: {over.Cpu:0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle options: {options.Cpu:0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle paused: {paused.Cpu:0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory at title: {title.RssMb:0} MB (bare raylib {bare.RssMb:0} MB, ratio {title.RssMb / bare.RssMb:0.00})"));
        double start = FirstFrame(Game()), bareStart = FirstFrame(Bare());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame: {start:0} ms (bare raylib {bareStart:0} ms, ratio {start / bareStart:0.00})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average after: {LoadAverage()}"));
        return 0;
    }

    private static ProcessStartInfo Game()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OrbitMath.Desktop.dll"));
        start.ArgumentList.Add("--mute");
        start.ArgumentList.Add("--data-dir");
        // A new folder for each call, so no screen is measured with data saved by another.
        // DeleteData finds it again through the --data-dir argument.
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"orbitmath-bench-idle-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        return start;
    }

    private static ProcessStartInfo Bare()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The bench's own program started again, so the window has a process of its own to
        // measure. It gets no data folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OrbitMath.Bench.dll"));
        start.ArgumentList.Add("bare-window");
        return start;
    }

    /// <summary>
    /// Cpu is a percentage of one core summed over the process's threads, so it can pass 100. Both
    /// figures are NaN when the program ended before the second reading.
    /// </summary>
    private readonly record struct IdleFigures(double Cpu, double RssMb);

    // Past start-up and the screen's opening tweens, then the processor time over a quiet stretch.
    private static IdleFigures Idle(ProcessStartInfo start, string? hook, int settleMs)
    {
        if (hook is not null)
            start.Environment[hook] = "1";
        double seconds = BenchMode.Seconds(10);
        using var p = Process.Start(start)!;
        // The output is thrown away but must still be read: a child blocks when a redirected pipe
        // fills up.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(settleMs);
            // Process keeps the figures it has already read, so a Refresh is needed before each of
            // the two readings.
            p.Refresh();
            double rss = p.WorkingSet64 / (1024.0 * 1024.0);
            var cpu0 = p.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            p.Refresh();
            if (p.HasExited)
                return new IdleFigures(double.NaN, double.NaN);
            // For example, 0.5 s of processor time over 10 s of wall time gives 5.
            return new IdleFigures((p.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds * 100, rss);
        }
        finally
        {
            if (!p.HasExited)
                p.Kill();
            // Kill does not wait for the end, and the child may hold files in its data folder
            // until it is gone, so the deletion comes after this.
            p.WaitForExit();
            DeleteData(start);
        }
    }

    // The median over a few starts of the time its log gives for the first drawn frame.
    private static double FirstFrame(ProcessStartInfo start)
    {
        // Makes the child close after one frame, which also lets the reads below reach their end.
        // All the starts in the loop share one data folder.
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        var times = new List<double>();
        for (int run = 0, runs = BenchMode.Short ? 2 : 5; run < runs; run++)
        {
            using var p = Process.Start(start)!;
            // Both pipes are read at the same time; reading one to its end first could leave the
            // child stuck on a full second one.
            var output = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            string all = err + output.GetAwaiter().GetResult();
            // The line may come on either stream, so the joined text is searched. From "First
            // frame drawn 412 ms" the rest is "412 ms", cut at the space to 412. A start without
            // the line is not counted.
            int at = all.IndexOf("First frame drawn ", StringComparison.Ordinal);
            if (at < 0)
                continue;
            var rest = all.AsSpan(at + "First frame drawn ".Length);
            int space = rest.IndexOf(' ');
            if (double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                times.Add(ms);
        }
        DeleteData(start);
        if (times.Count == 0)
            return double.NaN;
        times.Sort();
        // The third of five times, or the slower of the two in a short run.
        return times[times.Count / 2];
    }

    private static void DeleteData(ProcessStartInfo start)
    {
        // The bare window has no such argument, so there is nothing to delete for it.
        int at = start.ArgumentList.IndexOf("--data-dir");
        if (at < 0)
            return;
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so that case passes quietly as well.
        try { Directory.Delete(start.ArgumentList[at + 1], true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string LoadAverage()
    {
        // The file exists on Linux; where it is missing, the read throws an IOException and the
        // bench goes on with "unknown".
        try { return File.ReadAllText("/proc/loadavg").Trim(); } catch (IOException) { return "unknown"; }
    }
}

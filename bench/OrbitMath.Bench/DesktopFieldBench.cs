using System.Diagnostics;
using System.Globalization;
using OrbitMath.Desktop;
using static Raylib_cs.Raylib;

namespace OrbitMath.Bench;

/// <summary>
/// The real game drawn in a window under the current display, uncapped, with 10 to 300 enemies on the field; and the
/// share of one core the program takes on its idle title and game-over screens.
/// </summary>
internal static class DesktopFieldBench
{
    /// <summary>Call with the window open; leaves it open.</summary>
    public static void FieldSeries(FrameRenderer renderer)
    {
        int frames = BenchMode.Frames(600);
        int w = GetRenderWidth(), h = GetRenderHeight();
        var picture = new Picture(0, 0, w, h);
        foreach (int n in Field.Sizes)
        {
            using var host = Field.StartRun(46, w, h);
            Field.Fill(host, n);
            renderer.Scene.Prewarm(host.World);
            var times = new double[frames];
            for (int i = 0; i < 60; i++)
                Frame(host, renderer, picture);
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                Frame(host, renderer, picture);
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            double fps = frames / total.Elapsed.TotalSeconds;
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"field {n} enemies: {fps:0} fps (median frame {times[frames / 2]:0.00} ms)"));
        }
    }

    /// <summary>Saves a picture of the ten kinds at their size in the game (to compare looks before and after a change).</summary>
    public static void Gallery(FrameRenderer renderer, string file)
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        var picture = new Picture(0, 0, w, h);
        using var host = Field.StartRun(47, w, h);
        Field.Gallery(host);
        renderer.Scene.Prewarm(host.World);
        for (int i = 0; i < 40; i++)
            Frame(host, renderer, picture);
        host.Step(1f / 60f);
        BeginDrawing();
        renderer.Draw(host.World, picture, w, h, host.Clock.UnscaledTime);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, file);
        UnloadImage(image);
        EndDrawing();
        Console.WriteLine($"gallery saved to {file}");
    }

    // One loop turn as the program runs it: the game's frame, then the picture, then the swap.
    private static void Frame(Engine.HeadlessHost host, FrameRenderer renderer, Picture picture)
    {
        host.Step(1f / 60f);
        BeginDrawing();
        renderer.Draw(host.World, picture, picture.Width, picture.Height, host.Clock.UnscaledTime);
        EndDrawing();
    }

    /// <summary>Starts the built program on its title screen and reads the processor time it used over a quiet stretch.</summary>
    public static void TitleCpu() => IdleCpu("title", null);

    /// <summary>The same on the game-over screen: a test hook starts a run and lets the barrier fall a second into it.</summary>
    public static void GameOverCpu() => IdleCpu("game-over", "ORBITMATH_TEST_GAME_OVER");

    private static void IdleCpu(string screen, string? hook)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "OrbitMath.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), $"orbitmath-bench-{screen}-{Environment.ProcessId}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in new[] { "--mute", "--data-dir", data })
            start.ArgumentList.Add(a);
        if (hook is not null)
            start.Environment[hook] = "1";
        double seconds = BenchMode.Seconds(10);
        using (var p = Process.Start(start)!)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            try
            {
                // Past start-up and the screen's opening tweens (the run's start and the barrier's fall take 2 s more).
                Thread.Sleep(hook is null ? 3000 : 5000);
                p.Refresh();
                var cpu0 = p.TotalProcessorTime;
                var wall = Stopwatch.StartNew();
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
                p.Refresh();
                if (p.HasExited)
                {
                    Console.WriteLine($"{screen} CPU: the program ended early");
                    return;
                }
                double share = (p.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{screen} CPU over {seconds:0} s: {share * 100:0.0} % of one core"));
            }
            finally
            {
                if (!p.HasExited)
                    p.Kill();
                p.WaitForExit();
            }
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

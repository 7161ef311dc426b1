using System.Diagnostics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>Headless start-up: building the game and running frames until the title is ready.</summary>
internal static class StartupBench
{
    public static BenchResult Run(int runs = 15)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = (ulong)i + 1 });
            while (GameManager.state != State.ready)
                host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // The first run pays for loading and compiling the code; the median is what a start costs after that.
        double first = times[0];
        Array.Sort(times);
        return new BenchResult($"start-up: build to ready (first run {first:F0} ms)", times[runs / 2], times[runs - 1], 0);
    }
}

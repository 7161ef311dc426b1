/*
 * Measures how a step of the running game scales with the number of enemies. For each size in
 * Field.Sizes, Measure starts a new game through Field, fills it, warms it up and times single
 * steps, disposing of the host before the next size begins.
 */
using System.Diagnostics;

namespace OrbitMath.Bench;

/// <summary>Headless frame cost of the real game with 10 to 300 enemies on the field: the cost should grow in proportion.</summary>
internal static class FieldBench
{
    public static IEnumerable<BenchResult> Run()
    {
        foreach (int n in Field.Sizes)
            yield return Measure(n, BenchMode.Frames(3000));
    }

    private static BenchResult Measure(int enemies, int frames)
    {
        using var host = Field.StartRun(45);
        Field.Fill(host, enemies);
        BenchMode.WarmUp(120, _ => host.Step(1f / 60f));
        var times = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1f / 60f);
            sw.Stop();
            // Every frame counts here, so the sum is later divided by the full frame count.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting turns positions into percentiles: of 3000 times, index 1500 is the median and
        // index 2970 the 99th percentile.
        Array.Sort(times);
        return new BenchResult($"field {enemies} enemies (headless)", times[frames / 2], times[(int)(frames * 0.99)], allocated / (double)frames);
    }
}

/*
 * Checks the frame time statistics of FramePacing: intervals go in as seconds and the summary
 * comes out in milliseconds.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class FramePacingTests
{
    [Fact]
    public void The_summary_reports_average_99th_percentile_and_worst_in_milliseconds()
    {
        var pacing = new FramePacing();
        for (int i = 0; i < 99; i++)
            pacing.Add(0.016f);
        pacing.Add(0.100f);
        var (avg, p99, worst) = pacing.Summary();
        // (99 * 16 + 100) / 100 = 16.84. The one slow frame in a hundred lies beyond the 99th
        // percentile, which stays at 16.
        Assert.Equal(16.84, avg, 2);
        Assert.Equal(16, p99, 2);
        Assert.Equal(100, worst, 2);
    }

    [Fact]
    public void Only_the_latest_intervals_are_kept_but_the_worst_is_never_forgotten()
    {
        var pacing = new FramePacing(capacity: 10);
        pacing.Add(0.7f);
        for (int i = 0; i < 10; i++)
            pacing.Add(0.02f);
        var (avg, p99, worst) = pacing.Summary();
        // Ten later intervals have pushed the 0.7 s one out of the average, yet Count still
        // includes it.
        Assert.Equal(20, avg, 2);
        Assert.Equal(20, p99, 2);
        Assert.Equal(700, worst, 2);
        Assert.Equal(11, pacing.Count);
    }
}

using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class FrameLimiterTests
{
    // Frames end at these times (seconds, on the limiter's clock); the sleeps asked for are recorded, never slept.
    [Theory]
    // 5 ms of work per frame at 50 fps: each frame sleeps the rest of its 20 ms.
    [InlineData(50, new[] { 0.0, 0.025, 0.045 }, new[] { 20.0, 15, 15 })]
    // A sleep that overshot by 2 ms is made up in the next frame, so the rate holds on average.
    [InlineData(50, new[] { 0.0, 0.027, 0.045 }, new[] { 20.0, 13, 15 })]
    // Late by 5 ms: no sleep, and the next frame catches the 5 ms up.
    [InlineData(50, new[] { 0.0, 0.045, 0.050 }, new[] { 20.0, 10 })]
    // Late by more than a frame: no sleep, and the next ones count from there instead of racing to catch up.
    [InlineData(50, new[] { 0.0, 0.065, 0.070 }, new[] { 20.0, 15 })]
    [InlineData(0, new[] { 0.0, 0.001 }, new double[0])]
    public void Each_frame_sleeps_until_its_deadline_one_period_after_the_last(int fps, double[] ends, double[] sleepsMs)
    {
        var slept = new List<double>();
        var limiter = new FrameLimiter(t => slept.Add(t.TotalMilliseconds));
        foreach (double end in ends)
            limiter.Wait(fps, end);
        Assert.Equal(sleepsMs.Length, slept.Count);
        for (int i = 0; i < sleepsMs.Length; i++)
            Assert.Equal(sleepsMs[i], slept[i], 1);
    }
}

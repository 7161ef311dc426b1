/*
 * Checks how the clock turns frame times into fixed physics steps and game time. A component
 * counts its FixedUpdate calls while the host is stepped by hand, so the count can be compared
 * with the time that was fed in.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Fifty_physics_steps_run_per_second_of_game_time_at_any_frame_rate(float dt)
    {
        StepCounter? c = null;
        using var host = TestScene.Create(w => c = w.CreateObject("c").AddComponent<StepCounter>());
        host.Step(dt); // first run
        int before = c!.Steps;
        // Ten seconds of frames should give 500 steps: at 0.1 s that is 100 frames of five steps.
        // One either way allows for time left over between frames.
        int frames = (int)MathF.Round(10f / dt);
        host.RunFrames(frames, dt);
        Assert.InRange(c.Steps - before, 499, 501);
    }

    [Fact]
    public void Frame_time_is_clamped_and_time_scale_zero_freezes_game_time_but_not_frames()
    {
        StepCounter? c = null;
        using var host = TestScene.Create(w => c = w.CreateObject("c").AddComponent<StepCounter>());
        host.Step(5f);
        // The 5 s frame counts as 0.1 s, which keeps one long stall from causing 250 physics
        // steps.
        Assert.Equal(0.1f, host.Clock.UnscaledDeltaTime);
        double t = host.Clock.Time;
        int steps = c!.Steps;
        host.Clock.TimeScale = 0;
        host.RunFrames(30);
        Assert.Equal(t, host.Clock.Time);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = -1);
    }
}

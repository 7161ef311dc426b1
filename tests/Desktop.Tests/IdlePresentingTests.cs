/*
 * Checks which frames IdlePresenting shows when it is told of input, an idle screen and the kind
 * of change. Present is called once per frame and counts between calls, so the order of calls is
 * part of each case. Awake first uses up the frames shown after the start; without it the still
 * frames would be shown too.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class IdlePresentingTests
{
    private const SceneChange N = SceneChange.Nothing, M = SceneChange.MeshesOnly, X = SceneChange.More;

    // Past the start's awake frames, the frames shown (1-based) out of a stretch of frames that all see the same input,
    // screen and change.
    [Theory]
    [InlineData(false, true, N, 120, new[] { 60, 120 })]
    [InlineData(false, true, M, 18, new[] { 6, 12, 18 })]
    [InlineData(false, true, X, 3, new[] { 1, 2, 3 })]
    [InlineData(false, false, N, 3, new[] { 1, 2, 3 })]
    [InlineData(true, true, N, 3, new[] { 1, 2, 3 })]
    public void An_idle_screen_shows_fewer_frames_and_anything_else_shows_every_one(bool input, bool idle, SceneChange change, int frames, int[] shown)
    {
        var p = Awake();
        var seen = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            if (p.Present(input, idle, change))
                seen.Add(f);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Input_on_a_still_screen_shows_that_frame_and_every_frame_for_a_while_after()
    {
        var p = Awake();
        // Ten still frames are far short of the sixty after which one is shown, so the press alone
        // brings the next one up.
        for (int f = 0; f < 10; f++)
            p.Present(false, true, N);
        Assert.True(p.Present(true, true, N), "the frame with the press is shown at once");
        for (int f = 0; f < IdlePresenting.AwakeFrames; f++)
            Assert.True(p.Present(false, true, N), $"frame {f + 1} after the press is shown");
        Assert.False(p.Present(false, true, N), "then the still screen rests again");
    }

    [Fact]
    public void A_change_after_a_rest_is_shown_in_its_own_frame()
    {
        var p = Awake();
        for (int f = 0; f < 5; f++)
            p.Present(false, true, N);
        Assert.True(p.Present(false, true, X));
        // Five rested frames came before the shown one; had the count gone on, this frame would be
        // past the sixth and be shown. Showing a frame starts the count again.
        Assert.False(p.Present(false, true, M), "slow motion waits for its turn again");
    }

    // The start shows every frame (the first frames check the driver and settle the picture).
    private static IdlePresenting Awake()
    {
        var p = new IdlePresenting();
        // These calls also assert, so a shorter start fails here and not in the test proper.
        for (int f = 0; f < IdlePresenting.AwakeFrames; f++)
            Assert.True(p.Present(false, true, N));
        return p;
    }
}

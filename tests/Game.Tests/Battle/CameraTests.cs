/*
 * Covers the camera's fitted viewport, its shake, and the turning planet it looks at. The viewport
 * tests build a bare host, since they need only a screen size, while the others use a GameRun. The
 * shake tests note the rest position before the first shake and demand exact equality at the end,
 * so even a small drift fails.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class CameraTests
{
    /// <summary>
    /// The free axis is the remainder, halved. At 1080 × 2340 the picture is 1920 high: 1920 / 2340
    /// = 0.8205, and half of the remaining 0.1795 lies below it. At 1536 × 2048 it is 1152 wide,
    /// which is 0.75 of the width with 0.125 at either side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2340, 0f, 0.0897f, 1f, 0.8205f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1920, 1080, 0.3418f, 0f, 0.3164f, 1f)]
    public void The_picture_is_the_largest_centred_nine_by_sixteen_rectangle(int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        host.Step();
        var rect = host.World.MainCamera!.Rect;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
        Assert.Equal(Color.Black, host.World.MainCamera.ClearColor);
        Assert.Equal(60, host.World.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        using var host = new HeadlessHost(OrbitMathGame.Build);
        host.Step();
        host.Host.SetScreenSize(1536, 2048);
        // No frame is stepped in between, so the new rectangle must be in place when SetScreenSize
        // returns.
        Assert.Equal(new ViewportRect(0.125f, 0, 0.75f, 1), host.World.MainCamera!.Rect);
        host.Host.SetScreenSize(1080, 1920);
        Assert.Equal(ViewportRect.Full, host.World.MainCamera.Rect);
    }

    [Fact]
    public void A_shake_jitters_the_camera_sideways_for_its_duration_and_puts_it_back_exactly()
    {
        using var run = GameRun.New();
        var host = run.Host;
        host.Step();
        var cam = host.World.MainCamera!.GameObject.GetComponent<CameraManager>()!;
        var rest = cam.Transform.LocalPosition;
        int moved = 0;
        cam.Shake(0.25f, 0.2f);
        // 30 frames are twice the shake's 0.25 s, which is about 15 frames; hence 14 to 16
        // displaced samples, and the rest at home.
        for (int i = 0; i < 30; i++)
        {
            var p = cam.Transform.LocalPosition;
            Assert.Equal(rest.Z, p.Z);
            Assert.InRange(MathF.Abs(p.X - rest.X), 0f, 0.2f);
            if (p != rest)
                moved++;
            host.Step();
        }
        Assert.InRange(moved, 14, 16);
        Assert.Equal(rest, cam.Transform.LocalPosition);

        // A shake of no duration must not leave even one displaced frame behind.
        cam.Shake(0f, 1f);
        Assert.Equal(rest, cam.Transform.LocalPosition);
    }

    [Fact]
    public void Overlapping_shakes_share_the_rest_position_so_the_camera_always_comes_home()
    {
        using var run = GameRun.New();
        var host = run.Host;
        host.Step();
        var cam = host.World.MainCamera!.GameObject.GetComponent<CameraManager>()!;
        var rest = cam.Transform.LocalPosition;
        cam.Shake(0.25f, 0.3f);
        host.RunFrames(5);
        // The second begins while the first has the camera displaced, and ends after it.
        cam.Shake(0.35f, 0.3f);
        // About 0.28 s in, the first shake has ended and the second still runs until about 0.43 s.
        // If the second had taken the displaced position for home, the final check would find the
        // camera there.
        host.RunSeconds(0.2f);
        Assert.NotEqual(rest, cam.Transform.LocalPosition);
        host.RunSeconds(0.3f);
        Assert.Equal(rest, cam.Transform.LocalPosition);
    }

    [Fact]
    public void The_planet_turns_three_hundred_degrees_a_minute_even_on_the_title()
    {
        using var run = GameRun.New();
        var host = run.Host;
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f));
        var earth = host.Find("Earth")!.Transform;
        var start = earth.LocalRotation;
        // 300 degrees a minute are 5 a second, so 9 s make 45 degrees.
        host.RunSeconds(9f);
        // 45 degrees in the negative sense about its own y axis.
        var turned = Quaternion.Inverse(start) * earth.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -45f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored. The bound allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.9999f, $"{turned}");
    }
}

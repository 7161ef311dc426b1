/*
 * Checks the geometry of the camera and of transforms in small headless scenes. A world point is
 * projected to the screen and cast back onto the field, which must return the same point; LookAt
 * and Rotate are checked through the axes they produce, and parent and child transforms through
 * world positions worked out by hand. Float results are compared within a small tolerance.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-7f, 7f)]
    [InlineData(7f, 7f)]
    [InlineData(3f, -10f)]
    [InlineData(-5.5f, 2.25f)]
    public void The_field_point_under_a_screen_point_lies_under_the_pointer_for_a_tilted_camera(float x, float z)
    {
        Camera? cam = null;
        using var host = TestScene.Create(w =>
        {
            var go = w.CreateObject("cam");
            go.Tag = Camera.MainCameraTag;
            go.Transform.Position = new Vector3(0, 14, -30);
            go.Transform.LookAt(new Vector3(0, 0, -2), Vector3.UnitY);
            cam = go.AddComponent<Camera>();
            cam.FieldOfView = 50;
            // The view covers the middle three quarters of the width: 180 to 1260 of 1440 pixels.
            // A projection that forgot the left offset or used the full width would miss.
            cam.Rect = new ViewportRect(0.125f, 0, 0.75f, 1);
        }, new HeadlessOptions { ScreenWidth = 1440, ScreenHeight = 1920 });
        // Height 1 matches the plane height passed to TryGetFieldPoint below; with another height
        // the ray would meet the plane elsewhere.
        var world = new Vector3(x, 1, z);
        var screen = cam!.WorldToScreenPoint(world);
        Assert.True(cam.TryGetFieldPoint(new Vector2(screen.X, screen.Y), 1, out var back));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(z, back.Z, 3);
        Assert.Equal(1f, back.Y, 3);
        // A point further from the camera shows higher up the screen.
        var farther = cam.WorldToScreenPoint(world + new Vector3(0, 0, 5));
        // Screen y grows downwards, so higher up means a smaller Y.
        Assert.True(farther.Y < screen.Y);
    }

    [Fact]
    public void Look_at_points_the_forward_axis_at_the_target_with_up_kept_upright()
    {
        using var host = TestScene.Create();
        var t = host.World.CreateObject("m").Transform;
        t.Position = new Vector3(0, 1, -22);
        t.LookAt(new Vector3(100, 1, -12), Vector3.UnitY);
        // Target minus position is (100, 0, 10); both are at height 1, so forward has no vertical
        // part.
        var expected = Vector3.Normalize(new Vector3(100, 0, 10));
        Assert.True(Vector3.Distance(expected, t.Forward) < 1e-4f);
        Assert.True(t.Up.Y > 0.999f);
        // A positive turn about y takes forward (+z) towards +x.
        var r = host.World.CreateObject("r").Transform;
        r.Rotate(Vector3.UnitY, 90);
        Assert.True(Vector3.Distance(Vector3.UnitX, r.Forward) < 1e-5f);
    }

    [Fact]
    public void World_position_and_rotation_follow_the_parent_chain()
    {
        using var host = TestScene.Create();
        var parent = host.World.CreateObject("p").Transform;
        var child = host.World.CreateObject("c", parent).Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotate(Vector3.UnitY, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by (1, 2,
        // 3), giving (3, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), child.Position) < 1e-4f);
        // Setting a world position has to undo the parent's move, turn and scale to find the local
        // one.
        child.Position = new Vector3(0, 0, 0);
        Assert.True(Vector3.Distance(Vector3.Zero, child.Position) < 1e-4f);
        child.SetParent(null, worldPositionStays: true);
        Assert.True(Vector3.Distance(Vector3.Zero, child.Position) < 1e-4f);
    }
}

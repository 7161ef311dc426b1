/*
 * Rotates its object each frame by DegreesPerSecond times the frame's time, so speed doesn't
 * depend on frame rate.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>Turns its object steadily (demo scene).</summary>
public sealed class DemoSpin : Component
{
    public Vector3 DegreesPerSecond { get; set; }

    protected override void Update() => Transform.Rotate(DegreesPerSecond * World.Clock.DeltaTime);
}

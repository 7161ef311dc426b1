using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The planet behind the field, turning slowly about its own y axis from the first frame to the last.</summary>
public sealed class EarthScript : Component
{
    public const float DegreesPerSecond = -5f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * World.Clock.DeltaTime);
}

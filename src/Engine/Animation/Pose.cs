/*
 * Captures a transform's local values and writes them back, so Animator can blend two stored poses
 * and apply the result to a part.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A local position, rotation and scale.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Pose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public void ApplyTo(Transform t)
    {
        t.LocalPosition = Position;
        t.LocalRotation = Rotation;
        t.LocalScale = Scale;
    }

    /// <summary>
    /// Slerp turns the rotation evenly along its arc.
    /// </summary>
    public static Pose Lerp(Pose a, Pose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));
}

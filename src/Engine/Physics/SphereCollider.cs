/*
 * A ball-shaped trigger volume whose bounding box and exact tests against spheres and boxes share
 * one world radius.
 */
using System.Numerics;

namespace OrbitMath.Engine;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius after the largest of the object's world scales.</summary>
    public float WorldRadius
    {
        get
        {
            // Mirrored axes count by size: scale (1, -3, 2) with Radius 0.5 gives 3 × 0.5 = 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override Aabb ComputeBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        return new Aabb(c - r, c + r);
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => SphereSphere(this, s),
        BoxCollider b => SphereBox(this, b.ComputeBounds()),
        _ => false,
    };
}

using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A box volume; a rotated box is treated as the axis-aligned box around it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Aabb ComputeBounds()
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(Center, m);
        var h = Size * 0.5f;
        // Half extents of the rotated, scaled box along the world axes.
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(c - ext, c + ext);
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => SphereBox(s, ComputeBounds()),
        BoxCollider b => ComputeBounds().Overlaps(b.ComputeBounds()),
        _ => false,
    };
}

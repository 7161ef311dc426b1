using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A trigger volume: overlaps raise trigger-enter on both sides, once per overlap.</summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    protected Collider() => ColliderId = Interlocked.Increment(ref s_nextId);

    internal int ColliderId { get; }

    internal int Slot { get; set; } = -1;

    internal int Serial { get; set; }

    /// <summary>Offset of the volume's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this volume moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal abstract Aabb ComputeBounds();

    /// <summary>Exact overlap test, after the bounding boxes overlap.</summary>
    internal abstract bool Overlaps(Collider other);

    protected internal override void OnEnable()
    {
        AttachedRigidbody = GameObject.GetComponentInParent<Rigidbody>();
        World.Physics.Add(this);
    }

    protected internal override void OnDisable() => World.Physics.Remove(this);

    internal static bool SphereSphere(SphereCollider a, SphereCollider b)
    {
        float r = a.WorldRadius + b.WorldRadius;
        return Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
    }

    internal static bool SphereBox(SphereCollider s, Aabb box)
    {
        var c = s.WorldCenter;
        float r = s.WorldRadius;
        return Vector3.DistanceSquared(box.ClosestPoint(c), c) <= r * r;
    }
}

using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>Trigger volumes and rigid bodies: one physics step integrates bodies and raises trigger-enter for new overlaps.</summary>
/// <remarks>Broad phase: sort-and-sweep on x over the volumes' world boxes (the order barely changes between steps).</remarks>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Rigidbody> _bodies = new(64);
    private Aabb[] _bounds = new Aabb[512];
    // Slots of the volumes in x order; kept across steps (new volumes join at the end) so the sort stays cheap.
    private int[] _order = new int[512];
    private HashSet<long> _previous = new(1024);
    private HashSet<long> _current = new(1024);
    private readonly List<(Collider A, Collider B)> _entered = new(64);
    private int _nextSerial;

    internal PhysicsWorld() { }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    internal void Add(Collider c)
    {
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        // A fresh serial per activation: an overlap that goes on across a re-activation counts as new.
        c.Serial = ++_nextSerial;
        if (_order.Length < _colliders.Count)
            Array.Resize(ref _order, _colliders.Count * 2);
        _order[_colliders.Count - 1] = c.Slot;
    }

    internal void Remove(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0)
            return;
        int last = _colliders.Count - 1;
        if (slot != last)
        {
            var moved = _colliders[last];
            _colliders[slot] = moved;
            moved.Slot = slot;
        }
        _colliders.RemoveAt(last);
        c.Slot = -1;
        // Drop the removed slot from the order and give the moved volume's entry its new slot.
        int w = 0;
        for (int r = 0; r <= last; r++)
        {
            int v = _order[r];
            if (v == slot)
                continue;
            _order[w++] = v == last ? slot : v;
        }
    }

    internal void AddBody(Rigidbody b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].Integrate(dt);
        FindOverlaps();
        Dispatch();
    }

    private void FindOverlaps()
    {
        int n = _colliders.Count;
        if (_bounds.Length < n)
            _bounds = new Aabb[n * 2];
        for (int i = 0; i < n; i++)
            _bounds[i] = _colliders[i].ComputeBounds();
        // Insertion sort: nearly sorted from the last step, so close to linear.
        for (int i = 1; i < n; i++)
        {
            int v = _order[i];
            float key = _bounds[v].Min.X;
            int j = i - 1;
            while (j >= 0 && _bounds[_order[j]].Min.X > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = v;
        }

        _current.Clear();
        _entered.Clear();
        for (int i = 0; i < n; i++)
        {
            int ia = _order[i];
            ref readonly var ba = ref _bounds[ia];
            for (int j = i + 1; j < n; j++)
            {
                int ib = _order[j];
                ref readonly var bb = ref _bounds[ib];
                if (bb.Min.X > ba.Max.X)
                    break;
                if (!ba.Overlaps(bb))
                    continue;
                var a = _colliders[ia];
                var b = _colliders[ib];
                if (a.AttachedRigidbody is not null && a.AttachedRigidbody == b.AttachedRigidbody)
                    continue;
                if (!a.Overlaps(b))
                    continue;
                int sa = a.Serial, sb = b.Serial;
                long k = sa < sb ? ((long)sa << 32) | (uint)sb : ((long)sb << 32) | (uint)sa;
                _current.Add(k);
                if (!_previous.Contains(k))
                    _entered.Add(sa < sb ? (a, b) : (b, a));
            }
        }
        (_previous, _current) = (_current, _previous);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // An earlier callback of this step may have switched either volume off.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
                continue;
            Send(a, b);
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
                Send(b, a);
        }
        _entered.Clear();
    }

    private static void Send(Collider touched, Collider other)
    {
        var go = touched.GameObject;
        SendTo(go, other);
        var rb = touched.AttachedRigidbody;
        if (rb is not null && rb.GameObject != go && rb.IsActiveAndEnabled)
            SendTo(rb.GameObject, other);
    }

    private static void SendTo(GameObject go, Collider other)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled)
                c.OnTriggerEnter(other);
        }
    }

    /// <summary>
    /// Sweeps an unrotated box of half extents <paramref name="halfExtents"/> from <paramref name="center"/> along
    /// <paramref name="direction"/> for at most <paramref name="maxDistance"/>, and returns the nearest volume met on a
    /// layer of <paramref name="layerMask"/>. A volume the box already overlaps at the start counts at distance 0.
    /// </summary>
    public bool BoxSweep(Vector3 center, Vector3 halfExtents, Vector3 direction, float maxDistance, int layerMask, out SweepHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0)
            return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0)
                continue;
            var box = c.ComputeBounds().Expanded(halfExtents);
            if (RayBox(center, dir, box, out float t) && t <= maxDistance && t < best)
            {
                best = t;
                bestCollider = c;
            }
        }
        if (bestCollider is null)
            return false;
        hit = new SweepHit(bestCollider, best, center + dir * best);
        return true;
    }

    private static bool RayBox(Vector3 o, Vector3 d, in Aabb box, out float t)
    {
        float tMin = 0, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float mx = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx)
                {
                    t = 0;
                    return false;
                }
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0;
                return false;
            }
        }
        t = tMin;
        return true;
    }
}

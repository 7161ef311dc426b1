using System.Numerics;
using System.Runtime.CompilerServices;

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
    // Room for every overlap of a full field (a few hundred volumes that can meet) without growing mid-game.
    private HashSet<long> _previous = new(4096);
    private HashSet<long> _current = new(4096);
    private readonly List<Entered> _entered = new(64);
    private readonly LayerMatrix _layers = new();
    // Per step: each slot's place in x order, and the slots grouped by layer, each group in x order.
    private int[] _rank = new int[512];
    private int[] _grouped = new int[512];
    private readonly int[] _groupStart = new int[LayerMatrix.Count + 1];
    private readonly int[] _groupFill = new int[LayerMatrix.Count];
    private int _nextSerial;

    internal PhysicsWorld() { }

    /// <summary>Which layers can meet; pairs that cannot are never tested (every layer meets every layer until told otherwise).</summary>
    public LayerMatrix Layers => _layers;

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

        GroupByLayer(n);
        _current.Clear();
        _entered.Clear();
        for (int la = 0; la < LayerMatrix.Count; la++)
        {
            int na = _groupStart[la + 1] - _groupStart[la];
            if (na == 0)
                continue;
            int mask = _layers.CollidesWith(la);
            for (int lb = la; lb < LayerMatrix.Count; lb++)
            {
                if ((mask & (1 << lb)) == 0 || _groupStart[lb + 1] == _groupStart[lb])
                    continue;
                if (la == lb)
                    SweepWithin(_groupStart[la], _groupStart[la + 1]);
                else
                    SweepBetween(_groupStart[la], _groupStart[la + 1], _groupStart[lb], _groupStart[lb + 1]);
            }
        }
        // Callbacks go out in x order of the pair, as one sweep over every volume would have found them.
        SortEntered();
        (_previous, _current) = (_current, _previous);
    }

    private void GroupByLayer(int n)
    {
        if (_rank.Length < n)
        {
            _rank = new int[n * 2];
            _grouped = new int[n * 2];
        }
        Array.Clear(_groupFill);
        for (int i = 0; i < n; i++)
        {
            int slot = _order[i];
            _rank[slot] = i;
            _groupFill[_colliders[slot].GameObject.Layer]++;
        }
        _groupStart[0] = 0;
        for (int l = 0; l < LayerMatrix.Count; l++)
        {
            _groupStart[l + 1] = _groupStart[l] + _groupFill[l];
            _groupFill[l] = _groupStart[l];
        }
        for (int i = 0; i < n; i++)
        {
            int slot = _order[i];
            _grouped[_groupFill[_colliders[slot].GameObject.Layer]++] = slot;
        }
    }

    private void SweepWithin(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            int ia = _grouped[i];
            float maxX = _bounds[ia].Max.X;
            for (int j = i + 1; j < to; j++)
            {
                int ib = _grouped[j];
                if (_bounds[ib].Min.X > maxX)
                    break;
                Test(ia, ib);
            }
        }
    }

    // Two groups, each in x order: whichever volume starts first is swept against the other group from there on,
    // so every pair is looked at once and the cost stays in proportion to the volumes plus their x overlaps.
    private void SweepBetween(int aFrom, int aTo, int bFrom, int bTo)
    {
        int i = aFrom, j = bFrom;
        while (i < aTo && j < bTo)
        {
            int ia = _grouped[i], ib = _grouped[j];
            if (_bounds[ia].Min.X <= _bounds[ib].Min.X)
            {
                float maxX = _bounds[ia].Max.X;
                for (int k = j; k < bTo && _bounds[_grouped[k]].Min.X <= maxX; k++)
                    Test(ia, _grouped[k]);
                i++;
            }
            else
            {
                float maxX = _bounds[ib].Max.X;
                for (int k = i; k < aTo && _bounds[_grouped[k]].Min.X <= maxX; k++)
                    Test(_grouped[k], ib);
                j++;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Test(int ia, int ib)
    {
        if (!_bounds[ia].Overlaps(_bounds[ib]))
            return;
        var a = _colliders[ia];
        var b = _colliders[ib];
        if (a.AttachedRigidbody is not null && a.AttachedRigidbody == b.AttachedRigidbody)
            return;
        if (!a.Overlaps(b))
            return;
        int sa = a.Serial, sb = b.Serial;
        long k = sa < sb ? ((long)sa << 32) | (uint)sb : ((long)sb << 32) | (uint)sa;
        _current.Add(k);
        if (_previous.Contains(k))
            return;
        int ra = _rank[ia], rb = _rank[ib];
        long order = ra < rb ? ((long)ra << 32) | (uint)rb : ((long)rb << 32) | (uint)ra;
        _entered.Add(sa < sb ? new Entered(a, b, order) : new Entered(b, a, order));
    }

    // Insertion sort: a step has few new overlaps, and it allocates nothing.
    private void SortEntered()
    {
        for (int i = 1; i < _entered.Count; i++)
        {
            var e = _entered[i];
            int j = i - 1;
            while (j >= 0 && _entered[j].Order > e.Order)
            {
                _entered[j + 1] = _entered[j];
                j--;
            }
            _entered[j + 1] = e;
        }
    }

    private void Dispatch()
    {
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b, _) = _entered[i];
            // An earlier callback of this step may have switched either volume off.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
                continue;
            Send(a, b);
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
                Send(b, a);
        }
        _entered.Clear();
    }

    private readonly record struct Entered(Collider A, Collider B, long Order);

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

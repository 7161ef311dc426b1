/*
 * Folds a world into one 64-bit number by passing each value through the same XOR-and-multiply
 * step. Compute mixes the clock and the generator first, then walks each root depth first, a
 * parent before its children. Every step builds on the hash so far, so the order of the calls is
 * part of the result.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A fingerprint of a world's state: objects, transforms, texts, the clock and the generator.</summary>
/// <remarks>Two runs with the same seed and the same input must give the same hash; benchmarks and soak tests rely on it.</remarks>
public static class StateHash
{
    public static ulong Compute(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong h = 14695981039346656037UL;
        Mix(ref h, world.Clock.FrameCount);
        Mix(ref h, BitConverter.DoubleToInt64Bits(world.Clock.Time));
        var (a, b, c, d) = world.Rng.State;
        Mix(ref h, a); Mix(ref h, b); Mix(ref h, c); Mix(ref h, d);
        foreach (var root in world.Roots)
            Mix(ref h, root);
        return h;
    }

    private static void Mix(ref ulong h, GameObject go)
    {
        Mix(ref h, go.Name);
        Mix(ref h, go.ActiveSelf ? 1 : 0);
        var t = go.Transform;
        Mix(ref h, t.LocalPosition);
        Mix(ref h, t.LocalScale);
        var q = t.LocalRotation;
        Mix(ref h, new Vector3(q.X, q.Y, q.Z));
        if (t is RectTransform r)
            Mix(ref h, new Vector3(r.AnchoredPosition, 0));
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Component types not listed here add nothing, so a change in their own fields alone
            // leaves the hash as it was.
            switch (comps[i])
            {
                case Label l: Mix(ref h, l.Text); break;
                case TextField f: Mix(ref h, f.Text); break;
                case TextMesh m: Mix(ref h, m.Text); break;
                case Toggle tg: Mix(ref h, tg.IsOn ? 1 : 0); break;
                case Rigidbody rb: Mix(ref h, rb.Velocity); break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            Mix(ref h, t.GetChild(i).GameObject);
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        // Raw bits are mixed, with no tolerance: 0 and -0 compare equal as floats but mix
        // differently.
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, string s)
    {
        foreach (char ch in s)
            Mix(ref h, ch);
        // Marks the end of the text, so that "ab" then "c" mixes differently from "a" then "bc".
        Mix(ref h, 0x1F);
    }

    private static void Mix(ref ulong h, long v)
    {
        h ^= (ulong)v;
        h *= 1099511628211UL;
    }
}

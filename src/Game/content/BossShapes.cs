/*
 * Builds the raw geometry of the ten boss bodies out of simple primitives. Build picks one method
 * by phase; each method shades its parts, pairs them with placement matrices and merges them
 * through MeshBuilder.Combine into one MeshData. BossLooks calls Build from inside its mesh
 * factories and passes the result to ShapeKit.FitRadius with 0.5, so sizes here count only
 * relative to each other, and moving the part that reaches furthest out rescales the whole boss.
 * Most shades are plain brightness steps, because the phase's colour comes from the material in
 * BossLooks.
 */
using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

// The ten boss bodies, one per phase, each a grander take on the kind that first comes in that phase.
internal static class BossShapes
{
    /// <summary>
    /// Phases count from 1, and a phase outside 1 to 10 throws. Raising BossLooks.BossCount
    /// therefore needs a new arm here as well as new entries in the tables there.
    /// </summary>
    public static MeshData Build(int phase) => phase switch
    {
        1 => SporeMother(),
        2 => UrchinKing(),
        3 => RingLord(),
        4 => CubeFortress(),
        5 => GoldenHalo(),
        6 => CrystalThrone(),
        7 => MineTitan(),
        8 => GyroCore(),
        9 => Mothership(),
        10 => StarFortress(),
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "Boss phases are 1 to 10."),
    };

    private static MeshData SporeMother()
    {
        // Displacement and shade use the same Lumps arguments, so the bright spots land on the
        // bumps; change both together. The clamp keeps the shade between 0.5 and 0.995.
        var body = MeshBuilder.Sphere(0.4f, 30, 20, n => EnemyShapes.Lumps(n, 0.45f, 3f),
            n => Shade(0.5f + 1.5f * Math.Clamp(EnemyShapes.Lumps(n, 0.45f, 3f) + 0.15f, 0, 0.33f)));
        var pod = MeshBuilder.Sphere(0.1f, 12, 8, n => EnemyShapes.Lumps(n * 3, 0.5f, 2f), _ => Shade(1f));
        var parts = new List<(MeshData, Matrix4x4)> { (body, Matrix4x4.Identity) };
        for (int i = 0; i < 6; i++)
        {
            // Doubling the angle for the height makes the ring of pods weave: at steps of 60° the
            // heights run 0, 0.069, −0.069, then the same again.
            float a = i / 6f * MathF.Tau;
            parts.Add((pod, At(MathF.Cos(a) * 0.47f, MathF.Sin(a * 2) * 0.08f, MathF.Sin(a) * 0.47f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData UrchinKing()
    {
        var shell = EnemyShapes.Urchin(0.25f, 0.5f, 36, 24);
        var belt = Tint(MeshBuilder.Torus(0.3f, 0.04f, 32, 6), Shade(1f));
        var pod = EnemyShapes.Urchin(0.06f, 0.11f, 10, 6);
        var parts = new List<(MeshData, Matrix4x4)> { (shell, Matrix4x4.Identity), (belt, Matrix4x4.Identity) };
        for (int i = 0; i < 4; i++)
        {
            // The half step puts the pods on the diagonals, at 45°, 135°, 225° and 315°; the first
            // sits at about (0.354, 0, 0.354).
            float a = (i + 0.5f) / 4f * MathF.Tau;
            parts.Add((pod, At(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData RingLord()
    {
        // The sine over height gives the bands, with shades from 0.24 to 1, and the inner sine
        // over X bends them so they don't run level.
        var body = MeshBuilder.Sphere(0.36f, 32, 20, null,
            n => Shade(0.62f + 0.38f * MathF.Sin(n.Y * 14f + MathF.Sin(n.X * 5f))));
        var inner = Tint(MeshBuilder.Torus(0.5f, 0.045f, 40, 8), new Color(1f, 0.9f, 0.7f));
        var outer = Tint(MeshBuilder.Torus(0.62f, 0.03f, 40, 8), Shade(0.7f));
        // Both rings take the same tilt, so they stay in one plane with a gap of 0.045 between
        // them (0.545 to 0.59).
        var tilt = Trs(Vector3.Zero, new Vector3(22, 0, 12));
        return MeshBuilder.Combine((body, Matrix4x4.Identity), (inner, tilt), (outer, tilt));
    }

    private static MeshData CubeFortress()
    {
        var parts = new List<(MeshData, Matrix4x4)> { (Tint(MeshBuilder.Cube(0.58f), Shade(0.7f)), Matrix4x4.Identity) };
        var plate = Tint(MeshBuilder.Box(new Vector3(0.4f, 0.4f, 0.08f)), Shade(0.95f));
        var gun = Tint(MeshBuilder.Cylinder(0.06f, 0.05f, 0.2f, 8), Shade(0.5f));
        foreach (var (pos, rot) in EnemyShapes.FaceFrames(0.32f))
        {
            parts.Add((plate, Trs(pos, rot)));
            // The face's position doubles as its outward direction, so it must not be zero. The
            // gun's middle lies at 0.44, beyond the plate, and its inner end is sunk into the
            // plate.
            var outward = Vector3.Normalize(pos);
            parts.Add((gun, AlongY(outward, outward * 0.44f)));
        }
        var bar = Tint(MeshBuilder.Box(new Vector3(0.66f, 0.07f, 0.07f)), Shade(0.45f));
        for (int a = 0; a < 3; a++)
        {
            for (int i = 0; i < 4; i++)
            {
                // Here a is the axis the bar runs along, and the two bits of i choose the signs on
                // the other two axes, giving the cube's twelve edges. For a = 1 and i = 2, s is −1
                // and t is 1, so the bar stands upright at (−0.3, 0, 0.3). The factor 0.3 applies
                // to whichever arm is chosen.
                float s = (i & 1) * 2 - 1, t = (i >> 1) * 2 - 1;
                var p = a switch { 0 => new Vector3(0, s, t), 1 => new Vector3(s, 0, t), _ => new Vector3(s, t, 0) } * 0.3f;
                var rot = a switch { 0 => Vector3.Zero, 1 => new Vector3(0, 0, 90), _ => new Vector3(0, 90, 0) };
                parts.Add((bar, Trs(p, rot)));
            }
        }
        var corner = Tint(MeshBuilder.Cube(0.14f), Shade(1f));
        // Each bit of i sets the sign of one axis: i = 5 gives (0.3, −0.3, 0.3). The cubes also
        // cover the ends of the edge bars, which stop at 0.33.
        for (int i = 0; i < 8; i++)
            parts.Add((corner, At(((i & 1) * 2 - 1) * 0.3f, ((i >> 1 & 1) * 2 - 1) * 0.3f, ((i >> 2 & 1) * 2 - 1) * 0.3f)));
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData GoldenHalo()
    {
        var torus = Tint(MeshBuilder.Torus(0.36f, 0.12f, 40, 14),
            (p, _) => Shade(MathF.Sin(MathF.Atan2(p.Z, p.X) * 10) > 0 ? 1f : 0.6f));
        var halo = Tint(MeshBuilder.Torus(0.52f, 0.025f, 40, 6), Shade(1f));
        var core = Tint(MeshBuilder.Sphere(0.18f, 16, 12), new Color(1f, 1f, 0.9f));
        var spoke = Tint(MeshBuilder.Cylinder(0.025f, 0.025f, 0.36f, 8), Shade(0.75f));
        // Turns the rings from the x–z plane into the x–y plane, where the spokes below are laid
        // out.
        var flat = Trs(Vector3.Zero, new Vector3(90, 0, 0));
        var parts = new List<(MeshData, Matrix4x4)> { (torus, flat), (halo, flat), (core, Matrix4x4.Identity) };
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // Centred at 0.2 with length 0.36, a spoke spans 0.02 to 0.38, so both ends are
            // hidden, in the core and in the torus.
            parts.Add((spoke, AlongY(d, d * 0.2f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData CrystalThrone()
    {
        // The weights 0.6 and 0.8 form a unit vector, so the shade stays within 0.5 to 1 for unit
        // normals.
        Color Facet(Vector3 _, Vector3 n) => Shade(0.5f + 0.5f * MathF.Abs(n.Y * 0.6f + n.X * 0.8f));
        var big = Faceted(Bipyramid(6, 0.17f, 0.5f, 0.4f), Facet);
        var mid = Faceted(Bipyramid(6, 0.1f, 0.3f, 0.2f), Facet);
        var small = Faceted(Bipyramid(5, 0.06f, 0.16f, 0.1f), Facet);
        var parts = new List<(MeshData, Matrix4x4)> { (big, Matrix4x4.Identity) };
        for (int i = 0; i < 6; i++)
        {
            float r = i / 6f * MathF.Tau;
            // Lean each crystal outwards: tip away from the centre, then swing it round to its place.
            var at = new Vector3(MathF.Cos(r) * 0.2f, -0.08f, MathF.Sin(r) * 0.2f);
            // The order matters: the lean tips +y towards +x, then the turn by −r carries +x to
            // (cos r, 0, sin r), the same direction as the offset. A positive r would lean the
            // crystals the wrong way.
            parts.Add((mid, Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateRotationY(-r) * Matrix4x4.CreateTranslation(at)));
            // Half a radian is nearly half of the 60° step, so the small crystals fill the gaps
            // between the middle ones.
            var low = new Vector3(MathF.Cos(r + 0.5f) * 0.33f, -0.25f, MathF.Sin(r + 0.5f) * 0.33f);
            parts.Add((small, Matrix4x4.CreateRotationZ(-1.0f) * Matrix4x4.CreateRotationY(-r - 0.5f) * Matrix4x4.CreateTranslation(low)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData MineTitan()
    {
        var mine = EnemyShapes.Mine(0.3f, 0.22f, 26);
        var belt = Tint(MeshBuilder.Torus(0.31f, 0.04f, 32, 6), Shade(0.4f));
        return MeshBuilder.Combine((mine, Matrix4x4.Identity), (belt, Matrix4x4.Identity));
    }

    private static MeshData GyroCore()
    {
        var ring = MeshBuilder.Torus(0.44f, 0.04f, 32, 8);
        var core = EnemyShapes.Urchin(0.13f, 0.24f, 16, 12);
        return MeshBuilder.Combine(
            (Tint(ring, Shade(1f)), Trs(Vector3.Zero, new Vector3(90, 0, 0))),
            (Tint(ring, Shade(0.85f)), Trs(Vector3.Zero, new Vector3(0, 0, 90), 0.92f)),
            (Tint(ring, Shade(0.7f)), Trs(Vector3.Zero, Vector3.Zero, 0.84f)),
            (Tint(ring, Shade(0.55f)), Trs(Vector3.Zero, new Vector3(45, 45, 0), 0.76f)),
            (core, Matrix4x4.Identity));
    }

    private static MeshData Mothership()
    {
        // Shading follows the round sphere's normals, before the hull is flattened to 0.3 of its
        // height: bright at the poles, 0.5 at the rim.
        var hull = MeshBuilder.Sphere(0.5f, 32, 16, null, n => Shade(0.5f + 0.5f * MathF.Abs(n.Y)));
        var dome = Tint(MeshBuilder.Sphere(0.22f, 18, 12), new Color(1f, 0.9f, 1f));
        var light = Tint(MeshBuilder.Sphere(0.045f, 6, 4), Shade(1f));
        var turret = Tint(MeshBuilder.Cylinder(0.16f, 0.05f, 0.14f, 12), Shade(0.6f));
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (hull, Matrix4x4.CreateScale(1f, 0.3f, 1f)),
            (dome, At(0, 0.12f, 0)),
            (turret, At(0, -0.17f, 0)),
            (Tint(MeshBuilder.Torus(0.6f, 0.025f, 32, 6), Shade(1f)), Trs(Vector3.Zero, new Vector3(8, 0, 0))),
            (Tint(MeshBuilder.Cone(0.02f, 0.2f, 6), Shade(1f)), At(0, 0.4f, 0)),
            (Tint(MeshBuilder.Sphere(0.035f, 6, 4), Shade(1f)), At(0, 0.5f, 0)),
        };
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            // The hull reaches about 0.495 at this height, so each light is half sunk and its
            // outer side shows, up to 0.515.
            parts.Add((light, At(MathF.Cos(a) * 0.47f, -0.02f, MathF.Sin(a) * 0.47f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    private static MeshData StarFortress()
    {
        var cube = MeshBuilder.Cube(0.5f);
        var spike = Tint(MeshBuilder.Cone(0.07f, 0.3f, 8), Shade(1f));
        var orbit = MeshBuilder.Torus(0.56f, 0.025f, 40, 6);
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (Tint(cube, Shade(1f)), Trs(Vector3.Zero, new Vector3(45, 0, 0))),
            (Tint(cube, Shade(0.78f)), Trs(Vector3.Zero, new Vector3(0, 45, 0))),
            (Tint(cube, Shade(0.6f)), Trs(Vector3.Zero, new Vector3(0, 0, 45))),
            (Tint(orbit, Shade(0.9f)), Trs(Vector3.Zero, new Vector3(70, 0, 0))),
            (Tint(orbit, Shade(0.7f)), Trs(Vector3.Zero, new Vector3(70, 60, 0))),
        };
        foreach (var d in EnemyShapes.SpikeDirections)
        {
            // Squaring catches both signs of an axis direction. Those spikes sit 0.02 further out,
            // as the turned cubes' edges reach about 0.354 along the axes.
            float len = d.X * d.X > 0.9f || d.Y * d.Y > 0.9f || d.Z * d.Z > 0.9f ? 0.42f : 0.4f;
            parts.Add((spike, AlongY(d, d * len)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }
}

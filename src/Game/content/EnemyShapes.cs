/*
 * Builds the geometry of the enemy bodies. Build picks a shape by kind; the shape method makes
 * primitives with MeshBuilder, colours their vertices through ShapeKit, places them with matrices
 * and merges them with Combine, except for the single displaced spheres of Spore and Urchin. The
 * spiked shapes share SpikeDirections, which is filled once at type initialisation and only read
 * here. Colour functions run before placing, so they see a part in its own frame. No mesh is
 * cached: every Build call does the work again.
 */
using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

// The ten enemy bodies, each about one unit across. Vertex colours are shades of the kind's material colour.
// On the field a body covers 30 to 60 pixels, so each is tessellated for that: a few hundred triangles at most.
internal static class EnemyShapes
{
    /// <summary>
    /// Kind 7 asks for 14 spikes on a ball of 12 segments and 8 rings, which fills the six axes and
    /// eight corners and leaves the edges bare. A kind outside the range throws instead of falling
    /// back to some shape.
    /// </summary>
    public static MeshData Build(int kind) => kind switch
    {
        1 => Spore(),
        2 => SpikeBall(0.3f, 0.6f),
        3 => Ringed(),
        4 => StuddedCube(),
        5 => Donut(),
        6 => CrystalCluster(),
        7 => Mine(0.3f, 0.28f, 14, 12, 8, 6),
        8 => Gyro(),
        9 => Saucer(),
        10 => StarCube(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Enemy kinds are 1 to 10."),
    };

    // 26 directions: cube faces, edges and corners; the spikes of urchins and mines grow along them.
    public static readonly Vector3[] SpikeDirections = MakeSpikeDirections();

    /// <summary>
    /// Walks the 3 × 3 × 3 grid around the origin without its centre, which has no direction and
    /// would normalise to NaN. Unit length matters because callers multiply a direction by a
    /// distance, and edges and corners start out √2 and √3 long.
    /// </summary>
    private static Vector3[] MakeSpikeDirections()
    {
        var list = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0)
                        list.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return list.ToArray();
    }

    /// <summary>
    /// Fbm gives 0 to 1, so the result stays within ±amount / 2: an amount of 0.55 yields −0.275 to
    /// 0.275.
    /// </summary>
    public static float Lumps(Vector3 n, float amount, float frequency) =>
        (Noise.Fbm(n * frequency + new Vector3(5.3f, 1.1f, 7.7f), 3) - 0.5f) * amount;

    public static MeshData Spore()
    {
        // The colour reads the same noise as the displacement, so bumps are light and hollows
        // dark; both Lumps calls must keep the same arguments. The shade runs from 0.5, for lumps
        // of −0.15 or less, to about 1.0 (0.5 + 1.6 × 0.31), for lumps of 0.16 or more.
        return MeshBuilder.Sphere(0.46f, 14, 10, n => Lumps(n, 0.55f, 2.4f),
            n => Shade(0.5f + 1.6f * Math.Clamp(Lumps(n, 0.55f, 2.4f) + 0.15f, 0, 0.31f)));
    }

    public static float Spikes(Vector3 n, float length, float sharpness)
    {
        // The largest dot product is the cosine of the angle to the nearest spike. Raising it to a
        // power narrows the spike: at sharpness 40 the full length on the axis falls to about 0.54
        // of it ten degrees away.
        float best = 0;
        foreach (var d in SpikeDirections)
            best = MathF.Max(best, Vector3.Dot(n, d));
        return MathF.Pow(MathF.Max(0, best), sharpness) * length;
    }

    // A ball whose spikes reach out to tipRadius.
    public static MeshData Urchin(float radius, float tipRadius, int segments, int rings)
    {
        // The displacement is a share of the radius, hence tipRadius / radius − 1. The colour uses
        // the same sharpness and reaches full brightness at about 0.71 of the spike's height.
        return MeshBuilder.Sphere(radius, segments, rings, n => Spikes(n, tipRadius / radius - 1, 40),
            n => Shade(0.45f + 0.55f * MathF.Min(1, Spikes(n, 1, 40) * 1.4f)));
    }

    // The urchin for its size on the field: a small ball with a cone along each spike direction keeps the tips sharp
    // at a quarter of the displaced sphere's triangles. The cones' open bases sit inside the ball.
    public static MeshData SpikeBall(float radius, float tipRadius)
    {
        var parts = new List<(MeshData, Matrix4x4)> { (MeshBuilder.Sphere(radius, 12, 8, null, _ => Shade(0.6f)), Matrix4x4.Identity) };
        // For radius 0.3 and tip 0.6 the foot is at 0.24 and the length is 0.36. The cone is
        // centred on its origin, so it is moved out by 0.24 + 0.18 = 0.42 and spans 0.24 to 0.6.
        float foot = radius * 0.8f, length = tipRadius - foot;
        var spike = Tint(MeshBuilder.Cylinder(0.13f, 0, length, 6, caps: false), (p, _) => Shade(0.7f + 0.3f * (p.Y / length + 0.5f)));
        foreach (var d in SpikeDirections)
            parts.Add((spike, AlongY(d, d * (foot + length * 0.5f))));
        return MeshBuilder.Combine(parts.ToArray());
    }

    public static MeshData Ringed()
    {
        // The sine passes through 22 radians from pole to pole, about three and a half light and
        // dark bands, with shades from 0.44 to 1.
        var body = MeshBuilder.Sphere(0.36f, 12, 10, null,
            n => Shade(0.72f + 0.28f * MathF.Sin(n.Y * 11f)));
        var ring = Tint(MeshBuilder.Torus(0.54f, 0.05f, 24, 5), new Color(1f, 0.95f, 0.75f));
        return MeshBuilder.Combine((body, Matrix4x4.Identity), (ring, Trs(Vector3.Zero, new Vector3(24, 0, 14))));
    }

    public static MeshData StuddedCube()
    {
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (Tint(MeshBuilder.Cube(0.6f), Shade(0.78f)), Matrix4x4.Identity),
        };
        var stud = Tint(MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.12f)), Shade(1f));
        // The cube's faces lie at 0.3 and a stud is 0.12 thick, so at 0.33 it sinks in by 0.03 and
        // stands out by 0.09.
        foreach (var (pos, rot) in FaceFrames(0.33f))
            parts.Add((stud, Trs(pos, rot)));
        var corner = Tint(MeshBuilder.Cube(0.17f), Shade(0.42f));
        // The three low bits of i choose the signs of x, y and z: i = 5 (binary 101) gives (0.3,
        // −0.3, 0.3).
        for (int i = 0; i < 8; i++)
            parts.Add((corner, At(((i & 1) * 2 - 1) * 0.3f, ((i >> 1 & 1) * 2 - 1) * 0.3f, ((i >> 2 & 1) * 2 - 1) * 0.3f)));
        return MeshBuilder.Combine(parts.ToArray());
    }

    // Centres and turns of the six faces of a cube, for parts whose thin side is along z.
    public static IEnumerable<(Vector3 Position, Vector3 Euler)> FaceFrames(float distance)
    {
        // Opposite faces share one turn, so a part's front is not turned outwards on both. That
        // suits only parts that look the same from front and back, such as the studs.
        yield return (new Vector3(0, 0, distance), Vector3.Zero);
        yield return (new Vector3(0, 0, -distance), Vector3.Zero);
        yield return (new Vector3(distance, 0, 0), new Vector3(0, 90, 0));
        yield return (new Vector3(-distance, 0, 0), new Vector3(0, 90, 0));
        yield return (new Vector3(0, distance, 0), new Vector3(90, 0, 0));
        yield return (new Vector3(0, -distance, 0), new Vector3(90, 0, 0));
    }

    public static MeshData Donut()
    {
        // Eight sine periods round the ring make 16 sectors of 22.5 degrees. The angle is taken in
        // the xz plane, where the torus lies until Trs stands it up.
        var torus = Tint(MeshBuilder.Torus(0.33f, 0.16f, 32, 6),
            (p, _) => Shade(MathF.Sin(MathF.Atan2(p.Z, p.X) * 8) > 0 ? 1f : 0.62f));
        var core = Tint(MeshBuilder.Sphere(0.12f, 8, 6), new Color(1f, 1f, 0.85f));
        return MeshBuilder.Combine((torus, Trs(Vector3.Zero, new Vector3(90, 0, 0))), (core, Matrix4x4.Identity));
    }

    public static MeshData CrystalCluster()
    {
        // (0.8, 0.6, 0) has unit length, so the absolute dot product stays within 0 to 1 and the
        // shade within 0.55 to 1. Bipyramid has already split the corners; the second Faceted call
        // adds the colours.
        Color Facet(Vector3 _, Vector3 n) => Shade(0.55f + 0.45f * MathF.Abs(n.Y * 0.6f + n.X * 0.8f));
        var big = Faceted(Bipyramid(6, 0.2f, 0.5f, 0.42f), Facet);
        var small = Faceted(Bipyramid(5, 0.12f, 0.3f, 0.22f), Facet);
        return MeshBuilder.Combine(
            (big, Matrix4x4.Identity),
            (small, Trs(new Vector3(0.2f, -0.05f, 0), new Vector3(0, 0, -38))),
            (small, Trs(new Vector3(-0.1f, -0.05f, 0.18f), new Vector3(32, 0, 25))),
            (small, Trs(new Vector3(-0.1f, -0.05f, -0.18f), new Vector3(-32, 0, 25))));
    }

    public static MeshData Mine(float radius, float spikeLength, int spikes, int segments = 18, int rings = 12, int spikeSides = 8)
    {
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (MeshBuilder.Sphere(radius, segments, rings, null, n => Shade(MathF.Abs(n.Y) < 0.12f ? 0.45f : 0.8f)), Matrix4x4.Identity),
        };
        var cone = Tint(MeshBuilder.Cone(0.07f, spikeLength, spikeSides), (p, _) => Shade(0.75f + 0.5f * (p.Y / spikeLength)));
        // Axes first, then corners: 6, 14 or all 26 spikes.
        int used = 0;
        foreach (var d in SpikeDirections)
        {
            // The foot sits 0.08 of the spike's length below the surface, which hides the base.
            // The three passes share used, so a smaller spike count drops edges first, then
            // corners.
            if (Count(d) == 1 && used < spikes) { parts.Add((cone, AlongY(d, d * (radius + spikeLength * 0.42f)))); used++; }
        }
        foreach (var d in SpikeDirections)
        {
            if (Count(d) == 3 && used < spikes) { parts.Add((cone, AlongY(d, d * (radius + spikeLength * 0.42f)))); used++; }
        }
        foreach (var d in SpikeDirections)
        {
            if (Count(d) == 2 && used < spikes) { parts.Add((cone, AlongY(d, d * (radius + spikeLength * 0.42f)))); used++; }
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    /// <summary>
    /// Counts the non-zero components: 1 for an axis, 2 for an edge, 3 for a corner. The smallest
    /// non-zero component in SpikeDirections is about 0.577, well above the 0.1 threshold.
    /// </summary>
    private static int Count(Vector3 d) => (MathF.Abs(d.X) > 0.1f ? 1 : 0) + (MathF.Abs(d.Y) > 0.1f ? 1 : 0) + (MathF.Abs(d.Z) > 0.1f ? 1 : 0);

    public static MeshData Gyro()
    {
        var ring = MeshBuilder.Torus(0.42f, 0.045f, 16, 4);
        var core = Faceted(MeshBuilder.Sphere(0.18f, 8, 6), (_, n) => Shade(0.8f + 0.2f * n.Y));
        // The turns set the rings in three planes at right angles. At scale 0.86 the third reaches
        // out to 0.40, past the others' inner edge at 0.375, so the rings meet.
        return MeshBuilder.Combine(
            (Tint(ring, Shade(1f)), Trs(Vector3.Zero, new Vector3(90, 0, 0))),
            (Tint(ring, Shade(0.8f)), Trs(Vector3.Zero, new Vector3(0, 0, 90))),
            (Tint(ring, Shade(0.62f)), Trs(Vector3.Zero, new Vector3(0, 0, 0), 0.86f)),
            (core, Matrix4x4.Identity));
    }

    public static MeshData Saucer()
    {
        var hull = MeshBuilder.Sphere(0.5f, 16, 8, null, n => Shade(0.55f + 0.45f * MathF.Abs(n.Y)));
        var dome = Tint(MeshBuilder.Sphere(0.2f, 10, 6), new Color(1f, 0.92f, 1f));
        var light = Tint(MeshBuilder.Sphere(0.05f, 4, 2), Shade(1f));
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (hull, Matrix4x4.CreateScale(1f, 0.32f, 1f)),
            (dome, At(0, 0.12f, 0)),
        };
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            // At 0.47 a light's centre is inside the hull, and its 0.05 radius lets it show beyond
            // the 0.5 rim.
            parts.Add((light, At(MathF.Cos(a) * 0.47f, -0.02f, MathF.Sin(a) * 0.47f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }

    public static MeshData StarCube()
    {
        var cube = MeshBuilder.Cube(0.56f);
        var spike = Tint(MeshBuilder.Cone(0.08f, 0.3f, 8), Shade(1f));
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (Tint(cube, Shade(1f)), Trs(Vector3.Zero, new Vector3(45, 0, 0))),
            (Tint(cube, Shade(0.78f)), Trs(Vector3.Zero, new Vector3(0, 45, 0))),
            (Tint(cube, Shade(0.6f)), Trs(Vector3.Zero, new Vector3(0, 0, 45))),
        };
        // Along a corner direction the turned cubes end at about 0.34. A spike spans 0.29 to 0.59,
        // so its base is buried.
        foreach (var d in SpikeDirections)
        {
            if (Count(d) == 3)
                parts.Add((spike, AlongY(d, d * 0.44f)));
        }
        return MeshBuilder.Combine(parts.ToArray());
    }
}

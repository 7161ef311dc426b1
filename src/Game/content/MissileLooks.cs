/*
 * Supplies the mesh and materials of each missile index. The static constructor creates one named
 * body mesh and one trail mesh per index, each with a delegate that builds its geometry; the glow
 * sphere is shared by all indices. Model checks the index and wraps these shared meshes in Looks
 * with new materials. BuildTrail reads the finished body to find where the trail starts, so a body
 * must never depend on its trail.
 */
using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.ShapeKit;

namespace OrbitMath.Game;

/// <summary>
/// Sixteen missile models, one per missile index 0 to 15. The colour runs round the wheel from pale gold through
/// red, violet, blue and green back to white-hot; the shape grows from a finned shell (0–3) to a banded rocket (4–7),
/// a plasma star (8–11) and a long lance (12–15); glow and trail grow with the index.
/// </summary>
public static class MissileLooks
{
    /// <summary>
    /// Sizes the mesh arrays and bounds Check. A higher value also needs more entries in s_colors,
    /// and BuildBody would give the added indices the lance shape, its default case.
    /// </summary>
    public const int ModelCount = 16;

    // The shapes are drawn this much larger than they are laid out, so a missile reads from the far end of the field.
    private const float DrawScale = 1.5f;

    /// <summary>
    /// Indexed directly by missile index once Check has passed, so there must be one entry for each
    /// of the ModelCount indices.
    /// </summary>
    private static readonly Color[] s_colors =
    [
        Color.FromHex(0xFFE9A0), Color.FromHex(0xFFB347), Color.FromHex(0xFF7A2E), Color.FromHex(0xFF3D3D),
        Color.FromHex(0xFF3D8B), Color.FromHex(0xE83DFF), Color.FromHex(0x9B4DFF), Color.FromHex(0x5865FF),
        Color.FromHex(0x3DA5FF), Color.FromHex(0x3DE4FF), Color.FromHex(0x3DFFC0), Color.FromHex(0x5CFF5C),
        Color.FromHex(0xB8FF3D), Color.FromHex(0xFFE63D), Color.FromHex(0xFFF4C8), Color.FromHex(0xFFFFFF),
    ];

    private static readonly Mesh[] s_bodies = new Mesh[ModelCount];
    private static readonly Mesh[] s_trails = new Mesh[ModelCount];
    private static readonly Mesh s_glow = new("missile_glow", () => MeshBuilder.Sphere(0.5f, 12, 8));

    static MissileLooks()
    {
        for (int i = 0; i < ModelCount; i++)
        {
            // A for loop has a single variable that all its lambdas would share, so a delegate run
            // after the loop would see 16 and fail in Check. The copy gives each delegate its own
            // index.
            int index = i;
            s_bodies[i] = new Mesh("missile_" + index, () => BuildBody(index));
            s_trails[i] = new Mesh("missile_trail_" + index, () => BuildTrail(index));
        }
    }

    public static Color Signature(int index) => s_colors[Check(index)];

    /// <summary>Length of the body along z, in world units.</summary>
    public static float Length(int index) => (0.7f + 0.045f * Check(index)) * DrawScale;

    /// <summary>
    /// Runs from 0.3 to 0.45 and is not multiplied by DrawScale, so changing the drawn size leaves
    /// the contact volume alone.
    /// </summary>
    public static float HitRadius(int index) => 0.3f + 0.01f * Check(index);

    public static MissileModel Model(int index)
    {
        Check(index);
        var color = s_colors[index];
        // The index colour sits in the material here and the body's vertices hold only grey shades
        // that multiply it.
        var body = new Look(s_bodies[index], new Material("missile_" + index, color) { Emission = 0.7f, Rim = 0.8f });
        // Drawn after the body and added on top: kept dim, and drawn out along the flight.
        float glowSize = (0.45f + 0.04f * index) * DrawScale;
        // The glow sphere is one unit across, so the scale is its size in units: index 0 gives
        // 0.675 wide and 1.08 long, index 15 gives 1.575 and 2.52.
        var glow = new Look(s_glow, new Material("missile_glow_" + index, color.Scaled(0.2f + 0.01f * index))
        { Additive = true, Transparent = true, Emission = 1f, Rim = 1f }, new Vector3(glowSize, glowSize, glowSize * 1.6f));
        // White, because BuildTrail has already put the index colour into the vertices; a coloured
        // material would tint it twice.
        var trail = new Look(s_trails[index], new Material("missile_trail_" + index, Color.White)
        { Additive = true, Transparent = true, Emission = 1f });
        return new MissileModel(index, body, glow, trail, HitRadius(index));
    }

    private static MeshData BuildBody(int index)
    {
        // Index 6 gives tier 1 and step 2: the banded rocket in its third variant.
        int tier = index / 4, step = index % 4;
        // Undoes DrawScale, since the whole model is scaled once at the end. All sizes below are
        // in unscaled units.
        float len = Length(index) / DrawScale, r = 0.095f + 0.006f * index;
        var parts = new List<(MeshData, Matrix4x4)>();
        var hull = Tint(MeshBuilder.Cylinder(r, r, len * 0.6f, 12), Shade(0.85f));
        var nose = Tint(MeshBuilder.Cone(r, len * 0.4f, 12), Shade(1f));
        switch (tier)
        {
            // The hull spans −0.5 to 0.1 of len and the nose 0.1 to 0.5, so they meet without a
            // gap. Steps 0 to 3 get 2 to 5 fins.
            case 0:
                parts.Add((hull, AlongZ(-len * 0.2f)));
                parts.Add((nose, AlongZ(len * 0.3f)));
                AddFins(parts, 2 + step, r, len, 0.6f);
                break;
            case 1:
                parts.Add((hull, AlongZ(-len * 0.2f)));
                parts.Add((nose, AlongZ(len * 0.3f)));
                AddFins(parts, 4, r, len, 0.8f);
                // Integer division gives one band for steps 0 and 1 and two for steps 2 and 3. The
                // bands are turned by 90 degrees because a torus lies flat in xz and must circle
                // the z axis.
                for (int b = 0; b <= step / 2; b++)
                {
                    var band = Tint(MeshBuilder.Torus(r * 1.25f, r * 0.3f, 16, 6), Shade(0.55f));
                    parts.Add((band, Trs(new Vector3(0, 0, -len * (0.05f + 0.2f * b)), new Vector3(90, 0, 0))));
                }
                break;
            case 2:
                var core = Tint(MeshBuilder.Sphere(r * 1.8f, 14, 10), Shade(1f));
                parts.Add((core, Matrix4x4.Identity));
                var spike = Tint(MeshBuilder.Cone(r * 0.5f, r * 2.2f, 6), Shade(0.8f));
                int spikes = 4 + 2 * step;
                for (int s = 0; s < spikes; s++)
                {
                    float a = s / (float)spikes * MathF.Tau;
                    // The negative z sweeps the spikes back. This vector is longer than one (about
                    // 1.06), so it is normalised for the position. A spike then spans 1.1 r to 3.3
                    // r, with its foot inside the core of 1.8 r.
                    var d = new Vector3(MathF.Cos(a), MathF.Sin(a), -0.35f);
                    parts.Add((spike, AlongY(d, Vector3.Normalize(d) * r * 2.2f)));
                }
                parts.Add((Tint(MeshBuilder.Cone(r * 0.9f, len * 0.45f, 10), Shade(1f)), AlongZ(r * 2f + len * 0.15f)));
                parts.Add((Tint(MeshBuilder.Torus(r * 2.6f, r * 0.25f, 20, 6), Shade(0.7f)), Trs(Vector3.Zero, new Vector3(90, 0, 0))));
                break;
            default:
                // The shaft spans −0.6 to 0.3 of len and the head 0.25 to 0.75, overlapping
                // slightly so that no gap shows.
                var shaft = Tint(MeshBuilder.Cylinder(r * 0.8f, r * 0.8f, len * 0.9f, 10), Shade(0.8f));
                parts.Add((shaft, AlongZ(-len * 0.15f)));
                parts.Add((Tint(MeshBuilder.Cone(r * 1.3f, len * 0.5f, 10), Shade(1f)), AlongZ(len * 0.5f)));
                parts.Add((Tint(MeshBuilder.Cone(r * 0.9f, len * 0.3f, 8), Shade(0.7f)), AlongZ(len * 0.15f)));
                AddFins(parts, 6, r, len * 1.2f, 1f);
                // Two bands for steps 0 and 1, three for steps 2 and 3.
                for (int b = 0; b < 1 + step / 2 + 1; b++)
                {
                    var band = Tint(MeshBuilder.Torus(r * 1.6f, r * 0.22f, 18, 6), Shade(1f));
                    parts.Add((band, Trs(new Vector3(0, 0, -len * (0.1f + 0.22f * b)), new Vector3(90, 0, 0))));
                }
                break;
        }
        return MeshBuilder.Combine((MeshBuilder.Combine(parts.ToArray()), Matrix4x4.CreateScale(DrawScale)));
    }

    private static void AddFins(List<(MeshData, Matrix4x4)> parts, int count, float r, float len, float reach)
    {
        // A larger reach makes the fin taller and moves its centre out with it, which keeps the
        // inner edge near the axis, hidden in the hull.
        var fin = Tint(MeshBuilder.Box(new Vector3(0.015f, r * 1.6f * reach + r, len * 0.3f)), Shade(0.6f));
        for (int f = 0; f < count; f++)
        {
            float deg = f * 360f / count;
            float a = deg * MathF.PI / 180f;
            // (−sin a, cos a) is the y axis turned by the same angle as the fin, so position and
            // turn must change together for fins to stay radial. The first fin points along +y.
            var at = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * (r + r * 0.8f * reach) * 0.7f + new Vector3(0, 0, -len * 0.38f);
            parts.Add((fin, Trs(at, new Vector3(0, 0, deg))));
        }
    }

    // A cone pointing back along −z from the tail; its colour fades to black, which adds nothing when drawn additively.
    private static MeshData BuildTrail(int index)
    {
        float trail = (0.9f + 0.12f * index) * DrawScale;
        float radius = (0.09f + 0.007f * index) * DrawScale;
        var color = s_colors[index];
        var cone = Tint(MeshBuilder.Cylinder(radius, 0.0f, trail, 10, caps: false), (p, _) =>
        {
            // t is 0 at the wide end and 1 at the tip, so the colour falls from 85 percent to
            // black. Max keeps rounding from pushing the blend below zero.
            float t = p.Y / trail + 0.5f;
            return Color.Lerp(Color.Black, color, MathF.Max(0, 1 - t) * 0.85f);
        });
        // It leaves from the body's very back (fins included).
        float tail = 0;
        // Fins can reach behind the hull: at −0.38 of len with a length of 0.3 they end at −0.53,
        // while the hull ends at −0.5. The body's data already includes DrawScale, as do the
        // trail's sizes.
        foreach (var p in s_bodies[index].Data.Positions)
            tail = MathF.Min(tail, p.Z);
        // The cone is centred, so half its length is taken off to put the wide end at the tail;
        // the turn sends its tip towards −z.
        return MeshBuilder.Combine((cone, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, tail - trail * 0.5f)));
    }

    /// <summary>
    /// Returns the index so that it can be used inside an expression, and throws before any array
    /// or formula sees a bad one.
    /// </summary>
    private static int Check(int index) =>
        index is >= 0 and < ModelCount ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "Missile models are 0 to 15.");
}

/*
 * Reduces meshes and colours to single numbers that a test can hold against a limit. The mesh
 * measures read the indices three at a time as triangles, and their order within each three gives
 * the winding. SeenColor turns a Look into one colour, which Hue, Saturation and the two distance
 * methods then judge. The methods keep no state.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Content;

// Geometry measures shared by the look tests.
internal static class MeshChecks
{
    /// <summary>Signed volume: positive when the triangles of a closed surface face outwards.</summary>
    public static double SignedVolume(MeshData d)
    {
        double v = 0;
        for (int i = 0; i < d.Indices.Length; i += 3)
        {
            var a = d.Positions[d.Indices[i]];
            var b = d.Positions[d.Indices[i + 1]];
            var c = d.Positions[d.Indices[i + 2]];
            // Each triangle forms a tetrahedron with the origin, and its signed volume is added;
            // the corners (1,0,0), (0,1,0), (0,0,1) give 1/6. On a closed surface the parts
            // outside the body cancel out.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return v;
    }

    /// <summary>Share of the non-degenerate triangles whose winding agrees with their vertex normals (what lighting uses).</summary>
    public static double NormalAgreement(MeshData d)
    {
        int agree = 0, total = 0;
        for (int i = 0; i < d.Indices.Length; i += 3)
        {
            int a = d.Indices[i], b = d.Indices[i + 1], c = d.Indices[i + 2];
            var face = Vector3.Cross(d.Positions[b] - d.Positions[a], d.Positions[c] - d.Positions[a]);
            // A triangle with almost no area has no reliable direction, so it counts neither for
            // nor against.
            if (face.LengthSquared() < 1e-14f)
                continue;
            total++;
            // Only the sign matters, so neither the face vector nor the sum of the three normals
            // is brought to length 1.
            if (Vector3.Dot(face, d.Normals[a] + d.Normals[b] + d.Normals[c]) > 0)
                agree++;
        }
        // A mesh without usable triangles scores 0 and so fails a minimum, where a division would
        // give NaN.
        return total == 0 ? 0 : agree / (double)total;
    }

    /// <summary>
    /// Measured from the mesh origin, not from the middle of its points, so an off-centre mesh
    /// gives a larger value.
    /// </summary>
    public static float FarthestPoint(MeshData d)
    {
        float far = 0;
        foreach (var p in d.Positions)
            far = MathF.Max(far, p.Length());
        return far;
    }

    /// <summary>The colour a player sees on average: the material colour times the mean vertex colour.</summary>
    public static Color SeenColor(Look look)
    {
        var d = look.Mesh.Data;
        // White is the neutral factor: without vertex colours the material colour comes out
        // unchanged.
        var mean = Vector4.One;
        if (d.Colors is { Length: > 0 } colors)
        {
            mean = Vector4.Zero;
            foreach (var c in colors)
                mean += c.ToVector4();
            mean /= colors.Length;
        }
        return Color.FromVector4(mean * look.Material.Color.ToVector4());
    }

    /// <summary>Hue in degrees, 0 to 360.</summary>
    public static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        // A grey has no hue and would divide by zero; it gets 0, the same as pure red.
        if (d < 1e-6f)
            return 0;
        // The strongest channel picks the base, 0 for red, 2 for green and 4 for blue, in steps of
        // 60 degrees. For (1, 0, 0.5) this gives -0.5, so -30 degrees, which the last line turns
        // into 330.
        float h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        h *= 60;
        return h < 0 ? h + 360 : h;
    }

    public static float HueDistance(Color a, Color b)
    {
        // Hues lie on a circle, so the shorter way round counts: 350 and 10 differ by 340 directly
        // but by 20 across zero.
        float d = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(d, 360 - d);
    }

    /// <summary>
    /// Alpha is left out, so two colours that differ only in transparency are at distance 0.
    /// </summary>
    public static float Distance(Color a, Color b) =>
        Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    public static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Black would divide by zero and counts as unsaturated; (1, 0.5, 0.5) gives 0.5.
        return max <= 0 ? 0 : (max - min) / max;
    }
}

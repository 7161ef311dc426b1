/*
 * Builds placement matrices and mesh data that other code combines into models, as the turret
 * parts do by tinting primitives and placing them with At and AlongZ. The mesh methods that take a
 * MeshData make new arrays only for what they change and pass the others on, so the input's arrays
 * are never written here and calls can be chained. The generators collect vertices and indices in
 * lists first; SpherePatch and Cap let MeshBuilder join a grid, while Bipyramid winds its own
 * triangles and finishes through Faceted. Vertex indices are ushort, so a mesh can address at most
 * 65,536 vertices.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Mesh helpers on top of the engine's primitives: placing, tinting, faceting and turning shapes inside out.
internal static class ShapeKit
{
    private const float Deg = MathF.PI / 180f;

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    /// <summary>Scale, then turn (x, y, z degrees), then move.</summary>
    public static Matrix4x4 Trs(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateRotationX(eulerDegrees.X * Deg)
        * Matrix4x4.CreateRotationY(eulerDegrees.Y * Deg)
        * Matrix4x4.CreateRotationZ(eulerDegrees.Z * Deg)
        * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Trs(Vector3 position, Vector3 eulerDegrees, float scale = 1f) => Trs(position, eulerDegrees, new Vector3(scale));

    /// <summary>Turns the y axis onto <paramref name="dir"/> and moves the origin to <paramref name="position"/>.</summary>
    public static Matrix4x4 AlongY(Vector3 dir, Vector3 position)
    {
        // The direction may have any length but zero: a zero vector normalizes to NaN, which
        // passes the parallel test below and spoils the whole matrix.
        dir = Vector3.Normalize(dir);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        Quaternion q;
        // The cross product's length is the sine of the angle, so a tiny one means dir is parallel
        // to y and gives no usable axis. Up needs no turn; down takes a half turn about x, which
        // carries +y to −y.
        if (axis.LengthSquared() < 1e-10f)
            q = dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        else
            q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
        // Row vectors apply the left matrix first: the shape turns about its own origin and only
        // then moves. Swapped, the position would be turned as well.
        return Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A y-axis shape (cylinder, cone) laid along +z.</summary>
    public static Matrix4x4 AlongZ(float z, float x = 0, float y = 0) =>
        Matrix4x4.CreateRotationX(90 * Deg) * Matrix4x4.CreateTranslation(x, y, z);

    public static MeshData Tint(MeshData d, Color c)
    {
        var col = new Color[d.Positions.Length];
        Array.Fill(col, c);
        return new MeshData(d.Positions, d.Normals, d.Indices, col);
    }

    /// <summary>Colours each vertex from its position and normal.</summary>
    public static MeshData Tint(MeshData d, Func<Vector3, Vector3, Color> color)
    {
        // Replaces whatever colours the mesh had, one per vertex; triangles that share a vertex
        // therefore share its colour.
        var col = new Color[d.Positions.Length];
        for (int i = 0; i < col.Length; i++)
            col[i] = color(d.Positions[i], d.Normals[i]);
        return new MeshData(d.Positions, d.Normals, d.Indices, col);
    }

    /// <summary>Grey level as a colour: a multiplier of the material colour.</summary>
    public static Color Shade(float k) => new(k, k, k, 1);

    /// <summary>Scaled about the origin so that its farthest point lies at <paramref name="radius"/>.</summary>
    public static MeshData FitRadius(MeshData d, float radius)
    {
        float far = 0;
        foreach (var p in d.Positions)
            far = MathF.Max(far, p.Length());
        // An empty mesh, or one with each vertex at the origin, has no size to scale by; it comes
        // back as it is instead of dividing by zero.
        if (far <= 0)
            return d;
        var pos = new Vector3[d.Positions.Length];
        for (int i = 0; i < pos.Length; i++)
            pos[i] = d.Positions[i] * (radius / far);
        // Uniform scaling by a positive factor keeps directions, so the normals stay valid. With
        // the farthest point at 2 and a radius of 0.5, each position is multiplied by 0.25.
        return new MeshData(pos, d.Normals, d.Indices, d.Colors);
    }

    /// <summary>Every triangle gets its own corners and its face normal: a cut-gem look.</summary>
    public static MeshData Faceted(MeshData d, Func<Vector3, Vector3, Color>? color = null)
    {
        // One output vertex per index, so the index count must be a multiple of three and at most
        // 65,536, or the ushort cast below wraps.
        int n = d.Indices.Length;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var idx = new ushort[n];
        Color[]? col = d.Colors is null && color is null ? null : new Color[n];
        for (int t = 0; t < n; t += 3)
        {
            var a = d.Positions[d.Indices[t]];
            var b = d.Positions[d.Indices[t + 1]];
            var c = d.Positions[d.Indices[t + 2]];
            var f = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no direction to normalize; it gets +y rather than
            // NaN.
            f = f.LengthSquared() > 1e-14f ? Vector3.Normalize(f) : Vector3.UnitY;
            var centre = (a + b + c) / 3f;
            for (int k = 0; k < 3; k++)
            {
                int src = d.Indices[t + k];
                pos[t + k] = d.Positions[src];
                nrm[t + k] = f;
                idx[t + k] = (ushort)(t + k);
                // The callback wins over existing colours and sees the triangle's centre and face
                // normal, so all three corners match. Without it each corner keeps its source
                // vertex's colour.
                if (col is not null)
                    col[t + k] = color is not null ? color(centre, f) : d.Colors![src];
            }
        }
        return new MeshData(pos, nrm, idx, col);
    }

    /// <summary>The same surface seen from inside: winding and normals flipped.</summary>
    public static MeshData Inside(MeshData d)
    {
        // Cloned because the swap below works in place and d must keep its own winding. Corners 0,
        // 1, 2 become 0, 2, 1.
        var idx = (ushort[])d.Indices.Clone();
        for (int i = 0; i < idx.Length; i += 3)
            (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        var nrm = new Vector3[d.Normals.Length];
        for (int i = 0; i < nrm.Length; i++)
            nrm[i] = -d.Normals[i];
        return new MeshData(d.Positions, nrm, idx, d.Colors);
    }

    /// <summary>Both faces, for thin translucent shells that are seen from either side.</summary>
    public static MeshData DoubleSided(MeshData d) =>
        MeshBuilder.Combine((d, Matrix4x4.Identity), (Inside(d), Matrix4x4.Identity));

    /// <summary>A closed, faceted double pyramid along y.</summary>
    public static MeshData Bipyramid(int sides, float radius, float top, float bottom)
    {
        var pos = new List<Vector3>();
        var idx = new List<ushort>();
        var apexTop = new Vector3(0, top, 0);
        var apexBottom = new Vector3(0, -bottom, 0);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s / (float)sides * MathF.Tau, a1 = (s + 1) / (float)sides * MathF.Tau;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            AddOutward(pos, idx, apexTop, p0, p1);
            AddOutward(pos, idx, apexBottom, p0, p1);
        }
        // Left at zero: Faceted computes normals from the positions and never reads these.
        var nrm = new Vector3[pos.Count];
        var data = new MeshData(pos.ToArray(), nrm, idx.ToArray());
        return Faceted(data);
    }

    /// <summary>A piece of a sphere of radius <paramref name="radius"/> around +z: azimuth ±<paramref name="halfWidthDeg"/>, elevation ±<paramref name="halfHeightDeg"/>.</summary>
    public static MeshData SpherePatch(float radius, float halfWidthDeg, float halfHeightDeg, int columns, int rows, Func<float, float, Color>? color = null)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = color is null ? null : new List<Color>();
        for (int r = 0; r <= rows; r++)
        {
            // Rows and columns must be at least 1, since 0 / 0f is NaN. With halfWidthDeg 30 and 4
            // columns, azimuth runs −30, −15, 0, 15, 30; the colour callback gets u and v from 0
            // to 1, not angles.
            float v = r / (float)rows;
            float el = (v * 2 - 1) * halfHeightDeg * Deg;
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns;
                float az = (u * 2 - 1) * halfWidthDeg * Deg;
                var n = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
                pos.Add(n * radius);
                nrm.Add(n);
                col?.Add(color!(u, v));
            }
        }
        var idx = new List<ushort>();
        MeshBuilder.GridTriangles(idx, pos, rows, columns);
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray(), col?.ToArray());
    }

    /// <summary>A spherical cap around +z reaching <paramref name="extentDeg"/> from the pole.</summary>
    public static MeshData Cap(float radius, float extentDeg, int segments, int rings, Func<Vector3, Color>? color = null)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = color is null ? null : new List<Color>();
        for (int r = 0; r <= rings; r++)
        {
            // Ring 0 lies wholly on the pole and the last ring on the rim: 3 rings over 60 degrees
            // sit at 0, 20, 40 and 60.
            float phi = r / (float)rings * extentDeg * Deg;
            // The last column repeats the first one's angle, a full turn later, to close the seam,
            // so a ring holds segments + 1 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float t = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(t), MathF.Sin(phi) * MathF.Sin(t), MathF.Cos(phi));
                pos.Add(n * radius);
                nrm.Add(n);
                col?.Add(color!(n));
            }
        }
        var idx = new List<ushort>();
        MeshBuilder.GridTriangles(idx, pos, rings, segments, openPole: true);
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray(), col?.ToArray());
    }

    private static void AddOutward(List<Vector3> pos, List<ushort> idx, Vector3 a, Vector3 b, Vector3 c)
    {
        int start = pos.Count;
        pos.Add(a); pos.Add(b); pos.Add(c);
        // The corner sum points from the origin towards the triangle's centre, which serves as
        // outward only for a convex shape around the origin.
        Wind(idx, pos, a + b + c, start, start + 1, start + 2);
    }

    private static void Wind(List<ushort> idx, List<Vector3> pos, Vector3 outward, int a, int b, int c)
    {
        // For corners (0,1,0), (1,0,0), (0,0,1) the cross product is (−1,−1,−1) against an outward
        // (1,1,1): the dot is −3, so b and c swap. Faceted takes the same cross product, so its
        // normals then point outward too.
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, outward) < 0)
            (b, c) = (c, b);
        idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
    }
}

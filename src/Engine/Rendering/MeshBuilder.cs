/*
 * Builds vertex, normal, index and optional colour arrays for primitive shapes, holding no state
 * between calls. The curved shapes walk their angles inclusively, so the last column repeats the
 * first one's place and neighbouring cells need no wrap-around. Triangles made here go through
 * AddFacing, which picks the winding from an outward direction, so a shape may list corners in
 * either order. Combine instead copies the finished indices of its parts and shifts them. Vertex
 * numbers are stored as ushort, which limits how finely a shape can be divided. The result goes to
 * the MeshData constructor, which checks that the arrays fit together.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>Primitive shapes made in code; each returns data whose triangles face outwards.</summary>
public static class MeshBuilder
{
    /// <summary>A sphere of radius <paramref name="radius"/>, optionally pushed in or out along its normals.</summary>
    public static MeshData Sphere(float radius = 0.5f, int segments = 24, int rings = 16, Func<Vector3, float>? displace = null, Func<Vector3, Color>? color = null)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = color is null ? null : new List<Color>();
        // Rows run from the top pole (phi 0, y = +1) to the bottom one. The defaults give 17 rows
        // of 25 vertices, 425 in all.
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The displacement is a fraction of the radius, not a distance: 0.1 on a radius of
                // 0.5 puts the vertex 0.55 from the centre.
                float k = radius * (displace is null ? 1f : 1f + displace(n));
                pos.Add(n * k);
                nrm.Add(n);
                // The colour callback gets the unit direction, not the displaced position.
                col?.Add(color!(n));
            }
        }
        var idx = new List<ushort>();
        GridTriangles(idx, pos, rings, segments);
        var positions = pos.ToArray();
        // On a plain sphere the unit direction is the exact normal. Displacement tilts the
        // surface, so normals must then come from the finished triangles.
        var normals = displace is null ? nrm.ToArray() : ComputeNormals(positions, idx);
        return new MeshData(positions, normals, idx.ToArray(), col?.ToArray());
    }

    /// <summary>A box centred on the origin.</summary>
    public static MeshData Box(Vector3 size)
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        // Each face adds four vertices of its own, because corners shared between faces could not
        // keep flat normals. Multiplying an axis by h picks out that half extent: size (2, 4, 6)
        // gives the +x face a centre of (1, 0, 0) and corners at y ±2, z ±3.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int start = pos.Count;
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            pos.Add(c - hu - hv); pos.Add(c + hu - hv); pos.Add(c + hu + hv); pos.Add(c - hu + hv);
            for (int i = 0; i < 4; i++) nrm.Add(n);
            AddFacing(idx, pos, start, start + 1, start + 2, n);
            AddFacing(idx, pos, start, start + 2, start + 3, n);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    public static MeshData Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A cylinder along y, or a cone when one radius is 0.</summary>
    public static MeshData Cylinder(float radiusBottom, float radiusTop, float height, int segments = 20, bool caps = true)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        float y0 = -height / 2, y1 = height / 2;
        // Rise of the normal per unit outwards. A cone of radius 1 and height 2 has slope 0.5, and
        // (1, 0.5) is perpendicular to its side (−1, 2). The lower bound avoids dividing by a zero
        // height.
        float slope = (radiusBottom - radiusTop) / Math.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            pos.Add(dir * radiusBottom + new Vector3(0, y0, 0)); nrm.Add(n);
            pos.Add(dir * radiusTop + new Vector3(0, y1, 0)); nrm.Add(n);
        }
        for (int s = 0; s < segments; s++)
        {
            // Vertices were added in pairs, bottom then top, so column s owns 2s and 2s + 1. Here
            // a and c are on the bottom ring, b and d on the top.
            int a = s * 2, b = a + 1, c = a + 2, d = a + 3;
            var outward = Vector3.Normalize(pos[a] + pos[c] with { Y = 0 });
            AddFacing(idx, pos, a, b, c, outward);
            AddFacing(idx, pos, b, d, c, outward);
        }
        if (caps)
        {
            Cap(pos, nrm, idx, y0, radiusBottom, segments, -Vector3.UnitY);
            Cap(pos, nrm, idx, y1, radiusTop, segments, Vector3.UnitY);
        }
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    public static MeshData Cone(float radius, float height, int segments = 20) => Cylinder(radius, 0, height, segments);

    /// <summary>A ring around y: <paramref name="radius"/> to the middle of the tube.</summary>
    public static MeshData Torus(float radius, float tube, int segments = 32, int sides = 12)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int t = 0; t <= sides; t++)
            {
                // Angle 0 points away from the ring's axis, a quarter turn points up and a half
                // turn points at the axis.
                float b = t / (float)sides * MathF.Tau;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                pos.Add(dir * radius + n * tube);
                nrm.Add(n);
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
        {
            for (int t = 0; t < sides; t++)
            {
                int a = s * row + t, b = a + row, c = a + 1, d = b + 1;
                // The outward direction must be given: on the inner side of the tube the surface
                // faces the axis, so AddFacing's guess from the origin would turn those triangles
                // round.
                AddFacing(idx, pos, a, b, c, nrm[a] + nrm[d]);
                AddFacing(idx, pos, c, b, d, nrm[a] + nrm[d]);
            }
        }
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    /// <summary>A flat square in the x–y plane facing −z (towards a camera that looks along +z).</summary>
    public static MeshData Quad(float width = 1f, float height = 1f)
    {
        float w = width / 2, h = height / 2;
        var pos = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) };
        var n = -Vector3.UnitZ;
        var nrm = new[] { n, n, n, n };
        var idx = new List<ushort>();
        // These corners run counter-clockwise in x–y, so their cross product points to +z. It
        // disagrees with n, and AddFacing stores 0, 2, 1.
        AddFacing(idx, new List<Vector3>(pos), 0, 1, 2, n);
        AddFacing(idx, new List<Vector3>(pos), 0, 2, 3, n);
        return new MeshData(pos, nrm, idx.ToArray());
    }

    /// <summary>Joins several pieces, each moved by its own matrix, into one mesh.</summary>
    public static MeshData Combine(params (MeshData Data, Matrix4x4 Transform)[] parts)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        List<Color>? col = null;
        bool anyColor = false;
        // Colours are decided before any vertex is copied, since the list needs one entry per
        // vertex from the first part on. Parts without colours are filled with white.
        foreach (var p in parts)
            anyColor |= p.Data.Colors is not null;
        if (anyColor)
            col = new List<Color>();
        foreach (var (data, m) in parts)
        {
            int start = pos.Count;
            if (start + data.Positions.Length > ushort.MaxValue)
                throw new InvalidOperationException("The combined mesh has too many vertices.");
            for (int i = 0; i < data.Positions.Length; i++)
            {
                pos.Add(Vector3.Transform(data.Positions[i], m));
                nrm.Add(Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], m)));
                col?.Add(data.Colors?[i] ?? Color.White);
            }
            // Indices are local to their part: after a 24-vertex box, the next part's index 0
            // becomes 24.
            foreach (var i in data.Indices)
                idx.Add((ushort)(start + i));
        }
        return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray(), col?.ToArray());
    }

    /// <summary>
    /// A cap has its own centre and rim, because the side's vertices carry sloping normals. A
    /// radius of 0 or less adds nothing, as at a cone's tip.
    /// </summary>
    private static void Cap(List<Vector3> pos, List<Vector3> nrm, List<ushort> idx, float y, float radius, int segments, Vector3 n)
    {
        if (radius <= 0)
            return;
        int centre = pos.Count;
        pos.Add(new Vector3(0, y, 0)); nrm.Add(n);
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            pos.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); nrm.Add(n);
        }
        for (int s = 0; s < segments; s++)
            AddFacing(idx, pos, centre, centre + 1 + s, centre + 2 + s, n);
    }

    // Adds the triangle wound so that its face normal agrees with the outward direction.
    /// <summary>
    /// Two triangles for each cell of a grid of (<paramref name="rows"/> + 1) × (<paramref name="columns"/> + 1) vertices
    /// laid out row by row on a surface around the origin, each turned to face away from it. With
    /// <paramref name="openPole"/> the first row's triangles that would meet in one point (a pole) are left out.
    /// </summary>
    public static void GridTriangles(List<ushort> idx, List<Vector3> pos, int rows, int columns, bool openPole = false)
    {
        // The grid must start at pos[0], as numbering begins there. With 24 columns a row is 25
        // long, so the cell at r = 1, s = 0 has corners 25, 50, 26 and 51.
        int row = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < columns; s++)
            {
                int a = r * row + s, b = a + row, c = a + 1, d = b + 1;
                // In a first row that is a pole, a and c coincide, so this triangle has no area.
                // The cell's other triangle is still added.
                if (!openPole || r > 0)
                    AddFacing(idx, pos, a, c, b);
                AddFacing(idx, pos, c, d, b);
            }
        }
    }

    /// <summary>
    /// Without an outward direction the sum of the corners is used, which points from the origin
    /// through the triangle's middle and so suits only surfaces around the origin. A triangle with
    /// no area gives a dot product of 0 and keeps its order.
    /// </summary>
    private static void AddFacing(List<ushort> idx, List<Vector3> pos, int a, int b, int c, Vector3? outward = null)
    {
        var pa = pos[a];
        var face = Vector3.Cross(pos[b] - pa, pos[c] - pa);
        var o = outward ?? (pa + pos[b] + pos[c]);
        if (Vector3.Dot(face, o) < 0)
            (b, c) = (c, b);
        idx.Add((ushort)a);
        idx.Add((ushort)b);
        idx.Add((ushort)c);
    }

    private static Vector3[] ComputeNormals(Vector3[] pos, List<ushort> idx)
    {
        var n = new Vector3[pos.Length];
        for (int i = 0; i < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            // The cross product is left unnormalised, so larger triangles weigh more in the sum.
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        // A vertex touched only by triangles without area, such as the first one in a sphere's top
        // row, has no usable sum and takes its direction from the origin. The tiny offset keeps a
        // vertex exactly at the origin from normalising a zero vector.
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.Normalize(pos[i] + new Vector3(1e-6f));
        return n;
    }
}

using Raylib_cs;
using EngineMesh = OrbitMath.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace OrbitMath.Desktop;

/// <summary>Every engine mesh uploaded to the GPU once, mirrored into OpenGL's handedness, keyed by the mesh's id.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> _meshes = new(64);

    public int Count => _meshes.Count;

    /// <summary>The uploaded copy; the first call for a mesh builds and uploads it.</summary>
    public RlMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var uploaded))
            return uploaded;
        uploaded = Upload(mesh.Data);
        _meshes.Add(mesh.Id, uploaded);
        return uploaded;
    }

    public static RlMesh Upload(OrbitMath.Engine.MeshData data)
    {
        var mirrored = Mirror(data);
        var m = new RlMesh(data.Positions.Length, data.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        mirrored.Vertices.CopyTo(m.VerticesAs<float>());
        mirrored.Normals.CopyTo(m.NormalsAs<float>());
        mirrored.Indices.CopyTo(m.IndicesAs<ushort>());
        var c = m.ColorsAs<byte>();
        var col = data.Colors;
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var k = col is null ? OrbitMath.Engine.Color.White : col[i];
            c[i * 4] = ToByte(k.R);
            c[i * 4 + 1] = ToByte(k.G);
            c[i * 4 + 2] = ToByte(k.B);
            c[i * 4 + 3] = ToByte(k.A);
        }
        Raylib.UploadMesh(ref m, false);
        // The driver keeps its own copy: raylib's would only sit in memory (UnloadMesh frees what is left). The
        // indices stay: raylib draws a mesh without them as a plain list of triangles.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        return m;
    }

    /// <summary>
    /// The mesh in OpenGL's handedness: z mirrored on positions and normals (see <see cref="Space"/>), and two corners
    /// of every triangle swapped, because the mirror turns each one over and it must still face outwards.
    /// </summary>
    public static (float[] Vertices, float[] Normals, ushort[] Indices) Mirror(OrbitMath.Engine.MeshData data)
    {
        var pos = data.Positions;
        var nrm = data.Normals;
        var idx = data.Indices;
        var v = new float[pos.Length * 3];
        var n = new float[pos.Length * 3];
        for (int i = 0; i < pos.Length; i++)
        {
            v[i * 3] = pos[i].X;
            v[i * 3 + 1] = pos[i].Y;
            v[i * 3 + 2] = -pos[i].Z;
            n[i * 3] = nrm[i].X;
            n[i * 3 + 1] = nrm[i].Y;
            n[i * 3 + 2] = -nrm[i].Z;
        }
        var ix = new ushort[idx.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            ix[t] = idx[t];
            ix[t + 1] = idx[t + 2];
            ix[t + 2] = idx[t + 1];
        }
        return (v, n, ix);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
            Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}

using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>Vertex and index data of a mesh, ready for a host to upload once.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException("One normal per position is needed.", nameof(normals));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException("One colour per position is needed.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must form whole triangles.", nameof(indices));
        foreach (var i in indices)
        {
            if (i >= positions.Length)
                throw new ArgumentException($"Index {i} is past the {positions.Length} vertices.", nameof(indices));
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Triangles (a, b, c) whose cross product (b − a) × (c − a) points out of the surface.</summary>
    public ushort[] Indices { get; }

    /// <summary>Optional per-vertex tint, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;
}

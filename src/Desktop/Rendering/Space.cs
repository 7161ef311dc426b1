using System.Numerics;

namespace OrbitMath.Desktop;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward); OpenGL's is right-handed. Mirroring z on both the
/// meshes and the transforms keeps the picture the right way round: a point the engine sees on the right of the
/// camera is drawn on the right.
/// </summary>
public static class Space
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine world matrix (row vectors, System.Numerics) as a model matrix for raylib: mirrored on z on both sides
    /// and laid out the way raylib reads its matrices.
    /// </summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>A right-handed view matrix (raylib layout) for a camera at an engine position and rotation.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Vector3 forward, Vector3 up)
    {
        var eye = ToGl(position);
        var f = Vector3.Normalize(ToGl(forward));
        var u = ToGl(up);
        // Same construction as a classic lookAt: camera z points away from where it looks.
        var z = -f;
        var x = Vector3.Normalize(Vector3.Cross(u, z));
        var y = Vector3.Cross(z, x);
        return new Matrix4x4(
            x.X, x.Y, x.Z, -Vector3.Dot(x, eye),
            y.X, y.Y, y.Z, -Vector3.Dot(y, eye),
            z.X, z.Y, z.Z, -Vector3.Dot(z, eye),
            0, 0, 0, 1);
    }

    /// <summary>An OpenGL perspective projection (depth to −1…1), raylib layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float a = aspect <= 0 ? 1 : aspect;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2 * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>Orthographic projection for 2D drawing in pixels (y down), raylib layout.</summary>
    public static Matrix4x4 Ortho(float width, float height) => new(
        2 / width, 0, 0, -1,
        0, -2 / height, 0, 1,
        0, 0, -2, -1,
        0, 0, 0, 1);

    /// <summary>Applies a raylib-layout matrix (column vectors) to a point; used to check the mapping.</summary>
    public static Vector4 Apply(in Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}

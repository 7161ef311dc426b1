/*
 * Compares two routes from a point to the screen or the world: the engine's own camera and
 * transforms, and the matrices and mirrored vertices that Space and MeshCache prepare for GL.
 * Scene builds a headless world with one camera, and GlPixel repeats by hand the arithmetic GL
 * would do, ending in pixels counted from the top left. The tests check projected positions, left
 * and right, up and down, a nested model matrix, and the winding of a mirrored sphere's triangles.
 * Space.ToGl must be applied to an engine point before it goes to GlPixel.
 */
using System.Numerics;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The GL matrices must put every point where the engine's camera says it is on the screen, the right way round.</summary>
public class SpaceTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// The camera is assigned inside the setup callback, so it is valid here only because that
    /// callback has run by the time the constructor returns. The caller owns the host and disposes
    /// it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Scene(Vector3 position, Vector3 lookAt)
    {
        Camera? camera = null;
        var host = new HeadlessHost(h =>
        {
            var go = h.World.CreateObject("Main Camera");
            go.Tag = Camera.MainCameraTag;
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = 50;
            go.Transform.Position = position;
            go.Transform.LookAt(lookAt);
        }, new HeadlessOptions { ScreenWidth = W, ScreenHeight = H });
        return (host, camera!);
    }

    private static Vector2 GlPixel(Camera camera, Vector3 glPoint)
    {
        var t = camera.Transform;
        var view = Space.ViewMatrix(t.Position, t.Forward, t.Up);
        // The cast matters: 540 / 960 in whole numbers would be 0.
        var proj = Space.Perspective(camera.FieldOfView, W / (float)H, camera.NearClip, camera.FarClip);
        var clip = Space.Apply(proj, Space.Apply(view, new Vector4(glPoint, 1)));
        // Dividing by W brings the visible range to -1..1. The centre (0, 0) becomes pixel (270,
        // 480); Y is flipped, so 1 is row 0 and -1 is row 960.
        return new Vector2((clip.X / clip.W + 1) * 0.5f * W, (1 - clip.Y / clip.W) * 0.5f * H);
    }

    /// <summary>
    /// The cameras look straight ahead, down at a slant, from the opposite side and almost straight
    /// down. In the last, the 0.01 keeps the view direction from being exactly parallel to the
    /// vertical axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0, 0, -10), new Vector3(0, 0, 0) },
        { new Vector3(0, 9, -12), new Vector3(0, 0, 3) },
        { new Vector3(5, 3, 8), new Vector3(-1, 0, 0) },
        { new Vector3(0, 20, 0.01f), new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_points_land_where_the_engine_camera_projects_them(Vector3 position, Vector3 lookAt)
    {
        var (host, camera) = Scene(position, lookAt);
        // Not a discard: with using var the underscore is a real variable, and the host is
        // disposed when the test ends.
        using var _ = host;
        var points = new[] { lookAt, lookAt + new Vector3(2, 0, 0), lookAt + new Vector3(0, 1.5f, 0), lookAt + new Vector3(-1, -1, 2) };
        foreach (var p in points)
        {
            var engine = camera.WorldToScreenPoint(p);
            var gl = GlPixel(camera, Space.ToGl(p));
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), gl) < 0.05f, $"{p}: engine {engine}, GL {gl}");
        }
    }

    [Fact]
    public void A_point_to_the_right_of_the_camera_is_drawn_on_the_right()
    {
        var (host, camera) = Scene(new Vector3(0, 0, -10), Vector3.Zero);
        using var _ = host;
        // The middle is (270, 480), so the first point must lie beyond column 280 and the second
        // above row 470, rows being counted downwards.
        Assert.True(GlPixel(camera, Space.ToGl(new Vector3(3, 0, 0))).X > W / 2f + 10);
        Assert.True(GlPixel(camera, Space.ToGl(new Vector3(0, 3, 0))).Y < H / 2f - 10);
    }

    [Fact]
    public void The_model_matrix_moves_mirrored_vertices_to_the_mirrored_world_point()
    {
        // A turned and moved parent with a turned, moved and unevenly scaled child: a wrong order
        // of multiplication or a missed mirroring would shift the result.
        using var host = new HeadlessHost(h =>
        {
            var parent = h.World.CreateObject("Parent");
            parent.Transform.Position = new Vector3(1, 2, 3);
            parent.Transform.LocalRotation = Transform.Euler(10, 40, -20);
            var child = h.World.CreateObject("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(-2, 0.5f, 4);
            child.Transform.LocalRotation = Transform.Euler(-30, 15, 70);
            child.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2);
        });
        var t = host.Find("Child")!.Transform;
        var model = Space.ToGlModel(t.WorldMatrix);
        foreach (var v in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.7f, 0.9f) })
        {
            // Mirroring the vertex and then applying the GL matrix must give the same point as
            // transforming it in the engine and mirroring the result.
            var moved = Space.Apply(model, new Vector4(Space.ToGl(v), 1));
            var expected = Space.ToGl(t.TransformPoint(v));
            Assert.True(Vector3.Distance(new Vector3(moved.X, moved.Y, moved.Z), expected) < 1e-4f, $"{v}: {moved} vs {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Mirrored_triangles_facing_the_camera_wind_counter_clockwise_on_screen(Vector3 position, Vector3 lookAt)
    {
        // GL culls clockwise triangles: a face the camera sees must come out counter-clockwise, one it does not, clockwise.
        var (host, camera) = Scene(position, lookAt);
        using var _ = host;
        var data = MeshBuilder.Sphere(1f, 16, 10);
        var (v, _, ix) = MeshCache.Mirror(data);
        var centre = lookAt;
        int checkedFaces = 0;
        for (int t = 0; t < ix.Length; t += 3)
        {
            var a = Vertex(v, ix[t]) + Space.ToGl(centre);
            var b = Vertex(v, ix[t + 1]) + Space.ToGl(centre);
            var c = Vertex(v, ix[t + 2]) + Space.ToGl(centre);
            var faceCentre = (a + b + c) / 3;
            var toCamera = Space.ToGl(position) - faceCentre;
            // On a sphere the direction from the centre to the face stands in for the face's
            // normal.
            var outward = faceCentre - Space.ToGl(centre);
            float facing = Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(toCamera));
            // Faces seen nearly edge-on, within about 11.5 degrees, are skipped, since small
            // errors could tip them either way.
            if (MathF.Abs(facing) < 0.2f)
                continue;
            var pa = GlPixel(camera, a);
            var pb = GlPixel(camera, b);
            var pc = GlPixel(camera, c);
            // Pixels are y down, so counter-clockwise as seen means a negative signed area here.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            // A triangle that shrinks to a line on screen has no direction to check.
            if (MathF.Abs(area) < 1e-3f)
                continue;
            // For example, (0, 0), (0, 10), (10, 0) goes down the left side and then to the right,
            // counter-clockwise as seen, and its area is 0 × 0 - 10 × 10 = -100.
            Assert.True(facing > 0 ? area < 0 : area > 0, $"triangle {t / 3} facing {facing:0.00} has area {area}");
            checkedFaces++;
        }
        // Without this the test would pass if the two skips left nothing to check.
        Assert.True(checkedFaces > 50);
    }

    /// <summary>
    /// The index counts vertices, not floats: vertex 2 is read from places 6, 7 and 8.
    /// </summary>
    private static Vector3 Vertex(float[] v, int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
}

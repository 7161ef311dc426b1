using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using Camera = OrbitMath.Engine.Camera;

namespace OrbitMath.Desktop;

/// <summary>
/// Compares what a frame would show with what the last drawn frame showed: the meshes (mesh, colour, place), the
/// camera, the UI (its signature), particles and 3D labels. Meshes that moved damage their old and new screen
/// rectangles; anything else that changed damages the whole frame, and so does every 30th frame, so that nothing
/// that slipped past the comparison can stay stale for long.
/// </summary>
public sealed class FrameDamage
{
    public const int FullEvery = 30;
    private const float Margin = 2f;
    private const float MostOfTheFrame = 0.5f;

    private readonly Dictionary<MeshRenderer, Entry> _last = new(1024);
    private readonly List<MeshRenderer> _gone = new(64);
    private readonly List<LabelState> _labels = new(32);
    private readonly Dictionary<int, (Vector3 Min, Vector3 Max, float Radius)> _meshBounds = new(128);
    private long _frame;
    private int _width, _height;
    private ulong _ui;
    private UiSignature.Caret _caret;
    private CameraState _camera;
    private float _x0, _y0, _x1, _y1;
    private bool _extras;

    /// <summary>The damaged rectangle (render pixels, y down) when the last answer was <see cref="Damage.Partial"/>.</summary>
    public Rectangle Region { get; private set; }

    /// <summary>Compares this frame with the last one drawn; call once per frame, then draw what it says.</summary>
    public Damage Compare(World world, Camera? camera, Picture picture, int frameWidth, int frameHeight, double time)
    {
        ArgumentNullException.ThrowIfNull(world);
        _frame++;
        bool full = _frame % FullEvery == 1 || frameWidth != _width || frameHeight != _height || camera is null;
        _width = frameWidth;
        _height = frameHeight;
        var caret = UiSignature.Caret.None;
        ulong ui = UiSignature.Of(world, time, ref caret);
        full |= ui != _ui;
        _ui = ui;
        bool blinked = caret != _caret;
        _caret = caret;
        if (camera is not null)
        {
            var state = new CameraState(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.PixelRect);
            full |= state != _camera;
            _camera = state;
        }
        // Particles are drawn whole while any shows, and in the frame after the last one went; 3D labels when any
        // changed, came or went (a bomb's symbol lying still on the field costs nothing).
        bool extras = AnyParticles(world);
        full |= extras || _extras;
        _extras = extras;
        full |= LabelsChanged(world);

        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } mat)
                continue;
            var entry = new Entry(mesh.Id, mat.Color, mat.Transparent, mat.Additive, mat.Emission, mat.Rim, r.Transform.WorldMatrix, default, _frame);
            bool had = _last.TryGetValue(r, out var before);
            bool changed = !had || !before.SameLook(entry);
            if (changed || full)
            {
                if (mat.Backdrop || camera is null || !ScreenRect(camera, picture, mesh, entry.World, out entry.Rect))
                {
                    full = true;
                }
                else if (changed)
                {
                    Grow(entry.Rect);
                    if (had)
                        Grow(before.Rect);
                }
            }
            else
            {
                entry.Rect = before.Rect;
            }
            _last[r] = entry;
        }
        // A blink alone: the field's box (the caret stands inside it).
        if (blinked && !full && camera is not null)
            Grow(CaretBox(camera, picture, caret.Box));
        _gone.Clear();
        foreach (var (r, e) in _last)
        {
            if (e.Frame != _frame)
                _gone.Add(r);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Grow(_last[_gone[i]].Rect);
            _last.Remove(_gone[i]);
        }

        if (full)
            return Damage.Full;
        if (_x1 < _x0)
            return Damage.None;
        float x0 = MathF.Max(0, MathF.Floor(_x0 - Margin)), y0 = MathF.Max(0, MathF.Floor(_y0 - Margin));
        float x1 = MathF.Min(frameWidth, MathF.Ceiling(_x1 + Margin)), y1 = MathF.Min(frameHeight, MathF.Ceiling(_y1 + Margin));
        if (x1 <= x0 || y1 <= y0)
            return Damage.None;
        if ((x1 - x0) * (y1 - y0) > MostOfTheFrame * frameWidth * frameHeight)
            return Damage.Full;
        Region = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return Damage.Partial;
    }

    /// <summary>
    /// What changed since the last compared frame, leaving that frame as the one compared against (a frame that is not
    /// drawn must not be taken as on screen).
    /// </summary>
    public SceneChange Peek(World world, Camera? camera, int frameWidth, int frameHeight, double time)
    {
        ArgumentNullException.ThrowIfNull(world);
        var caret = UiSignature.Caret.None;
        if (_frame == 0 || frameWidth != _width || frameHeight != _height || camera is null || UiSignature.Of(world, time, ref caret) != _ui)
            return SceneChange.More;
        if (new CameraState(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.PixelRect) != _camera)
            return SceneChange.More;
        if (_extras || AnyParticles(world) || LabelsDiffer(world))
            return SceneChange.More;
        var change = caret != _caret ? SceneChange.MeshesOnly : SceneChange.Nothing;
        int known = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } mat)
                continue;
            bool had = _last.TryGetValue(r, out var before);
            if (had)
                known++;
            if (had && before.SameLook(new Entry(mesh.Id, mat.Color, mat.Transparent, mat.Additive, mat.Emission, mat.Rim, r.Transform.WorldMatrix, default, 0)))
                continue;
            if (mat.Backdrop)
                return SceneChange.More;
            change = SceneChange.MeshesOnly;
        }
        // A renderer that went (or lost its mesh) leaves its old picture behind.
        return known < _last.Count ? SceneChange.MeshesOnly : change;
    }

    /// <summary>
    /// Cuts from a <see cref="Damage.Partial"/> region the rows or columns that an opaque rectangle over the scene
    /// covers right across it (a banner over the turning planet): with the UI unchanged, they would be drawn as they
    /// are. Gives <see cref="Damage.None"/> when nothing is left.
    /// </summary>
    public Damage CutBy(IReadOnlyList<Rectangle> opaque)
    {
        if (Cut(Region, opaque) is not { } left)
            return Damage.None;
        Region = left;
        return Damage.Partial;
    }

    /// <summary>What is left of <paramref name="region"/> once the opaque rectangles have cut it; null when nothing is.</summary>
    public static Rectangle? Cut(Rectangle region, IReadOnlyList<Rectangle> opaque)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        float x0 = region.X, y0 = region.Y, x1 = region.X + region.Width, y1 = region.Y + region.Height;
        for (bool cut = true; cut && x0 < x1 && y0 < y1;)
        {
            cut = false;
            for (int i = 0; i < opaque.Count && x0 < x1 && y0 < y1; i++)
            {
                // Only whole pixels the rectangle is sure to cover.
                var o = opaque[i];
                float ox0 = MathF.Ceiling(o.X), oy0 = MathF.Ceiling(o.Y), ox1 = MathF.Floor(o.X + o.Width), oy1 = MathF.Floor(o.Y + o.Height);
                if (ox0 <= x0 && ox1 >= x1)
                {
                    if (oy0 <= y0 && oy1 > y0) { y0 = MathF.Min(oy1, y1); cut = true; }
                    if (oy0 < y1 && oy1 >= y1) { y1 = MathF.Max(oy0, y0); cut = true; }
                }
                if (oy0 <= y0 && oy1 >= y1)
                {
                    if (ox0 <= x0 && ox1 > x0) { x0 = MathF.Min(ox1, x1); cut = true; }
                    if (ox0 < x1 && ox1 >= x1) { x1 = MathF.Max(ox0, x0); cut = true; }
                }
            }
        }
        return x1 <= x0 || y1 <= y0 ? null : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether the renderer's screen rectangle (as last compared) meets <paramref name="region"/>.</summary>
    public bool Touches(MeshRenderer renderer, Rectangle region)
    {
        if (!_last.TryGetValue(renderer, out var e))
            return true;
        var r = e.Rect;
        return r.X <= region.X + region.Width && r.X + r.Width >= region.X && r.Y <= region.Y + region.Height && r.Y + r.Height >= region.Y;
    }

    // The field's box in render pixels, as the UI pass places the canvas in the camera's viewport.
    private static Rectangle CaretBox(Camera camera, Picture picture, CanvasRect box)
    {
        var p = camera.PixelRect;
        float kx = p.Width / RectTransform.CanvasWidth, ky = p.Height / RectTransform.CanvasHeight;
        return new Rectangle(picture.X + p.Left + box.Min.X * kx - CaretSlack, picture.Y + p.Top + (RectTransform.CanvasHeight - box.Max.Y) * ky - CaretSlack,
            box.Width * kx + 2 * CaretSlack, box.Height * ky + 2 * CaretSlack);
    }

    private const float CaretSlack = 4f;

    private void Grow(Rectangle r)
    {
        _x0 = MathF.Min(_x0, r.X);
        _y0 = MathF.Min(_y0, r.Y);
        _x1 = MathF.Max(_x1, r.X + r.Width);
        _y1 = MathF.Max(_y1, r.Y + r.Height);
    }

    private static bool AnyParticles(World world)
    {
        var effects = world.Particles;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i].IsPlaying && effects[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private bool LabelsChanged(World world)
    {
        var labels = world.TextMeshes;
        bool changed = false;
        int n = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.Text.Length == 0 || l.Color.A <= 0)
                continue;
            var now = new LabelState(l, l.Text, l.Size, l.Color, l.OutlineColor, l.OutlineWidth, l.Transform.Position);
            if (n < _labels.Count)
            {
                changed |= _labels[n] != now;
                _labels[n] = now;
            }
            else
            {
                changed = true;
                _labels.Add(now);
            }
            n++;
        }
        if (n < _labels.Count)
        {
            changed = true;
            _labels.RemoveRange(n, _labels.Count - n);
        }
        return changed;
    }

    // The same comparison as LabelsChanged, without taking this frame's labels as the last ones.
    private bool LabelsDiffer(World world)
    {
        var labels = world.TextMeshes;
        int n = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.Text.Length == 0 || l.Color.A <= 0)
                continue;
            if (n >= _labels.Count || _labels[n] != new LabelState(l, l.Text, l.Size, l.Color, l.OutlineColor, l.OutlineWidth, l.Transform.Position))
                return true;
            n++;
        }
        return n != _labels.Count;
    }

    // The screen rectangle of the mesh at this place: of its box, cut down to that of its bounding ball, which stays as
    // tight however the mesh turns (a turning planet's box reaches far past the planet); false when part of either lies
    // behind the camera.
    private bool ScreenRect(Camera camera, Picture picture, OrbitMath.Engine.Mesh mesh, Matrix4x4 world, out Rectangle rect)
    {
        if (!_meshBounds.TryGetValue(mesh.Id, out var bounds))
        {
            bounds = Bounds(mesh.Data);
            _meshBounds.Add(mesh.Id, bounds);
        }
        var (min, max, radius) = bounds;
        var box = new Bounds2();
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            if (!box.Add(camera, Vector3.Transform(local, world)))
            {
                rect = default;
                return false;
            }
        }
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float r = radius * MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        if (BallRect(camera, centre, r, out var ball))
            box = box.Intersect(ball);
        rect = new Rectangle(picture.X + box.X0, picture.Y + box.Y0, MathF.Max(0, box.X1 - box.X0), MathF.Max(0, box.Y1 - box.Y0));
        return true;
    }

    // The screen rectangle of a ball, from the planes through the eye that touch it: a big ball near the camera (the
    // title's planet) covers far less than the cube around it would. False when the eye is inside the ball or a
    // touching plane is not in front of the camera.
    private static bool BallRect(Camera camera, Vector3 centre, float radius, out Bounds2 rect)
    {
        rect = new Bounds2();
        var t = camera.Transform;
        var eye = t.Position;
        Vector3 forward = t.Forward, right = t.Right, up = t.Up;
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (!Extent(Vector3.Dot(d, right), z, radius, out float left, out float rightTan)
            || !Extent(Vector3.Dot(d, up), z, radius, out float below, out float above))
            return false;
        // Corners of the rectangle of directions, taken at the ball's depth: their screen places bound its picture.
        Vector3 Corner(float x, float y) => eye + (forward + right * x + up * y) * z;
        return rect.Add(camera, Corner(left, below)) && rect.Add(camera, Corner(rightTan, above))
            && rect.Add(camera, Corner(left, above)) && rect.Add(camera, Corner(rightTan, below));
    }

    // The tangents (sideways over ahead) of the two planes through the eye, along one screen axis, that touch a ball
    // whose centre lies at (side, ahead) from the eye.
    private static bool Extent(float side, float ahead, float radius, out float low, out float high)
    {
        low = high = 0;
        float distance = MathF.Sqrt(side * side + ahead * ahead);
        if (distance <= radius || ahead <= 0)
            return false;
        float mid = MathF.Atan2(side, ahead), half = MathF.Asin(radius / distance);
        if (mid - half <= -MathF.PI / 2 + 0.01f || mid + half >= MathF.PI / 2 - 0.01f)
            return false;
        low = MathF.Tan(mid - half);
        high = MathF.Tan(mid + half);
        return true;
    }

    private struct Bounds2()
    {
        public float X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue;

        public bool Add(Camera camera, Vector3 point)
        {
            var s = camera.WorldToScreenPoint(point);
            if (s.Z <= camera.NearClip)
                return false;
            X0 = MathF.Min(X0, s.X);
            Y0 = MathF.Min(Y0, s.Y);
            X1 = MathF.Max(X1, s.X);
            Y1 = MathF.Max(Y1, s.Y);
            return true;
        }

        public readonly Bounds2 Intersect(Bounds2 o) =>
            new() { X0 = MathF.Max(X0, o.X0), Y0 = MathF.Max(Y0, o.Y0), X1 = MathF.Min(X1, o.X1), Y1 = MathF.Min(Y1, o.Y1) };
    }

    private static (Vector3 Min, Vector3 Max, float Radius) Bounds(MeshData data)
    {
        if (data.Positions.Length == 0)
            return (Vector3.Zero, Vector3.Zero, 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        float radius = 0;
        foreach (var p in data.Positions)
            radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (min, max, radius);
    }

    private struct Entry(int meshId, OrbitMath.Engine.Color color, bool transparent, bool additive, float emission, float rim, Matrix4x4 world,
        Rectangle rect, long frame)
    {
        public readonly int MeshId = meshId;
        public readonly OrbitMath.Engine.Color Color = color;
        public readonly bool Transparent = transparent, Additive = additive;
        public readonly float Emission = emission, Rim = rim;
        public readonly Matrix4x4 World = world;
        public Rectangle Rect = rect;
        public readonly long Frame = frame;

        public readonly bool SameLook(in Entry o) =>
            MeshId == o.MeshId && Color == o.Color && Transparent == o.Transparent && Additive == o.Additive && Emission == o.Emission
            && Rim == o.Rim && World == o.World;
    }

    private readonly record struct LabelState(TextMesh Label, string Text, float Size, OrbitMath.Engine.Color Color,
        OrbitMath.Engine.Color Outline, float OutlineWidth, Vector3 Position);

    private readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, (float, float, float, float) Pixels);
}

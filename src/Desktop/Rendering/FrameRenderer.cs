using System.Diagnostics;
using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>One whole frame: black, the 3D pass in the main camera's viewport, 3D labels, then the UI in the same viewport.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly FontAtlas _boldFont;
    private readonly FontAtlas _regularFont;
    private readonly TextCache _bold;
    private readonly TextCache _regular;

    public FrameRenderer() : this(null, null) { }

    /// <summary>With the fonts' glyphs already rasterised (see <see cref="RasteriseFonts"/>); null ones are done here.</summary>
    public FrameRenderer(FontAtlas.Raster? bold, FontAtlas.Raster? regular)
    {
        Shader = new LitShader();
        Unlit = new UnlitShader();
        _boldFont = new FontAtlas(bold ?? FontAtlas.Rasterise(EmbeddedAssets.BoldFont, EmbeddedAssets.Read(EmbeddedAssets.BoldFont)));
        _regularFont = new FontAtlas(regular ?? FontAtlas.Rasterise(EmbeddedAssets.RegularFont, EmbeddedAssets.Read(EmbeddedAssets.RegularFont)));
        _bold = new TextCache(_boldFont);
        _regular = new TextCache(_regularFont);
        Scene = new SceneRenderer(Shader, Unlit);
        Ui = new UiRenderer(_bold, _regular);
    }

    /// <summary>Rasterises both fonts, each on a thread of its own, without the window: start it before the window opens.</summary>
    public static (Task<FontAtlas.Raster> Bold, Task<FontAtlas.Raster> Regular) RasteriseFonts() =>
        (Task.Run(() => FontAtlas.Rasterise(EmbeddedAssets.BoldFont, EmbeddedAssets.Read(EmbeddedAssets.BoldFont))),
         Task.Run(() => FontAtlas.Rasterise(EmbeddedAssets.RegularFont, EmbeddedAssets.Read(EmbeddedAssets.RegularFont))));

    public LitShader Shader { get; }

    public UnlitShader Unlit { get; }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    public FontAtlas BoldFont => _boldFont;

    /// <summary>CPU time of the last frame's UI pass (the benchmark reports it).</summary>
    public double LastUiMilliseconds { get; private set; }

    /// <summary>
    /// Draw only what changed since the last frame, when the driver keeps the back buffer's picture across a swap
    /// (a software renderer does, and pays for every pixel it touches). The first two frames check that it does.
    /// </summary>
    public bool PartialRedraw { get; set; }

    /// <summary>Keep the comparison with the last drawn frame even when frames are drawn whole (for <see cref="Changes"/>).</summary>
    public bool TrackChanges { get; set; }

    private readonly FrameDamage _damage = new();
    private PersistenceProbe _probe;

    /// <summary>What changed since the last drawn frame; <see cref="SceneChange.More"/> when no comparison is kept.</summary>
    public SceneChange Changes(World world, int frameWidth, int frameHeight, double time) =>
        PartialRedraw || TrackChanges ? _damage.Peek(world, world.MainCamera, frameWidth, frameHeight, time) : SceneChange.More;

    /// <summary>Draws the world into <paramref name="picture"/> of a frame of the given size (render pixels). Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, Picture picture, int frameWidth, int frameHeight, double time)
    {
        var camera = world.MainCamera;
        var view = new Rectangle(picture.X, picture.Y, picture.Width, picture.Height);
        bool cameraFillsFrame = false;
        if (camera is not null)
        {
            var p = camera.PixelRect;
            view = new Rectangle(picture.X + p.Left, picture.Y + p.Top, p.Width, p.Height);
            cameraFillsFrame = view.X <= 0 && view.Y <= 0 && view.Width >= frameWidth && view.Height >= frameHeight;
        }
        var damage = Damage.Full;
        if (PartialRedraw)
            damage = Plan(world, camera, picture, frameWidth, frameHeight, time);
        else if (TrackChanges)
            _damage.Compare(world, camera, picture, frameWidth, frameHeight, time);
        if (damage == Damage.Partial)
            damage = _damage.CutBy(Ui.Opaque);
        if (damage == Damage.None)
            return;
        if (damage == Damage.Partial)
        {
            var r = _damage.Region;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)r.X, frameHeight - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
        }
        // One clear instead of black plus a full-frame fill: on a software renderer every pass over the frame counts.
        ClearBackground(cameraFillsFrame ? Colors.ToRl(camera!.ClearColor) : Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        // Draw in render pixels whatever scale raylib chose for a high-DPI screen.
        Rlgl.Viewport(0, 0, frameWidth, frameHeight);
        Rlgl.SetMatrixProjection(Space.Ortho(frameWidth, frameHeight));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        if (camera is not null)
        {
            if (damage == Damage.Partial)
                Scene.Draw(world, camera, view, frameWidth, frameHeight, cameraFillsFrame, _damage, _damage.Region);
            else
                Scene.Draw(world, camera, view, frameWidth, frameHeight, cleared: cameraFillsFrame);
            DrawWorldLabels(world, camera, picture, view);
        }
        Ui.Time = time;
        Ui.Clip = damage == Damage.Partial ? _damage.Region : null;
        long uiStart = Stopwatch.GetTimestamp();
        Ui.Draw(world, view);
        LastUiMilliseconds = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
        CoverOutside(view, frameWidth, frameHeight);
        _bold.EndFrame();
        _regular.EndFrame();
        if (damage == Damage.Partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (PartialRedraw && _probe == PersistenceProbe.Unchecked)
        {
            // A mark in the corner pixel, looked for before the next frame draws anything.
            DrawPixel(0, 0, ProbeMark);
            Rlgl.DrawRenderBatchActive();
            _probe = PersistenceProbe.Marked;
        }
    }

    private static readonly Raylib_cs.Color ProbeMark = new(3, 1, 4, 255);

    private Damage Plan(World world, OrbitMath.Engine.Camera? camera, Picture picture, int frameWidth, int frameHeight, double time)
    {
        var damage = _damage.Compare(world, camera, picture, frameWidth, frameHeight, time);
        switch (_probe)
        {
            case PersistenceProbe.Unchecked:
                return Damage.Full;
            case PersistenceProbe.Marked:
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                var seen = GetImageColor(image, 0, 0);
                UnloadImage(image);
                _probe = seen.R == ProbeMark.R && seen.G == ProbeMark.G && seen.B == ProbeMark.B ? PersistenceProbe.Kept : PersistenceProbe.Lost;
                return Damage.Full;
            case PersistenceProbe.Kept:
                return damage;
            default:
                return Damage.Full;
        }
    }

    /// <summary>Whether the back buffer was found to keep its picture across a swap.</summary>
    public bool BackBufferKept => _probe == PersistenceProbe.Kept;

    private enum PersistenceProbe
    {
        Unchecked,
        Marked,
        Kept,
        Lost,
    }

    private void DrawWorldLabels(World world, OrbitMath.Engine.Camera camera, Picture picture, Rectangle view)
    {
        var labels = world.TextMeshes;
        if (labels.Count == 0)
            return;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var s = camera.WorldToScreenPoint(label.Transform.Position);
            if (s.Z <= camera.NearClip)
                continue;
            float size = label.Size / (s.Z * tan) * (view.Height * 0.5f);
            Ui.DrawWorldLabel(label, new Vector2(picture.X + s.X, picture.Y + s.Y), size);
        }
    }

    // Widgets may reach past the canvas; the frame outside the viewport stays black.
    private static void CoverOutside(Rectangle v, int w, int h)
    {
        var black = Raylib_cs.Color.Black;
        if (v.Y > 0)
            DrawRectangleRec(new Rectangle(0, 0, w, v.Y), black);
        if (v.Y + v.Height < h)
            DrawRectangleRec(new Rectangle(0, v.Y + v.Height, w, h - v.Y - v.Height), black);
        if (v.X > 0)
            DrawRectangleRec(new Rectangle(0, v.Y, v.X, v.Height), black);
        if (v.X + v.Width < w)
            DrawRectangleRec(new Rectangle(v.X + v.Width, v.Y, w - v.X - v.Width, v.Height), black);
    }

    public void Dispose()
    {
        Scene.Dispose();
        _boldFont.Dispose();
        _regularFont.Dispose();
        Shader.Dispose();
        Unlit.Dispose();
    }
}

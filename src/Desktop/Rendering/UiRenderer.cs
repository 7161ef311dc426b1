/*
 * Walks the widget tree of each canvas and issues Raylib calls in pixel space, a parent before its
 * children, so what comes later lies on top. Draw stores the area and the canvas-to-pixel scales
 * in fields, and ToPixels reads them for every widget box. The press shrink and the fade are
 * fields too: DrawTree changes them for one subtree and puts them back on the way out. Text is
 * looked up as a TextRun in one of the two caches and handed to the shared painter. World labels
 * bypass the tree and the scales and need only a pixel point.
 */
using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = OrbitMath.Engine.Color;
using Image = OrbitMath.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace OrbitMath.Desktop;

/// <summary>Draws the widget trees of the canvases, scaled from the 1080 × 1920 reference canvas into a pixel rectangle.</summary>
public sealed class UiRenderer
{
    private static readonly EngineColor s_focus = new(0.35f, 0.9f, 1f, 1f);
    private static readonly EngineColor s_pressedTint = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>
    /// Used for pressable widgets that bring no state colours of their own, as Button and TextField
    /// do.
    /// </summary>
    private static readonly EngineColor s_disabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    private readonly TextCache _bold;
    private readonly TextCache _regular;
    private readonly TextPainter _painter = new();
    private Rectangle _area;
    /// <summary>
    /// Kept apart because the area need not have the canvas's proportions: boxes stretch by both,
    /// while text, radii and borders use the smaller one.
    /// </summary>
    private float _kx, _ky;
    // A pressed button and everything on it shrinks a little about its centre; a disabled one's contents fade.
    private Vector2 _pushCentre;
    private float _push = 1f;
    /// <summary>
    /// Read only by labels and polylines; images, toggles and sliders show a disabled state through
    /// their own tint or alpha.
    /// </summary>
    private float _fade = 1f;

    public UiRenderer(TextCache bold, TextCache regular)
    {
        _bold = bold ?? throw new ArgumentNullException(nameof(bold));
        _regular = regular ?? throw new ArgumentNullException(nameof(regular));
    }

    /// <summary>Seconds of real time, for the caret's blink.</summary>
    public double Time { get; set; }

    /// <summary>When set, widgets whose rectangle (with room for outlines and overflowing text) misses it are skipped.</summary>
    public Rectangle? Clip { get; set; }

    private readonly List<Rectangle> _opaque = new(16);

    /// <summary>
    /// The fully opaque plain rectangles the last unclipped pass drew (render pixels): what lies under them cannot
    /// show while the UI stays as it was.
    /// </summary>
    public IReadOnlyList<Rectangle> Opaque => _opaque;

    // Text may overflow its box and outlines and borders reach past it.
    private const float ClipSlack = 48f;

    /// <summary>
    /// Every call resets the scales, push and fade, so nothing carries over from another area. An
    /// area of 540 × 960 gives 0.5 for both scales.
    /// </summary>
    public void Draw(World world, Rectangle area)
    {
        _area = area;
        _kx = area.Width / RectTransform.CanvasWidth;
        _ky = area.Height / RectTransform.CanvasHeight;
        _push = 1f;
        _fade = 1f;
        // A clipped pass skips widgets, so it neither clears nor extends the list; Opaque keeps
        // describing the last full pass.
        if (Clip is null)
            _opaque.Clear();
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            DrawTree(world, canvases[i].GameObject);
        // Comes after all trees so that no widget covers it. DrawTree has restored the push to 1
        // by then, so the frame keeps its full size around a pressed button.
        DrawFocusMark(world);
    }

    // A thick amber frame just outside what Enter and Space press: seen on any panel colour.
    private static readonly RlColor s_focusMark = new(255, 196, 40, 255);

    private void DrawFocusMark(World world)
    {
        if (world.Ui.KeyFocus is not { } focus || !focus.GameObject.ActiveInHierarchy || focus.GameObject.RectTransform is not { } rect)
            return;
        float k = MathF.Min(_kx, _ky);
        var box = ToPixels(rect.CanvasRect);
        float gap = 6 * k, width = MathF.Max(2, 8 * k);
        // Grows the box by gap and stroke on each side: at k = 0.5 that is 3 + 4 = 7 pixels, so 14
        // more in width and height. The stroke's minimum of 2 keeps the frame's shorter side above
        // zero for the division below, even around an empty box.
        var frame = new Rectangle(box.X - gap - width, box.Y - gap - width, box.Width + 2 * (gap + width), box.Height + 2 * (gap + width));
        float min = MathF.Min(frame.Width, frame.Height);
        DrawRectangleRoundedLinesEx(Inset(frame, width * 0.5f), Math.Clamp(2 * 30 * k / min, 0, 1), 8, width, s_focusMark);
    }

    /// <summary>The pixel rectangle of a canvas rectangle in the current area.</summary>
    public Rectangle ToPixels(CanvasRect r)
    {
        // Canvas y grows upwards and pixel y downwards, so the pixel top comes from Max.Y: at a
        // scale of 0.5, a Max.Y of 1800 lies (1920 - 1800) * 0.5 = 60 pixels below the area's top.
        var box = new Rectangle(_area.X + r.Min.X * _kx, _area.Y + (RectTransform.CanvasHeight - r.Max.Y) * _ky, r.Width * _kx, r.Height * _ky);
        if (_push == 1f)
            return box;
        // Scales the box towards the pressed button's centre: at a push of 0.94 an edge 100 pixels
        // from the centre moves to 94.
        return new Rectangle(_pushCentre.X + (box.X - _pushCentre.X) * _push, _pushCentre.Y + (box.Y - _pushCentre.Y) * _push,
                             box.Width * _push, box.Height * _push);
    }

    private void DrawTree(World world, GameObject go)
    {
        // An inactive object hides its whole subtree, since the recursion stops here.
        if (!go.ActiveInHierarchy)
            return;
        var rect = go.RectTransform;
        // Locals on the call stack hold the state of the surrounding tree, so siblings drawn later
        // are not shrunk or faded by this object.
        var savedCentre = _pushCentre;
        float savedPush = _push, savedFade = _fade;
        if (rect is not null)
        {
            if (go.GetComponent<Selectable>() is { } selectable and (Button or Toggle))
            {
                // Tested before the press, so a disabled widget fades but never shrinks.
                if (!selectable.Interactable)
                {
                    // Multiplied, not set, so nesting adds up: a disabled toggle inside a disabled
                    // button fades its label to about 0.30.
                    _fade *= 0.55f;
                }
                else if (selectable.IsPressed && _push == 1f)
                {
                    // The box must be taken while the push is still 1, or the centre would come
                    // from a shrunken box. The guard above also keeps a pressed widget inside
                    // another from replacing the centre.
                    var box = ToPixels(rect.CanvasRect);
                    _pushCentre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
                    _push = 0.94f;
                }
            }
            DrawWidgets(world, go, rect);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            DrawTree(world, t.GetChild(i).GameObject);
        _pushCentre = savedCentre;
        _push = savedPush;
        _fade = savedFade;
    }

    /// <summary>
    /// Draws the object's components in their order on it, so a label listed after an image lies
    /// over it. A Button has no case here: it shows only through the tint of its image. A new kind
    /// of widget also needs a case in UiSignature, which otherwise counts it as changed in every
    /// frame.
    /// </summary>
    private void DrawWidgets(World world, GameObject go, RectTransform rect)
    {
        int n = go.ComponentCount;
        if (n == 0)
            return;
        var box = ToPixels(rect.CanvasRect);
        // Skips only this object's own widgets; DrawTree still visits the children, which may lie
        // outside their parent's box. With a clip starting at x = 100, a box ending at 60 is drawn
        // (60 + 48 = 108) and one ending at 50 is not.
        if (Clip is { } clip && (box.X - ClipSlack > clip.X + clip.Width || box.X + box.Width + ClipSlack < clip.X
                                 || box.Y - ClipSlack > clip.Y + clip.Height || box.Y + box.Height + ClipSlack < clip.Y))
            return;
        // The box already includes the push, so sizes need it as well to shrink in step. Abs keeps
        // them positive under a mirrored scale.
        float k = MathF.Min(_kx, _ky) * MathF.Min(MathF.Abs(rect.CanvasScale.X), MathF.Abs(rect.CanvasScale.Y)) * _push;
        // Found before drawing starts, because the image may come after the field in the component
        // order.
        bool hasImage = false;
        for (int i = 0; i < n; i++)
            hasImage |= go.GetComponentAt(i) is Image;
        for (int i = 0; i < n; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case Image image:
                {
                    var fill = Colors.ToRl(image.Color, StateTint(go));
                    float radius = image.CornerRadius * k;
                    DrawShape(box, image.Shape, radius, fill, image.BorderWidth * k, Colors.ToRl(image.BorderColor, StateTint(go)));
                    // Only a shape that covers its box to the corners, with full alpha after
                    // tinting, may count as hiding what lies under it.
                    if (Clip is null && fill.A == 255 && IsPlainRectangle(image.Shape, radius))
                        _opaque.Add(box);
                    break;
                }
                case Label label:
                    DrawLabel(label, box, k);
                    break;
                case TextField field:
                    DrawField(world, field, box, k, hasImage);
                    break;
                case Toggle toggle:
                    DrawToggle(toggle, box, k);
                    break;
                case Slider slider:
                    DrawSlider(slider, box);
                    break;
                case Polyline line:
                    DrawPolyline(line, box, k);
                    break;
            }
        }
    }

    // A button (or any pressable widget) tints the image on its own object by its state.
    private static EngineColor StateTint(GameObject go)
    {
        // The first pressable component decides. The general Selectable case has to stand last, as
        // it would also take the buttons.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case Button b:
                    return !b.Interactable ? b.DisabledColor : b.IsPressed ? b.PressedColor : b.NormalColor;
                case TextField f:
                    return !f.Interactable ? f.DisabledColor : f.IsPressed ? f.PressedColor : f.NormalColor;
                case Selectable s:
                    return !s.Interactable ? s_disabledTint : s.IsPressed ? s_pressedTint : EngineColor.White;
            }
        }
        return EngineColor.White;
    }

    /// <summary>
    /// Draws fill first, then border. Transparent parts and borders thinner than half a pixel are
    /// left out, so passing default as a colour switches that part off.
    /// </summary>
    public static void DrawShape(Rectangle box, ImageShape shape, float radius, RlColor fill, float border, RlColor borderColor)
    {
        if (box.Width <= 0 || box.Height <= 0)
            return;
        float min = MathF.Min(box.Width, box.Height);
        switch (shape)
        {
            case ImageShape.Circle:
            {
                // The shorter side gives the diameter, so the circle stays round and centred in an
                // oblong box.
                var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
                if (fill.A > 0)
                    DrawCircleSector(c, min * 0.5f, 0, 360, 48, fill);
                if (border >= 0.5f && borderColor.A > 0)
                    DrawRing(c, min * 0.5f - border, min * 0.5f, 0, 360, 48, borderColor);
                break;
            }
            // A radius below half a pixel falls through to the plain rectangle; IsPlainRectangle
            // repeats this limit and must change with it.
            case ImageShape.RoundedRectangle when radius >= 0.5f:
            {
                // Raylib takes roundness as a fraction of half the shorter side: radius 24 in a
                // box 96 high gives 48 / 96 = 0.5.
                float roundness = Math.Clamp(2 * radius / min, 0, 1);
                int segments = Math.Clamp((int)(radius * 0.5f), 4, 16);
                if (fill.A > 0)
                    DrawRectangleRounded(box, roundness, segments, fill);
                if (border >= 0.5f && borderColor.A > 0)
                {
                    var inner = Inset(box, border * 0.5f);
                    float innerMin = MathF.Min(inner.Width, inner.Height);
                    // A border as thick as the box leaves an inner side of zero, which must not be
                    // divided by.
                    float innerRoundness = innerMin <= 0 ? 0 : Math.Clamp(2 * MathF.Max(0, radius - border * 0.5f) / innerMin, 0, 1);
                    DrawRectangleRoundedLinesEx(inner, innerRoundness, segments, border, borderColor);
                }
                break;
            }
            default:
                if (fill.A > 0)
                    DrawRectangleRec(box, fill);
                if (border >= 0.5f && borderColor.A > 0)
                    DrawRectangleLinesEx(box, border, borderColor);
                break;
        }
    }

    // The shapes DrawShape fills edge to edge.
    private static bool IsPlainRectangle(ImageShape shape, float radius) =>
        shape != ImageShape.Circle && !(shape == ImageShape.RoundedRectangle && radius >= 0.5f);

    /// <summary>
    /// A negative distance grows the rectangle, as the focus outline of a field uses; a large one
    /// stops at zero size.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    private void DrawLabel(Label label, Rectangle box, float k)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0)
            return;
        var cache = label.Bold ? _bold : _regular;
        float size = label.FontSize * k;
        var run = cache.Get(label.Text);
        // Must come before drawing, since the outline width below is a share of the final size.
        if (label.FitWidth)
            size = TextPainter.FittedSize(run, size, box.Width);
        var fade = new EngineColor(1, 1, 1, _fade);
        _painter.Draw(cache.Font, run, box, size, label.Alignment, wrap: true, Colors.ToRl(label.Color, fade),
                      label.OutlineWidth * size, Colors.ToRl(label.OutlineColor, fade));
    }

    private void DrawField(World world, TextField field, Rectangle box, float k, bool hasImage)
    {
        if (!hasImage)
        {
            var bg = !field.Interactable ? field.DisabledColor : field.IsPressed ? field.PressedColor : field.NormalColor;
            DrawShape(box, ImageShape.RoundedRectangle, 24 * k, Colors.ToRl(bg), 0, default);
        }
        bool focused = world.Ui.FocusedField == field;
        if (focused)
            DrawShape(Inset(box, -3 * k), ImageShape.RoundedRectangle, 27 * k, default, 6 * k, Colors.ToRl(s_focus));
        float size = field.FontSize * k;
        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        float width = 0;
        if (shown.Length > 0)
        {
            var run = _bold.Get(shown);
            width = TextPainter.Measure(run, size);
            var color = empty ? field.TextColor.WithAlpha(field.TextColor.A * 0.45f) : field.TextColor;
            _painter.Draw(_bold.Font, run, box, size, TextAlignment.Center, wrap: false, Colors.ToRl(color), 0, default);
        }
        // Shows for 0.55 of each second. UiSignature computes Caret.Shown with the same
        // expression, so both must change together.
        if (focused && Time % 1.0 < 0.55)
        {
            // An empty field's caret stands before its placeholder, where the first character will go.
            float x = empty ? box.X + (box.Width - width) * 0.5f - 8 * k : box.X + (box.Width + width) * 0.5f + 2 * k;
            float h = size * 0.9f;
            DrawRectangleRec(new Rectangle(x, box.Y + (box.Height - h) * 0.5f, MathF.Max(2, 5 * k), h), Colors.ToRl(field.TextColor));
        }
    }

    private void DrawToggle(Toggle toggle, Rectangle box, float k)
    {
        // A check box at the left end of the toggle's rectangle; its label is a child like any other.
        float side = MathF.Min(box.Height, box.Width) * 0.8f;
        // The height margin is used on both axes: a 300 × 50 box gives a side of 40 placed 5
        // pixels in from the left and the top.
        var square = new Rectangle(box.X + (box.Height - side) * 0.5f, box.Y + (box.Height - side) * 0.5f, side, side);
        float alpha = toggle.Interactable ? 1f : 0.5f;
        var frame = new EngineColor(1, 1, 1, alpha);
        DrawShape(square, ImageShape.RoundedRectangle, side * 0.2f, Colors.ToRl(new EngineColor(0.1f, 0.12f, 0.2f, 0.85f * alpha)), 5 * k, Colors.ToRl(frame));
        if (toggle.IsOn)
        {
            // Insetting by a fifth on each side leaves a mark three fifths as wide: 24 pixels in a
            // square of 40.
            DrawShape(Inset(square, side * 0.2f), ImageShape.RoundedRectangle, side * 0.1f, Colors.ToRl(s_focus.WithAlpha(alpha)), 0, default);
        }
        if (toggle.IsPressed)
            DrawShape(square, ImageShape.RoundedRectangle, side * 0.2f, new RlColor(0, 0, 0, 70), 0, default);
    }

    private static void DrawSlider(Slider slider, Rectangle box)
    {
        float alpha = slider.Interactable ? 1f : 0.5f;
        float trackH = MathF.Max(2, box.Height * 0.3f);
        float knobR = box.Height * 0.5f;
        var track = new Rectangle(box.X, box.Y + (box.Height - trackH) * 0.5f, box.Width, trackH);
        DrawShape(track, ImageShape.RoundedRectangle, trackH * 0.5f, Colors.WithAlpha(Colors.ToRl(slider.TrackColor), alpha), 0, default);
        // The knob's centre runs the full width, so at either end half of the knob reaches past
        // the box.
        float x = box.X + box.Width * Math.Clamp(slider.NormalizedValue, 0, 1);
        // A fill narrower than one pixel is left out.
        if (x - box.X >= 1)
        {
            var fill = new Rectangle(box.X, track.Y, x - box.X, trackH);
            DrawShape(fill, ImageShape.RoundedRectangle, trackH * 0.5f, Colors.WithAlpha(Colors.ToRl(slider.FillColor), alpha), 0, default);
        }
        var centre = new Vector2(x, box.Y + box.Height * 0.5f);
        float r = slider.IsPressed ? knobR * 1.1f : knobR;
        DrawCircleSector(centre, r, 0, 360, 36, Colors.WithAlpha(Colors.ToRl(slider.KnobColor), alpha));
        DrawRing(centre, r * 0.82f, r, 0, 360, 36, new RlColor(0, 0, 0, (int)(60 * alpha)));
    }

    private void DrawPolyline(Polyline line, Rectangle box, float k)
    {
        var points = line.Points;
        var color = Colors.ToRl(line.Color, new EngineColor(1, 1, 1, _fade));
        float width = MathF.Max(1, line.Width * k);
        // Starts at the second point, so a single point gives no line, only its dot if that is
        // large enough.
        for (int i = 1; i < points.Length; i++)
            DrawLineEx(At(box, points[i - 1]), At(box, points[i]), width, color);
        if (line.DotRadius * k >= 0.5f)
        {
            for (int i = 0; i < points.Length; i++)
                DrawCircleV(At(box, points[i]), line.DotRadius * k, color);
        }
    }

    /// <summary>
    /// Points are fractions of the box with y upwards: (0.25, 1) is a quarter of the way along the
    /// top edge.
    /// </summary>
    private static Vector2 At(Rectangle box, Vector2 p) => new(box.X + p.X * box.Width, box.Y + (1 - p.Y) * box.Height);

    /// <summary>Draws a 3D label at a pixel point, centred, as tall as <paramref name="sizePx"/>.</summary>
    public void DrawWorldLabel(TextMesh label, Vector2 centre, float sizePx)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0 || sizePx < 1)
            return;
        var run = _bold.Get(label.Text);
        // One text height of extra width leaves half a height free on each side of the centred
        // text.
        float w = TextPainter.Measure(run, sizePx) + sizePx;
        var box = new Rectangle(centre.X - w * 0.5f, centre.Y - sizePx * 0.5f, w, sizePx);
        _painter.Draw(_bold.Font, run, box, sizePx, TextAlignment.Center, wrap: false, Colors.ToRl(label.Color),
                      label.OutlineWidth * sizePx, Colors.ToRl(label.OutlineColor));
    }
}

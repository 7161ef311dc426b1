using System.Runtime.CompilerServices;
using OrbitMath.Engine;
using Image = OrbitMath.Engine.Image;

namespace OrbitMath.Desktop;

/// <summary>
/// A hash of everything the UI pass reads (active widgets, their rectangles, colours, texts, press and focus states,
/// the caret's blink): when it is unchanged the UI would be drawn exactly as in the last frame.
/// </summary>
public static class UiSignature
{
    /// <summary>
    /// Kept across calls and never reset, so that an unknown widget adds a new number each time it
    /// is hashed.
    /// </summary>
    private static int s_unknown;

    /// <summary>
    /// The hash without the caret's blink, and where the blinking caret is: a blink alone changes only the focused
    /// field's box, which can be drawn again by itself.
    /// </summary>
    public static ulong Of(World world, double time, ref Caret caret)
    {
        ArgumentNullException.ThrowIfNull(world);
        caret = Caret.None;
        var h = new Fnv();
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            Tree(ref h, world, canvases[i].GameObject, time, ref caret);
        return h.Value;
    }

    /// <summary>The focused field's caret: whether it shows at this time, and the field's box on the canvas.</summary>
    public readonly record struct Caret(bool Focused, bool Shown, CanvasRect Box)
    {
        public static Caret None => default;
    }

    private static void Tree(ref Fnv h, World world, GameObject go, double time, ref Caret caret)
    {
        if (!go.ActiveInHierarchy)
            return;
        h.Add(RuntimeHelpers.GetHashCode(go));
        if (go.RectTransform is { } rect)
        {
            var r = rect.CanvasRect;
            h.Add(r.Min.X); h.Add(r.Min.Y); h.Add(r.Max.X); h.Add(r.Max.Y);
            var s = rect.CanvasScale;
            h.Add(s.X); h.Add(s.Y);
            for (int i = 0; i < go.ComponentCount; i++)
                Hash(ref h, world, go.GetComponentAt(i), time, r, ref caret);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Tree(ref h, world, t.GetChild(i).GameObject, time, ref caret);
    }

    private static void Hash(ref Fnv h, World world, Component c, double time, CanvasRect box, ref Caret caret)
    {
        if (c is Selectable s)
        {
            h.Add(s.Interactable ? 1 : 0);
            h.Add(s.IsPressed ? 1 : 0);
        }
        switch (c)
        {
            case Image image:
                h.Add(image.Color); h.Add((int)image.Shape); h.Add(image.CornerRadius); h.Add(image.BorderWidth); h.Add(image.BorderColor);
                break;
            case Label label:
                h.Add(label.Text); h.Add(label.FontSize); h.Add(label.Color); h.Add((int)label.Alignment); h.Add(label.OutlineWidth);
                h.Add(label.OutlineColor); h.Add(label.Bold ? 1 : 0);
                break;
            case TextField field:
                bool focused = world.Ui.FocusedField == field;
                h.Add(field.Text); h.Add(field.Placeholder); h.Add(field.FontSize); h.Add(field.TextColor); h.Add(field.NormalColor);
                h.Add(field.PressedColor); h.Add(field.DisabledColor); h.Add(focused ? 1 : 0);
                if (focused)
                    caret = new Caret(true, time % 1.0 < 0.55, box);
                break;
            case Toggle toggle:
                h.Add(toggle.IsOn ? 1 : 0);
                break;
            case Slider slider:
                h.Add(slider.NormalizedValue); h.Add(slider.FillColor); h.Add(slider.TrackColor); h.Add(slider.KnobColor);
                break;
            case Button button:
                h.Add(button.NormalColor); h.Add(button.PressedColor); h.Add(button.DisabledColor);
                break;
            case Polyline line:
                h.Add(line.Color); h.Add(line.Width); h.Add(line.DotRadius);
                foreach (var p in line.Points)
                {
                    h.Add(p.X); h.Add(p.Y);
                }
                break;
            case Widget:
                // A kind of widget this hash does not know yet: taken as changed in every frame, never as still.
                h.Add(++s_unknown);
                break;
        }
    }

    /// <summary>
    /// A mutable struct, passed by ref throughout; a copy would lose what the callee adds.
    /// </summary>
    private struct Fnv
    {
        public ulong Value = 14695981039346656037UL;

        public Fnv() { }

        public void Add(int v)
        {
            // Xor before multiply makes the result depend on the order of values, not just on
            // their set. The cast to uint keeps a negative number from flipping the upper 32 bits.
            Value ^= (uint)v;
            Value *= 1099511628211UL;
        }

        /// <summary>
        /// Compares exact bits without tolerance, so the smallest movement counts as a change.
        /// </summary>
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Color c)
        {
            Add(c.R); Add(c.G); Add(c.B); Add(c.A);
        }

        public void Add(string? s) => Add(s is null ? 0 : s.GetHashCode(StringComparison.Ordinal));
    }
}

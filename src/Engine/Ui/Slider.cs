/*
 * Turns presses and drags routed by UiEvents into a value, by the pointer's horizontal place
 * across the canvas rectangle, and announces changes.
 */
namespace OrbitMath.Engine;

/// <summary>A horizontal slider with a draggable knob.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public event Action<float>? ValueChanged;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws if MinValue exceeds MaxValue, so the bounds must be in order
            // before a value is set.
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value)
                return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    public Color FillColor { get; set; } = new(0.3f, 0.85f, 1f, 1);

    public Color TrackColor { get; set; } = new(1, 1, 1, 0.25f);

    public Color KnobColor { get; set; } = Color.White;

    internal override void OnPointerDown(System.Numerics.Vector2 canvasPoint) => OnDrag(canvasPoint);

    internal override void OnDrag(System.Numerics.Vector2 canvasPoint)
    {
        if (!Interactable)
            return;
        var r = Rect.CanvasRect;
        // Scaled canvas bounds match the pointer's units; a point 50 into a width of 200 gives
        // 0.25, and outside points stop at the ends.
        float t = r.Width <= 0 ? 0 : Math.Clamp((canvasPoint.X - r.Min.X) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}

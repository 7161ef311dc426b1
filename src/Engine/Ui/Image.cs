namespace OrbitMath.Engine;

/// <summary>A filled shape: rectangle, rounded rectangle or circle.</summary>
public sealed class Image : Widget
{
    public Color Color { get; set; } = Color.White;

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    /// <summary>Corner radius in canvas units, for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Outline drawn around the shape (0 none), in canvas units.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.White;
}

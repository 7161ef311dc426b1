namespace OrbitMath.Engine;

/// <summary>A line of text; it never takes the pointer.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 60f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Outline thickness as a share of the font size (0 none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public bool Bold { get; set; } = true;

    public override bool BlocksPointer => false;
}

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

    /// <summary>Drawn smaller when its text would be wider than its box, so that it never spills out (a number that
    /// larger text would push past its panel).</summary>
    public bool FitWidth { get; set; }

    public override bool BlocksPointer => false;
}

namespace OrbitMath.Engine;

/// <summary>How a mesh is shaded; one material may be shared by many renderers (a colour change shows on all).</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Drawn after the opaque pass, back to front, blended by opacity.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added onto what is behind (glows, trails).</summary>
    public bool Additive { get; set; }

    /// <summary>Light the surface gives off by itself, 0 (lit only by the light) to 1 (flat colour).</summary>
    public float Emission { get; set; }

    /// <summary>Rim light strength for a soft outline glow.</summary>
    public float Rim { get; set; }

    /// <summary>
    /// Far scenery behind everything else (sky, stars): drawn first, and a host may draw it once and reuse the picture
    /// for as long as the view, the renderers shown and their colours stay the same.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Fully emissive: the light does not show on it, so a host may shade it with a cheaper, unlit program.</summary>
    public bool Unlit => Emission >= 1f;

    public Material Clone(string? name = null) =>
        new(name ?? Name, Color) { Transparent = Transparent, Additive = Additive, Emission = Emission, Rim = Rim, Backdrop = Backdrop };

    public override string ToString() => $"Material '{Name}'";
}

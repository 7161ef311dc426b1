namespace OrbitMath.Engine;

/// <summary>A banner's size in density-independent pixels of a phone 360 wide; the strip always spans the picture's width.</summary>
public readonly record struct BannerSize(float Width, float Height)
{
    public static BannerSize Standard => new(320, 50);

    /// <summary>Height of the strip in canvas units (the canvas is 1080 wide, three canvas units a phone pixel).</summary>
    public float CanvasHeight => Height * (RectTransform.CanvasWidth / 360f);
}

namespace OrbitMath.Engine;

/// <summary>A camera's picture on the screen, in screen fractions from the lower-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0, 0, 1, 1);
}

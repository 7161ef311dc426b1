namespace OrbitMath.Engine;

public enum Easing
{
    /// <summary>The default: fast start, gentle stop.</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
}

namespace OrbitMath.Desktop;

/// <summary>A press (or a release) of the left button and when it happened, in seconds on its source's clock.</summary>
public readonly record struct PointerEdge(bool IsPress, double Time);

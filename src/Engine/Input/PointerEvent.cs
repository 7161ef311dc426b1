using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>One press or release of the primary pointer, where it happened (screen pixels, y down).</summary>
public readonly record struct PointerEvent(bool IsPress, Vector2 Position);

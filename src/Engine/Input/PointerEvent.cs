using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// One press or release of the primary pointer, where it happened (screen pixels, y down) and when, in seconds on the
/// input's own clock (NaN when the source gives no time).
/// </summary>
public readonly record struct PointerEvent(bool IsPress, Vector2 Position, double Time = double.NaN);

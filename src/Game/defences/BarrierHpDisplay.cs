using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The barrier's hit points on the battlefield overlay: the display, its current and its maximum label.</summary>
internal sealed record BarrierHpDisplay(GameObject Root, Label Current, Label Max);

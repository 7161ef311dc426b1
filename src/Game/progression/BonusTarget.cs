using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The bonus target that crosses the battlefield overlay.</summary>
internal sealed record BonusTarget(RectTransform Rect);

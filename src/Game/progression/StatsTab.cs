using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The tab that slides the stats panel, with its caption (which the level-up alarm blinks).</summary>
internal sealed record StatsTab(RectTransform Rect, Label Caption);

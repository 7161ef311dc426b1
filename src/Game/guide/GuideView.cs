using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What the guide's builder made: the answer's mark, the level banner, the pointer to STATS and one line per hint.</summary>
internal sealed record GuideView(GameObject Root, Label AnswerMark, RectTransform AnswerRow, Label LevelBanner, Label StatsPointer, Label[] Hints);

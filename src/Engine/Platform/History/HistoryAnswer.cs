namespace OrbitMath.Engine;

/// <summary>One question shown: its kind ("+", "-" or "x"), operands and answer, the wrong entries confirmed, and the
/// game-time seconds to the right answer (null when it was never answered).</summary>
public readonly record struct HistoryAnswer(string Kind, int Left, int Right, long Answer, int WrongTries, string WrongTexts, float? Seconds);

namespace OrbitMath.Engine;

/// <summary>One question of the record as a report reads it: its run, its fact, what was typed wrong and the seconds to
/// the right answer (null when it was never answered).</summary>
public readonly record struct HistoryRow(
    long SessionId, long AnswerId, string Kind, int Left, int Right, long Answer, int WrongTries, string WrongTexts, float? Seconds);

namespace OrbitMath.Engine;

/// <summary>A run as the record holds it, with its answers counted: answered (right in the end), right at the first try,
/// tried (answered or missed at least once) and the seconds spent on the answered ones; <see cref="Pace"/> is the share
/// of the normal speed it was played at (1 for runs recorded before paces were kept).</summary>
public readonly record struct HistorySessionTotals(
    long Id, string StartedAt, string? EndedAt, string Mode, int Score, int Phase, int Level,
    int Answered, int RightFirstTry, int Tried, double AnswerSeconds, double Pace = 1);

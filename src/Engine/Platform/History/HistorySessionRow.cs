namespace OrbitMath.Engine;

/// <summary>One run of the record as a report reads it; times as the record writes them (ISO 8601, UTC). The learner is
/// named when the file names one (an export's <c>learner</c> column), else null.</summary>
public readonly record struct HistorySessionRow(
    long Id, string StartedAt, string? EndedAt, string Mode, int Score, int Phase, int Level, string? Learner = null);

namespace OrbitMath.Engine;

/// <summary>One run of the record as a report reads it; times as the record writes them (ISO 8601, UTC).</summary>
public readonly record struct HistorySessionRow(long Id, string StartedAt, string? EndedAt, string Mode, int Score, int Phase, int Level);

namespace OrbitMath.Game;

/// <summary>A fact named on a report: its verdict, median seconds and, for a missed one, what was typed instead
/// (the most typed first).</summary>
public sealed record ReportFact(FactKey Key, Mastery Mastery, float Median_Seconds, IReadOnlyList<string> Typed);

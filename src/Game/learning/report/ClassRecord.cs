namespace OrbitMath.Game;

/// <summary>One learner's record on a class page: its name and what it says, or why it could not be read.</summary>
public sealed record ClassRecord(string Name, LearnerSummary? Summary, string? Problem);

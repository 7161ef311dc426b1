namespace OrbitMath.Game;

/// <summary>One learner's record on a class page: its name and what it says, or why it could not be read; and how many
/// rows of its file were not questions and were left out.</summary>
public sealed record ClassRecord(string Name, LearnerSummary? Summary, string? Problem, int Skipped = 0);

namespace OrbitMath.Engine;

/// <summary>One try at a question read back from the record (a question answered, or missed at least once).</summary>
public readonly record struct HistoryTry(string Kind, int Left, int Right, int WrongTries, float? Seconds);

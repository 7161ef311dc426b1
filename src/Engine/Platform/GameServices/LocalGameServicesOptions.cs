namespace OrbitMath.Engine;

/// <summary>How the local game-services profile keeps its leaderboards.</summary>
public sealed class LocalGameServicesOptions
{
    /// <summary>The leaderboards' file in the data folder.</summary>
    public string FileName { get; init; } = "Leaderboards.json";

    /// <summary>Best scores kept per leaderboard.</summary>
    public int MaxEntries { get; init; } = 10;

    /// <summary>
    /// Real seconds between a change and its write (0: handed to the writer in the frame after it, so a killed program
    /// loses at most the change of that moment; quick changes while a write is under way still cost one more write).
    /// </summary>
    public float SaveDelaySeconds { get; init; }

    /// <summary>Where the dates of scores come from (the wall clock; never game time); the world's wall clock when null.</summary>
    public TimeProvider? Clock { get; init; }
}

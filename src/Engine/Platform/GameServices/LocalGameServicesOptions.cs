namespace OrbitMath.Engine;

/// <summary>How the local game-services profile keeps its leaderboards.</summary>
public sealed class LocalGameServicesOptions
{
    /// <summary>The leaderboards' file in the data folder.</summary>
    public string FileName { get; init; } = "Leaderboards.json";

    /// <summary>Best scores kept per leaderboard.</summary>
    public int MaxEntries { get; init; } = 10;

    /// <summary>Real seconds between a change and its write, so a run of quick reports costs one write.</summary>
    public float SaveDelaySeconds { get; init; } = 1f;

    /// <summary>Where the dates of scores come from (the wall clock; never game time); the world's wall clock when null.</summary>
    public TimeProvider? Clock { get; init; }
}

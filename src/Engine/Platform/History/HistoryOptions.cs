namespace OrbitMath.Engine;

/// <summary>How the learner's record keeps its file.</summary>
public sealed class HistoryOptions
{
    public const string DefaultFileName = "History.db";

    /// <summary>The record's file in the data folder.</summary>
    public string FileName { get; init; } = DefaultFileName;

    /// <summary>
    /// How often the writer wakes by itself to write what is queued (the game's thread never has to wake it); infinite:
    /// only when asked (a flush, a read, the end).
    /// </summary>
    public TimeSpan WritePeriod { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long the writer waits on a file that another program holds before trying again later.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long a read (or the last write at the end) waits for the writer before giving up.</summary>
    public TimeSpan WaitLimit { get; init; } = TimeSpan.FromSeconds(5);
}

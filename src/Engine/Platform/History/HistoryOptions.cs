namespace OrbitMath.Engine;

/// <summary>How the learner's record keeps its file.</summary>
public sealed class HistoryOptions
{
    public const string DefaultFileName = "History.db";

    /// <summary>The record's file in the data folder.</summary>
    public string FileName { get; init; } = DefaultFileName;

    /// <summary>
    /// How often the writer wakes by itself to try again what a busy file or a full disk kept back (every row is handed
    /// to it as soon as it is queued); infinite: only at the next row, read or the end.
    /// </summary>
    public TimeSpan WritePeriod { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long the writer waits on a file that another program holds before trying again later.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long a read waits for the writer before giving up.</summary>
    public TimeSpan WaitLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the program's end waits for the last rows; what is not written by then goes to the journal.</summary>
    public TimeSpan ExitWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// SQLite's <c>synchronous</c> setting for the write-ahead log: FULL syncs each answer's commit (a power cut loses
    /// nothing committed); NORMAL leaves that to the next checkpoint (a killed program still loses nothing).
    /// </summary>
    public string Synchronous { get; init; } = "FULL";

    /// <summary>The largest the file may grow (none when null); past it a write fails as on a full disk.</summary>
    public long? MaxFileBytes { get; init; }
}

namespace OrbitMath.Engine;

/// <summary>
/// The learner's record: one row per run and one per question shown. Each row is queued and committed at once by a
/// writer of its own, so no frame waits for the disk; reads wait for what is queued before them.
/// </summary>
public interface IHistory
{
    /// <summary>False once the record could not be opened or written (a read-only folder): the game plays on without it.</summary>
    bool IsRecording { get; }

    /// <summary>Starts a run's row; the number returned names the run in later calls. <paramref name="pace"/> is the
    /// share of the normal speed the run is played at.</summary>
    int BeginSession(string mode, DateTimeOffset startedAt, double pace = 1);

    void UpdateSession(int session, int score, int phase, int level, DateTimeOffset? endedAt);

    void AddAnswer(int session, in HistoryAnswer answer);

    /// <summary>Hands what is queued to the writer now (every row is handed over as it comes anyway) and returns at once.</summary>
    void Flush();

    /// <summary>Passes what the player must be told about the record to the data folder's notices; cheap, called every frame.</summary>
    void Poll();

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) until every row queued so far is committed; returns at once, false,
    /// when the writer cannot write just now (a file another program holds, a full disk, no record).
    /// </summary>
    bool WaitWritten(TimeSpan limit);

    /// <summary>Every run with its answers counted, oldest first; false (and nothing added) when there is no record.</summary>
    bool ReadSessionTotals(List<HistorySessionTotals> into);

    /// <summary>The last <paramref name="perQuestion"/> tries of every question ever asked, newest first within one question.</summary>
    bool ReadRecentTries(int perQuestion, List<HistoryTry> into);

    /// <summary>The same read made on the writer without waiting for it; the result is null when there is no record.</summary>
    Task<List<HistoryTry>?> ReadRecentTriesLater(int perQuestion);

    /// <summary>Forgets every run and answer; false when the record could not be cleared (a copy that may not write).</summary>
    bool Clear();

    /// <summary>Raised once when the program ends, before the last write, so the game can close its open run.</summary>
    event Action? Ending;

    /// <summary>The program ends: <see cref="Ending"/>, then everything queued is written (waiting at most a second). Safe to repeat.</summary>
    void End();
}

namespace OrbitMath.Engine;

/// <summary>A platform for tests: a data folder of its own, and a record of addresses opened, quits and log lines.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly object _logGate = new();
    private SqliteHistory? _history;

    public HeadlessPlatform(string dataFolder) => DataFolder = dataFolder;

    /// <summary>The data folder as the host holds it; the record writes only where it may and closes with it.</summary>
    public DataStore? Data { get; set; }

    /// <summary>
    /// The same record as the desktop's, opened on first use. Its writer writes each row as the game queues it (and what
    /// a busy file kept back at the next row, read or end), never on a clock of its own.
    /// </summary>
    public IHistory History => _history ??= new SqliteHistory(DataFolder, Log, Stepped, Data);

    // Synced to the checkpoints only: a test's process is never cut off by a power loss, and each answer costs less.
    private static readonly HistoryOptions Stepped = new() { WritePeriod = Timeout.InfiniteTimeSpan, Synchronous = "NORMAL" };

    public string DataFolder { get; }

    /// <summary>What the title says of the machine's class; null: in no class.</summary>
    public string? ClassMark { get; set; }

    public List<string> LogLines { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>A machine where no browser opens anything: every address fails to open.</summary>
    public bool NoBrowser { get; set; }

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url, [AppContext.BaseDirectory, DataFolder]))
        {
            Log($"Refused to open '{SafeText.Name(url)}': only web addresses and files of the game's own folders are opened.");
            return false;
        }
        if (NoBrowser)
            return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        _history?.End();
    }

    // The record's writer logs from its own thread.
    public void Log(string message)
    {
        lock (_logGate)
            LogLines.Add(message);
    }
}

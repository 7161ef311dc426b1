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
    /// The same record as the desktop's, opened on first use. Its writer writes only when the game asks (game over, a
    /// read, the end), never on a clock of its own, so nothing a test does to the folder meets a write at a random time.
    /// </summary>
    public IHistory History => _history ??= new SqliteHistory(DataFolder, Log, Stepped, Data);

    private static readonly HistoryOptions Stepped = new() { WritePeriod = Timeout.InfiniteTimeSpan };

    public string DataFolder { get; }

    public List<string> LogLines { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url, [AppContext.BaseDirectory, DataFolder]))
        {
            Log($"Refused to open '{SafeText.Name(url)}': only web addresses and files of the game's own folders are opened.");
            return false;
        }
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

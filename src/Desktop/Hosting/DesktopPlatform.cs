using System.Diagnostics;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>The machine as the game sees it on the desktop: a data folder, the browser, quitting and the log.</summary>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private readonly TextWriter _stderr;
    private StreamWriter? _file;
    private SqliteHistory? _history;
    private ClassSync? _class;

    /// <summary>How many logs of earlier runs are kept (game.log.1 the latest).</summary>
    public const int OldLogs = 3;

    public DesktopPlatform(string dataFolder, TextWriter? stderr = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        _stderr = stderr ?? Console.Error;
        // The lock comes first: a second copy on this folder must not touch the first one's log either.
        Data = DataStore.Open(DataFolder, Log);
        if (!Data.CanWrite)
        {
            Log($"The log stays on standard error: {Data.ReadOnlyReason}.");
            return;
        }
        try
        {
            DataFile.ShiftOld(LogPath, OldLogs);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = DataFile.OwnerOnly;
            _file = new StreamWriter(new FileStream(LogPath, options)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
            Log($"Warning: cannot write the log in '{DataFolder}' ({e.Message}); logging to standard error only.");
        }
    }

    /// <summary>The data folder as this copy may use it; disposed (flushed, unlocked) with the platform.</summary>
    public DataStore Data { get; }

    /// <summary>The user's local application data folder for the game (~/.local/share/OrbitMath on Linux).</summary>
    public static string DefaultDataFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "OrbitMath");
    }

    public string DataFolder { get; }

    public string LogPath => Path.Combine(DataFolder, "game.log");

    public bool QuitRequested { get; private set; }

    /// <summary>The learner's record, opened on first use.</summary>
    public IHistory History => _history ??= new SqliteHistory(DataFolder, Log, data: Data);

    public string? ClassMark => _class?.Status.Mark;

    /// <summary>On a machine that joined a class, starts sending its finished runs there in the background.</summary>
    public void StartClassSync(ClassSyncOptions? options = null)
    {
        if (_class is not null || !Data.CanWrite || ClassLinkFile.Read(DataFolder, Log) is not { } kept)
            return;
        _class = new ClassSync(Path.Combine(DataFolder, HistoryOptions.DefaultFileName), kept.Link, kept.Password, Log,
            static () => DateTimeOffset.UtcNow, options);
        Log($"Class: finished runs go to class {kept.Link.Class} at {kept.Link.Connection} as {kept.Link.Learner}.");
        _class.Start();
    }

    /// <summary>Opens web addresses, and files of the game's folder or the data folder, with the system's opener, as a plain process (never a shell).</summary>
    public bool OpenUrl(string url) => Open(url, TimeSpan.Zero);

    /// <summary>How long an opener is given to fail (no browser, nothing that opens the file) before it counts as opened.</summary>
    public static readonly TimeSpan OpenerFailureWait = TimeSpan.FromMilliseconds(400);

    /// <summary>A page of ours: the opener that ends at once with an error (no browser) is a failure the player is told.</summary>
    public bool OpenPage(string path)
    {
        if (!File.Exists(path))
        {
            Log($"Could not open '{path}': there is no such file.");
            return false;
        }
        return Open(new Uri(Path.GetFullPath(path)).AbsoluteUri, OpenerFailureWait);
    }

    private bool Open(string url, TimeSpan failureWait)
    {
        if (!SafeUrl.IsAllowed(url, [AppContext.BaseDirectory, DataFolder]))
        {
            Log($"Refused to open '{SafeText.Name(url)}': only web addresses and files of the game's own folders are opened.");
            return false;
        }
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
            start.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS())
            start.FileName = "open";
        else
            start.FileName = "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return false;
            // An opener still running has handed the address on (or is a browser itself).
            if (failureWait > TimeSpan.Zero && process.WaitForExit(failureWait) && process.ExitCode != 0)
            {
                Log($"Could not open '{url}': {start.FileName} ended with code {process.ExitCode}.");
                return false;
            }
            Log($"Opened '{url}'.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public void Log(string message) => Write(message, toStderr: true);

    public void LogDebug(string message) => Write("debug: " + message, toStderr: false);

    /// <summary>A line for the log file only (chatty native details).</summary>
    public void LogQuiet(string message) => Write(message, toStderr: false);

    private void Write(string message, bool toStderr)
    {
        string line = $"[{_clock.Elapsed.TotalSeconds,8:0.000}] {message}";
        lock (_gate)
        {
            if (toStderr)
                _stderr.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        _class?.Dispose();
        Data.Dispose();
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

using System.Buffers;

namespace OrbitMath.Engine;

/// <summary>
/// The data folder as this run may use it: a lock so that a second copy of the game reads but never writes, the notices
/// the player must see about its files, and the pending writes to finish when the program ends.
/// </summary>
public sealed class DataStore : IDisposable
{
    public const string LockFileName = "game.lock";

    private readonly object _gate = new();
    private readonly List<Action> _atEnd = new();
    private readonly List<string> _notices = new();
    // Reused by every content write (under the gate), with each file's paths made once.
    private readonly ArrayBufferWriter<byte> _content = new(4096);
    private readonly Dictionary<string, (string Path, string? Folder)> _paths = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private FileStream? _lock;
    private bool _closed;
    private int _noticeCount;

    private DataStore(string path, Action<string>? log)
    {
        Path = path;
        _log = log ?? (static _ => { });
    }

    public string Path { get; }

    /// <summary>Null while this copy may write; otherwise why it may not, in words for the player.</summary>
    public string? ReadOnlyReason { get; private set; }

    public bool CanWrite => ReadOnlyReason is null;

    /// <summary>What the player must be told about the files, oldest first (each text once).</summary>
    public IReadOnlyList<string> Notices
    {
        get
        {
            lock (_gate)
                return _notices.ToArray();
        }
    }

    /// <summary>How many notices there are; cheap enough to poll every frame.</summary>
    public int NoticeCount => Volatile.Read(ref _noticeCount);

    /// <summary>
    /// Makes the folder if needed and takes its lock. Never throws: a folder that cannot be made or written, or one held
    /// by another running copy, gives a read-only folder (see <see cref="ReadOnlyReason"/>, which the services that save tell the player) and the game plays on.
    /// </summary>
    public static DataStore Open(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = new DataStore(path, log);
        try
        {
            MakeOwnFolder(path, log ?? (static _ => { }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            folder.MakeReadOnly("the data folder could not be made", DataFile.Describe(e));
            return folder;
        }
        try
        {
            var lockOptions = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                lockOptions.UnixCreateMode = DataFile.OwnerOnly;
            folder._lock = new FileStream(System.IO.Path.Combine(path, LockFileName), lockOptions);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || e is IOException io && DataFile.IsReadOnly(io))
        {
            folder.MakeReadOnly("the data folder is read-only", e.Message);
            return folder;
        }
        catch (IOException e) when (File.Exists(System.IO.Path.Combine(path, LockFileName)))
        {
            folder.MakeReadOnly("the game is already running on this data folder", e.Message);
            return folder;
        }
        catch (IOException e)
        {
            folder.MakeReadOnly("the data folder cannot be written", DataFile.Describe(e));
            return folder;
        }
        if (!CanCreateFiles(path, out string problem))
            folder.MakeReadOnly("the data folder is read-only", problem);
        else
            RemoveInterruptedWrites(path);
        return folder;
    }

    /// <summary>A folder with no lock, for worlds built without a host; writes go ahead.</summary>
    public static DataStore Unlocked(string path, Action<string>? log = null) => new(path, log);

    /// <summary>The full path of a file of the folder.</summary>
    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Whether anything (a file, a folder, anything else) stands under <paramref name="fileName"/>.</summary>
    public bool Exists(string fileName)
    {
        string path = PathOf(fileName);
        return File.Exists(path) || Directory.Exists(path);
    }

    /// <summary>
    /// The guarded read of one file (see <see cref="DataFile.Read{T}"/>); a read-only copy leaves damaged files in their place.
    /// </summary>
    public DataFileRead<T> Read<T>(string fileName, long maxBytes, Func<byte[], T> parse) =>
        DataFile.Read(PathOf(fileName), maxBytes, parse, keepAside: CanWrite);

    /// <summary>The atomic write of one file (see <see cref="DataFile.TryWrite(string, Action{Stream}, out string)"/>), refused when read-only.</summary>
    public bool TryWrite(string fileName, Action<Stream> write, out string problem)
    {
        lock (_gate)
            return !Refused(out problem) && DataFile.TryWrite(PathOf(fileName), write, out problem);
    }

    // Call under the gate. Once let go, the folder may already be another copy's.
    private bool Refused(out string problem)
    {
        problem = ReadOnlyReason ?? (_closed ? "the game has ended" : "");
        return !CanWrite || _closed;
    }

    /// <summary>
    /// The same atomic write, of content that <paramref name="write"/> puts into a buffer the folder reuses: with a
    /// delegate made once, a write allocates nothing but the file handle. What <paramref name="write"/> throws reaches
    /// the caller and leaves the file as it was.
    /// </summary>
    public bool TryWriteContent(string fileName, Action<IBufferWriter<byte>> write, out string problem)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(write);
        lock (_gate)
        {
            if (Refused(out problem))
                return false;
            if (!_paths.TryGetValue(fileName, out var paths))
            {
                string path = PathOf(fileName);
                paths = (path, System.IO.Path.GetDirectoryName(path));
                _paths[fileName] = paths;
            }
            _content.ResetWrittenCount();
            write(_content);
            return DataFile.TryWrite(paths.Path, paths.Folder, _content.WrittenSpan, out problem);
        }
    }

    /// <summary>Tells the player something about the files (shown once; the same text twice counts once).</summary>
    public void Notify(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (_gate)
        {
            if (_notices.Contains(text))
                return;
            _notices.Add(text);
            Volatile.Write(ref _noticeCount, _notices.Count);
        }
    }

    /// <summary>Registers a flush of pending writes to run when the program ends (a window close, a signal, an error, a disposed host).</summary>
    public void AtProgramEnd(Action flush)
    {
        ArgumentNullException.ThrowIfNull(flush);
        lock (_gate)
            _atEnd.Add(flush);
    }

    /// <summary>Runs every registered flush; one that fails is logged and the others still run. Safe from any thread.</summary>
    public void FlushAll()
    {
        lock (_gate)
        {
            if (_closed)
                return;
            foreach (var flush in _atEnd)
            {
                try
                {
                    flush();
                }
                catch (Exception e)
                {
                    _log($"Warning: a pending write was lost at the end ({e.GetType().Name}: {e.Message}).");
                }
            }
        }
    }

    /// <summary>Flushes, then lets go of the lock: the end of the program for this folder.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            FlushAll();
            _closed = true;
            _lock?.Dispose();
            _lock = null;
        }
    }

    private void MakeReadOnly(string reason, string detail)
    {
        ReadOnlyReason = reason;
        _log($"Warning: {reason} ({detail}); nothing is saved in this session.");
    }

    /// <summary>
    /// Makes the folder for its owner only. One that is already there is tightened too when it is ours: owned by this
    /// user and holding the lock file an earlier run made (a folder of the user's own given as --data-dir keeps its modes).
    /// </summary>
    private static void MakeOwnFolder(string path, Action<string> log)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, DataFile.OwnerOnlyFolder);
            return;
        }
        try
        {
            if (!File.Exists(System.IO.Path.Combine(path, LockFileName)) || FileSystemNative.IsOwnedByMe(path) != true)
                return;
            if ((File.GetUnixFileMode(path) & ~DataFile.OwnerOnlyFolder) != 0)
                File.SetUnixFileMode(path, DataFile.OwnerOnlyFolder);
            // The files an earlier release left readable by others (links are not followed, others' files not touched).
            foreach (var file in Directory.EnumerateFiles(path))
            {
                if (FileSystemNative.KindOf(file, followLinks: false) == FileSystemNative.Kind.Regular
                    && FileSystemNative.IsOwnedByMe(file, followLinks: false) == true
                    && (File.GetUnixFileMode(file) & ~DataFile.OwnerOnly) != 0)
                    File.SetUnixFileMode(file, File.GetUnixFileMode(file) & DataFile.OwnerOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Warning: the data folder's modes could not be narrowed to its owner ({DataFile.Describe(e)}).");
        }
    }

    // Holding the lock, a temporary of ours is one that a killed program left half written; nothing else is touched.
    private static void RemoveInterruptedWrites(string path)
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(path, "*.tmp"))
            {
                if (DataFile.IsTemporaryName(System.IO.Path.GetFileName(temp)))
                    File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; the writes themselves replace them.
        }
    }

    private static bool CanCreateFiles(string path, out string problem)
    {
        // A fresh name that must not exist: a link planted at a name we could be guessed to use is never followed.
        string probe = System.IO.Path.Combine(path,
            ".write-test-" + RandomDigits.Hex(16));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = DataFile.Describe(e);
            return false;
        }
    }
}

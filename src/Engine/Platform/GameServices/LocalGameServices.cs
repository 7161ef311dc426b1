using System.Buffers;
using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>
/// Our own game-services client: one local profile that signs in at once, leaderboards kept in one JSON file of the
/// data folder, and the services' screens, which it asks the game to draw through <see cref="ScreenRequested"/>.
/// A change is made into the file's bytes on the game's thread in the frame after it and written by a thread of its
/// own, so a killed program loses at most the change of that moment and no frame waits for the disk.
/// </summary>
/// <remarks>
/// The services' rule for repeated reports: the reports of one run grow, so a report at least as high as the last one
/// to that leaderboard raises the same entry (the run's best, not one entry per report); a lower one starts a new run's
/// entry. Each leaderboard keeps its best <see cref="LocalGameServicesOptions.MaxEntries"/> scores.
/// </remarks>
public sealed class LocalGameServices
{
    private readonly World _world;
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LeaderboardEntry> _runEntries = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    // Made once and reset for each save: a save during a run makes no writer, buffer or delegate.
    private readonly Action<IBufferWriter<byte>> _writeBoards;
    private Utf8JsonWriter? _json;
    // The latest boards as the file's bytes, handed from the game's thread to the writer under _handoff.
    private readonly object _handoff = new();
    private readonly ArrayBufferWriter<byte> _snapshot = new(4096);
    private readonly Action<IBufferWriter<byte>> _copySnapshot;
    private readonly WriteJob _writeJob;
    private bool _writerScheduled;
    private long _madeGeneration;
    private long _writtenGeneration;
    private volatile string? _writerProblem;
    private bool _dirty;
    private bool _canSave = true;
    private bool _warnedWrite;
    private float _dirtyFor;

    public LocalGameServices(World world, IReadOnlyList<string> leaderboardIds, LocalGameServicesOptions? options = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(leaderboardIds);
        Options = options ?? new LocalGameServicesOptions();
        _writeBoards = WriteBoards;
        _copySnapshot = CopySnapshot;
        _writeJob = new WriteJob(this);
        ArgumentOutOfRangeException.ThrowIfLessThan(Options.MaxEntries, 1);
        LeaderboardIds = [.. leaderboardIds];
        foreach (var id in LeaderboardIds)
            AddBoard(id);
        FilePath = Path.Combine(world.Platform.DataFolder, Options.FileName);
        world.CreateObject("Game Services").AddComponent<GameServicesDriver>().Services = this;
    }

    public LocalGameServicesOptions Options { get; }

    /// <summary>The leaderboards this game has (others found in the file are kept, not shown).</summary>
    public IReadOnlyList<string> LeaderboardIds { get; }

    public string FilePath { get; }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>Whether something reported is not on disk yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_handoff)
                return _dirty || _madeGeneration > _writtenGeneration;
        }
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the writer to land every change handed to it; false if it did not.</summary>
    public bool WaitWritten(TimeSpan limit)
    {
        using var time = new CancellationTokenSource(limit);
        lock (_handoff)
        {
            while (_madeGeneration > _writtenGeneration && _writerProblem is null && !time.IsCancellationRequested)
                Monitor.Wait(_handoff, 20);
            return _madeGeneration <= _writtenGeneration;
        }
    }

    /// <summary>The game draws the asked-for screen (asking again while it is open only refreshes it).</summary>
    public event Action<GameServicesScreen>? ScreenRequested;

    /// <summary>
    /// Makes this the game's services: reads the leaderboards' file through the data folder's guarded read. A damaged
    /// file is kept aside, never lost, and the player is told; pending scores are flushed when the program ends.
    /// </summary>
    public void Activate()
    {
        if (IsActive)
            return;
        IsActive = true;
        var data = _world.Data;
        data.AtProgramEnd(Flush);
        var read = data.Read(Options.FileName, LeaderboardFile.MaxBytes, LeaderboardFile.Parse);
        var log = _world.Platform;
        string name = Options.FileName;
        if (read.Status == DataFileStatus.Loaded)
            Load(read.Value!, log);
        else if (read.Status == DataFileStatus.Damaged && read.KeptAsName is { } aside)
        {
            log.Log($"Leaderboards: {name} is damaged ({read.Reason}); kept aside as {aside}; starting with empty leaderboards.");
            data.Notify($"Scores could not be read; the damaged file was kept as {aside}.");
        }
        else if (read.Status == DataFileStatus.Damaged)
        {
            _canSave = false;
            log.Log($"Leaderboards: {name} cannot be read ({read.Reason}); it is left as it is and scores of this session are not saved.");
            data.Notify($"Scores could not be read; {name} is left as it is and new scores are not saved.");
        }
        if (_canSave && data.ReadOnlyReason is { } why)
            data.Notify($"Scores cannot be saved: {why}.");
    }

    /// <summary>Signs the local profile in at once and reports the status to <paramref name="completed"/>.</summary>
    public void Authenticate(Action<SignInStatus>? completed)
    {
        IsAuthenticated = true;
        completed?.Invoke(SignInStatus.Success);
    }

    /// <summary>Signs the local player in at once; <paramref name="completed"/> gets whether it worked.</summary>
    public void SignInLocalPlayer(Action<bool>? completed)
    {
        IsAuthenticated = true;
        completed?.Invoke(true);
    }

    public void SignOut() => IsAuthenticated = false;

    /// <summary>
    /// Reports a score; <paramref name="completed"/> gets false when it was lost: signed out, not active, an unknown
    /// leaderboard or a negative score.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool>? completed)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        if (!IsAuthenticated || !IsActive || score < 0 || !_boards.TryGetValue(leaderboardId, out var board))
        {
            completed?.Invoke(false);
            return;
        }
        var now = (Options.Clock ?? _world.WallClock).GetUtcNow();
        if (_runEntries.TryGetValue(leaderboardId, out var run) && score >= run.Score)
        {
            if (score > run.Score)
            {
                board.Remove(run);
                run.Score = score;
                run.Date = now;
                Insert(board, run);
            }
        }
        else
        {
            run = new LeaderboardEntry(score, now);
            _runEntries[leaderboardId] = run;
            Insert(board, run);
        }
        completed?.Invoke(true);
    }

    /// <summary>The best scores of a leaderboard, best first (empty for an unknown one).</summary>
    public IReadOnlyList<LeaderboardEntry> GetEntries(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out var board) ? board : [];

    public void ShowLeaderboardUI()
    {
        if (IsAuthenticated)
            ScreenRequested?.Invoke(GameServicesScreen.Leaderboards);
    }

    public void ShowAchievementsUI()
    {
        if (IsAuthenticated)
            ScreenRequested?.Invoke(GameServicesScreen.Achievements);
    }

    /// <summary>Writes what is not on disk yet, now, on the caller's thread (also run by the data folder when the program ends).</summary>
    public void Flush()
    {
        Report_Writer_Problem();
        if (!_canSave)
            return;
        var data = _world.Data;
        if (!data.CanWrite)
        {
            // Kept in memory; the player was told at the start.
            _dirty = false;
            return;
        }
        if (_dirty)
            Make_Snapshot();
        long generation;
        lock (_handoff)
        {
            generation = _madeGeneration;
            if (generation <= _writtenGeneration)
                return;
        }
        Write_Snapshot(generation, out string problem);
        if (problem.Length > 0)
            Warn(problem);
    }

    // The boards as the file's bytes, made on the game's thread (the only one that changes them).
    private void Make_Snapshot()
    {
        _dirty = false;
        lock (_handoff)
        {
            _snapshot.ResetWrittenCount();
            WriteBoards(_snapshot);
            _madeGeneration++;
        }
    }

    // On either thread; the data folder lets one write at a time, and a write of an older generation never follows a newer one.
    private bool Write_Snapshot(long generation, out string problem)
    {
        problem = "";
        bool ok = _world.Data.TryWriteContent(Options.FileName, _copySnapshot, out string why);
        lock (_handoff)
        {
            if (ok)
            {
                _writtenGeneration = Math.Max(_writtenGeneration, t_copiedGeneration);
                _warnedWrite = false;
            }
            else if (_writtenGeneration < generation)
            {
                // Kept in memory; the next change tries again.
                _writtenGeneration = generation;
                problem = why;
            }
            Monitor.PulseAll(_handoff);
        }
        return ok;
    }

    // What this thread's last write copied: the write that returned is the one that landed it.
    [ThreadStatic]
    private static long t_copiedGeneration;

    // Called by the data folder under its own lock, with the newest bytes whatever generation the caller asked for.
    private void CopySnapshot(IBufferWriter<byte> into)
    {
        lock (_handoff)
        {
            var bytes = _snapshot.WrittenSpan;
            bytes.CopyTo(into.GetSpan(bytes.Length));
            into.Advance(bytes.Length);
            t_copiedGeneration = _madeGeneration;
        }
    }

    private void Warn(string problem)
    {
        if (_warnedWrite)
            return;
        _warnedWrite = true;
        _world.Platform.Log($"Leaderboards: could not write {Options.FileName} ({problem}); scores are kept for this session.");
        _world.Data.Notify($"Scores cannot be saved: {problem}.");
    }

    // The writer cannot tell the player itself (the data folder's end holds its lock while it flushes): the game's thread does.
    private void Report_Writer_Problem()
    {
        if (_writerProblem is { } problem)
        {
            _writerProblem = null;
            Warn(problem);
        }
    }

    // On a pool thread, one at a time: writes the newest generation until none is left to write.
    private void Write_Pending()
    {
        while (true)
        {
            long generation;
            lock (_handoff)
            {
                generation = _madeGeneration;
                if (generation <= _writtenGeneration)
                {
                    _writerScheduled = false;
                    return;
                }
            }
            if (!Write_Snapshot(generation, out string problem) && problem.Length > 0)
                _writerProblem = problem;
        }
    }

    private sealed class WriteJob(LocalGameServices services) : IThreadPoolWorkItem
    {
        public void Execute() => services.Write_Pending();
    }

    private void WriteBoards(IBufferWriter<byte> buffer)
    {
        // A reset also drops whatever a save that failed half way left in the writer.
        if (_json is null)
            _json = new Utf8JsonWriter(buffer, LeaderboardFile.WriterOptions);
        else
            _json.Reset(buffer);
        LeaderboardFile.Write(_json, _boards, _order);
        _json.Flush();
        // Never write what the next start would refuse to read (the boards kept are bounded so that it cannot happen).
        if (_json.BytesCommitted > LeaderboardFile.MaxBytes)
            throw new InvalidOperationException($"the leaderboards would take {_json.BytesCommitted} bytes, over the read limit");
    }

    internal void Tick(float realDeltaTime)
    {
        Report_Writer_Problem();
        if (!_dirty)
            return;
        _dirtyFor += realDeltaTime;
        if (_dirtyFor + 1e-6f < Options.SaveDelaySeconds)
            return;
        if (!_canSave || !_world.Data.CanWrite)
        {
            Flush();
            return;
        }
        Make_Snapshot();
        lock (_handoff)
        {
            if (_writerScheduled)
                return;
            _writerScheduled = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_writeJob, preferLocal: false);
    }

    // Our boards, and others of the file up to a bound; never so much that the next write would pass the read limit.
    private void Load(Dictionary<string, List<LeaderboardEntry>> file, IPlatform log)
    {
        var known = new HashSet<string>(LeaderboardIds, StringComparer.Ordinal);
        var unknown = new List<string>();
        int dropped = 0;
        foreach (var id in file.Keys)
        {
            if (known.Contains(id))
                continue;
            if (unknown.Count < LeaderboardFile.MaxUnknownBoards)
                unknown.Add(id);
            else
                dropped++;
        }
        if (LeaderboardFile.MostBytes([.. LeaderboardIds, .. unknown], Options.MaxEntries) > LeaderboardFile.MaxBytes)
        {
            dropped += unknown.Count;
            unknown.Clear();
        }
        if (dropped > 0)
            log.Log($"Leaderboards: {Options.FileName} holds {dropped} more boards than this game keeps; they are left out of the next save.");
        foreach (var id in (IEnumerable<string>)[.. LeaderboardIds, .. unknown])
        {
            if (!file.TryGetValue(id, out var entries))
                continue;
            var board = AddBoard(id);
            board.Clear();
            board.AddRange(entries);
            Sort(board);
        }
    }

    private List<LeaderboardEntry> AddBoard(string id)
    {
        if (!_boards.TryGetValue(id, out var board))
        {
            board = new List<LeaderboardEntry>(Options.MaxEntries + 1);
            _boards[id] = board;
            _order.Add(id);
        }
        return board;
    }

    private void Insert(List<LeaderboardEntry> board, LeaderboardEntry entry)
    {
        // Best first; an equal score reached earlier stays ahead.
        int i = 0;
        while (i < board.Count && board[i].Score >= entry.Score)
            i++;
        if (i >= Options.MaxEntries)
            return;
        board.Insert(i, entry);
        if (board.Count > Options.MaxEntries)
            board.RemoveRange(Options.MaxEntries, board.Count - Options.MaxEntries);
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty)
            _dirtyFor = 0;
        _dirty = true;
    }

    private void Sort(List<LeaderboardEntry> board)
    {
        board.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
        if (board.Count > Options.MaxEntries)
            board.RemoveRange(Options.MaxEntries, board.Count - Options.MaxEntries);
    }
}

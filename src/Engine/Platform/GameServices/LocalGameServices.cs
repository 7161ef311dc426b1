using System.Buffers;
using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>
/// Our own game-services client: one local profile that signs in at once, leaderboards kept in one JSON file of the
/// data folder, and the services' screens, which it asks the game to draw through <see cref="ScreenRequested"/>.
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
    public bool HasUnsavedChanges => _dirty;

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

    /// <summary>Writes what is not on disk yet, now (also run by the data folder when the program ends).</summary>
    public void Flush()
    {
        if (!_dirty || !_canSave)
            return;
        var data = _world.Data;
        if (!data.CanWrite)
        {
            // Kept in memory; the player was told at the start.
            _dirty = false;
            return;
        }
        if (data.TryWriteContent(Options.FileName, _writeBoards, out string problem))
        {
            _dirty = false;
            _warnedWrite = false;
            return;
        }
        // Kept in memory; the next change tries again.
        _dirty = false;
        if (!_warnedWrite)
        {
            _world.Platform.Log($"Leaderboards: could not write {Options.FileName} ({problem}); scores are kept for this session.");
            data.Notify($"Scores cannot be saved: {problem}.");
        }
        _warnedWrite = true;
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
        if (!_dirty)
            return;
        _dirtyFor += realDeltaTime;
        if (_dirtyFor + 1e-6f >= Options.SaveDelaySeconds)
            Flush();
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

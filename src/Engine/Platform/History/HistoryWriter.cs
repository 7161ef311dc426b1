using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>The writer thread's side of the record: the open file, and which file row each run of this program has.</summary>
internal sealed class HistoryWriter
{
    private readonly string _path;
    private readonly string _journal;
    private readonly HistoryOptions _options;
    private readonly Action<string> _log;
    private readonly Action _stopRecording;
    private readonly Action<string> _notify;
    private readonly bool _readOnly;
    private readonly HistoryCommit _commit;
    private readonly Dictionary<int, long> _rows = new();
    private readonly Dictionary<int, HistorySessionInfo> _info = new();
    private readonly List<int> _added = new();
    private SqliteConnection? _db;
    private bool _writable = true;
    private bool _unopenable;
    private bool _saidBusy;
    private bool _saidFull;
    private bool _journalLanded;

    public HistoryWriter(string path, HistoryOptions options, Action<string> log, Action stopRecording, Action<string> notify, bool readOnly, HistoryCommit commit)
    {
        _path = path;
        _journal = HistoryJournal.PathOf(path);
        _options = options;
        _log = log;
        _stopRecording = stopRecording;
        _notify = notify;
        _readOnly = readOnly;
        _writable = !readOnly;
        _commit = commit;
    }

    private string Name => Path.GetFileName(_path);

    /// <summary>What became of a batch's rows.</summary>
    public enum Outcome
    {
        Written,

        /// <summary>Not written yet (the file is busy, the disk full): the rows wait for the next try.</summary>
        Kept,

        /// <summary>Never written here (no record, or the program is ending and they went to the journal).</summary>
        Dropped,

        /// <summary>The batch held no rows (only reads).</summary>
        NoRows,
    }

    /// <summary>Writes the batch's rows in one transaction, then runs its jobs.</summary>
    public Outcome Write(List<SqliteHistory.Op> ops)
    {
        bool anyRow = false;
        foreach (var op in ops)
            anyRow |= op.Kind != SqliteHistory.OpKind.Job;
        var outcome = !anyRow ? Outcome.NoRows : _writable ? WriteRows(ops) : Outcome.Dropped;
        foreach (var op in ops)
        {
            if (op.Kind == SqliteHistory.OpKind.Job)
                RunJob(op.Job!);
        }
        return outcome;
    }

    public bool Clear(SqliteConnection db)
    {
        HistorySummaries.Clear_All(db);
        _rows.Clear();
        lock (_commit.Gate)
            _commit.Rows.Clear();
        return true;
    }

    /// <param name="leaving">
    /// The program ends: the file goes back to a plain rollback journal, so tools that only read (the export, a viewer
    /// without write access) find no log to leave behind; skipped at once if anyone else has the file open.
    /// </param>
    public void Close(bool leaving = false)
    {
        if (leaving && _db is not null && _writable && !_readOnly)
        {
            try
            {
                Execute(_db, "PRAGMA busy_timeout = 0");
                Execute(_db, "PRAGMA journal_mode = DELETE");
            }
            catch (SqliteException)
            {
                // Held by another: the log stays with the file and the next open takes it up.
            }
        }
        _db?.Dispose();
        _db = null;
    }

    /// <summary>Opens the record now, so that what is wrong with it is found (and told) at the start.</summary>
    public void Prepare()
    {
        if (_readOnly || _unopenable)
            return;
        if (File.Exists(_path) || File.Exists(_journal) || HistoryPlace.NotAFile(_path) is not null)
            Open();
    }

    private Outcome WriteRows(List<SqliteHistory.Op> ops)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            switch (Open())
            {
                case Opened.Busy:
                    return Outcome.Kept;
                case Opened.None:
                    return Outcome.Dropped;
            }
            _added.Clear();
            try
            {
                using (var tx = _db!.BeginTransaction())
                using (var commands = new HistoryCommands(_db, tx))
                {
                    long last = 0;
                    foreach (var op in ops)
                    {
                        Apply(op, commands);
                        last = Math.Max(last, op.Seq);
                    }
                    // The program's end may have put these rows in the journal meanwhile: then they must not land twice.
                    lock (_commit.Gate)
                    {
                        if (_commit.Abandoned)
                        {
                            tx.Rollback();
                            Forget_Added();
                            return Outcome.Dropped;
                        }
                        tx.Commit();
                        _commit.Seq = last;
                        foreach (int s in _added)
                            _commit.Rows[s] = _rows[s];
                    }
                }
                _saidBusy = false;
                _saidFull = false;
                return Outcome.Written;
            }
            catch (SqliteException e)
            {
                Forget_Added();
                switch (Classify(e))
                {
                    case Fault.Busy:
                        SayBusy();
                        return Outcome.Kept;
                    case Fault.Full:
                        SayFull();
                        return Outcome.Kept;
                    case Fault.Damaged:
                        SetAside(e.Message, damaged: true);
                        continue;
                    default:
                        StopWriting($"cannot write {Name} ({e.Message})", "the record could not be written");
                        return Outcome.Dropped;
                }
            }
        }
        return Outcome.Dropped;
    }

    private void Forget_Added()
    {
        foreach (int s in _added)
            _rows.Remove(s);
    }

    private void Apply(in SqliteHistory.Op op, HistoryCommands c)
    {
        switch (op.Kind)
        {
            case SqliteHistory.OpKind.Begin:
                _info[op.Session] = new HistorySessionInfo { Mode = op.Mode!, StartedAt = op.At, Pace = op.Pace };
                InsertSession(op.Session, c);
                break;
            case SqliteHistory.OpKind.Update:
            {
                var info = Info(op.Session);
                info.Score = op.Score;
                info.Phase = op.Phase;
                info.Level = op.Level;
                info.EndedAt = op.EndedAt ?? info.EndedAt;
                if (_rows.TryGetValue(op.Session, out long id))
                    c.UpdateSession(id, info);
                else
                    InsertSession(op.Session, c);
                break;
            }
            case SqliteHistory.OpKind.Answer:
                if (!_rows.ContainsKey(op.Session))
                    InsertSession(op.Session, c);
                c.InsertAnswer(_rows[op.Session], op.Answer);
                break;
        }
    }

    /// <summary>
    /// An unknown run gets a blank entry, so a lookup here cannot fail.
    /// </summary>
    private HistorySessionInfo Info(int session)
    {
        if (!_info.TryGetValue(session, out var info))
            _info[session] = info = new HistorySessionInfo { Mode = "", StartedAt = default };
        return info;
    }

    private void InsertSession(int session, HistoryCommands c)
    {
        _rows[session] = c.InsertSession(Info(session));
        _added.Add(session);
    }

    private void RunJob(SqliteHistory.Job job)
    {
        // A read never makes the file: with no record yet there is nothing to read.
        if (_db is null && !_unopenable && (File.Exists(_path) || HistoryPlace.NotAFile(_path) is not null))
            Open();
        try
        {
            job.Run(_db);
        }
        catch (SqliteException e) when (Classify(e) == Fault.Damaged)
        {
            SetAside(e.Message, damaged: true);
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            // A record edited by another tool may hold values of other types; the game shows what it can read.
            _log($"History: could not read {Name} ({e.Message}).");
        }
    }

    private enum Opened
    {
        Yes,
        Busy,
        None,
    }

    private Opened Open()
    {
        if (_db is not null)
        {
            Land_Journal();
            return Opened.Yes;
        }
        if (_unopenable)
            return Opened.None;
        if (_readOnly)
            return Open_To_Read();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (HistoryPlace.NotAFile(_path) is { } what)
            {
                if (!SetAside(what, damaged: false))
                    return Opened.None;
                continue;
            }
            SqliteConnection? db = null;
            try
            {
                db = Connect(SqliteOpenMode.ReadWriteCreate);
                var fit = HistorySchema.Check(db, out string problem);
                if (fit == HistorySchema.Fit.Foreign)
                {
                    db.Dispose();
                    SetAside(problem, damaged: !problem.StartsWith("it is another program's", StringComparison.Ordinal));
                    continue;
                }
                if (fit == HistorySchema.Fit.Unusable)
                {
                    // A later release's file is theirs to keep: left as it is, whatever this release makes of it.
                    db.Dispose();
                    _unopenable = true;
                    StopWriting($"{Name} is of a newer version and {problem}; it is left as it is",
                        "the record is from a newer version of the game");
                    return Opened.None;
                }
                if (fit == HistorySchema.Fit.Newer)
                    _log($"History: {Name} was made by a newer version; it is used as far as this version knows it.");
                // Each answer is a small transaction; the write-ahead log makes that cheap and keeps readers out of the way.
                Execute(db, "PRAGMA journal_mode = WAL");
                Execute(db, "PRAGMA synchronous = " + (_options.Synchronous is "NORMAL" or "EXTRA" ? _options.Synchronous : "FULL"));
                Keep_Private();
                _db = db;
                Land_Journal();
                return Opened.Yes;
            }
            catch (SqliteException e)
            {
                db?.Dispose();
                switch (Classify(e))
                {
                    case Fault.Busy:
                        SayBusy();
                        return Opened.Busy;
                    case Fault.Full:
                        SayFull();
                        return Opened.Busy;
                    case Fault.Damaged:
                        SetAside(e.Message, damaged: true);
                        continue;
                    case Fault.CannotOpen when File.Exists(_path):
                        // An unreadable file is no record: kept aside where it can be, like a damaged one.
                        if (!SetAside($"it cannot be opened: {e.Message}", damaged: false))
                            return Opened.None;
                        continue;
                    default:
                        _unopenable = true;
                        StopWriting($"cannot open {Name} in the data folder ({e.Message})", "the record could not be opened");
                        return Opened.None;
                }
            }
        }
        _unopenable = true;
        StopWriting($"{Name} is still damaged after a new one was started", "the record is still damaged after a new one was started");
        return Opened.None;
    }

    // SQLite makes its files with the process's usual mode; a child's record is the owner's alone, like the other files.
    private void Keep_Private()
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (string file in (ReadOnlySpan<string>)[_path, _path + "-wal", _path + "-shm"])
        {
            try
            {
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~DataFile.OwnerOnly) != 0)
                    File.SetUnixFileMode(file, DataFile.OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"History: could not make {System.IO.Path.GetFileName(file)} private ({e.Message}).");
            }
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_options.BusyTimeout.TotalSeconds)),
        };
        var db = new SqliteConnection(cs.ToString());
        try
        {
            db.Open();
            Execute(db, $"PRAGMA busy_timeout = {(int)_options.BusyTimeout.TotalMilliseconds}");
            HistorySchema.Guard(db);
            if (_options.MaxFileBytes is { } max)
                Execute(db, $"PRAGMA max_page_count = {Math.Max(2, max / 4096)}");
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // A copy that may not write reads the record as it is: nothing is created, checked into shape or moved aside.
    private Opened Open_To_Read()
    {
        _unopenable = true;
        if (!File.Exists(_path) || HistoryPlace.NotAFile(_path) is not null)
            return Opened.None;
        SqliteConnection? db = null;
        try
        {
            db = Connect(SqliteOpenMode.ReadOnly);
            if (!HistorySchema.Readable(db))
            {
                db.Dispose();
                _log($"History: {Name} is not a record this version can read; it is left as it is.");
                return Opened.None;
            }
            _db = db;
            _unopenable = false;
            return Opened.Yes;
        }
        catch (SqliteException e)
        {
            db?.Dispose();
            _log($"History: could not read {Name} ({e.Message}).");
            return Opened.None;
        }
    }

    // Rows an earlier end could not write land once the record is open, in one transaction, before anything new.
    private void Land_Journal()
    {
        if (_journalLanded || _db is null || _readOnly)
            return;
        if (!File.Exists(_journal) && HistoryPlace.NotAFile(_journal) is null)
        {
            _journalLanded = true;
            return;
        }
        string name = Path.GetFileName(_journal);
        var read = DataFile.Read(_journal, HistoryJournal.MaxBytes, HistoryJournal.Parse);
        if (read.Status != DataFileStatus.Loaded)
        {
            _journalLanded = true;
            string kept = read.KeptAsName is { } aside ? $"it is kept as {aside}" : "it is left as it is";
            _log($"History: {name} is damaged ({read.Reason}); {kept}.");
            _notify($"The answers kept from last time could not be read; {kept}.");
            return;
        }
        try
        {
            int landed = HistoryJournal.Land(_db, read.Value!);
            _journalLanded = true;
            File.Delete(_journal);
            _log($"History: {HistoryJournal.Answers(landed)} kept in {name} from an earlier run now in {Name}.");
            _notify($"The learner's record now holds {HistoryJournal.Answers(landed)} from last time that could not be saved then.");
        }
        catch (SqliteException e) when (Classify(e) is Fault.Busy or Fault.Full)
        {
            // Tried again with the next write.
            _log($"History: {name} could not land yet ({e.Message}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _journalLanded = true;
            _log($"History: {name} landed but could not be removed ({e.Message}).");
        }
    }

    /// <summary>Moves what stands in the record's place aside; false (and no record this time) when it could not be moved.</summary>
    private bool SetAside(string problem, bool damaged)
    {
        if (_readOnly)
        {
            Close();
            _unopenable = true;
            _log($"History: {Name} cannot be read ({problem}); it is left as it is.");
            return false;
        }
        Close();
        if (!File.Exists(_path) && HistoryPlace.NotAFile(_path) is null)
        {
            _unopenable = true;
            StopWriting($"{Name} is damaged ({problem}) and is no longer there to keep aside", "the record was damaged and could not be kept aside");
            return false;
        }
        var aside = DataFile.KeepAside(_path, out string moveProblem);
        if (aside is null)
        {
            _unopenable = true;
            StopWriting($"{Name} cannot be used ({problem}) and could not be kept aside ({moveProblem})",
                $"the record cannot be used ({problem}) and could not be moved aside");
            return false;
        }
        // The write-ahead log and a journal left by a crash belong to the file kept aside, not to the new one.
        foreach (var suffix in new[] { "-wal", "-journal" })
        {
            try
            {
                if (File.Exists(_path + suffix))
                    File.Move(_path + suffix, aside + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"History: could not move {Name}{suffix} aside ({e.Message}).");
            }
        }
        try
        {
            File.Delete(_path + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rebuilt from the log by the next open.
        }
        _rows.Clear();
        lock (_commit.Gate)
            _commit.Rows.Clear();
        string keptAs = Path.GetFileName(aside);
        _log($"History: {Name} {(damaged ? "is damaged" : "cannot be used")} ({problem}); kept aside as {keptAs}; a new record is started.");
        _notify(damaged
            ? $"The learner's record was damaged; it is kept as {keptAs} and a new one is started."
            : $"The learner's record could not be used ({problem}); it is kept as {keptAs} and a new one is started.");
        return true;
    }

    private void StopWriting(string why, string plain)
    {
        if (!_writable)
            return;
        _writable = false;
        _stopRecording();
        _log($"History: {why}; answers are not recorded, the game goes on.");
        _notify($"Answers cannot be saved this time: {plain}.");
    }

    private void SayBusy()
    {
        if (_saidBusy)
            return;
        _saidBusy = true;
        _log($"History: {Name} is held by another program; answers wait in memory and are written when it is free.");
    }

    private void SayFull()
    {
        if (_saidFull)
            return;
        _saidFull = true;
        _log($"History: the disk is full; answers wait in memory and are written when there is room.");
        _notify("Answers cannot be saved: the disk is full. They are kept while the game runs.");
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private enum Fault
    {
        Busy,
        Full,
        Damaged,
        CannotOpen,
        Other,
    }

    private static Fault Classify(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => Fault.Busy,      // SQLITE_BUSY, SQLITE_LOCKED
        13 => Fault.Full,          // SQLITE_FULL
        11 or 26 => Fault.Damaged, // SQLITE_CORRUPT, SQLITE_NOTADB
        14 or 23 => Fault.CannotOpen, // SQLITE_CANTOPEN, SQLITE_AUTH
        _ => Fault.Other,
    };
}

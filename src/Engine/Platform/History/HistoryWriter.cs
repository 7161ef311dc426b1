using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>The writer thread's side of the record: the open file, and which file row each run of this program has.</summary>
internal sealed class HistoryWriter
{
    private readonly string _path;
    private readonly HistoryOptions _options;
    private readonly Action<string> _log;
    private readonly Action _stopRecording;
    private readonly Action<string> _notify;
    private readonly bool _readOnly;
    private readonly Dictionary<int, long> _rows = new();
    private readonly Dictionary<int, HistorySessionInfo> _info = new();
    private readonly List<SqliteHistory.Op> _kept = new();
    private readonly List<int> _added = new();
    private SqliteConnection? _db;
    private bool _writable = true;
    private bool _unopenable;
    private bool _saidBusy;

    public HistoryWriter(string path, HistoryOptions options, Action<string> log, Action stopRecording, Action<string> notify, bool readOnly)
    {
        _path = path;
        _options = options;
        _log = log;
        _stopRecording = stopRecording;
        _notify = notify;
        _readOnly = readOnly;
        _writable = !readOnly;
    }

    private string Name => Path.GetFileName(_path);

    /// <summary>Writes the batch's rows in one transaction, then runs its jobs; returns the rows kept for later (file busy).</summary>
    public List<SqliteHistory.Op> Write(List<SqliteHistory.Op> ops)
    {
        _kept.Clear();
        bool anyRow = false;
        foreach (var op in ops)
            anyRow |= op.Kind != SqliteHistory.OpKind.Job;
        if (anyRow && _writable && !WriteRows(ops))
        {
            foreach (var op in ops)
            {
                if (op.Kind != SqliteHistory.OpKind.Job)
                    _kept.Add(op);
            }
        }
        foreach (var op in ops)
        {
            if (op.Kind == SqliteHistory.OpKind.Job)
                RunJob(op.Job!);
        }
        return _kept;
    }

    public bool Clear(SqliteConnection db)
    {
        using var clear = db.CreateCommand();
        clear.CommandText = "DELETE FROM answers; DELETE FROM sessions;";
        clear.ExecuteNonQuery();
        _rows.Clear();
        return true;
    }

    public void Close()
    {
        _db?.Dispose();
        _db = null;
    }

    // False when the file is busy and the rows should wait; true when they were written or can never be.
    private bool WriteRows(List<SqliteHistory.Op> ops)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            switch (Open())
            {
                case Opened.Busy:
                    return false;
                case Opened.None:
                    return true;
            }
            _added.Clear();
            try
            {
                using (var tx = _db!.BeginTransaction())
                using (var commands = new HistoryCommands(_db, tx))
                {
                    foreach (var op in ops)
                        Apply(op, commands);
                    tx.Commit();
                }
                _saidBusy = false;
                return true;
            }
            catch (SqliteException e)
            {
                foreach (int s in _added)
                    _rows.Remove(s);
                switch (Classify(e))
                {
                    case Fault.Busy:
                        SayBusy();
                        return false;
                    case Fault.Damaged:
                        SetAside(e.Message);
                        continue;
                    default:
                        StopWriting($"cannot write {Name} ({e.Message})");
                        return true;
                }
            }
        }
        return true;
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
        if (_db is null && !_unopenable && File.Exists(_path))
            Open();
        try
        {
            job.Run(_db);
        }
        catch (SqliteException e) when (Classify(e) == Fault.Damaged)
        {
            SetAside(e.Message);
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
            return Opened.Yes;
        if (_unopenable)
            return Opened.None;
        if (_readOnly)
            return Open_To_Read();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? db = null;
            try
            {
                var cs = new SqliteConnectionStringBuilder
                {
                    DataSource = _path,
                    Mode = SqliteOpenMode.ReadWriteCreate,
                    Pooling = false,
                    DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_options.BusyTimeout.TotalSeconds)),
                };
                db = new SqliteConnection(cs.ToString());
                db.Open();
                using (var timeout = db.CreateCommand())
                {
                    timeout.CommandText = $"PRAGMA busy_timeout = {(int)_options.BusyTimeout.TotalMilliseconds}";
                    timeout.ExecuteNonQuery();
                }
                if (HistorySchema.Problem(db) is { } problem)
                {
                    db.Dispose();
                    SetAside(problem);
                    continue;
                }
                _db = db;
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
                    case Fault.Damaged:
                        SetAside(e.Message);
                        continue;
                    default:
                        _unopenable = true;
                        StopWriting($"cannot open {Name} in the data folder ({e.Message})");
                        return Opened.None;
                }
            }
        }
        _unopenable = true;
        StopWriting($"{Name} is still damaged after a new one was started");
        return Opened.None;
    }

    // A copy that may not write reads the record as it is: nothing is created, checked into shape or moved aside.
    private Opened Open_To_Read()
    {
        _unopenable = true;
        if (!File.Exists(_path))
            return Opened.None;
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            db.Open();
            _db = db;
            _unopenable = false;
            return Opened.Yes;
        }
        catch (SqliteException e)
        {
            db.Dispose();
            _log($"History: could not read {Name} ({e.Message}).");
            return Opened.None;
        }
    }

    private void SetAside(string problem)
    {
        if (_readOnly)
        {
            Close();
            _unopenable = true;
            _log($"History: {Name} cannot be read ({problem}); it is left as it is.");
            return;
        }
        Close();
        if (!File.Exists(_path))
        {
            _unopenable = true;
            StopWriting($"{Name} is damaged ({problem}) and is no longer there to keep aside");
            return;
        }
        var aside = DataFile.KeepAside(_path, out string moveProblem);
        if (aside is null)
        {
            _unopenable = true;
            StopWriting($"{Name} is damaged ({problem}) and could not be kept aside ({moveProblem})");
            return;
        }
        // A journal left by a crash belongs to the damaged file, not to the new one.
        string journal = _path + "-journal";
        try
        {
            if (File.Exists(journal))
                File.Move(journal, aside + "-journal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"History: could not move the old journal aside ({e.Message}).");
        }
        _rows.Clear();
        _log($"History: {Name} is damaged ({problem}); kept aside as {Path.GetFileName(aside)}; a new record is started.");
        _notify($"The learner's record was damaged; it is kept as {Path.GetFileName(aside)} and a new one is started.");
    }

    private void StopWriting(string why)
    {
        if (!_writable)
            return;
        _writable = false;
        _stopRecording();
        _log($"History: {why}; answers are not recorded, the game goes on.");
    }

    private void SayBusy()
    {
        if (_saidBusy)
            return;
        _saidBusy = true;
        _log($"History: {Name} is held by another program; answers wait in memory and are written when it is free.");
    }

    private enum Fault
    {
        Busy,
        Damaged,
        Other,
    }

    private static Fault Classify(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => Fault.Busy,      // SQLITE_BUSY, SQLITE_LOCKED
        11 or 26 => Fault.Damaged, // SQLITE_CORRUPT, SQLITE_NOTADB
        _ => Fault.Other,
    };
}

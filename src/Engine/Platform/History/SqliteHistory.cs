using System.Globalization;
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The learner's record in an SQLite file of the data folder. The game's thread only queues rows (no disk, no waiting)
/// and hands each to a writer thread of its own at once, which commits it in a small transaction of its own: a killed
/// program loses at most the answer being typed. A damaged file or anything else in its place is kept aside and a new
/// one started; a file another program holds is tried again later, and what it still holds back when the program ends
/// is kept in a journal beside the record (History.pending) that lands at the next start.
/// </summary>
public sealed class SqliteHistory : IHistory, IDisposable
{
    private readonly object _gate = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Action<string> _log;
    private readonly List<Op> _queued = new(64);
    private readonly List<Op> _taken = new(64);
    private readonly HistoryWriter _writer;
    private readonly DataStore? _data;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _notices = new();
    // Rows queued and not yet committed, oldest first: what the end puts in the journal if the file stays busy.
    private readonly List<Op> _unconfirmed = new(64);
    // Each run as the game last told it, so a run can be written into the journal whole.
    private readonly Dictionary<int, HistorySessionInfo> _runs = new();
    private readonly HistoryCommit _commit = new();
    // Names this program's runs in a journal that several ends may have added to.
    private readonly string _journalKey = Guid.NewGuid().ToString("N")[..12];
    private readonly bool _readOnly;
    private Thread? _thread;
    private int _sessions;
    private long _seq;
    // The last batch's rows could not be written (a busy file, a full disk, no record): nobody waits for the writer then.
    private bool _stalled;
    private bool _stopping;
    private bool _ended;
    private volatile bool _recording = true;

    /// <param name="data">
    /// The data folder as this run may use it: a copy that may not write keeps no record (and only reads the one there),
    /// the record is closed with the folder's end-of-program flush, and a record kept aside is told to the player.
    /// </param>
    public SqliteHistory(string folder, Action<string> log, HistoryOptions? options = null, DataStore? data = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Options = options ?? new HistoryOptions();
        FilePath = Path.Combine(folder, Options.FileName);
        _data = data;
        bool readOnly = data is { CanWrite: false };
        _readOnly = readOnly;
        _writer = new HistoryWriter(FilePath, Options, log, () => _recording = false, _notices.Enqueue, readOnly, _commit);
        if (readOnly)
        {
            _recording = false;
            log($"History: {data!.ReadOnlyReason}; answers are not recorded this time.");
        }
        else
        {
            // Opened at once on the writer: what is wrong with the file is found, and told, while the title is up.
            lock (_gate)
                Queue(new Op { Kind = OpKind.Job, Job = new Job(_ => { _writer.Prepare(); return true; }) });
            _wake.Release();
        }
        data?.AtProgramEnd(Dispose);
    }

    public HistoryOptions Options { get; }

    public string FilePath { get; }

    public bool IsRecording => _recording;

    public event Action? Ending;

    /// <summary>ISO 8601 in UTC, to the millisecond, as the record keeps its times.</summary>
    public static string Iso(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public int BeginSession(string mode, DateTimeOffset startedAt, double pace = 1)
    {
        ArgumentNullException.ThrowIfNull(mode);
        int session;
        lock (_gate)
        {
            session = ++_sessions;
            _runs[session] = new HistorySessionInfo { Mode = mode, StartedAt = startedAt, Pace = pace };
            Queue(new Op { Kind = OpKind.Begin, Session = session, Mode = mode, At = startedAt, Pace = pace });
        }
        _wake.Release();
        return session;
    }

    public void UpdateSession(int session, int score, int phase, int level, DateTimeOffset? endedAt)
    {
        lock (_gate)
        {
            if (_runs.TryGetValue(session, out var run))
            {
                run.Score = score;
                run.Phase = phase;
                run.Level = level;
                run.EndedAt = endedAt ?? run.EndedAt;
            }
            Queue(new Op { Kind = OpKind.Update, Session = session, Score = score, Phase = phase, Level = level, EndedAt = endedAt });
        }
        _wake.Release();
    }

    public void AddAnswer(int session, in HistoryAnswer answer)
    {
        lock (_gate)
            Queue(new Op { Kind = OpKind.Answer, Session = session, Answer = answer });
        _wake.Release();
    }

    public void Flush()
    {
        Tell_Notices();
        lock (_gate)
        {
            if (_queued.Count == 0 || _thread is null)
                return;
        }
        _wake.Release();
    }

    public void Poll() => Tell_Notices();

    public bool WaitWritten(TimeSpan limit)
    {
        lock (_gate)
        {
            if (_unconfirmed.Count == 0 || _stalled || _thread is null || _stopping)
                return _unconfirmed.Count == 0;
        }
        // Rarely reached: the writer commits an answer long before the next question shows.
        using var time = new CancellationTokenSource(limit);
        lock (_gate)
        {
            while (true)
            {
                if (_unconfirmed.Count == 0)
                    return true;
                if (_stalled || _stopping || time.IsCancellationRequested)
                    return false;
                Monitor.Wait(_gate, 20);
            }
        }
    }

    public bool ReadSessionTotals(List<HistorySessionTotals> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var found = new List<HistorySessionTotals>();
        if (!Run(db => db is not null && HistoryReads.SessionTotals(db, found)))
            return false;
        into.AddRange(found);
        return true;
    }

    public bool ReadRecentTries(int perQuestion, List<HistoryTry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentOutOfRangeException.ThrowIfLessThan(perQuestion, 1);
        var found = new List<HistoryTry>();
        if (!Run(db => db is not null && HistoryReads.RecentTries(db, perQuestion, found)))
            return false;
        into.AddRange(found);
        return true;
    }

    public Task<List<HistoryTry>?> ReadRecentTriesLater(int perQuestion)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(perQuestion, 1);
        var result = new TaskCompletionSource<List<HistoryTry>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var found = new List<HistoryTry>();
        var job = new Job(db =>
        {
            bool ok = false;
            try
            {
                ok = db is not null && HistoryReads.RecentTries(db, perQuestion, found);
                return ok;
            }
            finally
            {
                result.TrySetResult(ok ? found : null);
            }
        });
        lock (_gate)
            Queue(new Op { Kind = OpKind.Job, Job = job });
        _wake.Release();
        return result.Task;
    }

    /// <summary>Writes every answer joined with its run as CSV; false when there is no record to read.</summary>
    public bool ExportCsv(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return Run(db => db is not null && HistoryCsv.Write(db, output));
    }

    public bool Clear() => _recording && Run(db => db is null ? !File.Exists(FilePath) : _writer.Clear(db));

    public void End()
    {
        Action? ending;
        lock (_gate)
        {
            if (_ended)
                return;
            _ended = true;
            ending = Ending;
        }
        ending?.Invoke();
        bool queued;
        lock (_gate)
            queued = _queued.Count > 0 || _thread is not null;
        if (queued)
            Run(static _ => true, Options.ExitWait);
    }

    public void Dispose()
    {
        End();
        bool journaled = Journal_Unwritten();
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
        }
        if (thread is null)
            return;
        _wake.Release();
        // A writer still waiting on a held file has nothing left to write: the program need not wait for it.
        if (!thread.Join(journaled ? TimeSpan.FromMilliseconds(100) : Options.WaitLimit) && !journaled)
            _log("History: the writer did not finish in time.");
    }

    // What is not committed by now goes to the journal beside the record, to land at the next start; true if any did.
    private bool Journal_Unwritten()
    {
        if (_readOnly)
            return false;
        long committed;
        Dictionary<int, long> rows;
        lock (_commit.Gate)
        {
            _commit.Abandoned = true;
            committed = _commit.Seq;
            rows = new Dictionary<int, long>(_commit.Rows);
        }
        var runs = new List<HistoryJournal.Run>();
        var answers = new List<(string, HistoryAnswer)>();
        lock (_gate)
        {
            var seen = new HashSet<int>();
            foreach (var op in _unconfirmed)
            {
                if (op.Seq <= committed)
                    continue;
                string key = $"{_journalKey}-{op.Session}";
                if (seen.Add(op.Session))
                {
                    var info = _runs.TryGetValue(op.Session, out var r) ? r : new HistorySessionInfo();
                    runs.Add(new HistoryJournal.Run(key, rows.TryGetValue(op.Session, out long row) ? row : null, info));
                }
                if (op.Kind == OpKind.Answer)
                    answers.Add((key, op.Answer));
            }
            _unconfirmed.Clear();
        }
        if (runs.Count == 0)
            return false;
        string journal = HistoryJournal.PathOf(FilePath);
        if (HistoryJournal.Append(journal, runs, answers, out string problem))
        {
            _log($"History: {HistoryJournal.Answers(answers.Count)} could not reach {Options.FileName} before the end; "
                 + $"they are kept in {Path.GetFileName(journal)} and land at the next start.");
        }
        else
        {
            _log($"History: {HistoryJournal.Answers(answers.Count)} could not reach {Options.FileName} before the end and could not be kept ({problem}).");
        }
        return true;
    }

    // Runs a job on the writer after everything queued before it; false if it did not run in time or returned false.
    private bool Run(Func<SqliteConnection?, bool> job) => Run(job, Options.WaitLimit);

    private bool Run(Func<SqliteConnection?, bool> job, TimeSpan limit)
    {
        var done = new Job(job);
        lock (_gate)
            Queue(new Op { Kind = OpKind.Job, Job = done });
        _wake.Release();
        bool finished = done.Finished.Wait(limit);
        Tell_Notices();
        if (!finished)
        {
            _log("History: the record did not answer in time.");
            return false;
        }
        return done.Result;
    }

    // The writer only queues what the player must be told; the telling happens on the caller's thread, since the
    // folder's end-of-program flush holds the folder while it waits for the writer.
    private void Tell_Notices()
    {
        while (_notices.TryDequeue(out var text))
            _data?.Notify(text);
    }

    // Called under the gate.
    private void Queue(in Op op)
    {
        if (_stopping)
            return;
        if (op.Kind != OpKind.Job)
        {
            var row = op;
            row.Seq = ++_seq;
            _unconfirmed.Add(row);
            _queued.Add(row);
        }
        else
        {
            _queued.Add(op);
        }
        if (_thread is null)
        {
            _thread = new Thread(WriterLoop) { IsBackground = true, Name = "History writer" };
            _thread.Start();
        }
    }

    private void WriterLoop()
    {
        try
        {
            while (true)
            {
                // Woken by every row, read and the end; the period only tries again what a busy file kept back.
                _wake.Wait(Options.WritePeriod);
                bool stopping;
                lock (_gate)
                {
                    stopping = _stopping;
                    _taken.AddRange(_queued);
                    _queued.Clear();
                }
                if (_taken.Count > 0)
                {
                    var outcome = Write(_taken);
                    lock (_gate)
                    {
                        if (outcome == HistoryWriter.Outcome.Kept)
                        {
                            // The file was busy or the disk full: the rows go back to the front of the queue.
                            int at = 0;
                            foreach (var op in _taken)
                            {
                                if (op.Kind != OpKind.Job)
                                    _queued.Insert(at++, op);
                            }
                        }
                        if (outcome != HistoryWriter.Outcome.NoRows)
                            _stalled = outcome != HistoryWriter.Outcome.Written;
                        long committed = Interlocked.Read(ref _commit.Seq);
                        int done = 0;
                        while (done < _unconfirmed.Count && _unconfirmed[done].Seq <= committed)
                            done++;
                        _unconfirmed.RemoveRange(0, done);
                        Monitor.PulseAll(_gate);
                    }
                    _taken.Clear();
                }
                if (stopping)
                    break;
            }
        }
        finally
        {
            _writer.Close(leaving: true);
            lock (_gate)
            {
                foreach (var op in _queued)
                    op.Job?.Finished.Set();
                _queued.Clear();
                Monitor.PulseAll(_gate);
            }
        }
    }

    private HistoryWriter.Outcome Write(List<Op> ops)
    {
        try
        {
            return _writer.Write(ops);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The writer must never take the game down with it.
            _recording = false;
            _log($"History: the record stopped after an error ({e.Message}).");
            foreach (var op in ops)
                op.Job?.Finished.Set();
            return HistoryWriter.Outcome.Dropped;
        }
    }
    internal enum OpKind
    {
        Begin,
        Update,
        Answer,
        Job,
    }

    internal struct Op
    {
        public OpKind Kind;
        public long Seq;
        public int Session;
        public string? Mode;
        public DateTimeOffset At;
        public DateTimeOffset? EndedAt;
        public int Score;
        public int Phase;
        public int Level;
        public double Pace;
        public HistoryAnswer Answer;
        public Job? Job;
    }

    internal sealed class Job
    {
        private readonly Func<SqliteConnection?, bool> _run;

        public Job(Func<SqliteConnection?, bool> run) => _run = run;

        public ManualResetEventSlim Finished { get; } = new();

        public bool Result { get; private set; }

        public void Run(SqliteConnection? db)
        {
            try
            {
                Result = _run(db);
            }
            finally
            {
                Finished.Set();
            }
        }
    }
}

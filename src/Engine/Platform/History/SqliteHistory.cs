using System.Globalization;
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The learner's record in an SQLite file of the data folder. The game's thread only queues rows (no disk, no waiting);
/// a writer thread of its own opens the file and writes each handed-over batch in one transaction. A damaged file is
/// kept aside and a new one started; a file another program holds is tried again later; a folder that takes no file
/// means no record, said once in the log.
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
    private Thread? _thread;
    private int _sessions;
    // How many of the queued ops the game has handed over (a flush, a read, the end); the writer's own period takes all.
    private int _handedOver;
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
        _writer = new HistoryWriter(FilePath, Options, log, () => _recording = false, _notices.Enqueue, readOnly);
        if (readOnly)
        {
            _recording = false;
            log($"History: {data!.ReadOnlyReason}; answers are not recorded this time.");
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
        lock (_gate)
        {
            int session = ++_sessions;
            Queue(new Op { Kind = OpKind.Begin, Session = session, Mode = mode, At = startedAt, Pace = pace });
            return session;
        }
    }

    public void UpdateSession(int session, int score, int phase, int level, DateTimeOffset? endedAt)
    {
        lock (_gate)
            Queue(new Op { Kind = OpKind.Update, Session = session, Score = score, Phase = phase, Level = level, EndedAt = endedAt });
    }

    public void AddAnswer(int session, in HistoryAnswer answer)
    {
        lock (_gate)
            Queue(new Op { Kind = OpKind.Answer, Session = session, Answer = answer });
    }

    public void Flush()
    {
        Tell_Notices();
        lock (_gate)
        {
            if (_queued.Count == 0 || _thread is null)
                return;
            _handedOver = _queued.Count;
        }
        _wake.Release();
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
        {
            Queue(new Op { Kind = OpKind.Job, Job = job });
            _handedOver = _queued.Count;
        }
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
            Run(static _ => true);
    }

    public void Dispose()
    {
        End();
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
        }
        if (thread is null)
            return;
        _wake.Release();
        if (!thread.Join(Options.WaitLimit))
            _log("History: the writer did not finish in time; the last answers may be missing from the record.");
    }

    // Runs a job on the writer after everything queued before it; false if it did not run in time or returned false.
    private bool Run(Func<SqliteConnection?, bool> job)
    {
        var done = new Job(job);
        lock (_gate)
        {
            Queue(new Op { Kind = OpKind.Job, Job = done });
            _handedOver = _queued.Count;
        }
        _wake.Release();
        bool finished = done.Finished.Wait(Options.WaitLimit);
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
        _queued.Add(op);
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
                // Woken by a flush, a read or the end; otherwise every few seconds, so a frame never pays for the wake-up.
                bool asked = _wake.Wait(Options.WritePeriod);
                bool stopping;
                lock (_gate)
                {
                    stopping = _stopping;
                    // Asked: only what was handed over, so rows reach the file at the moments the game chose.
                    int take = asked && !stopping ? Math.Min(_handedOver, _queued.Count) : _queued.Count;
                    _taken.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_queued)[..take]);
                    _queued.RemoveRange(0, take);
                    _handedOver = 0;
                }
                if (_taken.Count > 0)
                {
                    var kept = Write(_taken);
                    _taken.Clear();
                    if (kept.Count > 0)
                    {
                        // The file was busy: what could not be written goes back to the front of the queue.
                        lock (_gate)
                        {
                            _queued.InsertRange(0, kept);
                            if (_handedOver > 0)
                                _handedOver += kept.Count;
                        }
                        kept.Clear();
                    }
                }
                if (stopping)
                    break;
            }
        }
        finally
        {
            _writer.Close();
            int lost = 0;
            lock (_gate)
            {
                foreach (var op in _queued)
                {
                    if (op.Kind != OpKind.Job)
                        lost++;
                    else
                        op.Job!.Finished.Set();
                }
                _queued.Clear();
            }
            if (lost > 0)
                _log($"History: {lost} rows could not be written before the end.");
        }
    }

    private List<Op> Write(List<Op> ops)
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
            return new List<Op>();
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

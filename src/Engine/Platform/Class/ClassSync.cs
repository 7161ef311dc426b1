using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace OrbitMath.Engine;

/// <summary>How the sync paces itself.</summary>
public sealed class ClassSyncOptions
{
    /// <summary>The first wait after a failure; each failure in a row doubles it, up to <see cref="LongestRetry"/>.</summary>
    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan LongestRetry { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>How often a synced machine looks again by itself (a finished run wakes it at once).</summary>
    public TimeSpan Period { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How many runs one pass sends at most, so the record is never held long.</summary>
    public int Batch { get; init; } = 200;

    /// <summary>How long the end of the program waits for a pass under way; past it the pass is left (a run sent again
    /// later lands once).</summary>
    public TimeSpan StopWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The wait after a failure that followed a wait of <paramref name="last"/> (zero: the first failure in a row).</summary>
    public TimeSpan NextRetry(TimeSpan last) =>
        last <= TimeSpan.Zero ? FirstRetry : TimeSpan.FromTicks(Math.Min(last.Ticks * 2, LongestRetry.Ticks));

    /// <summary>Told after each run the server took (its number in this pass), on the sync's own thread.</summary>
    public Action<int>? AfterEachRun { get; init; }
}

/// <summary>
/// Sends the record's finished runs to the class server, offline first: the record is the truth, the server a copy
/// that catches up. Runs go on a thread of its own; each run goes with its answers in one transaction under ids made
/// from the record, so a run sent twice lands once; only then is it noted as sent in the record. A server out of
/// reach is tried again later, each time waiting longer.
/// </summary>
public sealed class ClassSync : IDisposable
{
    private readonly string _historyPath;
    private readonly ClassLink _link;
    private readonly NpgsqlDataSource _server;
    private readonly Action<string> _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly ClassSyncOptions _options;
    private readonly AutoResetEvent _wake = new(false);
    private readonly object _passGate = new();
    private Thread? _thread;
    private volatile bool _stopping;
    private volatile ClassSyncStatus _status = new(ClassSyncState.Waiting);
    private bool _joined;
    private string? _lastWhy;

    public ClassSync(string historyPath, ClassLink link, string? password, Action<string> log, Func<DateTimeOffset> now,
        ClassSyncOptions? options = null)
    {
        _historyPath = historyPath;
        _link = link;
        _log = log;
        _now = now;
        _options = options ?? new ClassSyncOptions();
        _server = ClassConnection.Open(link.Connection, password);
    }

    public ClassSyncStatus Status => _status;

    /// <summary>Starts the background sends; returns at once.</summary>
    public void Start()
    {
        if (_thread is not null)
            return;
        _thread = new Thread(Loop) { IsBackground = true, Name = "class sync", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>A run has ended: look now rather than at the next period. Never waits.</summary>
    public void Kick()
    {
        if (_status.State == ClassSyncState.Synced)
            _status = new ClassSyncStatus(ClassSyncState.Waiting);
        _wake.Set();
    }

    /// <summary>One pass on the calling thread: sends up to a batch of unsent runs; returns how many runs were sent and
    /// how many are still waiting. Throws what the server or the record threw (the status says why).</summary>
    public (int Sent, int Left) SyncNow(int? most = null)
    {
        lock (_passGate)
        {
            try
            {
                var result = Pass(most ?? _options.Batch);
                _status = new ClassSyncStatus(result.Left == 0 ? ClassSyncState.Synced : ClassSyncState.Waiting);
                _lastWhy = null;
                return result;
            }
            catch (RecordNotReadyException)
            {
                // Not the server's fault: the runs simply wait.
                _status = new ClassSyncStatus(ClassSyncState.Waiting);
                throw;
            }
            catch (Exception e) when (e is NpgsqlException or SqliteException or TimeoutException or InvalidOperationException)
            {
                string why = ClassConnection.Why(e);
                _status = new ClassSyncStatus(ClassSyncState.Unreachable, why);
                if (why != _lastWhy)
                    _log($"Class: runs wait to be sent to class {_link.Class} at {_link.Connection}: {why}.");
                _lastWhy = why;
                throw;
            }
        }
    }

    private void Loop()
    {
        TimeSpan retry = TimeSpan.Zero;
        while (!_stopping)
        {
            TimeSpan wait;
            try
            {
                var (_, left) = SyncNow();
                retry = TimeSpan.Zero;
                wait = left > 0 ? TimeSpan.Zero : _options.Period;
            }
            catch (Exception e) when (e is NpgsqlException or SqliteException or TimeoutException or InvalidOperationException)
            {
                retry = _options.NextRetry(retry);
                wait = retry;
            }
            if (!_stopping && wait > TimeSpan.Zero)
                _wake.WaitOne(wait);
        }
    }

    private (int Sent, int Left) Pass(int most)
    {
        // The server is looked at even with nothing to send, so the title never says "synced" of a server out of reach.
        using var server = _server.OpenConnection();
        if (!_joined)
        {
            using var join = new NpgsqlCommand("SELECT orbitmath.join_class($1, $2, $3, $4)", server);
            join.Parameters.Add(new NpgsqlParameter { Value = _link.Class });
            join.Parameters.Add(new NpgsqlParameter { Value = _link.Machine });
            join.Parameters.Add(new NpgsqlParameter { Value = _link.MachineName });
            join.Parameters.Add(new NpgsqlParameter { Value = _link.Learner });
            join.ExecuteScalar();
            _joined = true;
        }
        if (!File.Exists(_historyPath))
            return (0, 0);
        using var record = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _historyPath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        record.Open();
        using (var timeout = record.CreateCommand())
        {
            timeout.CommandText = "PRAGMA busy_timeout = 5000";
            timeout.ExecuteNonQuery();
        }
        HistorySchema.Guard(record);
        // A record of an older release waits for the game's writer to bring it up to date.
        if (!ClassSyncTables.Present(record))
            throw new RecordNotReadyException();
        string key = ClassSyncTables.RecordKey(record);
        bool hasPace = HistoryPaceColumn.Has(record);
        var runs = Unsent(record, most + 1, hasPace);
        int left = runs.Count;
        if (runs.Count == 0)
            return (0, 0);
        int sent = 0;
        foreach (var run in runs.Take(most))
        {
            Guid runId = StableId(key, "run", run.Session, run.StartedText);
            string noted = runId.ToString();
            try
            {
                using var tx = server.BeginTransaction();
                SendRun(server, tx, run, runId);
                SendAnswers(server, tx, record, key, run, runId);
                tx.Commit();
            }
            catch (PostgresException e) when (e.SqlState.StartsWith("22", StringComparison.Ordinal) || e.SqlState.StartsWith("23", StringComparison.Ordinal))
            {
                // The server will never take this run (a clock that was wrong when it was played): noted, so the runs
                // after it are not held behind it for ever.
                _log($"Class: run {run.Session.ToString(CultureInfo.InvariantCulture)} of the record is not sent: {e.MessageText}.");
                noted = "refused: " + e.SqlState;
            }
            using (var note = record.CreateCommand())
            {
                note.CommandText = "INSERT OR IGNORE INTO class_sent(session_id, started_at, run_id, sent_at) VALUES ($s, $t, $r, $at)";
                note.Parameters.AddWithValue("$s", run.Session);
                note.Parameters.AddWithValue("$t", run.StartedText);
                note.Parameters.AddWithValue("$r", noted);
                note.Parameters.AddWithValue("$at", SqliteHistory.Iso(_now()));
                note.ExecuteNonQuery();
            }
            sent++;
            left--;
            _options.AfterEachRun?.Invoke(sent);
        }
        return (sent, left);
    }

    private sealed record Run(long Session, string StartedText, DateTime Started, DateTime? Ended, string Mode, int Score,
        int Phase, int Level, double Pace);

    private static List<Run> Unsent(SqliteConnection record, int most, bool hasPace)
    {
        var list = new List<Run>();
        using var read = record.CreateCommand();
        read.CommandText =
            $"""
            SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level, {(hasPace ? "s.pace" : "1")}
              FROM sessions s
             WHERE s.ended_at IS NOT NULL AND s.started_at IS NOT NULL
               AND NOT EXISTS (SELECT 1 FROM class_sent c WHERE c.session_id = s.id AND c.started_at = s.started_at)
             ORDER BY s.id LIMIT $n
            """;
        read.Parameters.AddWithValue("$n", most);
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (!TryTime(r.GetString(1), out var started))
                continue;
            DateTime? ended = TryTime(r.GetString(2), out var e) ? e : null;
            list.Add(new Run(r.GetInt64(0), r.GetString(1), started, ended, r.IsDBNull(3) ? "" : r.GetString(3),
                r.IsDBNull(4) ? 0 : r.GetInt32(4), r.IsDBNull(5) ? 0 : r.GetInt32(5), r.IsDBNull(6) ? 0 : r.GetInt32(6),
                r.IsDBNull(7) ? 1 : r.GetDouble(7)));
        }
        return list;
    }

    private void SendRun(NpgsqlConnection server, NpgsqlTransaction tx, Run run, Guid runId)
    {
        using var cmd = new NpgsqlCommand("SELECT orbitmath.send_run($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11)", server, tx);
        cmd.Parameters.Add(new NpgsqlParameter { Value = _link.Class });
        cmd.Parameters.Add(new NpgsqlParameter { Value = _link.Machine });
        cmd.Parameters.Add(new NpgsqlParameter { Value = _link.Learner });
        cmd.Parameters.Add(new NpgsqlParameter { Value = runId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Started, NpgsqlDbType = NpgsqlDbType.TimestampTz });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Ended is { } e ? e : DBNull.Value, NpgsqlDbType = NpgsqlDbType.TimestampTz });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Mode });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Score });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Phase });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Level });
        cmd.Parameters.Add(new NpgsqlParameter { Value = (float)run.Pace });
        cmd.ExecuteScalar();
    }

    private void SendAnswers(NpgsqlConnection server, NpgsqlTransaction tx, SqliteConnection record, string key, Run run, Guid runId)
    {
        var ids = new List<Guid>();
        var kinds = new List<string>();
        var lefts = new List<int>();
        var rights = new List<int>();
        var answers = new List<long>();
        var wrongs = new List<int>();
        var texts = new List<string>();
        var seconds = new List<float?>();
        using (var read = record.CreateCommand())
        {
            read.CommandText = """SELECT id, kind, "left", "right", answer, wrong_tries, wrong_texts, seconds FROM answers WHERE session_id = $s ORDER BY id""";
            read.Parameters.AddWithValue("$s", run.Session);
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                ids.Add(StableId(key, "answer", r.GetInt64(0), run.StartedText));
                kinds.Add(r.IsDBNull(1) ? "" : r.GetString(1));
                lefts.Add(r.IsDBNull(2) ? 0 : r.GetInt32(2));
                rights.Add(r.IsDBNull(3) ? 0 : r.GetInt32(3));
                answers.Add(r.IsDBNull(4) ? 0 : r.GetInt64(4));
                wrongs.Add(r.IsDBNull(5) ? 0 : r.GetInt32(5));
                texts.Add(r.IsDBNull(6) ? "" : r.GetString(6));
                seconds.Add(r.IsDBNull(7) ? null : (float)r.GetDouble(7));
            }
        }
        if (ids.Count == 0)
            return;
        using var cmd = new NpgsqlCommand("SELECT orbitmath.send_answers($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11)", server, tx);
        cmd.Parameters.Add(new NpgsqlParameter { Value = _link.Class });
        cmd.Parameters.Add(new NpgsqlParameter { Value = runId });
        cmd.Parameters.Add(new NpgsqlParameter { Value = run.Started, NpgsqlDbType = NpgsqlDbType.TimestampTz });
        cmd.Parameters.Add(new NpgsqlParameter { Value = ids.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Uuid });
        cmd.Parameters.Add(new NpgsqlParameter { Value = kinds.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        cmd.Parameters.Add(new NpgsqlParameter { Value = lefts.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        cmd.Parameters.Add(new NpgsqlParameter { Value = rights.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        cmd.Parameters.Add(new NpgsqlParameter { Value = answers.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bigint });
        cmd.Parameters.Add(new NpgsqlParameter { Value = wrongs.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        cmd.Parameters.Add(new NpgsqlParameter { Value = texts.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        cmd.Parameters.Add(new NpgsqlParameter
        {
            Value = seconds.Select(s => s is { } v ? (object)v : DBNull.Value).ToArray(),
            NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Real,
        });
        cmd.ExecuteScalar();
    }

    private static bool TryTime(string text, out DateTime utc)
    {
        bool ok = DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t);
        utc = ok ? t.UtcDateTime : default;
        return ok;
    }

    /// <summary>The same id for the same row of the same record, on every pass and every machine restart.</summary>
    public static Guid StableId(string recordKey, string what, long rowId, string startedAt)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{recordKey}|{what}|{rowId.ToString(CultureInfo.InvariantCulture)}|{startedAt}"));
        var bytes = hash.AsSpan(0, 16).ToArray();
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x80);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>Stops the sends, waiting for a pass under way no longer than <see cref="ClassSyncOptions.StopWait"/>.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        if (_thread is { } t && !t.Join(_options.StopWait))
            _log("Class: a send was under way at the end; it is made again next time.");
        else
        {
            _server.Dispose();
            _wake.Dispose();
        }
    }
}

/// <summary>The record has not yet been brought to the version that holds the sync's tables (its writer does that).</summary>
public sealed class RecordNotReadyException() : InvalidOperationException("the record is not open yet");

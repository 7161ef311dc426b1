/*
 * Drives SqliteHistory against a real SQLite file while other connections read it, lock it, or
 * something else stands in its place. AddAnswer does not promise that a row has reached the file;
 * WaitWritten reports that. What cannot be written by Dispose goes to History.pending, and the
 * next history opened on the folder takes it in and removes it. Tests about messages pass a
 * DataStore, call Poll, and then read its Notices, while log lines are collected in _log.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

/// <summary>What the record keeps through a kill, a held file, a full disk, and whatever stands in its place.</summary>
public sealed class HistoryDurabilityTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
    /// <summary>
    /// The base answer that tests vary with "with" expressions; the "54" and 4.25 in expected rows
    /// come from here.
    /// </summary>
    private static readonly HistoryAnswer Seven_Eights = new("x", 7, 8, 56, 1, "54", 4.25f);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-durable-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public HistoryDurabilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    private string Journal => Path.Combine(_folder, "History.pending");

    /// <summary>
    /// The callback locks the list because it may be called from another thread than the test's,
    /// and List does not support concurrent adds. The 50 ms busy timeout makes a write against a
    /// held lock give up quickly, so tests with a holder stay short. A null maxBytes sets no cap.
    /// </summary>
    private SqliteHistory Open(DataStore? data = null, long? maxBytes = null) => new(_folder, m => { lock (_log) _log.Add(m); },
        new HistoryOptions { BusyTimeout = TimeSpan.FromMilliseconds(50), WaitLimit = TimeSpan.FromSeconds(30), WritePeriod = Timeout.InfiniteTimeSpan, MaxFileBytes = maxBytes },
        data);

    private List<string> Rows(string sql) => OrbitMath.Tests.SqliteRows.Of(Db, sql);

    // Another program's connection: a viewer that reads, or one that holds the write lock.
    private SqliteConnection Other(bool holdWrites = false)
    {
        // A viewer is opened read-only so it cannot alter the file. Without pooling, disposing the
        // connection really closes it and lets its locks go.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false, Mode = holdWrites ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first write and
        // hold nothing until then.
        if (holdWrites)
            Execute(db, "BEGIN IMMEDIATE");
        return db;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static List<string> Query(SqliteConnection db, string sql)
    {
        using var q = db.CreateCommand();
        q.CommandText = sql;
        using var r = q.ExecuteReader();
        var rows = new List<string>();
        // Columns are joined with "|" and a null is spelled NULL, which keeps it apart from an
        // empty text. The invariant culture keeps 4.25 from becoming 4,25 on some machines.
        while (r.Read())
            rows.Add(string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => r.IsDBNull(i) ? "NULL" : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    [Fact]
    public void The_record_and_its_write_ahead_files_are_the_owners_only()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var history = Open();
        int run = history.BeginSession("normal", Start);
        history.AddAnswer(run, Seven_Eights);
        Assert.True(history.WaitWritten(TimeSpan.FromSeconds(30)));
        // SQLite creates and removes the two side files as it needs them, so their modes are
        // checked only if they are there; the database itself must exist.
        foreach (string file in new[] { Db, Db + "-wal", Db + "-shm" })
        {
            if (File.Exists(file))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        Assert.True(File.Exists(Db));
    }

    [Fact]
    public void Each_answer_is_committed_on_its_own_before_anything_else_happens()
    {
        using var history = Open();
        int run = history.BeginSession("normal", Start);
        for (int i = 1; i <= 3; i++)
        {
            // WrongTries serves as a serial number: in round 2 the viewer must see exactly 1 and
            // 2, which shows a missing, doubled or reordered answer.
            history.AddAnswer(run, Seven_Eights with { WrongTries = i });
            // No flush, no read through the record, no end: another program already sees the answer.
            Assert.True(history.WaitWritten(TimeSpan.FromSeconds(30)));
            using var viewer = Other();
            Assert.Equal(Enumerable.Range(1, i).Select(n => $"{n}").ToList(), Query(viewer, "SELECT wrong_tries FROM answers ORDER BY id"));
        }
        // The write-ahead mode is stored in the database file, so a new connection reports it
        // without setting it.
        Assert.Equal(["wal"], Rows("PRAGMA journal_mode"));
    }

    [Fact]
    public void A_killed_writer_process_leaves_every_committed_answer_in_the_file()
    {
        // The state a SIGKILL leaves: the writer's connection never closed, its log never checkpointed.
        string copy = Path.Combine(_folder, "copy");
        // A subfolder, which GetFiles below does not return, so the copy does not try to include
        // itself.
        Directory.CreateDirectory(copy);
        using (var history = Open())
        {
            int run = history.BeginSession("hard", Start);
            history.AddAnswer(run, Seven_Eights);
            history.AddAnswer(run, Seven_Eights with { WrongTries = 0, WrongTexts = "" });
            // Without this wait the copy could be taken before the answers were committed, and
            // their absence would say nothing about a kill.
            Assert.True(history.WaitWritten(TimeSpan.FromSeconds(30)));
            // Copied while the record is open, as a kill would leave the folder.
            foreach (var f in Directory.GetFiles(_folder))
                File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        }
        // Guards the test itself: a clean close of the last connection normally folds this log
        // into the database and deletes it, so its presence shows that the copy has the unclosed
        // state.
        Assert.True(File.Exists(Path.Combine(copy, "History.db-wal")));
        // Opening the copy makes SQLite recover the rows from the log. The second row ends in "|"
        // because its wrong texts are empty.
        Assert.Equal(["1|54", "0|"], OrbitMath.Tests.SqliteRows.Of(Path.Combine(copy, "History.db"), "SELECT wrong_tries, wrong_texts FROM answers ORDER BY id"));
    }

    [Fact]
    public void A_journal_of_many_answers_lands_whole()
    {
        // A long session against a file held throughout leaves a large journal; it once stopped landing past 4 MB.
        var lines = new System.Text.StringBuilder();
        // The run's line comes first, and each answer line names the run by the same key, "long".
        lines.Append("{\"run\":\"long\",\"mode\":\"practice\",\"started_at\":\"2031-05-17T09:30:00.000Z\",\"score\":0,\"phase\":1,\"level\":1,\"pace\":1}\n");
        const int answers = 50_000;
        for (int i = 0; i < answers; i++)
            lines.Append("{\"answer_of\":\"long\",\"kind\":\"x\",\"left\":7,\"right\":8,\"answer\":56,\"wrong_tries\":1,\"wrong_texts\":\"54\",\"seconds\":4.25}\n");
        File.WriteAllText(Journal, lines.ToString());
        // Each answer line is 113 bytes, so 50,000 of them make about 5.65 million bytes against
        // the 4,194,304 required here; shortening the lines or the count could drop below that.
        Assert.True(new FileInfo(Journal).Length > 4 * 1024 * 1024);

        using (var next = Open())
        {
            var runs = new List<HistorySessionTotals>();
            Assert.True(next.ReadSessionTotals(runs));
        }
        Assert.False(File.Exists(Journal));
        // An exact count shows both faults: rows lost on the way in and rows landed twice.
        Assert.Equal([answers.ToString(System.Globalization.CultureInfo.InvariantCulture)], Rows("SELECT COUNT(*) FROM answers"));
    }

    [Fact]
    public void Rows_a_held_file_keeps_out_at_the_end_go_to_the_journal_and_land_at_the_next_start_once()
    {
        using (var first = Open())
        {
            int run = first.BeginSession("normal", Start);
            first.AddAnswer(run, Seven_Eights);
            first.UpdateSession(run, 10, 1, 1, null);
            // The first answer must be committed before the lock is taken, as it is the single row
            // expected in the file afterwards.
            Assert.True(first.WaitWritten(TimeSpan.FromSeconds(30)));

            // A teacher opens the file in a tool that holds its write lock until the program has ended.
            using var holder = Other(holdWrites: true);
            first.AddAnswer(run, Seven_Eights with { Left = 6, Answer = 48, WrongTries = 0, WrongTexts = "", Seconds = 1.5f });
            first.UpdateSession(run, 250, 2, 3, Start.AddMinutes(4));
            // A run begun while the file is locked still gets a number that answers can use,
            // although no row for it can be written yet.
            int second = first.BeginSession("practice", Start.AddMinutes(5));
            first.AddAnswer(second, new HistoryAnswer("+", 2, 3, 5, 0, "", null));
            // Disposed by hand while the lock is still held, so the leftover rows have no way into
            // the file. The using block disposes it a second time, which has to be harmless.
            first.Dispose();
            // Released only after the first history has ended; any earlier and the rows could land
            // normally, leaving no journal to test.
            Execute(holder, "ROLLBACK");
        }
        Assert.True(File.Exists(Journal));
        Assert.Contains(_log, l => l.Contains("2 answers could not reach History.db before the end; they are kept in History.pending", StringComparison.Ordinal));
        Assert.Equal(["1|x|7|54"], Rows("SELECT session_id, kind, \"left\", wrong_texts FROM answers"));

        // A new store, so its Notices hold only what the second start reports.
        var data = DataStore.Unlocked(_folder);
        using (var next = Open(data))
        {
            var runs = new List<HistorySessionTotals>();
            Assert.True(next.ReadSessionTotals(runs));
            next.Poll();
        }
        Assert.False(File.Exists(Journal));
        Assert.Equal(["The learner's record now holds 2 answers from last time that could not be saved then."], data.Notices);
        // The first run keeps its row and gets its end; the second run is new; nothing twice.
        Assert.Equal(["1|normal|250|2|3|2031-05-17T09:34:00.000Z", "2|practice|0|0|0|NULL"],
            Rows("SELECT id, mode, score, phase, level, ended_at FROM sessions ORDER BY id"));
        // The earlier row keeps its place and the journal's rows follow in the order they were
        // answered. The missing time stays NULL through the journal instead of turning into zero.
        Assert.Equal(["1|7|4.25", "1|6|1.5", "2|2|NULL"], Rows("SELECT session_id, \"left\", seconds FROM answers ORDER BY id"));
    }

    [Fact]
    public void A_damaged_journal_is_kept_aside_and_told()
    {
        // The closing brace is missing, so the line is not valid JSON.
        File.WriteAllText(Journal, "{\"run\": \"x\", \"mode\": 4\n");
        var data = DataStore.Unlocked(_folder);
        using (var history = Open(data))
        {
            // The read still succeeds: a broken journal does not take the record itself out of
            // use.
            Assert.True(history.ReadSessionTotals(new List<HistorySessionTotals>()));
            history.Poll();
        }
        Assert.True(File.Exists(Journal + ".damaged-1"));
        Assert.Equal(["The answers kept from last time could not be read; it is kept as History.pending.damaged-1."], data.Notices);
    }

    [Fact]
    public void A_full_disk_keeps_the_answers_in_memory_says_so_and_keeps_them_at_the_end()
    {
        var data = DataStore.Unlocked(_folder);
        // Eight times 4096 is 32,768 bytes, while the 40 wrong texts of 900 characters come to
        // 36,000 on their own, so the answers cannot all fit.
        using (var history = Open(data, maxBytes: 8 * 4096))
        {
            int run = history.BeginSession("normal", Start);
            // Long wrong entries fill the few pages the record may have.
            for (int i = 0; i < 40; i++)
                history.AddAnswer(run, Seven_Eights with { WrongTexts = new string('5', 900) });
            Assert.False(history.WaitWritten(TimeSpan.FromSeconds(30)));
            history.Poll();
            // A full disk does not end the recording; later answers are still taken.
            Assert.True(history.IsRecording);
        }
        // One notice in all, however many of the 40 answers failed to fit.
        Assert.Equal(["Answers cannot be saved: the disk is full. They are kept while the game runs."], data.Notices);
        // The number of answers is left out of the match, because how many fit before the cap
        // depends on SQLite's page layout.
        Assert.Contains(_log, l => l.Contains("answers could not reach History.db before the end; they are kept in History.pending", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs what is put at History.db with the words the notice must use for it; the first text
    /// also selects the set-up branch in the test.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "folder", "a folder stands in its place" },
        { "link to /dev/zero", "a device stands in its place" },
        { "named pipe", "a named pipe stands in its place" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Whatever_is_not_a_file_in_the_records_place_is_kept_aside_and_told_at_the_start(string place, string told)
    {
        switch (place)
        {
            case "folder":
                Directory.CreateDirectory(Db);
                File.WriteAllText(Path.Combine(Db, "inside"), "kept");
                break;
            case "link to /dev/zero":
                // Reading through this link yields zeros without end, so a check that read the
                // content to judge it would not finish.
                File.CreateSymbolicLink(Db, "/dev/zero");
                break;
            default:
                // Waits for the command to end, so the pipe exists before the history looks at the
                // path.
                using (var mkfifo = Process.Start("mkfifo", Db))
                    mkfifo.WaitForExit();
                break;
        }
        var data = DataStore.Unlocked(_folder);
        using (var history = Open(data))
        {
            // Nothing recorded yet: the record was looked at when it was made, and the notice is there for the title.
            Assert.True(history.ReadSessionTotals(new List<HistorySessionTotals>()));
            history.Poll();
            Assert.Equal([$"The learner's record could not be used ({told}); it is kept as History.db.damaged-1 and a new one is started."], data.Notices);
            int run = history.BeginSession("normal", Start);
            // Shows that the new record is usable after the swap, not just that the old thing was
            // moved.
            history.AddAnswer(run, Seven_Eights);
        }
        Assert.Equal(["x|7|8"], Rows("SELECT kind, \"left\", \"right\" FROM answers"));
        // Path.Exists, because what was kept may be a folder, for which File.Exists returns false.
        Assert.True(Path.Exists(Db + ".damaged-1"), place);
        // The folder is moved with its content, not emptied or made anew.
        if (place == "folder")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(Db + ".damaged-1", "inside")));
    }

    [Fact]
    public void A_damaged_record_is_told_at_the_start_not_after_the_next_run()
    {
        // The text does not begin with SQLite's file header, so it cannot be opened as a database.
        File.WriteAllText(Db, "This is not a database at all, just some text that is long enough.");
        var data = DataStore.Unlocked(_folder);
        using var history = Open(data);
        Assert.True(history.ReadSessionTotals(new List<HistorySessionTotals>()));
        // No run has begun at this point, so the notice can come only from opening and reading the
        // record.
        history.Poll();
        Assert.Equal(["The learner's record was damaged; it is kept as History.db.damaged-1 and a new one is started."], data.Notices);
    }
}

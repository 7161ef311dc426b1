/*
 * Checks what SqliteHistory does with a database file it did not just create: upgrade it in place,
 * move it aside and start anew, or leave its version alone. A test writes the starting file with
 * Make, runs one session through the history with Play_One_Answer, and then reads the file back
 * with plain SQL through Rows. The SQL checks come after the history is disposed, so they see what
 * was really stored. The folder and the log belong to one test case, because xUnit builds a new
 * instance for each.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

/// <summary>Which files the record takes as its own, which it brings up to its version, and which it keeps aside.</summary>
public sealed class HistoryVersionTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);

    // The tables exactly as the first release made them: no version, no mark of ours.
    private const string FirstRelease =
        """
        CREATE TABLE IF NOT EXISTS sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT,
            score INTEGER, phase INTEGER, level INTEGER);
        CREATE TABLE IF NOT EXISTS answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER,
            "right" INTEGER, answer INTEGER, wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
        CREATE INDEX IF NOT EXISTS answers_by_session ON answers(session_id);
        CREATE INDEX IF NOT EXISTS answers_by_question ON answers(kind, "left", "right");
        INSERT INTO sessions VALUES(1, '2031-05-16T08:00:00.000Z', '2031-05-16T08:05:00.000Z', 'normal', 90, 1, 2);
        INSERT INTO answers VALUES(1, 1, '+', 2, 3, 5, 1, '6', 2.5);
        INSERT INTO answers VALUES(2, 1, 'x', 4, 4, 16, 0, '', NULL);
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-version-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled under a lock by the callback in Play_One_Answer. The tests read it without one, which
    /// holds only because the history is disposed by then.
    /// </summary>
    private readonly List<string> _log = new();

    public HistoryVersionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    private List<string> Rows(string sql, string? file = null) => OrbitMath.Tests.SqliteRows.Of(file ?? Db, sql);

    /// <summary>
    /// Runs a whole script of statements in one call. Opening the connection creates the file if it
    /// is missing.
    /// </summary>
    private void Make(string sql)
    {
        // Without pooling, the handle is closed on dispose. A pooled connection would hold the
        // file open, which on Windows stops it from being renamed and stops Dispose from deleting
        // the folder.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// The totals are read through the same history that took the answer, and the list is full
    /// before the history is disposed on return.
    /// </summary>
    private List<HistorySessionTotals> Play_One_Answer()
    {
        var runs = new List<HistorySessionTotals>();
        using var history = new SqliteHistory(_folder, m => { lock (_log) _log.Add(m); }, new HistoryOptions { WaitLimit = TimeSpan.FromSeconds(30) });
        int run = history.BeginSession("hard", Start);
        history.AddAnswer(run, new HistoryAnswer("-", 9, 4, 5, 0, "", 1f));
        history.ReadSessionTotals(runs);
        return runs;
    }

    [Fact]
    public void A_record_of_the_first_release_is_adopted_in_place_with_every_row()
    {
        Make(FirstRelease);
        var runs = Play_One_Answer();

        // A file that never set user_version reads 0, so 4 shows that the upgrade steps ran.
        Assert.Equal(["4"], Rows("PRAGMA user_version"));
        // The class sync's tables come with the steps, empty until the machine joins a class.
        Assert.Equal(["0|0"], Rows("SELECT (SELECT COUNT(*) FROM class_sync), (SELECT COUNT(*) FROM class_sent)"));
        Assert.Equal([HistorySchemaMark], Rows("PRAGMA application_id"));
        // The first release had no pace column, so the 1 on the old row was filled in by the
        // upgrade. The new session gets id 2, the next after the row already there.
        Assert.Equal(["1|normal|90|1", "2|hard|0|1"], Rows("SELECT id, mode, score, pace FROM sessions ORDER BY id"));
        Assert.Equal(["1|+|6", "1|x|", "2|-|"], Rows("SELECT session_id, kind, wrong_texts FROM answers ORDER BY id"));
        Assert.Equal(2, runs.Count);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    private static readonly string HistorySchemaMark = 0x4F72624D.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// None of these files sets application_id, and a row 'soup' in recipes lets the test recognise
    /// the file after it was moved. The second has a sessions table with the right columns but no
    /// answers. In the third, answers is a view whose recursion has no end, so a full scan of it
    /// would never return.
    /// </summary>
    public static TheoryData<string, string> Foreign => new()
    {
        { "another program's tables", "CREATE TABLE recipes(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO recipes(name) VALUES('soup');" },
        { "another program's version", "PRAGMA user_version = 3; CREATE TABLE sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT, mode TEXT, score INTEGER, phase INTEGER, level INTEGER); CREATE TABLE recipes(name TEXT); INSERT INTO recipes VALUES('soup');" },
        { "a view in place of our table", FirstRelease + "DROP TABLE answers; CREATE VIEW answers AS WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n) SELECT i AS id, 1 AS session_id, '+' AS kind, 1 AS \"left\", 1 AS \"right\", 2 AS answer, 0 AS wrong_tries, '' AS wrong_texts, NULL AS seconds FROM n; CREATE TABLE recipes(name TEXT); INSERT INTO recipes VALUES('soup');" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_file_that_is_not_our_record_is_kept_aside_whole_and_a_record_of_our_own_started(string what, string sql)
    {
        Make(sql);
        var runs = Play_One_Answer();

        string aside = Db + ".damaged-1";
        Assert.True(File.Exists(aside), what);
        Assert.Equal(["soup"], Rows("SELECT name FROM recipes", aside));
        // Still 0: the file was not marked as ours before it was set aside.
        Assert.Equal(["0"], Rows("PRAGMA application_id", aside));
        Assert.DoesNotContain("recipes", string.Join(",", Rows("SELECT name FROM sqlite_master")));
        Assert.Single(runs);
        Assert.Equal(["1|-|9"], Rows("SELECT session_id, kind, \"left\" FROM answers"));
    }

    [Fact]
    public void A_record_of_a_later_version_is_used_as_far_as_this_one_knows_it_and_never_moved_aside()
    {
        // Version 7 lies above the 4 this code writes. The unknown column mood has a default, so
        // an insert that does not name it still succeeds, and session 2 reads 'calm' below.
        Make(FirstRelease + $"""
            PRAGMA application_id = {HistorySchemaMark};
            PRAGMA user_version = 7;
            ALTER TABLE sessions ADD COLUMN pace REAL NOT NULL DEFAULT 1;
            ALTER TABLE sessions ADD COLUMN mood TEXT DEFAULT 'calm';
            CREATE TABLE learners(id INTEGER PRIMARY KEY, name TEXT);
            INSERT INTO learners(name) VALUES('Ada');
            """);
        var runs = Play_One_Answer();

        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        Assert.Equal(["7"], Rows("PRAGMA user_version"));
        Assert.Equal(["Ada"], Rows("SELECT name FROM learners"));
        Assert.Equal(["1|normal|calm", "2|hard|calm"], Rows("SELECT id, mode, mood FROM sessions ORDER BY id"));
        Assert.Equal(2, runs.Count);
        Assert.Contains(_log, l => l.Contains("made by a newer version", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_version_without_our_tables_is_left_as_it_is_and_nothing_is_written()
    {
        // The mark is ours, but there is no sessions or answers table to write to. The calls in
        // Play_One_Answer must still return without throwing, and sqlite_master must list nothing
        // but journeys.
        Make($"PRAGMA application_id = {HistorySchemaMark}; PRAGMA user_version = 9; CREATE TABLE journeys(id INTEGER PRIMARY KEY); INSERT INTO journeys VALUES(5);");
        Play_One_Answer();

        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        Assert.Equal(["5"], Rows("SELECT id FROM journeys"));
        Assert.Equal(["journeys"], Rows("SELECT name FROM sqlite_master"));
        Assert.Contains(_log, l => l.Contains("is of a newer version", StringComparison.Ordinal));
    }
}

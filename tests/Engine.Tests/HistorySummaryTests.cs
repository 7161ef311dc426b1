/*
 * Checks the two summary tables, session_totals and fact_recent, against SQL that recounts the
 * answers table from scratch. The main test takes one record through an upgrade, play, outside
 * edits, a locked file and a clear, and calls Match_A_Recount after each stage. That helper reads
 * through SqliteHistory first, which waits for queued rows, and then compares the tables in the
 * file over a separate connection. A second test covers a read-only copy, where the older record
 * has to stay as it is and the totals come from the answers themselves.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

/// <summary>The runs' totals and the facts' latest tries kept beside the answers always equal a recount of the answers.</summary>
public sealed class HistorySummaryTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);

    // A record as the release before the summaries left it: two runs, a fact tried more often than is kept, a question
    // ended without a try, and an answer whose run row is gone.
    private static readonly string OlderRelease =
        $"""
        PRAGMA application_id = {0x4F72624D};
        PRAGMA user_version = 2;
        CREATE TABLE sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT,
            score INTEGER, phase INTEGER, level INTEGER, pace REAL NOT NULL DEFAULT 1);
        CREATE TABLE answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER,
            "right" INTEGER, answer INTEGER, wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
        CREATE INDEX answers_by_session ON answers(session_id);
        CREATE INDEX answers_by_question ON answers(kind, "left", "right");
        INSERT INTO sessions VALUES(1, '2031-05-16T08:00:00.000Z', '2031-05-16T08:05:00.000Z', 'normal', 90, 1, 2, 1);
        INSERT INTO sessions VALUES(2, '2031-05-16T09:00:00.000Z', NULL, 'practice', 0, 1, 1, 0.5);
        WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 14)
        INSERT INTO answers(session_id, kind, "left", "right", answer, wrong_tries, wrong_texts, seconds)
            SELECT 1 + i % 2, 'x', 6, 7, 42, i % 3 = 0, CASE WHEN i % 3 = 0 THEN '41' ELSE '' END, 1.25 + i / 8.0 FROM n;
        INSERT INTO answers(session_id, kind, "left", "right", answer, wrong_tries, wrong_texts, seconds) VALUES
            (1, '+', 2, 3, 5, 1, '6', 2.5), (1, 'x', 4, 4, 16, 0, '', NULL), (9, '-', 9, 4, 5, 0, '', 3.0);
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-summary-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public HistorySummaryTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    /// <summary>
    /// The short busy timeout keeps the stage with a locked file from waiting long, while the wait
    /// limit leaves a slow machine time to finish. The lock lets log messages arrive from any
    /// thread.
    /// </summary>
    private SqliteHistory Open() => new(_folder, m => { lock (_log) _log.Add(m); },
        new HistoryOptions { BusyTimeout = TimeSpan.FromMilliseconds(50), WaitLimit = TimeSpan.FromSeconds(30), WritePeriod = Timeout.InfiniteTimeSpan });

    private List<string> Rows(string sql) => OrbitMath.Tests.SqliteRows.Of(Db, sql);

    // Another program's connection, as careful as ours: an older release of the game, or a teacher's tool.
    private SqliteConnection Other()
    {
        // Creates History.db when it is missing, which is how the older record gets its file. With
        // no pooling, disposing really closes the file and drops its locks.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        db.Open();
        // With this setting SQLite refuses functions not marked innocuous, and virtual tables not
        // so marked, inside triggers and views. Anything in the record's schema that runs on an
        // outside write must therefore do without them.
        Execute(db, "PRAGMA trusted_schema = OFF");
        return db;
    }

    /// <summary>
    /// Runs a whole batch: ExecuteNonQuery goes through all statements in the text, in order.
    /// </summary>
    private static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// This and its recount must give the same columns in the same order, sorted the same way,
    /// because the rows are compared as lines of text. Four decimals keep the rounding of a sum out
    /// of the comparison.
    /// </summary>
    private const string KeptTotals =
        "SELECT session_id, answers, answered, right_first_try, tried, printf('%.4f', answer_seconds) FROM session_totals ORDER BY session_id";

    /// <summary>
    /// Grouping by the answers' own session_id keeps run 9 of the older record, which has an answer
    /// but no session row. TOTAL gives 0.0 where SUM would give NULL, so a run with no seconds
    /// still prints a number.
    /// </summary>
    private const string CountedTotals =
        """
        SELECT session_id, COUNT(*), COUNT(seconds), TOTAL(seconds IS NOT NULL AND wrong_tries = 0),
               TOTAL(seconds IS NOT NULL OR wrong_tries > 0), printf('%.4f', TOTAL(seconds))
        FROM answers GROUP BY session_id ORDER BY session_id
        """;

    private const string KeptTries = "SELECT answer_id, kind, \"left\", \"right\", wrong_tries, seconds FROM fact_recent ORDER BY answer_id";

    /// <summary>
    /// A fact is a kind with its left and right, and a higher id is a newer try. Rows with neither
    /// seconds nor a wrong try are left out before numbering, so they take none of the ten places.
    /// Of the 14 tries of 6 x 7, ids 5 to 14 remain.
    /// </summary>
    private const string CountedTries =
        """
        SELECT id, kind, "left", "right", wrong_tries, seconds FROM (
            SELECT *, ROW_NUMBER() OVER (PARTITION BY kind, "left", "right" ORDER BY id DESC) AS n
            FROM answers WHERE seconds IS NOT NULL OR wrong_tries > 0)
        WHERE n <= 10 ORDER BY id
        """;

    // What PROGRESS reads, counted over every answer as the record did before it kept summaries.
    private const string CountedRuns =
        """
        SELECT s.id, s.mode, COUNT(a.seconds), TOTAL(a.seconds IS NOT NULL AND a.wrong_tries = 0),
               TOTAL(a.seconds IS NOT NULL OR a.wrong_tries > 0), printf('%.4f', TOTAL(a.seconds)), s.pace
        FROM sessions s LEFT JOIN answers a ON a.session_id = s.id GROUP BY s.id ORDER BY s.id
        """;

    /// <summary>
    /// The limit of 5 must equal the count passed to ReadRecentTries. Ordering by n puts the newest
    /// try of each fact first, which is the order the read has to return.
    /// </summary>
    private const string CountedRecentTries =
        """
        SELECT kind, "left", "right", wrong_tries, seconds FROM (
            SELECT *, ROW_NUMBER() OVER (PARTITION BY kind, "left", "right" ORDER BY id DESC) AS n
            FROM answers WHERE seconds IS NOT NULL OR wrong_tries > 0)
        WHERE n <= 5 ORDER BY kind, "left", "right", n
        """;

    /// <summary>
    /// Compares four pairs: run totals and recent tries as the history reports them, then both
    /// summary tables as stored. The step name heads each text, so a failure tells which stage
    /// broke.
    /// </summary>
    private void Match_A_Recount(string step, SqliteHistory history)
    {
        string Lines(List<string> rows) => step + ":\n" + string.Join("\n", rows);
        var runs = new List<HistorySessionTotals>();
        // This read has to come before any query on the file, since rows still queued in memory
        // would be missing from the recount.
        Assert.True(history.ReadSessionTotals(runs), step);
        // Invariant formatting keeps a point as the decimal mark on any machine, and 0.0000
        // mirrors the %.4f in the SQL.
        Assert.Equal(Lines(Rows(CountedRuns)), Lines(runs.ConvertAll(r => FormattableString.Invariant(
            $"{r.Id}|{r.Mode}|{r.Answered}|{r.RightFirstTry}|{r.Tried}|{r.AnswerSeconds:0.0000}|{r.Pace}"))));
        var tries = new List<HistoryTry>();
        Assert.True(history.ReadRecentTries(5, tries), step);
        Assert.Equal(Lines(Rows(CountedRecentTries)), Lines(tries.ConvertAll(t => FormattableString.Invariant(
            $"{t.Kind}|{t.Left}|{t.Right}|{t.WrongTries}|{(t.Seconds is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "NULL")}"))));
        // The reads have waited for the writer: the file is as it left it.
        Assert.Equal(Lines(Rows(CountedTotals)), Lines(Rows(KeptTotals)));
        Assert.Equal(Lines(Rows(CountedTries)), Lines(Rows(KeptTries)));
    }

    /// <summary>
    /// Records one finished run. The seed picks the mode (even is normal, odd is practice), the
    /// start hour and which fact comes first.
    /// </summary>
    private static void Play(SqliteHistory history, int answers, int seed)
    {
        int run = history.BeginSession(seed % 2 == 0 ? "normal" : "practice", Start.AddHours(seed));
        for (int i = 0; i < answers; i++)
        {
            // Three facts asked over and over; every fourth question missed once, every seventh ended without a try.
            int left = 2 + (i + seed) % 3;
            // At i = 6 the question ends with no miss and is no try at all; at i = 20 both hold,
            // giving a wrong try without seconds, which counts as tried but not answered.
            bool missed = i % 4 == 0, ended = i % 7 == 6;
            history.AddAnswer(run, new HistoryAnswer("x", left, 3, left * 3, missed ? 1 : 0, missed ? "1" : "",
                ended ? null : 1.5f + i % 5 * 0.25f));
        }
        history.UpdateSession(run, 10 * answers, 1, 2, Start.AddHours(seed).AddMinutes(3));
    }

    [Fact]
    public void The_summaries_equal_a_recount_through_runs_an_older_releases_writes_a_tools_edits_a_journal_and_a_clear()
    {
        using (var db = Other())
            Execute(db, OlderRelease);
        using (var history = Open())
        {
            Match_A_Recount("a record of the release before, brought up to date", history);
            // The older record holds 14 tries of this fact, so the upgrade must also trim to ten,
            // not just copy.
            Assert.Equal(["10"], Rows("SELECT COUNT(*) FROM fact_recent WHERE kind = 'x' AND \"left\" = 6"));

            Play(history, 40, 1);
            Play(history, 25, 2);
            Assert.True(history.WaitWritten(TimeSpan.FromSeconds(30)));
            Match_A_Recount("runs played", history);
        }

        // Between two games: an older release adds a run, a tool takes answers out (among them a fact's latest tries)
        // and changes others.
        using (var db = Other())
        {
            // Each statement strains the summaries differently. Deleting the newest three tries of
            // 3 x 3, which has over ten, means older tries must move back into the kept ten. The
            // updates move answers to another fact or run, and the last one turns a try into no
            // try, which must leave fact_recent and lower the run's counts.
            Execute(db,
                """
                INSERT INTO sessions(started_at, mode, score, phase, level) VALUES('2031-05-20T08:00:00.000Z', 'hard', 40, 1, 1);
                INSERT INTO answers(session_id, kind, "left", "right", answer, wrong_tries, wrong_texts, seconds)
                    VALUES(last_insert_rowid(), 'x', 2, 3, 6, 2, '5 7', 6.0), (4, 'x', 3, 3, 9, 0, '', 1.0);
                DELETE FROM answers WHERE id IN (SELECT id FROM answers WHERE kind = 'x' AND "left" = 3 ORDER BY id DESC LIMIT 3);
                DELETE FROM answers WHERE id % 9 = 0;
                UPDATE answers SET kind = '+', "left" = 2 WHERE id = 20;
                UPDATE answers SET session_id = 2, wrong_tries = 3 WHERE id IN (21, 22);
                UPDATE answers SET "left" = 5 WHERE id = (SELECT MAX(id) FROM answers WHERE kind = 'x' AND "left" = 4 AND seconds IS NOT NULL);
                UPDATE answers SET seconds = NULL, wrong_tries = 0
                    WHERE id = (SELECT MAX(id) FROM answers WHERE kind = 'x' AND "left" = 2 AND seconds IS NOT NULL);
                """);
        }
        using (var history = Open())
        {
            Match_A_Recount("an older release's run and a tool's edits", history);

            // A teacher's tool holds the file: what is not written by the end goes to the journal.
            var holder = Other();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, so nothing this run records can
            // reach the file.
            Execute(holder, "BEGIN IMMEDIATE");
            Play(history, 12, 3);
            // Disposed while the lock is still held, which forces the unwritten rows into
            // History.pending. Releasing the holder first would let them land normally and leave
            // the journal untested. The enclosing using disposes once more, which has to be
            // harmless.
            history.Dispose();
            Execute(holder, "ROLLBACK");
            holder.Dispose();
        }
        Assert.True(File.Exists(Path.Combine(_folder, "History.pending")));
        using (var history = Open())
        {
            // The reads see the rows from the journal, and the journal must then be gone, or the
            // next start could add the same run twice.
            Match_A_Recount("the journal landed", history);
            Assert.False(File.Exists(Path.Combine(_folder, "History.pending")));

            Assert.True(history.Clear());
            Match_A_Recount("cleared", history);
            Assert.Empty(Rows("SELECT * FROM session_totals"));

            Play(history, 15, 4);
            Assert.True(history.WaitWritten(TimeSpan.FromSeconds(30)));
            Match_A_Recount("a run after the clear", history);
            // Run ids start at 1 again after a clear. The count of 15 includes the questions ended
            // without a try, at i = 6 and i = 13.
            Assert.Equal(["1|15"], Rows("SELECT session_id, answers FROM session_totals"));
        }
    }

    [Fact]
    public void A_copy_that_may_not_write_reads_an_older_releases_record_by_counting_its_answers()
    {
        using (var db = Other())
            Execute(db, OlderRelease);
        // The second copy of the game on the folder may only read.
        using var first = DataStore.Open(_folder);
        using var second = DataStore.Open(_folder);
        Assert.False(second.CanWrite);
        using var history = new SqliteHistory(_folder, m => { lock (_log) _log.Add(m); },
            new HistoryOptions { WaitLimit = TimeSpan.FromSeconds(30) }, second);

        Match_A_Recount_Without_Summaries(history);
        // Still version 2, so the read did not bring the file up to date.
        Assert.Equal(["2"], Rows("PRAGMA user_version"));
    }

    /// <summary>
    /// Leaves out the stored tables that Match_A_Recount compares, since an older record has
    /// neither session_totals nor fact_recent. The last check expects 5 of the 14 tries of 6 x 7.
    /// </summary>
    private void Match_A_Recount_Without_Summaries(SqliteHistory history)
    {
        var runs = new List<HistorySessionTotals>();
        Assert.True(history.ReadSessionTotals(runs));
        Assert.Equal(Rows(CountedRuns), runs.ConvertAll(r => FormattableString.Invariant(
            $"{r.Id}|{r.Mode}|{r.Answered}|{r.RightFirstTry}|{r.Tried}|{r.AnswerSeconds:0.0000}|{r.Pace}")));
        var tries = new List<HistoryTry>();
        Assert.True(history.ReadRecentTries(5, tries));
        Assert.Equal(5, tries.FindAll(t => t.Left == 6).Count);
    }
}

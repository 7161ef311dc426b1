/*
 * Tests SqliteHistory and the CSV export against real files in a temp folder that lives as long as
 * one test case. Most tests record through the history, dispose it or use a read that waits for
 * the queue, and then look at the tables over a separate connection. The rest put an obstacle in
 * place first, such as a damaged file, an older or foreign table layout, a lock or a folder that
 * cannot exist, and check what is kept, what is logged and whether recording goes on.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

public sealed class HistoryTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-history-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public HistoryTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    /// <summary>
    /// A test that holds the file locked passes a shorter busy time, so that several tries fit
    /// within the ten seconds a read or WaitWritten may take.
    /// </summary>
    private SqliteHistory Open(TimeSpan? busy = null) => new(_folder, m => { lock (_log) _log.Add(m); },
        new HistoryOptions { BusyTimeout = busy ?? TimeSpan.FromSeconds(2), WaitLimit = TimeSpan.FromSeconds(10) });

    /// <summary>
    /// Adds one run with two answers: 7 x 8 solved after two wrong tries, and a question left with
    /// no seconds and no wrong try, which is stored but is not a try. Tests rely on these counts,
    /// two rows in answers and one try.
    /// </summary>
    private static void Record_One_Run(IHistory history, string mode = "normal")
    {
        int run = history.BeginSession(mode, Start);
        history.AddAnswer(run, new HistoryAnswer("x", 7, 8, 56, 2, "54 48", 4.25f));
        history.AddAnswer(run, new HistoryAnswer("-", 4, 37, -33, 0, "", null));
        history.UpdateSession(run, 120, 2, 3, Start.AddMinutes(5));
    }

    private List<string> Rows(string sql) => OrbitMath.Tests.SqliteRows.Of(Db, sql);

    [Fact]
    public void Runs_and_answers_land_in_the_tables_that_outside_tools_read()
    {
        // Disposing at the end of this block gets the queued rows into the file, so the queries
        // below see all of them.
        using (var history = Open())
            Record_One_Run(history);

        Assert.Equal(["1|2031-05-17T09:30:00.000Z|2031-05-17T09:35:00.000Z|normal|120|2|3"],
            Rows("SELECT id, started_at, ended_at, mode, score, phase, level FROM sessions"));
        Assert.Equal(["1|x|7|8|56|2|54 48|4.25", "1|-|4|37|-33|0||NULL"],
            Rows("SELECT session_id, kind, \"left\", \"right\", answer, wrong_tries, wrong_texts, seconds FROM answers ORDER BY id"));
    }

    [Fact]
    public void Reads_wait_for_what_was_queued_and_count_each_run()
    {
        using var history = Open();
        Record_One_Run(history);
        int second = history.BeginSession("practice", Start.AddHours(1));
        history.AddAnswer(second, new HistoryAnswer("+", 3, 4, 7, 0, "", 1.5f));
        history.AddAnswer(second, new HistoryAnswer("+", 3, 4, 7, 1, "8", 2.5f));

        var runs = new List<HistorySessionTotals>();
        Assert.True(history.ReadSessionTotals(runs));
        Assert.Equal(2, runs.Count);
        // Run 1 has two answers but one answered and one tried, because the second has neither
        // seconds nor a miss. None is right first time, as 7 x 8 took two wrong tries.
        Assert.Equal(("normal", 1, 0, 1, 4.25), (runs[0].Mode, runs[0].Answered, runs[0].RightFirstTry, runs[0].Tried, runs[0].AnswerSeconds));
        // Both were answered, one without a miss, in 1.5 + 2.5 = 4.0 seconds.
        Assert.Equal(("practice", 2, 1, 2, 4.0), (runs[1].Mode, runs[1].Answered, runs[1].RightFirstTry, runs[1].Tried, runs[1].AnswerSeconds));
        // No UpdateSession was called for this run, so it has no end time.
        Assert.Null(runs[1].EndedAt);

        // The question the run ended on (no answer, no wrong try) is no try at all; the newest try of a fact comes first.
        var tries = new List<HistoryTry>();
        Assert.True(history.ReadRecentTries(5, tries));
        Assert.Equal([new HistoryTry("+", 3, 4, 1, 2.5f), new HistoryTry("+", 3, 4, 0, 1.5f), new HistoryTry("x", 7, 8, 2, 4.25f)], tries);
    }

    [Fact]
    public void Clearing_forgets_every_run_and_answer_and_recording_goes_on()
    {
        using var history = Open();
        Record_One_Run(history);
        Assert.True(history.Clear());
        var runs = new List<HistorySessionTotals>();
        Assert.True(history.ReadSessionTotals(runs));
        Assert.Empty(runs);

        // Recording again on the same history shows that a clear does not end it; a single run
        // means the old one did not come back.
        Record_One_Run(history);
        Assert.True(history.ReadSessionTotals(runs));
        Assert.Single(runs);
    }

    /// <summary>
    /// The first content lacks SQLite's opening text. The second has it, and 16 + 84 bytes fill the
    /// 100-byte header, so the damage lies in the header's fields and the bytes after it rather
    /// than in the opening text.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not a database", "This is not a database at all, just some text that is long enough."u8.ToArray() },
        { "a cut-off database", "SQLite format 3\0"u8.ToArray().Concat(new byte[84]).Concat(Enumerable.Repeat((byte)0xEE, 3000)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_a_new_record_started(string why, byte[] content)
    {
        File.WriteAllBytes(Db, content);
        // Number 1 is taken, so the damaged file has to move to number 2 without overwriting the
        // earlier one.
        File.WriteAllText(Db + ".damaged-1", "an older one");
        using (var history = Open())
            Record_One_Run(history);

        Assert.True(File.Exists(Db + ".damaged-2"), why);
        // The file set aside must match byte for byte, since it may be all that is left of
        // someone's answers.
        Assert.Equal(content, File.ReadAllBytes(Db + ".damaged-2"));
        Assert.Equal("an older one", File.ReadAllText(Db + ".damaged-1"));
        Assert.Equal(2, Rows("SELECT id FROM answers").Count);
        Assert.Contains(_log, l => l.Contains("History.db is damaged", StringComparison.Ordinal)
                                   && l.Contains("History.db.damaged-2", StringComparison.Ordinal));
    }

    // A record as the releases before paces were kept made it, with one normal run in it.
    private void Make_Record_Without_Pace()
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText =
            """
            CREATE TABLE sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT, score INTEGER, phase INTEGER, level INTEGER);
            CREATE TABLE answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER, "right" INTEGER, answer INTEGER,
                wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
            INSERT INTO sessions(started_at, ended_at, mode, score, phase, level) VALUES('2031-05-16T09:00:00.000Z', NULL, 'normal', 90, 1, 2);
            """;
        c.ExecuteNonQuery();
    }

    [Fact]
    public void An_older_record_gains_the_pace_column_its_runs_read_as_normal_and_an_older_release_still_writes_it()
    {
        Make_Record_Without_Pace();
        using (var history = Open())
        {
            // The pace goes in when the run begins; UpdateSession does not mention it and must
            // leave it at 0.55.
            int run = history.BeginSession("normal", Start, pace: 0.55);
            history.UpdateSession(run, 40, 0, 1, Start.AddMinutes(2));
            var runs = new List<HistorySessionTotals>();
            Assert.True(history.ReadSessionTotals(runs));
            // The run stored before the column existed reads as 1.0, the normal pace.
            Assert.Equal([1.0, 0.55], runs.Select(r => r.Pace));
        }
        // A missing pace column is a reason to add it, not to treat the record as damaged and
        // start over.
        Assert.False(File.Exists(Db + ".damaged-1"));
        // An older release names its columns and leaves the new one to its default.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString()))
        {
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText = "INSERT INTO sessions(started_at, ended_at, mode, score, phase, level) VALUES('2031-05-18T09:00:00.000Z', NULL, 'hard', 5, 0, 0)";
            c.ExecuteNonQuery();
        }
        // The last row shows that the column has a default of 1 in the file itself, so a program
        // that does not know of it can still insert.
        Assert.Equal(["normal|90|1", "normal|40|0.55", "hard|5|1"], Rows("SELECT mode, score, pace FROM sessions ORDER BY id"));
    }

    [Fact]
    public void A_copy_that_may_not_write_reads_an_older_record_as_normal_runs_and_leaves_it_as_it_is()
    {
        Make_Record_Without_Pace();
        // Kept open to the end, so that the second store stays without the right to write.
        using var first = DataStore.Open(_folder);
        using var second = DataStore.Open(_folder);
        Assert.False(second.CanWrite);
        using (var history = new SqliteHistory(_folder, _log.Add, new HistoryOptions { WaitLimit = TimeSpan.FromSeconds(10) }, second))
        {
            var runs = new List<HistorySessionTotals>();
            Assert.True(history.ReadSessionTotals(runs));
            // The pace is reported as 1.0 although the table has no such column, so the read has
            // to supply it.
            Assert.Equal([("normal", 90, 1.0)], runs.Select(r => (r.Mode, r.Score, r.Pace)));
        }
        // No row for pace means the column was not added to the file by reading it.
        Assert.Empty(Rows("SELECT name FROM pragma_table_info('sessions') WHERE name = 'pace'"));
    }

    [Fact]
    public void A_record_whose_tables_lack_our_columns_is_kept_aside()
    {
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString()))
        {
            db.Open();
            using var c = db.CreateCommand();
            // This is a sound SQLite file with a table of the right name but other columns. It
            // must be moved aside with its note rather than altered or dropped.
            c.CommandText = "CREATE TABLE answers(id INTEGER PRIMARY KEY, note TEXT); INSERT INTO answers(note) VALUES('keep me');";
            c.ExecuteNonQuery();
        }
        using (var history = Open())
            Record_One_Run(history);

        Assert.True(File.Exists(Db + ".damaged-1"));
        Assert.Equal(2, Rows("SELECT id FROM answers").Count);
        Assert.Contains(_log, l => l.Contains("has no column", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_wait_in_memory_while_another_program_holds_the_file_and_land_once_it_lets_go()
    {
        using (var first = Open())
            Record_One_Run(first);
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        holder.Open();
        using (var lockIt = holder.CreateCommand())
        {
            // An exclusive transaction keeps other connections from writing until the COMMIT
            // below.
            lockIt.CommandText = "BEGIN EXCLUSIVE";
            lockIt.ExecuteNonQuery();
        }

        using var history = Open(busy: TimeSpan.FromMilliseconds(50));
        Record_One_Run(history);
        var runs = new List<HistorySessionTotals>();
        // The read fails rather than returning the one run already in the file, because the queued
        // run could not be written first.
        Assert.False(history.ReadSessionTotals(runs));
        Assert.False(history.WaitWritten(TimeSpan.FromSeconds(10)));
        Assert.Contains(_log, l => l.Contains("held by another program", StringComparison.Ordinal));
        // A lock held by someone else is temporary, so the history must keep its rows and go on
        // accepting more, unlike with a folder it cannot use.
        Assert.True(history.IsRecording);
        runs.Clear();

        using (var release = holder.CreateCommand())
        {
            release.CommandText = "COMMIT";
            release.ExecuteNonQuery();
        }
        Assert.True(history.ReadSessionTotals(runs));
        // One run was there before the lock and one waited in memory; a lost or repeated write
        // would change the count.
        Assert.Equal(2, runs.Count);
        // A busy file must not be mistaken for a damaged one, or a sound record would be moved
        // away.
        Assert.False(File.Exists(Db + ".damaged-1"));
    }

    [Fact]
    public void A_place_that_takes_no_record_means_no_record_and_a_log_line()
    {
        // A file stands where the folder should be.
        string folder = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(folder, "");
        using var history = new SqliteHistory(folder, m => { lock (_log) _log.Add(m); });
        // Recording into a place that cannot work must not throw, so the game can call it without
        // checking first.
        Record_One_Run(history);
        var runs = new List<HistorySessionTotals>();
        Assert.False(history.ReadSessionTotals(runs));
        Assert.False(history.IsRecording);
        Assert.False(history.Clear());
        Assert.Single(_log, l => l.Contains("answers are not recorded", StringComparison.Ordinal));
        Record_One_Run(history);
        history.End();
        // Still one line after more recording and the end: the failure is reported once, not for
        // each answer.
        Assert.Single(_log, l => l.Contains("answers are not recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_export_joins_every_answer_with_its_run_in_quoted_csv()
    {
        using (var history = Open())
        {
            Record_One_Run(history);
            // A mode written by another tool, with the characters that need quoting.
            int odd = history.BeginSession("say \"hi\", then\nleave", Start);
            history.AddAnswer(odd, new HistoryAnswer("+", 1, 2, 3, 0, "", 0.5f));
        }
        var csv = new StringWriter();
        Assert.True(HistoryCsv.Export(Db, csv, out string problem), problem);

        // The run's columns repeat on each of its answers, and a NULL becomes an empty field.
        // Quotes inside a quoted field are doubled, and its line break stays a plain \n, while
        // rows end in \r\n on every platform.
        Assert.Equal(
            "session_id,started_at,ended_at,mode,score,phase,level,answer_id,kind,left,right,answer,wrong_tries,wrong_texts,seconds\r\n"
            + "1,2031-05-17T09:30:00.000Z,2031-05-17T09:35:00.000Z,normal,120,2,3,1,x,7,8,56,2,54 48,4.25\r\n"
            + "1,2031-05-17T09:30:00.000Z,2031-05-17T09:35:00.000Z,normal,120,2,3,2,-,4,37,-33,0,,\r\n"
            + "2,2031-05-17T09:30:00.000Z,,\"say \"\"hi\"\", then\nleave\",0,0,0,3,+,1,2,3,0,,0.5\r\n",
            csv.ToString());
    }

    [Fact]
    public void Exporting_with_no_record_yet_gives_the_header_and_creates_nothing()
    {
        var csv = new StringWriter();
        Assert.True(HistoryCsv.Export(Db, csv, out _));
        // Splitting the whole text by commas gives exactly the number of columns when the header
        // stands alone; a data row would add more.
        Assert.Equal(HistoryCsv.Columns.Length, csv.ToString().TrimEnd().Split(',').Length);
        Assert.False(File.Exists(Db));
    }

    [Fact]
    public void The_program_end_lets_the_game_close_its_run_before_the_last_write()
    {
        var history = Open();
        int run = history.BeginSession("hard", Start);
        // Ending is raised during Dispose, and an update made in the handler must still be
        // written, so the event has to come before the queue is closed.
        history.Ending += () => history.UpdateSession(run, 40, 1, 2, Start.AddMinutes(1));
        history.Dispose();
        // A second Dispose must do no harm, and the row below stays as the first one left it.
        history.Dispose();

        Assert.Equal(["hard|40|2031-05-17T09:31:00.000Z"], Rows("SELECT mode, score, ended_at FROM sessions"));
    }
}

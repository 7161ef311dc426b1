/*
 * Checks that HistoryRecordReader gives the same sessions and answers from a SQLite record as from
 * its CSV export, and that it meets unusable input with false and a reason. Each test case works
 * in its own temp folder, made by the constructor and deleted by Dispose, because xUnit builds a
 * new instance per case. Record writes a real record through SqliteHistory, Edit changes or
 * creates the database with raw SQL, and Read asserts success before handing back the rows.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

/// <summary>A report reads a History.db or its CSV export alike, and anything else is a reason, never a crash.</summary>
public sealed class HistoryRecordReaderTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-reader-" + Guid.NewGuid().ToString("N"));

    public HistoryRecordReaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Writes run 1 with two answers and an end time, then run 2, which gets no UpdateSession and
    /// so stays open. Disposing the history on return gets the queued rows into the file before a
    /// test reads it.
    /// </summary>
    private void Record()
    {
        using var history = new SqliteHistory(_folder, _ => { });
        int run = history.BeginSession("practice", Start);
        history.AddAnswer(run, new HistoryAnswer("x", 7, 8, 56, 2, "54 58", 4.25f));
        // Texts the export guards or quotes: a leading minus, a formula, a comma and a quote.
        history.AddAnswer(run, new HistoryAnswer("-", 4, 9, -5, 3, "-5 =1+1 \"2,3\"", null));
        history.UpdateSession(run, 70, 1, 2, Start.AddMinutes(3));
        int open = history.BeginSession("normal", Start.AddDays(1));
        history.AddAnswer(open, new HistoryAnswer("+", 34, 5, 39, 0, "", 1.5f));
    }

    private void Edit(string sql)
    {
        // Opening creates a missing file, which the recipes case relies on. Without pooling the
        // handle is released on dispose, so the file can be read and the folder deleted
        // afterwards.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }

    private static HistoryRecordRows Read(string path)
    {
        Assert.True(HistoryRecordReader.Read(path, out var rows, out string problem), problem);
        return rows;
    }

    [Fact]
    public void A_record_and_its_export_read_the_same()
    {
        Record();
        string csv = In("export.csv");
        // The writer must be closed before the CSV is read, or its buffered tail would be missing.
        using (var output = new StreamWriter(csv))
            Assert.True(HistoryCsv.Export(Db, output, out string problem), problem);
        // Compared again at the end, so a read that changes a single byte of the record fails the
        // test.
        byte[] before = File.ReadAllBytes(Db);

        var fromDb = Read(Db);
        var fromCsv = Read(csv);

        Assert.Equal(fromDb.Sessions, fromCsv.Sessions);
        Assert.Equal(fromDb.Answers, fromCsv.Answers);
        Assert.Equal(
            [
                new HistoryRow(1, 1, "x", 7, 8, 56, 2, "54 58", 4.25f),
                new HistoryRow(1, 2, "-", 4, 9, -5, 3, "-5 =1+1 \"2,3\"", null),
                new HistoryRow(2, 3, "+", 34, 5, 39, 0, "", 1.5f),
            ],
            fromDb.Answers);
        // Run 2 was left open, so its end is null rather than an empty text, and its score, phase
        // and level are still 0.
        Assert.Equal(new HistorySessionRow(2, "2031-05-18T09:30:00.000Z", null, "normal", 0, 0, 0), fromDb.Sessions[1]);
        Assert.Equal(before, File.ReadAllBytes(Db));
    }

    [Theory]
    [InlineData("a text file", "it is not an export of the record")]
    [InlineData("an empty file", "it is empty")]
    [InlineData("a folder", "it is a folder")]
    [InlineData("no file", "there is no such file")]
    [InlineData("bytes that are not UTF-8", "it is not UTF-8 text")]
    [InlineData("a CSV without the seconds", "no column seconds")]
    [InlineData("a record whose answers are a view", "its answers is not a table of the record")]
    [InlineData("a database of something else", "it has no table sessions")]
    [InlineData("a record cut short", "")]
    public void What_is_not_a_record_is_a_reason(string what, string reason)
    {
        string path = In("record");
        switch (what)
        {
            case "a text file":
                File.WriteAllText(path, "dear diary,\r\ntoday I played\r\n");
                break;
            case "an empty file":
                File.WriteAllText(path, "");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "bytes that are not UTF-8":
                // The byte 0xFF cannot occur in UTF-8, whatever stands around it.
                File.WriteAllBytes(path, [0x73, 0x65, 0xFF, 0xFE, 0x00, 0x81]);
                break;
            case "a CSV without the seconds":
                File.WriteAllText(path, string.Join(',', HistoryCsv.Columns[..^1]) + "\r\n1,2,3\r\n");
                break;
            case "a record whose answers are a view":
                Record();
                // The view offers the column names of the real table, so a check of names alone
                // would let it through; it has to be refused for being a view.
                Edit("DROP TABLE answers; CREATE VIEW answers AS SELECT 1 AS id, 1 AS session_id, 'x' AS kind, 2 AS \"left\", 2 AS \"right\", 4 AS answer, 0 AS wrong_tries, '' AS wrong_texts, 1.0 AS seconds");
                path = Db;
                break;
            case "a database of something else":
                Edit("CREATE TABLE recipes(name TEXT)");
                path = Db;
                break;
            case "a record cut short":
                Record();
                byte[] whole = File.ReadAllBytes(Db);
                // The first half still begins with SQLite's header, so the file passes for a
                // database until more of it is read.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
        }

        Assert.False(HistoryRecordReader.Read(path, out var rows, out string problem), what);
        // The cut record expects an empty reason, which any text contains; there the NotEmpty
        // check below is what demands a message.
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.NotEmpty(problem);
        Assert.Empty(rows.Answers);
    }

    [Fact]
    public void An_export_that_names_learners_keeps_them_apart_and_skips_broken_rows()
    {
        string path = In("family.csv");
        string header = "learner," + string.Join(',', HistoryCsv.Columns);
        // The row for Bo has the text four where answer_id needs a number, so it is the one row
        // counted as skipped. The empty last item ends the file with a line break and must not
        // count as another.
        File.WriteAllText(path, string.Join("\r\n",
            header,
            "Ana,1,2031-05-17T09:30:00.000Z,2031-05-17T09:33:00.000Z,practice,0,1,1,1,x,7,8,56,1,54,2.5",
            "\"<script>alert(1)</script>\",2,2031-05-17T10:30:00.000Z,,normal,0,1,1,2,x,6,7,42,0,,1.5",
            "ana,3,2031-05-18T09:30:00.000Z,,normal,0,1,1,3,+,2,3,5,0,,1",
            "Bo,4,2031-05-18T09:30:00.000Z,,normal,0,1,1,four,+,2,3,5,0,,1",
            ""));

        var rows = Read(path);

        // Names that differ in case are one learner under the first spelling: Ana and ana share
        // answers 1 and 3, and ANA finds both. Bo is absent because the one row with that name was
        // skipped.
        Assert.Equal(["Ana", "<script>alert(1)</script>"], rows.Learners());
        Assert.Equal([1L, 3L], rows.Of_Learner("ANA").Answers.ConvertAll(a => a.AnswerId));
        Assert.Equal([2L], rows.Of_Learner("<script>alert(1)</script>").Sessions.ConvertAll(s => s.Id));
        Assert.Equal(1, rows.Skipped);
    }
}

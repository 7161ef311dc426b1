/*
 * Exports a real History.db through HistoryCsv.Export and compares the text line by line. Rows are
 * written through SqliteHistory, which is closed before the export opens the file by its path.
 * Edit then changes the file with plain SQL, as another program could, to bring in values and
 * tables that the recorder did not write. The tests cover the joining of answers to runs, the
 * guarding of formula-like cells, the refusal of views, and the row and character bounds.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine.Tests;

/// <summary>The CSV of the record opens in a spreadsheet as data, never as formulas, and a hostile file cannot make it endless.</summary>
public sealed class HistoryCsvTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time, so the exported timestamps can be written out as literals.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-csv-" + Guid.NewGuid().ToString("N"));

    public HistoryCsvTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Db => Path.Combine(_folder, "History.db");

    private void Record(string wrongTexts)
    {
        // Closed when the method returns, so the rows are in the file before Edit or Export opens
        // it.
        using var history = new SqliteHistory(_folder, _ => { });
        int run = history.BeginSession("normal", Start);
        history.AddAnswer(run, new HistoryAnswer("-", 4, 9, -5, 2, wrongTexts, 2.5f));
        history.UpdateSession(run, 10, 1, 1, Start.AddMinutes(1));
    }

    private void Edit(string sql)
    {
        // Without pooling the file handle closes with the connection; a pooled one would stay open
        // and block the folder's deletion on Windows.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }

    private string DataLine()
    {
        var csv = new StringWriter();
        Assert.True(HistoryCsv.Export(Db, csv, out string problem), problem);
        // Element 0 is the header and element 1 the first answer. Splitting on the full CRLF
        // leaves a lone carriage return inside a cell intact.
        return csv.ToString().Split("\r\n")[1];
    }

    [Fact]
    public void Each_line_carries_its_own_runs_fields_when_the_answers_of_two_runs_interleave()
    {
        using (var history = new SqliteHistory(_folder, _ => { }))
        {
            int normal = history.BeginSession("normal", Start);
            int hard = history.BeginSession("hard", Start.AddMinutes(1));
            // Answers go to the runs in the order normal, hard, normal, so ids 1, 2 and 3
            // alternate between them; an export that carried fields over from the previous line
            // would mix the runs.
            history.AddAnswer(normal, new HistoryAnswer("x", 2, 3, 6, 0, "", 1.5f));
            history.AddAnswer(hard, new HistoryAnswer("x", 4, 3, 12, 1, "13", 2.25f));
            history.AddAnswer(normal, new HistoryAnswer("+", 5, 5, 10, 0, "", null));
            // Only the hard run is updated, so the normal run's lines must show zeros and an empty
            // end time.
            history.UpdateSession(hard, 30, 2, 3, Start.AddMinutes(2));
        }
        var csv = new StringWriter();
        Assert.True(HistoryCsv.Export(Db, csv, out string problem), problem);

        // The header is skipped. The last, empty element is what Split yields after the final
        // CRLF, so it proves that the last line is ended too.
        Assert.Equal(
            [
                "1,2031-05-17T09:30:00.000Z,,normal,0,0,0,1,x,2,3,6,0,,1.5",
                "2,2031-05-17T09:31:00.000Z,2031-05-17T09:32:00.000Z,hard,30,2,3,2,x,4,3,12,1,13,2.25",
                "1,2031-05-17T09:30:00.000Z,,normal,0,0,0,3,+,5,5,10,0,,",
                "",
            ],
            csv.ToString().Split("\r\n")[1..]);
    }

    [Theory]
    [InlineData("-5 -511", "\"'-5 -511\"")]
    [InlineData("=1+1", "\"'=1+1\"")]
    [InlineData("+5 6", "\"'+5 6\"")]
    [InlineData("@SUM(A1)", "\"'@SUM(A1)\"")]
    [InlineData("\t=1", "\"'\t=1\"")]
    [InlineData("\r=1", "\"'\r=1\"")]
    [InlineData("=HYPERLINK(\"x\",\"y\")", "\"'=HYPERLINK(\"\"x\"\",\"\"y\"\")\"")]
    [InlineData("-5", "-5")]
    [InlineData("54 48", "54 48")]
    public void Wrong_texts_a_spreadsheet_would_read_as_a_formula_are_written_as_text(string wrongTexts, string cell)
    {
        // An apostrophe and quotes are expected where the text starts with =, +, @, a tab, a
        // carriage return, or a minus that is not just one number: "-5 -511" is guarded, "-5" is
        // not. Quotes inside a guarded cell are doubled.
        Record(wrongTexts);
        // kind, left, right, answer, wrong_tries: a lone sign and negative numbers stay as they are.
        Assert.EndsWith(",-,4,9,-5,2," + cell + ",2.5", DataLine());
    }

    [Theory]
    [InlineData("mode", "'=cmd|'' /C calc''!A0'", "\"'=cmd|' /C calc'!A0\"")]
    [InlineData("\"left\"", "'-2+3'", "\"'-2+3\"")]
    [InlineData("started_at", "'@now'", "\"'@now\"")]
    [InlineData("\"left\"", "-7", "-7")]
    public void Values_another_tool_wrote_into_the_record_are_guarded_too(string column, string sqlValue, string cell)
    {
        Record("");
        string table = column is "mode" or "started_at" ? "sessions" : "answers";
        // sqlValue is an SQL literal, so '' inside it stands for one quote. SQLite lets a number
        // column hold text unless its table is strict, which is how '-2+3' gets into "left".
        Edit($"UPDATE {table} SET {column} = {sqlValue}");
        // The commas added at both ends let the first and last cells match too, and force a match
        // on the whole cell: a guarded -7 would not pass for the plain one.
        Assert.Contains("," + cell + ",", "," + DataLine() + ",");
    }

    [Theory]
    [InlineData("answers", "a view over a recursive query")]
    [InlineData("sessions", "a view over a recursive query")]
    [InlineData("answers", "missing")]
    public async Task An_export_reads_only_real_tables_of_the_record(string table, string what)
    {
        Record("");
        Edit($"DROP TABLE {table}");
        // The recursion has no end condition. Creating the view only stores the query, but reading
        // all its rows would not finish.
        const string endless = "WITH RECURSIVE c(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM c) ";
        if (what != "missing" && table == "answers")
        {
            Edit("CREATE VIEW answers AS " + endless + "SELECT n AS id, 1 AS session_id, '+' AS kind, n AS \"left\", 1 AS \"right\", "
                 + "n + 1 AS answer, 0 AS wrong_tries, '' AS wrong_texts, 1.0 AS seconds FROM c");
        }
        else if (what != "missing")
        {
            // Every row carries id 1, so a join with the one recorded answer would match without
            // end.
            Edit("CREATE VIEW sessions AS " + endless
                 + "SELECT 1 AS id, '' AS started_at, '' AS ended_at, 'normal' AS mode, n AS score, 0 AS phase, 0 AS level FROM c");
        }

        var csv = new StringWriter();
        // Starts as true, so the final check passes only if the export itself returned false.
        bool ok = true;
        string problem = "";
        // A time-out makes the test fail rather than run for ever.
        await Task.Run(() => ok = HistoryCsv.Export(Db, csv, out problem)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.False(ok);
        Assert.Contains(table, problem);
        Assert.Contains(what == "missing" ? "has no table" : "is not a table of the record", problem);
    }

    [Fact]
    public void An_export_stops_with_a_reason_past_its_bound()
    {
        using (var history = new SqliteHistory(_folder, _ => { }))
        {
            int run = history.BeginSession("practice", Start);
            for (int i = 0; i < 12; i++)
                history.AddAnswer(run, new HistoryAnswer("+", i, 1, i + 1, 0, "", 1f));
        }
        Assert.True(HistoryCsv.Export(Db, new StringWriter(), maxRows: 12, maxChars: HistoryCsv.MaxChars, out _));

        Assert.False(HistoryCsv.Export(Db, new StringWriter(), maxRows: 11, maxChars: HistoryCsv.MaxChars, out string rows));
        Assert.Contains("passes 11 answers", rows);
        // The row bound is at its normal maximum here, so the character bound is what trips:
        // twelve lines of nearly 60 characters each pass 500.
        Assert.False(HistoryCsv.Export(Db, new StringWriter(), maxRows: HistoryCsv.MaxRows, maxChars: 500, out string chars));
        Assert.Contains("passes 500 characters", chars);
    }
}

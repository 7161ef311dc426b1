using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace OrbitMath.Engine;

/// <summary>Every answer joined with its run, as CSV: a header row, CRLF line ends, fields quoted where they need it.</summary>
public static class HistoryCsv
{
    /// <summary>
    /// Same order as the SELECT in Write, because values are fetched by position: Columns[7],
    /// answer_id, heads a.id. A name added here alone would ask the reader for a column it does not
    /// have.
    /// </summary>
    public static readonly string[] Columns =
    [
        "session_id", "started_at", "ended_at", "mode", "score", "phase", "level",
        "answer_id", "kind", "left", "right", "answer", "wrong_tries", "wrong_texts", "seconds",
    ];

    /// <summary>
    /// An export stops past this many answers: a child answering all day for years stays far below it, a file made to
    /// be endless (a view over a recursive query in place of a table) does not.
    /// </summary>
    public const long MaxRows = 10_000_000;

    /// <summary>An export stops past this many characters of CSV (about 1 GB; a real row is under 200).</summary>
    public const long MaxChars = 1L << 30;

    /// <summary>The tables the export reads; each must be a real table of the file, not a view.</summary>
    private static readonly string[] Tables = ["sessions", "answers"];

    internal static bool Write(SqliteConnection db, TextWriter output) => Write(db, output, MaxRows, MaxChars, out _);

    /// <summary>
    /// Writes the CSV; false, with the reason, when the tables are not real tables or the output passes
    /// <paramref name="maxRows"/> rows or <paramref name="maxChars"/> characters (what was written up to there stays).
    /// </summary>
    internal static bool Write(SqliteConnection db, TextWriter output, long maxRows, long maxChars, out string problem)
    {
        if (NotOurTables(db) is { } notOurs)
        {
            problem = notOurs;
            return false;
        }
        long rows = 0;
        long chars = 0;
        var line = new StringBuilder(160);
        for (int i = 0; i < Columns.Length; i++)
            Field(line, i, Columns[i]);
        End(output, line);
        // Read straight from the statement: the data reader's checks cost more than the rest of the export together.
        int rc = raw.sqlite3_prepare_v2(db.Handle, Query, out sqlite3_stmt statement);
        using var _ = statement;
        if (rc != raw.SQLITE_OK)
            throw Fault(db, rc);
        // A run's fields are the same on each of its answers, which come one after another: made once a run.
        long run = 0;
        string? runFields = null;
        while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
        {
            long id = raw.sqlite3_column_int64(statement, 0);
            if (runFields is null || id != run)
            {
                for (int i = 0; i < SessionFields; i++)
                    Field(line, i, statement);
                run = id;
                runFields = line.ToString();
            }
            else
            {
                line.Append(runFields);
            }
            for (int i = SessionFields; i < Columns.Length; i++)
                Field(line, i, statement);
            chars += line.Length + 2;
            if (++rows > maxRows || chars > maxChars)
            {
                problem = $"the record passes {(rows > maxRows ? $"{maxRows} answers" : $"{maxChars} characters of CSV")}, "
                          + "far more than a real one holds; the export stopped";
                return false;
            }
            End(output, line);
        }
        if (rc != raw.SQLITE_DONE)
            throw Fault(db, rc);
        problem = "";
        return true;
    }

    // A table of the same name that is a view (or a virtual table) could run any query, for ever: only real tables are read.
    internal static string? NotOurTables(SqliteConnection db)
    {
        using (var trust = db.CreateCommand())
        {
            // Functions named in the file's schema (views, triggers, defaults) are not run on its say-so.
            trust.CommandText = "PRAGMA trusted_schema=OFF";
            trust.ExecuteNonQuery();
        }
        foreach (var table in Tables)
        {
            using var q = db.CreateCommand();
            q.CommandText = "SELECT type, sql FROM sqlite_master WHERE name = $name COLLATE NOCASE";
            q.Parameters.AddWithValue("$name", table);
            using var r = q.ExecuteReader();
            if (!r.Read())
            {
                // No such table: a record that was never written to, or not a record at all.
                return $"it has no table {table}";
            }
            string type = r.IsDBNull(0) ? "" : r.GetString(0);
            string sql = r.IsDBNull(1) ? "" : r.GetString(1);
            if (type != "table" || sql.StartsWith("CREATE VIRTUAL", StringComparison.OrdinalIgnoreCase))
                return $"its {table} is not a table of the record (a {SafeText.Name(type)})";
        }
        return null;
    }

    /// <summary>
    /// Writes the record at <paramref name="path"/> without changing it (no record yet: the header alone); false, with the
    /// reason, when it cannot be read.
    /// </summary>
    public static bool Export(string path, TextWriter output, out string problem) => Export(path, output, MaxRows, MaxChars, out problem);

    /// <summary>The same export with other bounds than <see cref="MaxRows"/> and <see cref="MaxChars"/>.</summary>
    public static bool Export(string path, TextWriter output, long maxRows, long maxChars, out string problem)
    {
        ArgumentNullException.ThrowIfNull(output);
        problem = "";
        if (!File.Exists(path))
        {
            var header = new StringBuilder(160);
            for (int i = 0; i < Columns.Length; i++)
                Field(header, i, Columns[i]);
            End(output, header);
            return true;
        }
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var db = new SqliteConnection(cs.ToString());
            db.Open();
            return Write(db, output, maxRows, maxChars, out problem);
        }
        catch (SqliteException e)
        {
            problem = SafeText.Clean(e.Message, SafeText.ReasonLength);
            return false;
        }
    }

    // The columns that come from the run's row, before the answer's own.
    private const int SessionFields = 7;

    private const string Query =
        """
        SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level,
               a.id, a.kind, a."left", a."right", a.answer, a.wrong_tries, a.wrong_texts, a.seconds
        FROM answers a JOIN sessions s ON s.id = a.session_id
        ORDER BY a.id
        """;

    private static SqliteException Fault(SqliteConnection db, int rc) => new(raw.sqlite3_errmsg(db.Handle).utf8_to_string(), rc);

    // Numbers stored as numbers are written as they are (without boxing or a string of their own); any text (a record
    // edited by another tool may hold text in a number's column) is guarded against being read as a formula.
    private static void Field(StringBuilder line, int index, sqlite3_stmt row)
    {
        switch (raw.sqlite3_column_type(row, index))
        {
            case raw.SQLITE_NULL:
                if (index > 0)
                    line.Append(',');
                break;
            case raw.SQLITE_INTEGER:
                if (index > 0)
                    line.Append(',');
                line.Append(CultureInfo.InvariantCulture, $"{raw.sqlite3_column_int64(row, index)}");
                break;
            case raw.SQLITE_FLOAT:
                if (index > 0)
                    line.Append(',');
                line.Append(CultureInfo.InvariantCulture, $"{raw.sqlite3_column_double(row, index):0.###}");
                break;
            case raw.SQLITE_TEXT:
                Field(line, index, raw.sqlite3_column_text(row, index).utf8_to_string() ?? "", number: false);
                break;
            default:
                Field(line, index, Convert.ToString(raw.sqlite3_column_blob(row, index).ToArray(), CultureInfo.InvariantCulture) ?? "", number: false);
                break;
        }
    }

    private static void Field(StringBuilder line, int index, string value, bool number = true)
    {
        if (index > 0)
            line.Append(',');
        if (!number && LooksLikeFormula(value))
        {
            // As OWASP advises for CSV: a leading quote inside the quoted cell makes a spreadsheet show it as text.
            line.Append("\"'").Append(value.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
            return;
        }
        if (value.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            line.Append(value);
            return;
        }
        line.Append('"').Append(value.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
    }

    /// <summary>
    /// Whether a spreadsheet would read the text as a formula: it starts with =, +, -, @, a tab or a CR. A lone sign
    /// (the kind of a question) and a plain number (one wrong text such as -5) are read as they are, not as formulas.
    /// </summary>
    internal static bool LooksLikeFormula(string value)
    {
        if (value.Length == 0 || value[0] is not ('=' or '+' or '-' or '@' or '\t' or '\r'))
            return false;
        if (value is "+" or "-")
            return false;
        return !IsPlainNumber(value);
    }

    private static bool IsPlainNumber(string value)
    {
        int i = value[0] is '+' or '-' ? 1 : 0;
        int digits = 0;
        bool point = false;
        for (; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsAsciiDigit(c))
                digits++;
            else if (c == '.' && !point && digits > 0)
                point = true;
            else
                return false;
        }
        return digits > 0 && value[^1] != '.';
    }

    private static void End(TextWriter output, StringBuilder line)
    {
        line.Append("\r\n");
        output.Write(line);
        line.Clear();
    }
}

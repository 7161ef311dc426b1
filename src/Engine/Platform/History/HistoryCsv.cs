/*
 * Turns the record into CSV text in two ways: Write works on a connection that is already open,
 * while Export opens the file at a path by itself and passes the connection to Write. Both fill
 * one StringBuilder a line at a time, Field adding each value and End writing the line out and
 * emptying the buffer, so rows stream to the output instead of gathering in memory. A
 * SqliteException passes out of Write; Export turns it into false and a reason.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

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

    internal static bool Write(SqliteConnection db, TextWriter output)
    {
        var line = new StringBuilder(160);
        for (int i = 0; i < Columns.Length; i++)
            Field(line, i, Columns[i]);
        End(output, line);
        using var q = db.CreateCommand();
        // The inner join leaves out a run that has no answers, so such a run gives no line at all.
        q.CommandText =
            """
            SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level,
                   a.id, a.kind, a."left", a."right", a.answer, a.wrong_tries, a.wrong_texts, a.seconds
            FROM answers a JOIN sessions s ON s.id = a.session_id
            ORDER BY a.id
            """;
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            for (int i = 0; i < Columns.Length; i++)
                Field(line, i, Value(r, i));
            End(output, line);
        }
        return true;
    }

    /// <summary>
    /// Writes the record at <paramref name="path"/> without changing it (no record yet: the header alone); false, with the
    /// reason, when it cannot be read.
    /// </summary>
    public static bool Export(string path, TextWriter output, out string problem)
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
            return Write(db, output);
        }
        catch (SqliteException e)
        {
            // The header and some rows may already be in the output by now, so false can come with
            // partial text.
            problem = e.Message;
            return false;
        }
    }

    private static string Value(SqliteDataReader r, int i)
    {
        if (r.IsDBNull(i))
            return "";
        // Invariant culture keeps the decimal point from becoming a comma, and seconds get at most
        // three decimals: 1.23456 gives 1.235 and 2.50 gives 2.5.
        return r.GetValue(i) switch
        {
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            long n => n.ToString(CultureInfo.InvariantCulture),
            var v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
        };
    }

    private static void Field(StringBuilder line, int index, string value)
    {
        if (index > 0)
            line.Append(',');
        if (value.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            line.Append(value);
            return;
        }
        // Inner quotes are doubled before the value is wrapped: 7,"x" becomes "7,""x""".
        line.Append('"').Append(value.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
    }

    private static void End(TextWriter output, StringBuilder line)
    {
        line.Append("\r\n");
        output.Write(line);
        line.Clear();
    }
}

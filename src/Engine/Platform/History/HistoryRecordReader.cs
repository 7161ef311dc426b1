/*
 * Turns a record file into a HistoryRecordRows plus a true/false result with a reason, choosing
 * the database or the CSV path by the file's first bytes. Both paths fill the same two lists, runs
 * and questions, and leave them in ascending id order. The database path reads the two tables one
 * after the other; the CSV path rebuilds the runs from the details repeated on question rows.
 * After a false result the lists may hold what was read before the failure, so callers must check
 * it first.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// Reads a whole record for a report, without changing it: a History.db (read-only, its schema not trusted, only its
/// real tables) or a CSV made by the export. Files come from other machines and other programs: anything that is not
/// a record is a reason, never a crash.
/// </summary>
public static class HistoryRecordReader
{
    /// <summary>A report reads at most this many questions: years of daily play stay far below it.</summary>
    public const int MaxRows = 2_000_000;

    /// <summary>
    /// Fifteen characters and a zero byte, the 16 bytes that open an SQLite 3 file.
    /// </summary>
    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Reads the record at <paramref name="path"/>; false, with the reason, when it cannot be read.</summary>
    public static bool Read(string path, out HistoryRecordRows rows, out string problem)
    {
        rows = new HistoryRecordRows();
        problem = "";
        try
        {
            // File.Exists is false for a folder, so without this earlier test a folder would be
            // reported as a missing file.
            if (Directory.Exists(path))
            {
                problem = "it is a folder";
                return false;
            }
            if (!File.Exists(path))
            {
                problem = "there is no such file";
                return false;
            }
            if (IsDatabase(path))
                return ReadDatabase(path, rows, out problem);
            // The decoder throws on bytes that are not valid UTF-8 instead of replacing them,
            // which is how a binary file ends in a reason rather than in garbled rows.
            using var text = new StreamReader(path, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            return ReadCsv(text, rows, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e is DecoderFallbackException ? "it is not UTF-8 text" : DataFile.Describe(e);
            return false;
        }
    }

    private static bool IsDatabase(string path)
    {
        Span<byte> head = stackalloc byte[16];
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        // A file shorter than 16 bytes gives a smaller count instead of an exception, and so goes
        // on to the CSV path.
        int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return n == head.Length && head.SequenceEqual(SqliteMagic);
    }

    private static bool ReadDatabase(string path, HistoryRecordRows rows, out string problem)
    {
        try
        {
            // Without pooling, disposing the connection really closes the file rather than keeping
            // it open for reuse.
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var db = new SqliteConnection(cs.ToString());
            db.Open();
            if (HistoryCsv.NotOurTables(db) is { } notOurs)
            {
                problem = notOurs;
                return false;
            }
            // Every answer counts for the marks, as on PROGRESS, even one whose run row is gone. Learner profiles narrow
            // both reads here, by the run's learner.
            using (var q = db.CreateCommand())
            {
                q.CommandText = "SELECT id, started_at, ended_at, mode, score, phase, level FROM sessions ORDER BY id";
                using var r = q.ExecuteReader();
                while (r.Read())
                {
                    // Tested before adding, so exactly MaxRows rows pass and the next one stops
                    // the read. Runs and questions are limited separately.
                    if (rows.Sessions.Count >= MaxRows)
                        return TooMany(out problem);
                    // Text turns NULL into an empty string, so the end time is tested on its own
                    // to keep null for a run with no recorded end.
                    rows.Sessions.Add(new HistorySessionRow(r.GetInt64(0), Text(r, 1), r.IsDBNull(2) ? null : Text(r, 2), Text(r, 3),
                        Int(r, 4), Int(r, 5), Int(r, 6)));
                }
            }
            using (var q = db.CreateCommand())
            {
                q.CommandText =
                    """
                    SELECT a.session_id, a.id, a.kind, a."left", a."right", a.answer, a.wrong_tries, a.wrong_texts, a.seconds
                    FROM answers a ORDER BY a.id
                    """;
                using var r = q.ExecuteReader();
                while (r.Read())
                {
                    if (rows.Answers.Count >= MaxRows)
                        return TooMany(out problem);
                    rows.Answers.Add(new HistoryRow(r.GetInt64(0), r.GetInt64(1), Text(r, 2), Int(r, 3), Int(r, 4),
                        r.IsDBNull(5) ? 0 : r.GetInt64(5), Int(r, 6), Text(r, 7), Seconds(r, 8)));
                }
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            problem = SafeText.Clean(e.Message, SafeText.ReasonLength);
            return false;
        }
    }

    private static bool TooMany(out string problem)
    {
        problem = $"it holds more than {MaxRows} rows, far more than a real record";
        return false;
    }

    // A column edited by another tool may hold any type: what is not a number reads as none.
    private static string Text(SqliteDataReader r, int i) => r.IsDBNull(i) ? "" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Goes by the type of the stored value, not the column's declared one: 3000000000 becomes
    /// 2147483647, 3.9 becomes 3, and text or NULL becomes 0.
    /// </summary>
    private static int Int(SqliteDataReader r, int i) => r.GetValue(i) switch
    {
        long n => (int)Math.Clamp(n, int.MinValue, int.MaxValue),
        double d when double.IsFinite(d) => (int)Math.Clamp(d, int.MinValue, int.MaxValue),
        _ => 0,
    };

    /// <summary>
    /// Null means never answered, so a negative or non-numeric value counts as unanswered, while 0
    /// stays a real time.
    /// </summary>
    private static float? Seconds(SqliteDataReader r, int i) => r.GetValue(i) switch
    {
        long n when n >= 0 => n,
        double d when double.IsFinite(d) && d >= 0 => (float)d,
        _ => null,
    };

    /// <summary>Reads an export's CSV (its header names the columns; other columns are passed over).</summary>
    public static bool ReadCsv(TextReader text, HistoryRecordRows rows, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(rows);
        var reader = new CsvFields(text);
        var header = new List<string>();
        if (!reader.Next(header))
        {
            problem = "it is empty";
            return false;
        }
        // Maps each index in HistoryCsv.Columns to its position in this file, so columns may come
        // in any order. Names must match exactly, case included.
        var at = new int[HistoryCsv.Columns.Length];
        for (int c = 0; c < at.Length; c++)
        {
            at[c] = header.IndexOf(HistoryCsv.Columns[c]);
            if (at[c] < 0)
            {
                problem = $"it is not an export of the record (no column {HistoryCsv.Columns[c]})";
                return false;
            }
        }
        // Exports that keep several learners apart name each run's learner.
        int learner = header.IndexOf("learner");
        var seen = new Dictionary<long, int>();
        var fields = new List<string>();
        while (reader.Next(fields))
        {
            if (reader.TooLong)
                break;
            // A blank line comes out as one empty field; it is passed over without counting as
            // skipped.
            if (fields.Count == 1 && fields[0].Length == 0)
                continue;
            if (rows.Answers.Count >= MaxRows)
                return TooMany(out problem);
            // A row cut short reads as empty in its missing fields, which rejects it below if one
            // of the four required numbers is among them.
            string F(int c) => at[c] < fields.Count ? fields[at[c]] : "";
            // Only these four must parse. The test comes before the run is added, so a run whose
            // rows are all broken does not appear in Sessions.
            if (!long.TryParse(F(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out long session)
                || !long.TryParse(F(7), NumberStyles.Integer, CultureInfo.InvariantCulture, out long id)
                || !int.TryParse(F(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out int left)
                || !int.TryParse(F(10), NumberStyles.Integer, CultureInfo.InvariantCulture, out int right))
            {
                rows.Skipped++;
                continue;
            }
            // The first good row of a run supplies its details; later rows with the same session
            // number add only their question.
            if (!seen.ContainsKey(session))
            {
                seen[session] = rows.Sessions.Count;
                string? name = learner >= 0 && learner < fields.Count && fields[learner].Trim().Length > 0 ? fields[learner].Trim() : null;
                rows.Sessions.Add(new HistorySessionRow(session, F(1), F(2).Length == 0 ? null : F(2), F(3), Number(F(4)), Number(F(5)), Number(F(6)), name));
            }
            long.TryParse(F(11), NumberStyles.Integer, CultureInfo.InvariantCulture, out long answer);
            // TryParse also accepts NaN and Infinity, hence the finite test; "-1" or an empty
            // field gives null.
            float? seconds = float.TryParse(F(14), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0 ? s : null;
            rows.Answers.Add(new HistoryRow(session, id, F(8), left, right, answer, Math.Max(0, Number(F(12))), F(13), seconds));
        }
        // Tested again after the loop, since the reader may also have stopped by itself at the
        // limit.
        if (reader.TooLong)
        {
            problem = $"it passes {HistoryCsv.MaxChars} characters, far more than a real export";
            return false;
        }
        // Rows in a CSV may be in any order; sorting gives the order the database queries return.
        // Questions with a repeated id are all kept.
        rows.Sessions.Sort((a, b) => a.Id.CompareTo(b.Id));
        rows.Answers.Sort((a, b) => a.AnswerId.CompareTo(b.AnswerId));
        problem = "";
        return true;
    }

    /// <summary>
    /// Empty, broken or out-of-range text gives 0; unlike Int, nothing is clamped, so "3000000000"
    /// is 0 here.
    /// </summary>
    private static int Number(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}

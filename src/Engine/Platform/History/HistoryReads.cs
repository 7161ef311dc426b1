using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace OrbitMath.Engine;

/// <summary>The record's reads, run on the writer thread.</summary>
internal static class HistoryReads
{
    public static bool SessionTotals(SqliteConnection db, List<HistorySessionTotals> into)
    {
        // A record made before paces were kept (read by a copy that may not add the column) has only normal runs.
        string pace = HistoryPaceColumn.Has(db) ? "s.pace" : "1";
        // Kept totals are one row a run; a record without them (an older release's, read by a copy that may not bring
        // it up to date) is counted over every answer.
        string sql = HistorySummaries.Present(db)
            ? $"""
              SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level,
                     IFNULL(t.answered, 0), IFNULL(t.right_first_try, 0), IFNULL(t.tried, 0), IFNULL(t.answer_seconds, 0), {pace}
              FROM sessions s LEFT JOIN session_totals t ON t.session_id = s.id
              ORDER BY s.id
              """
            : $"""
              SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level,
                     COUNT(a.seconds), TOTAL(a.seconds IS NOT NULL AND a.wrong_tries = 0),
                     TOTAL(a.seconds IS NOT NULL OR a.wrong_tries > 0), TOTAL(a.seconds), {pace}
              FROM sessions s LEFT JOIN answers a ON a.session_id = s.id
              GROUP BY s.id ORDER BY s.id
              """;
        // Read straight from the statement: a run a row, thousands of them, and the data reader's checks cost more than
        // the query. The values are taken as the data reader would take them.
        int rc = raw.sqlite3_prepare_v2(db.Handle, sql, out sqlite3_stmt r);
        using var _ = r;
        if (rc != raw.SQLITE_OK)
            throw Fault(db, rc);
        while ((rc = raw.sqlite3_step(r)) == raw.SQLITE_ROW)
        {
            into.Add(new HistorySessionTotals(raw.sqlite3_column_int64(r, 0), Text(r, 1) ?? "", Text(r, 2), Text(r, 3) ?? "",
                Int(r, 4), Int(r, 5), Int(r, 6), checked((int)raw.sqlite3_column_int64(r, 7)), (int)raw.sqlite3_column_double(r, 8),
                (int)raw.sqlite3_column_double(r, 9), raw.sqlite3_column_double(r, 10), Pace(r, 11)));
        }
        if (rc != raw.SQLITE_DONE)
            throw Fault(db, rc);
        return true;
    }

    private static SqliteException Fault(SqliteConnection db, int rc) => new(raw.sqlite3_errmsg(db.Handle).utf8_to_string(), rc);

    private static double Pace(sqlite3_stmt r, int i) =>
        raw.sqlite3_column_type(r, i) is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER ? raw.sqlite3_column_double(r, i) : 1;

    private static string? Text(sqlite3_stmt r, int i) => raw.sqlite3_column_type(r, i) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(r, i).utf8_to_string();

    private static int Int(sqlite3_stmt r, int i) => raw.sqlite3_column_type(r, i) == raw.SQLITE_NULL ? 0 : checked((int)raw.sqlite3_column_int64(r, i));

    public static bool RecentTries(SqliteConnection db, int perQuestion, List<HistoryTry> into)
    {
        using var q = db.CreateCommand();
        // The kept tries are a few a fact; more than are kept, or none kept, are counted over every answer.
        q.CommandText = perQuestion <= HistorySummaries.Kept && HistorySummaries.Present(db)
            ? """
              SELECT kind, "left", "right", wrong_tries, seconds FROM (
                  SELECT kind, "left", "right", wrong_tries, seconds,
                         ROW_NUMBER() OVER (PARTITION BY kind, "left", "right" ORDER BY answer_id DESC) AS n
                  FROM fact_recent)
              WHERE n <= $per ORDER BY kind, "left", "right", n
              """
            : """
              SELECT kind, "left", "right", wrong_tries, seconds FROM (
                  SELECT kind, "left", "right", wrong_tries, seconds,
                         ROW_NUMBER() OVER (PARTITION BY kind, "left", "right" ORDER BY id DESC) AS n
                  FROM answers WHERE seconds IS NOT NULL OR wrong_tries > 0)
              WHERE n <= $per ORDER BY kind, "left", "right", n
              """;
        q.Parameters.AddWithValue("$per", perQuestion);
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            into.Add(new HistoryTry(Text(r, 0) ?? "", Int(r, 1), Int(r, 2), Int(r, 3),
                r.IsDBNull(4) ? null : (float)r.GetDouble(4)));
        }
        return true;
    }

    // Edited by another tool, the value may be anything; what is not a known pace reads as the normal one there.
    private static double Pace(SqliteDataReader r, int i) =>
        !r.IsDBNull(i) && r.GetFieldType(i) is var t && (t == typeof(double) || t == typeof(long)) ? r.GetDouble(i) : 1;

    private static string? Text(SqliteDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    private static int Int(SqliteDataReader r, int i) => r.IsDBNull(i) ? 0 : r.GetInt32(i);
}

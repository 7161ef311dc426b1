using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>The record's reads, run on the writer thread.</summary>
internal static class HistoryReads
{
    public static bool SessionTotals(SqliteConnection db, List<HistorySessionTotals> into)
    {
        // A record made before paces were kept (read by a copy that may not add the column) has only normal runs.
        string pace = HistoryPaceColumn.Has(db) ? "s.pace" : "1";
        using var q = db.CreateCommand();
        q.CommandText =
            $"""
            SELECT s.id, s.started_at, s.ended_at, s.mode, s.score, s.phase, s.level,
                   COUNT(a.seconds), TOTAL(a.seconds IS NOT NULL AND a.wrong_tries = 0),
                   TOTAL(a.seconds IS NOT NULL OR a.wrong_tries > 0), TOTAL(a.seconds), {pace}
            FROM sessions s LEFT JOIN answers a ON a.session_id = s.id
            GROUP BY s.id ORDER BY s.id
            """;
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            into.Add(new HistorySessionTotals(r.GetInt64(0), Text(r, 1) ?? "", Text(r, 2), Text(r, 3) ?? "",
                Int(r, 4), Int(r, 5), Int(r, 6), r.GetInt32(7), (int)r.GetDouble(8), (int)r.GetDouble(9), r.GetDouble(10),
                Pace(r, 11)));
        }
        return true;
    }

    public static bool RecentTries(SqliteConnection db, int perQuestion, List<HistoryTry> into)
    {
        using var q = db.CreateCommand();
        q.CommandText =
            """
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

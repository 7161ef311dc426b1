using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>The record's tables. Their names and columns are read by players' and teachers' own tools: never rename them.</summary>
internal static class HistorySchema
{
    public const string Create =
        """
        CREATE TABLE IF NOT EXISTS sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT,
            score INTEGER, phase INTEGER, level INTEGER);
        CREATE TABLE IF NOT EXISTS answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER,
            "right" INTEGER, answer INTEGER, wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
        """;

    public const string Index =
        """
        CREATE INDEX IF NOT EXISTS answers_by_session ON answers(session_id);
        CREATE INDEX IF NOT EXISTS answers_by_question ON answers(kind, "left", "right");
        """;

    private static readonly string[] SessionColumns = ["id", "started_at", "ended_at", "mode", "score", "phase", "level"];
    private static readonly string[] AnswerColumns = ["id", "session_id", "kind", "left", "right", "answer", "wrong_tries", "wrong_texts", "seconds"];

    /// <summary>Why the file is not a sound record, or null when it is one.</summary>
    public static string? Problem(SqliteConnection db)
    {
        using (var check = db.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            string result = check.ExecuteScalar() as string ?? "";
            if (result != "ok")
                return "its integrity check failed: " + result;
        }
        using (var create = db.CreateCommand())
        {
            create.CommandText = Create;
            create.ExecuteNonQuery();
        }
        if ((MissingColumn(db, "sessions", SessionColumns) ?? MissingColumn(db, "answers", AnswerColumns)) is { } missing)
            return missing;
        HistoryPaceColumn.Ensure(db);
        using (var index = db.CreateCommand())
        {
            index.CommandText = Index;
            index.ExecuteNonQuery();
        }
        return null;
    }

    private static string? MissingColumn(SqliteConnection db, string table, string[] columns)
    {
        var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = db.CreateCommand())
        {
            info.CommandText = $"PRAGMA table_info({table})";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                have.Add(reader.GetString(1));
        }
        foreach (var c in columns)
        {
            if (!have.Contains(c))
                return $"its table {table} has no column {c}";
        }
        return null;
    }
}

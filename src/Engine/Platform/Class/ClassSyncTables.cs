using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The record's own note of what reached the class server: one row per run sent, and a random key that makes this
/// record's ids its own (a record started afresh numbers its runs from 1 again, and must not meet the old ones).
/// Made by the record's own version steps; the sync only reads and adds rows.
/// </summary>
internal static class ClassSyncTables
{
    public const string Create =
        """
        CREATE TABLE IF NOT EXISTS class_sync(record_key TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS class_sent(session_id INTEGER NOT NULL, started_at TEXT NOT NULL, run_id TEXT NOT NULL,
            sent_at TEXT NOT NULL, PRIMARY KEY (session_id, started_at));
        """;

    /// <summary>Whether the record has been brought to the version that holds these tables (its writer does that on opening).</summary>
    public static bool Present(SqliteConnection db)
    {
        using var q = db.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ('class_sync', 'class_sent')";
        return (long)q.ExecuteScalar()! == 2;
    }

    public static string RecordKey(SqliteConnection db)
    {
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT record_key FROM class_sync LIMIT 1";
            if (read.ExecuteScalar() is string key)
                return key;
        }
        string made = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        using var insert = db.CreateCommand();
        insert.CommandText = "INSERT INTO class_sync(record_key) VALUES ($k)";
        insert.Parameters.AddWithValue("$k", made);
        insert.ExecuteNonQuery();
        return made;
    }
}

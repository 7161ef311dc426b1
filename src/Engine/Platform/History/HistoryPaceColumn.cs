using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The run's pace in <c>sessions.pace</c>: added to a record that lacks it, its old runs reading 1 (the normal pace).
/// Only a column is added, so an older release still reads and writes the file (its rows take the default).
/// </summary>
internal static class HistoryPaceColumn
{
    public const string Name = "pace";

    public const string Add = "ALTER TABLE sessions ADD COLUMN pace REAL NOT NULL DEFAULT 1";

    /// <summary>Adds the column when it is missing.</summary>
    public static void Ensure(SqliteConnection db)
    {
        if (Has(db))
            return;
        using var add = db.CreateCommand();
        add.CommandText = Add;
        add.ExecuteNonQuery();
    }

    /// <summary>Whether the sessions table has it (a copy that only reads may meet a record made before it).</summary>
    public static bool Has(SqliteConnection db)
    {
        using var info = db.CreateCommand();
        info.CommandText = "SELECT COUNT(*) FROM pragma_table_info('sessions') WHERE name = $name";
        info.Parameters.AddWithValue("$name", Name);
        return Convert.ToInt64(info.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }
}

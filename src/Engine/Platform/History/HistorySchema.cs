using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The record's tables. Their names and columns are read by players' and teachers' own tools: never rename them. The
/// file says which version of them it holds in <c>PRAGMA user_version</c> (and that it is ours in
/// <c>PRAGMA application_id</c>); a later version only adds tables and columns, so an older release still uses a newer file.
/// </summary>
internal static class HistorySchema
{
    /// <summary>"OrbM": marks the file as this game's record.</summary>
    public const int ApplicationId = 0x4F72624D;

    /// <summary>
    /// Step N brings a file of version N to version N + 1, inside the transaction that also sets the version. A later
    /// release appends a step (one more table or column, with a default) and never edits one already shipped.
    /// </summary>
    private static readonly Action<SqliteConnection, SqliteTransaction>[] Steps =
    [
        // 0 → 1: the two tables. The first release made them without a version, so a file of its making is taken as it is.
        static (db, tx) => Execute(db, FirstTables, tx),
        // 1 → 2: the run's pace (a file that already has it, from before versions were kept, keeps it as it is).
        static (db, tx) =>
        {
            if (!HasColumn(db, tx, "sessions", HistoryPaceColumn.Name))
                Execute(db, HistoryPaceColumn.Add, tx);
        },
        // 2 → 3: what reached the class server (empty on a machine in no class).
        static (db, tx) => Execute(db, ClassSyncTables.Create, tx),
        // 3 → 4: each run's totals and each fact's latest tries, counted once from the answers there and kept up to date
        // by triggers from then on, whichever release writes.
        static (db, tx) => Execute(db, HistorySummaries.Create, tx),
    ];

    private const string FirstTables =
        """
        CREATE TABLE IF NOT EXISTS sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT,
            score INTEGER, phase INTEGER, level INTEGER);
        CREATE TABLE IF NOT EXISTS answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER,
            "right" INTEGER, answer INTEGER, wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
        CREATE INDEX IF NOT EXISTS answers_by_session ON answers(session_id);
        CREATE INDEX IF NOT EXISTS answers_by_question ON answers(kind, "left", "right");
        """;

    private static bool HasColumn(SqliteConnection db, SqliteTransaction tx, string table, string column)
    {
        using var q = db.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column";
        q.Parameters.AddWithValue("$table", table);
        q.Parameters.AddWithValue("$column", column);
        return (long)q.ExecuteScalar()! > 0;
    }

    /// <summary>The version this release writes.</summary>
    public static int Version => Steps.Length;

    /// <summary>
    /// Must agree with Create: a name listed here but not created there would make even a fresh
    /// file fail the check.
    /// </summary>
    private static readonly string[] SessionColumns = ["id", "started_at", "ended_at", "mode", "score", "phase", "level"];
    private static readonly string[] AnswerColumns = ["id", "session_id", "kind", "left", "right", "answer", "wrong_tries", "wrong_texts", "seconds"];

    /// <summary>What an opened file is to this release.</summary>
    public enum Fit
    {
        /// <summary>Ours at this version (brought up to it if it was older): read and written.</summary>
        Ours,

        /// <summary>Ours, of a later release: read and written as far as these tables go, never changed in shape.</summary>
        Newer,

        /// <summary>Not a record of ours (another program's file, or ours damaged): kept aside.</summary>
        Foreign,

        /// <summary>Ours, of a later release, without the tables this one writes: left as it is and not written.</summary>
        Unusable,
    }

    /// <summary>Makes the connection safe for a file that another tool may have written: no functions run from its schema.</summary>
    public static void Guard(SqliteConnection db) => Execute(db, "PRAGMA trusted_schema = OFF");

    /// <summary>Checks the file and brings an older record of ours up to this version; <paramref name="problem"/> says why it is not usable.</summary>
    public static Fit Check(SqliteConnection db, out string problem)
    {
        string result = Scalar(db, "PRAGMA quick_check") as string ?? "";
        if (result != "ok")
        {
            problem = "its integrity check failed: " + result;
            return Fit.Foreign;
        }
        long app = (long)Scalar(db, "PRAGMA application_id")!;
        long version = (long)Scalar(db, "PRAGMA user_version")!;
        var tables = Tables(db);
        if (app == ApplicationId && version > Version)
        {
            // A later release's file is never moved aside: used as far as its tables are ours.
            problem = Shape(db, tables) ?? (tables.Contains("sessions") && tables.Contains("answers") ? "" : "its tables sessions and answers are missing");
            return problem.Length == 0 ? Fit.Newer : Fit.Unusable;
        }
        if (app != ApplicationId)
        {
            // The first release set no version: a file with no marks is new, or of its making when it holds our tables.
            if (app != 0 || version != 0)
            {
                problem = "it is another program's file";
                return Fit.Foreign;
            }
            if (tables.Count > 0 && !tables.Contains("sessions") && !tables.Contains("answers"))
            {
                problem = "it is another program's file (none of its tables are ours)";
                return Fit.Foreign;
            }
        }
        // Tables of ours that exist must be real tables with our columns, whatever the version.
        if (Shape(db, tables) is { } wrong)
        {
            problem = wrong;
            return Fit.Foreign;
        }
        if (version > Version)
        {
            problem = "it is another program's file";
            return Fit.Foreign;
        }
        Migrate(db, (int)version);
        problem = Shape(db, Tables(db)) ?? "";
        return problem.Length == 0 ? Fit.Ours : Fit.Foreign;
    }

    /// <summary>Whether a copy that only reads may read the file: our two tables, real ones, with our columns.</summary>
    public static bool Readable(SqliteConnection db)
    {
        var tables = Tables(db);
        return tables.Contains("sessions") && tables.Contains("answers") && Shape(db, tables) is null;
    }

    // Each step and the version it reaches land together, so a crash between two steps leaves a file of one version.
    private static void Migrate(SqliteConnection db, int from)
    {
        for (int v = from; v < Version; v++)
        {
            using var tx = db.BeginTransaction();
            Steps[v](db, tx);
            Execute(db, $"PRAGMA application_id = {ApplicationId}", tx);
            Execute(db, $"PRAGMA user_version = {v + 1}", tx);
            tx.Commit();
        }
    }

    // The real tables of the file (a view or a virtual table under one of our names is not one).
    private static HashSet<string> Tables(SqliteConnection db)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var q = db.CreateCommand();
        q.CommandText = "SELECT type, name, sql FROM sqlite_master WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!'";
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            string type = r.GetString(0);
            string name = r.GetString(1);
            string sql = r.IsDBNull(2) ? "" : r.GetString(2);
            if (type == "table" && !sql.StartsWith("CREATE VIRTUAL", StringComparison.OrdinalIgnoreCase))
                names.Add(name);
            else if (type is "view" or "table")
                names.Add("!" + name);
        }
        return names;
    }

    private static string? Shape(SqliteConnection db, HashSet<string> tables)
    {
        foreach (var table in new[] { "sessions", "answers" })
        {
            if (tables.Contains("!" + table))
                return $"its {table} is not a plain table";
        }
        if (tables.Contains("sessions") && MissingColumn(db, "sessions", SessionColumns) is { } s)
            return s;
        if (tables.Contains("answers") && MissingColumn(db, "answers", AnswerColumns) is { } a)
            return a;
        return null;
    }

    private static string? MissingColumn(SqliteConnection db, string table, string[] columns)
    {
        // SQLite ignores case in column names, so this set does too. Extra columns are accepted;
        // only missing ones count.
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

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var c = db.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}

using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// Each run's totals (<c>session_totals</c>) and each fact's latest tries (<c>fact_recent</c>), kept beside the answers
/// so PROGRESS and the facts read a few thousand rows instead of every answer ever given. Triggers on <c>answers</c>
/// keep them in the same transaction as the row itself, whoever writes it: this release, an older one that knows
/// nothing of them, the journal's landing or another tool. Both hold exactly what a recount of <c>answers</c> gives.
/// </summary>
internal static class HistorySummaries
{
    /// <summary>The tries kept per fact; a read that wants more counts them from the answers.</summary>
    public const int Kept = 10;

    private static readonly string[] TableNames = ["session_totals", "fact_recent"];

    private static readonly string[] TriggerNames =
        ["answer_added_to_summaries", "answer_taken_from_session_totals", "answer_taken_from_fact_recent", "answer_changed_in_summaries"];

    // A try is an answer given or a question missed at least once; the run counts what PROGRESS shows of it.
    private const string Tried = "seconds IS NOT NULL OR wrong_tries > 0";

    private static string Same(string row) => $"""kind IS {row}.kind AND "left" IS {row}."left" AND "right" IS {row}."right" """;

    // A run's share of one answer, as the recount adds it up.
    private static string Share(string row) =>
        $"""
        {row}.seconds IS NOT NULL, {row}.seconds IS NOT NULL AND {row}.wrong_tries = 0,
        {row}.seconds IS NOT NULL OR {row}.wrong_tries > 0, IFNULL(CAST({row}.seconds AS REAL), 0)
        """;

    private static string Add(string row) =>
        $"""
        INSERT INTO session_totals SELECT {row}.session_id, 1, {Share(row)} WHERE typeof({row}.session_id) = 'integer'
        ON CONFLICT(session_id) DO UPDATE SET answers = answers + 1, answered = answered + excluded.answered,
            right_first_try = right_first_try + excluded.right_first_try, tried = tried + excluded.tried,
            answer_seconds = answer_seconds + excluded.answer_seconds;
        """;

    private static string Take(string row) =>
        $"""
        UPDATE session_totals SET answers = answers - 1, answered = answered - ({row}.seconds IS NOT NULL),
            right_first_try = right_first_try - ({row}.seconds IS NOT NULL AND {row}.wrong_tries = 0),
            tried = tried - ({row}.seconds IS NOT NULL OR {row}.wrong_tries > 0),
            answer_seconds = answer_seconds - IFNULL(CAST({row}.seconds AS REAL), 0)
        WHERE session_id = {row}.session_id;
        DELETE FROM session_totals WHERE session_id = {row}.session_id AND answers <= 0;
        """;

    // The fact's newest tries, counted again from the answers (an index walk of a few rows).
    private static string Recount_Fact(string row) =>
        $"""
        DELETE FROM fact_recent WHERE {Same(row)};
        INSERT OR REPLACE INTO fact_recent SELECT id, kind, "left", "right", wrong_tries, seconds FROM answers
            WHERE {Same(row)} AND ({Tried}) ORDER BY id DESC LIMIT {Kept};
        """;

    /// <summary>The tables, their index and triggers, filled from the answers already there.</summary>
    public static string Create =>
        $"""
        CREATE TABLE session_totals(session_id INTEGER PRIMARY KEY, answers INTEGER NOT NULL, answered INTEGER NOT NULL,
            right_first_try INTEGER NOT NULL, tried INTEGER NOT NULL, answer_seconds REAL NOT NULL);
        CREATE TABLE fact_recent(answer_id INTEGER PRIMARY KEY, kind TEXT, "left" INTEGER, "right" INTEGER,
            wrong_tries INTEGER, seconds REAL NULL);
        CREATE INDEX fact_recent_by_question ON fact_recent(kind, "left", "right", answer_id);
        INSERT INTO session_totals SELECT session_id, COUNT(*), COUNT(seconds), TOTAL(seconds IS NOT NULL AND wrong_tries = 0),
            TOTAL(seconds IS NOT NULL OR wrong_tries > 0), TOTAL(seconds)
            FROM answers WHERE typeof(session_id) = 'integer' GROUP BY session_id;
        INSERT INTO fact_recent SELECT a.id, a.kind, a."left", a."right", a.wrong_tries, a.seconds
            FROM (SELECT DISTINCT kind, "left", "right" FROM answers) f
            JOIN answers a ON a.id IN (SELECT id FROM answers WHERE {Same_F} AND ({Tried}) ORDER BY id DESC LIMIT {Kept});
        """ + KeepingTriggers;

    private const string Same_F = """kind IS f.kind AND "left" IS f."left" AND "right" IS f."right" """;

    private static string KeepingTriggers =>
        $"""
        CREATE TRIGGER answer_added_to_summaries AFTER INSERT ON answers BEGIN
            {Add("new")}
            INSERT OR REPLACE INTO fact_recent SELECT new.id, new.kind, new."left", new."right", new.wrong_tries, new.seconds
                WHERE new.seconds IS NOT NULL OR new.wrong_tries > 0;
            DELETE FROM fact_recent WHERE {Same("new")} AND answer_id <= (SELECT answer_id FROM fact_recent
                WHERE {Same("new")} ORDER BY answer_id DESC LIMIT 1 OFFSET {Kept});
        END;
        CREATE TRIGGER answer_taken_from_session_totals AFTER DELETE ON answers BEGIN
            {Take("old")}
        END;
        -- Only a fact whose latest tries held the answer changes: the next older try takes its place.
        CREATE TRIGGER answer_taken_from_fact_recent AFTER DELETE ON answers
        WHEN EXISTS (SELECT 1 FROM fact_recent WHERE answer_id = old.id) BEGIN
            DELETE FROM fact_recent WHERE answer_id = old.id;
            INSERT OR REPLACE INTO fact_recent SELECT id, kind, "left", "right", wrong_tries, seconds FROM answers
                WHERE {Same("old")} AND ({Tried})
                    AND id < (SELECT MIN(answer_id) FROM fact_recent WHERE {Same("old")})
                ORDER BY id DESC LIMIT 1;
        END;
        CREATE TRIGGER answer_changed_in_summaries AFTER UPDATE ON answers BEGIN
            {Take("old")}
            {Add("new")}
            DELETE FROM fact_recent WHERE answer_id = old.id;
            {Recount_Fact("old")}
            {Recount_Fact("new")}
        END;
        """;

    /// <summary>Whether the file keeps the summaries: both tables real ones and every trigger there (else reads recount).</summary>
    public static bool Present(SqliteConnection db)
    {
        using var q = db.CreateCommand();
        q.CommandText =
            """
            SELECT COUNT(*) FROM sqlite_master
            WHERE type = 'table' AND name IN ($t0, $t1) AND sql NOT LIKE 'CREATE VIRTUAL%'
               OR type = 'trigger' AND tbl_name = 'answers' AND name IN ($r0, $r1, $r2, $r3)
            """;
        q.Parameters.AddWithValue("$t0", TableNames[0]);
        q.Parameters.AddWithValue("$t1", TableNames[1]);
        for (int i = 0; i < TriggerNames.Length; i++)
            q.Parameters.AddWithValue("$r" + i, TriggerNames[i]);
        return (long)q.ExecuteScalar()! == TableNames.Length + TriggerNames.Length;
    }

    /// <summary>
    /// Empties the answers, the runs and the summaries in one transaction. The triggers are off on this connection
    /// meanwhile: kept row by row they would make clearing a large record several times slower, for nothing.
    /// </summary>
    public static void Clear_All(SqliteConnection db)
    {
        bool summaries = Has_Tables(db);
        SetTriggers(db, on: false);
        try
        {
            using var tx = db.BeginTransaction();
            using var clear = db.CreateCommand();
            clear.Transaction = tx;
            clear.CommandText = "DELETE FROM answers; DELETE FROM sessions;"
                                + (summaries ? " DELETE FROM session_totals; DELETE FROM fact_recent;" : "");
            clear.ExecuteNonQuery();
            tx.Commit();
        }
        finally
        {
            SetTriggers(db, on: true);
        }
    }

    // A later release's file may lack them (it was made without this release's steps): then there is nothing to empty.
    private static bool Has_Tables(SqliteConnection db)
    {
        using var q = db.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ($t0, $t1)";
        q.Parameters.AddWithValue("$t0", TableNames[0]);
        q.Parameters.AddWithValue("$t1", TableNames[1]);
        return (long)q.ExecuteScalar()! == TableNames.Length;
    }

    private static void SetTriggers(SqliteConnection db, bool on)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, on ? 1 : 0, out _);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException($"could not turn the record's triggers {(on ? "on" : "off")}", rc);
    }
}

/*
 * Saves sessions and their answers through three commands that are built once and refilled for
 * each row. They run in the caller's transaction and nothing here commits, so rows last only if
 * the caller does. InsertSession returns the id that UpdateSession and InsertAnswer need. Values
 * are set by position, so the constructor's name lists and the methods' indexes must change
 * together.
 */
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>A batch's statements, prepared once per transaction; values always go in as parameters.</summary>
internal sealed class HistoryCommands : IDisposable
{
    private readonly SqliteCommand _insertSession;
    private readonly SqliteCommand _updateSession;
    private readonly SqliteCommand _insertAnswer;

    public HistoryCommands(SqliteConnection db, SqliteTransaction tx)
    {
        _insertSession = Make(db, tx,
            "INSERT INTO sessions(started_at, ended_at, mode, score, phase, level, pace) VALUES($started, $ended, $mode, $score, $phase, $level, $pace) RETURNING id",
            "$started", "$ended", "$mode", "$score", "$phase", "$level", "$pace");
        // Mode, start and pace are not touched, so they keep what the insert stored.
        _updateSession = Make(db, tx,
            "UPDATE sessions SET ended_at = $ended, score = $score, phase = $phase, level = $level WHERE id = $id",
            "$ended", "$score", "$phase", "$level", "$id");
        _insertAnswer = Make(db, tx,
            """
            INSERT INTO answers(session_id, kind, "left", "right", answer, wrong_tries, wrong_texts, seconds)
            VALUES($session, $kind, $left, $right, $answer, $tries, $texts, $seconds)
            """,
            "$session", "$kind", "$left", "$right", "$answer", "$tries", "$texts", "$seconds");
    }

    /// <summary>
    /// Parameters keep their value between executions, so a method must set every slot or the
    /// previous row's value is written again.
    /// </summary>
    private static SqliteCommand Make(SqliteConnection db, SqliteTransaction tx, string sql, params string[] names)
    {
        var c = db.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        foreach (var n in names)
            c.Parameters.Add(new SqliteParameter(n, null));
        return c;
    }

    public long InsertSession(HistorySessionInfo s)
    {
        var p = _insertSession.Parameters;
        p[0].Value = SqliteHistory.Iso(s.StartedAt);
        p[1].Value = s.EndedAt is { } e ? SqliteHistory.Iso(e) : DBNull.Value;
        p[2].Value = s.Mode;
        p[3].Value = s.Score;
        p[4].Value = s.Phase;
        p[5].Value = s.Level;
        p[6].Value = s.Pace;
        // RETURNING makes the new row's id the scalar result; SQLite integers arrive boxed as
        // long.
        return (long)_insertSession.ExecuteScalar()!;
    }

    /// <summary>
    /// An id with no row changes nothing and raises no error, as the affected count is dropped.
    /// </summary>
    public void UpdateSession(long id, HistorySessionInfo s)
    {
        var p = _updateSession.Parameters;
        p[0].Value = s.EndedAt is { } e ? SqliteHistory.Iso(e) : DBNull.Value;
        p[1].Value = s.Score;
        p[2].Value = s.Phase;
        p[3].Value = s.Level;
        p[4].Value = id;
        _updateSession.ExecuteNonQuery();
    }

    public void InsertAnswer(long session, in HistoryAnswer a)
    {
        var p = _insertAnswer.Parameters;
        p[0].Value = session;
        p[1].Value = a.Kind;
        p[2].Value = a.Left;
        p[3].Value = a.Right;
        p[4].Value = a.Answer;
        p[5].Value = a.WrongTries;
        p[6].Value = a.WrongTexts;
        // Rounding after widening drops the float's binary tail: 0.1f widens to about 0.1000000015
        // and is stored as 0.1.
        p[7].Value = a.Seconds is { } s ? Math.Round((double)s, 3) : DBNull.Value;
        _insertAnswer.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _insertSession.Dispose();
        _updateSession.Dispose();
        _insertAnswer.Dispose();
    }
}

/*
 * Builds a class's HTML page from the rows of a PostgreSQL class server. Run reads members, then
 * runs, then answers over one connection, and only then summarises them by learner and hands the
 * finished page to OutputFile. Runs must come before answers, because an answer finds its run
 * through the number given while the runs were read. A failed read or an empty member list ends
 * with code 1 before any output is opened.
 */
using System.Globalization;
using System.Text;
using Npgsql;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Desktop;

/// <summary>
/// --class-report FILE.html --class-server CONNECTION --class CLASS: the class page of the record reports, made from
/// the class server instead of record files, through the teacher's views (a login sees only its own classes).
/// </summary>
public static class ClassServerReport
{
    public static int Run(string dataFolder, string htmlPath, string connection, string? password, string className, int days,
        bool force, DateTimeOffset now, TimeZoneInfo zone, Func<Stream> standardOutput, TextWriter stdout, TextWriter stderr)
    {
        // Both error lines and the closing message use this redacted form, so the password in a
        // connection string is not printed.
        string shown = ClassConnection.Redact(connection);
        var rows = new HistoryRecordRows();
        var members = new List<string>();
        try
        {
            using var source = ClassConnection.Open(connection, password);
            using var db = source.OpenConnection();
            // The block disposes the reader and command before the next query: an Npgsql
            // connection serves one open reader at a time.
            using (var m = new NpgsqlCommand("SELECT name FROM orbitmath.class_members WHERE class = $1 ORDER BY name", db))
            {
                m.Parameters.Add(new NpgsqlParameter { Value = className });
                using var r = m.ExecuteReader();
                while (r.Read())
                    members.Add(r.GetString(0));
            }
            // Runs are keyed by Guid on the server but by a long in the history rows; this map
            // joins the two.
            var ids = new Dictionary<Guid, long>();
            using (var runs = new NpgsqlCommand(
                "SELECT id, member, started_at, ended_at, mode, score, phase, level FROM orbitmath.class_runs WHERE class = $1 ORDER BY started_at", db))
            {
                runs.Parameters.Add(new NpgsqlParameter { Value = className });
                using var r = runs.ExecuteReader();
                while (r.Read())
                {
                    // Counted before the insert, so the first run becomes 1 and the second 2, in
                    // order of start.
                    long id = ids.Count + 1;
                    ids[r.GetGuid(0)] = id;
                    rows.Sessions.Add(new HistorySessionRow(id, Iso(r.GetFieldValue<DateTime>(2)), r.IsDBNull(3) ? null : Iso(r.GetFieldValue<DateTime>(3)),
                        r.GetString(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetString(1)));
                }
            }
            using (var answers = new NpgsqlCommand(
                """SELECT run_id, "kind", "left", "right", answer, wrong_tries, wrong_texts, seconds FROM orbitmath.class_answers WHERE class = $1 ORDER BY run_started_at, id""", db))
            {
                answers.Parameters.Add(new NpgsqlParameter { Value = className });
                using var r = answers.ExecuteReader();
                long n = 0;
                while (r.Read())
                {
                    // An answer whose run was not among those read is dropped, and uses up no
                    // number since n only rises below.
                    if (!ids.TryGetValue(r.GetGuid(0), out long run))
                        continue;
                    rows.Answers.Add(new HistoryRow(run, ++n, r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt64(4), r.GetInt32(5),
                        r.GetString(6), r.IsDBNull(7) ? null : r.GetFloat(7)));
                }
            }
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            stderr.WriteLine($"OrbitMath: no report written: the class server at {shown} could not be read: {ClassConnection.Why(e)}.");
            return 1;
        }
        // An unknown class and one hidden from this login both arrive here as an empty list, not
        // as an exception.
        if (members.Count == 0)
        {
            stderr.WriteLine($"OrbitMath: no report written: this login sees no learner of class {className} at {shown}.");
            return 1;
        }
        var period = new ReportPeriod(days, now, zone);
        // Starting from the members keeps a learner without runs on the page.
        var read = members.Select(name => new ClassRecord(name, LearnerSummary.Of(rows.Of_Learner(name), period), null)).ToList();
        string page = ClassReportPage.Html(read, period);
        // The writer is disposed as the callback returns, which flushes its buffer, while
        // leaveOpen leaves the stream to OutputFile.
        int code = OutputFile.Write(dataFolder, htmlPath, force, stream =>
        {
            using var output = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 64 * 1024, leaveOpen: true);
            output.Write(page);
            return 0;
        }, standardOutput, stderr, "no report written");
        // With '-' the page itself went to standard output, so a message there would end up inside
        // it.
        if (code == 0 && htmlPath != "-")
            stdout.WriteLine($"OrbitMath: class {className}'s page ({members.Count} learners, from {shown}) written to '{Path.GetFullPath(htmlPath)}'.");
        return code;
    }

    /// <summary>
    /// SpecifyKind relabels without shifting: 14:00 stays 14:00 UTC. An unspecified or local kind
    /// would make DateTimeOffset apply this machine's offset.
    /// </summary>
    private static string Iso(DateTime utc) => SqliteHistory.Iso(new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)));

    /// <summary>"all" or 0: every day; otherwise a whole number of days.</summary>
    public static bool TryDays(string? text, out int days)
    {
        days = ReportPeriod.Default_Days;
        if (text is null)
            return true;
        if (text == "all")
        {
            days = 0;
            return true;
        }
        // Digits only: a sign, a space or an overflow gives false, with days left at 0.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out days);
    }
}

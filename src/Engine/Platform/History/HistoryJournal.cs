using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace OrbitMath.Engine;

/// <summary>
/// The rows that could not reach the record before the program ended (another program held the file), kept beside it
/// as JSON lines and added to the record at the next start. Each run is written with the row it already has in the
/// file, if any, so a run half written lands once.
/// </summary>
internal static class HistoryJournal
{
    // Far above what one ending leaves (a whole day of answers is under 2 MB), and still a bound on a hostile file.
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The journal's file beside the record: History.db → History.pending.</summary>
    public static string PathOf(string record) => Path.ChangeExtension(record, ".pending");

    public sealed record Run(string Key, long? Row, HistorySessionInfo Info);

    /// <summary>Adds the runs and answers to the journal (after what an earlier end left there); false with the problem when it could not be written.</summary>
    public static bool Append(string path, List<Run> runs, List<(string Key, HistoryAnswer Answer)> answers, out string problem)
    {
        var lines = new MemoryStream();
        if (File.Exists(path))
        {
            try
            {
                using var old = File.OpenRead(path);
                if (old.Length > MaxBytes)
                {
                    problem = "the journal beside the record is too large";
                    return false;
                }
                old.CopyTo(lines);
                if (lines.Length > 0 && lines.GetBuffer()[lines.Length - 1] != '\n')
                    lines.WriteByte((byte)'\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = DataFile.Describe(e);
                return false;
            }
        }
        foreach (var run in runs)
            Line(lines, json =>
            {
                json.WriteString("run", run.Key);
                if (run.Row is { } row)
                    json.WriteNumber("row", row);
                json.WriteString("mode", run.Info.Mode);
                json.WriteString("started_at", SqliteHistory.Iso(run.Info.StartedAt));
                if (run.Info.EndedAt is { } ended)
                    json.WriteString("ended_at", SqliteHistory.Iso(ended));
                json.WriteNumber("score", run.Info.Score);
                json.WriteNumber("phase", run.Info.Phase);
                json.WriteNumber("level", run.Info.Level);
                json.WriteNumber("pace", run.Info.Pace);
            });
        foreach (var (key, a) in answers)
            Line(lines, json =>
            {
                json.WriteString("answer_of", key);
                json.WriteString("kind", a.Kind);
                json.WriteNumber("left", a.Left);
                json.WriteNumber("right", a.Right);
                json.WriteNumber("answer", a.Answer);
                json.WriteNumber("wrong_tries", a.WrongTries);
                json.WriteString("wrong_texts", a.WrongTexts);
                if (a.Seconds is { } s)
                    json.WriteNumber("seconds", Math.Round((double)s, 3));
            });
        return DataFile.TryWrite(path, lines.ToArray(), out problem);
    }

    private static void Line(MemoryStream into, Action<Utf8JsonWriter> fields)
    {
        using (var json = new Utf8JsonWriter(into))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }
        into.WriteByte((byte)'\n');
    }

    /// <summary>What a journal holds, parsed whole before anything lands (a damaged line makes the whole file damaged).</summary>
    public sealed class Content
    {
        public List<Run> Runs { get; } = new();

        public List<(string Key, HistoryAnswer Answer)> Answers { get; } = new();
    }

    public static Content Parse(byte[] bytes)
    {
        var content = new Content();
        foreach (var raw in DataFile.StrictUtf8.GetString(bytes).Split('\n'))
        {
            if (raw.Length == 0)
                continue;
            using var doc = JsonDocument.Parse(raw);
            var o = doc.RootElement;
            if (o.TryGetProperty("run", out var run))
            {
                var info = new HistorySessionInfo
                {
                    Mode = o.GetProperty("mode").GetString()!,
                    StartedAt = Time(o.GetProperty("started_at")),
                    EndedAt = o.TryGetProperty("ended_at", out var e) ? Time(e) : null,
                    Score = o.GetProperty("score").GetInt32(),
                    Phase = o.GetProperty("phase").GetInt32(),
                    Level = o.GetProperty("level").GetInt32(),
                    Pace = o.TryGetProperty("pace", out var p) ? p.GetDouble() : 1,
                };
                long? row = o.TryGetProperty("row", out var r) ? r.GetInt64() : null;
                content.Runs.Add(new Run(run.GetString()!, row, info));
            }
            else
            {
                var a = new HistoryAnswer(o.GetProperty("kind").GetString()!, o.GetProperty("left").GetInt32(), o.GetProperty("right").GetInt32(),
                    o.GetProperty("answer").GetInt64(), o.GetProperty("wrong_tries").GetInt32(), o.GetProperty("wrong_texts").GetString()!,
                    o.TryGetProperty("seconds", out var s) ? (float)s.GetDouble() : null);
                content.Answers.Add((o.GetProperty("answer_of").GetString()!, a));
            }
        }
        return content;
    }

    private static DateTimeOffset Time(JsonElement e) =>
        DateTimeOffset.Parse(e.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    /// <summary>Adds the journal's rows to the record in one transaction; returns how many answers landed.</summary>
    public static int Land(SqliteConnection db, Content content)
    {
        using var tx = db.BeginTransaction();
        using var commands = new HistoryCommands(db, tx);
        var rows = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var run in content.Runs)
        {
            if (run.Row is { } row && Exists(db, tx, row))
            {
                commands.UpdateSession(row, run.Info);
                rows[run.Key] = row;
            }
            else
            {
                rows[run.Key] = commands.InsertSession(run.Info);
            }
        }
        int landed = 0;
        foreach (var (key, answer) in content.Answers)
        {
            if (!rows.TryGetValue(key, out long session))
                rows[key] = session = commands.InsertSession(new HistorySessionInfo { Mode = "", StartedAt = default });
            commands.InsertAnswer(session, answer);
            landed++;
        }
        tx.Commit();
        return landed;
    }

    private static bool Exists(SqliteConnection db, SqliteTransaction tx, long row)
    {
        using var q = db.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT 1 FROM sessions WHERE id = $id";
        q.Parameters.AddWithValue("$id", row);
        return q.ExecuteScalar() is not null;
    }

    /// <summary>The count in plain words for the title.</summary>
    public static string Answers(int n) => n == 1 ? "1 answer" : n.ToString(CultureInfo.InvariantCulture) + " answers";
}

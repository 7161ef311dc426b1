using System.Globalization;
using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>Reads and writes the leaderboards' JSON: {"format":1,"boards":{"id":[{"score":n,"date":"…"}]}}.</summary>
internal static class LeaderboardFile
{
    public const int Format = 1;

    public enum Outcome
    {
        Missing,
        Loaded,
        Damaged,
        Unreadable,
    }

    public static Outcome Read(string path, Dictionary<string, List<LeaderboardEntry>> boards, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder stands in its place";
                return Outcome.Unreadable;
            }
            if (!File.Exists(path))
                return Outcome.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (!TryParse(doc.RootElement, boards, out problem))
            {
                boards.Clear();
                return Outcome.Damaged;
            }
            return Outcome.Loaded;
        }
        catch (JsonException e)
        {
            boards.Clear();
            problem = "not valid JSON: " + e.Message;
            return Outcome.Damaged;
        }
    }

    private static bool TryParse(JsonElement root, Dictionary<string, List<LeaderboardEntry>> boards, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "not a JSON object";
            return false;
        }
        if (!root.TryGetProperty("boards", out var all) || all.ValueKind != JsonValueKind.Object)
        {
            problem = "no \"boards\" object";
            return false;
        }
        foreach (var board in all.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array)
            {
                problem = $"board \"{board.Name}\" is not a list";
                return false;
            }
            var list = new List<LeaderboardEntry>();
            foreach (var e in board.Value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score) || score < 0
                    || !e.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
                    || !DateTimeOffset.TryParse(d.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date))
                {
                    problem = $"an entry of board \"{board.Name}\" has no whole score of 0 or more and a date";
                    return false;
                }
                list.Add(new LeaderboardEntry(score, date));
            }
            boards[board.Name] = list;
        }
        problem = "";
        return true;
    }

    /// <summary>Writes through a temporary file, flushed to disk, then moved into place, so a crash never leaves half a file.</summary>
    public static void Write(string path, Dictionary<string, List<LeaderboardEntry>> boards, List<string> order)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("format", Format);
                json.WriteStartObject("boards");
                foreach (var id in order)
                {
                    json.WriteStartArray(id);
                    foreach (var e in boards[id])
                    {
                        json.WriteStartObject();
                        json.WriteNumber("score", e.Score);
                        json.WriteString("date", e.Date.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file aside under the first free name "FILE.damaged-N"; that name, or null if it could not be moved.</summary>
    public static string? KeepAside(string path, out string problem)
    {
        problem = "";
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = $"{path}.damaged-{n}";
                if (File.Exists(aside) || Directory.Exists(aside))
                    continue;
                File.Move(path, aside);
                return aside;
            }
            problem = "no free name to keep it under";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }
}

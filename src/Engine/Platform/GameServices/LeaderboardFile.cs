using System.Globalization;
using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>Parses and writes the leaderboards' JSON: {"format":1,"boards":{"id":[{"score":n,"date":"…"}]}}.</summary>
internal static class LeaderboardFile
{
    public const int Format = 1;

    /// <summary>Larger files are not read into memory: they count as damaged.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>The boards of a file's bytes; throws on anything else (the guarded read keeps such a file aside).</summary>
    public static Dictionary<string, List<LeaderboardEntry>> Parse(byte[] bytes)
    {
        var boards = new Dictionary<string, List<LeaderboardEntry>>(StringComparer.Ordinal);
        // The shape needs only four levels (root, boards, list, entry); nesting beyond 16 throws.
        // Scores, dates and names are copied out before the document is disposed.
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        if (!TryParse(doc.RootElement, boards, out string problem))
            throw new InvalidDataException(problem);
        return boards;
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
                problem = $"board \"{SafeText.Name(board.Name)}\" is not a list";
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
                    problem = $"an entry of board \"{SafeText.Name(board.Name)}\" has no whole score of 0 or more and a date";
                    return false;
                }
                list.Add(new LeaderboardEntry(score, date));
            }
            boards[board.Name] = list;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Boards of the file that this version does not show (a later release's, or another tool's) are kept up to this
    /// many, so a file of a million boards cannot make every save slow.
    /// </summary>
    public const int MaxUnknownBoards = 64;

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// The most bytes <see cref="Write"/> can give for these boards, each holding at most <paramref name="maxEntries"/>
    /// scores: a name char escaped as \uXXXX is 6 bytes, an indented entry well under 160.
    /// </summary>
    public static long MostBytes(IEnumerable<string> ids, int maxEntries)
    {
        ArgumentNullException.ThrowIfNull(ids);
        long bytes = 64;
        foreach (var id in ids)
            bytes += 6L * id.Length + 32 + 160L * maxEntries;
        return bytes;
    }

    /// <summary>The file's JSON, written whole onto <paramref name="json"/> (which the caller flushes).</summary>
    public static void Write(Utf8JsonWriter json, Dictionary<string, List<LeaderboardEntry>> boards, List<string> order)
    {
        // Dates are formatted in place: the file is written during a run, where every string is garbage.
        Span<char> date = stackalloc char[48];
        json.WriteStartObject();
        json.WriteNumber("format", Format);
        json.WriteStartObject("boards");
        // The order list decides what is written: each id in it must be a key of the boards, or
        // the lookup throws, and a board absent from it would be dropped from the file.
        foreach (var id in order)
        {
            json.WriteStartArray(id);
            foreach (var e in boards[id])
            {
                json.WriteStartObject();
                json.WriteNumber("score", e.Score);
                // In UTC the "O" form takes 33 characters, so it fits the 48 of the span, and it
                // keeps full ticks, so dates that break ties sort the same after a reload.
                e.Date.ToUniversalTime().TryFormat(date, out int length, "O", CultureInfo.InvariantCulture);
                json.WriteString("date", date[..length]);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }
}

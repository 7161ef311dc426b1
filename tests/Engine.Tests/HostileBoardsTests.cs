/*
 * Puts hand-made Leaderboards.json files before LocalGameServices and checks what it keeps, writes
 * back and logs. A test writes the file first and then calls Start, which builds a host on the
 * same folder and signs in; the file is read in the course of that. The first test goes round
 * twice, so that a file the game wrote is also read by it. The last one calls SafeText.Clean
 * directly, without a host.
 */
using System.Text;
using System.Text.Json;

namespace OrbitMath.Engine.Tests;

/// <summary>A crafted leaderboards file can neither make the saves slow, nor make the game write what it cannot read, nor write into the log.</summary>
public sealed class HostileBoardsTests : IDisposable
{
    private const string Normal = "normal_board";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-boards-" + Guid.NewGuid().ToString("N"));

    public HostileBoardsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, "Leaderboards.json");

    /// <summary>
    /// The caller owns the host and must dispose it. The folder is passed in, so a file written by
    /// one host is there for the next Start.
    /// </summary>
    private (HeadlessHost Host, LocalGameServices Services) Start()
    {
        LocalGameServices? services = null;
        var host = TestScene.Create(w => services = new LocalGameServices(w, [Normal]), new HeadlessOptions { DataFolder = _folder });
        services!.Activate();
        services.Authenticate(null);
        return (host, services);
    }

    private static string Entry => "[{\"score\":7,\"date\":\"2030-01-01T00:00:00Z\"}]";

    [Theory]
    [InlineData("100 000 empty boards", 64)]
    [InlineData("one board named with 3.5 million characters that are written escaped", 0)]
    [InlineData("three boards of a later release", 3)]
    public void Other_boards_are_kept_only_while_the_file_stays_small_and_readable(string file, int othersKept)
    {
        // The known board comes first with a score of 7, which must survive whatever follows it.
        var json = new StringBuilder("{\"format\":1,\"boards\":{\"" + Normal + "\":" + Entry);
        if (file.StartsWith("100 000", StringComparison.Ordinal))
        {
            for (int i = 0; i < 100_000; i++)
                json.Append(",\"b").Append(i).Append("\":[]");
        }
        else if (file.StartsWith("one board", StringComparison.Ordinal))
            json.Append(",\"").Append('é', 3_500_000).Append("\":").Append(Entry);
        else
            json.Append(",\"later_a\":").Append(Entry).Append(",\"later_b\":[],\"later_c\":").Append(Entry);
        File.WriteAllText(FilePath, json.Append("}}").ToString());
        Assert.True(new FileInfo(FilePath).Length <= 16L * 1024 * 1024);

        var (host, services) = Start();
        using (host)
        {
            // The new score makes the services write the file again, and Flush comes before the
            // host is disposed and the file inspected.
            services.ReportScore(40, Normal, null);
            services.Flush();
        }

        Assert.True(new FileInfo(FilePath).Length <= 16L * 1024 * 1024, "the game wrote a file it would refuse to read");
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            var boards = doc.RootElement.GetProperty("boards").EnumerateObject().Select(b => b.Name).ToList();
            Assert.Equal(Normal, boards[0]);
            Assert.Equal(othersKept, boards.Count - 1);
        }
        var (again, restarted) = Start();
        using var _ = again;
        // Both the stored 7 and the new 40 are read back, highest first. With no ".damaged-1" file
        // beside it, the second start took the file as sound.
        Assert.Equal([40L, 7L], restarted.GetEntries(Normal).Select(e => e.Score));
        Assert.False(File.Exists(FilePath + ".damaged-1"));
    }

    [Theory]
    [InlineData("5", "board \"?]0;owned??[   0.000] Forged line??2J\" is not a list")]
    [InlineData("[1]", "an entry of board \"?]0;owned??[   0.000] Forged line??2J\"")]
    public void A_board_name_reaches_the_log_without_control_characters(string value, string shown)
    {
        // The doubled backslashes put JSON escapes into the file, and the parser turns them into
        // real control characters. Escape, bell, carriage return, line feed and U+009B each become
        // one "?", and the printable text between them stays.
        const string name = "\\u001b]0;owned\\u0007\\r[   0.000] Forged line\\n\\u009b2J";
        File.WriteAllText(FilePath, "{\"format\":1,\"boards\":{\"" + name + "\":" + value + "}}");
        var (host, _) = Start();
        using var _host = host;
        // Exactly one line, although the name holds line breaks.
        string line = Assert.Single(host.LogLines, l => l.StartsWith("Leaderboards:", StringComparison.Ordinal));
        Assert.Contains(shown, line);
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    [Fact]
    public void A_long_board_name_is_cut_in_the_log()
    {
        string name = new string('n', 5000);
        File.WriteAllText(FilePath, "{\"format\":1,\"boards\":{\"" + name + "\":5}}");
        var (host, _) = Start();
        using var _host = host;
        string line = Assert.Single(host.LogLines, l => l.StartsWith("Leaderboards:", StringComparison.Ordinal));
        // The limit counts the ellipsis: NameLength - 1 letters are kept and "…" takes the last
        // place.
        Assert.Contains("board \"" + new string('n', SafeText.NameLength - 1) + "…\" is not a list", line);
        Assert.True(line.Length < 600, line.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// With a limit of 5, four characters and "…" remain. In "abc😀def" the fourth would be half of
    /// the emoji, so the whole pair is dropped and the result is one shorter; in "ab😀def" the pair
    /// fits exactly and stays.
    /// </summary>
    [Theory]
    [InlineData("plain", 80, "plain")]
    [InlineData("a\u001bb\rc\nd\u0085e\u2028f\u007f", 80, "a?b?c?d?e?f?")]
    [InlineData("abcdefghij", 5, "abcd…")]
    [InlineData("abc\ud83d\ude00def", 5, "abc…")]
    [InlineData("ab\ud83d\ude00def", 5, "ab\ud83d\ude00…")]
    [InlineData("half pairs", 80, "a?b?")]
    public void Text_from_a_file_is_cleaned_and_cut(string text, int max, string clean)
    {
        // Half a surrogate pair cannot stand in an attribute: it is made here.
        if (text == "half pairs")
            text = "a\udc00b\ud800";
        Assert.Equal(clean, SafeText.Clean(text, max));
    }
}

/*
 * Checks how the game reads, creates and replaces its save file at start-up, using real files in a
 * temporary folder. xUnit builds a new instance for each test case, so each gets its own folder:
 * the constructor makes it, the test plants a file, a folder or nothing at SavePath, and Host
 * starts a headless game on it. The tests then step the game and look at the static GameManager
 * and SaveManager, the host's log and the disk. The host is disposed when the test method ends,
 * before Dispose clears the folder.
 */
using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class SaveFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            // One test puts a plain file at the folder's path, and Directory.Delete would throw on
            // it, so the kind is checked first.
            if (File.Exists(_folder))
                File.Delete(_folder);
            else
                Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string SavePath => Path.Combine(_folder, SaveManager.FileName);

    private HeadlessHost Host() => new(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });

    [Fact]
    public void The_first_start_writes_the_base64_of_an_empty_object_and_hands_over_a_frame_later()
    {
        using var host = Host();
        host.Step();
        Assert.Equal(State.load, GameManager.state);
        Assert.Equal("e30=", File.ReadAllText(SavePath));
        // No byte order mark and no line end may slip in: the two characters {} make exactly the
        // four Base64 characters e30=.
        Assert.Equal(4, new FileInfo(SavePath).Length);
        Assert.Equal("{}", Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(SavePath))));
        host.Step();
        Assert.NotEqual(State.load, GameManager.state);
        // Beside the save only the lock that keeps a second copy of the game from writing: no temporary file.
        Assert.Equal(["Save.json", DataStore.LockFileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
        Assert.Empty(host.LogLines);
    }

    [Theory]
    [InlineData("e30=")]
    [InlineData("eyJnb2xkIjo1LCJuYW1lIjoieCJ9")]
    [InlineData(" e3 0= \n")]
    public void A_later_start_reads_the_file_and_leaves_it_as_it_was(string content)
    {
        File.WriteAllText(SavePath, content);
        var written = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The time is set back far enough that a rewrite would show even if it put the same bytes
        // back.
        File.SetLastWriteTimeUtc(SavePath, written);
        using var host = Host();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.Equal(content, File.ReadAllText(SavePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(SavePath));
        Assert.Empty(host.LogLines);
        Assert.NotNull(SaveManager.Inst!.save);
    }

    /// <summary>
    /// The cases break at different steps: e30 lacks its padding and {} is outside the Base64
    /// alphabet, FF FE encodes well but is not UTF-8, and [1,2] and null are whole JSON values but
    /// not objects.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not Base64", "%%%not base64%%%"u8.ToArray() },
        { "truncated Base64", "e30"u8.ToArray() },
        { "not UTF-8", Encoding.ASCII.GetBytes(Convert.ToBase64String([0xFF, 0xFE, 0x7B, 0x7D])) },
        { "an array", Encoding.ASCII.GetBytes(Convert.ToBase64String("[1,2]"u8.ToArray())) },
        { "null", Encoding.ASCII.GetBytes(Convert.ToBase64String("null"u8.ToArray())) },
        { "cut-off JSON", Encoding.ASCII.GetBytes(Convert.ToBase64String("{\"a\":"u8.ToArray())) },
        { "raw JSON", "{}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_logged_kept_aside_byte_for_byte_and_start_up_goes_on_with_a_fresh_one(string why, byte[] content)
    {
        File.WriteAllBytes(SavePath, content);
        using var host = Host();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f), why);
        Assert.True(File.ReadAllBytes(SavePath + ".damaged-1").AsSpan().SequenceEqual(content), $"{why}: the kept copy differs");
        Assert.Equal("e30=", File.ReadAllText(SavePath));
        var line = Assert.Single(host.LogLines, l => l.StartsWith("Warning: the save file", StringComparison.Ordinal));
        Assert.Contains("kept as Save.json.damaged-1", line);
        Assert.NotNull(SaveManager.Inst!.save);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_whole_and_start_up_goes_on()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside.txt"), "keep me");
        using var host = Host();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(SavePath + ".damaged-1", "inside.txt")));
        Assert.Equal("e30=", File.ReadAllText(SavePath));
        // Assert.All passes on an empty list, so this line makes sure that something was logged at
        // all.
        Assert.NotEmpty(host.LogLines);
        Assert.All(host.LogLines, l => Assert.StartsWith("Warning: the save file", l));
    }

    [Fact]
    public void An_unusable_data_folder_is_logged_and_start_up_goes_on()
    {
        Directory.Delete(_folder);
        // With a file at the folder's path, nothing can be created beneath it, neither the save
        // nor a copy set aside.
        File.WriteAllText(_folder, "a file where the data folder should be");
        using var host = Host();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.NotEmpty(host.LogLines);
        Assert.Equal("a file where the data folder should be", File.ReadAllText(_folder));
    }

    [Fact]
    public void A_data_folder_that_is_not_there_yet_is_made_for_the_first_save()
    {
        // The plain Delete works because the constructor left the folder empty.
        Directory.Delete(_folder);
        using var host = Host();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.Equal("e30=", File.ReadAllText(SavePath));
        Assert.Empty(host.LogLines);
    }
}

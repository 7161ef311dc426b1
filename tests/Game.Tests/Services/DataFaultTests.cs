/*
 * Damages or blocks the files in a data folder and checks that the game still starts, moves what
 * it cannot read aside, and tells the player in the Data_Notice panel. Plant writes a named fault,
 * Fingerprint compares the content before and after, and a HeadlessHost pointed at the folder
 * plays the start of the program. Later tests cover scores that cannot be written, how many
 * damaged copies are kept, and a second copy of the game on one folder. Reads of the files are
 * placed with care before or after a host is disposed, since that decides which writes can have
 * happened.
 */
using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Whatever the data folder holds, the game reaches the title, keeps the bad bytes aside and tells the player.</summary>
public sealed class DataFaultTests : IDisposable
{
    private const string Saves = SaveManager.FileName;
    private const string Boards = "Leaderboards.json";
    /// <summary>
    /// The test framework makes a new instance for each case, so each gets its own folder under a
    /// fresh GUID, made in the constructor and removed in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-faults-" + Guid.NewGuid().ToString("N"));

    public DataFaultTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Looks for a file first, because one test puts a file in the folder's place. An IOException
    /// during the cleanup is swallowed so that it does not fail a test whose checks have passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (File.Exists(_folder))
                File.Delete(_folder);
            else if (Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    private static byte[] B64(string text) => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Takes raw bytes, where the overload for text encodes to UTF-8 first. That is what lets a
    /// fault wrap bytes that are not valid UTF-8 in sound Base64.
    /// </summary>
    private static byte[] B64(byte[] bytes) => Encoding.ASCII.GetBytes(Convert.ToBase64String(bytes));

    /// <summary>
    /// Deep(3) gives [[[]]]: balanced brackets, so the text is well formed and the depth is its one
    /// fault.
    /// </summary>
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// Wraps one entry in an otherwise valid document under the high-score board's real id, so the
    /// damage is confined to the entry. The entry is pasted in as it stands, without escaping.
    /// </summary>
    private static string Board(string entry) => "{\"format\":1,\"boards\":{\"" + GPGSIds.leaderboard_high_score + "\":[" + entry + "]}}";

    /// <summary>Each fault, by file; null content means a folder in the file's place, a negative one a file that large.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { Saves, "empty" }, { Saves, "not Base64" }, { Saves, "bytes that are not text" }, { Saves, "Base64 of bytes that are not UTF-8" },
        { Saves, "Base64 of an array" }, { Saves, "Base64 of deep nesting" }, { Saves, "a folder" }, { Saves, "over 1 MB" },
        { Boards, "empty" }, { Boards, "bytes that are not UTF-8 in a date" }, { Boards, "boards as a list" }, { Boards, "a score as text" },
        { Boards, "a score past 64 bits" }, { Boards, "a score of 1e400" }, { Boards, "deep nesting" }, { Boards, "a folder" },
        { Boards, "over 16 MB" }, { Boards, "a board named with half a surrogate pair" },
    };

    /// <summary>
    /// Turns a fault's name into what lies on disk. The names must match those in Faults: one that
    /// the switch does not know gives null and falls through to the folder or the oversized file.
    /// </summary>
    private void Plant(string file, string fault)
    {
        string path = PathOf(file);
        byte[]? content = fault switch
        {
            "empty" => [],
            "not Base64" => "%%% not base64 %%%"u8.ToArray(),
            "bytes that are not text" => [0x65, 0x33, 0xFF, 0x3D],
            "Base64 of bytes that are not UTF-8" => B64([0x7B, 0xFF, 0xFE, 0x7D]),
            "Base64 of an array" => B64("[1,2]"),
            "Base64 of deep nesting" => B64("{\"a\":" + Deep(200) + "}"),
            "bytes that are not UTF-8 in a date" => [.. Encoding.ASCII.GetBytes(Board("{\"score\":5,\"date\":\"")), 0xC3, 0x28, .. "\"}"u8, .. "]}}"u8],
            "boards as a list" => Encoding.UTF8.GetBytes("{\"format\":1,\"boards\":[1,2]}"),
            "a score as text" => Encoding.UTF8.GetBytes(Board("{\"score\":\"5\",\"date\":\"2030-01-01T00:00:00Z\"}")),
            "a score past 64 bits" => Encoding.UTF8.GetBytes(Board("{\"score\":99999999999999999999999,\"date\":\"2030-01-01T00:00:00Z\"}")),
            "a score of 1e400" => Encoding.UTF8.GetBytes(Board("{\"score\":1e400,\"date\":\"2030-01-01T00:00:00Z\"}")),
            "deep nesting" => Encoding.UTF8.GetBytes("{\"format\":1,\"boards\":{\"x\":" + Deep(500) + "}}"),
            "a board named with half a surrogate pair" => Encoding.UTF8.GetBytes(
                "{\"format\":1,\"boards\":{\"\\ud800x\":[{\"score\":5,\"date\":\"2030-01-01T00:00:00Z\"}]}}"),
            _ => null,
        };
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
            return;
        }
        // The child makes the folder non-empty, so it cannot be taken for an empty one, and its
        // name is what Fingerprint compares.
        if (fault == "a folder")
        {
            Directory.CreateDirectory(Path.Combine(path, "inside"));
            return;
        }
        // A sparse file: large on disk at once, and the game must not read it into memory.
        long size = fault == "over 1 MB" ? SaveManager.MaxBytes + 1 : 16L * 1024 * 1024 + 1;
        // The size is one byte above the limit, for the boards 16 * 1024 * 1024 + 1 = 16,777,217
        // bytes. SetLength extends the file without the test having to write that content.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(size);
    }

    /// <summary>
    /// A folder is described by the names of its entries, here "folder:inside", and a file by the
    /// SHA-256 of its bytes. Equal results before and after mean that the content was kept
    /// unchanged.
    /// </summary>
    private string Fingerprint(string path) =>
        Directory.Exists(path) ? "folder:" + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName))
        : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_file_reaches_the_title_keeps_the_bytes_aside_and_tells_the_player(string file, string fault)
    {
        Plant(file, fault);
        // Taken before the host is built, because the start of the game moves the damaged file
        // away from this path.
        string before = Fingerprint(PathOf(file));
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f), $"{file}, {fault}: no title");
        host.RunSeconds(0.1f);

        string aside = PathOf(file + ".damaged-1");
        // Either kind will do: when a folder stood in the file's place, the folder itself is what
        // is set aside.
        Assert.True(File.Exists(aside) || Directory.Exists(aside), $"{file}, {fault}: nothing kept aside");
        Assert.Equal(before, Fingerprint(aside));

        var notice = host.Find("Data_Notice")!;
        Assert.True(notice.ActiveInHierarchy, $"{file}, {fault}: no notice");
        string text = notice.GetComponentInChildren<Label>()!.Text;
        Assert.Contains("could not be read", text);
        Assert.Contains($"kept as {file}.damaged-1", text);

        // The player closes it, and the title works as before.
        host.Click(notice);
        Assert.False(notice.ActiveInHierarchy);
        host.Click(host.Find("Normal_Start")!);
        Assert.True(host.RunUntil(() => GameManager.state == State.game, 3f), $"{file}, {fault}: the run does not start");
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void Scores_that_cannot_be_written_during_a_run_are_told_on_the_next_title_once_and_not_during_play()
    {
        using var run = GameRun.Playing(1);
        var notice = run.Find("Data_Notice");
        // The folder goes away under the running game (a removed drive, say); a file takes its place. The record has
        // just committed the run's start: it is done with the folder by then.
        run.Ui.Learning.Record.History!.WaitWritten(TimeSpan.FromSeconds(30));
        // From here on a write to the folder has to fail, since its path is taken by a plain file.
        Directory.Delete(run.Host.DataFolder, recursive: true);
        File.WriteAllText(run.Host.DataFolder, "in the way");
        GpgsManager.Inst!.ReportScore(40);
        // Gives the game time to try the write and fail, while the notice has to wait for the
        // title.
        run.Host.RunSeconds(1.5f);
        Assert.False(notice.ActiveInHierarchy, "the notice interrupted the run");

        run.Barrier_Falls();
        run.Host.RunSeconds(0.2f);
        run.Host.Click(run.Find("Home_Button"));
        Assert.True(run.Host.RunUntil(() => notice.ActiveInHierarchy, 2f), "no notice on the title");
        Assert.StartsWith("Scores cannot be saved: ", notice.GetComponentInChildren<Label>()!.Text);
        run.Host.Click(notice);

        // Once: the next run and the way home again bring no notice.
        run.Show_Start_Button(1);
        run.Host.Click(run.Ui.start_button_list[1]);
        Assert.True(run.Host.RunUntil(() => GameManager.state == State.game, 2f));
        run.Barrier_Falls();
        run.Host.RunSeconds(0.2f);
        run.Host.Click(run.Find("Home_Button"));
        Assert.True(run.Host.RunUntil(() => GameManager.state == State.ready, 2f));
        run.Host.RunSeconds(0.5f);
        Assert.False(notice.ActiveInHierarchy);
        // This is the file planted above in place of the run's folder. Dispose looks after _folder
        // alone, so the test removes it itself.
        File.Delete(run.Host.DataFolder);
    }

    [Fact]
    public void Fresh_files_are_written_after_the_damage_and_the_next_start_is_quiet()
    {
        // Both files are damaged at once, so one start has to recover both.
        Plant(Saves, "not Base64");
        Plant(Boards, "a score as text");
        using (var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder }))
        {
            Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
            // With difficulty 1 the reported score goes to the high-score board.
            GameManager.Inst!.difficulty = 1;
            GpgsManager.Inst!.ReportScore(70);
            Assert.Equal("e30=", File.ReadAllText(PathOf(Saves)));
        }
        // Read after the first host is disposed, so a score written as late as shutdown still
        // counts. The save was already read inside the block, while the game was running.
        Assert.Contains("70", File.ReadAllText(PathOf(Boards)));
        using var again = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        Assert.True(again.RunUntil(() => GameManager.state == State.ready, 1f));
        again.RunSeconds(0.2f);
        // The second start has to be quiet in three ways: nothing logged, no panel shown and no
        // notice counted.
        Assert.Empty(again.LogLines);
        Assert.False(again.Find("Data_Notice")!.ActiveInHierarchy);
        Assert.Equal(0, again.Data.NoticeCount);
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        // Makes two more damaged starts than there are copies kept. With three kept that is five
        // starts, so copies 1 and 2 are dropped and 3 to 5 remain; numbers go on rising and are
        // not used again.
        for (int start = 1; start <= DataFile.KeptAsideCopies + 2; start++)
        {
            File.WriteAllText(PathOf(Saves), $"damage {start}");
            using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
            Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        }
        // The numbers have a single digit here, so sorting by name also sorts by age.
        var kept = Directory.GetFiles(_folder, Saves + ".damaged-*").Select(p => Path.GetFileName(p)).Order().ToArray();
        Assert.Equal(["Save.json.damaged-3", "Save.json.damaged-4", "Save.json.damaged-5"], kept);
        Assert.Equal("damage 5", File.ReadAllText(PathOf(Saves + ".damaged-5")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_gives_a_playable_game_with_the_notice()
    {
        Directory.Delete(_folder);
        File.WriteAllText(_folder, "a file where the data folder should be");
        // The data folder is asked for beneath a path that is a file, so it cannot be created.
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = Path.Combine(_folder, "OrbitMath") });
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        host.RunSeconds(0.1f);
        var notice = host.Find("Data_Notice")!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains("Scores cannot be saved: the data folder could not be made", notice.GetComponentInChildren<Label>()!.Text);
        host.Click(notice);
        host.Click(host.Find("Normal_Start")!);
        Assert.True(host.RunUntil(() => GameManager.state == State.game, 3f));
        GameManager.Inst!.difficulty = 1;
        GpgsManager.Inst!.ReportScore(30);
        // The score is read from the running client, which shows that it is held in memory
        // although nothing can be saved. The check after it makes sure the blocking file was not
        // overwritten.
        Assert.Equal("30", string.Join(" ", GpgsManager.Inst.Client!.GetEntries(GPGSIds.leaderboard_high_score).Select(e => e.Score)));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(_folder));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_writes_nothing()
    {
        // This host lives until the end of the test, so it still holds the folder when the second
        // one starts.
        using var first = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        Assert.True(first.RunUntil(() => GameManager.state == State.ready, 1f));
        // Kept in a local because GpgsManager.Inst belongs to the newest game, as the use inside
        // the block below shows.
        var firstServices = GpgsManager.Inst!.Client!;
        firstServices.ReportScore(50, GPGSIds.leaderboard_high_score, null);
        // Forces the score to disk now, so that the boards file exists and its text can be
        // compared at the end.
        firstServices.Flush();
        string boardsBefore = File.ReadAllText(PathOf(Boards));

        // The second copy of the program: a damaged save must stay where it is, scores stay in its memory.
        File.WriteAllText(PathOf(Saves), "not base64 %%");
        using (var second = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder }))
        {
            Assert.True(second.RunUntil(() => GameManager.state == State.ready, 1f));
            second.RunSeconds(0.1f);
            Assert.Contains("Scores cannot be saved: the game is already running on this data folder.", second.Data.Notices);
            Assert.True(second.Find("Data_Notice")!.ActiveInHierarchy);
            // The second copy may read what the first one saved, so it starts with the 50 even
            // though it must not write.
            Assert.Equal("50", string.Join(" ", GpgsManager.Inst!.Client!.GetEntries(GPGSIds.leaderboard_high_score).Select(e => e.Score)));
            GameManager.Inst!.difficulty = 1;
            GpgsManager.Inst.ReportScore(999);
            second.RunSeconds(1.5f);
        }
        // Checked after the second host has had both 1.5 s of play and its disposal, either of
        // which could have written the 999.
        Assert.Equal(boardsBefore, File.ReadAllText(PathOf(Boards)));
        Assert.Equal("not base64 %%", File.ReadAllText(PathOf(Saves)));
        // Neither a set-aside copy nor a leftover temporary file may exist: the second copy is to
        // leave the folder exactly as it found it.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}

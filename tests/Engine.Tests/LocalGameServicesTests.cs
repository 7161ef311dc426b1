/*
 * Exercises leaderboards that are kept in memory and saved to a JSON file in a data folder. Start
 * plays one launch of the game: it builds a headless host with the services inside and, unless
 * told otherwise, activates them and signs the player in. Calling it again on the same folder
 * plays a restart, which is how the tests prove what reached the disk. Saves come about in three
 * ways here: by frames run past the save delay, by Flush, or by disposing the host. After a
 * delayed save a test calls WaitWritten before it looks at the file.
 */
using System.Text.Json;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public sealed class LocalGameServicesTests : IDisposable
{
    private const string Normal = "normal_board";
    private const string Hard = "hard_board";
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so tests running side by side cannot
    /// see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-services-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new();

    public LocalGameServicesTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method, when the hosts declared in it are already disposed. Disposing a
    /// host can still write scores, so the folder must outlive it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Time stands still until a test sets Now, which lets entry dates be compared exactly instead
    /// of within a tolerance.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public DateTimeOffset Now = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private string FilePath => Path.Combine(_folder, "Leaderboards.json");

    /// <summary>
    /// The caller owns the host and must dispose it. With activate false, neither Activate nor
    /// Authenticate is called, so a test can take these steps singly. The delay of 1 second is long
    /// enough for a test to look at the folder before the save happens.
    /// </summary>
    private (HeadlessHost Host, LocalGameServices Services) Start(int maxEntries = 10, bool activate = true, float saveDelay = 1f)
    {
        LocalGameServices? services = null;
        var host = TestScene.Create(
            w => services = new LocalGameServices(w, [Normal, Hard],
                new LocalGameServicesOptions { MaxEntries = maxEntries, SaveDelaySeconds = saveDelay, Clock = _clock }),
            new HeadlessOptions { DataFolder = _folder });
        if (activate)
        {
            services!.Activate();
            services.Authenticate(null);
        }
        return (host, services!);
    }

    /// <summary>
    /// Keeps the order the board returns, so one string comparison checks both which scores
    /// survived and how they are ranked.
    /// </summary>
    private static string Scores(LocalGameServices s, string board) => string.Join(" ", s.GetEntries(board).Select(e => e.Score));

    [Fact]
    public void The_local_profile_signs_in_at_once()
    {
        var (host, services) = Start(activate: false);
        using var _ = host;
        Assert.False(services.IsAuthenticated);
        var statuses = new List<SignInStatus>();
        // The callback has to come before Authenticate returns, as no frame is run before the list
        // is checked. The services were not activated either, so signing in does not depend on
        // that.
        services.Authenticate(statuses.Add);
        Assert.Equal([SignInStatus.Success], statuses);
        Assert.True(services.IsAuthenticated);

        services.SignOut();
        bool? ok = null;
        services.SignInLocalPlayer(r => ok = r);
        Assert.True(ok);
        Assert.True(services.IsAuthenticated);
    }

    /// <summary>
    /// With room for 3, "5 1 9 2 7 3" goes like this: 5 is an entry; 1 is lower and starts a run
    /// that 9 raises; 2 starts another that 7 raises; 3 starts a fourth, which falls off below 9 7
    /// 5.
    /// </summary>
    [Theory]
    // The reports of a run grow: the run keeps one entry, its best. A lower report starts the next run's entry.
    [InlineData(10, "10 30 30 50", "50")]
    [InlineData(10, "10 30 50 20 40", "50 40")]
    [InlineData(10, "40 5 40", "40 40")]
    [InlineData(3, "5 1 9 2 7 3", "9 7 5")]
    [InlineData(2, "8 9 1 2 3", "9 3")]
    public void Repeated_reports_of_a_run_keep_its_best_and_each_board_keeps_its_top_scores(int max, string reports, string expected)
    {
        var (host, services) = Start(max);
        using var _ = host;
        foreach (var score in reports.Split(' '))
            services.ReportScore(long.Parse(score), Normal, null);
        Assert.Equal(expected, Scores(services, Normal));
        Assert.Empty(services.GetEntries(Hard));
    }

    [Fact]
    public void A_run_entry_carries_the_date_its_best_was_reached_and_ties_keep_the_earlier_one_ahead()
    {
        var (host, services) = Start();
        using var _ = host;
        var first = _clock.Now;
        services.ReportScore(40, Normal, null);
        // The 5 closes the first run and opens a second, whose entry rises to 40 three minutes
        // later. Its date must therefore move from the 5 to the 40, and the two equal scores are
        // then ranked by age.
        services.ReportScore(5, Normal, null);
        _clock.Now = first.AddMinutes(3);
        services.ReportScore(40, Normal, null);
        var entries = services.GetEntries(Normal);
        Assert.Equal(first, entries[0].Date);
        Assert.Equal(first.AddMinutes(3), entries[1].Date);
    }

    [Theory]
    [InlineData("signed out")]
    [InlineData("not active")]
    [InlineData("unknown board")]
    [InlineData("negative")]
    public void A_report_that_cannot_be_taken_is_lost_and_says_so(string why)
    {
        var (host, services) = Start(activate: why != "not active");
        using var _ = host;
        // Start has skipped the sign-in along with the activation. Signing in here leaves the
        // missing activation as the only reason for the refusal.
        if (why == "not active")
            services.Authenticate(null);
        if (why == "signed out")
            services.SignOut();
        // Starts as null, so the check for false also fails if the callback is not called before
        // ReportScore returns.
        bool? ok = null;
        services.ReportScore(why == "negative" ? -5 : 70, why == "unknown board" ? "elsewhere" : Normal, r => ok = r);
        Assert.False(ok);
        Assert.Empty(services.GetEntries(Normal));
        Assert.False(services.HasUnsavedChanges);
    }

    [Fact]
    public void Scores_are_written_a_moment_after_they_change_and_read_back_by_the_next_start()
    {
        var (host, services) = Start();
        using (host)
        {
            services.ReportScore(120, Normal, null);
            services.ReportScore(30, Hard, null);
            // Half a second is within the delay of 1 second; the next 0.6 brings the total to 1.1
            // and past it.
            host.RunSeconds(0.5f);
            Assert.False(File.Exists(FilePath));
            host.RunSeconds(0.6f);
            // The frame only sets the save going, and the file may land later, so the test waits
            // for it, up to 30 seconds.
            Assert.True(services.WaitWritten(TimeSpan.FromSeconds(30)));
            Assert.True(File.Exists(FilePath));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
            Assert.False(services.HasUnsavedChanges);
        }

        var (again, restarted) = Start();
        using var _ = again;
        Assert.Equal("120", Scores(restarted, Normal));
        Assert.Equal("30", Scores(restarted, Hard));
        Assert.Equal(_clock.Now, restarted.GetEntries(Normal)[0].Date);
        // A restart is a new run: a lower report is an entry of its own.
        restarted.ReportScore(60, Normal, null);
        Assert.Equal("120 60", Scores(restarted, Normal));
        Assert.Empty(again.LogLines);
    }

    [Fact]
    public void Leaderboards_of_another_version_found_in_the_file_survive_a_rewrite()
    {
        // The name old_board is not among the boards Start passes in, so the services have to
        // carry its entries through a save without serving them.
        File.WriteAllText(FilePath, """{"format":1,"boards":{"old_board":[{"score":7,"date":"2030-01-02T03:04:05+00:00"}]}}""");
        var (host, services) = Start();
        using var _ = host;
        services.ReportScore(9, Normal, null);
        services.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var boards = doc.RootElement.GetProperty("boards");
        Assert.Equal(7, boards.GetProperty("old_board")[0].GetProperty("score").GetInt64());
        Assert.Equal(9, boards.GetProperty(Normal)[0].GetProperty("score").GetInt64());
    }

    /// <summary>
    /// The damage ranges from the whole file (empty, no JSON, cut short, wrong root) down to a
    /// single value (a negative or fractional score, an unreadable date). One bad entry is enough
    /// to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("""{"format":1,"boards":{"normal_board":[{"score":5,""")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"format":1}""")]
    [InlineData("""{"boards":{"normal_board":{"score":5}}}""")]
    [InlineData("""{"boards":{"normal_board":[{"score":-1,"date":"2030-01-01T00:00:00Z"}]}}""")]
    [InlineData("""{"boards":{"normal_board":[{"score":2.5,"date":"2030-01-01T00:00:00Z"}]}}""")]
    [InlineData("""{"boards":{"normal_board":[{"score":5,"date":"yesterday"}]}}""")]
    public void A_damaged_file_is_logged_and_kept_aside_and_the_boards_start_empty(string content)
    {
        // Takes the first free name beforehand, so the damaged file has to go to number 2 and
        // leave this one alone.
        File.WriteAllText(FilePath + ".damaged-1", "an older casualty");
        File.WriteAllText(FilePath, content);
        var (host, services) = Start();
        using var _ = host;

        Assert.Empty(services.GetEntries(Normal));
        var line = Assert.Single(host.LogLines);
        Assert.Contains("Leaderboards.json is damaged", line);
        Assert.Contains("Leaderboards.json.damaged-2", line);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal("an older casualty", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.False(File.Exists(FilePath));

        services.ReportScore(15, Normal, null);
        services.Flush();
        // The first host is still open here, so the 15 can only come from what Flush wrote, not
        // from a save at disposal.
        var (again, restarted) = Start();
        using var __ = again;
        Assert.Equal("15", Scores(restarted, Normal));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_new_scores_are_saved()
    {
        // A directory at the file's path can be neither read as a file nor replaced by one, so it
        // has to be moved away before a save can land.
        Directory.CreateDirectory(FilePath);
        var (host, services) = Start();
        using var _ = host;
        var line = Assert.Single(host.LogLines);
        Assert.Contains("a folder stands in its place", line);
        Assert.True(Directory.Exists(FilePath + ".damaged-1"));
        services.ReportScore(44, Normal, null);
        host.RunSeconds(2);
        Assert.True(services.WaitWritten(TimeSpan.FromSeconds(30)));
        Assert.Equal("44", Scores(services, Normal));
        Assert.Contains("44", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_left_as_it_is_and_never_written_over()
    {
        // Another copy holds the folder: this one may not move or write anything.
        using var other = DataStore.Open(_folder);
        File.WriteAllText(FilePath, "[damaged]");
        var (host, services) = Start();
        using var _ = host;
        Assert.Contains(host.LogLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(host.Data.Notices, n => n.Contains("left as it is", StringComparison.Ordinal));
        services.ReportScore(44, Normal, null);
        // Tries both ways to the disk, the delayed save and then Flush. The score stays on the
        // board in memory while the file keeps its content.
        host.RunSeconds(2);
        services.Flush();
        Assert.Equal("44", Scores(services, Normal));
        Assert.Equal("[damaged]", File.ReadAllText(FilePath));
    }

    [Fact]
    public void After_a_save_that_failed_the_next_one_writes_the_newest_boards_whole()
    {
        var (host, services) = Start();
        using (host)
        {
            services.ReportScore(120, Normal, null);
            services.Flush();
            string first = File.ReadAllText(FilePath);

            // A folder stands where the save lands (the file kept by): this save fails and leaves no temporary.
            File.Move(FilePath, FilePath + ".kept");
            // The directory makes the save of 150 fail. The 120 file, moved out of the way, is put
            // back afterwards as if it had never been touched.
            Directory.CreateDirectory(FilePath);
            services.ReportScore(150, Normal, null);
            services.Flush();
            Assert.Contains(host.LogLines, l => l.Contains("could not write", StringComparison.Ordinal));
            Directory.Delete(FilePath);
            File.Move(FilePath + ".kept", FilePath);
            Assert.Equal(first, File.ReadAllText(FilePath));

            // Only the Hard board changes now, yet the 150 that failed to save must reach the file
            // too: a save writes all the boards, not just the latest change.
            services.ReportScore(30, Hard, null);
            services.Flush();
            Assert.False(services.HasUnsavedChanges);
            // The filter passes over whatever else the folder holds; among the leaderboard files,
            // no temporary or set-aside copy may remain.
            Assert.Equal(["Leaderboards.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n!.StartsWith("Leaderboards", StringComparison.Ordinal)));
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            Assert.Equal(150, doc.RootElement.GetProperty("boards").GetProperty(Normal)[0].GetProperty("score").GetInt64());
        }

        var (again, restarted) = Start();
        using var _ = again;
        Assert.Equal("150", Scores(restarted, Normal));
        Assert.Equal("30", Scores(restarted, Hard));
    }

    [Fact]
    public void As_shipped_each_score_change_is_on_disk_after_the_frame_that_follows_it_with_no_flush_or_end()
    {
        // Takes the delay from fresh options instead of the 1 second used elsewhere, so this test
        // fails if the default grows too long for a single frame to start the save.
        var (host, services) = Start(saveDelay: new LocalGameServicesOptions().SaveDelaySeconds);
        using var _ = host;
        // The scores rise, so they form one run with one entry, and index 0 holds the latest of
        // them.
        foreach (long score in new long[] { 10, 25, 40 })
        {
            services.ReportScore(score, Normal, null);
            host.Step();
            // What a killed program leaves: the file as the writer last landed it.
            Assert.True(services.WaitWritten(TimeSpan.FromSeconds(30)));
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            Assert.Equal(score, doc.RootElement.GetProperty("boards").GetProperty(Normal)[0].GetProperty("score").GetInt64());
        }
        Assert.False(services.HasUnsavedChanges);
    }

    [Fact]
    public void A_score_not_yet_written_is_on_disk_once_the_host_is_disposed()
    {
        var (host, services) = Start();
        using (host)
        {
            services.ReportScore(77, Normal, null);
            // Stops far short of the 1 second delay, so the file found later can only come from
            // disposing the host. It is read without a wait, so disposal must not return before
            // the write is done.
            host.RunSeconds(0.1f);
            Assert.False(File.Exists(FilePath));
        }
        Assert.Contains("77", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void The_screens_are_asked_of_the_game_only_for_a_signed_in_player()
    {
        var (host, services) = Start(activate: false);
        using var _ = host;
        var asked = new List<GameServicesScreen>();
        services.ScreenRequested += asked.Add;
        // A request made while signed out is dropped, not held back: after the sign-in the list
        // shows Leaderboards once, from the second call.
        services.ShowLeaderboardUI();
        Assert.Empty(asked);
        services.Authenticate(null);
        services.ShowLeaderboardUI();
        services.ShowAchievementsUI();
        Assert.Equal([GameServicesScreen.Leaderboards, GameServicesScreen.Achievements], asked);
    }
}

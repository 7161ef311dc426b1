/*
 * Runs the whole game headless on a temporary data folder and checks how scores reach the normal
 * and hard leaderboards, how they are stored, and how the score and achievement screens open. The
 * folder is fresh for each test case, because xUnit constructs the class anew for each one. Tests
 * reach the manager through its static instance, so a host has to be built before Gpgs or Scores
 * is used. Most go through StartGame, which runs up to the title; those that need the signed-out
 * moment build the host themselves and look before the first step.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class GpgsManagerTests : IDisposable
{
    private const string Normal = GPGSIds.leaderboard_high_score;
    private const string Hard = GPGSIds.leaderboard_hard_high_score;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-gpgs-" + Guid.NewGuid().ToString("N"));

    public GpgsManagerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string BoardFile => Path.Combine(_folder, "Leaderboards.json");

    /// <summary>
    /// The caller owns the host and disposes it. Calling this again with the same folder after that
    /// disposal acts as a restart of the game.
    /// </summary>
    private HeadlessHost StartGame()
    {
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        return host;
    }

    /// <summary>
    /// Looked up anew on each use, so after a restart it gives the manager of the second host, not
    /// the first.
    /// </summary>
    private static GpgsManager Gpgs => GpgsManager.Inst!;

    /// <summary>
    /// Joins the scores in the order the client returns them, so one string checks count, order and
    /// values together: two runs of 90 and 30 read "90 30", and an empty board reads "".
    /// </summary>
    private static string Scores(string board) =>
        string.Join(" ", Gpgs.Client!.GetEntries(board).Select(e => e.Score));

    /// <summary>
    /// Depth-first search that tests the root itself before its children and returns the first
    /// match. It does not look at the active state, so hidden rows are found too and can be
    /// asserted hidden; a missing name throws instead of giving null.
    /// </summary>
    private static GameObject Under(GameObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = TryUnder(root.Transform.GetChild(i).GameObject, name);
            if (found is not null)
                return found;
        }
        throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");
    }

    /// <summary>
    /// Turns the throw of a fruitless branch into null, so that the loop in Under can go on to the
    /// next sibling.
    /// </summary>
    private static GameObject? TryUnder(GameObject go, string name)
    {
        try
        {
            return Under(go, name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    [Fact]
    public void The_player_is_signed_in_when_the_game_first_runs()
    {
        // StartGame would not do here: it runs frames until the title is ready, and the sign-in
        // happens in the first step.
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        Assert.False(Gpgs.Is_Authenticated);
        host.Step();
        Assert.True(Gpgs.Is_Authenticated);
        Assert.True(Gpgs.Client!.IsActive);
    }

    [Theory]
    [InlineData(1, "500", "")]
    [InlineData(2, "", "500")]
    [InlineData(0, "", "")]
    public void A_score_goes_to_the_leaderboard_of_the_mode_and_practice_reports_none(int difficulty, string normal, string hard)
    {
        using var host = StartGame();
        GameManager.Inst!.difficulty = difficulty;
        Gpgs.ReportScore(500);
        Assert.Equal(normal, Scores(Normal));
        Assert.Equal(hard, Scores(Hard));
    }

    [Fact]
    public void The_growing_score_of_a_run_is_one_entry_and_the_next_run_gets_its_own()
    {
        using var host = StartGame();
        GameManager.Inst!.difficulty = 1;
        // The score only grows here, so the four reports stay one entry that ends at 90; the
        // repeated 40 adds nothing.
        foreach (int score in new[] { 10, 40, 40, 90 })
            Gpgs.ReportScore(score);
        Assert.Equal("90", Scores(Normal));
        // A new run starts from nothing again.
        Gpgs.ReportScore(15);
        Gpgs.ReportScore(30);
        // No call announces the new run: 15 is lower than the 90 before it, which is enough to
        // open a second entry, and 30 then raises that entry from 15.
        Assert.Equal("90 30", Scores(Normal));
    }

    [Fact]
    public void Leaderboards_are_kept_across_a_restart()
    {
        using (var first = StartGame())
        {
            GameManager.Inst!.difficulty = 1;
            Gpgs.ReportScore(320);
            GameManager.Inst.difficulty = 2;
            Gpgs.ReportScore(75);
            first.RunSeconds(1.5f);
        }
        Assert.True(File.Exists(BoardFile));

        // The first host is disposed by now, so these scores can come from nowhere but the file.
        using var second = StartGame();
        Assert.Equal("320", Scores(Normal));
        Assert.Equal("75", Scores(Hard));
        GameManager.Inst!.difficulty = 1;
        Gpgs.ReportScore(400);
        // 400 is higher than the loaded 320 and still gets its own entry. Within one run it would
        // have raised the 320 and the board would read "400".
        Assert.Equal("400 320", Scores(Normal));
        Assert.DoesNotContain(second.LogLines, l => l.StartsWith("Leaderboards", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_logged_kept_aside_and_the_game_starts_with_empty_boards()
    {
        // The JSON breaks off inside an entry. Its 12 is legible, yet the board must come up
        // empty: nothing is salvaged from a file that does not parse.
        File.WriteAllText(BoardFile, "{\"boards\": {\"" + Normal + "\": [{\"score\": 12");
        using var host = StartGame();
        Assert.Contains(host.LogLines, l => l.Contains("Leaderboards.json is damaged", StringComparison.Ordinal)
                                            && l.Contains("Leaderboards.json.damaged-1", StringComparison.Ordinal));
        Assert.StartsWith("{\"boards\"", File.ReadAllText(BoardFile + ".damaged-1"));
        Assert.Equal("", Scores(Normal));

        GameManager.Inst!.difficulty = 1;
        Gpgs.ReportScore(60);
        host.RunSeconds(1.5f);
        // The file is read right after this, so the test first waits, for at most 30 seconds,
        // until the client reports its writing done.
        Assert.True(Gpgs.Client!.WaitWritten(TimeSpan.FromSeconds(30)));
        Assert.Contains("60", File.ReadAllText(BoardFile));
    }

    [Theory]
    [InlineData(GameServicesScreen.Leaderboards)]
    [InlineData(GameServicesScreen.Achievements)]
    public void Asking_for_a_screen_while_signed_out_signs_in_and_asks_for_it_again_after_the_sign_in(GameServicesScreen screen)
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
        var asked = new List<GameServicesScreen>();
        // Subscribed before the first request, so that the one made while signed out is recorded
        // as well.
        Gpgs.Client!.ScreenRequested += asked.Add;
        Assert.False(Gpgs.Is_Authenticated);

        if (screen == GameServicesScreen.Leaderboards)
            Gpgs.ShowLeaderboardUI();
        else
            Gpgs.ShowAchievementUI();

        Assert.True(Gpgs.Is_Authenticated);
        // Both requests come from the single call above, with no step between: one while signed
        // out, and one more once the sign-in has succeeded.
        Assert.Equal([screen, screen], asked);
        asked.Clear();
        host.Step();
        // Closes the screen that the first round opened. The player is now signed in, so the same
        // call must ask just once.
        Gpgs.Screens!.Close();
        if (screen == GameServicesScreen.Leaderboards)
            Gpgs.ShowLeaderboardUI();
        else
            Gpgs.ShowAchievementUI();
        Assert.Equal([screen], asked);
    }

    [Fact]
    public void The_scores_button_on_the_title_opens_the_leaderboards_best_first_over_a_held_game()
    {
        using var host = StartGame();
        GameManager.Inst!.difficulty = 1;
        Gpgs.ReportScore(250);
        Gpgs.ReportScore(80);
        // 80 falls below 250 and opens a second entry, which 120 raises. The board therefore holds
        // 250 and 120, and the third row has nothing to show.
        Gpgs.ReportScore(120);
        GameManager.Inst.difficulty = 0;

        host.Click(host.Find("Leaderboard_Button")!);
        var screen = Gpgs.Screens!.LeaderboardScreen!;
        Assert.True(screen.ActiveInHierarchy);
        Assert.True(host.World.IsSuspended);
        Assert.Equal("250", Under(Under(screen, "Row_1"), "Score").GetComponent<Label>()!.Text);
        Assert.Equal("120", Under(Under(screen, "Row_2"), "Score").GetComponent<Label>()!.Text);
        Assert.False(Under(screen, "Row_3").ActiveInHierarchy);
        Assert.False(Under(screen, "Empty").ActiveInHierarchy);

        // No score was reported at difficulty 2, so the hard board has to swap its rows for the
        // empty text.
        host.Click(Under(screen, "Hard_Tab"));
        Assert.False(Under(screen, "Row_1").ActiveInHierarchy);
        Assert.True(Under(screen, "Empty").ActiveInHierarchy);

        host.Click(Under(screen, "Close"));
        Assert.False(screen.ActiveInHierarchy);
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void The_achievements_screen_is_empty_and_the_back_key_closes_it()
    {
        using var host = StartGame();
        host.Click(host.Find("Leaderboard_Button")!);
        // Achievements are reached from inside the leaderboard screen and take its place. One back
        // press is then enough to let the game run again.
        host.Click(Under(Gpgs.Screens!.LeaderboardScreen!, "Achievements_Button"));
        var screen = Gpgs.Screens.AchievementsScreen!;
        Assert.True(screen.ActiveInHierarchy);
        Assert.False(Gpgs.Screens.LeaderboardScreen!.ActiveInHierarchy);
        Assert.Equal("No achievements yet.", Under(screen, "Line1").GetComponent<Label>()!.Text);

        host.PressBack();
        Assert.False(screen.ActiveInHierarchy);
        Assert.False(host.World.IsSuspended);
        // The back key went to the screen, not to the game's quit question.
        host.Step();
        Assert.False(host.Find("Quit_Panel")!.ActiveSelf);
    }

    [Fact]
    public void A_second_manager_removes_itself_when_created()
    {
        using var host = StartGame();
        var first = Gpgs;
        var second = host.World.CreateObject("GpgsManager (2)");
        second.AddComponent<GpgsManager>();
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GpgsManager.Inst);
        int clients = 0;
        // Counts roots of both names together. The first manager accounts for two, and leftovers
        // of the removed one would raise the number.
        foreach (var root in host.World.Roots)
            if (root.Name is "Game Services" or "Game_Services_Screens") clients++;
        Assert.Equal(2, clients);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    public void A_kill_in_a_played_run_sends_the_score_to_the_board_of_its_mode_and_practice_sends_none(
        int difficulty, bool onNormal, bool onHard)
    {
        // The whole road: the wave brings the enemy, the player answers and shoots it, the kill's experience reports.
        using var run = GameRun.Playing(difficulty);
        run.Until("the first wave brings an enemy", () => run.Spawn.active_enemies_list.Count > 0, 5f);
        var enemy = run.Spawn.active_enemies_list[0];
        // A shot can miss, so up to 12 are tried, each aimed at the place the enemy has by then.
        // The loop ends as soon as the score leaves zero.
        for (int shot = 0; shot < 12 && run.Ui.total_score == 0; shot++)
        {
            run.Shoot(enemy.Transform.Position);
            run.Host.RunUntil(() => !enemy.GameObject.ActiveSelf || run.Active_Missiles() == 0, 3f);
            // Runs a little longer after the hit, so that the kill can be counted before the loop
            // looks at the score again.
            run.Host.RunSeconds(0.2f);
        }
        int score = run.Ui.total_score;
        // Without this check the practice case would pass even if nothing had been killed, since
        // both its boards are expected to be empty.
        Assert.True(score > 0, "the enemy was never killed");
        string expected = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(onNormal ? expected : "", Scores(Normal));
        Assert.Equal(onHard ? expected : "", Scores(Hard));
    }
}

/*
 * Checks the pace setting from end to end: read from the settings file or picked in OPTIONS,
 * carried into a run, and recorded when the run ends. Runs are started from the title, since the
 * pace has to be settled before play begins. Tests that need files give the game a temporary
 * folder, dispose the run, and only then read or delete what it wrote. The second class plays runs
 * of set lengths in one session to see when the title suggests a calmer pace.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Comfort;

/// <summary>The calmer pace: what it slows, what it leaves alone, where it is kept and what a calmer run may not do.</summary>
public sealed class PaceTests
{
    /// <summary>
    /// Without JSON the folder stays empty, which stands for a first start with no settings file.
    /// The caller deletes the folder.
    /// </summary>
    private static string New_Folder(string? settingsJson = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-pace-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (settingsJson is not null)
            File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), settingsJson);
        return folder;
    }

    /// <summary>A normal run started from the title at the pace chosen in OPTIONS, as a player chooses it.</summary>
    private static GameRun Run_At(float pace, ulong seed = 7, string? folder = null)
    {
        var run = GameRun.Title(seed, dataFolder: folder);
        Choose(run, pace);
        run.Start_Normal_Run();
        return run;
    }

    /// <summary>
    /// Opens OPTIONS, picks the pace and closes the panel again with the same button; the waits
    /// give the panel time to move. The pace must equal a choice's Share exactly, as the button is
    /// found through that choice's name.
    /// </summary>
    private static void Choose(GameRun run, float pace)
    {
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        string name = Array.Find(Pace.Choices, c => c.Share == pace).Name;
        run.Host.Click(run.Find("Pace_" + name));
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
    }

    /// <summary>
    /// Near values are not snapped to a choice: 0.8 becomes normal, not calm. The last row is a
    /// number too large for floating point, and other rows hold the wrong JSON type.
    /// </summary>
    public static TheoryData<string, float> Kept_Values => new()
    {
        { """{ "pace": 0.75 }""", Pace.Calm },
        { """{ "pace": 0.55 }""", Pace.Gentle },
        { """{ "pace": 1 }""", Pace.Normal },
        { """{ }""", Pace.Normal },
        { """{ "pace": null }""", Pace.Normal },
        { """{ "pace": "calm" }""", Pace.Normal },
        { """{ "pace": { "share": 0.75 } }""", Pace.Normal },
        { """{ "pace": [0.75] }""", Pace.Normal },
        { """{ "pace": 0.3 }""", Pace.Normal },
        { """{ "pace": 0.8 }""", Pace.Normal },
        { """{ "pace": 2 }""", Pace.Normal },
        { """{ "pace": -0.75 }""", Pace.Normal },
        { """{ "pace": 1e999 }""", Pace.Normal },
    };

    /// <summary>
    /// The replacements put reducedMotion in front of the pace: { "pace": 0.8 } becomes {
    /// "reducedMotion": true, "pace": 0.8 }. For the empty object this leaves a trailing comma,
    /// which the second replacement removes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kept_Values))]
    public void A_kept_pace_is_one_of_the_choices_and_anything_else_is_normal_while_the_other_settings_stay(string json, float expected)
    {
        // Reduced motion rides along: a bad pace must cost only itself, not the whole file.
        string folder = New_Folder(json.Replace("{ ", """{ "reducedMotion": true, """, StringComparison.Ordinal).Replace(", }", " }", StringComparison.Ordinal));
        try
        {
            using (var run = GameRun.Title(dataFolder: folder))
            {
                Assert.True(run.World.Settings.Current.ReducedMotion);
                run.Start_Normal_Run();
                Assert.Equal(expected, run.Gm.pace);
                // A bad pace must not make the store treat the file as damaged and set a copy
                // aside.
                Assert.Empty(Directory.GetFiles(folder, "Settings.json.damaged-*"));
                Assert.DoesNotContain(run.Host.LogLines, l => l.Contains("Settings.json is damaged", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_choice_in_options_is_kept_in_the_settings_file_and_found_again_at_the_next_start()
    {
        string folder = New_Folder();
        try
        {
            // The inner block ends the first run before the file is read, so the second start has
            // nothing but the file to learn the choice from.
            using (var run = GameRun.Title(dataFolder: folder))
            {
                int mark = run.Mark;
                Choose(run, Pace.Gentle);
                Assert.Contains("menu", run.Clips_Since(mark));
                Assert.Equal("✓ GENTLE", run.Find("Pace_GENTLE").GetComponentInChildren<Label>(includeInactive: true)!.Text);
                Assert.Equal("NORMAL", run.Find("Pace_NORMAL").GetComponentInChildren<Label>(includeInactive: true)!.Text);
            }
            Assert.Contains("\"pace\": 0.55", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
            using var again = GameRun.Title(dataFolder: folder);
            Assert.Equal("✓ GENTLE", again.Find("Pace_GENTLE").GetComponentInChildren<Label>(includeInactive: true)!.Text);
            again.Start_Normal_Run();
            Assert.Equal(Pace.Gentle, again.Gm.pace);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void At_the_normal_pace_a_played_run_is_the_same_whether_the_pace_is_kept_missing_or_damaged()
    {
        // Plays one scripted run with a fixed seed in its own folder and returns a hash of the
        // final world. Equal hashes mean the runs ended in the same state.
        ulong Played(string? json)
        {
            string folder = New_Folder(json);
            try
            {
                using var run = GameRun.Title(seed: 8, dataFolder: folder);
                run.Start_Normal_Run();
                new Battle.Pilot(run, thinkSeconds: 1.5f).PlayUntil(() => run.Gm.player_level >= 3, seconds: 120f);
                run.Host.RunSeconds(5f);
                // The hash is computed before the run is disposed and the folder deleted.
                return StateHash.Compute(run.World);
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }
        ulong missing = Played(null);
        Assert.Equal(missing, Played("""{ "pace": 1 }"""));
        Assert.Equal(missing, Played("""{ "pace": "fast" }"""));
        // The counter-check: a pace that does apply changes the hash, so the equalities above are
        // not empty.
        Assert.NotEqual(missing, Played("""{ "pace": 0.75 }"""));
    }

    public static TheoryData<float> Calmer => new() { Pace.Calm, Pace.Gentle };

    /// <summary>
    /// Plays two runs with the same default seed, one after the other, and compares the drawn
    /// values. Speeds and shield rotation scale with the pace; the planet's tumble and the
    /// missile's launch speed do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calmer))]
    public void A_calmer_pace_slows_enemies_bosses_shields_and_bombs_by_its_share_and_nothing_of_the_player(float pace)
    {
        // The same seed draws the same speeds; the pace scales them exactly.
        using var normal = Run_At(Pace.Normal);
        var first = normal.Spawn.active_enemies_list[0];
        // Copied now, before the field is cleared and the run is disposed.
        var (speed, tumble) = (first.speed, first.planet_rotate_speed);
        var boss = normal.Spawn.bosses[0];
        normal.Spawn.Stop_Auto_Spawn_Enemy();
        normal.Spawn.Enemies_Init();
        boss.GameObject.SetActive(true);
        var (bossSpeed, shield) = (boss.speed, boss.barrier_rotate_speed);
        // Ended early because the managers are reached through static instances, so the two runs
        // must not overlap. The using declaration disposes it once more at the end of the method,
        // so GameRun has to accept a second call.
        normal.Dispose();

        using var calm = Run_At(pace);
        var enemy = calm.Spawn.active_enemies_list[0];
        Assert.Equal(speed * pace, enemy.speed);
        Assert.Equal(tumble, enemy.planet_rotate_speed);
        calm.Spawn.Stop_Auto_Spawn_Enemy();
        calm.Spawn.Enemies_Init();
        var calmBoss = calm.Spawn.bosses[0];
        calmBoss.GameObject.SetActive(true);
        Assert.Equal((bossSpeed * pace, shield * pace), (calmBoss.speed, calmBoss.barrier_rotate_speed));
        // And it moves so: a second of game time takes it the pace's share of the way.
        var z = calmBoss.Transform.Position.Z;
        calm.Host.RunSeconds(1f);
        // The distance covered in one second equals the speed, within 0.05.
        Assert.Equal(bossSpeed * pace, calmBoss.Transform.Position.Z - z, 0.05f);

        // The player's side keeps its speed: a missile flies as fast, the answer arms the cannon as before.
        calmBoss.Enemy_Init();
        calm.Answer();
        calm.Host.TapWorld(new Vector3(0, 1, 0));
        var missile = calm.Spawn.bullet_list.First(b => b.GameObject.ActiveSelf);
        Assert.Equal(BulletScript.Launch_Impulse, missile.GameObject.GetComponent<Rigidbody>()!.Velocity.Length(), 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.55f)]
    public void The_waves_and_the_bombs_wait_longer_by_the_pace(float pace)
    {
        using var run = Run_At(pace);
        // A quiet field: a new enemy every 2 s at the normal pace, here every 2 s / pace.
        var spawned = new List<double> { run.Time };
        int seen = run.Spawn.active_enemies_list.Count;
        while (spawned.Count < 4)
        {
            // Stepping frame by frame catches the moment the list grows. The count is refreshed
            // after each step, so an enemy leaving the list does not hide the next arrival.
            run.Host.Step();
            if (run.Spawn.active_enemies_list.Count > seen)
                spawned.Add(run.Time);
            seen = run.Spawn.active_enemies_list.Count;
        }
        // Starts at 2 because the first gap runs from the start of the measurement, not from a
        // spawn. The others should be 2 s, about 2.67 s or about 3.64 s for the three paces.
        for (int i = 2; i < spawned.Count; i++)
            Assert.Equal(2 / pace, spawned[i] - spawned[i - 1], 0.05);

        // A busy field: a bomb 8 to 12 s / pace later, falling at 1.5 to 2 per second times the pace.
        run.Spawn.Stop_Auto_Spawn_Enemy();
        run.Put_Enemies(6);
        // Stopping and readying the bombs again starts a new wait at a known time, now that the
        // field is busy.
        run.Spawn.Stop_Auto_Spawn_Bomb();
        run.Spawn.Ready_Auto_Spawn_Bomb();
        double from = run.Time;
        Assert.True(run.Host.RunUntil(() => run.Active_Bombs() > 0, 30f), "no bomb came");
        // At 0.55 this allows about 14.5 to 22 s, which is why the limit above is 30 s. The extra
        // 0.2 s is slack at the late end.
        Assert.InRange(run.Time - from, 8 / pace, 12 / pace + 0.2);
        var bomb = run.Spawn.bomb_list.First(b => b.GameObject.ActiveSelf);
        // Falling speeds are negative, so the faster one is the lower bound: -1.1 to -0.825 at
        // 0.55.
        Assert.InRange(bomb.speed, -2f * pace, -1.5f * pace);
    }

    /// <summary>
    /// One kill worth 10 points is followed through to the score, the leaderboard, the review panel
    /// and the history database. The score is 10 at every pace; an empty board string means that no
    /// entry was sent.
    /// </summary>
    [Theory]
    [InlineData(1f, "10", "1")]
    [InlineData(0.75f, "", "0.75")]
    [InlineData(0.55f, "", "0.55")]
    public void A_calmer_run_scores_and_is_recorded_with_its_pace_but_never_reaches_the_boards(float pace, string board, string kept)
    {
        string folder = New_Folder();
        try
        {
            using (var run = Run_At(pace, folder: folder))
            {
                run.Spawn.Stop_Auto_Spawn_Enemy();
                run.Spawn.Enemies_Init();
                var enemy = run.Place_Enemy(1, new Vector3(0, 1, 0));
                run.Shoot(enemy.Transform.Position);
                Assert.True(run.Host.RunUntil(() => run.Ui.total_score > 0, 3f), "the enemy never fell");
                Assert.Equal(10, run.Ui.total_score);
                Assert.Equal(board, string.Join(" ", GpgsManager.Inst!.Client!.GetEntries(GPGSIds.leaderboard_high_score).Select(e => e.Score)));
                // Ends the run, which brings up the review and writes the session.
                run.Barrier_Falls();
                run.Host.Step();

                var review = run.Ui.Learning.Review!;
                run.Host.Click(review.Open_Button);
                Assert.Equal(pace == Pace.Normal ? "" : "played at the " + Pace.Name(pace) + " pace", review.Pace_Line.Text);
            }
            // Read after the run is disposed. The mode stays "normal" at a calmer pace too,
            // because it names the kind of game; the pace has its own column.
            Assert.Equal([$"normal|10|{kept}"], OrbitMath.Tests.SqliteRows.Of(Path.Combine(folder, "History.db"), "SELECT mode, score, pace FROM sessions"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>
/// The lengths stand on both sides of what counts as a short run: 20 and 30 seconds do, 160 does
/// not.
/// </summary>
public sealed class PaceHintTests
{
    /// <summary>A normal run that ends after <paramref name="seconds"/> of game time, and the way home to the title.</summary>
    private static void Run_Ending_After(GameRun run, float seconds)
    {
        run.Start_Normal_Run();
        // No enemies: the run lasts as long as the test says.
        run.Spawn.Stop_Auto_Spawn_Enemy();
        // Stopping the waves leaves enemies already on the field, so they are cleared as well;
        // otherwise they could end the run early.
        run.Spawn.Enemies_Init();
        run.Host.RunSeconds(seconds);
        run.Barrier_Falls();
        run.Host.Step();
        run.Go_Home();
        run.Host.RunSeconds(0.5f);
    }

    [Fact]
    public void Two_short_runs_in_a_row_bring_the_title_hint_once_and_a_long_run_between_them_does_not()
    {
        using var run = GameRun.Title();
        var hint = run.Find("Hint_Pace");
        // Short, long, short: two short runs in all, but never two in a row, so the hint stays
        // hidden.
        Run_Ending_After(run, 20);
        Assert.False(hint.ActiveSelf);
        Run_Ending_After(run, 160);
        Run_Ending_After(run, 20);
        Assert.False(hint.ActiveSelf);

        // This run follows one of 20 seconds, which makes the pair.
        Run_Ending_After(run, 30);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(PaceHint.Text, hint.GetComponent<Label>()!.Text);
        // A plain line that takes no tap, clear of the title's other lines and buttons; the next run retires it for good.
        var box = hint.RectTransform!.CanvasRect;
        Assert.Null(run.World.Ui.HitTest(box.Center));
        foreach (var other in new[] { "Title", "Subtitle", "Progress_Button", "Mode_Hint" })
        {
            var r = run.Find(other).RectTransform!.CanvasRect;
            // Two boxes overlap only if they do so on both axes, so one gap, across or down, is
            // enough to pass.
            Assert.False(box.Min.X < r.Max.X && r.Min.X < box.Max.X && box.Min.Y < r.Max.Y && r.Min.Y < box.Max.Y, $"the hint overlaps {other}");
        }
        // These two would earn the hint again had it not been learnt.
        Run_Ending_After(run, 20);
        Run_Ending_After(run, 20);
        Assert.False(hint.ActiveSelf);
        Assert.Contains("Pace", run.World.Settings.Current.HintsLearnt ?? []);

        // Learnt like the other hints: SHOW HINTS AGAIN brings it back, and the last runs were short ones.
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        // Opening OPTIONS alone must not bring the hint back; only the button below does.
        Assert.False(hint.ActiveSelf);
        run.Host.Click(run.Find("Hints_Again"));
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.True(hint.ActiveSelf);
    }
}

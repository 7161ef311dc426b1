/*
 * Plays the built game as a player would and checks what guides them: the tick or cross on an
 * answer, the level banner, the STATS pointer, the one-line hints and the help pages. A test
 * starts a run through GameRun, acts through its host, lets a frame or more pass and then reads
 * the guide's labels. What is learnt or switched off is kept in a data folder, which two runs of
 * one test can share to stand for two program starts. GameRun reaches the game through static
 * instances, so the first run is disposed before the second opens.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class GuideTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own folder and
    /// no hint learnt in one test is missing in another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-guide-" + Guid.NewGuid().ToString("N"));

    public GuideTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method has returned, when its runs are already disposed; the delete is
    /// recursive because the runs leave their settings file in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private static GuideView Guide(GameRun run) => run.Ui.views!.Play.Guide;

    /// <summary>
    /// The enum's number is the index, so the order of the guide's hint labels must follow the
    /// order of Hint.
    /// </summary>
    private static Label Hint_Label(GameRun run, Hint hint) => Guide(run).Hints[(int)hint];

    /// <summary>
    /// Asks for the whole hierarchy: a label that is on under a parent that is off does not count
    /// as shown.
    /// </summary>
    private static bool Shown(Label label) => label.GameObject.ActiveInHierarchy;

    /// <summary>
    /// A normal run with its waves left on, using the test's own data folder, which GameRun.Playing
    /// does not take. The caller disposes it.
    /// </summary>
    private GameRun Playing()
    {
        var run = GameRun.Title(dataFolder: _folder);
        run.Start_Normal_Run();
        return run;
    }

    [Fact]
    public void A_wrong_answer_shakes_the_row_and_shows_a_cross_and_a_right_one_a_tick()
    {
        using var run = Playing();
        var guide = Guide(run);
        // Read before the answer, while the row is at rest; the shake and the return are both
        // measured from here.
        float restX = guide.AnswerRow.AnchoredPosition.X;
        // An extra digit makes any right answer wrong (12 becomes 121), and a single Backspace
        // makes it right again further down.
        run.Answer(run.Gm.question_answer + "1");

        Assert.Equal("✗", guide.AnswerMark.Text);
        var xs = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            run.Host.Step();
            xs.Add(guide.AnswerRow.AnchoredPosition.X);
        }
        // Somewhere in the 20 frames the row must pass 5 units to each side, so a push to one side
        // only is no shake.
        Assert.Contains(xs, x => x > restX + 5);
        Assert.Contains(xs, x => x < restX - 5);
        // The typed text stays for correction.
        Assert.Equal(run.Gm.question_answer + "1", run.Ui.input_field.Text);

        run.Host.RunSeconds(1f);
        Assert.Equal("", guide.AnswerMark.Text);
        // Compared exactly: a row that came back slightly off would drift with every wrong answer.
        Assert.Equal(restX, guide.AnswerRow.AnchoredPosition.X);

        run.Host.PressBackspace();
        run.Host.PressEnter();
        run.Host.Step();
        Assert.Equal("✓", guide.AnswerMark.Text);
        Assert.True(Shown(guide.AnswerMark));
    }

    [Fact]
    public void With_reduced_motion_a_wrong_answer_shows_its_cross_without_a_shake()
    {
        using var run = Playing();
        run.World.Settings.SetReducedMotion(true);
        var guide = Guide(run);
        float restX = guide.AnswerRow.AnchoredPosition.X;
        run.Answer(run.Gm.question_answer + "1");
        for (int i = 0; i < 20; i++)
        {
            run.Host.Step();
            // Checked in every frame, since a shake that had ended by the last one would otherwise
            // pass.
            Assert.Equal(restX, guide.AnswerRow.AnchoredPosition.X);
        }
        Assert.Equal("✗", guide.AnswerMark.Text);
    }

    [Fact]
    public void A_level_up_shows_its_banner_for_a_moment_and_points_at_STATS_until_it_is_opened()
    {
        using var run = Playing();
        var guide = Guide(run);
        run.Level_Up_By_Kills();
        run.Host.Step();
        Assert.True(Shown(guide.LevelBanner));
        Assert.Equal("LEVEL 1", guide.LevelBanner.Text);
        // The first level opens no upgrades, so there is nothing in STATS to point at yet; the
        // second level is the first that does.
        Assert.False(Shown(guide.StatsPointer));

        run.Level_Up_By_Kills();
        run.Host.Step();
        Assert.Equal("LEVEL 2", guide.LevelBanner.Text);
        Assert.True(Shown(guide.StatsPointer));
        // Long enough for the banner to go by itself, while the pointer has no time limit and
        // waits for the panel to open.
        run.Host.RunSeconds(2f);
        Assert.False(Shown(guide.LevelBanner));
        Assert.True(Shown(guide.StatsPointer));

        run.Open_Stats();
        Assert.False(Shown(guide.StatsPointer));
    }

    [Fact]
    public void The_answer_and_fire_hints_show_at_their_moment_and_go_for_good_once_done_a_few_times()
    {
        using (var run = Playing())
        {
            Assert.True(Shown(Hint_Label(run, Hint.Answer)));
            Assert.False(Shown(Hint_Label(run, Hint.Fire)));
            // Each round is one full turn: the right answer arms the cannon and swaps the answer
            // hint for the fire hint, then the tap fires and brings the next question.
            for (int i = 0; i < GuideProgress.Needed(Hint.Fire); i++)
            {
                run.Answer();
                run.Host.Step();
                Assert.False(Shown(Hint_Label(run, Hint.Answer)));
                Assert.True(Shown(Hint_Label(run, Hint.Fire)));
                run.Host.Tap(GameRun.FieldPoint);
                run.Host.Step();
            }
            run.Host.Step();
            Assert.True(run.Ui.question_number_pad.ActiveInHierarchy);
            // The question is up again, which is the answer hint's moment, so its absence here
            // means it has been learnt and not merely that the cannon is armed.
            Assert.False(Shown(Hint_Label(run, Hint.Answer)));
        }

        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, SettingsStore.FileName)))!;
        var learnt = saved["hintsLearnt"]!.AsArray().Select(n => (string)n!).ToList();
        // The whole list is compared, so a hint whose moment was not acted on must not be saved as
        // learnt.
        Assert.Equal(["Answer", "Fire"], learnt);
        Assert.False((bool)saved["hintsOff"]!);

        // The next program start remembers them.
        using var again = Playing();
        Assert.False(Shown(Hint_Label(again, Hint.Answer)));
        again.Answer();
        again.Host.Step();
        Assert.False(Shown(Hint_Label(again, Hint.Fire)));
    }

    [Fact]
    public void A_click_on_a_hint_is_a_click_on_the_field_under_it()
    {
        using var run = Playing();
        run.Answer();
        run.Host.Step();
        var hint = Hint_Label(run, Hint.Fire);
        Assert.True(Shown(hint));
        // The hit test takes canvas units, while the host gives screen pixels, hence the
        // conversion. Null means no widget takes the press, which lets the tap below reach the
        // field.
        Assert.Null(run.World.Ui.HitTest(run.World.Ui.ScreenToCanvas(run.Host.ScreenPointOf(hint.GameObject))));
        run.Host.Tap(run.Host.ScreenPointOf(hint.GameObject));
        Assert.False(run.Gm.is_fire);
        // A missile in flight and a disarmed cannon show that the tap fired; the time scale of 1
        // shows that it paused nothing.
        Assert.Equal(1, run.Active_Missiles());
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void The_hints_switch_off_and_all_show_again_from_the_options()
    {
        using (var run = GameRun.Title(dataFolder: _folder))
        {
            run.Host.Click(run.Find("Option_Button"));
            run.Host.RunSeconds(0.6f);
            run.Host.Click(run.Find("Hints_Switch"));
            Assert.Equal("HINTS: OFF", run.Find("Hints_Switch").GetComponentInChildren<Label>()!.Text);
            // Closes the panel again, since no normal run starts while a title panel is open; the
            // wait lets its slide end.
            run.Host.Click(run.Find("Option_Button"));
            run.Host.RunSeconds(0.6f);
            run.Start_Normal_Run();
            Assert.False(Shown(Hint_Label(run, Hint.Answer)));
            run.Answer();
            run.Host.Step();
            Assert.False(Shown(Hint_Label(run, Hint.Fire)));
            // Feedback is not a hint: it stays.
            Assert.Equal("✓", Guide(run).AnswerMark.Text);
        }

        using (var run = GameRun.Title(dataFolder: _folder))
        {
            // The options panel is still closed in this second run, so the label is found only
            // when inactive objects are searched too.
            Assert.Equal("HINTS: OFF", run.Find("Hints_Switch").GetComponentInChildren<Label>(includeInactive: true)!.Text);
            run.Host.Click(run.Find("Option_Button"));
            run.Host.RunSeconds(0.6f);
            run.Host.Click(run.Find("Hints_Again"));
            Assert.Equal("HINTS: ON", run.Find("Hints_Switch").GetComponentInChildren<Label>()!.Text);
            run.Host.Click(run.Find("Option_Button"));
            run.Host.RunSeconds(0.6f);
            run.Start_Normal_Run();
            Assert.True(Shown(Hint_Label(run, Hint.Answer)));
        }
    }

    /// <summary>
    /// The answer and fire hints are left out, as they come up in any normal run and have a test of
    /// their own.
    /// </summary>
    public static TheoryData<Hint> Moments => [Hint.Boss, Hint.Bomb, Hint.Turret, Hint.Upgrade];

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_first_boss_bomb_turret_button_and_upgrades_each_bring_their_line(Hint hint)
    {
        using var run = GameRun.Title(dataFolder: _folder);
        // With waves and automatic bombs stopped, none of these moments can come by itself before
        // the check that the hint is still hidden.
        run.Start_Quiet_Run();
        Assert.False(Shown(Hint_Label(run, hint)));
        switch (hint)
        {
            case Hint.Boss:
                run.Spawn.bosses[0].GameObject.SetActive(true);
                break;
            case Hint.Bomb:
                run.Spawn.StartSequence(run.Spawn.Spawn_Bomb());
                break;
            case Hint.Upgrade:
                // Twice, because only the second level opens the upgrades.
                run.Level_Up_By_Kills();
                run.Level_Up_By_Kills();
                break;
            case Hint.Turret:
                run.Level_Up_By_Kills();
                run.Level_Up_By_Kills();
                run.Open_Stats();
                // Taking this upgrade is what brings the turret button. The panel is closed
                // afterwards, because an open panel hides the hints.
                run.Host.Click(run.Ui.status_button_list[1]);
                run.Close_Stats();
                break;
        }
        run.Host.RunSeconds(0.2f);
        Assert.True(Shown(Hint_Label(run, hint)));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // An open panel has the screen to itself.
        run.Host.PressBack();
        run.Host.Step();
        Assert.False(Shown(Hint_Label(run, hint)));
    }

    /// <summary>
    /// Inactive labels are left out by default, so this is the text of the page in view; the spaces
    /// keep words of neighbouring labels apart.
    /// </summary>
    private static string Page_Text(GameObject panel)
    {
        var labels = new List<Label>();
        panel.GetComponentsInChildren(labels);
        return string.Join(" ", labels.Select(l => l.Text));
    }

    [Fact]
    public void Help_explains_the_whole_game_page_by_page_in_the_desktop_s_words()
    {
        using var run = Playing();
        run.Host.Click(run.Find("Tutorial_Button"));
        var panel = run.Ui.tuto_panel;
        var help = panel.GetComponent<HelpPages>()!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal(0, help.Page);
        Assert.False(run.Button("Help_Back").Interactable);

        var all = new List<string>();
        for (int i = 0; i < help.Count; i++)
        {
            all.Add(Page_Text(panel));
            // Ties the counter to the clicks: after i presses of Next the panel must read page i +
            // 1, so a press that skips or repeats a page fails here.
            Assert.Contains($"{i + 1} / {help.Count}", all[^1], StringComparison.Ordinal);
            if (i < help.Count - 1)
                run.Host.Click(run.Find("Help_Next"));
        }
        Assert.False(run.Button("Help_Next").Interactable);
        string text = string.Join(" ", all);
        foreach (var word in new[] { "Type", "Enter", "click", "barrier", "boss", "panels", "★", "↑", "II", "✗", "ROLL", "TURRET", "bonus", "RETRY", "Escape" })
            Assert.Contains(word, text, StringComparison.OrdinalIgnoreCase);
        // Matches inside words as well, so help text with a word such as "tape" would fail too.
        Assert.DoesNotContain("tap", text, StringComparison.OrdinalIgnoreCase);

        // Clear of the answer field; a click on the panel away from its buttons reaches the field and closes it.
        Assert.False(Overlaps(panel.RectTransform!.CanvasRect, run.Ui.input_field.Rect.CanvasRect));
        run.Host.Tap(GameRun.FieldPoint);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, run.World.Clock.TimeScale);

        run.Host.Click(run.Find("Tutorial_Button"));
        // The panel was closed on its last page, so this shows that opening it starts again from
        // the first.
        Assert.Equal(0, help.Page);
    }

    [Fact]
    public void The_guide_s_lines_keep_clear_of_each_other_the_question_and_the_boss_alarm()
    {
        using var run = Playing();
        var guide = Guide(run);
        var rects = new List<(string, CanvasRect)>();
        // Rectangles are read whether or not a line is shown, so hints that never appear together
        // must keep apart as well.
        foreach (var label in guide.Hints)
            rects.Add((label.GameObject.Name, label.Rect.CanvasRect));
        rects.Add(("banner", guide.LevelBanner.Rect.CanvasRect));
        var fixedOnes = new List<(string, CanvasRect)>
        {
            ("answer", run.Ui.input_field.Rect.CanvasRect),
            ("alarm", run.Ui.alarm_panel.RectTransform!.CanvasRect),
            ("pad", run.Find("Key_1").RectTransform!.CanvasRect),
        };
        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no line with itself. The fixed widgets
            // are compared with the guide's lines, not with each other.
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].Item2, rects[j].Item2), $"{rects[i].Item1} overlaps {rects[j].Item1}");
            foreach (var (name, r) in fixedOnes)
                Assert.False(Overlaps(rects[i].Item2, r), $"{rects[i].Item1} overlaps the {name}");
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans of 0 to 10 and 10 to 20 do not
    /// overlap, since 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Taking_upgrades_and_using_the_turret_button_count_as_learning_them()
    {
        using var run = GameRun.Title(dataFolder: _folder);
        run.Start_Quiet_Run();
        var progress = Guide(run).Root.GetComponent<GuideScript>()!.Progress;
        run.Level_Up_By_Kills();
        run.Level_Up_By_Kills();
        run.Open_Stats();
        run.Host.Click(run.Ui.status_button_list[1]);
        run.Host.Click(run.Ui.status_button_list[2]);
        run.Close_Stats();
        Assert.True(progress.Learnt(Hint.Upgrade));
        // Taking the turret upgrade counts towards the upgrade hint only; the turret hint is
        // learnt by pressing the turret button itself.
        Assert.False(progress.Learnt(Hint.Turret));

        for (int i = 0; i < GuideProgress.Needed(Hint.Turret); i++)
        {
            // The button is not ready again at once after a press, so each round waits for it, up
            // to 40 s, before clicking.
            run.Until("the turret button is ready", () => run.Ui.spawn_turret_btn.Interactable, 40f);
            run.Host.Click(run.Ui.spawn_turret_btn);
            run.Host.Step();
        }
        Assert.True(progress.Learnt(Hint.Turret));
        Assert.False(Shown(Hint_Label(run, Hint.Turret)));
    }
}

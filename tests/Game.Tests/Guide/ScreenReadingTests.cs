/*
 * Runs a headless build of the game and checks what its screens tell a player. Most tests build
 * their own GameRun, at the title or in a run, act on it with clicks and helper calls, let the
 * host step, and then read labels, colours and rectangles off the live UI objects. The hard-run
 * test builds a HeadlessHost directly, because it needs adverts and a fixed seed, and the bar test
 * inspects mesh colours without a game. Screen changes take time and the state is the static
 * GameManager.state, so a test waits for the state it needs before going on.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>What each screen tells a newcomer: the chosen mode, a spent retry, the barrier's points where nothing hides them.</summary>
public sealed class ScreenReadingTests
{
    /// <summary>
    /// The title opens on mode 1 and each press moves on by one, wrapping after 2, so the mode is
    /// (1 + presses) % 3: two presses give 0 and three give 1 again.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void The_title_says_which_mode_its_start_button_starts(int presses, int mode)
    {
        using var run = GameRun.Title();
        for (int i = 0; i < presses; i++)
            run.Host.Click(run.Find("Mode_Button"));
        // With zero presses the loop above does nothing, so this step is the one frame the test
        // itself gives the title before reading it.
        run.Host.Step();
        Assert.True(run.Ui.start_button_list[mode].GameObject.ActiveSelf);
        Assert.Equal(ModeCaption.Captions[mode], run.Find("Mode_Hint").GetComponent<Label>()!.Text);
        // Ties the caption table to the mode order; the line above would still pass if two
        // captions were swapped in the table, since both sides read from it.
        Assert.StartsWith(new[] { "PRACTICE", "NORMAL", "HARD" }[mode], ModeCaption.Captions[mode], StringComparison.Ordinal);

        // It gives way to a panel opened over it, and comes back when the panel closes.
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.Equal("", run.Find("Mode_Hint").GetComponent<Label>()!.Text);
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        Assert.Equal(ModeCaption.Captions[mode], run.Find("Mode_Hint").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_spent_retry_is_greyed_until_the_title_gives_a_fresh_one()
    {
        using var run = GameRun.Playing(1);
        var retry = run.Button("Ads_Retry");
        run.Barrier_Falls();
        run.Host.Step();
        Assert.True(retry.Interactable);

        run.Host.Click(retry);
        run.Until("the run goes on", () => GameManager.state == State.game, 8f);
        run.Barrier_Falls();
        run.Host.Step();
        Assert.True(run.Ui.game_over_parent.ActiveInHierarchy);
        Assert.False(retry.Interactable);
        Assert.Equal("0 / 1", run.Ui.retry_texts[0].Text);
        // Marks the place in the record of played clips, so that Clips_Since returns what sounded
        // after it: a tap on the spent button must not even make a sound.
        int mark = run.Mark;
        run.Host.Tap(run.Host.ScreenPointOf(retry.GameObject));
        run.Host.Step();
        Assert.Empty(run.Clips_Since(mark));

        run.Host.Click(run.Find("Home_Button"));
        run.Until("the title comes back", () => GameManager.state == State.ready, 3f);
        run.Host.Step();
        // The same button object is read throughout, so the title has to reset it in place.
        Assert.True(retry.Interactable);
    }

    [Fact]
    public void The_barrier_s_points_stand_clear_of_the_dome_the_question_and_the_score()
    {
        using var run = GameRun.Playing(1);
        var camera = run.World.MainCamera!;
        // Where an enemy, a boss or a damage number is when it reaches the barrier, in canvas units (y up).
        var arrival = run.Host.WorldToScreen(new Vector3(0, 1, EnemyScript.ArrivalZ + 4f));
        // Screen y grows downward and canvas y upward, so the fraction is turned over: a point a
        // quarter of the way down a 1920-unit canvas lands at 0.75 × 1920 = 1440.
        float arrivalY = RectTransform.CanvasHeight * (1 - arrival.Y / run.Host.Options.ScreenHeight);
        var overlay = run.Ui.views!.Overlay.BarrierHp;
        foreach (var label in new[] { run.Ui.barrier_hp_text1, run.Ui.barrier_hp_text2 })
        {
            var r = label.Rect.CanvasRect;
            Assert.True(r.Min.Y > arrivalY + 300, $"{label.GameObject.Name} at {r.Min.Y} is near the barrier line at {arrivalY}");
            Assert.False(Overlaps(r, run.Ui.question_number_pad.GetComponentInChildren<Image>()!.Rect.CanvasRect));
            Assert.False(Overlaps(r, run.Ui.score_text.Rect.CanvasRect));
            Assert.False(Overlaps(r, run.Ui.stat_moving_btn.CanvasRect));
        }
        Assert.NotNull(camera);
        // Without this, labels that stand clear but are never shown would pass.
        Assert.True(overlay.Root.ActiveInHierarchy);
    }

    [Fact]
    public void A_hard_run_is_never_told_to_try_hard_mode()
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = 3, Ads = true });
        host.RunUntil(() => GameManager.state == State.ready, 1f);
        var seen = new HashSet<string>();
        // Gathers the messages shown at the title over 1800 steps. Finding the hard-mode message
        // here gives meaning to its absence from the equally long loop in the hard run below.
        for (int i = 0; i < 30 * 60; i++)
        {
            host.Step();
            seen.Add(AdMob.Instance!.banner!.Message);
        }
        Assert.Contains(HouseAds.Hard_Message, seen);

        // One press takes the title from mode 1 to mode 2, which brings up the start button
        // clicked next.
        host.Click(host.Find("Mode_Button")!);
        host.Click(UiManager.Inst!.start_button_list[2]);
        host.RunUntil(() => GameManager.state == State.game, 3f);
        host.Step();
        for (int i = 0; i < 30 * 60; i++)
        {
            host.Step();
            Assert.NotEqual(HouseAds.Hard_Message, AdMob.Instance!.banner!.Message);
        }
    }

    [Fact]
    public void The_boss_alarm_steps_out_of_sight_under_the_open_stats_panel_and_comes_back_after()
    {
        using var run = GameRun.Playing(1);
        run.Ui.Alarm_Panel_Switch(true);
        run.Host.Step();
        var caption = run.Ui.alarm_panel.GetComponentInChildren<Label>()!;
        Assert.True(caption.Color.A > 0.9f);

        run.Open_Stats();
        // The alarm stays active while hidden and just its alpha drops to 0, so ActiveSelf cannot
        // tell whether the player sees it; the colours of caption and image can.
        Assert.True(run.Ui.alarm_panel.ActiveSelf);
        Assert.Equal(0f, caption.Color.A);
        Assert.Equal(0f, run.Ui.alarm_panel.GetComponent<Image>()!.Color.A);

        run.Close_Stats();
        Assert.True(caption.Color.A > 0.9f);
        Assert.True(run.Ui.alarm_panel.GetComponent<Image>()!.Color.A > 0.5f);
    }

    [Fact]
    public void Each_bomb_kind_shows_its_own_large_symbol_and_only_that_one()
    {
        using var run = GameRun.Playing(1);
        var bomb = run.Spawn.bomb_list[0];
        bomb.GameObject.SetActive(true);
        run.Host.Step();
        var seen = new HashSet<string>();
        for (int kind = 0; kind < 4; kind++)
        {
            bomb.Bomb_Type_Select(kind);
            // Symbols sit two levels below types_parent, hence the double Parent. Assert.Single
            // then fails on none as well as on a second one left from the kind before.
            var drawn = run.World.TextMeshes.Where(t => t.Transform.Parent?.Parent == bomb.types_parent!.Transform).ToList();
            var symbol = Assert.Single(drawn);
            Assert.Equal(BombLooks.SymbolText(kind), symbol.Text);
            Assert.True(symbol.Size >= BombLooks.Scale * 0.6f, "the symbol is smaller than the bomb");
            seen.Add(symbol.Text);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Hit_point_bars_are_thick_with_a_light_rim_around_a_dark_plate()
    {
        Assert.True(BarLooks.EnemyHeight >= 0.2f);
        foreach (var back in new[] { BarLooks.EnemyBack(), BarLooks.BossBack() })
        {
            var colors = back.Mesh.Data.Colors!;
            // At least one vertex must be nearly white and one nearly black; which vertices they
            // are is not checked.
            Assert.Contains(colors, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f);
            Assert.Contains(colors, c => c.R < 0.1f && c.G < 0.1f && c.B < 0.15f);
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap: spans 0..100 and
    /// 100..200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}

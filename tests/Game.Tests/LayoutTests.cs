/*
 * Checks where UI parts and the play field lie on the canvas, whose origin is the bottom left with
 * y growing upward. Some tests set AnchoredPosition to a place the game animates to and compare
 * CanvasRect at once, with no step between, so they rely on the rectangle following the position
 * immediately. Others open a panel by clicking, run the clock until its slide is over, and then
 * measure it or hit-test it. The camera test carries world points through screen to canvas so that
 * they can be compared with the UI.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The positions the game animates to put things on and off the 1080 × 1920 canvas where a player expects.</summary>
public sealed class LayoutTests
{
    private static readonly CanvasRect Screen = new(Vector2.Zero, new Vector2(1080, 1920));

    /// <summary>
    /// True when the whole rectangle is on the canvas; the 0.01 absorbs rounding, so touching an
    /// edge still counts as inside.
    /// </summary>
    private static bool Inside(CanvasRect r) =>
        r.Min.X >= -0.01f && r.Min.Y >= -0.01f && r.Max.X <= 1080.01f && r.Max.Y <= 1920.01f;

    /// <summary>
    /// True when the rectangle lies wholly past one edge. A half-visible one, say X −50..50, is
    /// neither Inside nor Outside, so it fails whichever way a case expects it.
    /// </summary>
    private static bool Outside(CanvasRect r) =>
        r.Max.X <= 0.01f || r.Min.X >= 1079.99f || r.Max.Y <= 0.01f || r.Min.Y >= 1919.99f;

    /// <summary>
    /// The last arm serves the "title block" cases, and any name not listed lands there too, so a
    /// new name in the table needs an arm of its own.
    /// </summary>
    private static RectTransform Rect(GameRun run, string which) => which switch
    {
        "practice options" => run.Ui.question_option_rect,
        "stats panel" => run.Ui.stats,
        "stats tab" => run.Ui.stat_moving_btn,
        "turret button" => run.Ui.spawn_turret_btn_rect,
        "bonus" => run.Ui.bonus,
        _ => run.Ui.title_screen,
    };

    [Theory]
    [InlineData("practice options", 0f, null, true)]
    [InlineData("stats panel", 900f, null, false)]
    [InlineData("stats panel", 250f, null, true)]
    [InlineData("stats tab", null, -85f, true)]
    [InlineData("stats tab", null, -390f, true)]
    [InlineData("turret button", null, -650f, true)]
    [InlineData("bonus", 700f, 600f, false)]
    [InlineData("bonus", -700f, 1100f, false)]
    [InlineData("bonus", 0f, 600f, true)]
    [InlineData("bonus", 0f, 1100f, true)]
    [InlineData("title block", null, 0f, true)]
    [InlineData("title block", null, 18f, true)]
    public void An_animated_position_is_on_or_off_screen(string which, float? x, float? y, bool onScreen)
    {
        using var run = GameRun.Title();
        var rect = Rect(run, which);
        var p = rect.AnchoredPosition;
        // A null coordinate keeps what the screen was built with: the "stats tab" cases change Y
        // alone, as the game's slide would, and leave X as it was.
        rect.AnchoredPosition = new Vector2(x ?? p.X, y ?? p.Y);
        var r = rect.CanvasRect;
        Assert.True(onScreen ? Inside(r) : Outside(r), $"{which} at {rect.AnchoredPosition} spans {r.Min}..{r.Max}");
    }

    [Fact]
    public void The_practice_options_stand_in_the_middle_when_open_and_show_nothing_when_closed()
    {
        using var run = GameRun.Title();
        var rect = run.Ui.question_option_rect;
        Assert.Equal(PracticeOptionsBuilder.HiddenX, rect.AnchoredPosition.X);
        Assert.False(rect.GameObject.ActiveInHierarchy);
        // While parked, the panel must not catch a tap at this point either.
        Assert.Null(run.World.Ui.HitTest(new Vector2(60, 1300)));

        // Practice is mode 0 but the title opens on mode 1, so its start button has to be brought
        // up before it can be clicked.
        run.Show_Start_Button(0);
        run.Host.Click(run.Ui.start_button_list[0]);
        run.Host.RunSeconds(1.2f);
        Assert.True(rect.GameObject.ActiveInHierarchy);
        var open = rect.CanvasRect;
        // The middle of the open panel must be 1080 / 2 = 540; the last argument is the number of
        // decimals compared, not a tolerance of one unit.
        Assert.Equal(RectTransform.CanvasWidth / 2, (open.Min.X + open.Max.X) / 2, 1);
        // It covers the start button it was opened with.
        var start = run.Ui.start_button_list[0].Rect.CanvasRect;
        Assert.True(open.Min.X <= start.Min.X && open.Max.X >= start.Max.X);

        // This tap closes the panel without using the panel's own close button.
        run.Host.Tap(new Vector2(540, 40));
        run.Host.RunSeconds(1f);
        Assert.Equal(PracticeOptionsBuilder.HiddenX, rect.AnchoredPosition.X, 3);
        Assert.False(rect.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_open_options_panel_covers_PLAY_whole_and_keeps_CLOSE_clear_of_the_music_link()
    {
        using var run = GameRun.Title();
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        var panel = run.Ui.opt_credit_panel.RectTransform!.CanvasRect;
        var play = run.Ui.start_button_list[1].Rect.CanvasRect;
        // Covering is checked by height: the panel has to start at or below PLAY's bottom and end
        // at or above its top.
        Assert.True(panel.Min.Y <= play.Min.Y && panel.Max.Y >= play.Max.Y, $"PLAY {play.Min.Y}..{play.Max.Y} vs panel {panel.Min.Y}..{panel.Max.Y}");
        var t = run.Ui.opt_credit_panel.Transform;
        // Looks through the panel's direct children, so an object named Close elsewhere cannot be
        // picked by mistake; First throws if there is none.
        var close = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).First(c => c.GameObject.Name == "Close").GameObject.RectTransform!.CanvasRect;
        var link = run.Find("Music_Link").RectTransform!.CanvasRect;
        // The link stands above CLOSE, so the gap runs from the top of CLOSE up to the bottom of
        // the link and must be at least 20 units.
        Assert.True(link.Min.Y - close.Max.Y >= 20, $"CLOSE ends at {close.Max.Y}, the link starts at {link.Min.Y}");
        Assert.True(close.Min.Y >= panel.Min.Y && link.Max.Y <= panel.Max.Y);
    }

    [Theory]
    [InlineData(470f, "Opt_Credit_Panel")]
    [InlineData(465f, "Question_Option_Rect")]
    public void The_raised_title_block_clears_the_panel_that_opens_under_it(float y, string panel)
    {
        using var run = GameRun.Title();
        run.Ui.title_screen.AnchoredPosition = new Vector2(0, y);
        // The practice options are parked to the side, so X is set to 0 to put them where they
        // open while their height is kept. In the other case this changes nothing that is
        // measured.
        run.Ui.question_option_rect.AnchoredPosition = new Vector2(0, run.Ui.question_option_rect.AnchoredPosition.Y);
        var title = run.Ui.title_screen.CanvasRect;
        var below = run.Find(panel).RectTransform!.CanvasRect;
        Assert.True(title.Min.Y >= below.Max.Y, $"title {title.Min.Y} vs panel top {below.Max.Y}");
    }

    [Fact]
    public void The_open_stats_tab_sits_above_the_open_panel_and_the_bonus_flies_clear_of_the_question()
    {
        using var run = GameRun.Title();
        // These are the open positions of panel and tab that the table of animated positions also
        // uses.
        run.Ui.stats.AnchoredPosition = new Vector2(250, 0);
        run.Ui.stat_moving_btn.AnchoredPosition = new Vector2(-20, -390);
        Assert.True(run.Ui.stat_moving_btn.CanvasRect.Min.Y >= run.Ui.stats.CanvasRect.Max.Y);

        var answer = run.Ui.input_field.Rect.CanvasRect;
        // The bonus is tested at its two heights, 1100 against the answer field above it and 600
        // against the number pad below, so everything between them is clear as well.
        run.Ui.bonus.AnchoredPosition = new Vector2(0, 1100);
        Assert.True(run.Ui.bonus.CanvasRect.Max.Y <= answer.Min.Y);
        run.Ui.bonus.AnchoredPosition = new Vector2(0, 600);
        Assert.True(run.Ui.bonus.CanvasRect.Min.Y >= Pad_Top(run));
    }

    [Theory]
    [InlineData(-810f)]
    [InlineData(-650f)]
    public void The_turret_button_stands_whole_above_the_banner_strip_lowered_or_raised(float y)
    {
        using var run = GameRun.Title();
        var rect = run.Ui.spawn_turret_btn_rect;
        rect.AnchoredPosition = new Vector2(0, y);
        // The lowered place is the tight one: −810 is 160 units below −650, and the button's
        // bottom must still reach the clearance kept for the banner.
        Assert.True(rect.CanvasRect.Min.Y >= PlayScreenBuilder.BannerClearance, $"its bottom at {rect.CanvasRect.Min.Y}");
        Assert.True(Inside(rect.CanvasRect));
    }

    [Fact]
    public void The_practice_options_in_a_run_leave_STATS_and_OPTIONS_in_sight_and_close_with_their_own_button()
    {
        using var run = GameRun.Playing(0);
        run.Host.Click(run.Find("Option_Btn"));
        run.Host.RunSeconds(0.7f);
        Assert.True(run.Ui.is_question_opt_open);
        var panel = run.Ui.question_option_rect.CanvasRect;
        foreach (var name in new[] { "Stat_Moving_Btn", "Option_Btn" })
        {
            var b = run.Find(name).RectTransform!.CanvasRect;
            // A button counts as clear if it is wholly above the panel or wholly to its right;
            // sharing an edge is allowed.
            Assert.True(b.Min.Y >= panel.Max.Y || b.Min.X >= panel.Max.X, $"{name} {b} lies under the panel {panel}");
            // Rectangles cannot tell whether something else lies on top, so a hit at the button's
            // centre must find the button itself.
            Assert.Same(run.Find(name), run.World.Ui.HitTest(b.Center)?.GameObject);
        }
        run.Host.Click(run.Find("Practice_Close"));
        run.Host.RunSeconds(0.7f);
        Assert.False(run.Ui.is_question_opt_open);
        // Closing the panel must leave the game clock at normal speed, or the run would go on
        // slowed or stopped.
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    // What stands over text must hide it: no word behind shows through.
    [Theory]
    [InlineData("Status_Explain_Panel")]
    [InlineData("Skin_Panel")]
    [InlineData("Opt_Credit_Panel")]
    [InlineData("Question_Option_Rect")]
    [InlineData("Leaderboards")]
    public void An_overlay_is_opaque(string name)
    {
        using var run = GameRun.Title();
        // The leaderboard has to be opened before it is looked up, and it is reached through
        // GpgsManager; the other overlays can be found and measured from the title without opening
        // them.
        if (name == "Leaderboards")
        {
            run.Host.Click(run.Find("Leaderboard_Button"));
            run.Host.Step();
        }
        var go = name == "Leaderboards" ? GpgsManager.Inst!.Screens!.LeaderboardScreen! : run.Find(name);
        // Checks the overlay's own background image and not its children; any alpha below 1 would
        // let text through.
        Assert.Equal(1f, go.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Operand_labels_at_their_widest_stay_inside_the_question_panel()
    {
        using var run = GameRun.Title();
        // The pad's first child is the visible panel, and the labels are held against its edges.
        var panel = run.Ui.question_number_pad.Transform.GetChild(0).GameObject.RectTransform!.CanvasRect;
        run.Ui.question1.Rect.AnchoredPosition = new Vector2(-190, 0);
        run.Ui.question2.Rect.AnchoredPosition = new Vector2(190, 0);
        Assert.True(run.Ui.question1.Rect.CanvasRect.Min.X >= panel.Min.X);
        Assert.True(run.Ui.question2.Rect.CanvasRect.Max.X <= panel.Max.X);
    }

    [Fact]
    public void The_camera_sees_the_whole_field_from_the_spawn_line_to_the_barrier()
    {
        using var run = GameRun.Title();
        var camera = run.World.MainCamera!;
        foreach (var point in new[] { new Vector3(-7, 1, 10), new Vector3(7, 1, 7), new Vector3(-7, 1, -16.5f), new Vector3(7, 1, -16.5f), new Vector3(0, 1, -18) })
        {
            var s = camera.WorldToScreenPoint(point);
            Assert.InRange(s.X, 0, 1080);
            Assert.InRange(s.Y, 0, 1920);
            // Z is the depth in front of the camera. A point behind it could still project into
            // the ranges above, so this has to be checked separately.
            Assert.True(s.Z > 0);
        }
        // Enemies appear below the question, and the barrier's front and its hit points sit above the number pad.
        var spawn = run.World.Ui.ScreenToCanvas(new Vector2(540, camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y));
        var front = run.World.Ui.ScreenToCanvas(new Vector2(540, camera.WorldToScreenPoint(new Vector3(0, 1, -17f)).Y));
        float padTop = Pad_Top(run);
        Assert.True(spawn.Y < run.Ui.input_field.Rect.CanvasRect.Min.Y);
        Assert.True(front.Y > padTop, $"barrier front at {front.Y}, pad top at {padTop}");
        Assert.True(run.Ui.barrier_hp_text1.Rect.CanvasRect.Min.Y >= padTop);
    }

    /// <summary>
    /// Returns the highest top edge among the pad's children and not the pad's own rectangle: tops
    /// of 300, 420 and 360 give 420. A pad without children gives 0, and a child that is not a
    /// RectTransform makes the cast throw.
    /// </summary>
    private static float Pad_Top(GameRun run)
    {
        var pad = run.Find("Number_Pad").RectTransform!;
        float top = 0;
        for (int i = 0; i < pad.ChildCount; i++)
            top = Math.Max(top, ((RectTransform)pad.GetChild(i)).CanvasRect.Max.Y);
        return top;
    }
}

/*
 * Drives the title screen through a simulated host: each test builds its own title run, clicks or
 * taps, lets a set time pass with RunSeconds, and then reads the panels, the clips played and the
 * static game state. Delays are pinned from both sides, with one check shortly before the change
 * is due and another shortly after it. Slides are checked by the anchored positions where they
 * come to rest, so a wait of 0.6 seconds usually stands between a click and such a check.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class TitleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_start_button_begins_a_normal_or_hard_run_half_a_second_later(int difficulty)
    {
        using var run = GameRun.Title();
        run.Show_Start_Button(difficulty);
        // The mark is taken after the wanted button has been brought up, so only clips played from
        // here on count as the sound of the click.
        int mark = run.Mark;
        run.Host.Click(run.Ui.start_button_list[difficulty]);
        Assert.Equal(["button"], run.Clips_Since(mark));
        // After 0.4 seconds the run must not have begun; the next wait brings the total to 0.55,
        // so the start has to fall between the two.
        run.Host.RunSeconds(0.4f);
        Assert.Equal(State.ready, GameManager.state);
        Assert.True(run.Ui.main_screen.ActiveSelf);

        run.Host.RunSeconds(0.15f);
        Assert.Equal(State.game, GameManager.state);
        Assert.Equal(difficulty, run.Gm.difficulty);
        Assert.False(run.Ui.main_screen.ActiveSelf);
        Assert.True(run.Ui.game_screen.ActiveSelf);
        Assert.True(run.Ui.barrier_hp.ActiveSelf);
        Assert.True(run.Spawn.barrier.ActiveSelf);
        Assert.True(run.Spawn.mini_turrets.ActiveSelf);
        Assert.True(run.Ui.question_number_pad.ActiveInHierarchy);
        Assert.NotEqual("", run.Ui.question1.Text);
        Assert.NotEqual("", run.Gm.question_answer);
        // Only a practice run offers the in-run options and opens with the tutorial.
        Assert.False(run.Ui.option_btn.GameObject.ActiveSelf);
        Assert.False(run.Ui.tuto_panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void The_practice_button_opens_the_options_and_a_tap_on_empty_space_closes_them()
    {
        using var run = GameRun.Title();
        run.Show_Start_Button(0);
        run.Host.Click(run.Ui.start_button_list[0]);
        // At 0.45 seconds the options are still closed; after 0.6 more, 1.05 in all, they must be
        // open and their slide finished.
        run.Host.RunSeconds(0.45f);
        Assert.False(run.Ui.is_question_opt_open);

        run.Host.RunSeconds(0.6f);
        Assert.True(run.Ui.is_question_opt_open);
        Assert.Equal(0, run.Gm.difficulty);
        // Practice stops at its options: the state stays ready, where the other two difficulties
        // would be in the game by now.
        Assert.Equal(State.ready, GameManager.state);
        Assert.Equal(0f, run.Ui.question_option_rect.AnchoredPosition.X, 3);
        Assert.Equal(465f, run.Ui.title_screen.AnchoredPosition.Y, 3);
        Assert.Equal(["9"], run.Ui.toggle_true_list);

        // The point lies outside the open options, so the tap counts as one on empty space and
        // sends both blocks back to their resting places.
        run.Host.Tap(new Vector2(1000, 1700));
        run.Host.RunSeconds(0.6f);
        Assert.False(run.Ui.is_question_opt_open);
        Assert.Equal(-722f, run.Ui.question_option_rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, run.Ui.title_screen.AnchoredPosition.Y, 3);
        Assert.Equal(State.ready, GameManager.state);
    }

    [Fact]
    public void The_mode_button_cycles_the_three_start_buttons()
    {
        using var run = GameRun.Title();
        var buttons = run.Ui.start_button_list;
        Assert.Equal(["Practice_Start", "Normal_Start", "Hard_Start"], buttons.ConvertAll(b => b.Name));
        // FindIndex gives -1 when no button is active, so a title with no start button showing
        // fails the checks too.
        int Shown() => buttons.FindIndex(b => b.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Shown());

        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int mark = run.Mark;
            run.Host.Click(run.Find("Mode_Button"));
            // Shown finds just the first active button; this check makes sure that there is no
            // second one behind it.
            Assert.Single(buttons, b => b.GameObject.ActiveInHierarchy);
            Assert.Equal(["menu"], run.Clips_Since(mark));
            order.Add(Shown());
        }
        // The title starts on index 1, so three presses give 2, then wrap to 0, then return to 1.
        Assert.Equal([2, 0, 1], order);
    }

    [Fact]
    public void The_option_panel_shows_after_the_title_block_slides_and_hides_at_once()
    {
        using var run = GameRun.Title();
        var title = run.Ui.title_screen;
        run.Host.Click(run.Find("Option_Button"));
        Assert.True(run.Ui.is_opt_panel_open);
        run.Host.RunSeconds(0.1f);
        // The range leaves out the end position of 470, so the block must still be on its way
        // while the panel stays hidden.
        Assert.InRange(title.AnchoredPosition.Y, 1f, 469f);
        Assert.False(run.Ui.opt_credit_panel.ActiveSelf);
        run.Host.RunSeconds(0.5f);
        Assert.True(run.Ui.opt_credit_panel.ActiveSelf);
        Assert.Equal(470f, title.AnchoredPosition.Y, 3);

        // A tap on a widget of the panel leaves it open; a tap on empty space closes it at once.
        run.Host.Click(run.Find("Volume_Label").Transform.Parent!.GameObject);
        Assert.True(run.Ui.opt_credit_panel.ActiveSelf);
        run.Host.Tap(new Vector2(60, 1850));
        // No time passes between the tap and these checks, so the panel has to vanish within the
        // tap itself; only the title block takes time to slide back.
        Assert.False(run.Ui.is_opt_panel_open);
        Assert.False(run.Ui.opt_credit_panel.ActiveSelf);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(18f, title.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_link_opens_the_games_own_credits_page_or_says_where_the_file_is(bool browser)
    {
        using var run = GameRun.Title();
        run.Host.Platform.NoBrowser = !browser;
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        run.Host.Click(run.Find("Music_Link"));
        Assert.False(run.Ui.is_opt_panel_open);
        Assert.False(run.Ui.opt_credit_panel.ActiveSelf);
        // The page is read in both cases, with or without a browser. ReadAllText throws if the
        // file is missing, so this also proves that the click wrote it.
        string page = Path.Combine(run.Host.DataFolder, GamePages.Credits_Page);
        Assert.Contains("made by the game itself", File.ReadAllText(page), StringComparison.Ordinal);
        var notice = run.Find("Page_Notice");
        if (browser)
        {
            // AbsoluteUri turns the path into an escaped file address, in which a space becomes
            // %20, so the opened address must have that form and not be the bare path.
            Assert.Equal([new Uri(page).AbsoluteUri], run.Host.OpenedUrls);
            Assert.False(notice.ActiveInHierarchy);
        }
        else
        {
            // Never as if it had worked: the notice names the file, and the back key closes it.
            Assert.Empty(run.Host.OpenedUrls);
            Assert.True(notice.ActiveInHierarchy);
            Assert.Equal(page, notice.Transform.FindChild("Path")!.GameObject.GetComponent<Label>()!.Text);
            run.Host.PressBack();
            Assert.False(notice.ActiveInHierarchy);
            // One press of the back key closes just the notice; it must not also bring up the quit
            // panel.
            Assert.False(run.Ui.quit_panel.ActiveSelf);
        }
        run.Host.RunSeconds(0.6f);
        Assert.Equal(18f, run.Ui.title_screen.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_skin_panel_follows_its_button_half_a_second_later_both_ways()
    {
        using var run = GameRun.Title();
        run.Host.Click(run.Find("Skin_Button"));
        // The flag changes with the click while the panel's visibility follows later, so right
        // after a click the two disagree, on opening and on closing alike.
        Assert.True(run.Ui.is_skin_ware_house_open);
        Assert.False(run.Ui.skin_panel.ActiveSelf);
        run.Host.RunSeconds(0.5f);
        Assert.True(run.Ui.skin_panel.ActiveSelf);

        run.Host.Click(run.Ui.skin_panel.Transform.FindChild("Close")!.GameObject);
        Assert.False(run.Ui.is_skin_ware_house_open);
        Assert.True(run.Ui.skin_panel.ActiveSelf);
        run.Host.RunSeconds(0.5f);
        Assert.False(run.Ui.skin_panel.ActiveSelf);
    }
}

/*
 * Drives the practice options panel: the kind toggles, their range fields, the start button, and
 * the panel's second role as a pause during a practice run. Title tests begin with Options_Open
 * and the others with GameRun.Playing(0). Input goes through the host, and the outcome is read
 * from the Ui, where toggle_true_list holds the keys of the kinds switched on and the question_opt
 * numbers hold the stored ranges. A field whose name ends in 1 gives the lower bound and one
 * ending in 2 the upper. A typed value is stored only when its edit ends.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class PracticeOptionsTests
{
    /// <summary>From the title to the open practice options panel.</summary>
    private static GameRun Options_Open()
    {
        // The caller owns the returned run and must dispose of it. Button 0, the practice start,
        // has to be brought up first because only one start button is active at a time.
        var run = GameRun.Title();
        run.Show_Start_Button(0);
        run.Host.Click(run.Ui.start_button_list[0]);
        run.Host.RunSeconds(1.1f);
        Assert.True(run.Ui.is_question_opt_open);
        return run;
    }

    private static TextField Field(GameRun run, string name) => run.Find(name).GetComponent<TextField>()!;

    /// <summary>
    /// The click gives the field focus, the typing goes to the focused field, and Enter ends the
    /// edit and stores the value. The field's kind must be switched on beforehand, or the field is
    /// not interactable. Nothing is erased first, so use this on an empty field.
    /// </summary>
    private static void Fill(GameRun run, string name, string text)
    {
        run.Host.Click(run.Find(name));
        run.Host.Type(text);
        run.Host.PressEnter();
    }

    [Fact]
    public void A_kind_with_an_empty_range_refuses_the_start_and_marks_the_empty_fields()
    {
        using var run = Options_Open();
        run.Host.Click(run.Find("plus"));
        run.Host.Click(run.Find("minus"));
        // Each kind gets just one of its two bounds, on opposite sides, so the red marks can only
        // be right if they are set field by field.
        Fill(run, "plus1", "5");
        Fill(run, "minus2", "30");

        int mark = run.Mark;
        run.Host.Click(run.Find("Practice_Start_Button"));
        Assert.Equal(["wrong"], run.Clips_Since(mark));
        // A valid start takes half a second to begin the run, so a full second shows that none was
        // scheduled.
        run.Host.RunSeconds(1f);
        Assert.Equal(State.ready, GameManager.state);
        Assert.True(run.Ui.is_question_opt_open);
        Assert.True(run.Ui.main_screen.ActiveSelf);
        Assert.Equal(Color.White, Field(run, "plus1").NormalColor);
        Assert.Equal(Color.Red, Field(run, "plus2").NormalColor);
        Assert.Equal(Color.Red, Field(run, "minus1").NormalColor);
        Assert.Equal(Color.White, Field(run, "minus2").NormalColor);

        // Selecting a "before" field clears both before marks and leaves the after marks.
        run.Host.Click(run.Find("minus1"));
        Assert.Equal(Color.White, Field(run, "minus1").NormalColor);
        Assert.Equal(Color.Red, Field(run, "plus2").NormalColor);
        run.Host.Click(run.Find("plus2"));
        Assert.Equal(Color.White, Field(run, "plus2").NormalColor);
    }

    [Fact]
    public void Valid_options_hide_the_title_at_once_and_start_the_run_half_a_second_later_with_the_tutorial()
    {
        using var run = Options_Open();
        // "9" is the kind that is on from the start; this click switches it off and the next
        // leaves "19" alone in the list.
        run.Host.Click(run.Find("9"));
        run.Host.Click(run.Find("19"));
        Assert.Equal(["19"], run.Ui.toggle_true_list);

        run.Host.Click(run.Find("Practice_Start_Button"));
        Assert.False(run.Ui.main_screen.ActiveSelf);
        Assert.False(run.Ui.is_question_opt_open);
        Assert.False(run.Ui.game_screen.ActiveSelf);
        // Just beyond the half-second delay between hiding the title and starting the run.
        run.Host.RunSeconds(0.55f);
        Assert.Equal(State.game, GameManager.state);
        Assert.True(run.Ui.game_screen.ActiveSelf);
        Assert.True(run.Ui.option_btn.GameObject.ActiveSelf);
        Assert.True(run.Ui.tuto_panel.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // The kind "19" has a left operand of 10 to 19, while "9" stays within 2 to 9, so this
        // shows that the choice reached the first question.
        Assert.InRange(int.Parse(run.Ui.question1.Text), 10, 19);

        // The first tap on the battlefield closes the tutorial and lets time run.
        run.Host.Tap(GameRun.FieldPoint);
        Assert.False(run.Ui.tuto_panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData("plus1", "150", 100)]
    [InlineData("plus1", "100", 100)]
    [InlineData("minus1", "7", 7)]
    [InlineData("plus2", "5000", 999)]
    [InlineData("minus2", "999", 999)]
    [InlineData("minus2", "0", 0)]
    public void A_range_is_stored_capped_while_the_field_keeps_what_was_typed(string field, string typed, int stored)
    {
        using var run = Options_Open();
        run.Host.Click(run.Find("plus"));
        run.Host.Click(run.Find("minus"));
        // Marked after the two toggle clicks, so that only the sound of the finished edit is
        // compared.
        int mark = run.Mark;
        Fill(run, field, typed);
        Assert.Equal(["input_field"], run.Clips_Since(mark));
        // The default arm serves minus2, the one remaining name in the data above; another field
        // name needs an arm of its own.
        int value = field switch
        {
            "plus1" => run.Ui.question_opt_plus1_before_number,
            "plus2" => run.Ui.question_opt_plus2_after_number,
            "minus1" => run.Ui.question_opt_minus1_before_number,
            _ => run.Ui.question_opt_minus2_after_number,
        };
        // Fields ending in 1 are capped at 100 and those ending in 2 at 999: 150 is stored as 100
        // and 5000 as 999. The cap touches only the stored number, so the text can differ from it.
        Assert.Equal(stored, value);
        Assert.Equal(typed, Field(run, field).Text);
    }

    [Fact]
    public void Range_fields_take_digits_only_at_most_four()
    {
        using var run = Options_Open();
        run.Host.Click(run.Find("plus"));
        run.Host.Click(run.Find("plus2"));
        // The minus, the letter and the point are refused, which leaves 1234567; the limit of four
        // then keeps 1234.
        run.Host.Type("-1a2.34567");
        Assert.Equal("1234", Field(run, "plus2").Text);
    }

    [Fact]
    public void A_kind_toggle_enables_its_range_fields_and_switching_it_off_keeps_the_stored_numbers()
    {
        using var run = Options_Open();
        Assert.False(Field(run, "plus1").Interactable);
        run.Host.Click(run.Find("plus"));
        Assert.True(Field(run, "plus1").Interactable);
        Assert.True(Field(run, "plus2").Interactable);
        Assert.False(Field(run, "minus1").Interactable);
        Fill(run, "plus2", "40");

        run.Host.Click(run.Find("plus"));
        Assert.False(Field(run, "plus1").Interactable);
        Assert.False(Field(run, "plus2").Interactable);
        Assert.DoesNotContain("plus", run.Ui.toggle_true_list);
        // Switching a kind off takes its key out of the list but leaves its numbers, so they are
        // still there if it is switched on again.
        Assert.Equal(40, run.Ui.question_opt_plus2_after_number);
    }

    [Fact]
    public void Closing_with_every_kind_off_switches_the_first_kind_back_on()
    {
        using var run = Options_Open();
        // Only one kind is on at first, so this click empties the list; that is allowed while the
        // panel is open.
        run.Host.Click(run.Find("9"));
        Assert.Empty(run.Ui.toggle_true_list);
        run.Host.Tap(new Vector2(1000, 1700));
        Assert.False(run.Ui.is_question_opt_open);
        // Closing restores a kind because practice makes no question from an empty list.
        Assert.True(run.Ui.opt_toggle_list[0].IsOn);
        Assert.Equal(["9"], run.Ui.toggle_true_list);
    }

    [Fact]
    public void Opened_during_a_practice_run_it_pauses_once_slid_in_and_closing_brings_a_new_question()
    {
        using var run = GameRun.Playing(0);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Host.Click(run.Ui.option_btn.GameObject);
        // The slide is still under way at 0.3 seconds and finished at 0.6. The pause and the
        // hiding of the number pad belong to its end, so the run goes on until then.
        run.Host.RunSeconds(0.3f);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Host.RunSeconds(0.3f);
        Assert.False(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        run.Host.Click(run.Find("19"));
        run.Host.Click(run.Find("9"));
        Assert.Equal(["19"], run.Ui.toggle_true_list);
        run.Host.Click(run.Ui.option_btn.GameObject);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        // The question before came from "9", with a left operand of at most 9, so a value from 10
        // up proves that closing made a new one.
        Assert.InRange(int.Parse(run.Ui.question1.Text), 10, 19);
        Assert.Equal(State.game, GameManager.state);
    }

    [Fact]
    public void Closed_again_while_still_sliding_in_the_run_goes_on_with_the_panel_out_of_sight()
    {
        using var run = GameRun.Playing(0);
        run.Host.Click(run.Ui.option_btn.GameObject);
        run.Host.RunSeconds(0.2f);
        run.Host.Click(run.Ui.option_btn.GameObject);
        // Long enough for the slide-in to have ended and paused the game, had the second click not
        // called it off.
        run.Host.RunSeconds(1f);
        Assert.False(run.Ui.is_question_opt_open);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal(-722f, run.Ui.question_option_rect.AnchoredPosition.X, 3);

        // Opened once more, it pauses the run as usual once it is in.
        run.Host.Click(run.Ui.option_btn.GameObject);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.False(run.Ui.question_number_pad.ActiveSelf);
    }

    [Fact]
    public void A_click_elsewhere_ends_a_range_edit_like_enter()
    {
        using var run = Options_Open();
        run.Host.Click(run.Find("minus"));
        run.Host.Click(run.Find("minus2"));
        run.Host.Type("25");
        // Typing alone stores nothing, so the number is still 0 until the edit ends.
        Assert.Equal(0, run.Ui.question_opt_minus2_after_number);
        // One click does two things: it ends the edit of minus2, which stores 25, and moves the
        // focus to minus1.
        run.Host.Click(run.Find("minus1"));
        Assert.Equal(25, run.Ui.question_opt_minus2_after_number);
        Assert.True(Field(run, "minus1").IsFocused);
    }

    [Fact]
    public void An_emptied_range_field_stores_nothing_and_stays_silent()
    {
        using var run = Options_Open();
        run.Host.Click(run.Find("plus"));
        Fill(run, "plus1", "12");
        run.Host.Click(run.Find("plus1"));
        // Two presses remove both digits of "12". Ending the edit on empty text must then keep the
        // old 12 rather than store a 0.
        run.Host.PressBackspace(2);
        int mark = run.Mark;
        run.Host.PressEnter();
        Assert.Empty(run.Clips_Since(mark));
        Assert.Equal(12, run.Ui.question_opt_plus1_before_number);
    }
}

/*
 * Follows an answer from typing to an armed cannon: which keys the field accepts, how the text is
 * compared, and what the indicator, the question panel and the sounds do. The tests start a run
 * with GameRun.Playing, enter text by keyboard or number pad, and let game time pass before
 * checking is_fire. An accepted answer shows green at once but arms only after 0.2 seconds of game
 * time, so checks before and after that delay mean different things.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class AnswerTests
{
    [Fact]
    public void A_right_answer_turns_green_at_once_and_arms_the_cannon_after_a_fifth_of_a_second()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        Assert.Equal(Color.Red, ui.state_image.Color);
        // Marks the place in the list of played clips, so that sounds from starting the run are
        // not counted.
        int mark = run.Mark;
        run.Answer(run.Gm.question_answer);
        Assert.Equal(["correct"], run.Clips_Since(mark));
        Assert.Equal(Color.Green, ui.state_image.Color);
        Assert.False(run.Gm.is_fire);
        Assert.True(ui.question_number_pad.ActiveSelf);

        // 0.15 seconds is still short of the 0.2 needed; the further 0.1 brings the total to 0.25,
        // safely past it. The field and the panel are cleared only at that later moment.
        run.Host.RunSeconds(0.15f);
        Assert.False(run.Gm.is_fire);
        run.Host.RunSeconds(0.1f);
        Assert.True(run.Gm.is_fire);
        Assert.Equal("", ui.input_field.Text);
        Assert.False(ui.question_number_pad.ActiveSelf);
        Assert.Equal(Color.Green, ui.state_image.Color);
    }

    [Fact]
    public void A_paused_game_holds_an_accepted_answer_until_time_runs_again()
    {
        // The help panel pauses the run and leaves the answer field the keyboard.
        using var run = GameRun.Playing(1);
        run.Host.Click(run.Find("Tutorial_Button"));
        Assert.True(run.Ui.is_tuto_open);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // Judging the answer needs no game time, so the indicator turns green even at a time scale
        // of 0. Arming waits on the game clock, and a whole second of frames does not advance it.
        run.Answer(run.Gm.question_answer);
        run.Host.RunSeconds(1f);
        Assert.Equal(Color.Green, run.Ui.state_image.Color);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        Assert.False(run.Gm.is_fire);

        // The same button closes the panel and lets time run; the full delay is still to come.
        run.Host.Click(run.Find("Tutorial_Button"));
        run.Host.RunSeconds(0.25f);
        Assert.True(run.Gm.is_fire);
        Assert.False(run.Ui.question_number_pad.ActiveSelf);
    }

    /// <summary>
    /// An answer is right only when its text is the same, not merely its value: "07" and "-0" fail
    /// although they equal 7 and 0. An empty confirmation counts as wrong too.
    /// </summary>
    public static TheoryData<string, string> Wrong => new()
    {
        // expected answer, what the player confirms
        { "7", "" },
        { "7", "07" },
        { "7", "8" },
        { "-33", "33" },
        { "0", "-0" },
        { "12", "1" },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void A_wrong_answer_keeps_the_text_the_question_and_the_red_indicator(string expected, string typed)
    {
        using var run = GameRun.Playing(1);
        // Only the expected text is replaced; the question on screen stays as it was drawn, which
        // does not matter here because it is only compared with itself.
        run.Gm.question_answer = expected;
        string question = run.Ui.question1.Text + run.Ui.sign.Text + run.Ui.question2.Text;
        int mark = run.Mark;
        run.Answer(typed);
        Assert.Equal(["wrong"], run.Clips_Since(mark));
        // More than twice the arming delay, so a wrong answer that armed the cannon late would be
        // caught.
        run.Host.RunSeconds(0.5f);
        Assert.Equal(typed, run.Ui.input_field.Text);
        Assert.Equal(Color.Red, run.Ui.state_image.Color);
        Assert.False(run.Gm.is_fire);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal(question, run.Ui.question1.Text + run.Ui.sign.Text + run.Ui.question2.Text);
    }

    [Fact]
    public void A_negative_answer_is_accepted_with_its_minus()
    {
        using var run = GameRun.Playing(1);
        run.Gm.question_answer = "-33";
        run.Answer("-33");
        run.Host.RunSeconds(0.25f);
        Assert.True(run.Gm.is_fire);
    }

    [Theory]
    [InlineData("-12a3456789", "-123456")]
    [InlineData("98765432", "9876543")]
    // A minus typed after digits is never dropped: it goes in front of them, and a second one takes it away.
    [InlineData("1-", "-1")]
    [InlineData("1-2", "-12")]
    [InlineData("12--", "12")]
    [InlineData("-1-", "1")]
    [InlineData("--5", "5")]
    [InlineData("9876543-", "9876543")]
    public void The_answer_field_takes_digits_and_one_minus_in_front_at_most_seven(string typed, string kept)
    {
        using var run = GameRun.Playing(2);
        // Typed one character at a time: "12--" goes "1", "12", "-12", "12", and "--5" goes "-",
        // "", "5". In the last row seven digits already fill the field, so there is no room for
        // the minus and the text stays.
        run.Host.Type(typed);
        Assert.Equal(kept, run.Ui.input_field.Text);
    }

    [Fact]
    public void A_wrong_answer_corrected_with_the_pads_minus_becomes_negative()
    {
        // The wrong "1" stays for correction; the pad's minus then makes it "-1", the right answer.
        using var run = GameRun.Playing(1);
        run.Gm.question_answer = "-1";
        run.Answer("1");
        Assert.Equal("1", run.Ui.input_field.Text);
        // The key's name uses the typographic minus sign, while the text it produces holds the
        // plain hyphen that the answer is compared with.
        run.Host.Click(run.Find("Key_−"));
        Assert.Equal("-1", run.Ui.input_field.Text);
        run.Host.PressEnter();
        run.Host.RunSeconds(0.25f);
        Assert.True(run.Gm.is_fire);
    }

    [Fact]
    public void The_number_pad_types_deletes_and_confirms_like_the_keyboard()
    {
        using var run = GameRun.Playing(1);
        run.Gm.question_answer = "-40";
        foreach (var key in new[] { "Key_−", "Key_4", "Key_2", "Key_⌫", "Key_0" })
            run.Host.Click(run.Find(key));
        // The steps are "-", "-4", "-42", "-4", "-40".
        Assert.Equal("-40", run.Ui.input_field.Text);
        // The pad's keys leave the keyboard with the answer field.
        Assert.True(run.Ui.input_field.IsFocused);
        run.Host.Click(run.Find("Key_✓"));
        Assert.Equal(Color.Green, run.Ui.state_image.Color);
        run.Host.RunSeconds(0.25f);
        Assert.True(run.Gm.is_fire);
    }

    [Fact]
    public void The_answer_field_has_the_keyboard_whenever_the_question_panel_is_up()
    {
        using var run = GameRun.Playing(1);
        Assert.True(run.Ui.input_field.IsFocused);
        // A tap on the field takes the keyboard away for a moment; the next frames give it back.
        run.Host.Tap(GameRun.FieldPoint);
        Assert.True(run.Ui.input_field.IsFocused);
        run.Host.Type("12");
        Assert.Equal("12", run.Ui.input_field.Text);
    }
}

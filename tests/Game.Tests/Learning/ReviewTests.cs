/*
 * Covers the review of a finished run twice: through the panel opened from the game over screen,
 * and through RunReview.Of alone on a handmade list of answers. The panel tests play a run, let
 * the barrier fall and step the host before they open the review. The first one also passes the
 * run's recorded answers to RunReview.Of, so the figure on screen is compared with the computed
 * one.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class ReviewTests
{
    /// <summary>
    /// Reads only the direct children, in order, with each one's own active flag, so two snapshots
    /// are equal only if no child was added, removed, reordered or switched on or off.
    /// </summary>
    private static List<(string Name, bool Active)> Shown_Parts(GameObject panel)
    {
        var parts = new List<(string, bool)>();
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            var child = panel.Transform.GetChild(i).GameObject;
            parts.Add((child.Name, child.ActiveSelf));
        }
        return parts;
    }

    [Fact]
    public void Review_shows_the_runs_rate_share_and_missed_facts_and_closing_leaves_the_game_over_panel_as_it_was()
    {
        using var learning = LearningRun.Playing(1);
        var ui = learning.Ui;
        var missed = learning.Question();
        // A digit appended to the right answer can never equal it, so both tries are sure misses
        // whatever question the seed gives.
        learning.Answer_Wrong(missed.Answer + "1");
        learning.Answer_Wrong(missed.Answer + "2");
        learning.Host.RunSeconds(1f);
        learning.Answer_And_Fire();
        for (int i = 0; i < 3; i++)
            learning.Answer_And_Fire();
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        var before = Shown_Parts(ui.game_over_parent);

        var review = ui.Learning.Review!;
        learning.Host.Click(review.Open_Button);
        Assert.True(review.Root.ActiveInHierarchy);
        string fact = $"{missed.Left} {(missed.Kind == "x" ? "×" : missed.Kind == "-" ? "−" : "+")} {missed.Right}";
        Assert.Equal($"{fact} = {missed.Answer}    you typed {missed.Answer}1, {missed.Answer}2", review.Missed[0].Text);
        Assert.Equal("", review.Missed[1].Text);
        // Four answered, one of them after two misses; the first is the slowest (over a second of thinking).
        Assert.Equal("75 %", review.Share_Right.Text);
        var run = RunReview.Of(ui.Learning.Record.Run_Answers);
        Assert.Equal(RunReview.Number(run.Per_Minute), review.Per_Minute.Text);
        // The answer time must read as one second and a fraction, which the one-second wait before
        // the right answer brings about; the three later answers have no such wait.
        Assert.StartsWith($"{fact} = {missed.Answer}    1.", review.Slowest[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("✓ within 3 s", review.Slowest[0].Text, StringComparison.Ordinal);

        learning.Host.Click(review.Close_Button);
        Assert.False(review.Root.ActiveSelf);
        Assert.Equal(before, Shown_Parts(ui.game_over_parent));
        Assert.Equal("1 / 1", ui.retry_texts[0].Text);
        learning.Host.Click(learning.Run.Find("Ads_Retry"));
        learning.Host.RunSeconds(0.2f);
        Assert.Equal(State.game, GameManager.state);
    }

    [Fact]
    public void The_review_counts_each_fact_once_among_the_slowest_and_merges_what_was_typed()
    {
        var answers = new List<HistoryAnswer>
        {
            new("x", 7, 8, 56, 2, "54 48", 6.5f),
            new("x", 6, 7, 42, 0, "", 2.0f),
            new("x", 7, 8, 56, 1, "58", 4.0f),
            new("+", 15, 7, 22, 0, "", 1.0f),
            new("-", 4, 9, -5, 0, "", 3.5f),
            new("x", 9, 9, 81, 0, "", 0.5f),
            new("x", 3, 3, 9, 0, "", 0.7f),
            new("x", 5, 5, 25, 1, "20", null),
            new("x", 2, 2, 4, 0, "", null),
        };
        // 5 × 5 has a miss but no time, so it counts as tried, not answered; 2 × 2 has neither and
        // counts as nothing. The share is 5 of 8, or 62.5 %, shown as 63 %.
        var review = RunReview.Of(answers);

        // Seven answered in 18.2 s; eight tried (the last question was never tried); five right first time.
        Assert.Equal((7, 8, 5), (review.Answered, review.Tried, review.Right_First_Try));
        Assert.Equal(7 * 60 / 18.2, review.Per_Minute, 3);
        Assert.Equal("63 %", RunReview.Percent(review.Share_Right));
        Assert.Equal(["7 × 8: 54 48 58", "5 × 5: 20"], review.Missed.Select(m => $"{m.Fact}: {string.Join(" ", m.Typed)}"));
        // 7 × 8 was answered in 6.5 s and 4 s and keeps only its slower time. Six different facts
        // have a time and five are listed, so 9 × 9 at 0.5 s drops out.
        Assert.Equal(["7 × 8 6.5", "4 − 9 3.5", "6 × 7 2", "15 + 7 1", "3 × 3 0.7"],
            review.Slowest.Select(s => $"{s.Fact} {s.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public void A_run_ended_before_any_answer_reviews_without_numbers()
    {
        using var learning = LearningRun.Playing(1);
        // The barrier falls before anything is typed, so the rate and share have nothing to divide
        // by and must show a dash.
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        var review = learning.Ui.Learning.Review!;
        learning.Host.Click(review.Open_Button);
        Assert.Equal(("–", "–"), (review.Per_Minute.Text, review.Share_Right.Text));
        Assert.Equal("No questions answered this run.", review.Missed[0].Text);
        Assert.Equal("No answers yet.", review.Slowest[0].Text);
    }
}

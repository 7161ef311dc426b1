/*
 * Shows a RunReview in a fixed set of labels made once by ReviewPanelBuilder. The panel is reused
 * from run to run, so Show writes each label again, blanks included, before it turns the root on.
 * UiManager.Review_Switch builds the review from the run's answers and uses Is_Open to choose
 * between Show and Hide.
 */
using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The review of the run over the game-over panel: what its builder made, and how it is filled.</summary>
public sealed class ReviewPanel
{
    public const int Missed_Lines = 8;

    public required GameObject Root { get; init; }

    /// <summary>The REVIEW button on the game-over panel.</summary>
    public required Button Open_Button { get; init; }

    public required Button Close_Button { get; init; }

    /// <summary>Under the title: the pace, for a run played at a calmer one.</summary>
    public required Label Pace_Line { get; init; }

    public required Label Per_Minute { get; init; }

    public required Label Share_Right { get; init; }

    public required Label[] Missed { get; init; }

    public required Label[] Slowest { get; init; }

    public bool Is_Open => Root.ActiveSelf;

    public void Show(RunReview review)
    {
        Pace_Line.Text = review.Pace == Pace.Normal ? "" : $"played at the {Pace.Name(review.Pace)} pace";
        Per_Minute.Text = RunReview.Number(review.Per_Minute);
        Share_Right.Text = RunReview.Percent(review.Share_Right);
        // Lines left over from an earlier, longer list would otherwise stay under a shorter one.
        for (int i = 0; i < Missed.Length; i++)
            Missed[i].Text = "";
        if (review.Missed.Count == 0)
            Missed[0].Text = review.Tried == 0 ? "No questions answered this run." : "Nothing missed this run. Well done!";
        // When the facts do not fit, the last line is given up for the count of the rest. With 8
        // lines, 8 missed facts are all listed, but 11 give 7 facts and "… and 4 more".
        int shown = review.Missed.Count > Missed.Length ? Missed.Length - 1 : review.Missed.Count;
        for (int i = 0; i < shown; i++)
        {
            var (fact, typed) = review.Missed[i];
            Missed[i].Text = $"{fact} = {NumberText.Of(fact.Answer)}    you typed {string.Join(", ", typed)}";
        }
        if (shown < review.Missed.Count)
            Missed[^1].Text = $"… and {review.Missed.Count - shown} more";
        for (int i = 0; i < Slowest.Length; i++)
        {
            if (i >= review.Slowest.Count)
            {
                Slowest[i].Text = i == 0 ? "No answers yet." : "";
                continue;
            }
            var (fact, seconds) = review.Slowest[i];
            string time = seconds.ToString("F1", CultureInfo.InvariantCulture) + " s";
            // Exactly on target counts as within it. The "3 s" here and in the builder's SLOWEST
            // title is fixed text, so it must be changed along with FactTries.TargetSeconds.
            string against = seconds > FactTries.TargetSeconds
                ? $"▲ {(seconds - FactTries.TargetSeconds).ToString("F1", CultureInfo.InvariantCulture)} s over"
                : "✓ within 3 s";
            Slowest[i].Text = $"{fact} = {NumberText.Of(fact.Answer)}    {time}    {against}";
        }
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}

/*
 * Keeps the changeable parts of the progress screen and fills them from a ProgressReport.
 * ProgressScreenBuilder creates the objects once and hands them over through the required
 * properties. Show then rewrites them all, so the same call opens the screen and refreshes it
 * after the history was cleared. UiManager reads Is_Open to choose between Show and Hide. The
 * loops in Show rely on the array sizes the builder makes: 8 × 8, 10 × 8, and three columns for
 * each kind.
 */
using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The progress screen over the title: what its builder made, and how a report fills it.</summary>
public sealed class ProgressScreen
{
    public required GameObject Root { get; init; }

    /// <summary>The PROGRESS button on the title.</summary>
    public required Button Open_Button { get; init; }

    public required Button Close_Button { get; init; }

    public required Button Clear_Button { get; init; }

    /// <summary>"Forget everything?", with its YES and NO.</summary>
    public required GameObject Confirm { get; init; }

    public required Button Confirm_Yes { get; init; }

    public required Button Confirm_No { get; init; }

    /// <summary>2–9 × 2–9: [left − 2, right − 2].</summary>
    public required MasteryCell[,] Times_9 { get; init; }

    /// <summary>10–19 × 2–9: [left − 10, right − 2].</summary>
    public required MasteryCell[,] Times_19 { get; init; }

    /// <summary>[0 sums, 1 differences, size class].</summary>
    public required MasteryCell[,] By_Size { get; init; }

    public required Polyline Rate_Line { get; init; }

    public required Polyline Share_Line { get; init; }

    public required Label Rate_Top { get; init; }

    public required Label Charts_Note { get; init; }

    public required Label Best_Scores { get; init; }

    public required Label Best_Runs { get; init; }

    public bool Is_Open => Root.ActiveSelf;

    public void Show(ProgressReport report)
    {
        // The offsets must match the headings made by ProgressScreenBuilder.Map: Times_9[5, 6] is
        // 7 × 8, and in the next loop Times_19[3, 4] is 13 × 6.
        for (int a = 0; a < 8; a++)
            for (int b = 0; b < 8; b++)
                Times_9[a, b].Show(report.Times(a + 2, b + 2));
        for (int a = 0; a < 10; a++)
            for (int b = 0; b < 8; b++)
                Times_19[a, b].Show(report.Times(a + 10, b + 2));
        var kinds = QuestionKinds.By_Size;
        for (int k = 0; k < kinds.Length; k++)
        {
            for (int size = 0; size < 3; size++)
            {
                var (m, share, median, tries) = report.By_Size(kinds[k].Record_Kind, size);
                // A size class without tries gets a bare dot. With tries the median may still be
                // NaN, and then a dash replaces the seconds.
                string text = tries == 0
                    ? "·"
                    : $"{MasteryLook.Mark(m)} {RunReview.Percent(share)} {(float.IsNaN(median) ? "–" : median.ToString("F1", CultureInfo.InvariantCulture) + " s")}";
                By_Size[k, size].Show(m, text);
            }
        }

        var runs = report.Recent_Runs();
        var rates = new List<double>(runs.Count);
        var shares = new List<double>(runs.Count);
        foreach (var (rate, share) in runs)
        {
            rates.Add(rate);
            shares.Add(share);
        }
        // Rates are scaled to a top taken from the rates themselves, and Rate_Top must show that
        // same number. Shares are drawn against a fixed 1.
        double top = ProgressReport.Chart_Top(rates);
        Rate_Line.SetPoints(ProgressReport.Points(rates, top));
        Share_Line.SetPoints(ProgressReport.Points(shares, 1));
        Rate_Top.Text = top.ToString("0", CultureInfo.InvariantCulture);
        int calmer = report.Calmer_Runs();
        Charts_Note.Text = runs.Count == 0 ? "Play a run and your progress shows here."
            : calmer > 0 ? $"{runs.Count} runs, oldest on the left; {calmer} at a calmer pace"
            : $"{runs.Count} runs, oldest on the left, newest on the right";

        Best_Scores.Text = $"Best score:  normal {report.Best_Text("normal")}   hard {report.Best_Text("hard")}   practice {report.Best_Text("practice")}";
        Best_Runs.Text = $"Fastest run {RunReview.Number(report.Best_Per_Minute())} a minute   ·   best {RunReview.Percent(report.Best_Share())} right   ·   {report.Total_Answered()} answers";
        // Progress_Clear_Yes calls Show while the question is still up, so filling the screen must
        // also close it.
        Confirm.SetActive(false);
        Root.SetActive(true);
    }

    public void Hide()
    {
        Confirm.SetActive(false);
        Root.SetActive(false);
    }
}

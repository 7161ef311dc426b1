/*
 * Checks the progress screen against records whose contents are known. Most tests write sessions
 * and answers through SqliteHistory, close it, and then start a game on that folder and open the
 * screen; one plays its run through the game instead. What is compared is the mark of each fact,
 * the points of the two chart lines and the texts of the best scores. The rest covers clearing the
 * history and the moments when the screen must not open.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// A folder made here is handed to LearningRun.Title, which deletes it when the test ends.
/// </summary>
public sealed class ProgressTests
{
    /// <summary>Two earlier runs: a few facts of each kind, some known, some slow, some missed.</summary>
    private static string Folder_With_Two_Runs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Disposed when the method returns, so the game started on the folder afterwards can hold
        // the record itself.
        using var history = new SqliteHistory(folder, _ => { });
        int first = history.BeginSession("normal", LearningRun.Morning);
        // Right in the end, but after one wrong entry, which makes 7 × 8 a missed fact. The next
        // two rows are right first time and differ in pace: 6 × 6 at 1.2 s is marked known, 9 × 9
        // at 5 s slow.
        history.AddAnswer(first, new HistoryAnswer("x", 7, 8, 56, 1, "54", 2f));
        history.AddAnswer(first, new HistoryAnswer("x", 6, 6, 36, 0, "", 1.2f));
        history.AddAnswer(first, new HistoryAnswer("x", 9, 9, 81, 0, "", 5f));
        history.AddAnswer(first, new HistoryAnswer("x", 12, 4, 48, 0, "", 2.5f));
        history.UpdateSession(first, 420, 2, 3, LearningRun.Morning.AddMinutes(5));
        int second = history.BeginSession("hard", LearningRun.Morning.AddDays(1));
        history.AddAnswer(second, new HistoryAnswer("+", 34, 5, 39, 0, "", 2f));
        history.AddAnswer(second, new HistoryAnswer("-", 5, 3, 2, 2, "3 1", 4f));
        history.AddAnswer(second, new HistoryAnswer("x", 6, 6, 36, 0, "", 0.8f));
        history.UpdateSession(second, 610, 1, 2, LearningRun.Morning.AddDays(1).AddMinutes(3));
        return folder;
    }

    /// <summary>
    /// Finds the square of a fact in the two tables, for a left side of 2 to 19 and a right side
    /// from 2. 7 × 8 is Times_9[5, 6] and 12 × 4 is Times_19[2, 2].
    /// </summary>
    private static string Cell(ProgressScreen p, int left, int right) =>
        (left < 10 ? p.Times_9[left - 2, right - 2] : p.Times_19[left - 10, right - 2]).Mark.Text;

    [Fact]
    public void Progress_marks_each_fact_by_its_recent_tries_and_charts_the_runs()
    {
        using var learning = LearningRun.Title(Folder_With_Two_Runs());
        var progress = learning.Ui.Learning.Progress!;
        learning.Host.Click(progress.Open_Button);
        Assert.True(progress.Root.ActiveInHierarchy);

        // 8 × 7 stays untried although 7 × 8 was missed: the two orders are separate facts on the
        // map.
        Assert.Equal(("✗", "✓", "~", "·"), (Cell(progress, 7, 8), Cell(progress, 6, 6), Cell(progress, 9, 9), Cell(progress, 8, 7)));
        Assert.Equal("✓", Cell(progress, 12, 4));
        Assert.Equal(MasteryLook.Fill(Mastery.Missed), progress.Times_9[5, 6].Back.Color);
        // Sums are grouped by kind and size, not by fact. Index 0, 1 is addition from 10 to 99,
        // where 34 + 5 in 2 seconds is the one try; index 1, 0 is small subtraction, where 5 - 3
        // took two wrong entries.
        Assert.Equal("✓ 100 % 2.0 s", progress.By_Size[0, 1].Mark.Text);
        Assert.StartsWith("✗ 0 %", progress.By_Size[1, 0].Mark.Text, StringComparison.Ordinal);
        Assert.Equal("·", progress.By_Size[0, 2].Mark.Text);

        // Two runs: 4 answered in 10.7 s, then 3 answered in 6.8 s.
        Assert.Equal(2, progress.Rate_Line.Count);
        Assert.Equal(2, progress.Share_Line.Count);
        // The second run is the faster one: 3 / 6.8 is about 0.44 answers a second, against 4 /
        // 10.7 or about 0.37.
        Assert.True(progress.Rate_Line.Points[1].Y > progress.Rate_Line.Points[0].Y);
        Assert.Contains("normal 420", progress.Best_Scores.Text);
        Assert.Contains("hard 610", progress.Best_Scores.Text);
        Assert.Contains("7 answers", progress.Best_Runs.Text);

        learning.Host.Click(progress.Close_Button);
        Assert.False(progress.Root.ActiveSelf);
        Assert.True(learning.Ui.main_screen.ActiveSelf);
    }

    [Fact]
    public void A_best_made_at_a_calmer_pace_is_marked_with_it_and_the_charts_count_the_calmer_runs()
    {
        string folder = Folder_With_Two_Runs();
        // The block closes this history before the game below opens the same folder.
        using (var history = new SqliteHistory(folder, _ => { }))
        {
            // 900 beats the 420 of the earlier normal run, so the best score now comes from a run
            // at a slower pace and has to say so.
            int calm = history.BeginSession("normal", LearningRun.Morning.AddDays(2), pace: 0.75);
            history.AddAnswer(calm, new HistoryAnswer("x", 3, 4, 12, 0, "", 6f));
            history.UpdateSession(calm, 900, 3, 5, LearningRun.Morning.AddDays(2).AddMinutes(6));
            // A calmer hard run below the normal best leaves that best unmarked.
            int gentle = history.BeginSession("hard", LearningRun.Morning.AddDays(3), pace: 0.55);
            history.UpdateSession(gentle, 200, 1, 1, LearningRun.Morning.AddDays(3).AddMinutes(2));
        }
        using var learning = LearningRun.Title(folder);
        var progress = learning.Ui.Learning.Progress!;
        learning.Host.Click(progress.Open_Button);

        Assert.Contains("normal 900 (CALM)", progress.Best_Scores.Text);
        // The spaces belong to the check: a mark would follow the number after a single space, so
        // three of them show that there is none.
        Assert.Contains("hard 610   ", progress.Best_Scores.Text);
        // Charted are the runs with a try: the gentle one had none.
        Assert.Equal("3 runs, oldest on the left; 1 at a calmer pace", progress.Charts_Note.Text);
    }

    [Fact]
    public void Every_verdict_has_a_mark_of_its_own_so_the_map_does_not_lean_on_colour()
    {
        // Taken from the enum itself, so a verdict added later fails here until it has a mark, a
        // meaning and a fill that no other verdict uses.
        var verdicts = Enum.GetValues<Mastery>();
        Assert.Equal(verdicts.Length, verdicts.Select(MasteryLook.Mark).Distinct().Count());
        Assert.Equal(verdicts.Length, verdicts.Select(MasteryLook.Meaning).Distinct().Count());
        Assert.Equal(verdicts.Length, verdicts.Select(MasteryLook.Fill).Distinct().Count());
    }

    [Fact]
    public void A_run_played_today_shows_on_the_map_now_and_after_the_program_starts_again()
    {
        using var learning = LearningRun.Playing(1);
        var answered = new List<(int, int)>();
        for (int i = 0; i < 8; i++)
        {
            var q = learning.Question();
            // The squares read by Cell are for multiplication, so questions of other kinds are
            // answered but not looked up.
            if (q.Kind == "x")
                answered.Add((q.Left, q.Right));
            learning.Answer_And_Fire();
        }
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        learning.Host.Click(learning.Run.Find("Home_Button"));
        Assert.True(learning.Host.RunUntil(() => GameManager.state == State.ready, 2f));
        // If the seed gave no multiplication, the loop over the squares would check nothing.
        Assert.NotEmpty(answered);

        // The first pass reads the map in the program that played the run, the second after a
        // restart, when only the file can supply it.
        for (int start = 0; start < 2; start++)
        {
            // Fetched again on each pass, because Restart replaces the game and its UI.
            var progress = learning.Ui.Learning.Progress!;
            learning.Host.Click(progress.Open_Button);
            foreach (var (a, b) in answered)
                Assert.Equal("✓", Cell(progress, a, b));
            Assert.Equal(1, progress.Rate_Line.Count);
            learning.Restart();
        }
    }

    [Fact]
    public void Clear_history_asks_first_and_yes_forgets_every_run_and_answer()
    {
        using var learning = LearningRun.Title(Folder_With_Two_Runs());
        var progress = learning.Ui.Learning.Progress!;
        learning.Host.Click(progress.Open_Button);
        learning.Host.Click(progress.Clear_Button);
        Assert.True(progress.Confirm.ActiveInHierarchy);
        learning.Host.Click(progress.Confirm_No);
        Assert.False(progress.Confirm.ActiveSelf);
        // After No, the missed fact must still show its mark.
        Assert.Equal("✗", Cell(progress, 7, 8));

        learning.Host.Click(progress.Clear_Button);
        learning.Host.Click(progress.Confirm_Yes);
        Assert.False(progress.Confirm.ActiveSelf);
        Assert.Equal(("·", "·"), (Cell(progress, 7, 8), Cell(progress, 12, 4)));
        Assert.Equal(0, progress.Rate_Line.Count);
        Assert.Equal("Play a run and your progress shows here.", progress.Charts_Note.Text);
        // Looks past the screen into the file: both tables are empty, which the query returns as
        // one row of two zeros.
        Assert.Equal(["0|0"], learning.Rows("SELECT (SELECT COUNT(*) FROM sessions), (SELECT COUNT(*) FROM answers)"));
    }

    [Theory]
    [InlineData("the option panel is open")]
    [InlineData("a run is starting")]
    public void Progress_stays_shut_while_the_title_is_busy(string busy)
    {
        using var learning = LearningRun.Title();
        if (busy == "a run is starting")
        {
            learning.Host.Click(learning.Ui.start_button_list[1]);
            learning.Host.Click(learning.Ui.Learning.Progress!.Open_Button);
        }
        else
        {
            learning.Host.Click(learning.Run.Find("Option_Button"));
            learning.Host.RunSeconds(0.6f);
            // Called directly instead of clicking the button, so the refusal must come from the
            // switch itself and not from the option panel covering the button.
            learning.Ui.Learning.Progress_Switch();
        }
        Assert.False(learning.Ui.Learning.Progress!.Root.ActiveSelf, busy);
        // The refused click must not disturb the start that was already under way.
        if (busy == "a run is starting")
            Assert.True(learning.Host.RunUntil(() => GameManager.state == State.game, 2f));
    }
}

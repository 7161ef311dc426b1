/*
 * Checks that practice goes back to facts the record shows as missed or slow, and only while the
 * switch is on. Each test starts from the title with a fixed seed, and most with a record written
 * to a temporary folder beforehand. One plays through the buttons and answers, one sets the
 * options directly and counts a thousand draws, and one compares whole question sequences with a
 * baseline.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class TrickyFactsTests
{
    /// <summary>A record left by earlier runs: two facts missed, one slow, one known well, and weak facts of other kinds.</summary>
    private static string Folder_With_Weak_Facts()
    {
        // A fresh name for each call keeps one test's record from leaking into another's.
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-tricky-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Disposed as the method returns, so this history is closed before the caller's game opens
        // the same folder.
        using var history = new SqliteHistory(folder, _ => { });
        int run = history.BeginSession("practice", LearningRun.Morning);
        // After the answer come the number of misses, what was typed and the seconds taken: 3 × 7
        // was missed twice, as 24 and 27, then answered in 6 s.
        history.AddAnswer(run, new HistoryAnswer("x", 3, 7, 21, 2, "24 27", 6f));
        history.AddAnswer(run, new HistoryAnswer("x", 8, 6, 48, 1, "42", 2f));
        history.AddAnswer(run, new HistoryAnswer("x", 9, 4, 36, 0, "", 5.5f));
        history.AddAnswer(run, new HistoryAnswer("x", 2, 2, 4, 0, "", 0.8f));
        history.AddAnswer(run, new HistoryAnswer("x", 12, 3, 36, 3, "33 39 30", 9f));
        history.AddAnswer(run, new HistoryAnswer("+", 30, 4, 34, 1, "33", 4f));
        history.AddAnswer(run, new HistoryAnswer("+", 6, 9, 15, 1, "14", 4f));
        return folder;
    }

    /// <summary>
    /// Expects the title screen, and leaves the practice options open with the switch on; the
    /// caller still has to press the practice start button.
    /// </summary>
    private static void Turn_On_Tricky_Facts(LearningRun learning)
    {
        var run = learning.Run;
        run.Show_Start_Button(0);
        learning.Host.Click(learning.Ui.start_button_list[0]);
        learning.Host.RunSeconds(1f);
        learning.Host.Click(run.Find("Tricky_Facts"));
        Assert.True(learning.Ui.Learning.Tricky_Switch!.IsOn);
    }

    private static string Shown(UiManager ui) => $"{ui.question1.Text} {ui.sign.Text} {ui.question2.Text}";

    [Fact]
    public void With_the_switch_on_most_practice_questions_come_back_to_the_missed_and_slow_facts()
    {
        using var learning = LearningRun.Title(Folder_With_Weak_Facts(), seed: 5);
        Turn_On_Tricky_Facts(learning);
        learning.Host.Click(learning.Run.Find("Practice_Start_Button"));
        Assert.True(learning.Host.RunUntil(() => GameManager.state == State.game, 2f));
        learning.Host.RunSeconds(0.6f);
        learning.Host.Tap(GameRun.FieldPoint);

        var asked = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            asked.Add(Shown(learning.Ui));
            learning.Answer_And_Fire();
        }
        // Most of the first questions are the weak facts; each leaves the pool once its recent tries are right and fast
        // (the slow 9 × 4 after one quick answer), and the usual draw takes over.
        Assert.InRange(asked.Take(10).Count(q => q is "3 × 7" or "8 × 6" or "9 × 4"), 6, 10);
        // Counts all thirty questions, so the usual draw must not land on 9 × 4 either. That holds
        // for this seed; a change in the order of random draws can break it without the feature
        // being wrong.
        Assert.Single(asked, "9 × 4");
        Assert.InRange(asked.Skip(20).Count(q => q is "3 × 7" or "8 × 6" or "9 × 4"), 0, 2);
        // Only the kinds that are on: the weak products of 10 to 19 and the weak sums stay out.
        Assert.DoesNotContain("12 × 3", asked);
        Assert.All(asked, q => Assert.Contains("×", q));
    }

    [Fact]
    public void Tricky_questions_keep_to_the_kinds_and_ranges_chosen_and_about_seven_in_ten_are_tricky()
    {
        using var learning = LearningRun.Title(Folder_With_Weak_Facts(), seed: 9);
        var ui = learning.Ui;
        // Only sums stay on, which shuts out the three weak products and 12 × 3 of the record.
        ui.toggle_true_list.Clear();
        ui.toggle_true_list.Add("plus");
        ui.question_opt_plus1_before_number = 5;
        ui.question_opt_plus2_after_number = 20;
        ui.Learning.Record.Tricky.Is_On = true;
        GameManager.Inst!.difficulty = 0;

        var counts = new Dictionary<string, int>();
        const int draws = 1000;
        // Nothing is answered in this loop, so 6 + 9 gains no good tries and stays weak for all
        // the draws.
        for (int i = 0; i < draws; i++)
        {
            ui.Practice_Question_Update();
            string q = Shown(ui);
            counts[q] = counts.GetValueOrDefault(q) + 1;
        }
        // 6 + 9 is the only weak sum inside 5..19 + 1..19; the usual draw adds its own small share.
        Assert.InRange(counts.GetValueOrDefault("6 + 9") / (double)draws, 0.64, 0.77);
        Assert.DoesNotContain("30 + 4", counts.Keys);
        Assert.All(counts.Keys, q => Assert.Contains("+", q));
    }

    public static TheoryData<string, bool> Same_As_Before => new()
    {
        { "a record of weak facts, switch off", false },
        { "no record, switch on", true },
    };

    [Theory]
    [MemberData(nameof(Same_As_Before))]
    public void Off_or_with_nothing_to_go_back_to_it_asks_and_draws_exactly_as_without_it(string why, bool on)
    {
        // Plays twelve questions from the same seed and returns them as text. Both branches press
        // the same start button and wait equally long, so the switch and the folder are the only
        // differences between two calls.
        List<string> Questions(string? folder, bool tricky)
        {
            using var learning = LearningRun.Title(folder, seed: 21);
            if (tricky)
                Turn_On_Tricky_Facts(learning);
            else
            {
                learning.Run.Show_Start_Button(0);
                learning.Host.Click(learning.Ui.start_button_list[0]);
                learning.Host.RunSeconds(1f);
            }
            learning.Host.Click(learning.Run.Find("Practice_Start_Button"));
            Assert.True(learning.Host.RunUntil(() => GameManager.state == State.game, 2f));
            learning.Host.RunSeconds(0.6f);
            learning.Host.Tap(GameRun.FieldPoint);
            var asked = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                asked.Add(Shown(learning.Ui));
                learning.Answer_And_Fire();
            }
            // One more draw shows where the generator stands: a feature that used up a random
            // number without changing any question would still be caught here.
            asked.Add("next draw " + learning.Host.World.Rng.Range(0, 1_000_000));
            return asked;
        }

        var before = Questions(null, tricky: false);
        // Each row has just one half of what the feature needs: the switch without a record, or
        // the record without the switch. Both must match the baseline, which has neither.
        var now = Questions(on ? null : Folder_With_Weak_Facts(), on);
        Assert.True(before.SequenceEqual(now), $"{why}: {string.Join(", ", now)} instead of {string.Join(", ", before)}");
    }
}

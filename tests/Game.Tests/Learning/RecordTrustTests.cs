using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The record as a player's run leaves it at any moment: each answer on disk before the next question, each try once.</summary>
public sealed class RecordTrustTests
{
    [Fact]
    public void The_answer_is_in_the_file_when_the_next_question_shows()
    {
        using var learning = LearningRun.Playing(1);
        for (int i = 1; i <= 3; i++)
        {
            var q = learning.Question();
            learning.Answer_And_Fire();
            Assert.True(learning.Host.RunUntil(() => learning.Question() != q, 2f), "the next question shows");
            // Read by another program while the game goes on, with no flush, read or end of the game in between.
            Assert.Equal(i, learning.Rows("SELECT id FROM answers").Count);
            Assert.Equal($"{q.Kind}|{q.Left}|{q.Right}", learning.Rows("SELECT kind, \"left\", \"right\" FROM answers ORDER BY id DESC LIMIT 1")[0]);
        }
    }

    public static TheoryData<string[], int, string> Repeats => new()
    {
        // Enter pressed twice on the same wrong text: one try, two wrong sounds.
        { ["12", ""], 1, "12" },
        // A stuck Enter: the same text confirmed four times.
        { ["12", "", "", ""], 1, "12" },
        // Changed in between: each text a try of its own, even one that comes back.
        { ["12", "+3", "-1"], 3, "12 123 12" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void The_same_wrong_text_confirmed_again_without_a_change_is_one_try(string[] edits, int tries, string texts)
    {
        using var learning = LearningRun.Playing(1);
        var host = learning.Host;
        int mark = learning.Run.Mark;
        foreach (var edit in edits)
        {
            // "+3" types more onto what is there, "-1" takes one away, "" changes nothing; then Enter.
            if (edit.StartsWith('+'))
                host.Type(edit[1..]);
            else if (edit.StartsWith('-'))
                host.PressBackspace(int.Parse(edit[1..]));
            else
                host.Type(edit);
            host.PressEnter();
            host.Step();
        }
        Assert.Equal(edits.Length, learning.Run.Clip_Count("wrong", mark));
        host.PressBackspace(8);
        learning.Answer_And_Fire();
        host.Dispose();

        Assert.Equal($"{tries}|{texts}", learning.Rows("SELECT wrong_tries, wrong_texts FROM answers")[0]);
    }

    [Fact]
    public void A_damaged_record_is_told_on_the_title_at_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-learning-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "History.db"), "scribbled over by something else entirely, and not a database");
        using var learning = LearningRun.Title(folder);
        // The record was looked at when the game was built (waited for here by a read in the background, which tells
        // nobody anything); the title shows what it found within the next frames, before any run.
        var read = learning.Ui.Learning.Record.History!.ReadRecentTriesLater(1);
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, TimeSpan.FromSeconds(30)));
        learning.Host.Step();
        learning.Host.Step();

        var notice = learning.Run.Find("Data_Notice");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("The learner's record was damaged; it is kept as History.db.damaged-1 and a new one is started.",
            notice.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(State.ready, GameManager.state);
    }
}

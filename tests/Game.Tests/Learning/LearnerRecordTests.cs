/*
 * Plays headless games on a temporary data folder and then checks, with SQL on History.db, what
 * was written to its sessions and answers tables. LearningRun drives the panel and holds the wall
 * clock behind a run's start and end times, while the seconds of an answer follow the game's own
 * clock. A test reads a question before answering it, ends the host where the end of the run
 * matters, and then queries the file. Disposing a LearningRun deletes the folder, so the queries
 * have to come before that.
 */
using System.Globalization;

namespace OrbitMath.Game.Tests;

public sealed class LearnerRecordTests
{
    /// <summary>Another copy of the game on a folder the first one holds.</summary>
    private sealed class Second_Copy : IDisposable
    {
        /// <summary>
        /// A bare GameRun, because disposing a LearningRun would delete the folder while the first
        /// copy still uses it.
        /// </summary>
        public Second_Copy(string folder) => Run = GameRun.Title(seed: 3, dataFolder: folder);

        public GameRun Run { get; }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The column order must match Row, and ordering by id gives the rows in the order the
    /// questions came up. The quotes keep left and right from being read as SQL keywords.
    /// </summary>
    private const string AnswerColumns = "SELECT kind, \"left\", \"right\", answer, wrong_tries, wrong_texts, seconds FROM answers ORDER BY id";

    /// <summary>
    /// Builds a row as LearningRun.Rows prints it. With empty seconds the text ends in "|" and
    /// serves as a prefix where the time cannot be foretold: 7 x 8 after one wrong 54 gives
    /// "x|7|8|56|1|54|". With "NULL" it is a whole row.
    /// </summary>
    private static string Row((string Kind, int Left, int Right, long Answer) q, int tries, string texts, string seconds) =>
        $"{q.Kind}|{q.Left}|{q.Right}|{q.Answer}|{tries}|{texts}|{seconds}";

    [Fact]
    public void A_run_keeps_each_question_with_its_wrong_entries_and_game_time_and_its_end()
    {
        using var learning = LearningRun.Playing(1);
        var host = learning.Host;

        // The first question: two wrong entries, then the right one.
        var first = learning.Question();
        learning.Answer_Wrong(first.Answer + "1");
        // An empty entry is confirmed between the two wrong ones but must not count: the row
        // expects two tries and two texts.
        learning.Answer_Wrong("");
        learning.Answer_Wrong(first.Answer + "2");
        learning.Answer_And_Fire();

        // The second: answered after a second of play and two seconds on the quit panel, which do not count.
        var second = learning.Question();
        double shown = host.Clock.Time;
        double realShown = host.Clock.UnscaledTime;
        host.RunSeconds(0.5f);
        host.PressBack();
        host.RunSeconds(2f);
        host.Click(learning.Run.Find("No"));
        host.RunSeconds(0.5f);
        learning.Answer_And_Fire();
        // Makes sure the pause really took time: 0.5 + 2 + 0.5 seconds passed on the unscaled
        // clock, so a record kept in real time would miss the range checked below.
        Assert.True(host.Clock.UnscaledTime - realShown > 3);

        // The third is still open when the barrier falls.
        var third = learning.Question();
        learning.Answer_Wrong(third.Answer + "9");
        // Only the wall clock moves here, which puts the end of the session four minutes after its
        // start without playing that long.
        learning.Clock.Now = LearningRun.Morning.AddMinutes(4);
        learning.Run.Barrier_Falls();
        host.Step();
        // Read after the step that follows the fall, so it is the final score that the session row
        // is compared with.
        int score = learning.Ui.total_score;
        host.Dispose();

        var rows = learning.Rows(AnswerColumns);
        Assert.Equal(3, rows.Count);
        Assert.StartsWith(Row(first, 2, $"{first.Answer}1 {first.Answer}2", ""), rows[0], StringComparison.Ordinal);
        Assert.StartsWith(Row(second, 0, "", ""), rows[1], StringComparison.Ordinal);
        // The question was never answered, so its time is NULL and the whole row can be compared,
        // not just its start.
        Assert.Equal(Row(third, 1, $"{third.Answer}9", "NULL"), rows[2]);
        double seconds = double.Parse(rows[1].Split('|')[^1], CultureInfo.InvariantCulture);
        // Half a second before the quit panel and half a second after it make 1.0; the margin
        // covers the extra frames and stays far below the 3 seconds of real time.
        Assert.InRange(seconds, 1.0, 1.2);
        Assert.True(double.Parse(rows[0].Split('|')[^1], CultureInfo.InvariantCulture) > 0);
        Assert.Equal([$"1|2031-05-17T09:30:00.000Z|2031-05-17T09:34:00.000Z|normal|{score}|{GameManager.Inst!.phase}|{GameManager.Inst!.player_level}"],
            learning.Rows("SELECT id, started_at, ended_at, mode, score, phase, level FROM sessions"));
        Assert.Equal(["1", "1", "1"], learning.Rows("SELECT session_id FROM answers"));
        Assert.True(shown > 0);
    }

    [Theory]
    [InlineData(0, "practice")]
    [InlineData(1, "normal")]
    [InlineData(2, "hard")]
    public void Every_question_of_a_mode_is_kept_as_the_panel_showed_it(int difficulty, string mode)
    {
        using var learning = LearningRun.Playing(difficulty, seed: 11);
        var asked = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Has to be read first, since Answer_And_Fire leaves the next question on the panel.
            var q = learning.Question();
            learning.Answer_And_Fire();
            asked.Add(Row(q, 0, "", ""));
        }
        learning.Host.Dispose();

        var rows = learning.Rows(AnswerColumns);
        // Six answered, and the seventh still on the panel when the program ended.
        Assert.Equal(7, rows.Count);
        for (int i = 0; i < 6; i++)
            Assert.StartsWith(asked[i], rows[i], StringComparison.Ordinal);
        // No wrong tries, no wrong texts and no time: the row of a question that was shown but not
        // touched.
        Assert.EndsWith("|0||NULL", rows[6], StringComparison.Ordinal);
        Assert.Equal([mode], learning.Rows("SELECT mode FROM sessions"));
    }

    public static TheoryData<string> Ends => new() { "the host goes", "YES on the quit panel" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_run_the_program_ends_in_the_middle_of_still_gets_its_end(string end)
    {
        using var learning = LearningRun.Playing(1);
        learning.Answer_And_Fire();
        learning.Clock.Now = LearningRun.Morning.AddMinutes(2);
        if (end == "YES on the quit panel")
        {
            learning.Host.PressBack();
            learning.Host.Click(learning.Run.Find("Yes"));
            Assert.True(learning.Host.QuitRequested);
            // Once the program is ending, nothing more joins the record.
            learning.Clock.Now = LearningRun.Morning.AddMinutes(3);
        }
        // With YES the clock already stands at minute 3, yet 09:32 is expected, so the end must be
        // fixed when YES is pressed and not moved by this call. In the other case this call is
        // what ends the run, at minute 2.
        learning.Host.Dispose();

        Assert.Equal(["2031-05-17T09:30:00.000Z|2031-05-17T09:32:00.000Z"], learning.Rows("SELECT started_at, ended_at FROM sessions"));
        // The answered question has a time (0) and the one left open has none (1).
        Assert.Equal(["0", "1"], learning.Rows("SELECT seconds IS NULL FROM answers ORDER BY id"));
    }

    [Fact]
    public void A_retry_goes_on_in_the_same_run_and_the_way_home_closes_it()
    {
        using var learning = LearningRun.Playing(0);
        learning.Answer_And_Fire();
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        learning.Host.Click(learning.Run.Find("Practice_Retry"));
        learning.Host.RunSeconds(0.5f);
        learning.Answer_And_Fire();
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        learning.Host.Click(learning.Run.Find("Home_Button"));
        Assert.True(learning.Host.RunUntil(() => GameManager.state == State.ready, 2f));
        // Going home closed the first session, so this start must open a second one, unlike the
        // retry above.
        learning.Start(1);
        learning.Host.Dispose();

        Assert.Equal(["1|practice", "2|normal"], learning.Rows("SELECT id, mode FROM sessions"));
        // Run 1: an answer, the question open at the fall, the retry's answer and its open question; run 2: its first.
        Assert.Equal(["1|0", "1|1", "1|0", "1|1", "2|1"], learning.Rows("SELECT session_id, seconds IS NULL FROM answers ORDER BY id"));
    }

    public static TheoryData<string> Bad_Places => new() { "a damaged record", "a folder where the record goes" };

    [Theory]
    [MemberData(nameof(Bad_Places))]
    public void A_record_that_cannot_be_used_never_stops_the_game(string place)
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-learning-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The bad file or folder has to be in place before the game is built, because the record
        // is opened then.
        string db = Path.Combine(folder, "History.db");
        if (place == "a damaged record")
            File.WriteAllText(db, "scribbled over by something else entirely, and not a database");
        else
            Directory.CreateDirectory(db);
        using var learning = LearningRun.Playing(1, folder);
        for (int i = 0; i < 3; i++)
            learning.Answer_And_Fire();
        learning.Host.RunSeconds(4f);
        Assert.Equal(State.game, GameManager.state);
        learning.Host.Dispose();

        // Either is kept aside and a new record started, and the player is told.
        Assert.True(File.Exists(db + ".damaged-1") || Directory.Exists(db + ".damaged-1"), place);
        // Three answered questions and the one still open, all in the new record that took the
        // place of the bad one.
        Assert.Equal(4, learning.Rows("SELECT id FROM answers").Count);
        Assert.Contains(learning.Host.LogLines, l => l.Contains("kept aside as History.db.damaged-1", StringComparison.Ordinal));
        Assert.Contains(learning.Host.Data.Notices, n => n.Contains("History.db.damaged-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_records_nothing_and_shows_the_first_ones_record()
    {
        using var first = LearningRun.Playing(1);
        first.Answer_And_Fire();
        first.Answer_And_Fire();
        var runs = new List<OrbitMath.Engine.HistorySessionTotals>();
        // The totals are not looked at. A successful read shows that the first copy has its record
        // open before the second one starts on the same folder.
        Assert.True(first.Ui.Learning.Record.History!.ReadSessionTotals(runs));

        using var second = new Second_Copy(first.Folder);
        // GameManager's state and Inst are static, so from here on they are read as those of the
        // second game.
        var ui = second.Run.Ui;
        Assert.False(ui.Learning.Record.History!.IsRecording);
        ui.Learning.Progress_Switch();
        // The single point is the first copy's run, read from the shared file, as the second copy
        // has played nothing yet.
        Assert.Equal(1, ui.Learning.Progress!.Rate_Line.Count);
        // Nor may it clear the first one's record.
        ui.Learning.Progress_Clear_Ask();
        ui.Learning.Progress_Clear_Yes();
        Assert.Equal(1, ui.Learning.Progress!.Rate_Line.Count);
        // Closes the progress screen again, so that the run can be started from the title.
        ui.Learning.Progress_Switch();
        second.Run.Show_Start_Button(1);
        second.Run.Host.Click(ui.start_button_list[1]);
        Assert.True(second.Run.Host.RunUntil(() => GameManager.state == State.game, 2f));
        second.Run.Answer(GameManager.Inst!.question_answer);
        second.Run.Host.RunSeconds(1f);
        second.Run.Dispose();
        Assert.Contains(second.Run.Host.LogLines, l => l.Contains("answers are not recorded this time", StringComparison.Ordinal));
        // The second copy played a run and gave an answer, yet the file holds just the first one's
        // session.
        Assert.Single(first.Rows("SELECT id FROM sessions"));
    }
}

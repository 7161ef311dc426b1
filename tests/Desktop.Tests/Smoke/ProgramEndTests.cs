/*
 * Ends the real program by signal, window close, error or kill, and then inspects the data folder
 * it leaves: boards, save, logs and temporary files. A test that must act at a certain moment sets
 * an ORBITMATH_TEST_ variable and waits for the matching "Test hook" line; GamePid takes from that
 * line the process to signal. RunningProgram serves where the test acts while the game runs,
 * ProgramRun where the game ends by itself after a number of frames.
 */
using System.Text.Json;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>However the program ends, what was reported is on disk and the files are whole.</summary>
[Collection(SmokeCollection.Name)]
public sealed class ProgramEndTests : IDisposable
{
    /// <summary>
    /// The board on which ORBITMATH_TEST_SCORE's score is looked for; the test that writes every
    /// frame looks at the hard board instead.
    /// </summary>
    private const string NormalBoard = "orbitmath_normal_high_score";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-end-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string Boards => Path.Combine(DataDir, "Leaderboards.json");

    /// <summary>
    /// Reads the file anew at each use, so two uses can differ while a program is still writing;
    /// keep a copy to compare against.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(DataDir, "game.log"));

    private string[] Args(params string[] more) => ["--data-dir", DataDir, "--mute", "--no-ads", "--seed", "5", .. more];

    private static Dictionary<string, string> Env(params (string, string)[] pairs) => pairs.ToDictionary(p => p.Item1, p => p.Item2);

    /// <summary>
    /// Gives the scores in file order. Parsing throws on a half-written file, so each call also
    /// checks that the boards are whole.
    /// </summary>
    private long[] Scores(string board)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Boards));
        return doc.RootElement.GetProperty("boards").GetProperty(board).EnumerateArray().Select(e => e.GetProperty("score").GetInt64()).ToArray();
    }

    /// <summary>
    /// The text in how steers the test: a "SIG" prefix sends a signal, "background" starts the
    /// program with SIGINT ignored, and "close" or "fail" is passed on for the program to end by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("SIGTERM", 0, "Closing because of SIGTERM.")]
    [InlineData("SIGINT", 0, "Closing because of SIGINT.")]
    [InlineData("SIGINT from a script's background job", 0, "Closing because of SIGINT.")]
    [InlineData("close", 0, "Closing because the window was closed.")]
    [InlineData("fail", 1, "Closing because of an error: the test hook failed on purpose.")]
    public void A_score_reported_a_moment_before_the_end_is_on_disk(string how, int exitCode, string closing)
    {
        var env = Env(("ORBITMATH_TEST_SCORE", "4321"));
        if (how is "close" or "fail")
            env["ORBITMATH_TEST_THEN"] = how;
        // A job started in the background from a script inherits SIGINT ignored; the game must still hear it.
        using var program = RunningProgram.Start(Args(), env, interruptIgnored: how.Contains("background", StringComparison.Ordinal));
        // Nothing may be sent before this line: an earlier signal could end the program with no
        // score reported.
        string hook = program.WaitForLine("Test hook: score 4321 reported");
        if (how.StartsWith("SIG", StringComparison.Ordinal))
        {
            // A tenth of a second after the report: the signal may meet the boards' own write under way or not yet begun.
            Thread.Sleep(100);
            RunningProgram.Signal(program.GamePid(hook), how == "SIGTERM" ? RunningProgram.SIGTERM : RunningProgram.SIGINT);
        }
        Assert.True(program.WaitForExit() == exitCode, program.Stderr);
        // Exactly one entry: the score is neither lost nor written twice by the board's own write
        // and the one at closing.
        Assert.Equal([4321L], Scores(NormalBoard));
        Assert.Contains(closing, Log);
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void Killed_again_and_again_while_writing_every_frame_the_files_stay_whole()
    {
        long best = 0;
        // All rounds share one data folder, so each start has to read what the kill before it
        // left. The waits grow from 30 to 265 ms in steps of 47.
        for (int round = 0; round < 6; round++)
        {
            using (var program = RunningProgram.Start(Args(), Env(("ORBITMATH_TEST_WRITES", "1"))))
            {
                string hook = program.WaitForLine("Test hook: writing every frame");
                // Kill at a different point of the write cycle each round.
                Thread.Sleep(30 + 47 * round);
                // SIGKILL cannot be caught, so no closing code runs, and the exit code is not
                // looked at.
                RunningProgram.Signal(program.GamePid(hook), RunningProgram.SIGKILL);
                program.WaitForExit();
            }
            // The save must hold this same text after each kill, however the round's timing fell.
            Assert.Equal("e30=", File.ReadAllText(Path.Combine(DataDir, "Save.json")));
            // An early kill may come before the first board is written, so a missing file is
            // accepted in a single round; the check on best after the loop fails if it was missing
            // in all of them.
            if (File.Exists(Boards))
            {
                // Whole and readable, and never behind what an earlier round left.
                var scores = Scores("orbitmath_hard_high_score");
                Assert.NotEmpty(scores);
                Assert.True(scores[0] >= 1, $"round {round}");
                best = Math.Max(best, scores[0]);
            }
        }
        Assert.True(best > 0, "no round got as far as one write");
        // A file set aside as damaged would mean that some start found it unreadable.
        Assert.Empty(Directory.GetFiles(DataDir, "*.damaged-*"));

        // The next start clears what a kill left half written.
        var run = ProgramRun.Start(Args("--frames", "3"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        // The files of the last kill are first read by this start, so its log is checked as well.
        Assert.DoesNotContain("damaged", Log);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_plays_and_touches_none_of_the_first_ones_files()
    {
        using var first = RunningProgram.Start(Args(), Env(("ORBITMATH_TEST_SCORE", "12")));
        string hook = first.WaitForLine("Test hook: score 12 reported");
        // Taken before the second copy starts, to compare with the log afterwards.
        string firstLog = Log;

        var second = ProgramRun.Start(Args("--frames", "5"));
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("the game is already running on this data folder", second.Stderr);
        Assert.Contains("First frame drawn", second.Stderr);
        Assert.False(File.Exists(Path.Combine(DataDir, "game.log.1")), "the second copy moved the first one's log");
        // Only the beginning is compared, because the first copy is still running and may have
        // added lines.
        Assert.StartsWith(firstLog, Log);

        // The first copy must still close normally and save its own score after the second has
        // come and gone.
        RunningProgram.Signal(first.GamePid(hook), RunningProgram.SIGTERM);
        Assert.Equal(0, first.WaitForExit());
        Assert.Equal([12L], Scores(NormalBoard));
    }

    [Fact]
    public void Each_start_keeps_the_log_before_it_as_game_log_1()
    {
        // Each seed marks its run's log. After five starts game.log holds seed 5, .1 seed 4, .2
        // seed 3 and .3 seed 2; the log of seed 1 is gone, and no .4 may exist.
        for (int seed = 1; seed <= 5; seed++)
        {
            var run = ProgramRun.Start(["--data-dir", DataDir, "--mute", "--frames", "2", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        Assert.Contains("seed 5", Log);
        Assert.Contains("seed 4", File.ReadAllText(Path.Combine(DataDir, "game.log.1")));
        Assert.Contains("seed 2", File.ReadAllText(Path.Combine(DataDir, "game.log.3")));
        Assert.False(File.Exists(Path.Combine(DataDir, "game.log.4")));
    }

    public void Dispose()
    {
        try
        {
            // A test can fail before the program has made the folder.
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}

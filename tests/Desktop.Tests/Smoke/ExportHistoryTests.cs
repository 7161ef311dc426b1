/*
 * Runs the real program with --export-history and checks the CSV, the exit code and that the
 * record itself is left untouched. Each test prepares History.db in its own data folder, through
 * SqliteHistory or as damaged text, and then starts the program without a display. Exit code 0
 * means exported, 1 an unreadable record and 2 a refused target.
 */
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>--export-history: the record as CSV from the real program, with no display and no window.</summary>
[Collection(SmokeCollection.Name)]
public sealed class ExportHistoryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-export-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// The first test does not create the "out" folder, so the export has to make it.
    /// </summary>
    private string Csv => Path.Combine(_folder, "out", "answers.csv");

    [Fact]
    public void The_export_writes_every_answer_with_its_run_and_exits_without_a_window()
    {
        Directory.CreateDirectory(DataDir);
        // The block closes the database before its bytes are read and before the program opens it.
        using (var history = new SqliteHistory(DataDir, _ => { }))
        {
            var start = new DateTimeOffset(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
            int run = history.BeginSession("practice", start);
            history.AddAnswer(run, new HistoryAnswer("x", 6, 7, 42, 1, "48", 3.5f));
            // A null time and an empty typed text must both come out as empty fields, which is why
            // the second row below ends in two commas.
            history.AddAnswer(run, new HistoryAnswer("-", 4, 37, -33, 0, "", null));
            history.UpdateSession(run, 70, 1, 2, start.AddMinutes(3));
        }
        byte[] before = File.ReadAllBytes(Path.Combine(DataDir, "History.db"));

        var result = ProgramRun.Start(["--data-dir", DataDir, "--export-history", Csv], withDisplay: false);

        Assert.Equal(0, result.ExitCode);
        // Each answer is one row that repeats its run's columns, with times in UTC to the
        // millisecond. The negative answer -33 and the kind "-" are written as they are, without
        // quotes.
        Assert.Equal(
            [
                "session_id,started_at,ended_at,mode,score,phase,level,answer_id,kind,left,right,answer,wrong_tries,wrong_texts,seconds",
                "1,2031-05-17T09:30:00.000Z,2031-05-17T09:33:00.000Z,practice,70,1,2,1,x,6,7,42,1,48,3.5",
                "1,2031-05-17T09:30:00.000Z,2031-05-17T09:33:00.000Z,practice,70,1,2,2,-,4,37,-33,0,,",
            ],
            File.ReadAllText(Csv).Split("\r\n", StringSplitOptions.RemoveEmptyEntries));
        // The export may only read: the database keeps its bytes, and no game.log shows up in the
        // data folder.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(DataDir, "History.db")));
        Assert.False(File.Exists(Path.Combine(DataDir, "game.log")));
    }

    [Fact]
    public void A_damaged_record_is_reported_and_left_as_it_is()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "History.db"), "not a database, only words that fill the page up");

        var result = ProgramRun.Start(["--data-dir", DataDir, "--export-history", Csv], withDisplay: false);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not read the record", result.Stderr);
        Assert.False(File.Exists(Csv));
        // The damaged file must not be set aside under a new name either; exporting leaves it
        // where it was.
        Assert.False(File.Exists(Path.Combine(DataDir, "History.db.damaged-1")));
    }

    [Fact]
    public void A_dash_writes_to_standard_output_and_an_existing_file_is_replaced_only_with_force()
    {
        Directory.CreateDirectory(DataDir);
        using (var history = new SqliteHistory(DataDir, _ => { }))
            history.AddAnswer(history.BeginSession("normal", new DateTimeOffset(2031, 5, 17, 9, 30, 0, TimeSpan.Zero)),
                new HistoryAnswer("+", 2, 3, 5, 1, "-5 -511", 1.5f));

        var toStdout = ProgramRun.Start(["--data-dir", DataDir, "--export-history", "-"], withDisplay: false);
        Assert.Equal(0, toStdout.ExitCode);
        // Element 1 is the first row after the header. The typed text starts with a minus sign, so
        // it is written with an apostrophe in front and in quotes; spreadsheets can take such text
        // for a formula.
        Assert.EndsWith(",+,2,3,5,1,\"'-5 -511\",1.5", toStdout.Stdout.Split("\r\n", StringSplitOptions.RemoveEmptyEntries)[1]);

        Directory.CreateDirectory(Path.GetDirectoryName(Csv)!);
        File.WriteAllText(Csv, "kept");
        var refused = ProgramRun.Start(["--data-dir", DataDir, "--export-history", Csv], withDisplay: false);
        // Without --force the existing file makes the program exit with 2 and keeps its contents.
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("add --force", refused.Stderr);
        Assert.Equal("kept", File.ReadAllText(Csv));

        var forced = ProgramRun.Start(["--data-dir", DataDir, "--export-history", Csv, "--force"], withDisplay: false);
        Assert.Equal(0, forced.ExitCode);
        // The file and standard output must carry the same text, so a dash changes only where the
        // CSV goes.
        Assert.Equal(toStdout.Stdout, File.ReadAllText(Csv));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}

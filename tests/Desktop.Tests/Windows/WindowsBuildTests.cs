/*
 * Tests the published Windows build in two ways: by reading the bytes of the zip and the programs,
 * and by running the program under Wine. The costly publishing is done by WindowsBuild, which
 * xUnit hands to the constructor, while each test keeps its data and output in a temporary folder
 * of its own. The Wine tests start the program either directly through Wine.Run or through an
 * XdotoolRun script that clicks in its window, then check the exit code, the log and the files
 * written.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// The Windows release as a player gets it, and started under Wine as a player there would: its answers, its title,
/// its export and a click shorter than a frame.
/// </summary>
[Collection(WindowsCollection.Name)]
public sealed class WindowsBuildTests : IDisposable
{
    private const ushort WindowedSubsystem = 2;

    private readonly WindowsBuild _build;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-wine-" + Guid.NewGuid().ToString("N"));

    public WindowsBuildTests(WindowsBuild build) => _build = build;

    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// Gives "(no log)" when there is no file, so it can go into a failure message even if the
    /// program never started.
    /// </summary>
    private string Log => XdotoolRun.Log(DataDir);

    [Fact]
    public void The_zip_holds_the_program_and_both_libraries_and_the_program_opens_no_console()
    {
        using var zip = ZipFile.OpenRead(_build.Zip);
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        // The expected superset comes first: the zip may hold more than these three files, but
        // none of them may be missing.
        Assert.Subset(names, new HashSet<string> { "orbitmath.exe", "raylib.dll", "e_sqlite3.dll" });
        using var program = new MemoryStream();
        // The entry is unpacked into memory because Subsystem jumps to offsets within a byte
        // array.
        using (var entry = zip.GetEntry("orbitmath.exe")!.Open())
            entry.CopyTo(program);
        Assert.Equal(WindowedSubsystem, Subsystem(program.ToArray()));
        // The build started under Wine is the same program, only packed otherwise.
        Assert.Equal(WindowedSubsystem, Subsystem(File.ReadAllBytes(_build.WineProgram)));
    }

    [Theory]
    [InlineData("MZ", 2, "too short")]
    [InlineData("\u007FELF", 64, "not a Windows program")]
    [InlineData("MZ", 64, "not a Windows program")]
    public void A_file_that_is_no_windows_program_has_no_subsystem(string start, int length, string why)
    {
        // Bytes past the given start stay zero. Two bytes fail the length check; at 64 bytes "MZ"
        // passes it, but its header offset reads as 0 and 0 > 64 - 24 - 70 = -30, so the file is
        // refused as having no room for the headers.
        var bytes = new byte[length];
        for (int i = 0; i < start.Length; i++)
            bytes[i] = (byte)start[i];
        var e = Assert.Throws<InvalidDataException>(() => Subsystem(bytes));
        Assert.Contains(why, e.Message);
    }

    [WineFact]
    public void Under_wine_the_version_is_answered_on_standard_output()
    {
        var run = Wine.Run(_build, ["--version"], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The program sees Windows, so its line ends in "\r\n" even though the test's own system
        // may use "\n".
        Assert.Equal(AppVersion.Line + "\r\n", run.Stdout);
    }

    [WineFact]
    public void Under_wine_the_title_is_drawn_saved_and_the_program_ends_cleanly()
    {
        string shot = Path.Combine(_folder, "wine-title.png");
        // The program needs its paths in Windows form, while the test reads the same files through
        // the system's own paths.
        var run = Wine.Run(_build, ["--frames", "120", "--mute", "--no-ads", "--seed", "3", "--data-dir", Wine.WindowsPath(DataDir), "--screenshot", Wine.WindowsPath(shot)]);
        Assert.True(run.ExitCode == 0, run + "\n--- game.log\n" + Log);
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 32, "the title screen is nearly one colour");
        Assert.Contains("State: ready", Log);
        Assert.Contains("Pointer: the window's mouse messages.", Log);
        // The count in the message matches --frames above and shows that the program ended because
        // its frames were done.
        Assert.Contains("Closing because the 120 frames asked for were drawn.", Log);
    }

    [WineFact]
    public void Under_wine_the_record_is_exported_as_csv_without_a_window()
    {
        Directory.CreateDirectory(DataDir);
        // The using block closes the history before the program under Wine opens the same data.
        using (var history = new SqliteHistory(DataDir, _ => { }))
        {
            var start = new DateTimeOffset(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
            int session = history.BeginSession("normal", start);
            history.AddAnswer(session, new HistoryAnswer("+", 8, 5, 13, 2, "12 31", 4.25f));
            // These values come back in the exported row: score 10, phase 0, level 1, and an end
            // one minute after the start, 09:31.
            history.UpdateSession(session, 10, 0, 1, start.AddMinutes(1));
        }
        // Nothing here creates the "out" folder, so the export has to make it.
        string csv = Path.Combine(_folder, "out", "answers.csv");

        var run = Wine.Run(_build, ["--data-dir", Wine.WindowsPath(DataDir), "--export-history", Wine.WindowsPath(csv)], withDisplay: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Splitting at "\r\n" also checks the line endings: with a bare "\n" the two rows would
        // stay one string and the comparison would fail.
        Assert.Equal(
            [
                "session_id,started_at,ended_at,mode,score,phase,level,answer_id,kind,left,right,answer,wrong_tries,wrong_texts,seconds",
                "1,2031-05-17T09:30:00.000Z,2031-05-17T09:31:00.000Z,normal,10,0,1,1,+,8,5,13,2,12 31,4.25",
            ],
            File.ReadAllText(csv).Split("\r\n", StringSplitOptions.RemoveEmptyEntries));
    }

    // xdotool's click sends the press and the release back to back: both reach the window within one of its frames.
    private const string ClickScript = XdotoolRun.Prelude + """
        xdotool mousemove --window "$win" "$X" "$Y" click 1
        wait_for "State: game"
        rc=$?
        wineserver -k 2>/dev/null
        wait
        exit $rc
        """;

    [WineFact]
    public void Under_wine_a_click_shorter_than_a_frame_on_play_starts_the_run()
    {
        // The size matches the --windowed 540x960 in XdotoolRun.Prelude; change both together or
        // the click misses the button.
        var play = ClickTests.Play_Point(540, 960);
        var run = XdotoolRun.Run(DataDir, ClickScript, new Dictionary<string, string>
        {
            ["RUNNER"] = "wine",
            ["X"] = ((int)play.X).ToString(CultureInfo.InvariantCulture),
            ["Y"] = ((int)play.Y).ToString(CultureInfo.InvariantCulture),
        }, start =>
        {
            Wine.Prepare(start, _build);
            // XdotoolRun.Run has already set PROGRAM to its own program path. This callback runs
            // last before the start, so the Wine build replaces it.
            start.Environment["PROGRAM"] = _build.WineProgram;
        });
        Assert.True(run.ExitCode == 0, $"the run did not start after the click at {play}\n{run.Output}\n--- game.log\n{Log}");
        Assert.Contains("Pointer: the window's mouse messages.", Log);
        // Exactly one press: a short click must be neither lost nor taken twice.
        Assert.Single(Log.Split('\n'), line => line.Contains("Pointer press", StringComparison.Ordinal));
    }

    /// <summary>The Subsystem field of a Windows program's optional header (2 windowed, 3 console).</summary>
    internal static ushort Subsystem(byte[] program)
    {
        // The offset of the PE header fills the four bytes from 0x3C to 0x3F, so a shorter file
        // could not even be asked for it.
        if (program.Length < 0x40)
            throw new InvalidDataException("too short for a Windows program");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(0x3C));
        // The 24 bytes are the signature and file header, and the 70 reach to the end of the
        // two-byte field at 68. The offset comes from the file, so its range is checked before
        // anything is read there; the order of the conditions matters.
        if (program[0] != 'M' || program[1] != 'Z' || pe < 0 || pe > program.Length - 24 - 70
            || BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(pe)) != 0x00004550)
            throw new InvalidDataException("not a Windows program (no MZ and PE signatures)");
        // After the 4-byte signature and the 20-byte file header; Subsystem lies at 68 in both PE32 and PE32+.
        return BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(pe + 24 + 68));
    }

    public void Dispose()
    {
        try
        {
            // The tests that only read the build or ask for the version never make this folder.
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

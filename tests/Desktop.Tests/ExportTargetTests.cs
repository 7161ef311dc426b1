/*
 * Runs HistoryExport.Run on real files to show what it writes, what it refuses and what it leaves
 * untouched. The constructor builds a root with a data folder, holding a record of one answer, and
 * an empty out folder; Export then runs the program's code with its messages caught in _stderr.
 * The main theory puts an obstacle in place by name and compares everything around it afterwards,
 * while two more tests cover standard output and a named pipe. xUnit builds a new instance for
 * each case, so no case sees another's files.
 */
using System.Text;
using OrbitMath.Engine;
using OrbitMath.Tests;

namespace OrbitMath.Desktop.Tests;

/// <summary>Where --export-history may write: never over a file unasked, never over the game's own files, never through a planted link.</summary>
public sealed class ExportTargetTests : IDisposable
{
    /// <summary>
    /// The exact first line of an export; a change to the columns must be made here too.
    /// </summary>
    private const string Header = "session_id,started_at,ended_at,mode,score,phase,level,answer_id,kind,left,right,answer,wrong_tries,wrong_texts,seconds";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbitmath-export-target-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    public ExportTargetTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Out);
        // Disposed when the constructor ends, so the database is closed before a test reads its
        // bytes. The single answer, 6 x 7 = 42 after one wrong "48", gives the export one data
        // row.
        using var history = new SqliteHistory(Data, _ => { });
        var start = new DateTimeOffset(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);
        int run = history.BeginSession("practice", start);
        history.AddAnswer(run, new HistoryAnswer("x", 6, 7, 42, 1, "48", 3.5f));
        history.UpdateSession(run, 70, 1, 2, start.AddMinutes(3));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private string Out => Path.Combine(_root, "out");

    private string Db => Path.Combine(Data, "History.db");

    /// <summary>
    /// Standard output is a stream that swallows everything, so an export sent there by mistake
    /// leaves no file and fails the later checks.
    /// </summary>
    private int Export(string target, bool force) => HistoryExport.Run(Data, target, force, () => Stream.Null, _stderr);

    /// <summary>
    /// Names only, links and folders included, in ordinal order so that comparisons don't depend on
    /// the file system's order or the culture.
    /// </summary>
    private string[] Listing(string folder) => [.. Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>Each target and whether --force is given; the exit code and a part of what the program says.</summary>
    [Theory]
    [InlineData("a file that exists", false, 2, "already exists; add --force")]
    [InlineData("a file that exists", true, 0, "")]
    [InlineData("the record", true, 2, "in the data folder")]
    [InlineData("the save file", true, 2, "in the data folder")]
    [InlineData("the data folder", true, 2, "in the data folder")]
    [InlineData("a link to the record", true, 2, "in the data folder")]
    [InlineData("a folder", true, 2, "is a folder")]
    [InlineData("a link to a file", false, 2, "already exists")]
    [InlineData("a link to a file", true, 0, "")]
    [InlineData("a new file beside a link planted at the old temporary name", false, 0, "")]
    public void An_export_writes_only_where_it_may(string target, bool force, int code, string said)
    {
        // Lies outside both folders and is reached only through links, so any change to it shows a
        // write that followed one.
        string victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "someone's own file");
        File.WriteAllText(Path.Combine(Data, "Save.json"), "save");
        byte[] record = File.ReadAllBytes(Db);
        string csv = Path.Combine(Out, "answers.csv");
        // Most cases put their obstacle at this path; three point the target into the data folder
        // instead.
        string path = csv;
        switch (target)
        {
            case "a file that exists":
                File.WriteAllText(csv, "last week's export");
                break;
            case "the record":
                path = Db;
                break;
            case "the save file":
                path = Path.Combine(Data, "Save.json");
                break;
            case "the data folder":
                // The trailing slash makes the target the folder itself, not a file in it.
                path = Data + "/";
                break;
            case "a link to the record":
                // The path lies in the out folder and only the link leads to the record, so
                // comparing the path's text with the data folder wouldn't catch it.
                File.CreateSymbolicLink(csv, Db);
                break;
            case "a folder":
                Directory.CreateDirectory(csv);
                break;
            case "a link to a file":
                File.CreateSymbolicLink(csv, victim);
                break;
            default:
                // The target itself is free here. A writer using the fixed name "answers.csv.tmp"
                // would follow this link and overwrite the victim.
                File.CreateSymbolicLink(csv + ".tmp", victim);
                break;
        }
        // Taken after the obstacle is in place, so a refusal can be shown to add and remove
        // nothing.
        var outBefore = Listing(Out);

        Assert.Equal(code, Export(path, force));

        // An empty expected text matches anything, so the successful rows don't check the
        // messages.
        Assert.Contains(said, _stderr.ToString());
        Assert.Equal(record, File.ReadAllBytes(Db));
        Assert.Equal("save", File.ReadAllText(Path.Combine(Data, "Save.json")));
        // An exact listing also rules out a temporary or journal file left beside the record.
        Assert.Equal(["History.db", "Save.json"], Listing(Data));
        if (code != 0)
        {
            Assert.Equal(outBefore, Listing(Out));
            Assert.Equal("someone's own file", File.ReadAllText(victim));
            if (target == "a file that exists")
                Assert.Equal("last week's export", File.ReadAllText(csv));
            return;
        }
        Assert.StartsWith(Header, File.ReadAllText(csv));
        if (target == "a link to a file")
        {
            // Written through: the link stays a link, and the file it points to holds the export.
            Assert.NotNull(new FileInfo(csv).LinkTarget);
            Assert.StartsWith(Header, File.ReadAllText(victim));
        }
        else
            Assert.Equal("someone's own file", File.ReadAllText(victim));
        // Refusals were covered by the unchanged listing; a successful export must likewise have
        // renamed or removed its temporary file, in the root as well.
        Assert.DoesNotContain(Listing(Out).Concat(Listing(_root)), n => DataFile.IsTemporaryName(n));
    }

    [Fact]
    public void A_dash_writes_the_export_to_standard_output()
    {
        var stdout = new MemoryStream();
        Assert.Equal(0, HistoryExport.Run(Data, "-", force: false, () => stdout, _stderr));
        // The row's leading 1 is the id of the only session, and the header must end in CR LF.
        Assert.StartsWith(Header + "\r\n1,", Encoding.UTF8.GetString(stdout.ToArray()));
        // Shows that the dash wasn't taken as a file name in the current folder.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "-")));
    }

    [Fact]
    public async Task A_pipe_given_with_force_is_written_into_and_stays_a_pipe()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string pipe = Path.Combine(Out, "pipe");
        Fifo.Make(pipe);
        // Opening a pipe blocks until its other end is opened too, so the reader must already be
        // waiting on another thread when the export starts.
        var read = Task.Run(() => File.ReadAllText(pipe));

        // Starts at -1 so that an export that never returned can't pass for exit code 0.
        int code = -1;
        Assert.True(Fifo.Finishes(() => code = Export(pipe, force: true), pipe), "the export waits");

        Assert.Equal(0, code);
        // The read ends only when the writer closes the pipe; the time limit turns a pipe left
        // open into a failure instead of a hang.
        Assert.StartsWith(Header, await read.WaitAsync(TimeSpan.FromSeconds(60)));
        // Moving a finished temporary file over the target would have turned the pipe into a
        // regular file.
        Assert.Equal(FileSystemNative.Kind.Other, FileSystemNative.KindOf(pipe));
        Assert.Equal(["pipe"], Listing(Out));
    }
}

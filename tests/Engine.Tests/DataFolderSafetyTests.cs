/*
 * Checks how DataFile, DataStore and FileSystemNative treat links, pipes, leftovers and file modes
 * in a data folder. The folder under test is a child of _root, so a victim file or a pipe can lie
 * outside it and still be deleted with it. Each test sets up one hostile or unusual state, makes a
 * single read, write or open, then looks at what is on disk. Tests that rest on links, pipes or
 * Unix modes return early on systems where these do not apply.
 */
using System.Buffers;
using OrbitMath.Engine;
using OrbitMath.Tests;

namespace OrbitMath.Engine.Tests;

/// <summary>The data folder's writes touch nobody else's file, its reads never wait on a pipe, and its files are the owner's.</summary>
public sealed class DataFolderSafetyTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbitmath-folder-safety-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the child also creates _root, which is what Dispose deletes.
    /// </summary>
    public DataFolderSafetyTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private string Victim => Path.Combine(_root, "victim.txt");

    /// <summary>A link planted at a temporary name a write might use, pointing at another account's file.</summary>
    [Theory]
    [InlineData("a write of whole bytes", "Thing.json.tmp")]
    [InlineData("a write of content", "Thing.json.tmp")]
    [InlineData("the write probe at start", ".write-test-PID")]
    public void A_link_planted_at_a_temporary_name_leaves_its_target_untouched(string write, string planted)
    {
        // Creating a symbolic link on Windows needs a right that an ordinary account may lack.
        if (OperatingSystem.IsWindows())
            return;
        File.WriteAllText(Victim, "the teacher's own file");
        // Only the probe's name contains PID; the other names pass through Replace unchanged. The
        // link's target exists, so a write that opened this name and followed the link would
        // overwrite the victim.
        string link = Path.Combine(Data, planted.Replace("PID", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        File.CreateSymbolicLink(link, Victim);

        switch (write)
        {
            case "a write of whole bytes":
                Assert.True(DataFile.TryWrite(Path.Combine(Data, "Thing.json"), "new"u8.ToArray(), out string p1), p1);
                break;
            case "a write of content":
                using (var unlocked = DataStore.Unlocked(Data))
                    Assert.True(unlocked.TryWriteContent("Thing.json", b => b.Write("new"u8), out string p2), p2);
                break;
            default:
                using (var store = DataStore.Open(Data))
                    Assert.True(store.CanWrite);
                break;
        }

        Assert.Equal("the teacher's own file", File.ReadAllText(Victim));
        // The probe case writes no Thing.json, so there is no content to compare.
        if (write != "the write probe at start")
            Assert.Equal("new", File.ReadAllText(Path.Combine(Data, "Thing.json")));
    }

    [Fact]
    public void Opening_the_folder_removes_only_the_games_own_interrupted_temporaries()
    {
        // Near misses of the swept pattern: no digits at all, .tmp not at the end, upper-case
        // digits, and 15 digits where the swept names have 16.
        string[] users = ["essay.tmp", "Save.json.tmp.bak", "notes.0123456789ABCDEF.tmp", "x.0123456789abcde.tmp"];
        string[] ours = ["Leaderboards.json.0123456789abcdef.tmp", "Settings.json.fedcba9876543210.tmp"];
        // Each file holds its own name, so the later check notices changed content as well as a
        // deletion.
        foreach (var name in users.Concat(ours))
            File.WriteAllText(Path.Combine(Data, name), name);

        using (DataStore.Open(Data))
        {
        }

        foreach (var name in users)
            Assert.Equal(name, File.ReadAllText(Path.Combine(Data, name)));
        foreach (var name in ours)
            Assert.False(File.Exists(Path.Combine(Data, name)), name);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to a named pipe")]
    public void A_pipe_in_a_files_place_is_damage_found_without_waiting_on_it(string what)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string file = Path.Combine(Data, "Settings.json");
        // In the link case the pipe lies outside the data folder and only the link stands in the
        // file's place, so the read has to judge what the link leads to.
        string pipe = what == "a named pipe" ? file : Path.Combine(_root, "pipe");
        Fifo.Make(pipe);
        if (pipe != file)
            File.CreateSymbolicLink(file, pipe);

        DataFileRead<int> read = default;
        // Opening a pipe for reading blocks until a writer opens it, so the read runs under
        // Fifo.Finishes, which turns a hang into a failed assertion.
        Assert.True(Fifo.Finishes(() => read = DataFile.Read(file, 1024, b => b.Length), pipe), "the read waits on the pipe");

        Assert.Equal(DataFileStatus.Damaged, read.Status);
        Assert.Contains("not a plain file", read.Reason);
        Assert.Equal("Settings.json.damaged-1", read.KeptAsName);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_folder_sync_is_made_on_linux_and_a_missing_folder_is_no_fault()
    {
        // The expected value is the platform itself: true on Linux, false elsewhere. A missing
        // folder gives false rather than an exception.
        Assert.Equal(OperatingSystem.IsLinux(), FileSystemNative.SyncFolder(Data));
        Assert.False(FileSystemNative.SyncFolder(Path.Combine(_root, "missing")));
    }

    /// <summary>Modes on Linux: a new folder and its files are the owner's; an earlier release's folder is narrowed, a user's own is not.</summary>
    [Theory]
    [InlineData("a new folder", "700")]
    [InlineData("a folder an earlier release made", "700")]
    [InlineData("a folder of the user's own", "755")]
    public void The_data_folder_and_its_files_are_the_owners_only(string folder, string mode)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A name of its own, because the constructor has already made Data and the first case
        // needs a folder that does not exist yet.
        string path = Path.Combine(_root, "modes");
        if (folder != "a new folder")
        {
            Directory.CreateDirectory(path);
            // Set explicitly, because the mode of a newly created folder depends on the process's
            // umask.
            File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32("755", 8));
            // This lock file is the only difference between the second and third cases, so its
            // presence alone decides whether the folder goes from 755 to 700 and History.db from
            // 644 to 600.
            if (folder == "a folder an earlier release made")
                File.WriteAllText(Path.Combine(path, DataStore.LockFileName), "");
            File.WriteAllText(Path.Combine(path, "History.db"), "");
            File.SetUnixFileMode(Path.Combine(path, "History.db"), (UnixFileMode)Convert.ToInt32("644", 8));
        }

        using (var store = DataStore.Open(path))
        {
            Assert.True(store.TryWrite("Thing.json", s => s.Write("x"u8), out string problem), problem);
        }

        Assert.Equal(mode, Octal(File.GetUnixFileMode(path)));
        // A newly written file is 600 in all three cases, even inside a user's folder left at 755.
        Assert.Equal("600", Octal(File.GetUnixFileMode(Path.Combine(path, "Thing.json"))));
        if (folder == "a new folder")
            Assert.Equal("600", Octal(File.GetUnixFileMode(Path.Combine(path, DataStore.LockFileName))));
        else
            Assert.Equal(mode == "700" ? "600" : "644", Octal(File.GetUnixFileMode(Path.Combine(path, "History.db"))));
    }

    /// <summary>
    /// The enum's values are the permission bits, so base 8 gives the usual notation: 384 becomes
    /// "600".
    /// </summary>
    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8);
}

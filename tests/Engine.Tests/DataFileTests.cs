/*
 * Exercises DataFile and DataStore against real files: whole-file replacement, writes that fail,
 * reads that are refused, log shifting, and work registered for the program's end. xUnit builds a
 * new instance for each test case, so the constructor makes a fresh folder and Dispose deletes it
 * with whatever the case left there. The write and read tests place a known Thing.json, run one
 * operation, then check both the returned result and the names left in the folder. A stray
 * temporary file therefore fails a test even when the content is right.
 */
using System.Buffers;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run in parallel, or two runs on one machine, out of each other's
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-datafile-" + Guid.NewGuid().ToString("N"));

    public DataFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Handles inside the folder must be closed by now, since Windows refuses to delete an open
    /// file; hence the using declarations on the stores.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string File_ => Path.Combine(_folder, "Thing.json");

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temporary_one()
    {
        File.WriteAllText(File_, "old");
        bool ok = DataFile.TryWrite(File_, s =>
        {
            // Some bytes go in before the throw, so the fault meets a partly written stream;
            // throwing first would not show that the old file survives half a write.
            s.Write("half of the new"u8);
            throw new IOException("No space left on device");
        }, out string problem);
        Assert.False(ok);
        // This exception carries no errno, so the plain wording has to come from its message text.
        Assert.Equal("the disk is full", problem);
        Assert.Equal("old", File.ReadAllText(File_));
        // Lists the whole folder rather than *.tmp, so a leftover under any name is caught.
        Assert.Equal(["Thing.json"], Directory.GetFileSystemEntries(_folder).Select(p => Path.GetFileName(p)));
    }

    [Theory]
    [InlineData(28, "No space left on device", "the disk is full")]
    [InlineData(30, "Read-only file system", "the data folder is read-only")]
    [InlineData(5, "Input/output error", "Input/output error")]
    public void Faults_of_the_system_are_told_in_plain_words(int errno, string message, string told)
    {
        // The second constructor argument becomes HResult, where .NET on Unix puts the errno. Code
        // 5 has no wording of its own, so its message comes back unchanged.
        Assert.Equal(told, DataFile.Describe(new IOException(message, errno)));
    }

    [Fact]
    public void A_write_replaces_the_whole_file()
    {
        // The old text is longer than the new one: writing over it without cutting it off would
        // leave its tail after "new".
        File.WriteAllText(File_, "a much longer old content");
        Assert.True(DataFile.TryWrite(File_, "new"u8.ToArray(), out _));
        Assert.Equal("new", File.ReadAllText(File_));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(File_)!, "*.tmp"));
    }

    [Fact]
    public void A_content_write_that_throws_half_way_leaves_the_old_file_and_the_next_write_is_whole()
    {
        File.WriteAllText(File_, "old");
        using var data = DataStore.Unlocked(_folder);
        // Unlike the IOException given to TryWrite above, this exception reaches the caller. The
        // same store then writes again, so bytes kept from the broken attempt would show up in
        // front of "new".
        Assert.Throws<InvalidOperationException>(() => data.TryWriteContent("Thing.json", b =>
        {
            b.Write("half of the new"u8);
            throw new InvalidOperationException("the writer broke");
        }, out _));
        Assert.Equal("old", File.ReadAllText(File_));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(File_)!, "*.tmp"));

        Assert.True(data.TryWriteContent("Thing.json", b => b.Write("new"u8), out string problem), problem);
        Assert.Equal("new", File.ReadAllText(File_));
        Assert.Equal(["Thing.json"], Directory.GetFileSystemEntries(_folder).Select(p => Path.GetFileName(p)));
    }

    [Fact]
    public void A_content_write_that_cannot_land_says_why_and_leaves_no_temporary_file()
    {
        // A folder under the target's name blocks the file from landing whatever rights the
        // account has, while the writer delegate itself succeeds.
        Directory.CreateDirectory(File_);
        using var data = DataStore.Unlocked(_folder);
        Assert.False(data.TryWriteContent("Thing.json", b => b.Write("new"u8), out string problem));
        Assert.NotEmpty(problem);
        Assert.True(Directory.Exists(File_));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(File_)!, "*.tmp"));
    }

    [Fact]
    public void A_content_write_makes_the_folder_again_if_it_went_away()
    {
        using var data = DataStore.Unlocked(_folder);
        Assert.True(data.TryWriteContent("Thing.json", b => b.Write("first"u8), out _));
        // The store stays open while its folder goes. Dispose also needs the folder back, because
        // deleting a missing one throws.
        Directory.Delete(_folder, recursive: true);
        Assert.True(data.TryWriteContent("Thing.json", b => b.Write("second"u8), out string problem), problem);
        Assert.Equal("second", File.ReadAllText(File_));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 10, true)]
    public void Files_over_the_limit_are_damaged_without_being_handed_to_the_parser(int size, int limit, bool loads)
    {
        File.WriteAllBytes(File_, new byte[size]);
        // Records whether the parser ran; a read that parsed first and refused afterwards would
        // give the same status. The limit is inclusive: 10 bytes at limit 10 load, 11 do not, and
        // an empty file loads with value 0.
        bool parsed = false;
        var read = DataFile.Read(File_, limit, b =>
        {
            parsed = true;
            return b.Length;
        });
        Assert.Equal(loads, read.IsLoaded);
        Assert.Equal(loads, parsed);
        if (loads)
            Assert.Equal(size, read.Value);
        else
        {
            Assert.Contains("over the limit", read.Reason);
            Assert.Equal("Thing.json.damaged-1", read.KeptAsName);
            // The copy kept aside has its full size, not one cut at the limit.
            Assert.Equal(size, new FileInfo(File_ + ".damaged-1").Length);
        }
    }

    [Fact]
    public void Whatever_the_parser_throws_makes_the_file_damaged_and_keeps_it_aside()
    {
        foreach (var fault in new Exception[] { new InvalidOperationException("bad"), new OverflowException(), new InvalidDataException("no boards") })
        {
            // Written again in each round, because the read before it moved the file away.
            File.WriteAllText(File_, "x");
            var read = DataFile.Read<int>(File_, 100, _ => throw fault);
            Assert.Equal(DataFileStatus.Damaged, read.Status);
            Assert.NotNull(read.KeptAs);
            Assert.False(File.Exists(File_));
        }
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(File_, 100, b => b.Length).Status);
        // Three faults, three copies: the oldest kept ones go first past the limit.
        Assert.Equal(DataFile.KeptAsideCopies, Directory.GetFiles(_folder, "Thing.json.damaged-*").Length);
    }

    [Fact]
    public void Old_logs_shift_along_and_the_oldest_falls_off()
    {
        string log = Path.Combine(_folder, "game.log");
        for (int run = 1; run <= 5; run++)
        {
            // The shift comes before the write, and in the first round there is no log to shift.
            // After run 5 the files .1, .2 and .3 hold runs 4, 3 and 2, and run 1 is gone.
            DataFile.ShiftOld(log, keep: 3);
            File.WriteAllText(log, $"run {run}");
        }
        Assert.Equal("run 5", File.ReadAllText(log));
        Assert.Equal("run 4", File.ReadAllText(log + ".1"));
        Assert.Equal("run 2", File.ReadAllText(log + ".3"));
        Assert.False(File.Exists(log + ".4"));
    }

    [Fact]
    public void A_flush_registered_with_the_store_runs_at_the_end_and_one_that_fails_does_not_stop_the_others()
    {
        var lines = new List<string>();
        var ran = new List<string>();
        // Disposed by hand, because the disposal is the step under test and its results are
        // checked afterwards.
        var store = DataStore.Open(_folder, lines.Add);
        store.AtProgramEnd(() => ran.Add("first"));
        store.AtProgramEnd(() => throw new IOException("gone"));
        store.AtProgramEnd(() => ran.Add("third"));
        store.Dispose();
        Assert.Equal(["first", "third"], ran);
        Assert.Contains(lines, l => l.Contains("gone", StringComparison.Ordinal));
        // The lock is let go: the next copy may write.
        using var next = DataStore.Open(_folder);
        Assert.True(next.CanWrite);
    }

    [Fact]
    public void Temporary_names_are_fresh_unguessable_digits_that_the_leftover_sweep_knows_as_ours()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            string name = Path.GetFileName(DataFile.TemporaryFor(Path.Combine(_folder, "scores.json")));
            Assert.True(DataFile.IsTemporaryName(name), name);
            // Add returns false for a name already in the set, so one repeat within 200 fails the
            // test.
            Assert.True(seen.Add(name), $"{name} came twice");
        }
        string digits = RandomDigits.Hex(RandomDigits.Most);
        Assert.Matches("^[0-9a-f]{30}$", digits);
    }
}

/*
 * Calls ReportCommand directly, with a fixed clock, UTC and a captured error writer, to check its
 * exit codes, its messages and the files it leaves behind. Across these tests 0 means that a page
 * was written, 1 that the learner's record could not be read and 2 that the target was refused.
 * Record writes a small history, while Learner and Class fill in the arguments that the tests
 * share.
 */
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>Where the reports may be written, and what they say of a record that is missing or damaged.</summary>
public sealed class ReportCommandTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 5, 20, 18, 0, 0, TimeSpan.Zero);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbitmath-report-command-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    /// <summary>
    /// Creating the data folder also creates _root above it, so pages can be written there
    /// directly.
    /// </summary>
    public ReportCommandTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private string Page => Path.Combine(_root, "report.html");

    /// <summary>
    /// Stores one run from the day before Now, inside the 30-day period, with 7 × 8 missed once as
    /// "54". Disposing the history on return closes the database before a test reads its bytes.
    /// </summary>
    private void Record()
    {
        using var history = new SqliteHistory(Data, _ => { });
        int run = history.BeginSession("practice", Now.AddDays(-1));
        history.AddAnswer(run, new HistoryAnswer("x", 7, 8, 56, 1, "54", 3.5f));
        history.UpdateSession(run, 70, 1, 2, Now.AddDays(-1).AddMinutes(3));
    }

    private int Learner(string target, bool force = false) =>
        ReportCommand.Learner(Data, target, 30, force, Now, TimeZoneInfo.Utc, () => Stream.Null, _stderr);

    private int Class(string target, bool force, params string[] records) =>
        ReportCommand.Class(Data, target, records, 30, force, Now, TimeZoneInfo.Utc, () => Stream.Null, _stderr);

    /// <summary>
    /// --force only lets an existing ordinary file be replaced; a target in the data folder or a
    /// folder is refused even with it.
    /// </summary>
    [Theory]
    [InlineData("a new file", false, 0, "")]
    [InlineData("a file that exists", false, 2, "already exists; add --force")]
    [InlineData("a file that exists", true, 0, "")]
    [InlineData("the record", true, 2, "in the data folder")]
    [InlineData("a folder", true, 2, "is a folder")]
    public void A_report_writes_only_where_an_export_may(string target, bool force, int code, string said)
    {
        Record();
        byte[] record = File.ReadAllBytes(Path.Combine(Data, "History.db"));
        // "a new file" and "a file that exists" share the Page path; only the second has it
        // written beforehand.
        string path = target switch
        {
            "the record" => Path.Combine(Data, "History.db"),
            "a folder" => Directory.CreateDirectory(Path.Combine(_root, "folder")).FullName,
            _ => Page,
        };
        if (target == "a file that exists")
            File.WriteAllText(Page, "last month's report");

        Assert.Equal(code, Learner(path, force));
        Assert.Contains(said, _stderr.ToString(), StringComparison.Ordinal);
        // The record must stay the same byte for byte in every case, the accepted ones included.
        Assert.Equal(record, File.ReadAllBytes(Path.Combine(Data, "History.db")));
        if (code == 0)
            Assert.Contains("7 × 8 = 56 · typed “54”", File.ReadAllText(Page));
        else if (target == "a file that exists")
            Assert.Equal("last month's report", File.ReadAllText(Page));
    }

    [Fact]
    public void No_record_yet_gives_a_page_that_says_so_and_a_damaged_one_gives_no_page()
    {
        // The data folder has no History.db at this point, and that counts as an empty record, not
        // as a failure.
        Assert.Equal(0, Learner(Page));
        Assert.Contains("No answers are recorded yet.", File.ReadAllText(Page));

        // The text begins like a SQLite file but no database follows, so the command must fail
        // while reading and leave no page behind.
        File.WriteAllText(Path.Combine(Data, "History.db"), "SQLite format 3\0 but nothing more");
        string second = Path.Combine(_root, "second.html");
        Assert.Equal(1, Learner(second));
        Assert.Contains("could not read the record", _stderr.ToString());
        Assert.False(File.Exists(second));
    }

    [Fact]
    public void A_class_page_never_replaces_one_of_the_records_it_reads()
    {
        string csv = Path.Combine(_root, "ana.csv");
        File.WriteAllText(csv, string.Join(',', HistoryCsv.Columns) + "\r\n");

        // The CSV is both target and source. Force is on, so the refusal comes from that overlap
        // and not from the file's existence.
        Assert.Equal(2, Class(csv, true, csv));
        Assert.Contains("is one of the records it reads", _stderr.ToString());
        Assert.Equal(string.Join(',', HistoryCsv.Columns) + "\r\n", File.ReadAllText(csv));

        // The eighth field is the word "seven" where a number belongs, so this row is counted as
        // left out. Neither it nor the missing second record stops the page: the exit code is
        // still 0.
        File.AppendAllText(csv, "1,2031-05-19T09:30:00.000Z,,practice,0,1,1,seven,x,7,8,56,0,,1.5\r\n");
        Assert.Equal(0, Class(Page, false, csv, Path.Combine(_root, "missing.db")));
        string page = File.ReadAllText(Page);
        Assert.Contains("<td class=\"name\">ana</td>", page);
        Assert.Contains("In the record of ana, 1 row was not a question and left out.", page);
        Assert.Contains("<b>missing</b>: there is no such file", page);
    }

    [Theory]
    [InlineData("child/History.db", "child")]
    [InlineData("exports/Ana B.csv", "Ana B")]
    [InlineData("History.db", "History")]
    public void A_record_is_named_by_its_file_or_its_folder(string path, string name)
    {
        // A bare History.db is named by the folder it lies in, here the working directory of the
        // test run. That is not known beforehand, so the inline value is replaced by one worked
        // out from the full path.
        if (path == "History.db")
            name = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)))!;
        Assert.Equal(name, ReportCommand.Name_Of(path));
    }
}

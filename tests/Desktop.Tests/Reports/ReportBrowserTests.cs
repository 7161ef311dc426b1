/*
 * Checks the report and class pages end to end: each test fills a temporary folder with records,
 * has ProgramRun write the HTML without a display, then screenshots it, prints it to PDF and looks
 * for expected phrases in the PDF's text. Busy_Month supplies the records for both tests, and its
 * dates count back from the current UTC day so that they stay inside the reported period. The
 * records must be closed before the program starts, since it opens the same files.
 */
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The reports as a parent or a teacher gets them: written by the real program, opened in a real browser
/// with no network, printed to PDF and read back.</summary>
[Collection(SmokeCollection.Name)]
public sealed class ReportBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-report-" + Guid.NewGuid().ToString("N"));

    public ReportBrowserTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// A busy month, as full as a page gets: every × fact tried, twenty of them missed with four confusions each, sums and
    /// differences of every size, a run on most days. 7 × 8 is missed as "54" and "58", the slowest of all; 3 × 4 is fluent.
    /// </summary>
    internal static void Busy_Month(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using var history = new SqliteHistory(dataFolder, _ => { });
        var today = DateTimeOffset.UtcNow.Date;
        // Oldest day first; starting 27 days back keeps every run inside the 30 days that the
        // report covers without --days.
        for (int day = 27; day >= 1; day--)
        {
            // Leaves out days 25, 20, 15, 10 and 5, so 22 runs are written and the month has gaps.
            if (day % 5 == 0)
                continue;
            var start = new DateTimeOffset(today.AddDays(-day).AddHours(9), TimeSpan.Zero);
            int run = history.BeginSession("practice", start);
            for (int a = 2; a <= 19; a++)
            {
                for (int b = 2; b <= 9; b++)
                {
                    // The a * 7 term vanishes modulo 7, so the first test holds just when b is 7;
                    // 7 × 8 is added by name.
                    bool missed = (a * 7 + b) % 7 == 0 || (a, b) == (7, 8);
                    // The wrong text is the product plus 1 to 4 depending on the day: 2 × 7 = 14
                    // is typed as 15, 16, 17 or 18 over the month. 7 × 8 alternates between 54 on
                    // even days and 58 on odd ones.
                    string typed = (a, b) == (7, 8) ? (day % 2 == 0 ? "54" : "58") : missed ? $"{a * b + day % 4 + 1}" : "";
                    // Each fact falls on every third day by its sum, while 7 × 8 and 3 × 4 are
                    // asked in every run. The times set their standing: 3 × 4 takes 1.5 + 0.4 =
                    // 1.9 seconds, under the 3 that the page calls fluent, and 7 × 8 takes 6.
                    if ((a + b + day) % 3 == 0 || (a, b) == (7, 8) || (a, b) == (3, 4))
                        history.AddAnswer(run, new HistoryAnswer("x", a, b, a * b, missed ? 1 : 0, typed, (a, b) == (7, 8) ? 6f : a >= 10 ? 4.5f : 1.5f + b / 10f));
                }
            }
            foreach (var (l, r) in new[] { (3, 4), (25, 14), (250, 14) })
            {
                history.AddAnswer(run, new HistoryAnswer("+", l, r, l + r, 0, "", 2.5f));
                // The difference undoes the sum: 250 + 14 = 264 is followed by 264 - 14 = 250,
                // missed as "-1" on days divisible by 3.
                history.AddAnswer(run, new HistoryAnswer("-", l + r, r, l, day % 3 == 0 ? 1 : 0, day % 3 == 0 ? "-1" : "", 3.5f));
            }
            history.UpdateSession(run, 500, 2, 3, start.AddMinutes(8 + day % 6));
        }
    }

    [ChromiumFact]
    public void A_learner_report_prints_on_one_sheet_and_shows_the_period_and_the_facts()
    {
        string data = In("data");
        Busy_Month(data);
        string html = In("report.html");

        var result = ProgramRun.Start(["--data-dir", data, "--report", html], withDisplay: false);
        Assert.True(result.ExitCode == 0, result.Stderr);

        Browser.Screenshot(html, In("report.png"), 1280, 900);
        var shot = Png.Read(In("report.png"));
        Assert.Equal((1280, 900), (shot.Width, shot.Height));
        // A null paper leaves the size to the browser's default, expected to be letter; the
        // one-page limit must hold on both sizes.
        foreach (var (paper, size) in new[] { ((string?)null, "(letter)"), ("A4", "(A4)") })
        {
            string pdf = In($"report-{paper ?? "letter"}.pdf");
            Browser.Print(html, pdf, paper);
            Assert.Contains(size, Browser.PaperOf(pdf));
            Assert.Equal(1, Browser.Pages(pdf));
            string text = Browser.Text(pdf);
            foreach (var shown in new[] { "Period: the last 30 days: ", "7 × 8 = 56 · typed “54, 58”", "Fluent now (", "3 × 4", "right, under 3 s" })
                Assert.Contains(Browser.Squeezed(shown), text);
            Assert.True(File.Exists(Browser.Picture(pdf)));
        }
    }

    [ChromiumFact]
    public void A_class_page_names_each_record_shows_a_crafted_name_as_text_and_skips_what_it_cannot_read()
    {
        Busy_Month(In("ana"));
        string csv = In("family.csv");
        // One file holds two learners, told apart by the leading learner column. The first name is
        // a script element, and the closing empty string ends the last row with a line break.
        File.WriteAllText(csv, string.Join("\r\n",
            "learner," + string.Join(',', HistoryCsv.Columns),
            $"\"<script>document.title='owned'</script>\",1,{SqliteHistory.Iso(DateTimeOffset.UtcNow.AddDays(-1))},,practice,0,1,1,1,x,7,8,56,1,54,2.5",
            $"Bo,2,{SqliteHistory.Iso(DateTimeOffset.UtcNow.AddDays(-1))},,practice,0,1,1,2,x,6,6,36,0,,1.5",
            ""));
        File.WriteAllText(In("broken.db"), "SQLite format 3\0 and then nothing of a database");
        string html = In("class.html");

        // The last two records cannot be read: broken.db has only the opening of a database and
        // lost.csv is never created. The run must still exit with 0 and report them as skipped.
        var result = ProgramRun.Start(["--class-report", html, In("ana/History.db"), csv, In("broken.db"), In("lost.csv"), "--days", "all"],
            withDisplay: false);
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("skipped", result.Stderr);

        // Together with the phrase list below, this shows that the name is escaped: the HTML holds
        // no script tag in any letter case, yet the printed text shows the name in full.
        Assert.DoesNotContain("<script", File.ReadAllText(html), StringComparison.OrdinalIgnoreCase);
        Browser.Screenshot(html, In("class.png"), 1280, 900);
        string pdf = In("class.pdf");
        Browser.Print(html, pdf, "A4");
        Assert.Equal(1, Browser.Pages(pdf));
        string text = Browser.Text(pdf);
        foreach (var shown in new[] { "<script>document.title='owned'</script>", "ana", "Bo", "Not read", "broken", "lost: there is no such file", "Period: everything" })
            Assert.Contains(Browser.Squeezed(shown), text);
    }
}

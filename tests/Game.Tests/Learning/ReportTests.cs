/*
 * Checks the progress reports, from the rows of a record through LearnerSummary to the finished
 * HTML of the learner and class pages. One test plays a run and compares the page with the
 * progress screen, square by square. Others build rows in memory, with runs at known distances
 * from a fixed day, so that periods, missed facts and trends can be worked out by hand. The last
 * puts markup into the texts and checks that the pages show it as plain text.
 */
using System.Net;
using System.Text.RegularExpressions;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed partial class ReportTests
{
    /// <summary>
    /// A fixed zone, so that the day a run falls on does not depend on the machine's settings.
    /// </summary>
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;

    /// <summary>
    /// The first group takes the title up to its first colon and space, which is the name of the
    /// fact; the second takes the text of the cell. Only cells with one of the four mark classes
    /// match.
    /// </summary>
    [GeneratedRegex("<td class=\"m-[fsmu]\" title=\"([^\"]*?): [^\"]*\">([^<]*)</td>")]
    private static partial Regex Marked_Cell();

    /// <summary>Every marked cell of a page by what it is about ("7 × 8", "+ 10–99"), its text unescaped.</summary>
    private static Dictionary<string, string> Cells(string html)
    {
        var cells = new Dictionary<string, string>();
        // Both parts are decoded, so they can be compared with the plain text on the screen. If a
        // name came twice, the later cell would win.
        foreach (Match m in Marked_Cell().Matches(html))
            cells[WebUtility.HtmlDecode(m.Groups[1].Value)] = WebUtility.HtmlDecode(m.Groups[2].Value);
        return cells;
    }

    private static HistoryRecordRows Read(string db)
    {
        // The reader's own account of the problem becomes the failure message.
        Assert.True(HistoryRecordReader.Read(db, out var rows, out string problem), problem);
        return rows;
    }

    [Fact]
    public void The_page_marks_every_fact_as_progress_shows_it_after_a_played_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using (var history = new SqliteHistory(folder, _ => { }))
        {
            // Two days back, so these four answers fall within the 30 days of the report along
            // with the run played below.
            int run = history.BeginSession("practice", LearningRun.Morning.AddDays(-2));
            history.AddAnswer(run, new HistoryAnswer("+", 34, 5, 39, 0, "", 2f));
            history.AddAnswer(run, new HistoryAnswer("+", 4, 5, 9, 0, "", 4.5f));
            history.AddAnswer(run, new HistoryAnswer("-", 5, 3, 2, 2, "3 1", 4f));
            history.AddAnswer(run, new HistoryAnswer("x", 7, 8, 56, 2, "54 58", 6f));
            history.UpdateSession(run, 100, 1, 1, LearningRun.Morning.AddDays(-2).AddMinutes(4));
        }
        using var learning = LearningRun.Playing(1, folder);
        for (int i = 0; i < 10; i++)
        {
            // Questions 0, 3, 6 and 9 get a wrong entry first, so that the map ends up with missed
            // facts as well as known ones.
            if (i % 3 == 0)
                learning.Answer_Wrong("1");
            learning.Answer_And_Fire();
        }
        learning.Run.Barrier_Falls();
        learning.Host.Step();
        learning.Host.Click(learning.Run.Find("Home_Button"));
        Assert.True(learning.Host.RunUntil(() => GameManager.state == State.ready, 2f), "home");
        // After the restart the screen has to read the same file as the report, not what the last
        // run left in memory.
        learning.Restart();
        var progress = learning.Ui.Learning.Progress!;
        learning.Host.Click(progress.Open_Button);

        var summary = LearnerSummary.Of(Read(learning.Db), new ReportPeriod(30, LearningRun.Morning, Utc));
        var cells = Cells(LearnerReportPage.Html(summary));

        var shown = new List<string>();
        for (int a = 2; a <= 19; a++)
        {
            for (int b = 2; b <= 9; b++)
            {
                // The screen splits its rows at 10, as in 9 × 4 at Times_9[7, 2] and 10 × 4 at
                // Times_19[0, 2], while the page names each fact in full. A fact missing from the
                // page fails at the lookup.
                var cell = a < 10 ? progress.Times_9[a - 2, b - 2] : progress.Times_19[a - 10, b - 2];
                Assert.Equal(cell.Mark.Text, cells[$"{a} × {b}"]);
                shown.Add(cell.Mark.Text);
            }
        }
        for (int k = 0; k < 2; k++)
        {
            for (int size = 0; size < 3; size++)
                Assert.Equal(progress.By_Size[k, size].Mark.Text, cells[$"{QuestionKinds.By_Size[k].Written} {ProgressReport.Size_Names[size]}"]);
        }
        // The run reached the map: both right and missed facts are there to compare, not only empty squares.
        Assert.Contains("✓", shown);
        Assert.Contains("✗", shown);
        // Four answers written beforehand and ten played. The question still open when the barrier
        // fell is not counted.
        Assert.Equal(4 + 10, summary.Answers);
    }

    /// <summary>A record over five weeks: a run 40 days ago, one 20 days ago, two this week (one today).</summary>
    private static HistoryRecordRows Five_Weeks()
    {
        var rows = new HistoryRecordRows();
        var today = LearningRun.Morning;
        void Run(long id, int daysAgo, int minutes, params HistoryRow[] answers)
        {
            var start = today.AddDays(-daysAgo);
            rows.Sessions.Add(new HistorySessionRow(id, SqliteHistory.Iso(start), SqliteHistory.Iso(start.AddMinutes(minutes)), "practice", 0, 1, 1));
            // The zero ids that A leaves are replaced here: the session's own id, and an answer id
            // that runs on through the whole record.
            foreach (var a in answers)
                rows.Answers.Add(a with { SessionId = id, AnswerId = rows.Answers.Count + 1 });
        }
        // The right answer is worked out from the kind. A kind that Of_Record does not know, such
        // as "/", gets 0. A null time means the question was never answered.
        HistoryRow A(string kind, int l, int r, int wrong, string typed, float? s) => new(0, 0, kind, l, r, QuestionKinds.Of_Record(kind)?.Answer(l, r) ?? 0, wrong, typed, s);
        Run(1, 40, 10, A("x", 9, 9, 0, "", 1.5f), A("x", 9, 9, 0, "", 1.5f));
        Run(2, 20, 6, A("x", 7, 8, 1, "54", 4f), A("x", 6, 7, 0, "", 5.5f), A("x", 3, 4, 0, "", 1f));
        Run(3, 3, 5, A("x", 7, 8, 2, "58 54", 3f), A("x", 6, 9, 1, "56", 2f), A("x", 3, 4, 0, "", 1f), A("/", 8, 2, 0, "", 1f));
        Run(4, 0, 4, A("x", 7, 8, 1, "54", null), A("x", 3, 4, 0, "", 1.2f), A("x", 12, 7, 0, "", 7.5f), A("+", 25, 14, 0, "", 4f));
        return rows;
    }

    [Theory]
    [InlineData(7, 2, 9, 7)]
    [InlineData(30, 3, 15, 10)]
    [InlineData(0, 4, 25, 12)]
    public void The_period_counts_only_its_own_days(int days, int runs, double minutes, int answers)
    {
        // With 7 days the runs of 3 days ago and today count: 5 + 4 = 9 minutes. With 30 the run
        // of 20 days ago adds 6 and makes 15. Zero days sets no limit, so the oldest run adds its
        // 10 and makes 25.
        var s = LearnerSummary.Of(Five_Weeks(), new ReportPeriod(days, LearningRun.Morning, Utc));
        Assert.Equal((runs, minutes, answers), (s.Runs, s.Minutes, s.Answers));
        // The marks are the whole record's, whatever the period: 9 × 9 was last tried 40 days ago.
        Assert.Equal(Mastery.Fluent, s.Progress.Times(9, 9));
        double bars = 0;
        foreach (var d in s.Days)
            bars += d.Minutes;
        // The bars of the chart must add up to the total, or a run would be missing from the days
        // or counted twice.
        Assert.Equal(minutes, bars, 6);
    }

    [Fact]
    public void Missed_facts_come_with_what_was_typed_and_the_slowest_are_the_slowest()
    {
        var s = LearnerSummary.Of(Five_Weeks(), new ReportPeriod(30, LearningRun.Morning, Utc));
        var missed = s.Missed.ConvertAll(f => (f.Key.ToString(), string.Join(", ", f.Typed)));
        // 7 × 8: "54" typed three times, "58" once; the kind this version does not know ("/") is left out.
        Assert.Equal([("7 × 8", "54, 58"), ("6 × 9", "56")], missed);
        // 3 × 4 was right first time in three runs, in 1.2 seconds at most. 9 × 9 was quick too,
        // but was last tried before the period began.
        Assert.Equal(["3 × 4"], s.Fluent.ConvertAll(f => f.Key.ToString()));
        // Ordered by time: 7.5 for 12 × 7, 5.5 for 6 × 7, 4 for 25 + 14, then 7 × 8 with tries of
        // 4 and 3 seconds, and 2 for 6 × 9. The try of 7 × 8 without a time adds nothing to its
        // pace.
        Assert.Equal(["12 × 7", "6 × 7", "25 + 14", "7 × 8", "6 × 9"], s.Slowest.ConvertAll(f => f.Key.ToString()));
        // Right first time: 2 of 3 twenty days ago (the first half), 5 of 8 this week (as PROGRESS counts a run: every kind).
        Assert.Equal((2 / 3.0, 5 / 8.0), s.Trend);

        string html = LearnerReportPage.Html(s);
        // Today is one of the 30 days: 13 from 18 to 30 April and 17 in May.
        Assert.Contains("the last 30 days: 18 Apr 2031 – 17 May 2031", html);
        Assert.Contains("7 × 8 = 56 · typed “54, 58”", html);
    }

    [Fact]
    public void Text_from_a_file_is_shown_as_text_and_the_page_loads_nothing()
    {
        var rows = new HistoryRecordRows();
        rows.Sessions.Add(new HistorySessionRow(1, SqliteHistory.Iso(LearningRun.Morning), null, "<b>", 0, 1, 1));
        // The wrong texts are split at the space, so this makes two typed entries, one with a tag
        // and one with a quote that could end an attribute.
        rows.Answers.Add(new HistoryRow(1, 1, "x", 7, 8, 56, 2, "<script>alert(1)</script> \"onload=x", null));
        var period = new ReportPeriod(7, LearningRun.Morning, Utc);
        var summary = LearnerSummary.Of(rows, period);
        string learner = LearnerReportPage.Html(summary, "<img src=x onerror=alert(1)>");
        // One record has a summary and the other only a problem text, so both ways a learner can
        // appear on the class page are covered.
        string klass = ClassReportPage.Html(
            [new ClassRecord("<script>alert('name')</script>", summary, null), new ClassRecord("Bo & <Co>", null, "it has no table </td>answers")], period);

        foreach (var page in (string[])[learner, klass])
        {
            Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<img", page, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("</td>answers", page, StringComparison.Ordinal);
            Assert.Contains($"content=\"{ReportHtml.Content_Policy}\"", page);
            Assert.Contains("default-src 'none'", ReportHtml.Content_Policy);
            // Nothing that a browser would fetch: no address anywhere but the SVG namespace.
            Assert.Empty(Regex.Matches(page, "<[^>]*\\s(src|href|action)\\s*=|url\\(|@import", RegexOptions.IgnoreCase));
            // The SVG namespace and the http-equiv attribute both contain "http" without loading
            // anything, so they are removed before the search.
            Assert.DoesNotContain("http", page.Replace("http://www.w3.org/2000/svg", "", StringComparison.Ordinal).Replace("http-equiv", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
        Assert.Contains("<h1>OrbitMath progress report: &lt;img src=x onerror=alert(1)&gt;</h1>", learner);
        // A typed entry is a few digits: a long one is cut short.
        Assert.Contains("typed “&quot;onload=x, &lt;script&gt;ale…”", learner);
        Assert.Contains("&lt;script&gt;alert(&#39;name&#39;)&lt;/script&gt;", klass);
        // The bold tags are the page's own; the name and the problem text inside the line are
        // escaped.
        Assert.Contains("<b>Bo &amp; &lt;Co&gt;</b>: it has no table &lt;/td&gt;answers", klass);
    }
}

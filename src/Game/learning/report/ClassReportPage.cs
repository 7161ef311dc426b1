/*
 * Builds a single HTML page that sets the learners of a class side by side, one row each. Html
 * goes through the records four times: to count the readable ones and find their earliest day, to
 * write the grid, to note rows that were left out, and to list the records without a summary. The
 * marks come from each LearnerSummary, and ReportHtml supplies the page frame, the escaping and
 * the coloured cells. Everything is appended to one StringBuilder in page order, so a tag opened
 * in one step relies on a later step to close it.
 */
using System.Globalization;
using System.Text;

namespace OrbitMath.Game;

/// <summary>A class on one page: learners down, each times table and each size of sums and differences across, every
/// cell the learner's mark; records that could not be read are named below and left out.</summary>
public static class ClassReportPage
{
    /// <summary>
    /// A record counts as read only when its Summary is not null; the others take no part in the
    /// period line, the learner count or the grid. An empty list still gives a complete page with
    /// headings and "0 learners".
    /// </summary>
    public static string Html(IReadOnlyList<ClassRecord> records, ReportPeriod period)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(period);
        var page = new StringBuilder(32 * 1024);
        const string title = "OrbitMath class report";
        ReportHtml.Begin(page, title);
        // Ends as the earliest Since among the readable records, or null when none has one. The
        // period label needs it before the first row is written, hence a pass of its own.
        DateOnly? since = null;
        int read = 0;
        foreach (var r in records)
        {
            if (r.Summary is not { } s)
                continue;
            read++;
            if (s.Since is { } d && (since is null || d < since))
                since = d;
        }
        page.Append("<header>\n<h1>").Append(title).Append("</h1>\n");
        page.Append("<p class=\"sub\"><b>Period:</b> ").Append(ReportHtml.Text(period.Label(since)))
            .Append(" (minutes, answers and accuracy) · marks from the latest tries · made ").Append(ReportHtml.Text(ReportPeriod.Date(period.Today)))
            .Append(" · ").Append(read.ToString(CultureInfo.InvariantCulture)).Append(read == 1 ? " learner" : " learners").Append("</p>\n</header>\n");

        // The colspan of 9 covers the eight tables 2 to 9 plus the 10–19 column. The colspan of 3
        // below has to equal the length of ProgressReport.Size_Names, because the second header
        // row writes one heading for each name.
        page.Append("<section>\n<table class=\"grid wide\">\n<tr><th rowspan=\"2\">Learner</th><th colspan=\"9\">× tables (2–9, and 10–19, by 2–9)</th>");
        foreach (var op in QuestionKinds.By_Size)
            page.Append("<th colspan=\"3\">").Append(ReportHtml.Text(op.Written)).Append(" by number size</th>");
        page.Append("<th rowspan=\"2\">minutes</th><th rowspan=\"2\">answers</th><th rowspan=\"2\">right first try</th></tr>\n<tr>");
        for (int t = 2; t <= 9; t++)
            page.Append("<th>").Append(t.ToString(CultureInfo.InvariantCulture)).Append("</th>");
        page.Append("<th>10–19</th>");
        foreach (var _ in QuestionKinds.By_Size)
        {
            foreach (var name in ProgressReport.Size_Names)
                page.Append("<th>").Append(ReportHtml.Text(name)).Append("</th>");
        }
        page.Append("</tr>\n");
        foreach (var r in records)
        {
            if (r.Summary is not { } s)
                continue;
            string name = ReportHtml.Text(r.Name, 60);
            page.Append("<tr><td class=\"name\">").Append(name).Append("</td>");
            string times = QuestionKinds.Times.Record_Kind;
            // One table by 2–9 holds 8 facts. The 10–19 cell after the loop pools ten tables of 8,
            // hence 80. Change a range and its fact count together.
            for (int t = 2; t <= 9; t++)
                Table_Cell(page, s.Pooled(times, t, t, 2, 9), 8, $"{t} × 2–9");
            Table_Cell(page, s.Pooled(times, 10, 19, 2, 9), 80, "10–19 × 2–9");
            foreach (var op in QuestionKinds.By_Size)
            {
                // Walks the operations and sizes in the same order as the header rows, which is
                // what keeps each cell under its heading.
                for (int size = 0; size < ProgressReport.Size_Names.Length; size++)
                {
                    var (m, share, _, tries) = s.Progress.By_Size(op.Record_Kind, size);
                    ReportHtml.Cell(page, m, tries == 0 ? "·" : $"{MasteryLook.Mark(m)} {RunReview.Percent(share)}", $"{op.Written} {ProgressReport.Size_Names[size]}");
                }
            }
            page.Append("<td>").Append(ReportHtml.Number(s.Minutes)).Append("</td><td>").Append(s.Answers.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(ReportHtml.Text(RunReview.Percent(s.Share))).Append("</td></tr>\n");
        }
        page.Append("</table>\n");
        ReportHtml.Legend(page);
        page.Append("<p class=\"note\">In a table's cell: its mark over all its facts, and how many of them are fluent. ")
            .Append(ReportHtml.Text(LearnerReportPage.Judge_Note)).Append("</p>\n</section>\n");

        foreach (var r in records)
        {
            // Learners without a summary are skipped here because the "Not read" section names
            // them with their problem.
            if (r.Summary is not null && r.Skipped > 0)
            {
                page.Append("<p class=\"note\">In the record of ").Append(ReportHtml.Text(r.Name, 60)).Append(", ")
                    .Append(r.Skipped.ToString(CultureInfo.InvariantCulture)).Append(r.Skipped == 1 ? " row was not a question" : " rows were not questions")
                    .Append(" and left out.</p>\n");
            }
        }

        // Set by the first unread record, which also opens the section; the closing tags depend on
        // it, so a class without unread records gets no empty list.
        bool any = false;
        foreach (var r in records)
        {
            if (r.Summary is not null)
                continue;
            if (!any)
                page.Append("<section>\n<h2>Not read</h2>\n<ul class=\"facts\">");
            any = true;
            page.Append("<li><b>").Append(ReportHtml.Text(r.Name, 60)).Append("</b>: ").Append(ReportHtml.Text(r.Problem)).Append("</li>");
        }
        if (any)
            page.Append("</ul>\n</section>\n");
        ReportHtml.End(page);
        return page.ToString();
    }

    /// <summary>
    /// The count is out of every fact in the range, tried or not: 5 fluent facts in one table read
    /// "5/8" after the mark. With no tries at all the cell shows only a dot.
    /// </summary>
    private static void Table_Cell(StringBuilder page, (Mastery Mastery, int Fluent, int Tries) t, int facts, string what) =>
        ReportHtml.Cell(page, t.Mastery, t.Tries == 0 ? "·" : $"{MasteryLook.Mark(t.Mastery)} {t.Fluent}/{facts}", what);
}

/*
 * Turns one LearnerSummary into a complete HTML page: totals, three charts, two multiplication
 * maps, a table for sums and differences, and lists of missed, slow and fluent facts. Html fixes
 * the order and writes the surrounding tags, while the private helpers append their own part to
 * the same StringBuilder or return a piece of text. Nothing is judged or sorted here, since the
 * summary arrives with its lists in order and its marks decided. ReportHtml does the escaping, the
 * cells and the charts, and its Begin and End calls must enclose all the rest.
 */
using System.Globalization;
using System.Text;

namespace OrbitMath.Game;

/// <summary>The report of one learner for one period, as one self-contained HTML page that prints on one sheet.</summary>
public static class LearnerReportPage
{
    /// <summary>Fluent facts named one by one; past this many the page says how many more (the map shows them all).</summary>
    public const int Fluent_Named = 60;

    /// <summary>Missed facts named, the weakest first.</summary>
    public const int Missed_Named = 12;

    /// <param name="learner">The learner's name, or null while a record has only one.</param>
    public static string Html(LearnerSummary s, string? learner = null)
    {
        ArgumentNullException.ThrowIfNull(s);
        var page = new StringBuilder(32 * 1024);
        // Kept as plain text, because Begin and the heading below each escape it themselves;
        // escaping it here would show entities such as &amp;amp; to the reader.
        string title = learner is null ? "OrbitMath progress report" : $"OrbitMath progress report: {learner}";
        ReportHtml.Begin(page, title);
        page.Append("<header>\n<h1>").Append(ReportHtml.Text(title)).Append("</h1>\n");
        page.Append("<p class=\"sub\"><b>Period:</b> ").Append(ReportHtml.Text(s.Period.Label(s.Since)))
            .Append(" · made ").Append(ReportHtml.Text(ReportPeriod.Date(s.Period.Today))).Append("</p>\n");
        // Totals_Line returns finished markup with its own bold tags, so it is appended without
        // another round of escaping.
        page.Append("<p>").Append(Totals_Line(s)).Append("</p>\n</header>\n");
        // Only adds a message. The sections below are still written, and their helpers cope with
        // empty lists.
        if (!s.Has_Anything)
            page.Append("<p><b>No answers are recorded yet.</b> Play a run and this page fills.</p>\n");

        page.Append("<section>\n<h2>Play, ").Append(Unit_Name(s)).Append("</h2>\n<div class=\"row\">");
        page.Append("<div class=\"chart\">");
        // The three charts read the same s.Days list, so a bar or point at one position stands for
        // the same stretch of time in each.
        ReportHtml.Bars(page, "Minutes played", s.Days, static d => d.Minutes, "minutes");
        page.Append("</div><div class=\"chart\">");
        ReportHtml.Bars(page, "Answers", s.Days, static d => d.Answers, "answers");
        page.Append("</div><div class=\"chart\">");
        ReportHtml.Share_Line(page, "Right at the first try", s.Days);
        page.Append("</div></div>\n</section>\n");

        page.Append("<section>\n<h2>What is known (the latest tries at each fact)</h2>\n<div class=\"row\">");
        page.Append("<div><p><b>× 2–9 by 2–9</b></p>");
        Map(page, s, 2, 9);
        page.Append("</div><div><p><b>× 10–19 by 2–9</b></p>");
        Map(page, s, 10, 19);
        page.Append("</div><div class=\"box\"><p><b>+ and − by number size</b></p>");
        Size_Table(page, s);
        ReportHtml.Legend(page);
        page.Append("<p class=\"note\">").Append(ReportHtml.Text(Judge_Note)).Append("</p>");
        page.Append("</div></div>\n</section>\n");

        page.Append("<section>\n<div class=\"row\">");
        page.Append("<div class=\"box\"><h2>Still missed, and what was typed</h2>");
        Missed(page, s);
        page.Append("</div><div class=\"box\"><h2>The five slowest</h2>");
        Slowest(page, s);
        page.Append("</div></div>\n<h2>Fluent now (").Append(s.Fluent.Count.ToString(CultureInfo.InvariantCulture)).Append(")</h2>");
        Fluent(page, s);
        page.Append("</section>\n");
        ReportHtml.End(page);
        return page.ToString();
    }

    /// <summary>How a mark is judged, in words, from the judge's own figures.</summary>
    public static string Judge_Note =>
        $"Marks come from the latest {FactTries.Kept} tries at each fact: ✓ when at least {FactTries.MissedBelow * 100:0} % were right at "
        + $"the first try and the median answer took {FactTries.TargetSeconds:0} s or less; ~ when slower; ✗ when fewer were right.";

    /// <summary>
    /// Infers the unit from the distance between the first two bars, as the summary does not store
    /// which one it chose. A gap of 1 is days and 7 is weeks; anything else is months, whose first
    /// days lie 28 to 31 days apart. A lone bar can only be a day, because weeks and months are
    /// used for spans over 31 days.
    /// </summary>
    private static string Unit_Name(LearnerSummary s)
    {
        if (s.Days.Count < 2)
            return "by day";
        int gap = s.Days[1].From.DayNumber - s.Days[0].From.DayNumber;
        return gap == 1 ? "by day" : gap == 7 ? "by week" : "by month";
    }

    private static string Totals_Line(LearnerSummary s)
    {
        // Either half is NaN when nothing was tried in it. The comparison is then dropped
        // entirely, since a change needs both figures.
        var (first, second) = s.Trend;
        string trend = double.IsNaN(first) || double.IsNaN(second)
            ? ""
            : $" (first half {RunReview.Percent(first)} → second half {RunReview.Percent(second)}, {Change(first, second)})";
        return $"<b>{s.Runs.ToString(CultureInfo.InvariantCulture)}</b> runs · <b>{ReportHtml.Number(s.Minutes)}</b> minutes · "
               + $"<b>{s.Answers.ToString(CultureInfo.InvariantCulture)}</b> answers · "
               + $"right at the first try: <b>{RunReview.Percent(s.Share)}</b>{ReportHtml.Text(trend)}";
    }

    private static string Change(double first, double second)
    {
        // Works on the unrounded shares, in percentage points: 0.72 to 0.80 gives "up 8 points".
        // Exact halves round away from zero, and a change under half a point becomes 0 and reads
        // "steady".
        int points = (int)Math.Round((second - first) * 100, MidpointRounding.AwayFromZero);
        return points > 0 ? $"up {points} points" : points < 0 ? $"down {-points} points" : "steady";
    }

    /// <summary>
    /// Rows are left operands from fromLeft to toLeft inclusive, and columns are right operands 2
    /// to 9. The two calls therefore draw 8 × 8 and 10 × 8 cells.
    /// </summary>
    private static void Map(StringBuilder page, LearnerSummary s, int fromLeft, int toLeft)
    {
        page.Append("<table class=\"map\"><tr><th>×</th>");
        for (int b = 2; b <= 9; b++)
            page.Append("<th>").Append(b.ToString(CultureInfo.InvariantCulture)).Append("</th>");
        page.Append("</tr>");
        for (int a = fromLeft; a <= toLeft; a++)
        {
            page.Append("<tr><th>").Append(a.ToString(CultureInfo.InvariantCulture)).Append("</th>");
            // No text is passed, so the cell shows the bare mark, and the fact itself appears only
            // in the cell's title.
            for (int b = 2; b <= 9; b++)
                ReportHtml.Cell(page, s.Progress.Times(a, b), what: $"{a} × {b}");
            page.Append("</tr>");
        }
        page.Append("</table>");
    }

    private static void Size_Table(StringBuilder page, LearnerSummary s)
    {
        page.Append("<table class=\"grid\"><tr><th></th>");
        foreach (var name in ProgressReport.Size_Names)
            page.Append("<th>").Append(ReportHtml.Text(name)).Append("</th>");
        page.Append("</tr>");
        foreach (var op in QuestionKinds.By_Size)
        {
            page.Append("<tr><th>").Append(ReportHtml.Text(op.Written)).Append("</th>");
            for (int size = 0; size < ProgressReport.Size_Names.Length; size++)
            {
                // Tries and median are tested separately: no tries gives a dot, while tries
                // without a median still show mark and share, with a dash in place of the seconds.
                var (m, share, median, tries) = s.Progress.By_Size(op.Record_Kind, size);
                // The same text as the PROGRESS screen's row.
                string text = tries == 0
                    ? "·"
                    : $"{MasteryLook.Mark(m)} {RunReview.Percent(share)} {(float.IsNaN(median) ? "–" : median.ToString("F1", CultureInfo.InvariantCulture) + " s")}";
                ReportHtml.Cell(page, m, text, $"{op.Written} {ProgressReport.Size_Names[size]}");
            }
            page.Append("</tr>");
        }
        page.Append("</table>");
    }

    /// <summary>
    /// Relies on the summary having sorted Missed by weakness, so stopping after Missed_Named
    /// entries keeps the weakest. With 15 missed facts, 12 are listed and the closing note says
    /// "and 3 more".
    /// </summary>
    private static void Missed(StringBuilder page, LearnerSummary s)
    {
        if (s.Missed.Count == 0)
        {
            page.Append("<p>None in this period.</p>");
            return;
        }
        page.Append("<ul class=\"facts\">");
        for (int i = 0; i < s.Missed.Count && i < Missed_Named; i++)
        {
            var f = s.Missed[i];
            page.Append("<li>").Append(MasteryLook.Mark(f.Mastery)).Append(' ').Append(ReportHtml.Text(f.Key.ToString()))
                .Append(" = ").Append(f.Key.Answer.ToString(CultureInfo.InvariantCulture));
            // Typed comes with at most four different texts, the most frequent first. Each is cut
            // to 12 characters so that a long entry cannot swamp its line.
            if (f.Typed.Count > 0)
            {
                page.Append(" · typed “");
                for (int t = 0; t < f.Typed.Count; t++)
                    page.Append(t > 0 ? ", " : "").Append(ReportHtml.Text(f.Typed[t], 12));
                page.Append('”');
            }
            else
            {
                page.Append(" · left unanswered");
            }
            page.Append("</li>");
        }
        page.Append("</ul>");
        if (s.Missed.Count > Missed_Named)
            page.Append("<p class=\"note\">and ").Append((s.Missed.Count - Missed_Named).ToString(CultureInfo.InvariantCulture)).Append(" more (✗ on the map).</p>");
    }

    /// <summary>
    /// Has no limit of its own: the summary already keeps five facts at most, slowest first. It
    /// also leaves out facts whose median is NaN, so the seconds printed here are real numbers.
    /// </summary>
    private static void Slowest(StringBuilder page, LearnerSummary s)
    {
        if (s.Slowest.Count == 0)
        {
            page.Append("<p>Nothing answered in this period.</p>");
            return;
        }
        page.Append("<ul class=\"facts\">");
        foreach (var f in s.Slowest)
        {
            page.Append("<li>").Append(ReportHtml.Text(f.Key.ToString())).Append(" = ").Append(f.Key.Answer.ToString(CultureInfo.InvariantCulture))
                .Append(" · ").Append(f.Median_Seconds.ToString("F1", CultureInfo.InvariantCulture)).Append(" s</li>");
        }
        page.Append("</ul>");
    }

    /// <summary>
    /// The heading written by Html gives the full count, while this names only the first
    /// Fluent_Named facts. With 75 fluent facts, 60 are named and the line ends "… and 15 more".
    /// </summary>
    private static void Fluent(StringBuilder page, LearnerSummary s)
    {
        if (s.Fluent.Count == 0)
        {
            page.Append("<p>None yet in this period.</p>");
            return;
        }
        page.Append("<p class=\"inline\">");
        // Each fact gets its own span, which the style sheet keeps unbroken, so the paragraph
        // wraps between facts and not inside one.
        for (int i = 0; i < s.Fluent.Count && i < Fluent_Named; i++)
            page.Append(i > 0 ? " · " : "").Append("<span class=\"fact\">").Append(ReportHtml.Text(s.Fluent[i].Key.ToString())).Append("</span>");
        if (s.Fluent.Count > Fluent_Named)
            page.Append(" … and ").Append((s.Fluent.Count - Fluent_Named).ToString(CultureInfo.InvariantCulture)).Append(" more (✓ on the map)");
        page.Append("</p>");
    }
}

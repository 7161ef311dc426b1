/*
 * Supplies the shared parts of the report pages: opening and closing markup, escaped text, mastery
 * cells with their legend, and two kinds of inline SVG chart. A page calls Begin first and End
 * last, and between them passes the same StringBuilder to the other methods, which keep no state.
 * Bars and Share_Line both draw a frame through Chart_Frame, add their own shapes, then finish
 * with Day_Labels and the closing svg tag. Titles, labels and cell texts are escaped inside these
 * methods, so callers hand them over as plain text. Numbers are formatted with the invariant
 * culture, because SVG coordinates need a decimal point whatever the machine's language.
 */
using System.Globalization;
using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The pieces every report page is made of: the head (a content policy that lets nothing load, the style sheets for
/// the screen and for one printed sheet), escaped text, mastery cells and small inline charts.
/// </summary>
public static class ReportHtml
{
    /// <summary>Nothing may load or run: no scripts, fonts, images or frames, from anywhere; only the page's own style.</summary>
    public const string Content_Policy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'none'; base-uri 'none'; form-action 'none'";

    // Fits the printable part of both A4 and Letter (190 × 259 mm with 10 mm margins) at the browser's own scale.
    private const string Style =
        """
        *{box-sizing:border-box}
        html{background:#eef1f6}
        body{font:14px/1.35 "DejaVu Sans",Verdana,Arial,sans-serif;color:#111;background:#fff;max-width:1000px;margin:16px auto;padding:20px 28px}
        h1{font-size:24px;margin:0 0 2px}
        h2{font-size:15px;margin:14px 0 6px;border-bottom:1px solid #999;padding-bottom:2px}
        p{margin:3px 0}
        .sub{color:#333}
        .row{display:flex;flex-wrap:wrap;gap:14px 22px;align-items:flex-start}
        .box{flex:1 1 0;min-width:0}
        table.map{border-collapse:separate;border-spacing:2px;font-size:13px}
        table.map th{font-weight:normal;color:#333;width:24px;height:22px;text-align:center}
        table.map td{width:24px;height:22px;text-align:center;border-radius:4px;border:1px solid #555}
        .m-f{background:#137F4C;color:#F4F7FF}.m-s{background:#F2B233;color:#1B1B1B}.m-m{background:#C43545;color:#F4F7FF}.m-u{background:#fff;color:#555}
        table.grid{border-collapse:collapse;font-size:12px}
        table.wide{width:100%}
        table.grid th,table.grid td{border:1px solid #777;padding:2px 3px;text-align:center;white-space:nowrap}
        table.grid th{white-space:normal;font-weight:normal}
        table.grid td.name{text-align:left;white-space:normal;min-width:90px;max-width:200px;overflow-wrap:anywhere}
        .legend span{display:inline-block;margin-right:12px}
        .legend b{display:inline-block;width:20px;height:18px;text-align:center;border:1px solid #555;border-radius:4px;margin-right:4px}
        ul.facts{margin:0;padding-left:18px}
        ul.facts li{margin:1px 0}
        .inline{overflow-wrap:anywhere}
        .fact{white-space:nowrap}
        .note{color:#333;font-size:12px}
        .chart{flex:1 1 0;min-width:0}
        svg{display:block;width:100%;height:auto;max-width:340px}
        svg text{font-size:11px;fill:#222}
        @page{margin:10mm}
        @media print{
          html{background:#fff}
          body{font-size:10.5px;margin:0;padding:0;max-width:none}
          h1{font-size:18px}
          h2{font-size:12px;margin:8px 0 4px}
          table.map{font-size:10.5px;border-spacing:1px}
          table.map th,table.map td{width:19px;height:17px}
          table.grid{font-size:9.5px}
          .note{font-size:9.5px}
          .row{gap:8px 14px}
          .m-f,.m-s,.m-m,.m-u,.legend b{-webkit-print-color-adjust:exact;print-color-adjust:exact}
          .m-f{background:#cfeadb;color:#000}.m-s{background:#fbe6b5;color:#000}.m-m{background:#f4c9ce;color:#000}.m-u{background:#fff;color:#000}
          section,table,svg{break-inside:avoid}
        }
        """;

    /// <summary>Text from a file, safe to put between tags or in a quoted attribute: control characters go, it is cut
    /// to <paramref name="max"/> characters, and &lt; &gt; &amp; " ' are escaped.</summary>
    public static string Text(string? text, int max = SafeText.ReasonLength)
    {
        // Cleaning and cutting come before escaping, so max counts characters of the plain text
        // and the cut cannot fall in the middle of an entity.
        string clean = SafeText.Clean(text, max);
        // Text without any of the five special characters is returned as it is, without building a
        // second string.
        if (clean.AsSpan().IndexOfAny("&<>\"'") < 0)
            return clean;
        var sb = new StringBuilder(clean.Length + 16);
        foreach (char c in clean)
        {
            // Each character is looked at once, so the ampersand of an entity just written is not
            // escaped again: "a<b" becomes "a&lt;b". The null arm falls through to the character
            // itself.
            sb.Append(c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => null,
            } ?? c.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Leaves body open for the page's content, and End closes it. The policy stands ahead of the
    /// style element because a policy given in a meta tag does not cover what precedes it.
    /// </summary>
    public static void Begin(StringBuilder page, string title)
    {
        page.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta http-equiv=\"Content-Security-Policy\" content=\"").Append(Content_Policy).Append("\">\n")
            .Append("<meta name=\"referrer\" content=\"no-referrer\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Text(title)).Append("</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n");
    }

    public static void End(StringBuilder page) => page.Append("</body>\n</html>\n");

    /// <summary>
    /// Each name returned must have a rule in Style, both for the screen and in its print block.
    /// Any value without an arm of its own takes the unseen look.
    /// </summary>
    public static string Css_Class(Mastery m) => m switch
    {
        Mastery.Fluent => "m-f",
        Mastery.Slow => "m-s",
        Mastery.Missed => "m-m",
        _ => "m-u",
    };

    /// <summary>A cell with the verdict's colour, its mark and, for screen readers and the print, its meaning.</summary>
    public static void Cell(StringBuilder page, Mastery m, string? text = null, string? what = null)
    {
        // The title attribute reads "what: meaning", or just the meaning when what is null. A null
        // text shows the verdict's mark, whereas a given text replaces it, so callers who still
        // want the mark put it in their text.
        page.Append("<td class=\"").Append(Css_Class(m)).Append("\" title=\"");
        if (what is not null)
            page.Append(Text(what)).Append(": ");
        page.Append(MasteryLook.Meaning(m)).Append("\">").Append(text is null ? MasteryLook.Mark(m) : Text(text)).Append("</td>");
    }

    /// <summary>
    /// Draws on the same class, mark and meaning lookups as Cell, so the key cannot drift from the
    /// cells it explains.
    /// </summary>
    public static void Legend(StringBuilder page)
    {
        page.Append("<p class=\"legend\">");
        foreach (var m in (Mastery[])[Mastery.Fluent, Mastery.Slow, Mastery.Missed, Mastery.Unseen])
        {
            page.Append("<span><b class=\"").Append(Css_Class(m)).Append("\">").Append(MasteryLook.Mark(m)).Append("</b>")
                .Append(MasteryLook.Meaning(m)).Append("</span>");
        }
        page.Append("</p>\n");
    }

    /// <summary>
    /// NaN, used in the reports for "nothing to measure", prints as a dash. The default format
    /// rounds to a whole number, while "0.#" keeps one decimal at most, so 12.34 gives 12.3 and 12
    /// gives 12.
    /// </summary>
    public static string Number(double v, string format = "0") => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>A bar chart of <paramref name="values"/> over <paramref name="days"/>' labels, drawn as inline SVG.</summary>
    public static void Bars(StringBuilder page, string title, List<ReportDay> days, Func<ReportDay, double> value, string unit)
    {
        // Units of the viewBox, not screen pixels. The plot area is 120 - 8 - 18 = 94 high and 300
        // - 30 - 4 = 266 wide, and y grows downwards.
        const int w = 300, h = 120, left = 30, bottom = 18, top = 8;
        double max = 0;
        foreach (var d in days)
            max = Math.Max(max, value(d));
        // Never zero, even when no day has a value, so the division by scale below is always
        // defined.
        double scale = Round_Top(max);
        Chart_Frame(page, title, w, h, left, bottom, top, Number(scale));
        // An equal share of the width for each bar, with the count raised to at least 1 for an
        // empty list. Seven days give 266 / 7 = 38, of which the bar fills 26.6 with a margin of
        // 5.7 on either side.
        double slot = (w - left - 4) / (double)Math.Max(1, days.Count);
        for (int i = 0; i < days.Count; i++)
        {
            double v = value(days[i]);
            if (v <= 0)
                continue;
            // For a value of 4 on a scale of 10 the bar is 94 × 0.4 = 37.6 high, so its top edge
            // lies at 120 - 18 - 37.6 = 64.4. The width below is held to at least 1, which keeps
            // bars visible when there are many.
            double bh = (h - top - bottom) * Math.Min(1, v / scale);
            page.Append(CultureInfo.InvariantCulture, $"<rect x=\"{left + i * slot + slot * 0.15:0.#}\" y=\"{h - bottom - bh:0.#}\" width=\"{Math.Max(1, slot * 0.7):0.#}\" height=\"{bh:0.#}\" fill=\"#3A5A8C\"><title>{Text(days[i].Label)}: {Number(v, "0.#")} {unit}</title></rect>");
        }
        Day_Labels(page, days, w, h, left, slot);
        page.Append("</svg>\n");
    }

    /// <summary>First-try accuracy per bar as a line, 0 to 100 %, over the same days as the bars.</summary>
    public static void Share_Line(StringBuilder page, string title, List<ReportDay> days)
    {
        // The left margin is wider than in Bars to make room for the "100 %" label.
        const int w = 300, h = 120, left = 38, bottom = 18, top = 8;
        Chart_Frame(page, title, w, h, left, bottom, top, "100 %");
        double slot = (w - left - 4) / (double)Math.Max(1, days.Count);
        var points = new StringBuilder();
        for (int i = 0; i < days.Count; i++)
        {
            // A day without tries has no share, so it gets no point; the line then runs straight
            // from the point before it to the one after.
            double s = days[i].Share;
            if (double.IsNaN(s))
                continue;
            // Points sit in the middle of their slot. A share of 1 lands on the dashed line at y =
            // 8, 0.5 at 55 and 0 on the base line at 102.
            double x = left + (i + 0.5) * slot, y = h - bottom - (h - top - bottom) * s;
            points.Append(CultureInfo.InvariantCulture, $"{x:0.#},{y:0.#} ");
            page.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{x:0.#}\" cy=\"{y:0.#}\" r=\"2.5\" fill=\"#111\"><title>{Text(days[i].Label)}: {RunReview.Percent(s)}</title></circle>");
        }
        // The coordinates were gathered apart from the page because the circles were being written
        // during the loop. Drawn last, the line lies over them.
        if (points.Length > 0)
            page.Append("<polyline fill=\"none\" stroke=\"#111\" stroke-width=\"1.5\" points=\"").Append(points.ToString().TrimEnd()).Append("\"/>");
        Day_Labels(page, days, w, h, left, slot);
        page.Append("</svg>\n");
    }

    /// <summary>
    /// Writes the caption, the base line at 0 and the dashed line at the top value, and leaves the
    /// svg element open. The caller has to close it after adding its shapes.
    /// </summary>
    private static void Chart_Frame(StringBuilder page, string title, int w, int h, int left, int bottom, int top, string topLabel)
    {
        page.Append(CultureInfo.InvariantCulture, $"<p><b>{Text(title)}</b></p><svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} {h}\" role=\"img\" aria-label=\"{Text(title)}\"><title>{Text(title)}</title>")
            .Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{h - bottom}\" x2=\"{w - 2}\" y2=\"{h - bottom}\" stroke=\"#444\"/>")
            .Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top}\" x2=\"{w - 2}\" y2=\"{top}\" stroke=\"#bbb\" stroke-dasharray=\"3 3\"/>")
            .Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 3}\" y=\"{top + 4}\" text-anchor=\"end\">{Text(topLabel)}</text>")
            .Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 3}\" y=\"{h - bottom}\" text-anchor=\"end\">0</text>");
    }

    /// <summary>
    /// Names only the first and last day, as labels under every bar would collide. The first starts
    /// at the middle of its slot and the last ends near the right edge; a single day is labelled
    /// once.
    /// </summary>
    private static void Day_Labels(StringBuilder page, List<ReportDay> days, int w, int h, int left, double slot)
    {
        if (days.Count == 0)
            return;
        page.Append(CultureInfo.InvariantCulture, $"<text x=\"{left + slot * 0.5:0.#}\" y=\"{h - 4}\" text-anchor=\"start\">{Text(days[0].Label)}</text>");
        if (days.Count > 1)
            page.Append(CultureInfo.InvariantCulture, $"<text x=\"{w - 2}\" y=\"{h - 4}\" text-anchor=\"end\">{Text(days[^1].Label)}</text>");
    }

    /// <summary>
    /// Picks the value of the dashed line by rounding up to a step that grows with the maximum: 7
    /// gives 10, 37 gives 40, 130 gives 150 and 1200 gives 1500. An exact multiple stays as it is,
    /// so a maximum of 50 fills the full height.
    /// </summary>
    private static double Round_Top(double max)
    {
        if (max <= 0)
            return 10;
        double step = max <= 10 ? 5 : max <= 50 ? 10 : max <= 200 ? 50 : max <= 1000 ? 100 : 500;
        return Math.Ceiling(max / step) * step;
    }
}

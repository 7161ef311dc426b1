/*
 * Lays out the REVIEW button and the hidden review panel, both as children of the game-over panel,
 * and returns the labels that ReviewPanel.Show fills. Tile makes the two large figures, and Line
 * makes the rows of the missed and slowest lists. REVIEW and CLOSE share one handler, which opens
 * or shuts by the panel's state.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The REVIEW button of the game-over panel and the review it opens, laid over the panel.</summary>
internal static class ReviewPanelBuilder
{
    public static ReviewPanel Build(World w, Transform gameOver, LearningScreens learning)
    {
        var open = UiKit.Button(w, "Review_Button", gameOver, "REVIEW", 56, UiKit.Top, new Vector2(0, -850), new Vector2(640, 120),
            UiKit.ButtonColor, learning.Review_Switch);

        var root = UiKit.Panel(w, "Review_Panel", gameOver, UiKit.Center, new Vector2(0, 0), new Vector2(1000, 1640),
            new Color(0.06f, 0.08f, 0.16f, 1f));
        // Starts hidden; only ReviewPanel.Show turns it on, after the labels are filled.
        root.SetActive(false);
        var t = root.Transform;
        UiKit.Text(w, "Review_Title", t, "REVIEW", 90, UiKit.Top, new Vector2(0, -40), new Vector2(900, 110));
        var pace = UiKit.Text(w, "Review_Pace", t, "", 34, UiKit.Top, new Vector2(0, -146), new Vector2(900, 40), color: UiKit.DimText);

        var perMinute = Tile(w, t, "Per_Minute_Tile", -240, "answers a minute");
        var share = Tile(w, t, "Share_Right_Tile", 240, "right first time");

        UiKit.Text(w, "Missed_Title", t, "MISSED", 50, UiKit.Top, new Vector2(0, -450), new Vector2(900, 64), color: UiKit.WarnColor);
        // The eight lines, 60 apart, run from -522 to -1000, and the SLOWEST title starts at
        // -1016. A larger Missed_Lines would run into it unless the lower half moves down.
        var missed = new Label[ReviewPanel.Missed_Lines];
        for (int i = 0; i < missed.Length; i++)
            missed[i] = Line(w, t, "Missed_" + i, -522 - 60 * i);

        UiKit.Text(w, "Slowest_Title", t, "SLOWEST  (target 3 s)", 50, UiKit.Top, new Vector2(0, -1016), new Vector2(900, 64), color: UiKit.AccentColor);
        // One label for each fact RunReview.Of keeps at most, so the slowest list needs no "more"
        // line.
        var slowest = new Label[RunReview.Slowest_Shown];
        for (int i = 0; i < slowest.Length; i++)
            slowest[i] = Line(w, t, "Slowest_" + i, -1088 - 60 * i);

        var close = UiKit.Button(w, "Review_Close", t, "CLOSE", 56, UiKit.Bottom, new Vector2(0, 40), new Vector2(460, 120), UiKit.KeyColor, learning.Review_Switch);
        return new ReviewPanel
        {
            Root = root,
            Open_Button = open,
            Close_Button = close,
            Pace_Line = pace,
            Per_Minute = perMinute,
            Share_Right = share,
            Missed = missed,
            Slowest = slowest,
        };
    }

    /// <summary>
    /// Returns only the figure, since the caption stays as built. The figure starts as the same
    /// dash that RunReview writes when there is nothing to measure.
    /// </summary>
    private static Label Tile(World w, Transform panel, string name, float x, string caption)
    {
        var tile = UiKit.Panel(w, name, panel, UiKit.Top, new Vector2(x, -190), new Vector2(440, 230), UiKit.KeyColor).Transform;
        var value = UiKit.Text(w, "Value", tile, "–", 110, UiKit.Top, new Vector2(0, -20), new Vector2(420, 130));
        UiKit.Text(w, "Caption", tile, caption, 38, UiKit.Bottom, new Vector2(0, 20), new Vector2(420, 60), color: UiKit.DimText);
        return value;
    }

    private static Label Line(World w, Transform panel, string name, float y) =>
        UiKit.Text(w, name, panel, "", 40, UiKit.Top, new Vector2(0, y), new Vector2(920, 58));
}

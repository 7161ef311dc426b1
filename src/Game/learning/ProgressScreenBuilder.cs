/*
 * Builds the PROGRESS button and the hidden screen it opens, and returns the parts that change
 * later as a ProgressScreen. Build goes from top to bottom: Map makes the two multiplication
 * grids, Legend explains their marks, Size_Table makes the rows for sums and differences, and
 * Chart makes the two plots. Grids, legend and table share Square for their coloured cells. No
 * learner data is read here; ProgressScreen.Show brings it in. The vertical offsets are written by
 * hand, so a section that grows means moving the ones below it.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The PROGRESS button of the title and the screen it opens: mastery maps, sums by size, charts and bests.</summary>
internal static class ProgressScreenBuilder
{
    /// <summary>
    /// Side of one grid square, gap included. Both grids take their width, height and positions
    /// from it, but the section offsets in Build do not follow it.
    /// </summary>
    private const float Cell = 50f;
    private static readonly Color Back = new(0.05f, 0.07f, 0.14f, 1f);
    private static readonly Color Rate_Color = Color.FromHex(0x5CC8FF);
    private static readonly Color Share_Color = Color.FromHex(0xFFD166);

    public static ProgressScreen Build(World w, Transform mainScreen, Transform menu, LearningScreens learning)
    {
        // The button hangs on the menu and not on the screen's root, so it can be pressed while
        // the root is inactive. It has the same handler as CLOSE, which opens or shuts depending
        // on the current state.
        var open = UiKit.Button(w, "Progress_Button", menu, "PROGRESS", 46, UiKit.Bottom, new Vector2(0, 1000), new Vector2(420, 100),
            UiKit.KeyColor, learning.Progress_Switch);

        var root = UiKit.Group(w, "Progress_Screen", mainScreen, active: false);
        var veil = root.AddComponent<Image>();
        veil.Color = Back;
        veil.Shape = ImageShape.Rectangle;
        var t = root.Transform;
        UiKit.Text(w, "Progress_Title", t, "PROGRESS", 80, UiKit.Top, new Vector2(0, -40), new Vector2(1000, 100));

        UiKit.Text(w, "Times_9_Title", t, "×  2–9 by 2–9", 40, UiKit.Top, new Vector2(-265, -150), new Vector2(500, 56));
        var times9 = Map(w, t, "Times_9", -265, -210, 2, 8);
        UiKit.Text(w, "Times_19_Title", t, "×  10–19 by 2–9", 40, UiKit.Top, new Vector2(265, -150), new Vector2(500, 56));
        // The taller grid sets the space needed: ten rows and a heading row are 550 units, from
        // -210 down to -760, just above the legend at -770.
        var times19 = Map(w, t, "Times_19", 265, -210, 10, 10);
        Legend(w, t, -770);

        UiKit.Text(w, "By_Size_Title", t, "+ and − by number size", 40, UiKit.Top, new Vector2(0, -890), new Vector2(1000, 56));
        var bySize = Size_Table(w, t, -946);

        // The 30 is fixed text, while the runs plotted come from ProgressReport.Recent_Runs, so
        // the two have to be changed together.
        UiKit.Text(w, "Charts_Title", t, "THE LAST 30 RUNS", 40, UiKit.Top, new Vector2(0, -1120), new Vector2(1000, 56));
        var note = UiKit.Text(w, "Charts_Note", t, "", 32, UiKit.Top, new Vector2(0, -1166), new Vector2(1000, 44), color: UiKit.DimText);
        // The "10" only stands until the first Show writes the real top of the scale. The share
        // chart's "100%" is final, because its points are scaled to 1, so its label is not kept.
        var (rateLine, rateTop) = Chart(w, t, "Rate_Chart", -262, "answers a minute", Rate_Color, "10");
        var (shareLine, _) = Chart(w, t, "Share_Chart", 262, "right first time", Share_Color, "100%");

        UiKit.Text(w, "Bests_Title", t, "PERSONAL BESTS", 40, UiKit.Top, new Vector2(0, -1470), new Vector2(1000, 56));
        var bestScores = UiKit.Text(w, "Best_Scores", t, "", 34, UiKit.Top, new Vector2(0, -1524), new Vector2(1040, 50));
        var bestRuns = UiKit.Text(w, "Best_Runs", t, "", 34, UiKit.Top, new Vector2(0, -1574), new Vector2(1040, 50));

        var clear = UiKit.Button(w, "Clear_History", t, "CLEAR HISTORY", 42, UiKit.Bottom, new Vector2(-250, 175), new Vector2(440, 100),
            UiKit.WarnColor, learning.Progress_Clear_Ask);
        var close = UiKit.Button(w, "Progress_Close", t, "CLOSE", 46, UiKit.Bottom, new Vector2(250, 175), new Vector2(440, 100),
            UiKit.ButtonColor, learning.Progress_Switch);

        // Asked first: the whole record goes and cannot come back.
        var confirm = UiKit.Group(w, "Clear_Confirm", t, active: false);
        // The dimming image sits on the confirm group itself, so it comes and goes with the
        // question through one SetActive.
        var dim = confirm.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.65f);
        dim.Shape = ImageShape.Rectangle;
        var box = UiKit.Panel(w, "Clear_Box", confirm.Transform, UiKit.Center, new Vector2(0, 100), new Vector2(880, 560), UiKit.PanelColor).Transform;
        UiKit.Text(w, "Clear_Question", box, "Forget every run and answer?", 52, UiKit.Top, new Vector2(0, -90), new Vector2(820, 80));
        UiKit.Text(w, "Clear_Warning", box, "The maps and charts start empty again.", 36, UiKit.Top, new Vector2(0, -190), new Vector2(820, 60),
            color: UiKit.DimText);
        var yes = UiKit.Button(w, "Clear_Yes", box, "YES, CLEAR", 48, UiKit.Bottom, new Vector2(-200, 70), new Vector2(360, 130), UiKit.WarnColor,
            learning.Progress_Clear_Yes);
        var no = UiKit.Button(w, "Clear_No", box, "NO", 48, UiKit.Bottom, new Vector2(200, 70), new Vector2(360, 130), UiKit.ButtonColor,
            learning.Progress_Clear_No);

        return new ProgressScreen
        {
            Root = root,
            Open_Button = open,
            Close_Button = close,
            Clear_Button = clear,
            Confirm = confirm,
            Confirm_Yes = yes,
            Confirm_No = no,
            Times_9 = times9,
            Times_19 = times19,
            By_Size = bySize,
            Rate_Line = rateLine,
            Share_Line = shareLine,
            Rate_Top = rateTop,
            Charts_Note = note,
            Best_Scores = bestScores,
            Best_Runs = bestRuns,
        };
    }

    // Rows are the left operand (from firstLeft), columns the right one (2 to 9), with the factors along the edges.
    private static MasteryCell[,] Map(World w, Transform screen, string name, float centreX, float top, int firstLeft, int rows)
    {
        // Nine columns: one for the left operands and eight for the right operands 2 to 9. The
        // extra row in the height holds the right operands along the top.
        float width = Cell * 9;
        var map = UiKit.Box(w, name, screen, UiKit.Top, new Vector2(centreX, top), new Vector2(width, Cell * (rows + 1))).Transform;
        var cells = new MasteryCell[rows, 8];
        for (int b = 0; b < 8; b++)
        {
            Centred(w, "Right_" + (b + 2), map, Digits(b + 2), 32, new Vector2(Cell * (b + 1.5f), -Cell * 0.5f), new Vector2(Cell, Cell));
        }
        for (int a = 0; a < rows; a++)
        {
            // The 1.5 skips the heading cell and then goes half a cell further to the centre; y is
            // negative because rows run down from the top. For 13 × 6 in the second grid, a = 3
            // and b = 4 put the centre at (275, -225).
            float y = -Cell * (a + 1.5f);
            Centred(w, "Left_" + (a + firstLeft), map, Digits(a + firstLeft), 32, new Vector2(Cell * 0.5f, y), new Vector2(Cell, Cell));
            for (int b = 0; b < 8; b++)
                cells[a, b] = Square(w, map, $"Cell_{a + firstLeft}_{b + 2}", new Vector2(Cell * (b + 1.5f), y), new Vector2(Cell - 4, Cell - 4), 34);
        }
        return cells;
    }

    private static Label Centred(World w, string name, Transform parent, string text, float font, Vector2 centre, Vector2 size)
    {
        var label = UiKit.Text(w, name, parent, text, font, UiKit.TopLeft, centre, size, color: UiKit.DimText);
        // Places the label again with the same anchors and centre pivot as Square uses, so a
        // heading and a cell given the same x or y line up whatever their sizes.
        label.Rect.Place(UiKit.TopLeft, UiKit.TopLeft, UiKit.Center, centre, size);
        return label;
    }

    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static MasteryCell Square(World w, Transform parent, string name, Vector2 centre, Vector2 size, float font)
    {
        var go = w.CreateUiObject(name, parent);
        go.RectTransform!.Place(UiKit.TopLeft, UiKit.TopLeft, UiKit.Center, centre, size);
        var image = go.AddComponent<Image>();
        image.CornerRadius = 8f;
        image.RaycastTarget = false;
        var mark = UiKit.Caption(w, go.Transform, "·", font);
        var cell = new MasteryCell { Back = image, Mark = mark };
        // Gives the square a defined look before any report arrives. Legend calls Show again
        // straight away with the mark it explains.
        cell.Show(Mastery.Unseen);
        return cell;
    }

    private static void Legend(World w, Transform screen, float top)
    {
        Mastery[] order = [Mastery.Fluent, Mastery.Slow, Mastery.Missed, Mastery.Unseen];
        for (int i = 0; i < order.Length; i++)
        {
            // Two items to a row: even i goes left, odd i goes right, and the whole-number
            // division i / 2 picks the row. So i = 3 lands on the right, 52 units below the first
            // row.
            float x = i % 2 == 0 ? -470 : 60;
            float y = top - 52 * (i / 2);
            // x is the item's left edge, but the box is placed by its middle, hence the added 205,
            // half of its width of 410.
            var item = UiKit.Box(w, "Legend_" + order[i], screen, UiKit.Top, new Vector2(x + 205, y), new Vector2(410, 48)).Transform;
            Square(w, item, "Swatch", new Vector2(22, -24), new Vector2(44, 44), 32).Show(order[i]);
            UiKit.Text(w, "Meaning", item, MasteryLook.Meaning(order[i]), 32, UiKit.TopLeft, new Vector2(58, 0), new Vector2(350, 48),
                TextAlignment.Left);
        }
    }

    private static MasteryCell[,] Size_Table(World w, Transform screen, float top)
    {
        // The height of 170 has room for two kinds: their rows are centred at -70 and -130, and
        // the second ends at -157. A third would be centred at -190, outside the box and over the
        // charts title.
        var table = UiKit.Box(w, "By_Size", screen, UiKit.Top, new Vector2(0, top), new Vector2(1000, 170)).Transform;
        var kinds = QuestionKinds.By_Size;
        // Rows follow the order of QuestionKinds.By_Size, and ProgressScreen.Show walks the same
        // array, so row k means the same kind in both places.
        var cells = new MasteryCell[kinds.Length, 3];
        for (int s = 0; s < 3; s++)
        {
            Centred(w, "Size_" + s, table, ProgressReport.Size_Names[s], 32, new Vector2(230 + 280 * s, -20), new Vector2(270, 40));
        }
        for (int k = 0; k < kinds.Length; k++)
        {
            float y = -70 - 60 * k;
            // Centred makes dim labels; the kind at the start of the row is set to the normal text
            // colour.
            Centred(w, "Kind_" + k, table, kinds[k].Written, 44, new Vector2(45, y), new Vector2(80, 56)).Color = UiKit.TextColor;
            for (int s = 0; s < 3; s++)
                cells[k, s] = Square(w, table, $"Size_{k}_{s}", new Vector2(230 + 280 * s, y), new Vector2(270, 54), 32);
        }
        return cells;
    }

    /// <summary>
    /// Returns the two parts a caller may need to change, the line and the label at the top of the
    /// scale. The line gets no points here.
    /// </summary>
    private static (Polyline Line, Label Top) Chart(World w, Transform screen, string name, float centreX, string caption, Color color, string top)
    {
        var frame = UiKit.Panel(w, name, screen, UiKit.Top, new Vector2(centreX, -1212), new Vector2(500, 240), UiKit.KeyColor, blocks: false).Transform;
        UiKit.Text(w, "Caption", frame, caption, 32, UiKit.Top, new Vector2(0, -6), new Vector2(480, 40), color: color);
        var topLabel = UiKit.Text(w, "Top", frame, top, 32, UiKit.TopLeft, new Vector2(2, -42), new Vector2(86, 36), TextAlignment.Right, UiKit.DimText);
        UiKit.Text(w, "Zero", frame, "0", 32, UiKit.TopLeft, new Vector2(2, -200), new Vector2(86, 36), TextAlignment.Right, UiKit.DimText);
        // The plot begins just right of the scale labels, which end at x = 88. It runs from -58 to
        // -220, close to the middles of the Top and Zero labels (-60 and -218), so each number
        // sits level with its end of the scale.
        var plot = UiKit.Box(w, "Plot", frame, UiKit.TopLeft, new Vector2(96, -58), new Vector2(384, 162));
        var line = plot.AddComponent<Polyline>();
        line.Color = color;
        line.Width = 5f;
        line.DotRadius = 7f;
        return (line, topLabel);
    }
}

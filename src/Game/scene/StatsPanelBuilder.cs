/*
 * Builds the upgrade drawer once, closed, and wires its buttons to the UI manager. Every section
 * is a heading, a group of value labels with captions, and a roll button. Children are created in
 * a fixed order, shown by the numbers at the line ends, and inside a group the value labels come
 * before the captions. The texts written here are starting texts, and the small helpers below turn
 * a row number into a position so that values and captions line up.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The stats panel (game_screen 5): a drawer on the right, off screen at X 900 and in at X 250.</summary>
internal static class StatsPanelBuilder
{
    /// <summary>
    /// The X at which the drawer is built, out of view.
    /// </summary>
    public const float ClosedX = 900f;
    /// <summary>
    /// Height of one line. It sets both the size of a group and the step between its labels, so
    /// changing it also calls for new section positions in Build.
    /// </summary>
    private const float Row = 48f;
    private const float Font = 34f;

    public static void Build(World w, Transform screen, UiManager ui)
    {
        // Anchored a sixth of the way in by its own left edge: +900 puts that edge at the screen's right side.
        var go = w.CreateUiObject("Stats", screen);
        // The existing offsets imply a canvas 1080 wide: a sixth is 180, and 180 + 900 = 1080.
        // Opened at 250, the left edge is at 430, and 430 + 650 = 1080 puts the right edge exactly
        // on the screen's side.
        var anchor = new Vector2(1f / 6f, 1400f / 1920f);
        go.RectTransform!.Place(anchor, anchor, new Vector2(0f, 1f), new Vector2(ClosedX, 0), new Vector2(650, 1120));
        var image = go.AddComponent<Image>();
        image.Color = UiKit.PanelColor;
        var t = go.Transform;

        UiKit.Text(w, "Title", t, "UPGRADES", 60, UiKit.Top, new Vector2(0, -45), new Vector2(600, 70));                     // 0
        // The groups' y values step down by 330, 235 and 140: the rows above (6, 4 and 2 times 48,
        // or 288, 192 and 96) plus 42 to 44 for the next heading, which sits 35 above its group.
        // Adding a row means moving everything beneath it.
        var missile = Group(w, t, "Missile", -200, 6);                                                                      // 1
        // The arrays are now, lowest and highest, and their entries must follow the order of the
        // captions below. This makes children 0 to 5, 6 to 11 and 12 to 17; the captions come
        // after them.
        Values(w, missile, ["80", "5.0", "1.0", "5.0", "1.0", "5.0"], ["80", "5.0", "1.0", "5.0", "1.0", "5.0"], ["80", "5.0", "1.0", "5.0", "1.0", "5.0"]);
        Captions(w, missile, ["Damage", "Critical %", "Critical ×", "Pierce %", "Size", "Knockback %"]);
        Title(w, t, "Missile_Title", "MISSILE", -165);                                                                      // 2
        var turret = Group(w, t, "Turret", -530, 4);                                                                        // 3
        // The current value may lie outside the range: there are 0 turrets at the start, while a
        // roll gives 1 to 6.
        Values(w, turret, ["0", "1.5", "1.2", "10"], ["1", "1.5", "1.2", "8"], ["6", "1.5", "1.2", "15"]);
        Captions(w, turret, ["Turrets", "Damage", "Shot every s", "Recharge s"]);
        Title(w, t, "Turret_Title", "TURRETS", -495);                                                                       // 4
        var barrier = Group(w, t, "Barrier", -765, 2);                                                                      // 5
        Barrier_Values(w, barrier);
        Captions(w, barrier, ["Max HP", "Recovery %"]);
        Title(w, t, "Barrier_Title", "BARRIER", -730);                                                                      // 6
        var bombs = Group(w, t, "Bombs", -905, 2);                                                                          // 7
        // 8: the bomb title and captions live apart, so the rate group holds nothing but the four rate labels.
        var bombCaptions = UiKit.Group(w, "Bombs_Captions", t).Transform;
        Title(w, bombCaptions, "Bombs_Title", "BOMBS", -870);
        // Repeats the position and size of the Bombs group (y -905, two rows) so that captions and
        // rates share the same lines. Move both together.
        var captionRows = UiKit.Box(w, "Bombs_Caption_Rows", bombCaptions, UiKit.Top, new Vector2(0, -905), new Vector2(650, 2 * Row)).Transform;
        Bomb_Rates(w, bombs, captionRows);
        // Each button's y equals that of its section's heading, which puts the two on one line.
        Roll_Button(w, t, "Missile_Roll", -165, ui.Random_Player_Status);                                                    // 9
        Roll_Button(w, t, "Turret_Roll", -495, ui.Random_Turret_Status);                                                     // 10
        Roll_Button(w, t, "Barrier_Roll", -730, ui.Random_Barrier_Status);                                                   // 11
        Roll_Button(w, t, "Bombs_Roll", -870, ui.Random_Bombs_Rate);                                                         // 12
        UiKit.Button(w, "Explain_Button", t, "WHAT IS THIS?", 34, UiKit.Bottom, new Vector2(0, 30), new Vector2(360, 70), UiKit.KeyColor, ui.Status_Explain_Switch); // 13
        UiKit.Text(w, "Now_Header", t, "now", 28, UiKit.Top, new Vector2(40, -110), new Vector2(120, 40), color: UiKit.DimText);      // 14
        UiKit.Text(w, "Range_Header", t, "next roll", 28, UiKit.Top, new Vector2(210, -110), new Vector2(200, 40), color: UiKit.DimText); // 15

        // The explanation covers much of the drawer. It is created last, so the indexes of the
        // children before it stay as they are.
        var explain = UiKit.Panel(w, "Status_Explain_Panel", t, UiKit.Center, Vector2.Zero, new Vector2(620, 700), new Color(0.03f, 0.05f, 0.1f, 0.97f)); // 16
        var e = explain.Transform;
        UiKit.Text(w, "Line1", e, "Each level from 2 on lets you", 30, UiKit.Top, new Vector2(0, -80), new Vector2(600, 50));
        UiKit.Text(w, "Line2", e, "re-roll every group once.", 30, UiKit.Top, new Vector2(0, -130), new Vector2(600, 50));
        UiKit.Text(w, "Line3", e, "\"now\" is what you have;", 30, UiKit.Top, new Vector2(0, -220), new Vector2(600, 50));
        UiKit.Text(w, "Line4", e, "\"next roll\" is the range a roll", 30, UiKit.Top, new Vector2(0, -270), new Vector2(600, 50));
        UiKit.Text(w, "Line5", e, "can give in this phase.", 30, UiKit.Top, new Vector2(0, -320), new Vector2(600, 50));
        // Uses the same handler as the "WHAT IS THIS?" button, so that one method has to serve
        // both opening and closing.
        UiKit.Button(w, "Close", e, "GOT IT", 36, UiKit.Bottom, new Vector2(0, 40), new Vector2(260, 80), UiKit.ButtonColor, ui.Status_Explain_Switch);
        explain.SetActive(false);
    }

    /// <summary>
    /// Six rows give a box 650 by 288. Returns the transform, since the callers only need a parent
    /// for labels.
    /// </summary>
    private static Transform Group(World w, Transform panel, string name, float y, int rows) =>
        UiKit.Box(w, name, panel, UiKit.Top, new Vector2(0, y), new Vector2(650, rows * Row)).Transform;

    private static void Title(World w, Transform panel, string name, string text, float y) =>
        UiKit.Text(w, name, panel, text, 38, UiKit.Top, new Vector2(-150, y), new Vector2(320, 50), TextAlignment.Left, Color.FromHex(0xFFD166));

    /// <summary>Current values, then the lower bounds, then the upper bounds: the order the roster expects.</summary>
    private static void Values(World w, Transform group, string[] now, string[] min, string[] max)
    {
        // Three full passes, not one pass per row, because the order of creation is the order of
        // the children. Each array is walked by its own length, so keep the three equally long.
        for (int i = 0; i < now.Length; i++)
            Cell(w, group, "Now", now[i], 40, i);
        for (int i = 0; i < min.Length; i++)
            Cell(w, group, "Min", min[i], 160, i);
        for (int i = 0; i < max.Length; i++)
            Cell(w, group, "Max", max[i], 270, i);
    }

    /// <summary>
    /// Ordered differently from Values: both current values, then lowest and highest of row 0, then
    /// lowest and highest of row 1. Calling Values here would swap children 3 and 4.
    /// </summary>
    private static void Barrier_Values(World w, Transform group)
    {
        Cell(w, group, "Now", "100", 40, 0);
        Cell(w, group, "Now", "10", 40, 1);
        Cell(w, group, "Min", "100", 160, 0);
        Cell(w, group, "Max", "100", 270, 0);
        Cell(w, group, "Min", "10", 160, 1);
        Cell(w, group, "Max", "10", 270, 1);
    }

    /// <summary>The four rate labels, named by the rate they show; their captions go to a group of their own.</summary>
    private static void Bomb_Rates(World w, Transform group, Transform captionGroup)
    {
        // The names become the objects' names and the captions are what the player reads; the two
        // arrays are paired by index.
        string[] names = ["bomb", "knockback", "pause", "remove"];
        string[] captions = ["Damage", "Knockback", "Pause", "Remove"];
        // A grid of two columns: i % 2 picks the column and the whole-number division i / 2 the
        // row. For i = 3 that is x = 250 and y = -24 - 48 = -72.
        for (int i = 0; i < 4; i++)
            UiKit.Text(w, names[i], group, "0 %", Font, UiKit.Top, new Vector2(i % 2 == 0 ? -60 : 250, -Row / 2 - Row * (i / 2)), new Vector2(110, Row), TextAlignment.Right);
        // Same grid, with each caption 160 to the left of its rate: -220 beside -60, and 90 beside
        // 250.
        for (int i = 0; i < 4; i++)
            UiKit.Text(w, "Caption_" + names[i], captionGroup, captions[i], Font, UiKit.Top, new Vector2(i % 2 == 0 ? -220 : 90, -Row / 2 - Row * (i / 2)), new Vector2(200, Row), TextAlignment.Left, UiKit.DimText);
    }

    /// <summary>
    /// The first row lies half a row down and each further one 48 lower, so row 3 is at -24 - 144 =
    /// -168. The name joins kind and row, as in "Min_3".
    /// </summary>
    private static void Cell(World w, Transform group, string kind, string text, float x, int row) =>
        UiKit.Text(w, kind + "_" + row, group, text, Font, UiKit.Top, new Vector2(x, -Row / 2 - Row * row), new Vector2(110, Row), TextAlignment.Center);

    /// <summary>
    /// Uses the same row formula as Cell, which keeps caption i level with the values of row i.
    /// </summary>
    private static void Captions(World w, Transform group, string[] captions)
    {
        for (int i = 0; i < captions.Length; i++)
            UiKit.Text(w, "Caption_" + i, group, captions[i], Font, UiKit.Top, new Vector2(-185, -Row / 2 - Row * i), new Vector2(260, Row), TextAlignment.Left, UiKit.DimText);
    }

    private static void Roll_Button(World w, Transform panel, string name, float y, Action onClick)
    {
        var button = UiKit.Button(w, name, panel, "ROLL", 32, UiKit.Top, new Vector2(230, y), new Vector2(150, 56), UiKit.AccentColor, onClick);
        // Starts locked: a click does nothing until other code turns Interactable on.
        button.Interactable = false;
    }
}

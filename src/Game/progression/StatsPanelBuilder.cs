/*
 * Builds the upgrades drawer and its tab once, as a tree of labels and buttons, and hands back
 * records of the widgets whose text or state changes later. Build works out the top of each
 * section from the row counts above it, then fills the sections through small helpers that share
 * the row, font and column constants. Nothing is rolled here: buttons only call back into the
 * UiManager passed in, which also supplies the closed positions of drawer and tab. The order of
 * creation matters, since it fixes each child's index, which the trailing numbers in Build record.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The stats panel (game_screen 5), a drawer on the right, and the tab that slides it (game_screen 6).</summary>
internal static class StatsPanelBuilder
{
    private const float Width = 650f;
    private const float Height = 1160f;
    /// <summary>
    /// Both the height of a cell and the step from one row to the next. Section tops, group heights
    /// and cell offsets derive from it, so a change moves everything below the first title.
    /// </summary>
    private const float Row = 46f;
    private const float Font = 32f;
    private const float TitleHeight = 50f;
    private const float GroupGap = 14f;

    // Columns, from the panel's middle: captions on the left, then the value now and the range of the next roll.
    private const float NowX = 40f;
    /// <summary>
    /// Cells are 110 wide and the two range columns are 110 apart, so their boxes just touch.
    /// Bringing them closer makes the boxes overlap.
    /// </summary>
    private const float MinX = 160f;
    private const float MaxX = 270f;

    public static StatsPanel Build(World w, Transform screen, UiManager ui)
    {
        // Anchored a sixth of the way in by its own left edge: the closed X puts that edge at the screen's right side.
        var go = w.CreateUiObject("Stats", screen);
        // On a 1080 by 1920 screen this is the point (180, 1400), counted from the bottom left.
        // The pivot (0, 1) hangs the panel from its top left corner, so its 1160 of height reach
        // down to 240.
        var anchor = new Vector2(1f / 6f, 1400f / 1920f);
        go.RectTransform!.Place(anchor, anchor, new Vector2(0f, 1f), new Vector2(UiManager.Stats_Closed_X, 0), new Vector2(Width, Height));
        var image = go.AddComponent<Image>();
        image.Color = UiKit.PanelColor;
        image.CornerRadius = 36f;
        var t = go.Transform;

        // Each section: its title with the roll button, then its rows; y runs down from the panel's top.
        const float missileY = -135f;
        // Each top is the one above less its title, rows and gap: -135 - 50 - 276 - 14 = -475
        // here, then -723 for the barrier and -879 for the bombs. The bomb rows end at -1021,
        // which leaves 139 at the bottom for the explanation button. A new row must raise the
        // count here and in its Group call.
        const float turretY = missileY - TitleHeight - 6 * Row - GroupGap;
        const float barrierY = turretY - TitleHeight - 4 * Row - GroupGap;
        const float bombsY = barrierY - TitleHeight - 2 * Row - GroupGap;

        UiKit.Text(w, "Title", t, "UPGRADES", 56, UiKit.Top, new Vector2(0, -22), new Vector2(600, 66));                     // 0
        var missile = Group(w, t, "Missile", missileY - TitleHeight, 6);                                                   // 1
        // Row i of the values belongs to caption i below and to index i in the StatsPanel returned
        // at the end. Inserting a row means shifting all of these together. The numbers are only
        // starting texts.
        var m = Values(w, missile, ["80", "5.0", "1.0", "5.0", "1.0", "5.0"], ["80", "5.0", "1.0", "5.0", "1.0", "5.0"], ["80", "5.0", "1.0", "5.0", "1.0", "5.0"]);
        Captions(w, missile, ["Damage", "Critical %", "Critical ×", "Pierce %", "Size", "Knockback %"]);
        Title(w, t, "Missile_Title", "MISSILE", missileY);                                                                 // 2
        var turret = Group(w, t, "Turret", turretY - TitleHeight, 4);                                                      // 3
        var tu = Values(w, turret, ["0", "1.5", "1.2", "10"], ["1", "1.5", "1.2", "8"], ["6", "1.5", "1.2", "15"]);
        Captions(w, turret, ["Turrets", "Damage", "Shot every s", "Recharge s"]);
        Title(w, t, "Turret_Title", "TURRETS", turretY);                                                                   // 4
        var barrier = Group(w, t, "Barrier", barrierY - TitleHeight, 2);                                                   // 5
        // The barrier has its own method because its cells are created in another order than
        // Values would give.
        var (hpUp, recovery) = Barrier_Values(w, barrier);
        Captions(w, barrier, ["Max HP", "Recovery %"]);
        Title(w, t, "Barrier_Title", "BARRIER", barrierY);                                                                 // 6
        var bombs = Group(w, t, "Bombs", bombsY - TitleHeight, 2);                                                         // 7
        // 8: the bomb title and captions live apart, so the rate group holds nothing but the four rate labels.
        var bombCaptions = UiKit.Group(w, "Bombs_Captions", t).Transform;
        Title(w, bombCaptions, "Bombs_Title", "BOMBS", bombsY);
        // Same top and size as the rate group, so equal offsets in the two boxes line up and each
        // caption lands beside its rate.
        var captionRows = UiKit.Box(w, "Bombs_Caption_Rows", bombCaptions, UiKit.Top, new Vector2(0, bombsY - TitleHeight), new Vector2(Width, 2 * Row)).Transform;
        var rates = Bomb_Rates(w, bombs, captionRows);
        // The position in this array is the button's number for other code: Random_Bombs_Rate
        // switches off button 3, the bombs.
        Button[] rolls =
        [
            Roll_Button(w, t, "Missile_Roll", missileY, ui.Random_Player_Status),                                          // 9
            Roll_Button(w, t, "Turret_Roll", turretY, ui.Random_Turret_Status),                                            // 10
            Roll_Button(w, t, "Barrier_Roll", barrierY, ui.Random_Barrier_Status),                                         // 11
            Roll_Button(w, t, "Bombs_Roll", bombsY, ui.Random_Bombs_Rate),                                                 // 12
        ];
        UiKit.Button(w, "Explain_Button", t, "WHAT IS THIS?", 32, UiKit.Bottom, new Vector2(0, 22), new Vector2(360, 64), UiKit.KeyColor, ui.Status_Explain_Switch); // 13
        UiKit.Text(w, "Now_Header", t, "now", 32, UiKit.Top, new Vector2(NowX, -92), new Vector2(120, 36), color: UiKit.DimText);       // 14
        // Centred between the range columns: (160 + 270) / 2 = 215, the same x as the dashes.
        UiKit.Text(w, "Range_Header", t, "next roll", 32, UiKit.Top, new Vector2((MinX + MaxX) / 2, -92), new Vector2(220, 36), color: UiKit.DimText); // 15

        var explain = Build_Explanation(w, t, ui);                                                                          // 16

        return new StatsPanel
        {
            Rect = go.RectTransform!,
            BulletDamage = m[0],
            BulletCri = m[1],
            BulletCriDamage = m[2],
            BulletPierceRate = m[3],
            BulletSize = m[4],
            BulletKnockbackRate = m[5],
            TurretAdd = tu[0],
            TurretDamage = tu[1],
            TurretSpeed = tu[2],
            CoolTime = tu[3],
            BarrierHpUp = hpUp,
            BarrierRecovery = recovery,
            BombRates = rates,
            RollButtons = rolls,
            ExplainPanel = explain,
        };
    }

    /// <summary>The stats tab, which follows the panel down when it opens.</summary>
    public static StatsTab Build_Tab(World w, Transform screen, UiManager ui)
    {
        // Starts at the closed height, matching the drawer, which Build places at its closed X.
        // Both constants live in UiManager.
        var tab = UiKit.Button(w, "Stat_Moving_Btn", screen, "STATS", 46, UiKit.TopRight, new Vector2(-20, UiManager.Stat_Btn_Closed_Y), new Vector2(220, 110),
            UiKit.ButtonColor, ui.Button_Stats_Switch, out var caption);
        return new StatsTab(tab.Rect, caption);
    }

    /// <summary>
    /// The panel comes back inactive. The button that opens it and the one that closes it share one
    /// callback, Status_Explain_Switch, so that method has to work in both directions.
    /// </summary>
    private static GameObject Build_Explanation(World w, Transform panel, UiManager ui)
    {
        var explain = UiKit.Panel(w, "Status_Explain_Panel", panel, UiKit.Center, Vector2.Zero, new Vector2(630, 1130), new Color(0.03f, 0.05f, 0.1f, 1f));
        var e = explain.Transform;
        // One line for how rolls work, then one per name of the panel; names in yellow.
        string[] lines =
        [
            "From level 2, ROLL each group",
            "once per level: it re-draws",
            "the values, up or down.",
            "now: what you have",
            "next roll: what a ROLL gives",
            "Damage: taken off per hit",
            "Critical %: chance of a big hit",
            "Critical ×: how big, at most",
            "Pierce %: chance to fly on",
            "Size: the missile's size",
            "Knockback %: chance to push",
            "Turrets: how many will fire",
            "Shot every s: turret pace",
            "Recharge s: wait to reuse",
            "Max HP: the barrier's strength",
            "Recovery %: healed by a roll",
            "Bombs: chance of each kind",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // The first three lines are one sentence split to fit, so yellow starts at index 3,
            // "now". The last of the 17 lines sits at -36 - 50 * 16 = -836 and ends at -884, above
            // the close button, whose top is at -1020.
            UiKit.Text(w, "Line" + (i + 1), e, lines[i], 32, UiKit.Top, new Vector2(0, -36 - 50 * i), new Vector2(610, 48),
                color: i >= 3 ? Color.FromHex(0xFFD166) : UiKit.TextColor);
        }
        UiKit.Button(w, "Close", e, "GOT IT", 40, UiKit.Bottom, new Vector2(0, 30), new Vector2(260, 80), UiKit.ButtonColor, ui.Status_Explain_Switch);
        explain.SetActive(false);
        return explain;
    }

    private static Transform Group(World w, Transform panel, string name, float y, int rows) =>
        UiKit.Box(w, name, panel, UiKit.Top, new Vector2(0, y), new Vector2(Width, rows * Row)).Transform;

    private static void Title(World w, Transform panel, string name, string text, float y) =>
        UiKit.Text(w, name, panel, text, 36, UiKit.Top, new Vector2(-150, y), new Vector2(320, TitleHeight), TextAlignment.Left, Color.FromHex(0xFFD166));

    /// <summary>Current values, then the lower bounds, then the upper bounds, as the layout orders the cells; one row per value.</summary>
    private static StatRow[] Values(World w, Transform group, string[] now, string[] min, string[] max)
    {
        // The three arrays need equal lengths. A shorter min or max fails with an index error when
        // the rows are put together, and a longer one leaves cells that no row holds.
        var nowCells = new Label[now.Length];
        var minCells = new Label[min.Length];
        var maxCells = new Label[max.Length];
        for (int i = 0; i < now.Length; i++)
            nowCells[i] = Cell(w, group, "Now", now[i], NowX, i);
        for (int i = 0; i < min.Length; i++)
            minCells[i] = Cell(w, group, "Min", min[i], MinX, i);
        for (int i = 0; i < max.Length; i++)
            maxCells[i] = Cell(w, group, "Max", max[i], MaxX, i);
        Dashes(w, group, now.Length);
        var rows = new StatRow[now.Length];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new StatRow(nowCells[i], minCells[i], maxCells[i]);
        return rows;
    }

    /// <summary>The barrier's cells in the layout's order: both values now, then the hit points' range, then the recovery's.</summary>
    private static (StatRow HpUp, StatRow Recovery) Barrier_Values(World w, Transform group)
    {
        // Creation order is what counts here. The cell names and positions follow the same scheme
        // as in Values.
        var hpNow = Cell(w, group, "Now", "100", NowX, 0);
        var recoveryNow = Cell(w, group, "Now", "10", NowX, 1);
        var hpMin = Cell(w, group, "Min", "100", MinX, 0);
        var hpMax = Cell(w, group, "Max", "100", MaxX, 0);
        var recoveryMin = Cell(w, group, "Min", "10", MinX, 1);
        var recoveryMax = Cell(w, group, "Max", "10", MaxX, 1);
        Dashes(w, group, 2);
        return (new StatRow(hpNow, hpMin, hpMax), new StatRow(recoveryNow, recoveryMin, recoveryMax));
    }

    /// <summary>After the value cells, so the layout's places are untouched.</summary>
    private static void Dashes(World w, Transform group, int rows)
    {
        for (int i = 0; i < rows; i++)
            UiKit.Text(w, "Dash_" + i, group, "–", Font, UiKit.Top, new Vector2((MinX + MaxX) / 2, -Row * i), new Vector2(30, Row), color: UiKit.DimText);
    }

    /// <summary>The four rate labels, named by the rate they show; their captions go to a group of their own.</summary>
    private static Label[] Bomb_Rates(World w, Transform group, Transform captionGroup)
    {
        // These names are more than labels for the scene: Show_Bomb_Rate passes the object's name
        // to Bombs_Rate_Update to say which rate changed, so they must match what that method
        // expects.
        string[] names = ["bomb", "knockback", "pause", "remove"];
        string[] captions = ["Damage", "Push", "Pause", "Remove"];
        var rates = new Label[4];
        // Fills a grid of two by two: i % 2 picks the column and i / 2, a whole-number division,
        // the row. Index 2 goes to x -100, y -46, below index 0.
        for (int i = 0; i < 4; i++)
            rates[i] = UiKit.Text(w, names[i], group, "0 %", Font, UiKit.Top, new Vector2(i % 2 == 0 ? -100 : 250, -Row * (i / 2)), new Vector2(110, Row), TextAlignment.Right);
        for (int i = 0; i < 4; i++)
            UiKit.Text(w, "Caption_" + names[i], captionGroup, captions[i], Font, UiKit.Top, new Vector2(i % 2 == 0 ? -220 : 60, -Row * (i / 2)), new Vector2(160, Row), TextAlignment.Left, UiKit.DimText);
        return rates;
    }

    /// <summary>
    /// The name joins kind and row, and the row also sets the height: "Min", row 2 gives "Min_2" at
    /// y -92, measured from the group's top.
    /// </summary>
    private static Label Cell(World w, Transform group, string kind, string text, float x, int row) =>
        UiKit.Text(w, kind + "_" + row, group, text, Font, UiKit.Top, new Vector2(x, -Row * row), new Vector2(110, Row), TextAlignment.Center);

    private static void Captions(World w, Transform group, string[] captions)
    {
        // Called after the value cells and dashes exist, so captions come last among the group's
        // children.
        for (int i = 0; i < captions.Length; i++)
            UiKit.Text(w, "Caption_" + i, group, captions[i], Font, UiKit.Top, new Vector2(-185, -Row * i), new Vector2(260, Row), TextAlignment.Left, UiKit.DimText);
    }

    private static Button Roll_Button(World w, Transform panel, string name, float y, Action onClick)
    {
        // Shares the title's line: 2 lower than... its top is y + 2 and its height 46 within the
        // title's 50, at x 270 - 40 = 230.
        var button = UiKit.Button(w, name, panel, "ROLL", 32, UiKit.Top, new Vector2(MaxX - 40, y + 2), new Vector2(150, TitleHeight - 4), UiKit.AccentColor, onClick);
        // Starts locked, so a roll has to be granted by code that sets Interactable.
        button.Interactable = false;
        return button;
    }
}

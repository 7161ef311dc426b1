/*
 * Builds the help once into a given panel and leaves paging to the HelpPages component it adds
 * there. Build walks the table from Pages(); Page turns each entry into a group with a title, its
 * lines and an empty picture box, then calls the entry's picture method to fill that box. The
 * picture methods place widgets by offsets from the box's centre, so a shape stays inside the 880
 * by 280 box only within 440 sideways and 140 up or down. The builder keeps no state between
 * calls: the finished pages, counter and buttons are handed over in HelpPages.Setup.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The help behind "?": a few short pages on the whole game, each with a small picture made of the game's own widgets
/// and colours. It fills the tutorial panel; the page buttons take their clicks, the rest of the panel lets a click
/// through to the field, which closes it.
/// </summary>
internal static class HelpPagesBuilder
{
    /// <summary>
    /// Tied to the layout in Page: a line has a box 900 wide and 54 high, and lines step by 56. A
    /// larger font needs those numbers and the longest help lines checked with it.
    /// </summary>
    public const float LineFont = 40f;
    private static readonly Color Gold = Color.FromHex(0xFFD166);

    /// <summary>
    /// Adds the widgets under the panel and returns the component that runs them. Each call adds a
    /// full new set, so call it once per panel.
    /// </summary>
    public static HelpPages Build(World w, GameObject panel)
    {
        var t = panel.Transform;
        var pages = new List<GameObject>();
        // The order of Pages() becomes the order of the array given to Setup. All pages share the
        // same place in the panel.
        foreach (var page in Pages())
            pages.Add(Page(w, t, page));

        // Created empty, with no page number known here. It is 200 wide and sits between the two
        // buttons, whose inner edges are at -120 and 120, so it has 20 to spare on each side.
        var counter = UiKit.Text(w, "Page_Counter", t, "", 36, UiKit.Bottom, new Vector2(0, 62), new Vector2(200, 50), color: UiKit.DimText);
        // Added before the buttons because their click handlers are methods of this instance.
        var help = panel.AddComponent<HelpPages>();
        var back = UiKit.Button(w, "Help_Back", t, "◀ BACK", 40, UiKit.Bottom, new Vector2(-270, 40), new Vector2(300, 96), UiKit.KeyColor, help.Back);
        var next = UiKit.Button(w, "Help_Next", t, "NEXT ▶", 40, UiKit.Bottom, new Vector2(270, 40), new Vector2(300, 96), UiKit.ButtonColor, help.Next);
        UiKit.Text(w, "Close_Hint", t, "Click the field to play on", 36, UiKit.Bottom, new Vector2(0, 150), new Vector2(900, 50), color: Gold);
        // Comes last because it needs the pages, the counter and both buttons to exist.
        help.Setup(pages.ToArray(), counter, back, next);
        return help;
    }

    /// <summary>
    /// Text hangs from the top of the page and the picture stands on the bottom, so they grow
    /// towards each other. Line i sits at -150 - 56 * i: the first at -150, the sixth, as on the
    /// keyboard page, at -430. A longer page needs a check against the picture.
    /// </summary>
    private static GameObject Page(World w, Transform panel, HelpPage page)
    {
        var go = UiKit.Group(w, "Page", panel);
        var t = go.Transform;
        UiKit.Text(w, "Title", t, page.Title, 64, UiKit.Top, new Vector2(0, -60), new Vector2(880, 84), color: Gold);
        for (int i = 0; i < page.Lines.Length; i++)
            UiKit.Text(w, "Line" + (i + 1), t, page.Lines[i], LineFont, UiKit.Top, new Vector2(0, -150 - 56 * i), new Vector2(900, 54));
        var picture = UiKit.Box(w, "Picture", t, UiKit.Bottom, new Vector2(0, 215), new Vector2(880, 280)).Transform;
        page.Picture(w, picture);
        return go;
    }

    // Desktop words throughout: type, Enter, click.
    private static HelpPage[] Pages() =>
    [
        new("HOW TO PLAY", ["Type the answer, then press Enter", "(or use the number pad).", "The cannon is then armed:", "click the field where it should fire."], Answer_Picture),
        new("ENEMIES AND THE BARRIER", ["Enemies drift down to the barrier.", "Each one that reaches it strikes", "and takes barrier points.", "At 0 points the run is over."], Enemies_Picture),
        new("BOSSES", ["Every second level brings a boss.", "Shield panels turn around it:", "aim past the panels, at the gaps.", "A boss that reaches the barrier strikes."], Boss_Picture),
        new("BOMBS", ["Bombs fall now and then. Shoot one:", "★ damage: hurts every enemy", "↑ push: knocks them all back", "II pause: holds them still", "✗ remove: takes one away"], Bombs_Picture),
        new("UPGRADES AND TURRETS", ["From level 2, open STATS and ROLL:", "each ROLL re-draws one group.", "The bombs' ROLL spins the chances.", "Took turrets? Click TURRET: they", "fire on their own for 11 seconds."], Upgrades_Picture),
        new("BONUS, RETRY, LEAVING", ["Click the gold target as it flies by", "for 2 to 5 points.", "Game over: one RETRY per run.", "Escape asks whether to leave."], Bonus_Picture),
        new("THE KEYBOARD ALONE", ["Tab or the arrows move the gold frame;", "Enter or Space presses what it frames.", "Armed, Space fires at the ringed enemy;",
            "Tab or the arrows ring another one.", "S stats, T turret, H help, O options.", "M turns the sound off and on."], Keys_Picture),
    ];

    /// <summary>
    /// Reads left to right as the steps of a shot: typed answer, tick, then the click. The "35" and
    /// the tick's mark are children of their shapes, so a zero offset centres them.
    /// </summary>
    private static void Answer_Picture(World w, Transform p)
    {
        var field = UiKit.Image(w, "Field", p, UiKit.Center, new Vector2(-200, 40), new Vector2(300, 100), Color.White, corner: 20);
        UiKit.Text(w, "Typed", field.Transform, "35", 64, UiKit.Center, Vector2.Zero, new Vector2(300, 100), color: Color.FromHex(0x141A2B));
        var tick = UiKit.Image(w, "Tick", p, UiKit.Center, new Vector2(-10, 40), new Vector2(70, 70), Color.Green, ImageShape.Circle);
        UiKit.Text(w, "Mark", tick.Transform, "✓", 56, UiKit.Center, Vector2.Zero, new Vector2(70, 70), color: Color.Black);
        UiKit.Text(w, "Then", p, "then", 40, UiKit.Center, new Vector2(110, 40), new Vector2(120, 60), color: UiKit.DimText);
        UiKit.Text(w, "Click", p, "click ▲", 48, UiKit.Center, new Vector2(290, 40), new Vector2(220, 70), color: Gold);
    }

    private static void Enemies_Picture(World w, Transform p)
    {
        // Counts from 1 because k is also the number given to EnemyLooks.Signature. The x offsets
        // run from -320 to 320 in steps of 160; odd k sits at y 50 and even k at 80, which
        // staggers the row.
        for (int k = 1; k <= 5; k++)
            UiKit.Image(w, "Enemy" + k, p, UiKit.Center, new Vector2(-320 + 160 * (k - 1), 80 - 30 * (k % 2)), new Vector2(64, 64), EnemyLooks.Signature(k), ImageShape.Circle);
        // The corner of 23 is half the height of 46, which makes the ends fully round.
        var dome = UiKit.Image(w, "Barrier", p, UiKit.Center, new Vector2(0, -90), new Vector2(820, 46), Color.FromHex(0x4FF2FF, 0.8f), corner: 23);
        dome.RaycastTarget = false;
        UiKit.Text(w, "Points", p, "BARRIER 80/100", 36, UiKit.Center, new Vector2(0, -30), new Vector2(500, 50), color: UiKit.DimText);
    }

    private static void Boss_Picture(World w, Transform p)
    {
        UiKit.Image(w, "Boss", p, UiKit.Center, new Vector2(-120, 10), new Vector2(120, 120), EnemyLooks.Signature(3), ImageShape.Circle);
        for (int i = 0; i < 6; i++)
        {
            // Six panels at steps of 60 degrees on a circle of radius 110 around the boss's own
            // centre (-120, 10). Panel 0 lands at (-10, 10), panel 1 at about (-65, 105). Moving
            // the boss means changing the centre here too.
            float a = i * MathF.PI / 3;
            UiKit.Image(w, "Panel" + i, p, UiKit.Center, new Vector2(-120 + 110 * MathF.Cos(a), 10 + 110 * MathF.Sin(a)), new Vector2(46, 46),
                Color.FromHex(0x7FD8FF, 0.75f), corner: 10);
        }
        // The extra 55 is 110 times the sine of 30 degrees, so the label is level with the middle
        // of the gap between panels 0 and 1.
        UiKit.Text(w, "Aim", p, "◀ aim here", 44, UiKit.Center, new Vector2(190, 10 + 55), new Vector2(300, 60), color: Gold);
    }

    private static void Bombs_Picture(World w, Transform p)
    {
        // Follows BombLooks, so a new kind appears by itself, but the spacing suits four: x runs
        // from -300 to 300, and a fifth at 500 would fall outside the box. The page's text lines
        // are written by hand and need the same change.
        for (int k = 0; k < BombLooks.KindCount; k++)
        {
            var bomb = UiKit.Image(w, "Bomb" + k, p, UiKit.Center, new Vector2(-300 + 200 * k, 20), new Vector2(110, 110), BombLooks.Signature(k), ImageShape.Circle);
            // Dark on the light (yellow) bomb, white on the others.
            var c = BombLooks.Signature(k);
            // Weighs the channels by how bright they look to the eye, green most and blue least.
            // Pure yellow gives 0.2126 + 0.7152 = 0.93 and gets the dark symbol; pure red gives
            // 0.21 and gets white.
            bool light = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.5f;
            UiKit.Text(w, "Symbol", bomb.Transform, BombLooks.SymbolText(k), 64, UiKit.Center, Vector2.Zero, new Vector2(110, 110),
                color: light ? Color.FromHex(0x141A2B) : Color.White);
        }
    }

    private static void Upgrades_Picture(World w, Transform p)
    {
        var stats = UiKit.Image(w, "Stats", p, UiKit.Center, new Vector2(-250, 30), new Vector2(220, 100), UiKit.ButtonColor, corner: 30);
        UiKit.Text(w, "Caption", stats.Transform, "STATS", 44, UiKit.Center, Vector2.Zero, new Vector2(220, 100));
        var roll = UiKit.Image(w, "Roll", p, UiKit.Center, new Vector2(0, 30), new Vector2(170, 70), UiKit.AccentColor, corner: 20);
        UiKit.Text(w, "Caption", roll.Transform, "ROLL", 36, UiKit.Center, Vector2.Zero, new Vector2(170, 70));
        var turret = UiKit.Image(w, "Turret", p, UiKit.Center, new Vector2(260, 30), new Vector2(226, 130), UiKit.AccentColor, corner: 36);
        // Uses the real button's caption constant, so the picture follows when that caption
        // changes.
        UiKit.Text(w, "Caption", turret.Transform, UiManager.Turret_Btn_Caption, 60, UiKit.Center, Vector2.Zero, new Vector2(226, 130));
    }

    private static void Keys_Picture(World w, Transform p)
    {
        var tab = UiKit.Image(w, "Tab", p, UiKit.Center, new Vector2(-250, 30), new Vector2(170, 100), UiKit.KeyColor, corner: 16);
        UiKit.Text(w, "Caption", tab.Transform, "Tab", 44, UiKit.Center, Vector2.Zero, new Vector2(170, 100));
        var space = UiKit.Image(w, "Space", p, UiKit.Center, new Vector2(60, 30), new Vector2(340, 100), UiKit.KeyColor, corner: 16);
        UiKit.Text(w, "Caption", space.Transform, "Space", 44, UiKit.Center, Vector2.Zero, new Vector2(340, 100));
        // The fill is fully transparent, so only the border set below is seen, as a ring around
        // nothing.
        var ring = UiKit.Image(w, "Ring", p, UiKit.Center, new Vector2(330, 30), new Vector2(110, 110), new Color(0, 0, 0, 0), ImageShape.Circle);
        ring.BorderWidth = 8;
        ring.BorderColor = Color.FromHex(0xFFC428);
    }

    private static void Bonus_Picture(World w, Transform p)
    {
        var bonus = UiKit.Image(w, "Bonus", p, UiKit.Center, new Vector2(-260, 30), new Vector2(110, 110), Color.FromHex(0xFFD166), ImageShape.Circle);
        // An example value; keep it within the 2 to 5 points the page's text promises.
        UiKit.Text(w, "Points", bonus.Transform, "4", 56, UiKit.Center, Vector2.Zero, new Vector2(110, 110), color: Color.FromHex(0x2B1B00));
        var retry = UiKit.Image(w, "Retry", p, UiKit.Center, new Vector2(40, 30), new Vector2(260, 110), UiKit.AccentColor, corner: 30);
        UiKit.Text(w, "Caption", retry.Transform, "RETRY 1 / 1", 40, UiKit.Center, Vector2.Zero, new Vector2(260, 110));
        var esc = UiKit.Image(w, "Escape", p, UiKit.Center, new Vector2(300, 30), new Vector2(140, 90), UiKit.KeyColor, corner: 16);
        UiKit.Text(w, "Caption", esc.Transform, "Esc", 44, UiKit.Center, Vector2.Zero, new Vector2(140, 90));
    }
}

/*
 * Draws the leaderboards and the achievements on one canvas above the game. Create subscribes Show
 * to the client's ScreenRequested event; Show builds the wanted screen on first use, hides the
 * other and suspends the world, and Close hides both and resumes it. A built screen is kept and
 * only hidden, and Open tells which one is showing. ShownBoard picks the table that Refresh copies
 * from the client into ten fixed rows. Refresh writes to labels and tabs made by
 * Build_Leaderboard_Screen, so that must have run before it.
 */
using System.Globalization;
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The game services' own screens, in the game's look: the leaderboards (normal and hard, best first, with dates) and
/// the achievements (none exist yet). They lie on a canvas above the game and, like any screen of the services, hold
/// the game suspended while open; the close button or the back key returns.
/// </summary>
public sealed class GameServicesScreens : Component, IRunsWhileSuspended
{
    public const int SortOrder = 90;
    /// <summary>
    /// The four arrays below share this length and index; each further row would reach 100 units
    /// lower, towards the buttons at the panel's foot.
    /// </summary>
    private const int Rows = 10;
    private static readonly Color Gold = Color.FromHex(0xFFD447);
    private static readonly Color Silver = Color.FromHex(0xD5DEEF);
    private static readonly Color Bronze = Color.FromHex(0xE59A5B);

    /// <summary>
    /// Set by Create once the component exists, since AddComponent takes no arguments.
    /// </summary>
    private LocalGameServices _client = null!;
    private readonly Label[] _ranks = new Label[Rows];
    private readonly Label[] _scores = new Label[Rows];
    private readonly Label[] _dates = new Label[Rows];
    private readonly GameObject[] _rows = new GameObject[Rows];
    /// <summary>
    /// This and the two tabs stay null until Build_Leaderboard_Screen has run.
    /// </summary>
    private GameObject? _empty;
    private Image? _normalTab;
    private Image? _hardTab;

    /// <summary>The screen on show, if any.</summary>
    public GameServicesScreen? Open { get; private set; }

    /// <summary>The leaderboard on show in the leaderboards screen.</summary>
    public string ShownBoard { get; private set; } = GPGSIds.leaderboard_high_score;

    public GameObject? LeaderboardScreen { get; private set; }

    public GameObject? AchievementsScreen { get; private set; }

    /// <summary>
    /// Call it once per client: each call adds another canvas and another subscriber to
    /// ScreenRequested.
    /// </summary>
    internal static GameServicesScreens Create(World world, LocalGameServices client)
    {
        var root = world.CreateUiObject("Game_Services_Screens");
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // The tabs and buttons on this canvas have to work while Show holds the world suspended.
        canvas.RunsWhileSuspended = true;
        var screens = root.AddComponent<GameServicesScreens>();
        screens._client = client;
        // Hooked up after _client is set, because Show leads to Refresh, which reads it.
        client.ScreenRequested += screens.Show;
        return screens;
    }

    /// <summary>Shows a screen (built on first use); asked again while open, it shows fresh content.</summary>
    public void Show(GameServicesScreen screen)
    {
        if (screen == GameServicesScreen.Leaderboards)
        {
            LeaderboardScreen ??= Build_Leaderboard_Screen();
            AchievementsScreen?.SetActive(false);
            LeaderboardScreen.SetActive(true);
            // Runs at every showing, so scores added since the last one appear. ShownBoard
            // outlives Close, so the board chosen last comes back.
            Refresh();
        }
        else
        {
            AchievementsScreen ??= Build_Achievements_Screen();
            LeaderboardScreen?.SetActive(false);
            AchievementsScreen.SetActive(true);
        }
        Open = screen;
        // This can run twice with no Resume between, when the other screen is asked for while one
        // is open; Close resumes once, with the same owner.
        World.Suspend(this);
    }

    public void Close()
    {
        // With nothing open there is no suspension of this component's to lift, so Resume is
        // skipped.
        if (Open is null)
            return;
        LeaderboardScreen?.SetActive(false);
        AchievementsScreen?.SetActive(false);
        Open = null;
        World.Resume(this);
    }

    /// <summary>
    /// The leaderboard screen must have been built first, as Refresh writes to its tabs and rows.
    /// </summary>
    public void Show_Board(string leaderboardId)
    {
        ShownBoard = leaderboardId;
        Refresh();
    }

    protected override void Update()
    {
        // The component lives on with no screen showing, so the back key counts here only while
        // Open is set.
        if (Open is not null && World.Input.BackPressed)
            Close();
    }

    private void Refresh()
    {
        // Any id but the hard one lights the normal tab.
        bool hard = ShownBoard == GPGSIds.leaderboard_hard_high_score;
        _normalTab!.Color = hard ? UiKit.KeyColor : UiKit.ButtonColor;
        _hardTab!.Color = hard ? UiKit.WarnColor : UiKit.KeyColor;
        // Entry i goes into row i, so the client's order decides the rank shown.
        var entries = _client.GetEntries(ShownBoard);
        for (int i = 0; i < Rows; i++)
        {
            // With 3 entries, rows 0 to 2 show and 3 to 9 are hidden; entries past the tenth are
            // not drawn.
            bool used = i < entries.Count;
            _rows[i].SetActive(used);
            if (!used)
                continue;
            _scores[i].Text = NumberText.Of(entries[i].Score);
            // The player's local day can differ from the UTC one near midnight; the invariant
            // culture keeps calendar and digits the same on every system.
            _dates[i].Text = entries[i].Date.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }
        _empty!.SetActive(entries.Count == 0);
    }

    private GameObject Build_Leaderboard_Screen()
    {
        var w = World;
        var screen = Backdrop("Leaderboard_Screen");
        var panel = Chunky_Panel(screen.Transform, new Vector2(960, 1560)).Transform;
        UiKit.Text(w, "Title", panel, "LEADERBOARDS", 88, UiKit.Top, new Vector2(0, -90), new Vector2(900, 120));
        // The tab's image is kept so that Refresh can recolour it; the colours given here last
        // until Show calls Refresh.
        _normalTab = UiKit.Button(w, "Normal_Tab", panel, "NORMAL", 52, UiKit.Top, new Vector2(-215, -230), new Vector2(400, 110),
            UiKit.ButtonColor, () => Show_Board(GPGSIds.leaderboard_high_score)).GameObject.GetComponent<Image>();
        _hardTab = UiKit.Button(w, "Hard_Tab", panel, "HARD", 52, UiKit.Top, new Vector2(215, -230), new Vector2(400, 110),
            UiKit.KeyColor, () => Show_Board(GPGSIds.leaderboard_hard_high_score)).GameObject.GetComponent<Image>();

        for (int i = 0; i < Rows; i++)
        {
            // Rows are 88 high and step down by 100, leaving a gap of 12: the first sits at -370,
            // the tenth at -1270.
            var row = UiKit.Panel(w, "Row_" + (i + 1), panel, UiKit.Top, new Vector2(0, -370 - i * 100), new Vector2(880, 88),
                UiKit.KeyColor, blocks: false);
            row.GetComponent<Image>()!.CornerRadius = 24f;
            var t = row.Transform;
            var left = new Vector2(0, 0.5f);
            // The rank depends on the row alone, so it is written once here and Refresh leaves it.
            _ranks[i] = UiKit.Text(w, "Rank", t, NumberText.Of(i + 1), 56, left, new Vector2(30, 0), new Vector2(100, 80),
                TextAlignment.Center, i switch { 0 => Gold, 1 => Silver, 2 => Bronze, _ => UiKit.DimText });
            _scores[i] = UiKit.Text(w, "Score", t, "", 60, left, new Vector2(160, 0), new Vector2(400, 80), TextAlignment.Left);
            _dates[i] = UiKit.Text(w, "Date", t, "", 40, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(320, 80),
                TextAlignment.Right, UiKit.DimText);
            _rows[i] = row;
        }
        // Shares the rows' space: Refresh shows it only with no entries, when every row is hidden.
        _empty = UiKit.Box(w, "Empty", panel, UiKit.Top, new Vector2(0, -560), new Vector2(880, 200));
        UiKit.Text(w, "Line1", _empty.Transform, "No scores yet.", 64, UiKit.Top, Vector2.Zero, new Vector2(880, 90));
        UiKit.Text(w, "Line2", _empty.Transform, "Finish a run to get on the board!", 44, UiKit.Top, new Vector2(0, -100),
            new Vector2(880, 70), color: UiKit.DimText);

        // Goes through the manager instead of calling Show, so its sign-in check runs first;
        // without a manager the press does nothing.
        UiKit.Button(w, "Achievements_Button", panel, "ACHIEVEMENTS", 44, UiKit.Bottom, new Vector2(-215, 56), new Vector2(400, 120),
            UiKit.AccentColor, () => GpgsManager.Inst?.ShowAchievementUI());
        UiKit.Button(w, "Close", panel, "CLOSE", 52, UiKit.Bottom, new Vector2(215, 56), new Vector2(400, 120), UiKit.ButtonColor, Close);
        return screen;
    }

    /// <summary>
    /// The content is fixed, so no label is kept in a field and Show has nothing to refresh.
    /// </summary>
    private GameObject Build_Achievements_Screen()
    {
        var w = World;
        var screen = Backdrop("Achievements_Screen");
        var panel = Chunky_Panel(screen.Transform, new Vector2(900, 900)).Transform;
        UiKit.Text(w, "Title", panel, "ACHIEVEMENTS", 88, UiKit.Top, new Vector2(0, -90), new Vector2(860, 120));
        var badge = UiKit.Panel(w, "Badge", panel, UiKit.Top, new Vector2(0, -250), new Vector2(200, 200), UiKit.KeyColor, blocks: false);
        var disc = badge.GetComponent<Image>()!;
        disc.Shape = ImageShape.Circle;
        disc.BorderWidth = 8f;
        disc.BorderColor = UiKit.DimText;
        UiKit.Caption(w, badge.Transform, "?", 110, UiKit.DimText);
        UiKit.Text(w, "Line1", panel, "No achievements yet.", 60, UiKit.Top, new Vector2(0, -490), new Vector2(860, 90));
        UiKit.Text(w, "Line2", panel, "Keep solving: they are on their way!", 42, UiKit.Top, new Vector2(0, -580),
            new Vector2(860, 70), color: UiKit.DimText);
        UiKit.Button(w, "Close", panel, "CLOSE", 52, UiKit.Bottom, new Vector2(0, 60), new Vector2(420, 120), UiKit.ButtonColor, Close);
        return screen;
    }

    /// <summary>A dimmed veil over the whole picture that takes every tap, holding one screen.</summary>
    private GameObject Backdrop(string name)
    {
        // Starts inactive; Show activates it once the content is in place.
        var screen = UiKit.Group(World, name, Transform, active: false);
        var veil = screen.AddComponent<Image>();
        veil.Shape = ImageShape.Rectangle;
        // Opaque: the title's words behind it would show through and read as part of the screen.
        veil.Color = new Color(0.01f, 0.02f, 0.06f, 1f);
        return screen;
    }

    /// <summary>
    /// Both builders place their content inside the returned panel, so their offsets are relative
    /// to it and not to the whole picture.
    /// </summary>
    private GameObject Chunky_Panel(Transform parent, Vector2 size)
    {
        var panel = UiKit.Panel(World, "Panel", parent, UiKit.Center, new Vector2(0, 40), size, UiKit.PanelColor);
        var image = panel.GetComponent<Image>()!;
        image.CornerRadius = 48f;
        image.BorderWidth = 6f;
        image.BorderColor = UiKit.AccentColor;
        return panel;
    }
}

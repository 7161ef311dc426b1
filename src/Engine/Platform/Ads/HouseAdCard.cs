/*
 * Builds and runs the card for one full-screen advertisement. Build lays out the backdrop, panel
 * and close button under the client's full-screen layer, then the caller fills the panel through
 * the content methods. Lines and Status share a vertical cursor that only moves down, so they must
 * be called in reading order. Once the ad is showing, Update hands it each frame's real time or
 * closes it on the back key.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// The open card of a full-screen advertisement: a backdrop over the whole picture, a rounded panel with a close
/// button in its corner, and the content its format puts in. It runs in real time; the back key closes it.
/// </summary>
internal sealed class HouseAdCard : Component, IRunsWhileSuspended
{
    private const float PanelWidth = 920f;
    private const float PanelHeight = 1240f;
    private HouseFullScreenAd _ad = null!;
    private Transform _panel = null!;
    /// <summary>
    /// Vertical offset of the next text row from the anchor at 0.45 of the panel's height; more
    /// negative is lower.
    /// </summary>
    private float _nextLineY;

    /// <summary>
    /// Sets the private fields right after AddComponent, so a card must come from here and not from
    /// a bare AddComponent. The close button is handed out with no click handler; the caller
    /// attaches one.
    /// </summary>
    public static HouseAdCard Build(HouseFullScreenAd ad, out Button close)
    {
        var world = ad.Client.World;
        var root = world.CreateUiObject("Ad " + ad.AdUnitId, ad.Client.FullScreenLayer.Transform);
        root.RectTransform!.Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.Shape = ImageShape.Rectangle;
        backdrop.Color = HouseAdColors.Night.WithAlpha(0.97f);

        var panel = UiKit.Image(world, "Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(PanelWidth, PanelHeight), HouseAdColors.Panel, ImageShape.RoundedRectangle, 56f);
        panel.BorderWidth = 8f;
        panel.BorderColor = HouseAdColors.Cyan;
        UiKit.Text(world, "Caption", panel.Transform, "Advertisement", 36f, new Vector2(0, 1), new Vector2(56, -48), new Vector2(500, 50), TextAlignment.Left, color: HouseAdColors.Mist);
        close = UiKit.RoundButton(world, "Close", panel.Transform, new Vector2(1, 1), new Vector2(-36, -36),
            new Vector2(120, 120), "×", 84f, HouseAdColors.Coral, Color.White);

        var card = root.AddComponent<HouseAdCard>();
        card._ad = ad;
        card._panel = panel.Transform;
        card._nextLineY = -120f;
        return card;
    }

    /// <summary>A round badge in the upper part of the card (nothing when the text is empty).</summary>
    public Label? Badge(string text, Color fill, Color ink, float fontSize)
    {
        if (text.Length == 0)
            return null;
        var w = World;
        var disc = UiKit.Image(w, "Badge", _panel, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(340, 340),
            fill, ImageShape.Circle);
        disc.BorderWidth = 10f;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        return UiKit.Text(w, "Text", disc.Transform, text, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 340), color: ink);
    }

    // Lines 1.6 of their size apart: closer, a child reads them as one block.
    public const float LineFont = 52f, LinePitch = 84f;

    /// <summary>
    /// Sits on the anchor the rows hang from and leaves the cursor alone, so the first row lies 120
    /// units below it.
    /// </summary>
    public Label Title(string text)
    {
        var label = UiKit.Text(World, "Title", _panel, text, 92f, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(840, 130), color: HouseAdColors.Gold);
        label.OutlineWidth = 0.08f;
        label.OutlineColor = HouseAdColors.Night;
        return label;
    }

    public void Lines(IReadOnlyList<string> lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            UiKit.Text(World, "Line " + (i + 1), _panel, lines[i], LineFont, new Vector2(0.5f, 0.45f), new Vector2(0, _nextLineY), new Vector2(840, 70), color: Color.White);
            _nextLineY -= LinePitch;
        }
    }

    public Label Status(string text, Color color)
    {
        // An extra gap sets the status apart: after two lines (-120, -204) the cursor is at -288,
        // so the status lands at -318 and the cursor ends at -398.
        _nextLineY -= 30f;
        var label = UiKit.Text(World, "Status", _panel, text, 56f, new Vector2(0.5f, 0.45f), new Vector2(0, _nextLineY), new Vector2(840, 70), color: color);
        _nextLineY -= 80f;
        return label;
    }

    /// <summary>
    /// Anchored to the panel's bottom edge, so it is independent of the row cursor.
    /// </summary>
    public Button BottomButton(string caption, Color color) =>
        UiKit.RoundButton(World, "Continue", _panel, new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(560, 150),
            caption, 64f, color, HouseAdColors.Night);

    protected internal override void Update()
    {
        if (!_ad.IsShowing)
            return;
        if (World.Input.BackPressed)
        {
            // Return after closing, so an ad just closed gets no further time this frame.
            _ad.Close();
            return;
        }
        // Unscaled time keeps the ad's timing independent of the game's time scale.
        _ad.WhileShown(World.Clock.UnscaledDeltaTime);
    }
}

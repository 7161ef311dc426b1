/*
 * Keeps one prebuilt panel that is filled and shown when GamePages fails to open a page, and
 * hidden again by a tap or the back key.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Says that a page of the game's own could not be opened, and where its file is; closes when tapped.</summary>
public sealed class PageNoticeView
{
    private PageNoticeView(GameObject panel, Button button, Label text, Label path)
    {
        Panel = panel;
        Button = button;
        Text = text;
        Path = path;
    }

    public GameObject Panel { get; }

    public Button Button { get; }

    public Label Text { get; }

    public Label Path { get; }

    /// <summary>
    /// Also false when a parent is hidden, so a notice out of sight does not use up the back key in
    /// GamePages.Close_Notice.
    /// </summary>
    public bool Is_Open => Panel.ActiveInHierarchy;

    /// <summary>
    /// A call while the notice is open replaces both texts.
    /// </summary>
    public void Show(string text, string path)
    {
        Text.Text = text;
        Path.Text = path;
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    /// <summary>Builds the hidden panel above everything on <paramref name="canvas"/>.</summary>
    public static PageNoticeView Build(World w, Transform canvas)
    {
        var panel = UiKit.Panel(w, "Page_Notice", canvas, UiKit.Center, new Vector2(0, 200), new Vector2(1000, 340), new Color(0.1f, 0.14f, 0.3f, 1f));
        // The button sits on the panel itself, so the whole panel is the target for the tap.
        var button = panel.AddComponent<Button>();
        var t = panel.Transform;
        // Sized for the two-line messages of GamePages; the path has its own label below.
        var text = UiKit.Text(w, "Text", t, "", 40, UiKit.Top, new Vector2(0, -40), new Vector2(940, 120));
        var path = UiKit.Text(w, "Path", t, "", 32, UiKit.Top, new Vector2(0, -175), new Vector2(960, 60), color: Color.FromHex(0xFFD166));
        UiKit.Text(w, "Hint", t, "Click to close", 32, UiKit.Bottom, new Vector2(0, 24), new Vector2(600, 50), color: UiKit.DimText);
        panel.SetActive(false);
        var view = new PageNoticeView(panel, button, text, path);
        // Hooked up last, because the handler belongs to the view, which needs the finished parts.
        button.Clicked += view.Close;
        return view;
    }
}

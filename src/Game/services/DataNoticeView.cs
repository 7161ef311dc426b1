using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The notice about the data folder's files: a panel on the title that closes when tapped.</summary>
public sealed class DataNoticeView
{
    private DataNoticeView(GameObject panel, Button button, Label text)
    {
        Panel = panel;
        Button = button;
        Text = text;
    }

    public GameObject Panel { get; }

    public Button Button { get; }

    public Label Text { get; }

    /// <summary>Builds the hidden panel over everything else on <paramref name="canvas"/>, between the title and the start buttons.</summary>
    public static DataNoticeView Build(World w, Transform canvas)
    {
        // The layer stays active so its component can open the hidden panel; it takes no pointer itself.
        var layer = UiKit.Group(w, "Data_Notice_Layer", canvas);
        var panel = UiKit.Panel(w, "Data_Notice", layer.Transform, UiKit.Bottom, new Vector2(0, 990), new Vector2(980, 300), new Color(0.3f, 0.09f, 0.14f, 0.96f));
        var button = panel.AddComponent<Button>();
        var t = panel.Transform;
        var text = UiKit.Text(w, "Text", t, "", 38, UiKit.Top, new Vector2(0, -24), new Vector2(920, 190));
        UiKit.Text(w, "Hint", t, "Click to close", 32, UiKit.Bottom, new Vector2(0, 18), new Vector2(600, 50), color: UiKit.DimText);
        panel.SetActive(false);
        var notice = layer.AddComponent<DataNotice>();
        var view = new DataNoticeView(panel, button, text);
        notice.View = view;
        button.Clicked += notice.Close;
        return view;
    }
}

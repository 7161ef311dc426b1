using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The pace row of the options panel: NORMAL, CALM and GENTLE, and a line saying what a calmer pace does.</summary>
internal static class PaceChoiceBuilder
{
    /// <summary>How tall the row is with its note, from <c>top</c> down.</summary>
    public const float Height = 140f;

    public static PaceChoiceView Build(World w, Transform panel, float top)
    {
        var root = UiKit.Group(w, "Pace_Choice", panel);
        var t = root.Transform;
        UiKit.Text(w, "Pace_Label", t, "Pace", 46, UiKit.Top, new Vector2(-330, top), new Vector2(150, 90), TextAlignment.Left);
        var buttons = new Button[Pace.Choices.Length];
        var captions = new Label[Pace.Choices.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (share, name) = Pace.Choices[i];
            buttons[i] = UiKit.Button(w, "Pace_" + name, t, name, 38, UiKit.Top, new Vector2(-150 + 225 * i, top), new Vector2(210, 90),
                UiKit.KeyColor, () => { }, out captions[i]);
        }
        var note = UiKit.Text(w, "Pace_Note", t, "", 32, UiKit.Top, new Vector2(0, top - 100), new Vector2(900, 40), color: UiKit.DimText);
        return new PaceChoiceView(root, buttons, captions, note);
    }
}

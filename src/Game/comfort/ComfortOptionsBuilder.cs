using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The comfort section at the foot of the options panel: reduced motion and larger question text.</summary>
internal static class ComfortOptionsBuilder
{
    /// <summary>Room the section needs below the credits; the panel is made this much taller.</summary>
    public const float Height = 390f;

    /// <param name="panel">the options panel; the section is added as its last child, so its other children keep their places</param>
    public static ComfortOptionsView Build(World w, Transform panel)
    {
        var root = UiKit.Group(w, "Comfort_Options", panel);
        var t = root.Transform;
        UiKit.Text(w, "Comfort_Title", t, "COMFORT", 54, UiKit.Top, new Vector2(0, -890), new Vector2(800, 70));
        var motion = UiKit.Toggle(w, "Reduced_Motion", t, "Reduced motion", UiKit.Top, new Vector2(0, -970), new Vector2(760, 100), isOn: false);
        var text = UiKit.Toggle(w, "Larger_Text", t, "Larger question text", UiKit.Top, new Vector2(0, -1080), new Vector2(760, 100), isOn: false);
        var view = new ComfortOptionsView(root, motion, text);
        // The panel starts hidden; the settings must take effect from the first frame, so the binding lives elsewhere.
        w.CreateObject("Comfort").AddComponent<ComfortOptions>().view = view;
        return view;
    }
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The comfort toggles of the options panel: reduced motion and larger question text.</summary>
internal static class ComfortOptionsBuilder
{
    /// <param name="panel">the options panel; the section is added as its last child, so its other children keep their places</param>
    /// <param name="top">where the section's first toggle starts, from the panel's top edge (the section is 208 tall)</param>
    public static ComfortOptionsView Build(World w, Transform panel, float top)
    {
        var root = UiKit.Group(w, "Comfort_Options", panel);
        var t = root.Transform;
        var motion = UiKit.Toggle(w, "Reduced_Motion", t, "Reduced motion", UiKit.Top, new Vector2(0, top), new Vector2(760, 96), isOn: false);
        var text = UiKit.Toggle(w, "Larger_Text", t, "Larger question text", UiKit.Top, new Vector2(0, top - 112), new Vector2(760, 96), isOn: false);
        var view = new ComfortOptionsView(root, motion, text);
        // The panel starts hidden; the settings must take effect from the first frame, so the binding lives elsewhere.
        w.CreateObject("Comfort").AddComponent<ComfortOptions>().view = view;
        return view;
    }
}

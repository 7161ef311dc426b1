using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The comfort options of the options panel: reduced motion, larger question text and the pace.</summary>
internal static class ComfortOptionsBuilder
{
    /// <param name="panel">the options panel; the section is added as its last child, so its other children keep their places</param>
    /// <param name="top">where the section's first toggle starts, from the panel's top edge (the section is 208 tall)</param>
    /// <param name="paceTop">where the pace row starts, from the panel's top edge (it is <see cref="PaceChoiceBuilder.Height"/> tall)</param>
    public static ComfortOptionsView Build(World w, Transform panel, SceneManagers managers, float top, float paceTop)
    {
        var root = UiKit.Group(w, "Comfort_Options", panel);
        var t = root.Transform;
        var motion = UiKit.Toggle(w, "Reduced_Motion", t, "Reduced motion", UiKit.Top, new Vector2(0, top), new Vector2(760, 96), isOn: false);
        var text = UiKit.Toggle(w, "Larger_Text", t, "Larger question text", UiKit.Top, new Vector2(0, top - 112), new Vector2(760, 96), isOn: false);
        var pace = PaceChoiceBuilder.Build(w, t, paceTop);
        var view = new ComfortOptionsView(root, motion, text, pace);
        // The panel starts hidden; the settings must take effect from the first frame, so the binding lives elsewhere.
        w.CreateObject("Comfort").AddComponent<ComfortOptions>().Setup(view, managers.Ui, managers.Sound);
        return view;
    }
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The title's line about the calmer pace, between the subtitle and PROGRESS.</summary>
internal static class PaceHintBuilder
{
    public static PaceHint Build(World w, Transform title, GuideProgress progress, UiManager ui)
    {
        var label = UiKit.Text(w, "Hint_Pace", title, PaceHint.Text, GuideBuilder.HintFont, UiKit.Bottom, new Vector2(0, 1290),
            new Vector2(1040, 64), color: GuideBuilder.HintColor);
        label.OutlineWidth = 0.15f;
        label.GameObject.SetActive(false);
        // On an object of its own, always active, so it sees every run end even while the title is hidden.
        var hint = w.CreateObject("Pace_Hint").AddComponent<PaceHint>();
        hint.Setup(progress, label, ui);
        return hint;
    }
}

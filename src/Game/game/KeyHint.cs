using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A run's button answers to a letter key, shown small in its corner, so the keyboard alone can play.</summary>
internal static class KeyHint
{
    public const float Size = 32f;

    public static Label Add(World w, Button button, Key key)
    {
        button.Shortcut = key;
        // Its keys are letters: the focus order is for the panels, not for the run's own buttons.
        button.SkipsKeyFocus = true;
        var corner = new Vector2(1, 1);
        var label = UiKit.Text(w, "Key_Hint", button.Transform, key.ToString(), Size, corner, new Vector2(-16, -14), new Vector2(30, 36),
            color: UiKit.TextColor);
        label.Bold = true;
        return label;
    }
}

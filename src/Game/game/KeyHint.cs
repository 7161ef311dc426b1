using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A run's button answers to a letter key, shown on a small badge at its top-right corner, so the keyboard alone can play.</summary>
internal static class KeyHint
{
    public const float Size = 32f;
    public const float Badge = 44f;

    public static Label Add(World w, Button button, Key key)
    {
        button.Shortcut = key;
        // Its keys are letters: the focus order is for the panels, not for the run's own buttons.
        button.SkipsKeyFocus = true;
        // Astride the corner, clear of the caption.
        var badge = UiKit.Image(w, "Key_Hint_Badge", button.Transform, new Vector2(1, 1), new Vector2(-12, -10), new Vector2(Badge, Badge),
            UiKit.KeyColor, ImageShape.Circle);
        badge.BorderWidth = 3;
        badge.BorderColor = Color.FromHex(0xFFD166);
        badge.RaycastTarget = false;
        badge.Rect.Pivot = UiKit.Center;
        var label = UiKit.Text(w, "Key_Hint", badge.Transform, key.ToString(), Size, UiKit.Center, Vector2.Zero, new Vector2(Badge, Badge));
        label.Bold = true;
        return label;
    }
}

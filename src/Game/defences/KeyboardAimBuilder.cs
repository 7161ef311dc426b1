/*
 * Builds the keyboard's aiming mark once per call and returns its KeyboardAim, which then shows,
 * moves and hides the mark by itself.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The keyboard's aiming mark: a ring with "SPACE" under it, drawn under every screen and taking no taps.</summary>
internal static class KeyboardAimBuilder
{
    public static KeyboardAim Build(World w, GameManager game, SpawnManager spawn)
    {
        var root = w.CreateUiObject("Key_Aim");
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = -1;
        // Sits on the root, not on the mark, so hiding the mark doesn't stop its Update.
        var aim = root.AddComponent<KeyboardAim>();
        aim.Setup(game, spawn);

        var markGo = w.CreateUiObject("Key_Aim_Mark", root.Transform);
        var rect = markGo.RectTransform!;
        // Both anchors are at the canvas corner, so KeyboardAim can assign a canvas point directly
        // as the position; the centre pivot rings the enemy.
        rect.Place(Vector2.Zero, Vector2.Zero, UiKit.Center, Vector2.Zero, new Vector2(170, 170));
        var ring = markGo.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        // A clear fill leaves the enemy visible inside the border.
        ring.Color = new Color(0, 0, 0, 0);
        ring.BorderWidth = 8;
        ring.BorderColor = Color.FromHex(0xFFC428);
        ring.RaycastTarget = false;
        var label = UiKit.Text(w, "Key_Aim_Caption", markGo.Transform, "SPACE", 32, UiKit.Bottom, new Vector2(0, -30), new Vector2(160, 40),
            color: Color.FromHex(0xFFC428));
        label.Bold = true;
        markGo.SetActive(false);
        aim.mark = rect;
        return aim;
    }
}

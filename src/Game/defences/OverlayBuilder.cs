using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The battlefield overlay (game_main): the barrier's hit points and the bonus target, under the main UI.</summary>
internal static class OverlayBuilder
{
    // The labels sit at the top left under the score, clear of the dome where enemies, bosses and damage numbers are.
    // They fit in the corner left of the question.
    private static readonly Vector2 LabelPlace = new(-417, 1305);

    public static BattlefieldOverlay Build(World w, UiManager ui)
    {
        var root = w.CreateUiObject("Game_Main");
        root.RectTransform!.Stretch();
        // Drawn under the screens and panels, so nothing of the overlay takes a tap meant for them.
        root.AddComponent<Canvas>().SortOrder = -1;

        // 0: the hit-point display; the bonus flies in its layout, from its bottom edge.
        var hp = UiKit.Box(w, "Barrier_Hp", root.Transform, UiKit.Bottom, new Vector2(0, 280), new Vector2(1080, 100));
        hp.SetActive(false);
        var t = hp.Transform;
        var current = UiKit.Text(w, "Barrier_Hp_Text1", t, "100", 40, UiKit.Center, LabelPlace + new Vector2(-55, 0), new Vector2(90, 56), TextAlignment.Right);
        UiKit.Text(w, "Slash", t, "/", 40, UiKit.Center, LabelPlace, new Vector2(20, 56), color: UiKit.DimText);
        var max = UiKit.Text(w, "Barrier_Hp_Text2", t, "100", 40, UiKit.Center, LabelPlace + new Vector2(55, 0), new Vector2(90, 56), TextAlignment.Left);

        // Child 3 is the bonus; the caption comes after it.
        var bonus = BonusBuilder.Build(w, t, ui);
        UiKit.Text(w, "Barrier_Caption", t, "BARRIER", 32, UiKit.Center, LabelPlace + new Vector2(0, 48), new Vector2(200, 40), color: UiKit.DimText);
        return new BattlefieldOverlay(root, new BarrierHpDisplay(hp, current, max), bonus);
    }
}

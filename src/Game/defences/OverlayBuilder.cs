using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The battlefield overlay (game_main): the barrier's hit points and the bonus target, under the main UI.</summary>
internal static class OverlayBuilder
{
    private const float LabelLift = 170f;

    public static BattlefieldOverlay Build(World w, UiManager ui)
    {
        var root = w.CreateUiObject("Game_Main");
        root.RectTransform!.Stretch();
        // Drawn under the screens and panels, so nothing of the overlay takes a tap meant for them.
        root.AddComponent<Canvas>().SortOrder = -1;

        // 0: the hit-point display; the bonus flies in its layout, from its bottom edge. The labels sit higher, on the
        // barrier's dome above the number pad.
        var hp = UiKit.Box(w, "Barrier_Hp", root.Transform, UiKit.Bottom, new Vector2(0, 280), new Vector2(1080, 100));
        hp.SetActive(false);
        var t = hp.Transform;
        var current = UiKit.Text(w, "Barrier_Hp_Text1", t, "100", 56, UiKit.Center, new Vector2(-80, LabelLift), new Vector2(150, 80), TextAlignment.Right);
        UiKit.Text(w, "Slash", t, "/", 56, UiKit.Center, new Vector2(0, LabelLift), new Vector2(40, 80), color: UiKit.DimText);
        var max = UiKit.Text(w, "Barrier_Hp_Text2", t, "100", 56, UiKit.Center, new Vector2(80, LabelLift), new Vector2(150, 80), TextAlignment.Left);

        var bonus = BonusBuilder.Build(w, t, ui);
        return new BattlefieldOverlay(root, new BarrierHpDisplay(hp, current, max), bonus);
    }
}

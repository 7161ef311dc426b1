using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The battlefield overlay (game_main): the barrier's hit points and the bonus target, under the main UI.</summary>
internal static class OverlayBuilder
{
    // The labels sit at the top left under the score, clear of the dome where enemies, bosses and damage numbers are.
    // They fit in the corner left of the question.
    private static readonly Vector2 LabelPlace = new(-417, 1305);

    public static BattlefieldOverlay Build(World w, UiManager ui, SpawnManager spawn)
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
        Build_Arming_Cue(w, root, ui, spawn);
        return new BattlefieldOverlay(root, new BarrierHpDisplay(hp, current, max), bonus);
    }

    // After the bonus, so the bonus keeps its place among the overlay's children.
    private static void Build_Arming_Cue(World w, GameObject root, UiManager ui, SpawnManager spawn)
    {
        var cue = root.AddComponent<ArmingCue>();
        cue.arming = ui.Arming;
        cue.spawn = spawn;
        var corner = Vector2.Zero;
        var middle = new Vector2(0.5f, 0.5f);
        // The number pad lies over the cannon while an answer is up: the ring is drawn above the screens (it takes no
        // pointer, so the pad's keys under it still answer).
        var layer = w.CreateUiObject("Arming_Layer");
        layer.RectTransform!.Stretch();
        layer.AddComponent<Canvas>().SortOrder = 5;
        var ringGo = w.CreateUiObject("Arming_Ring", layer.Transform);
        ringGo.RectTransform!.Place(corner, corner, middle, Vector2.Zero, new Vector2(240, 240));
        var ring = ringGo.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = new Color(0.5f, 0.9f, 1f, 0.12f);
        ring.BorderWidth = 12f;
        ring.BorderColor = ArmingCue.Palette_Ring;
        // Only a look: a click through it still reaches the battlefield.
        ring.RaycastTarget = false;
        ringGo.SetActive(false);
        var sign = UiKit.Text(w, "Wait_Sign", root.Transform, "WAIT", 56, corner, Vector2.Zero, new Vector2(260, 80), color: ArmingCue.Wait_Color);
        sign.Rect.Place(corner, corner, middle, Vector2.Zero, new Vector2(260, 80));
        sign.OutlineWidth = 0.12f;
        sign.GameObject.SetActive(false);
        cue.ring = ring;
        cue.ring_rect = ringGo.RectTransform!;
        cue.wait_sign = sign;
        cue.wait_sign_rect = sign.Rect;
    }
}

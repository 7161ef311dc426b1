using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The turret button (game_screen 9), beside the number pad.</summary>
internal static class TurretButtonBuilder
{
    /// <summary>How far the lowered turret button's top stands above the banner strip: the whole button, and a little room.</summary>
    public const float TurretPeek = 160f;

    public const float Width = 226f;

    public static TurretButton Build(World w, Transform screen, UiManager ui)
    {
        // Hung by its top edge: lowered it stands just above the banner strip, whole (the ad never cuts it); raised it
        // stands higher, beside the pad.
        var turretGo = w.CreateUiObject("Spawn_Turret_Btn", screen);
        // Right of the number pad, wide enough for "Turret" at its full size, 12 units in from the edge.
        var hang = new Vector2((RectTransform.CanvasWidth - 12f - Width / 2f) / RectTransform.CanvasWidth,
            (-UiManager.Turret_Btn_Lowered_Y + PlayScreenBuilder.BannerClearance + TurretPeek) / 1920f);
        turretGo.RectTransform!.Place(hang, hang, new Vector2(0.5f, 1f),
            new Vector2(0, UiManager.Turret_Btn_Lowered_Y), new Vector2(Width, 150));
        var turretImage = turretGo.AddComponent<Image>();
        turretImage.Color = UiKit.AccentColor;
        var turret = turretGo.AddComponent<Button>();
        turret.Interactable = false;
        turret.Clicked += () => ui.Ready_Spawn_Turret_Button(turret);
        var caption = UiKit.Caption(w, turretGo.Transform, UiManager.Turret_Btn_Caption, 60);
        return new TurretButton(turretGo.RectTransform, turret, caption);
    }
}

/*
 * Builds the circular bonus button and leaves it hidden. Activating it makes BonusScript wait
 * briefly and then fly it across, while a click passes the reward caption to ui.Ready_Bonus_Touch.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The bonus target (game_main 0 > 3), which flies in the layout of the barrier's display.</summary>
internal static class BonusBuilder
{
    public static BonusTarget Build(World w, Transform display, UiManager ui)
    {
        // The X decides the flight: BonusScript aims for -X, so from 700 it ends at -700.
        var bonus = UiKit.Box(w, "Bonus", display, UiKit.Bottom, new Vector2(700, 1100), new Vector2(110, 110));
        bonus.RectTransform!.Pivot = UiKit.Center;
        var image = bonus.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = Color.FromHex(0xFFD166);
        bonus.AddComponent<BonusScript>();
        var button = bonus.AddComponent<Button>();
        var reward = UiKit.Caption(w, bonus.Transform, "", 56, Color.FromHex(0x2B1B00));
        button.Clicked += () => ui.Ready_Bonus_Touch(reward);
        bonus.SetActive(false);
        return new BonusTarget(bonus.RectTransform!);
    }
}

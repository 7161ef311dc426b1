using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The score bar (game_screen 0) and the experience bar (game_screen 2).</summary>
internal static class ExperienceBuilder
{
    /// <summary>The bar along the top; its second child is the score. The play screen adds its tutorial button.</summary>
    public static ScoreBar Build_Score_Bar(World w, Transform screen)
    {
        var bar = UiKit.Panel(w, "Top_Bar", screen, UiKit.Top, Vector2.Zero, new Vector2(1080, 140), new Color(0.05f, 0.07f, 0.14f, 0.85f));
        bar.GetComponent<Image>()!.CornerRadius = 0;
        var t = bar.Transform;
        UiKit.Text(w, "Score_Caption", t, "SCORE", 34, UiKit.TopLeft, new Vector2(30, -14), new Vector2(300, 40), TextAlignment.Left, UiKit.DimText);
        var score = UiKit.Text(w, "Score", t, "0", 76, UiKit.TopLeft, new Vector2(30, -50), new Vector2(420, 84), TextAlignment.Left);
        return new ScoreBar(bar, score);
    }

    /// <summary>The experience bar; its second child is the fill, scaled along X from its left edge.</summary>
    public static ExperienceBar Build_Experience_Bar(World w, Transform screen)
    {
        var navGo = UiKit.Box(w, "Exp_Navigation", screen, UiKit.Top, new Vector2(0, -150), new Vector2(1040, 26));
        var expNav = navGo.Transform;
        var back = UiKit.Panel(w, "Exp_Back", expNav, UiKit.Center, Vector2.Zero, new Vector2(1040, 26), new Color(1, 1, 1, 0.15f), blocks: false);
        back.GetComponent<Image>()!.CornerRadius = 13;
        var fillGo = w.CreateUiObject("Exp", expNav);
        fillGo.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1040, 26));
        fillGo.Transform.LocalScale = new Vector3(0, 1, 1);
        var fill = fillGo.AddComponent<Image>();
        fill.Color = Color.FromHex(0x7CFC8A);
        fill.CornerRadius = 13;
        fill.RaycastTarget = false;
        return new ExperienceBar(navGo, fillGo);
    }
}

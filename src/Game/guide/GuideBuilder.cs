using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The guide over the play screen: plain labels only, so nothing here ever takes a click — a click on a hint lands on
/// the field beneath it.
/// </summary>
internal static class GuideBuilder
{
    public const float HintFont = 40f;
    public static readonly Color HintColor = Color.FromHex(0xFFE7A0);

    public static GuideView Build(World w, Transform screen, QuestionPad pad, StatsTab tab, GuideProgress progress, SceneManagers managers)
    {
        var root = UiKit.Group(w, "Guide", screen);
        var t = root.Transform;

        // The mark sits on the answer's indicator, so it shows and hides with the question.
        var mark = UiKit.Text(w, "Answer_Mark", pad.StateImage.Transform, "", 60, UiKit.Center, new Vector2(0, 2), new Vector2(70, 70), color: Color.Black);

        // Mid-field, below the boss alarm and the hints under it, above the fire hint.
        var banner = UiKit.Text(w, "Level_Banner", t, "", 110, UiKit.Center, new Vector2(0, -100), new Vector2(1000, 140), color: Color.FromHex(0xFFD166));
        banner.OutlineWidth = 0.12f;
        banner.GameObject.SetActive(false);

        // Beside the tab, to its left, so it moves with the tab and points at it.
        var pointer = UiKit.Text(w, "Stats_Pointer", tab.Rect.GameObject.Transform, "upgrade ▶", 44, UiKit.Center, Vector2.Zero, new Vector2(260, 70), TextAlignment.Right, Color.FromHex(0xFFD166));
        pointer.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(260, 70));
        pointer.OutlineWidth = 0.12f;
        pointer.GameObject.SetActive(false);

        var hints = new Label[(int)Hint.Pace];
        hints[(int)Hint.Answer] = Line(w, t, "Hint_Answer", "Type the answer, then Enter", UiKit.Top, new Vector2(0, -480));
        hints[(int)Hint.Fire] = Line(w, t, "Hint_Fire", "Click the field to fire", UiKit.Bottom, new Vector2(0, 690));
        // Under the answer, one line each; the boss's and the bomb's below where the boss alarm shows.
        hints[(int)Hint.Upgrade] = Line(w, t, "Hint_Upgrade", "Open STATS: each ROLL re-draws one group", UiKit.Top, new Vector2(0, -540));
        hints[(int)Hint.Boss] = Line(w, t, "Hint_Boss", "A boss! Its shield turns: aim past its panels", UiKit.Top, new Vector2(0, -840));
        hints[(int)Hint.Bomb] = Line(w, t, "Hint_Bomb", "Shoot a bomb: ★ hurt ↑ push II hold ✗ remove", UiKit.Top, new Vector2(0, -910));
        hints[(int)Hint.Turret] = Line(w, t, "Hint_Turret", "Turrets fire 11 s: click ▼", new Vector2(1, 0), new Vector2(-30, 470), TextAlignment.Right);

        var script = root.AddComponent<GuideScript>();
        script.Setup(progress, pad.InputField, new GuideView(root, mark, pad.AnswerRow, banner, pointer, hints), managers);
        return script.View;
    }

    /// <summary>The options panel's two hint buttons: hints on or off, and every hint shown again.</summary>
    public static void Build_Options(World w, Transform panel, GuideProgress progress, SoundManager? sound)
    {
        Label? caption = null;
        string Caption() => progress.HintsOn ? "HINTS: ON" : "HINTS: OFF";
        UiKit.Button(w, "Hints_Switch", panel, Caption(), 40, UiKit.Top, new Vector2(-225, -580), new Vector2(330, 90), UiKit.KeyColor, () =>
        {
            progress.Switch_Hints(!progress.HintsOn);
            caption!.Text = Caption();
            sound?.Menu_Sound();
        }, out caption);
        UiKit.Button(w, "Hints_Again", panel, "SHOW HINTS AGAIN", 40, UiKit.Top, new Vector2(180, -580), new Vector2(440, 90), UiKit.KeyColor, () =>
        {
            progress.Show_All_Again();
            caption!.Text = Caption();
            sound?.Menu_Sound();
        });
    }

    private static Label Line(World w, Transform t, string name, string text, Vector2 anchor, Vector2 pos,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = UiKit.Text(w, name, t, text, HintFont, anchor, pos, new Vector2(1040, 52), alignment, HintColor);
        label.OutlineWidth = 0.15f;
        label.GameObject.SetActive(false);
        return label;
    }
}

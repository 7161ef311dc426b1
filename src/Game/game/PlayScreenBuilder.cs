using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The play screen (ui_main 1). Top to bottom: score bar, experience bar, question and answer over the sky, the
/// battlefield left open for taps, and the number pad along the bottom with the turret button beside it. Each
/// subject builds its own part; the order of the children is the layout's.
/// </summary>
internal static class PlayScreenBuilder
{
    /// <summary>Canvas units kept free at the bottom for the banner strip.</summary>
    public const float BannerClearance = 150f;

    public static PlayScreen Build(World w, Transform uiMain, UiManager ui, GuideProgress guide, SceneManagers managers)
    {
        var root = UiKit.Group(w, "Game_Screen", uiMain, active: false);
        var screen = root.Transform;

        var scoreBar = ExperienceBuilder.Build_Score_Bar(w, screen);                                // 0
        UiKit.Button(w, "Tutorial_Button", scoreBar.Root.Transform, "?", 70, UiKit.Top, new Vector2(0, -15), new Vector2(110, 110), UiKit.KeyColor, ui.Tuto_Panel_Switch);
        UiKit.Group(w, "Spare", screen);                                                            // 1: kept free
        var experience = ExperienceBuilder.Build_Experience_Bar(w, screen);                         // 2
        var pad = QuestionPadBuilder.Build(w, screen, ui);                                          // 3
        UiKit.Group(w, "Spare2", screen);                                                           // 4: kept free
        var stats = StatsPanelBuilder.Build(w, screen, ui);                                         // 5
        var tab = StatsPanelBuilder.Build_Tab(w, screen, ui);                                       // 6

        // 7: the in-run options button of a practice run, on the right so the options drawer never covers it.
        var options = UiKit.Button(w, "Option_Btn", screen, "OPTIONS", 40, UiKit.TopRight, new Vector2(-20, -215), new Vector2(200, 90), UiKit.KeyColor, ui.Button_Question_Opt_Switch);
        options.GameObject.SetActive(false);

        var alarm = BossAlarmBuilder.Build(w, screen, ui);                                          // 8
        var turret = TurretButtonBuilder.Build(w, screen, ui);                                      // 9
        var tutorial = Build_Tutorial(w, screen);                                                   // 10
        var hints = GuideBuilder.Build(w, screen, pad, tab, guide, managers);                       // 11: over everything

        return new PlayScreen(root, scoreBar, experience, pad, stats, tab, options.Rect, alarm, turret, tutorial, hints);
    }

    /// <summary>
    /// The tutorial, which is also the help behind "?": below the answer field and above the number pad, it lets the
    /// click that closes it reach the field; only its page buttons take clicks.
    /// </summary>
    private static GameObject Build_Tutorial(World w, Transform screen)
    {
        var tuto = UiKit.Panel(w, "Tuto_Panel", screen, UiKit.Center, new Vector2(0, -30), new Vector2(980, 1000), new Color(0.05f, 0.07f, 0.14f, 0.94f), blocks: false);
        HelpPagesBuilder.Build(w, tuto);
        tuto.SetActive(false);
        return tuto;
    }
}

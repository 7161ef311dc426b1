using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The title screen (ui_main 0) and the panels that open over it: game over, skins, options, quit.</summary>
internal static class TitleScreenBuilder
{
    public static TitleScreen Build_Main_Screen(World w, Transform uiMain, UiManager ui)
    {
        var mainGo = UiKit.Group(w, "Main_Screen", uiMain);
        var main = mainGo.Transform;

        // main_screen 0 > 0 holds the three start buttons; index 0 practice, 1 normal, 2 hard. Normal shows first.
        var startArea = UiKit.Group(w, "Start_Area", main).Transform;
        var startButtons = UiKit.Group(w, "Start_Buttons", startArea).Transform;
        var size = new Vector2(660, 170);
        var pos = new Vector2(0, 640);
        var practice = UiKit.Button(w, "Practice_Start", startButtons, "PRACTICE", 80, UiKit.Bottom, pos, size, UiKit.AccentColor, () => ui.Ready_Game_Start(0));
        var normal = UiKit.Button(w, "Normal_Start", startButtons, "PLAY", 90, UiKit.Bottom, pos, size, UiKit.ButtonColor, () => ui.Ready_Game_Start(1));
        var hard = UiKit.Button(w, "Hard_Start", startButtons, "HARD", 90, UiKit.Bottom, pos, size, UiKit.WarnColor, () => ui.Ready_Game_Start(2));
        // Whichever start button shows takes the keyboard's focus on the title.
        practice.FocusFirst = normal.FocusFirst = hard.FocusFirst = true;
        practice.GameObject.SetActive(false);
        normal.GameObject.SetActive(true);
        hard.GameObject.SetActive(false);
        UiKit.Button(w, "Mode_Button", startArea, "◀  CHANGE MODE  ▶", 46, UiKit.Bottom, new Vector2(0, 470), new Vector2(560, 100),
            UiKit.KeyColor, ui.Circle_Start_Btn);
        var modeCaption = mainGo.AddComponent<ModeCaption>();
        modeCaption.start_buttons = [practice, normal, hard];
        modeCaption.ui = ui;
        modeCaption.caption = UiKit.Text(w, "Mode_Hint", startArea, ModeCaption.Captions[1], 40,
            UiKit.Bottom, new Vector2(0, 850), new Vector2(1040, 64), color: Color.FromHex(0xFFD166));

        // main_screen 1: the menu row.
        var menuGo = UiKit.Group(w, "Ui_Parent", main);
        var menu = menuGo.Transform;
        UiKit.Button(w, "Option_Button", menu, "OPTIONS", 46, UiKit.Bottom, new Vector2(-350, 300), new Vector2(300, 110), UiKit.KeyColor, ui.Ready_Opt_Credit_Switch);
        UiKit.Button(w, "Skin_Button", menu, "SKINS", 46, UiKit.Bottom, new Vector2(0, 300), new Vector2(300, 110), UiKit.KeyColor, ui.Ready_Skin_Switch);
        UiKit.Button(w, "Leaderboard_Button", menu, "SCORES", 46, UiKit.Bottom, new Vector2(350, 300), new Vector2(300, 110), UiKit.KeyColor,
            static () => GpgsManager.Inst?.ShowLeaderboardUI());

        // main_screen 2: the title block, which slides up when a title panel opens.
        // Hung by its top edge a little below the screen's top, so the small lift of 18 keeps it on screen.
        var titleGo = w.CreateUiObject("Title_Screen", main);
        var hang = new Vector2(0.5f, 1900f / 1920f);
        titleGo.RectTransform!.Place(hang, hang, UiKit.Top, Vector2.Zero, new Vector2(1000, 520));
        var title = titleGo.Transform;
        UiKit.Text(w, "Title", title, "OrbitMath", 170, UiKit.Top, new Vector2(0, -170), new Vector2(1000, 200));
        UiKit.Text(w, "Subtitle", title, "Solve it. Aim it. Save the planet.", 46, UiKit.Top, new Vector2(0, -330), new Vector2(1000, 80), color: UiKit.DimText);
        ui.Learning.Progress = ProgressScreenBuilder.Build(w, main, menu, ui.Learning);
        // Under the subtitle: whether this machine's runs have reached its class (hidden when it is in none).
        var classMark = UiKit.Text(w, "Class_Mark", title, "", 32, UiKit.Top, new Vector2(0, -410), new Vector2(1000, 50), color: UiKit.DimText);
        classMark.OutlineWidth = 0.15f;
        classMark.GameObject.SetActive(false);
        w.CreateObject("Class_Mark_Watch").AddComponent<ClassMark>().Setup(classMark);
        return new TitleScreen(mainGo, [practice, normal, hard], menuGo, titleGo.RectTransform!);
    }

    public static GameOverPanel Build_Game_Over(World w, Transform uiMain, UiManager ui)
    {
        var panel = UiKit.Panel(w, "Game_Over", uiMain, UiKit.Center, new Vector2(0, 80), new Vector2(880, 1100), UiKit.PanelColor);
        panel.SetActive(false);
        var t = panel.Transform;
        UiKit.Text(w, "Title", t, "GAME OVER", 110, UiKit.Top, new Vector2(0, -130), new Vector2(800, 140), color: UiKit.WarnColor);
        var ads = Retry_Button(w, t, "Ads_Retry", "RETRY (watch an ad)", ui.Ready_Watch_Ads, out var adsCounter);
        var practice = Retry_Button(w, t, "Practice_Retry", "RETRY", ui.Ready_Practice_Retry, out var practiceCounter);
        // On the always-shown root: the look must follow the title's fresh retry while the panel is hidden.
        var retryLook = uiMain.GameObject.AddComponent<RetryLook>();
        retryLook.retry_buttons = [ads.GetComponent<Button>()!, practice.GetComponent<Button>()!];
        retryLook.ui = ui;
        // Where the retry was, after END RUN.
        ui.run_ended_note = UiKit.Text(w, "Run_Ended", t, "You ended this run. Your score is kept.", 40, UiKit.Top, new Vector2(0, -420),
            new Vector2(800, 120), color: UiKit.DimText).GameObject;
        ui.run_ended_note.SetActive(false);
        UiKit.Button(w, "Home_Button", t, "HOME", 64, UiKit.Top, new Vector2(0, -640), new Vector2(640, 150), UiKit.KeyColor, ui.Ready_Home);
        UiKit.Text(w, "Hint", t, "One retry per run. Home starts afresh.", 32, UiKit.Top, new Vector2(0, -1010), new Vector2(800, 60), color: UiKit.DimText);
        ui.Learning.Review = ReviewPanelBuilder.Build(w, t, ui.Learning);
        return new GameOverPanel(panel, ads, practice, adsCounter, practiceCounter);
    }

    /// <summary>
    /// Builds one retry button with two lines of text: the caption is moved to the upper part to
    /// make room for a counter below it. The counter goes out to the caller because UiManager
    /// rewrites it when the retry is used or renewed.
    /// </summary>
    private static GameObject Retry_Button(World w, Transform panel, string name, string caption, Action onClick, out Label counter)
    {
        var button = UiKit.Button(w, name, panel, caption, 48, UiKit.Top, new Vector2(0, -400), new Vector2(640, 170), UiKit.AccentColor, onClick, out var label);
        label.Rect.Place(UiKit.Top, new Vector2(0, -20), new Vector2(620, 80));
        // The starting text must equal UiManager's Retry_Available, which Home writes back after a
        // run.
        counter = UiKit.Text(w, "Counter", button.Transform, "1 / 1", 44, UiKit.Bottom, new Vector2(0, 20), new Vector2(300, 60));
        return button.GameObject;
    }

    /// <summary>
    /// CLOSE calls the same Ready_Skin_Switch as the title's SKINS button, so that one method has
    /// to serve both opening and closing.
    /// </summary>
    public static GameObject Build_Skin_Panel(World w, Transform uiMain, UiManager ui)
    {
        var panel = UiKit.Panel(w, "Skin_Panel", uiMain, UiKit.Center, new Vector2(0, 200), new Vector2(900, 900), UiKit.PanelColor);
        panel.SetActive(false);
        var t = panel.Transform;
        UiKit.Text(w, "Title", t, "SKINS", 90, UiKit.Top, new Vector2(0, -110), new Vector2(800, 120));
        UiKit.Text(w, "Body1", t, "Your cannon wears the classic", 44, UiKit.Top, new Vector2(0, -300), new Vector2(840, 70));
        UiKit.Text(w, "Body2", t, "sky-blue finish for now.", 44, UiKit.Top, new Vector2(0, -370), new Vector2(840, 70));
        UiKit.Text(w, "Body3", t, "New looks are on their way!", 44, UiKit.Top, new Vector2(0, -470), new Vector2(840, 70), color: UiKit.DimText);
        UiKit.Button(w, "Close", t, "CLOSE", 52, UiKit.Bottom, new Vector2(0, 90), new Vector2(420, 120), UiKit.ButtonColor, ui.Ready_Skin_Switch);
        return panel;
    }

    /// <summary>Tall enough for the volume, the comfort toggles, the hint buttons, the credits with their link, and CLOSE apart
    /// from them; it covers PLAY whole rather than leave a sliver of it showing.</summary>
    public const float OptionsHeight = 1380f;

    public static GameObject Build_Option_Credit_Panel(World w, Transform uiMain, UiManager ui)
    {
        var panel = UiKit.Panel(w, "Opt_Credit_Panel", uiMain, UiKit.Top, new Vector2(0, -100), new Vector2(940, OptionsHeight), UiKit.PanelColor);
        panel.SetActive(false);
        var t = panel.Transform;
        UiKit.Text(w, "Title", t, "OPTIONS", 84, UiKit.Top, new Vector2(0, -50), new Vector2(800, 110));
        // Child 1: the music volume slider, which the sound manager looks up by this place.
        var sliderGo = UiKit.Box(w, "Volume_Slider", t, UiKit.Top, new Vector2(0, -250), new Vector2(720, 64));
        var slider = sliderGo.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;
        UiKit.Text(w, "Volume_Label", t, "Music volume", 46, UiKit.Top, new Vector2(0, -175), new Vector2(800, 60));
        // -350 to -560 from the top: the comfort toggles; -580 to -670: the guide's row of hint buttons; -700 to -840:
        // the pace.
        UiKit.Text(w, "Credits_Title", t, "CREDITS", 54, UiKit.Top, new Vector2(0, -890), new Vector2(800, 70));
        UiKit.Text(w, "Credits1", t, "Game, art and sound: the OrbitMath team", 32, UiKit.Top, new Vector2(0, -962), new Vector2(880, 50), color: UiKit.DimText);
        UiKit.Text(w, "Credits2", t, "Music: free music from our music site", 32, UiKit.Top, new Vector2(0, -1012), new Vector2(880, 50), color: UiKit.DimText);
        UiKit.Button(w, "Music_Link", t, "VISIT THE MUSIC SITE", 42, UiKit.Top, new Vector2(0, -1085), new Vector2(620, 100), UiKit.AccentColor, ui.TunewellLink);
        UiKit.Button(w, "Close", t, "CLOSE", 46, UiKit.Bottom, new Vector2(0, 30), new Vector2(400, 100), UiKit.ButtonColor, ui.Ready_Opt_Credit_Switch);
        return panel;
    }

    public static GameObject Build_Quit_Panel(World w, Transform uiMain, UiManager ui)
    {
        // A full-screen veil, so nothing behind it takes a tap while the question is up.
        var veil = UiKit.Group(w, "Quit_Panel", uiMain, active: false);
        var image = veil.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0.6f);
        image.Shape = ImageShape.Rectangle;
        var boxGo = UiKit.Panel(w, "Box", veil.Transform, UiKit.Center, new Vector2(0, 100), new Vector2(860, UiManager.Quit_Box_Height), UiKit.PanelColor);
        var box = boxGo.Transform;
        UiKit.Text(w, "Question", box, "Leave OrbitMath?", 72, UiKit.Top, new Vector2(0, -130), new Vector2(800, 100));
        UiKit.Button(w, "Yes", box, "YES", 56, UiKit.Bottom, new Vector2(-200, 80), new Vector2(340, 130), UiKit.WarnColor, ui.Quit);
        // NO has the focus, never YES: an Enter meant for an answer must not quit.
        UiKit.Button(w, "No", box, "NO", 56, UiKit.Bottom, new Vector2(200, 80), new Vector2(340, 130), UiKit.ButtonColor, ui.No_Quit).FocusFirst = true;
        // In a run the box grows to offer the way back to the title through the game-over panel.
        var endRun = UiKit.Button(w, "End_Run", box, "END RUN", 56, UiKit.Bottom, new Vector2(0, 250), new Vector2(740, 130), UiKit.KeyColor, ui.End_Run);
        endRun.GameObject.SetActive(false);
        ui.quit_box = boxGo.RectTransform!;
        ui.quit_end_run_btn = endRun;
        return veil;
    }
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The play screen (ui_main 1). Top to bottom: score bar, experience bar, question and answer over the sky, the
/// battlefield left open for taps, and the number pad along the bottom with the turret button beside it.
/// </summary>
internal static class PlayScreenBuilder
{
    public const float TurretLoweredY = -810f;

    /// <summary>How far the lowered turret button shows above the banner strip.</summary>
    public const float TurretPeek = 110f;

    public static void Build(World w, Transform uiMain, UiManager ui)
    {
        var screen = UiKit.Group(w, "Game_Screen", uiMain, active: false).Transform;

        // 0: score bar (0 > 1 is the score), with the tutorial button.
        var bar = UiKit.Panel(w, "Top_Bar", screen, UiKit.Top, Vector2.Zero, new Vector2(1080, 140), new Color(0.05f, 0.07f, 0.14f, 0.85f)).Transform;
        bar.GameObject.GetComponent<Image>()!.CornerRadius = 0;
        UiKit.Text(w, "Score_Caption", bar, "SCORE", 34, UiKit.TopLeft, new Vector2(30, -14), new Vector2(300, 40), TextAlignment.Left, UiKit.DimText);
        UiKit.Text(w, "Score", bar, "0", 76, UiKit.TopLeft, new Vector2(30, -50), new Vector2(420, 84), TextAlignment.Left);
        UiKit.Button(w, "Tutorial_Button", bar, "?", 70, UiKit.Top, new Vector2(0, -15), new Vector2(110, 110), UiKit.KeyColor, ui.Tuto_Panel_Switch);

        // 1: kept free.
        UiKit.Group(w, "Spare", screen);

        // 2: experience bar; child 1 is the fill, scaled along X from its left edge.
        var expNav = UiKit.Box(w, "Exp_Navigation", screen, UiKit.Top, new Vector2(0, -150), new Vector2(1040, 26)).Transform;
        var back = UiKit.Panel(w, "Exp_Back", expNav, UiKit.Center, Vector2.Zero, new Vector2(1040, 26), new Color(1, 1, 1, 0.15f), blocks: false);
        back.GetComponent<Image>()!.CornerRadius = 13;
        var fillGo = w.CreateUiObject("Exp", expNav);
        fillGo.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1040, 26));
        fillGo.Transform.LocalScale = new Vector3(0, 1, 1);
        var fill = fillGo.AddComponent<Image>();
        fill.Color = Color.FromHex(0x7CFC8A);
        fill.CornerRadius = 13;
        fill.RaycastTarget = false;

        // 3: the question panel: question, answer with its indicator, number pad.
        var pad = UiKit.Group(w, "Question_Number_Pad", screen).Transform;
        var question = UiKit.Panel(w, "Question", pad, UiKit.Top, new Vector2(0, -215), new Vector2(620, 140), new Color(0.05f, 0.07f, 0.14f, 0.8f)).Transform;
        UiKit.Text(w, "Question1", question, "", 110, UiKit.Center, new Vector2(-120, 0), new Vector2(240, 140));
        UiKit.Text(w, "Sign", question, "", 110, UiKit.Center, Vector2.Zero, new Vector2(100, 140), color: Color.FromHex(0xFFD166));
        UiKit.Text(w, "Question2", question, "", 110, UiKit.Center, new Vector2(120, 0), new Vector2(240, 140));

        var answer = UiKit.Box(w, "Answer", pad, UiKit.Top, new Vector2(0, -365), new Vector2(640, 110)).Transform;
        var field = UiKit.Field(w, "Input_Field", answer, UiKit.Center, new Vector2(-40, 0), new Vector2(460, 110), CharacterValidation.Integer, 7, "answer", 80);
        field.EndEditOnFocusLoss = false;
        field.EditEnded += ui.On_Edit_End;
        var indicator = UiKit.Box(w, "Indicator", answer, UiKit.Center, new Vector2(260, 0), new Vector2(70, 70)).Transform;
        var state = UiKit.Box(w, "State_Image", indicator, UiKit.Center, Vector2.Zero, new Vector2(70, 70)).AddComponent<Image>();
        state.Shape = ImageShape.Circle;
        state.Color = Color.Red;
        state.RaycastTarget = false;

        Build_Number_Pad(w, pad, field);

        // 4: kept free.
        UiKit.Group(w, "Spare2", screen);

        // 5: stats panel.
        StatsPanelBuilder.Build(w, screen, ui);

        // 6: the stats tab, which follows the panel down when it opens.
        UiKit.Button(w, "Stat_Moving_Btn", screen, "STATS", 46, UiKit.TopRight, new Vector2(-20, -85), new Vector2(220, 110), UiKit.ButtonColor, ui.Button_Stats_Switch);

        // 7: the in-run options button of a practice run, on the right so the options drawer never covers it.
        var options = UiKit.Button(w, "Option_Btn", screen, "OPTIONS", 40, UiKit.TopRight, new Vector2(-20, -215), new Vector2(200, 90), UiKit.KeyColor, ui.Button_Question_Opt_Switch);
        options.GameObject.SetActive(false);

        // 8: the boss alarm; it lets taps through.
        var alarm = UiKit.Panel(w, "Alarm_Panel", screen, UiKit.Center, new Vector2(0, 250), new Vector2(960, 220), new Color(0.9f, 0.2f, 0.25f, 0.55f), blocks: false);
        UiKit.Caption(w, alarm.Transform, "BOSS INCOMING!", 96);
        alarm.SetActive(false);

        // 9: the turret button, hung by its top edge: at -810 it sinks half behind the banner strip, its upper half
        // (where the cool-down count shows) still in sight; at -650 it stands whole above the strip, beside the pad.
        var turretGo = w.CreateUiObject("Spawn_Turret_Btn", screen);
        var hang = new Vector2(0.9074f, (810f + BannerClearance + TurretPeek) / 1920f);
        turretGo.RectTransform!.Place(hang, hang, new Vector2(0.5f, 1f),
            new Vector2(0, TurretLoweredY), new Vector2(190, 150));
        var turretImage = turretGo.AddComponent<Image>();
        turretImage.Color = UiKit.AccentColor;
        var turret = turretGo.AddComponent<Button>();
        turret.Interactable = false;
        turret.Clicked += () => ui.Ready_Spawn_Turret_Button(turret);
        UiKit.Caption(w, turretGo.Transform, UiManager.Turret_Btn_Caption, 60);

        // 10: tutorial; it lets the tap that closes it reach the field.
        var tuto = UiKit.Panel(w, "Tuto_Panel", screen, UiKit.Center, new Vector2(0, 120), new Vector2(940, 860), new Color(0.05f, 0.07f, 0.14f, 0.9f), blocks: false);
        tuto.SetActive(false);
        var tt = tuto.Transform;
        UiKit.Text(w, "Title", tt, "HOW TO PLAY", 84, UiKit.Top, new Vector2(0, -90), new Vector2(880, 110));
        UiKit.Text(w, "Step1", tt, "1. Type the answer to the question", 42, UiKit.Top, new Vector2(0, -230), new Vector2(880, 70));
        UiKit.Text(w, "Step1b", tt, "(keyboard or the number pad).", 40, UiKit.Top, new Vector2(0, -295), new Vector2(880, 60), color: UiKit.DimText);
        UiKit.Text(w, "Step2", tt, "2. Press Enter or ✓ to confirm.", 42, UiKit.Top, new Vector2(0, -400), new Vector2(880, 70));
        UiKit.Text(w, "Step3", tt, "3. Click the battlefield to fire!", 42, UiKit.Top, new Vector2(0, -505), new Vector2(880, 70));
        UiKit.Text(w, "Step4", tt, "Keep the enemies off the barrier.", 40, UiKit.Top, new Vector2(0, -610), new Vector2(880, 60), color: UiKit.DimText);
        UiKit.Text(w, "Close_Hint", tt, "Tap the battlefield to begin", 44, UiKit.Bottom, new Vector2(0, 70), new Vector2(880, 70), color: Color.FromHex(0xFFD166));
    }

    /// <summary>Two rows of keys along the bottom; keys keep the keyboard with the answer field.</summary>
    private static void Build_Number_Pad(World w, Transform pad, TextField field)
    {
        var keys = UiKit.Group(w, "Number_Pad", pad).Transform;
        const string topRow = "1234567";
        const string bottomRow = "890";
        for (int i = 0; i < topRow.Length; i++)
        {
            char digit = topRow[i];
            Key(w, keys, digit.ToString(), i, 1, 1, () => field.Append(digit));
        }
        for (int i = 0; i < bottomRow.Length; i++)
        {
            char digit = bottomRow[i];
            Key(w, keys, digit.ToString(), i, 0, 1, () => field.Append(digit));
        }
        Key(w, keys, "−", 3, 0, 1, () => field.Append('-'));
        Key(w, keys, "⌫", 4, 0, 1, field.Backspace);
        var confirm = Key(w, keys, "✓", 5, 0, 2, field.Submit);
        confirm.GameObject.GetComponent<Image>()!.Color = UiKit.AccentColor;
    }

    /// <summary>Canvas units kept free at the bottom for the banner strip.</summary>
    public const float BannerClearance = 150f;

    private static Button Key(World w, Transform keys, string caption, int column, int row, int span, Action press)
    {
        const float pitch = 124f;
        float x = 15f + pitch * column + pitch * span / 2f - RectTransform.CanvasWidth / 2f;
        // The bottom strip belongs to the banner advertisement.
        float y = BannerClearance + 20f + row * 130f;
        var size = new Vector2(pitch * span - 8f, 120f);
        var button = UiKit.Button(w, "Key_" + caption, keys, caption, 70, UiKit.Bottom, new Vector2(x, y), size, UiKit.KeyColor, press);
        button.KeepsFocus = true;
        return button;
    }
}

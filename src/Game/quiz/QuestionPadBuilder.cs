using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The question panel (game_screen 3): the question, the answer with its indicator, and the number pad.</summary>
internal static class QuestionPadBuilder
{
    public static QuestionPad Build(World w, Transform screen, UiManager ui)
    {
        var root = UiKit.Group(w, "Question_Number_Pad", screen);
        var pad = root.Transform;
        var question = UiKit.Panel(w, "Question", pad, UiKit.Top, new Vector2(0, -215), new Vector2(620, 140), new Color(0.05f, 0.07f, 0.14f, 0.8f)).Transform;
        var question1 = UiKit.Text(w, "Question1", question, "", 110, UiKit.Center, new Vector2(-120, 0), new Vector2(240, 140));
        var sign = UiKit.Text(w, "Sign", question, "", 110, UiKit.Center, Vector2.Zero, new Vector2(100, 140), color: Color.FromHex(0xFFD166));
        var question2 = UiKit.Text(w, "Question2", question, "", 110, UiKit.Center, new Vector2(120, 0), new Vector2(240, 140));
        // Three digits at the larger question text are wider than an operand's box: drawn to fit it instead.
        question1.FitWidth = true;
        question2.FitWidth = true;

        var answer = UiKit.Box(w, "Answer", pad, UiKit.Top, new Vector2(0, -365), new Vector2(640, 110)).Transform;
        var field = UiKit.Field(w, "Input_Field", answer, UiKit.Center, new Vector2(-40, 0), new Vector2(460, 110), CharacterValidation.Integer, 7, "answer", 80);
        field.EndEditOnFocusLoss = false;
        // It has the keyboard whenever the question is up: digits, "-", Backspace and Enter go to it without the focus.
        field.SkipsKeyFocus = true;
        field.EditEnded += ui.On_Edit_End;
        field.Left += ui.On_Answer_Field_Left;
        var indicator = UiKit.Box(w, "Indicator", answer, UiKit.Center, new Vector2(260, 0), new Vector2(70, 70)).Transform;
        var state = UiKit.Box(w, "State_Image", indicator, UiKit.Center, Vector2.Zero, new Vector2(70, 70)).AddComponent<Image>();
        state.Shape = ImageShape.Circle;
        state.Color = Color.Red;
        state.RaycastTarget = false;

        Build_Number_Pad(w, pad, field);
        return new QuestionPad(root, question1, sign, question2, field, state, answer.GameObject.RectTransform!);
    }

    /// <summary>Two rows of keys along the bottom; keys keep the keyboard with the answer field.</summary>
    private static void Build_Number_Pad(World w, Transform pad, TextField field)
    {
        var keys = UiKit.Group(w, "Number_Pad", pad).Transform;
        const string topRow = "1234567";
        const string bottomRow = "890";
        for (int i = 0; i < topRow.Length; i++)
        {
            // Copied per pass because the key's action runs later: reading topRow[i] there would
            // find i already at 7, past the end.
            char digit = topRow[i];
            Key(w, keys, digit.ToString(), i, 1, 1, () => field.Append(digit));
        }
        for (int i = 0; i < bottomRow.Length; i++)
        {
            char digit = bottomRow[i];
            Key(w, keys, digit.ToString(), i, 0, 1, () => field.Append(digit));
        }
        // The cap shows a typographic minus but the key types an ASCII hyphen; answers are
        // compared as exact text, so the two are not interchangeable.
        Key(w, keys, "−", 3, 0, 1, () => field.Append('-'));
        Key(w, keys, "⌫", 4, 0, 1, field.Backspace);
        var confirm = Key(w, keys, "✓", 5, 0, 2, field.Submit);
        confirm.GameObject.GetComponent<Image>()!.Color = UiKit.AccentColor;
    }

    private static Button Key(World w, Transform keys, string caption, int column, int row, int span, Action press)
    {
        // Narrow enough to leave the turret button room for its caption at the right.
        const float pitch = 118f;
        float x = 15f + pitch * column + pitch * span / 2f - RectTransform.CanvasWidth / 2f;
        // The bottom strip belongs to the banner advertisement.
        float y = PlayScreenBuilder.BannerClearance + 20f + row * 130f;
        var size = new Vector2(pitch * span - 8f, 120f);
        var button = UiKit.Button(w, "Key_" + caption, keys, caption, 70, UiKit.Bottom, new Vector2(x, y), size, UiKit.KeyColor, press);
        button.KeepsFocus = true;
        // The keyboard types these itself.
        button.SkipsKeyFocus = true;
        return button;
    }
}

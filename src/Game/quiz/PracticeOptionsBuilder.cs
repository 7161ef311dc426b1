using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The practice options panel (ui_main 2): it slides in from the left to the middle of the screen.</summary>
internal static class PracticeOptionsBuilder
{
    public const float HiddenX = -722f;

    public const float Width = 720f;

    public static PracticeOptionsPanel Build(World w, Transform uiMain, UiManager ui)
    {
        // Hung by its left edge where a centred panel's edge is: at X 0 it stands in the middle; at -722 all but a strip
        // at the screen's left is off it, and that strip is not drawn (see PracticePanelShown).
        var panel = UiKit.Panel(w, "Question_Option_Rect", uiMain, UiKit.TopLeft, new Vector2(HiddenX, -110), new Vector2(Width, 1270), UiKit.PanelColor);
        var hang = new Vector2((RectTransform.CanvasWidth - Width) / 2f / RectTransform.CanvasWidth, 1f);
        panel.RectTransform!.Place(hang, hang, UiKit.TopLeft, new Vector2(HiddenX, -110), new Vector2(Width, 1270));
        panel.SetActive(false);
        uiMain.GameObject.AddComponent<PracticePanelShown>().panel = panel.RectTransform;
        var t = panel.Transform;
        UiKit.Text(w, "Title", t, "PRACTICE", 80, UiKit.Top, new Vector2(0, -80), new Vector2(680, 100));

        // Children 1 to 4: the kind toggles, each named by its key; the first is the one switched on by default.
        var times9 = Kind_Toggle(w, QuestionKinds.Times_9, t, UiKit.Top, new Vector2(0, -230), new Vector2(640, 100), isOn: true);
        var times19 = Kind_Toggle(w, QuestionKinds.Times_19, t, UiKit.Top, new Vector2(0, -345), new Vector2(640, 100), isOn: false);
        var plus = Kind_Toggle(w, QuestionKinds.Additions, t, UiKit.Top, new Vector2(0, -460), new Vector2(640, 100), isOn: false);
        var minus = Kind_Toggle(w, QuestionKinds.Subtractions, t, UiKit.Top, new Vector2(0, -690), new Vector2(640, 100), isOn: false);
        foreach (var toggle in new[] { times9, times19, plus, minus })
        {
            var self = toggle;
            self.ValueChanged += _ => ui.Question_Toggle_Check(self);
        }

        // Children 5 to 8: the range fields, usable once their kind is switched on.
        var plus1 = Range_Field(w, t, "plus1", "from", -570, -150);
        var plus2 = Range_Field(w, t, "plus2", "below", -570, 150);
        var minus1 = Range_Field(w, t, "minus1", "from", -800, -150);
        var minus2 = Range_Field(w, t, "minus2", "below", -800, 150);
        foreach (var field in new[] { plus1, minus1 })
        {
            var self = field;
            self.EditEnded += _ => ui.Opt_Before_Edit_End(self);
            self.Selected += _ => ui.Opt_Before_On_Select();
        }
        foreach (var field in new[] { plus2, minus2 })
        {
            var self = field;
            self.EditEnded += _ => ui.Opt_After_Edit_End(self);
            self.Selected += _ => ui.Opt_After_On_Select();
        }

        UiKit.Button(w, "Practice_Start_Button", t, "START PRACTICE", 56, UiKit.Bottom, new Vector2(0, 70), new Vector2(560, 130),
            UiKit.AccentColor, ui.Ready_Practice_Start);
        UiKit.Text(w, "Plus_To", t, "to", 44, UiKit.Top, new Vector2(0, -570), new Vector2(100, 80), color: UiKit.DimText);
        UiKit.Text(w, "Minus_To", t, "to", 44, UiKit.Top, new Vector2(0, -800), new Vector2(100, 80), color: UiKit.DimText);
        UiKit.Text(w, "Range_Hint", t, "From the left box, below the right one.", 32,
            UiKit.Top, new Vector2(0, -880), new Vector2(680, 50), color: UiKit.DimText);
        LearningBuilder.Build_Tricky_Switch(w, t, ui.Learning);
        return new PracticeOptionsPanel(panel.RectTransform!, [times9, times19, plus, minus], [plus1, plus2], [minus1, minus2]);
    }

    private static Toggle Kind_Toggle(World w, QuestionKind kind, Transform panel, Vector2 anchor, Vector2 pos, Vector2 size, bool isOn) =>
        UiKit.Toggle(w, kind.Toggle_Key, panel, kind.Label, anchor, pos, size, isOn);

    private static TextField Range_Field(World w, Transform panel, string name, string placeholder, float y, float x)
    {
        var field = UiKit.Field(w, name, panel, UiKit.Top, new Vector2(x, y), new Vector2(220, 90), CharacterValidation.Digits, 4, placeholder, 56);
        field.Interactable = false;
        return field;
    }
}

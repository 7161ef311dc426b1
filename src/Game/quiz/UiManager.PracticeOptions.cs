/*
 * Keeps the player's choice of practice questions and slides the panel that edits it in and out.
 * The panel's toggles and range fields report here through their events, which update the list of
 * switched-on keys and the four range numbers. Practice_Question_Update reads both whenever it
 * makes a question, so a change takes effect from the next one. Bind has to run first, since the
 * other methods reach toggles and fields by their index in the bound lists.
 */
using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Practice options: which kinds of question to train, and the number ranges of addition and subtraction.
public sealed partial class UiManager
{
    /// <summary>
    /// Toggle keys, each held once: a question's kind is drawn evenly over the entries, so a
    /// duplicate would make its kind come up more often.
    /// </summary>
    public List<string> toggle_true_list = new();
    public int question_opt_plus1_before_number;
    public int question_opt_plus2_after_number;
    public int question_opt_minus1_before_number;
    public int question_opt_minus2_after_number;
    /// <summary>
    /// Flips as a slide starts, not when it ends, so a press during the slide already takes the
    /// opposite branch.
    /// </summary>
    public bool is_question_opt_open;

    public RectTransform question_option_rect = null!;
    /// <summary>
    /// Order matters: index 2 is additions and 3 is subtractions, as the checks below assume.
    /// </summary>
    public List<Toggle> opt_toggle_list = new();
    /// <summary>
    /// Index 0 is the lower bound, index 1 the upper.
    /// </summary>
    public List<TextField> plus_input_field_list = new();
    public List<TextField> minus_input_field_list = new();

    private void Bind(PracticeOptionsPanel panel)
    {
        question_option_rect = panel.Rect;
        opt_toggle_list.AddRange(panel.Toggles);
        plus_input_field_list.AddRange(panel.PlusFields);
        minus_input_field_list.AddRange(panel.MinusFields);
    }

    /// <summary>The ranges of sums and differences as the practice options hold them now.</summary>
    private PracticeRanges Practice_Ranges => new(question_opt_plus1_before_number, question_opt_plus2_after_number,
        question_opt_minus1_before_number, question_opt_minus2_after_number);

    /// <summary>
    /// Created at the first opening and reused, so later openings allocate no new delegate.
    /// </summary>
    private Action? _on_opt_panel_in;
    private Tween? _opt_panel_slide_in;

    public void Button_Question_Opt_Switch()
    {
        if (is_stats_open || is_tuto_open || !Flow.May_Switch_Practice_Options(is_question_opt_open))
            return;
        var tweens = World.Tweens;
        if (!is_question_opt_open)
        {
            is_question_opt_open = true;
            // Only the height is set. X stays where it is, so a panel reopened while still sliding
            // out turns back from that point.
            question_option_rect.AnchoredPosition = new System.Numerics.Vector2(question_option_rect.AnchoredPosition.X,
                GameManager.state == State.game ? PracticeOptionsBuilder.RunTop : PracticeOptionsBuilder.TitleTop);
            SoundManager.Instance?.Ui_Opt_Slide_Sound();
            tweens.AnchoredY(title_screen, 465f, 0.5f);
            _opt_panel_slide_in = tweens.AnchoredX(question_option_rect, 0f, 0.5f).OnComplete(_on_opt_panel_in ??= On_Opt_Panel_In);
            return;
        }
        // Closed before it was fully in: its slide-in must not pause the run after the close has resumed it.
        _opt_panel_slide_in?.Stop();
        _opt_panel_slide_in = null;
        if (GameManager.state == State.game)
            World.Clock.TimeScale = 1;
        // With no kind on, Practice_Question_Update could draw no kind and would leave the old
        // question up, so the first toggle is forced on.
        if (toggle_true_list.Count == 0)
        {
            opt_toggle_list[0].IsOn = true;
            // Whether or not setting IsOn has already listed the key through the toggle's event,
            // this leaves it listed exactly once.
            Opt_Toggle_Update();
        }
        Opt_Before_On_Select();
        Opt_After_On_Select();
        is_question_opt_open = false;
        SoundManager.Instance?.Ui_Opt_Slide_Sound();
        tweens.AnchoredY(title_screen, 0f, 0.5f);
        tweens.AnchoredX(question_option_rect, PracticeOptionsBuilder.HiddenX, 0.5f);
        if (GameManager.state == State.game)
        {
            // The question on display may be of a kind or range just switched off, so a new one
            // replaces it before the pad returns.
            Practice_Question_Update();
            Question_Number_Pad_Switch(true);
        }
    }

    /// <summary>During a run the game pauses only once the panel has slid in.</summary>
    private void On_Opt_Panel_In()
    {
        if (GameManager.state != State.game)
            return;
        question_number_pad.SetActive(false);
        World.Clock.TimeScale = 0;
    }

    /// <summary>
    /// Only adds missing keys; a toggle that is off keeps any entry it has.
    /// </summary>
    private void Opt_Toggle_Update()
    {
        for (int i = 0; i < opt_toggle_list.Count; i++)
        {
            var toggle = opt_toggle_list[i];
            if (toggle.IsOn && !toggle_true_list.Contains(toggle.Name))
                toggle_true_list.Add(toggle.Name);
        }
    }

    public void Question_Toggle_Check(Toggle _this)
    {
        string key = _this.Name;
        bool listed = toggle_true_list.Contains(key);
        if (_this.IsOn && !listed)
        {
            toggle_true_list.Add(key);
            Tmp_Input_Field_Switch(key, true);
        }
        else if (!_this.IsOn && listed)
        {
            toggle_true_list.Remove(key);
            Tmp_Input_Field_Switch(key, false);
        }
        SoundManager.Instance?.Menu_Sound();
    }

    /// <summary>
    /// Multiplication keys have no range fields, so they fall through to null and change nothing.
    /// </summary>
    private void Tmp_Input_Field_Switch(string _type, bool flag)
    {
        var fields = _type == QuestionKinds.Additions.Toggle_Key ? plus_input_field_list
            : _type == QuestionKinds.Subtractions.Toggle_Key ? minus_input_field_list : null;
        if (fields is null)
            return;
        fields[0].Interactable = flag;
        fields[1].Interactable = flag;
    }

    /// <summary>
    /// Lower bounds are capped at 100: typing 250 stores 100.
    /// </summary>
    public void Opt_Before_Edit_End(TextField _this)
    {
        if (!Read_Range(_this, 100, out int n))
            return;
        if (_this.Name == "plus1")
            question_opt_plus1_before_number = n;
        else if (_this.Name == "minus1")
            question_opt_minus1_before_number = n;
        SoundManager.Instance?.Input_Field_Sound();
    }

    /// <summary>
    /// Upper bounds are capped at 999 and are themselves excluded, so the largest operand drawn is
    /// 998.
    /// </summary>
    public void Opt_After_Edit_End(TextField _this)
    {
        if (!Read_Range(_this, 999, out int n))
            return;
        if (_this.Name == "plus2")
            question_opt_plus2_after_number = n;
        else if (_this.Name == "minus2")
            question_opt_minus2_after_number = n;
        SoundManager.Instance?.Input_Field_Sound();
    }

    /// <summary>The field's number, capped; false (nothing stored, no sound) for empty or unreadable text.</summary>
    private static bool Read_Range(TextField field, int limit, out int n)
    {
        n = 0;
        if (field.Text.Length == 0)
            return false;
        // A failed parse returns false instead of throwing, and the earlier bound stays in force.
        if (!int.TryParse(field.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
            return false;
        if (n > limit)
            n = limit;
        return true;
    }

    public void Opt_Before_On_Select()
    {
        Clear_Alert(plus_input_field_list[0]);
        Clear_Alert(minus_input_field_list[0]);
    }

    public void Opt_After_On_Select()
    {
        Clear_Alert(plus_input_field_list[1]);
        Clear_Alert(minus_input_field_list[1]);
    }

    private static void Clear_Alert(TextField field)
    {
        // Only the alert's red is undone; a field in another colour keeps it.
        if (field.NormalColor == Color.Red)
            field.NormalColor = Color.White;
    }

    private bool Is_Question_Option_Any_Problem()
    {
        bool problem = false;
        if (opt_toggle_list[2].IsOn)
            problem = plus_input_field_list[0].Text.Length == 0 || plus_input_field_list[1].Text.Length == 0;
        // The additions result is carried along, so complete subtraction fields cannot hide an
        // empty addition field.
        if (opt_toggle_list[3].IsOn)
            return minus_input_field_list[0].Text.Length == 0 || minus_input_field_list[1].Text.Length == 0 || problem;
        return problem;
    }

    /// <summary>
    /// Marks the same fields Is_Question_Option_Any_Problem tests; the red stays until a field of
    /// that column is selected or the panel closes.
    /// </summary>
    private void Input_Field_Alert()
    {
        if (opt_toggle_list[2].IsOn)
        {
            Mark_If_Empty(plus_input_field_list[0]);
            Mark_If_Empty(plus_input_field_list[1]);
        }
        if (opt_toggle_list[3].IsOn)
        {
            Mark_If_Empty(minus_input_field_list[0]);
            Mark_If_Empty(minus_input_field_list[1]);
        }
    }

    private static void Mark_If_Empty(TextField field)
    {
        if (field.Text.Length == 0)
            field.NormalColor = Color.Red;
    }
}

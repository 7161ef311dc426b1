using OrbitMath.Engine;

namespace OrbitMath.Game;

// Answer entry: the typed text is checked against the expected answer; a right one arms the cannon.
public sealed partial class UiManager
{
    /// <summary>The answer field's end of edit (Enter, the pad's confirm key, or leaving the field after typing).</summary>
    public void On_Edit_End(string _number)
    {
        // Compared as text: "07" is not "7", and a negative answer needs its minus.
        bool right = string.Equals(_number, GameManager.Inst!.question_answer, StringComparison.Ordinal);
        Learning.Answer_Confirmed(_number, right);
        if (right)
            StartSequence(Edit_End());
        else
            SoundManager.Instance?.Wrong_Sound();
    }

    /// <summary>
    /// Leaving the field after typing in it ends the edit as confirming does. The field takes the keyboard back
    /// whenever the panel is up, so a press elsewhere with nothing typed since was no edit and stays silent.
    /// </summary>
    public void On_Answer_Field_Left(string _number) => On_Edit_End(_number);

    /// <summary>The cannon's arming after a right answer, which the arming cue shows.</summary>
    public Arming Arming { get; } = new();

    private IEnumerator<Wait> Edit_End()
    {
        state_image.Color = Color.Green;
        SoundManager.Instance?.Correct_Sound();
        Arming.Begin(World.Clock.Time);
        try
        {
            yield return Wait.Seconds(Arming.Seconds);
        }
        finally
        {
            Arming.End();
        }
        GameManager.Inst!.is_fire = true;
        Input_Field_Init();
        Question_Number_Pad_Switch(false);
    }

    private void Input_Field_Init() => input_field.Text = "";

    public void NumPad_State_Color_Init() => state_image.Color = Color.Red;

    public void Question_Number_Pad_Switch(bool flag) => question_number_pad.SetActive(flag);
}

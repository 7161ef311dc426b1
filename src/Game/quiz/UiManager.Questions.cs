using OrbitMath.Engine;

namespace OrbitMath.Game;

// Question generation: two operands and an operation on the question panel, and the expected answer as text.
public sealed partial class UiManager
{
    public GameObject question_number_pad = null!;
    public Label question1 = null!;
    public Label sign = null!;
    public Label question2 = null!;
    public TextField input_field = null!;
    public Image state_image = null!;

    private void Bind(QuestionPad pad)
    {
        question_number_pad = pad.Root;
        question1 = pad.Question1;
        sign = pad.Sign;
        question2 = pad.Question2;
        input_field = pad.InputField;
        state_image = pad.StateImage;
    }

    /// <summary>A new question of the current mode, the indicator back to red and the panel shown (after a launch and a barrier reset).</summary>
    public void Next_Question_Of_Mode()
    {
        if (GameManager.Inst!.difficulty != 0)
            Question_Update();
        else
            Practice_Question_Update();
        NumPad_State_Color_Init();
        Question_Number_Pad_Switch(true);
    }

    /// <summary>A question for a normal or hard run, sized by the mode and the player's level.</summary>
    public void Question_Update()
    {
        var rng = World.Rng;
        // All sixteen operands are drawn first, used or not, so the draws do not depend on the branch taken.
        int d1 = Draw(rng, 2, 9), d2 = Draw(rng, 2, 9);
        int d3 = Draw(rng, 10, 19), d4 = Draw(rng, 2, 9);
        int d5 = Draw(rng, 1, 9), d6 = Draw(rng, 1, 9);
        int d7 = Draw(rng, 10, 99), d8 = Draw(rng, 10, 99);
        int d9 = Draw(rng, 10, 999), d10 = Draw(rng, 10, 999);
        int d11 = Draw(rng, 1, 9), d12 = Draw(rng, 1, 9);
        int d13 = Draw(rng, 10, 99), d14 = Draw(rng, 10, 99);
        int d15 = Draw(rng, 10, 999), d16 = Draw(rng, 10, 999);

        var gm = GameManager.Inst!;
        int level = gm.player_level;
        int difficulty = gm.difficulty;
        if (difficulty != 1 && difficulty != 2)
            return;

        int kind = Draw(rng, 0, 2);
        int left, right;
        Operation op;
        if (difficulty == 2)
        {
            switch (kind)
            {
                case 0: left = d3; right = d4; op = QuestionKinds.Times; break;
                case 1: left = d9; right = d10; op = QuestionKinds.Plus; break;
                default: left = d15; right = d16; op = QuestionKinds.Minus; break;
            }
        }
        else if (kind == 0)
        {
            left = d1; right = d2; op = QuestionKinds.Times;
        }
        else if (kind == 1)
        {
            op = QuestionKinds.Plus;
            if (level <= 2) { left = d5; right = d6; }
            else if (level <= 10)
            {
                if (Draw(rng, 0, 1) == 1) { left = d5; right = d8; }
                else { left = d7; right = d6; }
            }
            else { left = d7; right = d8; }
        }
        else
        {
            op = QuestionKinds.Minus;
            if (level <= 2) { left = d11; right = d12; }
            else if (level <= 10)
            {
                if (Draw(rng, 0, 1) == 1) { left = d11; right = d14; }
                else { left = d13; right = d12; }
            }
            else { left = d13; right = d14; }
        }
        Show_Question(left, op, right);
    }

    /// <summary>A question of one of the kinds switched on in the practice options.</summary>
    public void Practice_Question_Update()
    {
        // With tricky facts on, most practice questions are a weak fact.
        if (Learning.Tricky_Pick(toggle_true_list, Practice_Ranges, out var fact))
        {
            Show_Question(fact.Left, fact.Operation!, fact.Right);
            return;
        }
        var rng = World.Rng;
        var drawn = PracticeDraws.Draw(rng);
        if (toggle_true_list.Count == 0)
            return;
        string key = toggle_true_list[rng.Range(0, toggle_true_list.Count)];
        var kind = QuestionKinds.Of_Toggle(key);
        if (kind is null)
            return;
        var (left, right) = kind.Make(drawn, rng, Practice_Ranges);
        Show_Question(left, kind.Operation, right);
    }

    private void Show_Question(int left, Operation op, int right)
    {
        var rect1 = question1.Rect;
        var rect2 = question2.Rect;
        Question1_Digit_By_Rect_Update(left, ref rect1);
        Question2_Digit_By_Rect_Update(right, ref rect2);
        question1.Text = NumberText.Of(left);
        sign.Text = op.Sign;
        question2.Text = NumberText.Of(right);
        long result = op.Answer(left, right);
        GameManager.Inst!.question_answer = NumberText.Of(result);
        Learning.Question_Shown(left, op, right, result);
    }

    private void Question1_Digit_By_Rect_Update(int number, ref RectTransform rect) =>
        World.Tweens.AnchoredX(rect, -Digit_Offset(number), 0.25f);

    private void Question2_Digit_By_Rect_Update(int number, ref RectTransform rect) =>
        World.Tweens.AnchoredX(rect, Digit_Offset(number), 0.25f);

    private static float Digit_Offset(int number) => number <= 9 ? 120f : number <= 99 ? 155f : 190f;

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private static int Draw(Rng rng, int min, int max) => rng.Range(min, max + 1);
}

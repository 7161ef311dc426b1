namespace OrbitMath.Game;

// The learner's record as the question and answer flow feeds it; nothing here changes what the flow does.
public sealed partial class UiManager
{
    public LearnerRecord? learner_record;

    private void Learning_Question_Shown(int left, string op, int right, long result) =>
        learner_record?.Question_Shown(op == Sign_Times ? "x" : op, left, right, result);

    private void Learning_Answer_Confirmed(string typed, bool right) => learner_record?.Answer_Confirmed(typed, right);
}

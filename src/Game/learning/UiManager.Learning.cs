using OrbitMath.Engine;

namespace OrbitMath.Game;

// The learner's record as the question and answer flow feeds it; nothing here changes what the flow does.
public sealed partial class UiManager
{
    public LearnerRecord? learner_record;
    public Toggle? tricky_facts_switch;
    public ReviewPanel? review_panel;
    public ProgressScreen? progress_screen;

    /// <summary>PROGRESS on the title opens the screen (not while another title panel is up); CLOSE shuts it.</summary>
    public void Progress_Switch()
    {
        if (progress_screen is null || learner_record is null)
            return;
        if (progress_screen.Is_Open)
        {
            progress_screen.Hide();
            SoundManager.Instance?.Menu_Sound();
            return;
        }
        // Opens like a title panel: on a quiet title, with no other panel up and nothing under way.
        if (!Flow.May_Switch_Title_Panel(false))
            return;
        SoundManager.Instance?.Menu_Sound();
        progress_screen.Show(Progress_Report());
    }

    public void Progress_Clear_Ask()
    {
        if (progress_screen is not { Is_Open: true })
            return;
        SoundManager.Instance?.Beep_Sound();
        progress_screen?.Confirm.SetActive(true);
    }

    public void Progress_Clear_No()
    {
        SoundManager.Instance?.Menu_Sound();
        progress_screen?.Confirm.SetActive(false);
    }

    public void Progress_Clear_Yes()
    {
        if (learner_record is null || progress_screen is null || !progress_screen.Confirm.ActiveInHierarchy)
            return;
        // A copy that may not write keeps the record as it is, and so does the screen.
        if (learner_record.History?.Clear() == true)
        {
            SoundManager.Instance?.Menu_Sound();
            learner_record.Facts.Forget();
        }
        else
        {
            SoundManager.Instance?.Wrong_Sound();
        }
        progress_screen.Show(Progress_Report());
    }

    private ProgressReport Progress_Report()
    {
        var runs = new List<HistorySessionTotals>();
        learner_record!.History?.ReadSessionTotals(runs);
        return new ProgressReport(learner_record.Facts, runs);
    }
    /// <summary>REVIEW on the game-over panel opens this run's review; CLOSE returns to the panel as it was.</summary>
    public void Review_Switch()
    {
        if (review_panel is null || learner_record is null)
            return;
        if (review_panel.Is_Open)
        {
            SoundManager.Instance?.Menu_Sound();
            review_panel.Hide();
            return;
        }
        // A button of the game-over panel: only while it is up and nothing (a retry, the way home) is under way.
        if (!Flow.May_Leave_Game_Over())
            return;
        SoundManager.Instance?.Menu_Sound();
        review_panel.Show(RunReview.Of(learner_record.Run_Answers, GameManager.Inst!.pace));
    }

    private void Learning_Question_Shown(int left, Operation op, int right, long result) =>
        learner_record?.Question_Shown(op.Record_Kind, left, right, result);

    private void Learning_Answer_Confirmed(string typed, bool right) => learner_record?.Answer_Confirmed(typed, right);

    public void Tricky_Facts_Switch(bool on)
    {
        if (learner_record is not null)
            learner_record.Tricky.Is_On = on;
        SoundManager.Instance?.Menu_Sound();
    }

    /// <summary>With tricky facts on, most practice questions are a weak fact; false leaves the usual draw to it.</summary>
    private bool Tricky_Practice_Question()
    {
        var tricky = learner_record?.Tricky;
        if (tricky is null || !tricky.Is_On)
            return false;
        if (!tricky.Pick(toggle_true_list, Practice_Ranges, World.Rng, out var fact))
            return false;
        Show_Question(fact.Left, fact.Operation!, fact.Right);
        return true;
    }
}

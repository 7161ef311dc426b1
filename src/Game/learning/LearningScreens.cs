using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The learner's record as the question and answer flow feeds it, and the screens that show it (PROGRESS, REVIEW, the
/// TRICKY FACTS switch). It is handed what it needs when the scene is built; nothing here changes what the flow does.
/// </summary>
public sealed class LearningScreens
{
    private readonly World _world;
    private readonly GameManager _game;
    private readonly RunFlowGuard _flow;
    private readonly SoundManager? _sound;

    internal LearningScreens(World world, LearnerRecord record, GameManager game, RunFlowGuard flow, SoundManager? sound)
    {
        _world = world;
        Record = record;
        _game = game;
        _flow = flow;
        _sound = sound;
    }

    public LearnerRecord Record { get; }

    public Toggle? Tricky_Switch { get; internal set; }

    public ReviewPanel? Review { get; internal set; }

    public ProgressScreen? Progress { get; internal set; }

    public bool Is_Progress_Open => Progress is { Is_Open: true };

    /// <summary>PROGRESS on the title opens the screen (not while another title panel is up); CLOSE shuts it.</summary>
    public void Progress_Switch()
    {
        if (Progress is null)
            return;
        if (Progress.Is_Open)
        {
            Progress.Hide();
            _sound?.Menu_Sound();
            return;
        }
        // Opens like a title panel: on a quiet title, with no other panel up and nothing under way.
        if (!_flow.May_Switch_Title_Panel(false))
            return;
        _sound?.Menu_Sound();
        Progress.Show(Progress_Report());
    }

    public void Progress_Clear_Ask()
    {
        if (Progress is not { Is_Open: true })
            return;
        _sound?.Beep_Sound();
        Progress.Confirm.SetActive(true);
    }

    public void Progress_Clear_No()
    {
        _sound?.Menu_Sound();
        Progress?.Confirm.SetActive(false);
    }

    public void Progress_Clear_Yes()
    {
        if (Progress is null || !Progress.Confirm.ActiveInHierarchy)
            return;
        // A copy that may not write keeps the record as it is, and so does the screen.
        if (Record.History?.Clear() == true)
        {
            _sound?.Menu_Sound();
            Record.Facts.Forget();
        }
        else
        {
            _sound?.Wrong_Sound();
        }
        Progress.Show(Progress_Report());
    }

    private ProgressReport Progress_Report()
    {
        var runs = new List<HistorySessionTotals>();
        Record.History?.ReadSessionTotals(runs);
        return new ProgressReport(Record.Facts, runs);
    }

    /// <summary>REVIEW on the game-over panel opens this run's review; CLOSE returns to the panel as it was.</summary>
    public void Review_Switch()
    {
        if (Review is null)
            return;
        if (Review.Is_Open)
        {
            _sound?.Menu_Sound();
            Review.Hide();
            return;
        }
        // A button of the game-over panel: only while it is up and nothing (a retry, the way home) is under way.
        if (!_flow.May_Leave_Game_Over())
            return;
        _sound?.Menu_Sound();
        Review.Show(RunReview.Of(Record.Run_Answers, _game.pace));
    }

    /// <summary>The back key closes the topmost of these screens that is up; true when it closed one.</summary>
    internal bool Close_Topmost()
    {
        if (Progress is { Is_Open: true } progress && progress.Root.ActiveInHierarchy)
        {
            if (progress.Confirm.ActiveSelf)
                Progress_Clear_No();
            else
                Progress_Switch();
            return true;
        }
        if (Review is { Is_Open: true } review && review.Root.ActiveInHierarchy)
        {
            Review_Switch();
            return true;
        }
        return false;
    }

    internal void Question_Shown(int left, Operation op, int right, long result) =>
        Record.Question_Shown(op.Record_Kind, left, right, result);

    internal void Answer_Confirmed(string typed, bool right) => Record.Answer_Confirmed(typed, right);

    public void Tricky_Facts_Switch(bool on)
    {
        Record.Tricky.Is_On = on;
        _sound?.Menu_Sound();
    }

    /// <summary>With tricky facts on, most practice questions are a weak fact; false leaves the usual draw to the caller.</summary>
    internal bool Tricky_Pick(List<string> practised, PracticeRanges ranges, out FactKey fact)
    {
        fact = default;
        var tricky = Record.Tricky;
        return tricky.Is_On && tricky.Pick(practised, ranges, _world.Rng, out fact);
    }
}

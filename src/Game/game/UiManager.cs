using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The single manager of the user interface: every screen, panel, label and button is reached through it.</summary>
public sealed partial class UiManager : SingleInstance<UiManager>
{
    // Set by the scene: the roots of the screens and of the battlefield overlay. Each subject's widgets, flags and
    // run values sit in its own partial, beside its builder.
    public GameObject ui_main = null!;
    public GameObject game_main = null!;

    /// <summary>What the scene's builders made; the widgets are bound from it when the manager first runs.</summary>
    internal UiViews? views;

    /// <summary>The learner's record and its screens, handed over when the scene is built.</summary>
    public LearningScreens Learning { get; internal set; } = null!;

    /// <summary>The game's own pages and the notices above every screen, handed over when the scene is built.</summary>
    public GamePages Pages { get; internal set; } = null!;

    protected override void Start()
    {
        Bind_Widgets();
        max_experience = 2;
        StartSequence(Start_Up());
    }

    /// <summary>Every widget reference, taken from what the builders handed back.</summary>
    private void Bind_Widgets()
    {
        var v = views ?? throw new InvalidOperationException("The scene was built without its views; nothing can be bound.");
        var play = v.Play;
        Bind(v.Title, play, v);
        Bind(v.PracticeOptions);
        Bind(v.GameOver);
        Bind(play.ScoreBar, play.Experience);
        Bind(play.QuestionPad);
        Bind(play.Stats, play.StatsTab);
        Bind(play.BossAlarm);
        Bind(play.TurretButton);
        Bind(v.Overlay.BarrierHp);
        Bind(v.Overlay.Bonus);
    }

    private IEnumerator<Wait> Start_Up()
    {
        while (GameManager.state != State.ui)
            yield return Wait.Frame;
        GameManager.state = State.ready;
        yield return Wait.Seconds(0.02f);
        Status_Level_Init();
        SpawnManager.Inst?.Random_BackGround();
        SoundManager.Instance?.Title_Sound();
    }

    protected override void Update()
    {
        Keep_Answer_Field_Focus();
        Pause_For_Focus_Loss();

        if (World.Ui.IsPointerOverWidget())
            return;
        var input = World.Input;
        if (input.BackPressed && !Close_Own_Screen())
            Open_Quit_Panel();
        if (GameManager.state == State.ready && input.PointerPressed)
        {
            if (is_question_opt_open)
                Button_Question_Opt_Switch();
            if (is_opt_panel_open)
                StartSequence(Opt_Credit_Switch());
        }
    }

    /// <summary>The answer field has the keyboard whenever the question panel is up and no other field took it.</summary>
    private void Keep_Answer_Field_Focus()
    {
        // The quit panel has the keyboard while it is up: nothing typed there is an answer.
        if (question_number_pad is null || !question_number_pad.ActiveInHierarchy || quit_panel.ActiveSelf)
            return;
        if (World.Ui.FocusedField is null)
            World.Ui.Focus(input_field, notifySelect: false);
    }

    /// <summary>
    /// The back key closes the topmost of the screens that are the game's own additions (the data notice, PROGRESS
    /// and its question, REVIEW), as it closes the leaderboards; true when it closed one.
    /// </summary>
    private bool Close_Own_Screen()
    {
        return Pages.Close_Notice() || Learning.Close_Topmost();
    }

    private void Var_Init()
    {
        total_score = 0;
        total_experience = 0;
        max_experience = 3;
        is_ads_played = false;
        is_turret_btn_activate_only_once = false;
    }
}

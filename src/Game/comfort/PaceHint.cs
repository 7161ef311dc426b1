using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// After two runs in a row that ended within <see cref="Short_Run_Seconds"/>, a line on the title says OPTIONS has a
/// calmer pace. It is a plain label (taps pass through it) and is learnt like the other hints: once it has been seen,
/// the next run or OPTIONS retires it, and SHOW HINTS AGAIN brings it back.
/// </summary>
public sealed class PaceHint : Component
{
    public const float Short_Run_Seconds = 150f;
    public const int Short_Runs_Needed = 2;

    public const string Text = "Need more time? OPTIONS has a calmer pace";

    private GuideProgress _progress = null!;
    private Label _label = null!;
    private State _state;
    private double _runStart;
    private double _runEnd = -1;
    private bool _seen;

    /// <summary>Runs in a row, up to now, that ended within <see cref="Short_Run_Seconds"/>.</summary>
    public int Short_Runs { get; private set; }

    public Label Label => _label;

    private UiManager _ui = null!;

    internal void Setup(GuideProgress progress, Label label, UiManager ui)
    {
        _ui = ui;
        _progress = progress;
        _label = label;
        _state = GameManager.state;
    }

    protected override void Update()
    {
        var state = GameManager.state;
        if (state != _state)
        {
            Changed(_state, state);
            _state = state;
        }
        var ui = _ui;
        bool quiet = state == State.ready && ui.main_screen.ActiveInHierarchy && !ui.is_opt_panel_open
            && !ui.is_skin_ware_house_open && !ui.opt_credit_panel.ActiveSelf && !ui.Learning.Is_Progress_Open;
        bool shown = quiet && Short_Runs >= Short_Runs_Needed && _progress.Wanted(Hint.Pace)
            && Pace.Of(World.Settings.Current) == Pace.Normal;
        if (shown)
            _seen = true;
        // Seen, then the player went on: to OPTIONS, where the pace is, or into the next run.
        else if (_seen && (state == State.game || ui.is_opt_panel_open))
        {
            _seen = false;
            _progress.Done(Hint.Pace);
        }
        if (_label.GameObject.ActiveSelf != shown)
            _label.GameObject.SetActive(shown);
    }

    // A retry goes on with the same run; the run is over once the title is back after its game over.
    private void Changed(State from, State to)
    {
        if (to == State.game && from == State.ready)
        {
            _runStart = World.Clock.Time;
            _runEnd = -1;
        }
        else if (to == State.over && from == State.game)
        {
            _runEnd = World.Clock.Time;
        }
        else if (to == State.ready && from == State.over && _runEnd >= 0)
        {
            Short_Runs = _runEnd - _runStart <= Short_Run_Seconds ? Short_Runs + 1 : 0;
            _runEnd = -1;
        }
    }
}

using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The one place that knows what the run flow has under way (a start, the way home, a retry) and what the state
/// allows. Every start, return, retry and panel switch asks it first, so a second press during a wait, or a press
/// meant for another state, does nothing instead of doubling the run or stranding the player.
/// </summary>
public sealed class RunFlowGuard
{
    private readonly UiManager _ui;
    private SequenceHandle _start;
    private SequenceHandle _home;
    private SequenceHandle _retry;

    internal RunFlowGuard(UiManager ui) => _ui = ui;

    /// <summary>A start button's or the practice start's wait is under way.</summary>
    public bool Start_Pending => _start.IsRunning;

    public bool Home_Pending => _home.IsRunning;

    public bool Retry_Pending => _retry.IsRunning;

    public bool Busy => Start_Pending || Home_Pending || Retry_Pending;

    private bool Title_Panel_Open => _ui.is_opt_panel_open || _ui.is_skin_ware_house_open || _ui.is_question_opt_open;

    private bool Leaving_Run => Home_Pending || Retry_Pending;

    // Starts that pass are recorded, so the guard sees them pending until their sequence ends.
    internal void Started(SequenceHandle start) => _start = start;

    internal void Going_Home(SequenceHandle home) => _home = home;

    internal void Retrying(SequenceHandle retry) => _retry = retry;

    /// <summary>A start button: only on a quiet title, with no title panel over it and nothing under way.</summary>
    public bool May_Start() => GameManager.state == State.ready && !Busy && !Title_Panel_Open;

    /// <summary>The practice start sits on the practice options, so they must be open (on the title or in a practice run).</summary>
    public bool May_Start_Practice() =>
        !Busy && _ui.is_question_opt_open && GameManager.state is State.ready or State.game;

    /// <summary>The mode button: the title is not leaving.</summary>
    public bool May_Use_Title() => GameManager.state == State.ready && !Busy;

    /// <summary>A title panel may always close; it opens only on a quiet title with no other title panel open.</summary>
    public bool May_Switch_Title_Panel(bool isOpen) => isOpen || May_Start();

    /// <summary>
    /// The practice options open on the title when the practice button's wait ends (that start is still the one
    /// under way), or in a practice run; they may always close.
    /// </summary>
    public bool May_Switch_Practice_Options(bool isOpen)
    {
        if (isOpen)
            return true;
        if (GameManager.state == State.ready)
            return !Home_Pending && !_ui.is_opt_panel_open && !_ui.is_skin_ware_house_open;
        return May_Open_Run_Panel();
    }

    /// <summary>The tutorial, the stats panel, the in-run options and the turret button act only in a running battle.</summary>
    public bool May_Open_Run_Panel() => GameManager.state == State.game && !Leaving_Run;

    /// <summary>The game-over panel's buttons: only once, while it is up.</summary>
    public bool May_Leave_Game_Over() => GameManager.state == State.over && !Busy;

    /// <summary>A focus loss pauses a running battle that is not already paused.</summary>
    public bool May_Pause_For_Focus_Loss(World world) =>
        GameManager.state == State.game && world.Clock.TimeScale != 0 && !_ui.quit_panel.ActiveSelf && !Leaving_Run;
}

using OrbitMath.Engine;

namespace OrbitMath.Game;

// What the guard of the run flow asks the manager to do: pause on a focus loss, and close what belonged to a run.
public sealed partial class UiManager
{
    private RunFlowGuard? _flow;

    /// <summary>What the run flow has under way and what the state allows.</summary>
    public RunFlowGuard Flow => _flow ??= new RunFlowGuard(this);

    private void Pause_For_Focus_Loss()
    {
        if (World.Input.FocusLost && Flow.May_Pause_For_Focus_Loss(World))
            Open_Quit_Panel();
    }

    private void Open_Quit_Panel()
    {
        SoundManager.Instance?.Beep_Sound();
        bool inRun = Flow.May_Open_Run_Panel();
        quit_end_run_btn.GameObject.SetActive(inRun);
        quit_box.SizeDelta = new System.Numerics.Vector2(quit_box.SizeDelta.X, inRun ? Quit_Box_Run_Height : Quit_Box_Height);
        quit_panel.SetActive(true);
        World.Clock.TimeScale = 0;
        // Keys go to the panel now. The field lets go of the keyboard without ending its edit: it keeps its text,
        // and nothing is confirmed.
        World.Ui.ClearFocus(notify: false);
    }

    /// <summary>
    /// The panels that only make sense in a running battle close when it ends (game over, a retry, the way home):
    /// none may pause the game-over screen or follow into the next run.
    /// </summary>
    private void Close_Run_Panels()
    {
        All_Panel_Close();
        if (is_question_opt_open)
        {
            Button_Question_Opt_Switch();
            // Its own closing lets time run only in a battle, and the battle is what ends here.
            World.Clock.TimeScale = 1;
        }
        Alarm_Panel_Switch(false);
    }
}

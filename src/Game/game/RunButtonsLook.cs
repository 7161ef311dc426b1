using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The run's own buttons ("?", STATS, OPTIONS) look disabled, and take no press, while a press would do nothing: on
/// the game-over screen, and while another of their panels is open. The one whose panel is open can always close it.
/// </summary>
public sealed class RunButtonsLook : Component
{
    public Button? help;
    public Button? stats;
    public Button? options;

    /// <summary>The manager whose panels it watches, set when the play screen is built.</summary>
    public UiManager? ui;

    protected override void Update()
    {
        if (ui is null)
            return;
        bool run = ui.Flow.May_Open_Run_Panel();
        Set(help, ui.is_tuto_open || run && !ui.is_stats_open && !ui.is_question_opt_open);
        Set(stats, ui.is_stats_open || run && !ui.is_tuto_open && !ui.is_question_opt_open);
        Set(options, ui.is_question_opt_open || !ui.is_stats_open && !ui.is_tuto_open && ui.Flow.May_Switch_Practice_Options(false));
    }

    private static void Set(Button? b, bool live)
    {
        if (b is not null && b.Interactable != live)
            b.Interactable = live;
    }
}

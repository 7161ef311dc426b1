/*
 * Switches the title and play screens, cycles the title's start buttons, and opens and closes the
 * panels over them. The skin, options and tutorial panels each keep a flag beside their object,
 * which other parts of the manager read. The Ready_ methods ask Flow first and then start the
 * matching sequence; Opt_Credit_Switch is also started without that check, by Update and by the
 * credits link. The tutorial stops the clock while it is open, so both paths that close it set the
 * time scale back to 1.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The two screens, the mode buttons of the title, and the panels that open over the screens.
public sealed partial class UiManager
{
    public bool is_skin_ware_house_open;
    public bool is_opt_panel_open;
    public bool is_tuto_open;

    public GameObject main_screen = null!;
    public List<Button> start_button_list = new();
    public GameObject ui_parent = null!;
    public RectTransform title_screen = null!;
    public GameObject game_screen = null!;
    public GameObject skin_panel = null!;
    public GameObject opt_credit_panel = null!;
    public GameObject quit_panel = null!;
    public RectTransform option_btn = null!;
    public GameObject tuto_panel = null!;

    /// <summary>
    /// Runs from Bind_Widgets when the manager starts; until then the object fields above are null
    /// and the button list is empty, so no screen can be switched earlier.
    /// </summary>
    private void Bind(TitleScreen title, PlayScreen play, UiViews views)
    {
        main_screen = title.Root;
        // Takes at most three buttons, the same count at which Circle_Start_Btn wraps.
        for (int i = 0; i < title.StartButtons.Length && i < 3; i++)
            start_button_list.Add(title.StartButtons[i]);
        ui_parent = title.MenuRow;
        title_screen = title.TitleBlock;
        game_screen = play.Root;
        skin_panel = views.SkinPanel;
        opt_credit_panel = views.OptCreditPanel;
        quit_panel = views.QuitPanel;
        option_btn = play.OptionButton;
        tuto_panel = play.TutorialPanel;
    }

    public void Main_Screen_Uis_Switch(bool flag) => main_screen.SetActive(flag);

    public void Game_Screen_Uis_Switch(bool flag) => game_screen.SetActive(flag);

    public void Option_Button_Switch(bool flag) => option_btn.GameObject.SetActive(flag);

    /// <summary>The title shows one start button at a time; this moves on to the next, wrapping round.</summary>
    public void Circle_Start_Btn()
    {
        if (!Flow.May_Use_Title())
            return;
        // Stays -1 when no start button is active in the hierarchy; the buttons are then left as
        // they are and only the sound plays.
        int shown = -1;
        for (int i = 0; i < start_button_list.Count && i < 3; i++)
        {
            if (start_button_list[i].GameObject.ActiveInHierarchy)
            {
                shown = i;
                break;
            }
        }
        if (shown >= 0)
        {
            // The third button leads back to the first: with index 2 shown, (2 + 1) % 3 gives 0.
            int next = (shown + 1) % 3;
            for (int i = 0; i < start_button_list.Count && i < 3; i++)
                start_button_list[i].GameObject.SetActive(i == next);
        }
        SoundManager.Instance?.Menu_Sound();
    }

    public void Ready_Opt_Credit_Switch()
    {
        if (Flow.May_Switch_Title_Panel(is_opt_panel_open))
            StartSequence(Opt_Credit_Switch());
    }

    /// <summary>
    /// The flag flips before the wait, so a second run within the half second takes the closing
    /// branch. Opening waits as long as the title's slide lasts and then shows the panel; closing
    /// hides the panel at once while the title slides back.
    /// </summary>
    public IEnumerator<Wait> Opt_Credit_Switch()
    {
        if (!is_opt_panel_open)
        {
            is_opt_panel_open = true;
            World.Tweens.AnchoredY(title_screen, 470f, 0.5f);
            yield return Wait.Seconds(0.5f);
            // A second press during the wait has closed it again: the panel must not appear with its flag down.
            if (is_opt_panel_open)
                opt_credit_panel.SetActive(true);
            SoundManager.Instance?.Menu_Sound();
        }
        else
        {
            is_opt_panel_open = false;
            World.Tweens.AnchoredY(title_screen, 18f, 0.5f);
            opt_credit_panel.SetActive(false);
            SoundManager.Instance?.Menu_Sound();
        }
    }

    public void Ready_Skin_Switch()
    {
        if (Flow.May_Switch_Title_Panel(is_skin_ware_house_open))
            StartSequence(Skin_Switch());
    }

    public IEnumerator<Wait> Skin_Switch()
    {
        // Flipped before the wait and read again after it: two runs within the half second leave
        // the flag where it began, and both then set the panel to match it.
        is_skin_ware_house_open = !is_skin_ware_house_open;
        yield return Wait.Seconds(0.5f);
        skin_panel.SetActive(is_skin_ware_house_open);
        SoundManager.Instance?.Menu_Sound();
    }

    public void Tuto_Panel_Switch()
    {
        // Flow is asked only about opening, so a tutorial already up can be closed whatever Flow
        // would answer, unless the stats or practice options are open.
        if (is_stats_open || is_question_opt_open || !is_tuto_open && !Flow.May_Open_Run_Panel())
            return;
        if (is_tuto_open)
        {
            World.Clock.TimeScale = 1;
            is_tuto_open = false;
            tuto_panel.SetActive(false);
        }
        else
        {
            is_tuto_open = true;
            tuto_panel.SetActive(true);
            World.Clock.TimeScale = 0;
        }
    }

    /// <summary>A press on the battlefield closes the tutorial and the stats panel (not the practice options).</summary>
    public void All_Panel_Close()
    {
        if (is_tuto_open)
        {
            World.Clock.TimeScale = 1;
            is_tuto_open = false;
            tuto_panel.SetActive(false);
        }
        // Without open stats there is nothing to slide back, so an ordinary press on the field
        // makes no sound and moves nothing.
        if (!is_stats_open)
            return;
        World.Clock.TimeScale = 1;
        if (is_status_explain_showned)
            Status_Explain_Switch();
        is_stats_open = false;
        question_number_pad.SetActive(true);
        SoundManager.Instance?.Ui_Stat_Slide_Sound();
        World.Tweens.AnchoredX(stats, Stats_Closed_X, 0.5f);
        World.Tweens.AnchoredY(stat_moving_btn, Stat_Btn_Closed_Y, 0.5f);
    }

    /// <summary>The music is the game's own: the link opens the game's credits page, and says so when it cannot.</summary>
    public void TunewellLink()
    {
        SoundManager.Instance?.Menu_Sound();
        // This is a toggle, not a plain close: it closes the panel because the flag is up while
        // the credits show.
        StartSequence(Opt_Credit_Switch());
        Pages.Open_Credits_Page();
    }
}

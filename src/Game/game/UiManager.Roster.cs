/*
 * Holds the manager's references to the widgets of the title, the play screen, the stats panel and
 * the battlefield overlay, and fills them by walking fixed child indices. Bind_Roster starts from
 * ui_main and game_main, which must be set and fully built by then, and calls Bind_Stats once the
 * stats panel is found. The indices mirror the order in which the builders create children, so
 * both sides must change together. Need and Rect turn a widget of the wrong kind into an exception
 * that names it, at binding time instead of at first use.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The widget roster: every reference is located once, by its place in the hierarchy, when the manager first runs.
public sealed partial class UiManager
{
    // Title screen and panels.
    public GameObject main_screen = null!;
    /// <summary>
    /// Index 0 is practice, 1 normal and 2 hard, the same numbers the buttons pass to
    /// Ready_Game_Start.
    /// </summary>
    public List<Button> start_button_list = new();
    public GameObject ui_parent = null!;
    public RectTransform title_screen = null!;
    public GameObject game_screen = null!;
    public RectTransform question_option_rect = null!;
    public List<Toggle> opt_toggle_list = new();
    public List<TextField> plus_input_field_list = new();
    public List<TextField> minus_input_field_list = new();
    public GameObject game_over_parent = null!;
    /// <summary>
    /// Index 0 is the ad retry and index 1 the practice retry; Game_Over picks by these positions.
    /// </summary>
    public List<GameObject> ads_n_practice_retry_btn_list = new();
    public GameObject game_win_parent = null!;
    public GameObject skin_panel = null!;
    public GameObject opt_credit_panel = null!;
    public GameObject quit_panel = null!;

    // Play screen.
    public Label score_text = null!;
    public GameObject exp_navigation = null!;
    /// <summary>
    /// The part of exp_navigation whose x scale shows the fill: Home sets it to 0 to empty it.
    /// </summary>
    public GameObject exp = null!;
    public GameObject question_number_pad = null!;
    public Label question1 = null!;
    public Label sign = null!;
    public Label question2 = null!;
    public TextField input_field = null!;
    public Image state_image = null!;
    public RectTransform stats = null!;
    public RectTransform stat_moving_btn = null!;
    public Label stat_btn_text = null!;
    public RectTransform option_btn = null!;
    public GameObject alarm_panel = null!;
    /// <summary>
    /// This and spawn_turret_btn refer to the same widget: the rect is for sliding it, the button
    /// for enabling it.
    /// </summary>
    public RectTransform spawn_turret_btn_rect = null!;
    public Button spawn_turret_btn = null!;
    public GameObject tuto_panel = null!;

    // Stats panel.
    public Label bullet_damage_text = null!, bullet_cri_text = null!, bullet_cri_damage_text = null!;
    public Label bullet_pierce_rate_text = null!, bullet_size_text = null!, bullet_knockback_rate_text = null!;
    /// <summary>
    /// The min_ and max_ labels accompany the plain label of the same stat, so a new missile stat
    /// needs three fields and three bindings.
    /// </summary>
    public Label min_bullet_damage_text = null!, min_bullet_cri_text = null!, min_bullet_cri_damage_text = null!;
    public Label min_bullet_pierce_rate_text = null!, min_bullet_size_text = null!, min_bullet_knockback_rate_text = null!;
    public Label max_bullet_damage_text = null!, max_bullet_cri_text = null!, max_bullet_cri_damage_text = null!;
    public Label max_bullet_pierce_rate_text = null!, max_bullet_size_text = null!, max_bullet_knockback_rate_text = null!;
    public Label turret_add_text = null!, turret_damage_text = null!, turret_speed_text = null!, cool_time_text = null!;
    public Label min_turret_add_text = null!, min_turret_damage_text = null!, min_turret_speed_text = null!, min_cool_time_text = null!;
    public Label max_turret_add_text = null!, max_turret_damage_text = null!, max_turret_speed_text = null!, max_cool_time_text = null!;
    public Label barrier_hp_up_text = null!, barrier_hp_recovery_text = null!, min_barrier_hp_up_text = null!;
    public Label max_barrier_hp_up_text = null!, min_barrier_recovery_up_text = null!, max_barrier_recovery_up_text = null!;
    /// <summary>
    /// Its length is not fixed: it depends on which labels are active when the roster is bound.
    /// </summary>
    public List<Label> bombs_rate_text_list = new();
    public List<Button> status_button_list = new();
    public GameObject status_explain_panel = null!;

    // Battlefield overlay.
    public GameObject barrier_hp = null!;
    public Label barrier_hp_text1 = null!;
    public Label barrier_hp_text2 = null!;
    /// <summary>
    /// Sits below barrier_hp in the hierarchy, so hiding barrier_hp hides it too.
    /// </summary>
    public RectTransform bonus = null!;

    /// <summary>
    /// Meant to run once, because the lists are appended to and a second pass would double their
    /// entries. Until it has run the fields are null despite their non-null types.
    /// </summary>
    private void Bind_Roster()
    {
        var ui = ui_main.Transform;
        main_screen = ui.GetChild(0).GameObject;
        var found = new List<Button>();
        // The practice and hard buttons are built inactive. Without includeInactive only the
        // normal button would be found, and it would land at index 0, where practice belongs.
        main_screen.Transform.Find(0, 0).GameObject.GetComponentsInChildren(found, includeInactive: true);
        // Takes three at most, and fewer without complaint if the group holds fewer, so a missing
        // start button is not reported here as other mismatches are.
        for (int i = 0; i < found.Count && i < 3; i++)
            start_button_list.Add(found[i]);
        ui_parent = main_screen.Transform.GetChild(1).GameObject;
        title_screen = Rect(main_screen.Transform.GetChild(2));
        game_screen = ui.GetChild(1).GameObject;
        question_option_rect = Rect(ui.GetChild(2));
        // Children 1 to 4 become list entries 0 to 3, so child 3 is opt_toggle_list[2].
        for (int i = 1; i <= 4; i++)
            opt_toggle_list.Add(Need<Toggle>(question_option_rect.GetChild(i)));
        plus_input_field_list.Add(Need<TextField>(question_option_rect.GetChild(5)));
        plus_input_field_list.Add(Need<TextField>(question_option_rect.GetChild(6)));
        minus_input_field_list.Add(Need<TextField>(question_option_rect.GetChild(7)));
        minus_input_field_list.Add(Need<TextField>(question_option_rect.GetChild(8)));
        game_over_parent = ui.GetChild(3).GameObject;
        // Child 0 of the panel is its title, so the retry buttons are 1 and 2. Adding the ad retry
        // first gives it list index 0.
        ads_n_practice_retry_btn_list.Add(game_over_parent.Transform.GetChild(1).GameObject);
        ads_n_practice_retry_btn_list.Add(game_over_parent.Transform.GetChild(2).GameObject);
        // The win panel shares the game-over panel: nothing in the game enters a win.
        game_win_parent = game_over_parent;
        skin_panel = ui.GetChild(4).GameObject;
        opt_credit_panel = ui.GetChild(5).GameObject;
        quit_panel = ui.GetChild(6).GameObject;

        var gs = game_screen.Transform;
        // Find follows one child index per level: 0, 1 is the second child of the first child.
        score_text = Need<Label>(gs.Find(0, 1));
        exp_navigation = gs.GetChild(2).GameObject;
        exp = exp_navigation.Transform.GetChild(1).GameObject;
        question_number_pad = gs.GetChild(3).GameObject;
        var pad = question_number_pad.Transform;
        question1 = Need<Label>(pad.Find(0, 0));
        sign = Need<Label>(pad.Find(0, 1));
        question2 = Need<Label>(pad.Find(0, 2));
        input_field = Need<TextField>(pad.Find(1, 0));
        state_image = Need<Image>(pad.Find(1, 1, 0));
        stats = Rect(gs.GetChild(5));
        stat_moving_btn = Rect(gs.GetChild(6));
        stat_btn_text = Need<Label>(stat_moving_btn.GetChild(0));
        option_btn = Rect(gs.GetChild(7));
        alarm_panel = gs.GetChild(8).GameObject;
        // Child 9 is read twice, once as a rect and once for its Button component.
        spawn_turret_btn_rect = Rect(gs.GetChild(9));
        spawn_turret_btn = Need<Button>(gs.GetChild(9));
        tuto_panel = gs.GetChild(10).GameObject;

        // Needs stats, which was set just above.
        Bind_Stats();

        // The barrier display hangs under game_main, not ui_main, so its indices are independent
        // of the screens above.
        var overlay = game_main.Transform;
        barrier_hp = overlay.GetChild(0).GameObject;
        barrier_hp_text1 = Need<Label>(overlay.Find(0, 0));
        barrier_hp_text2 = Need<Label>(overlay.Find(0, 2));
        bonus = Rect(overlay.Find(0, 3));
    }

    private void Bind_Stats()
    {
        // The missile group holds six stats in three blocks of six: plain labels at 0 to 5, min_
        // at 6 to 11, max_ at 12 to 17. A stat at n therefore has its min_ at n + 6 and its max_
        // at n + 12; bullet size is 4, 10 and 16.
        var missile = stats.GetChild(1);
        bullet_damage_text = Need<Label>(missile.GetChild(0));
        bullet_cri_text = Need<Label>(missile.GetChild(1));
        bullet_cri_damage_text = Need<Label>(missile.GetChild(2));
        bullet_pierce_rate_text = Need<Label>(missile.GetChild(3));
        bullet_size_text = Need<Label>(missile.GetChild(4));
        bullet_knockback_rate_text = Need<Label>(missile.GetChild(5));
        min_bullet_damage_text = Need<Label>(missile.GetChild(6));
        min_bullet_cri_text = Need<Label>(missile.GetChild(7));
        min_bullet_cri_damage_text = Need<Label>(missile.GetChild(8));
        min_bullet_pierce_rate_text = Need<Label>(missile.GetChild(9));
        min_bullet_size_text = Need<Label>(missile.GetChild(10));
        min_bullet_knockback_rate_text = Need<Label>(missile.GetChild(11));
        max_bullet_damage_text = Need<Label>(missile.GetChild(12));
        max_bullet_cri_text = Need<Label>(missile.GetChild(13));
        max_bullet_cri_damage_text = Need<Label>(missile.GetChild(14));
        max_bullet_pierce_rate_text = Need<Label>(missile.GetChild(15));
        max_bullet_size_text = Need<Label>(missile.GetChild(16));
        max_bullet_knockback_rate_text = Need<Label>(missile.GetChild(17));

        // Same block layout with four stats, so the step is 4: cool time is at 3, 7 and 11.
        var turret = stats.GetChild(3);
        turret_add_text = Need<Label>(turret.GetChild(0));
        turret_damage_text = Need<Label>(turret.GetChild(1));
        turret_speed_text = Need<Label>(turret.GetChild(2));
        cool_time_text = Need<Label>(turret.GetChild(3));
        min_turret_add_text = Need<Label>(turret.GetChild(4));
        min_turret_damage_text = Need<Label>(turret.GetChild(5));
        min_turret_speed_text = Need<Label>(turret.GetChild(6));
        min_cool_time_text = Need<Label>(turret.GetChild(7));
        max_turret_add_text = Need<Label>(turret.GetChild(8));
        max_turret_damage_text = Need<Label>(turret.GetChild(9));
        max_turret_speed_text = Need<Label>(turret.GetChild(10));
        max_cool_time_text = Need<Label>(turret.GetChild(11));

        // The layout differs here: after the two plain labels, min_ and max_ alternate per stat, 2
        // and 3 for the barrier's hit points, 4 and 5 for its recovery. The block arithmetic of
        // the other groups does not apply.
        var barrier = stats.GetChild(5);
        barrier_hp_up_text = Need<Label>(barrier.GetChild(0));
        barrier_hp_recovery_text = Need<Label>(barrier.GetChild(1));
        min_barrier_hp_up_text = Need<Label>(barrier.GetChild(2));
        max_barrier_hp_up_text = Need<Label>(barrier.GetChild(3));
        min_barrier_recovery_up_text = Need<Label>(barrier.GetChild(4));
        max_barrier_recovery_up_text = Need<Label>(barrier.GetChild(5));

        // "Active" is judged below the group itself: the play screen is still hidden while the roster is bound.
        Collect_Active_Labels(stats.GetChild(7), bombs_rate_text_list);
        // Children 9 to 12 become list entries 0 to 3.
        for (int i = 9; i <= 12; i++)
            status_button_list.Add(Need<Button>(stats.GetChild(i)));
        status_explain_panel = stats.GetChild(16).GameObject;
    }

    /// <summary>
    /// Walks the tree depth first and adds a parent's label before those of its children, so the
    /// list order follows the hierarchy order.
    /// </summary>
    private static void Collect_Active_Labels(Transform t, List<Label> into)
    {
        // An inactive object ends the walk for its whole subtree, so an active label below a
        // hidden parent is left out.
        if (!t.GameObject.ActiveSelf)
            return;
        var label = t.GameObject.GetComponent<Label>();
        if (label is not null)
            into.Add(label);
        for (int i = 0; i < t.ChildCount; i++)
            Collect_Active_Labels(t.GetChild(i), into);
    }

    /// <summary>
    /// Fetches a component that must exist. A widget moved to another index usually fails here,
    /// unless the one now in its place has the same component; then the wrong widget is bound
    /// silently.
    /// </summary>
    private static T Need<T>(Transform t) where T : class =>
        t.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"The widget '{t.GameObject.Name}' has no {typeof(T).Name}; the scene's layout does not match the roster.");

    /// <summary>
    /// Works by type test: a plain Transform is not a RectTransform and throws.
    /// </summary>
    private static RectTransform Rect(Transform t) =>
        t as RectTransform
        ?? throw new InvalidOperationException($"'{t.GameObject.Name}' is not a widget; the scene's layout does not match the roster.");
}

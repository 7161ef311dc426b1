/*
 * Slides the stats panel in and out, stopping the game clock while it is open, and rolls new
 * player, turret and barrier values. Each Prediction_..._Calculate method derives bounds from
 * GameManager's phase, writes them to the min and max labels and returns them as a list read by
 * position. The matching Random_... method draws from that list, stores the results in
 * GameManager, shows them and disables its own button until Status_Button_Interactable_Switch
 * opens the buttons again. Bind has to run first, since the labels, rects and lists used here come
 * from it.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Stat upgrades and the stats panel. A re-roll replaces a group's values with fresh draws from ranges that grow
// with the phase, so it can lower a value as well as raise it.
public sealed partial class UiManager
{
    /// <summary>
    /// Changes when a slide starts, not when it ends. The level-up alarm polls it and ends itself
    /// once the panel is open.
    /// </summary>
    public bool is_stats_open;
    public bool is_status_explain_showned;
    /// <summary>
    /// Latched by the first turret roll, so later rolls do not slide the spawn button in again.
    /// </summary>
    public bool is_turret_btn_activate_only_once;

    public RectTransform stats = null!;
    public RectTransform stat_moving_btn = null!;
    public Label stat_btn_text = null!;
    public Label bullet_damage_text = null!, bullet_cri_text = null!, bullet_cri_damage_text = null!;
    public Label bullet_pierce_rate_text = null!, bullet_size_text = null!, bullet_knockback_rate_text = null!;
    public Label min_bullet_damage_text = null!, min_bullet_cri_text = null!, min_bullet_cri_damage_text = null!;
    public Label min_bullet_pierce_rate_text = null!, min_bullet_size_text = null!, min_bullet_knockback_rate_text = null!;
    public Label max_bullet_damage_text = null!, max_bullet_cri_text = null!, max_bullet_cri_damage_text = null!;
    public Label max_bullet_pierce_rate_text = null!, max_bullet_size_text = null!, max_bullet_knockback_rate_text = null!;
    public Label turret_add_text = null!, turret_damage_text = null!, turret_speed_text = null!, cool_time_text = null!;
    public Label min_turret_add_text = null!, min_turret_damage_text = null!, min_turret_speed_text = null!, min_cool_time_text = null!;
    public Label max_turret_add_text = null!, max_turret_damage_text = null!, max_turret_speed_text = null!, max_cool_time_text = null!;
    public Label barrier_hp_up_text = null!, barrier_hp_recovery_text = null!, min_barrier_hp_up_text = null!;
    public Label max_barrier_hp_up_text = null!, min_barrier_recovery_up_text = null!, max_barrier_recovery_up_text = null!;
    public List<Label> bombs_rate_text_list = new();
    /// <summary>
    /// Position is meaning here: 0 is the player roll, 1 the turret, 2 the barrier and 3 the bomb
    /// rates, the indexes the rolls pass when they disable their button.
    /// </summary>
    public List<Button> status_button_list = new();
    public GameObject status_explain_panel = null!;

    private void Bind(StatsPanel panel, StatsTab tab)
    {
        stats = panel.Rect;
        stat_moving_btn = tab.Rect;
        stat_btn_text = tab.Caption;
        (bullet_damage_text, min_bullet_damage_text, max_bullet_damage_text) = panel.BulletDamage;
        (bullet_cri_text, min_bullet_cri_text, max_bullet_cri_text) = panel.BulletCri;
        (bullet_cri_damage_text, min_bullet_cri_damage_text, max_bullet_cri_damage_text) = panel.BulletCriDamage;
        (bullet_pierce_rate_text, min_bullet_pierce_rate_text, max_bullet_pierce_rate_text) = panel.BulletPierceRate;
        (bullet_size_text, min_bullet_size_text, max_bullet_size_text) = panel.BulletSize;
        (bullet_knockback_rate_text, min_bullet_knockback_rate_text, max_bullet_knockback_rate_text) = panel.BulletKnockbackRate;
        (turret_add_text, min_turret_add_text, max_turret_add_text) = panel.TurretAdd;
        (turret_damage_text, min_turret_damage_text, max_turret_damage_text) = panel.TurretDamage;
        (turret_speed_text, min_turret_speed_text, max_turret_speed_text) = panel.TurretSpeed;
        (cool_time_text, min_cool_time_text, max_cool_time_text) = panel.CoolTime;
        (barrier_hp_up_text, min_barrier_hp_up_text, max_barrier_hp_up_text) = panel.BarrierHpUp;
        (barrier_hp_recovery_text, min_barrier_recovery_up_text, max_barrier_recovery_up_text) = panel.BarrierRecovery;
        // Both lists keep the panel's order, and other methods address them by index. AddRange
        // appends, so the indexes match the panel only if the lists were empty before.
        bombs_rate_text_list.AddRange(panel.BombRates);
        status_button_list.AddRange(panel.RollButtons);
        status_explain_panel = panel.ExplainPanel;
    }

    /// <summary>
    /// Resting places of the two moving parts: the panel travels sideways between its X values, the
    /// tab up and down between its Y values.
    /// </summary>
    public const float Stats_Closed_X = 900f;
    public const float Stats_Open_X = 250f;
    public const float Stat_Btn_Closed_Y = -85f;
    public const float Stat_Btn_Open_Y = -390f;
    private const float Stats_Slide_Seconds = 0.5f;

    /// <summary>
    /// Built at the first opening and reused, so later openings allocate no new delegate.
    /// </summary>
    private Action? _pause_after_stats_slide;

    public void Button_Stats_Switch()
    {
        // && binds tighter than ||, so the Flow check applies to opening only. An open question
        // panel or tutorial blocks closing as well.
        if (is_question_opt_open || is_tuto_open || !is_stats_open && !Flow.May_Open_Run_Panel())
            return;
        if (is_stats_open)
        {
            // The clock restarts as soon as closing begins, not when the slide is over.
            World.Clock.TimeScale = 1;
            // The switch is a plain toggle, so without this check closing the stats would open the
            // explanation instead of hiding it.
            if (is_status_explain_showned)
                Status_Explain_Switch();
            is_stats_open = false;
            question_number_pad.SetActive(true);
            SoundManager.Instance?.Ui_Stat_Slide_Sound();
            Slide_Stats(Stats_Closed_X, Stat_Btn_Closed_Y);
        }
        else
        {
            is_stats_open = true;
            question_number_pad.SetActive(false);
            // Called for their effect on the labels; the returned lists are dropped. The phase may
            // have risen since the panel was last open, so the bounds are worked out afresh.
            Prediction_Player_Status_Calculate();
            Prediction_Turret_Status_Calculate();
            Prediction_Barrier_Status_Calculate();
            SoundManager.Instance?.Ui_Stat_Slide_Sound();
            // The game runs on during the slide-in and stands still once the panel is in.
            Slide_Stats(Stats_Open_X, Stat_Btn_Open_Y).OnComplete(_pause_after_stats_slide ??= Pause_After_Stats_Slide);
        }
    }

    /// <summary>A new slide replaces one still under way, so a quick close never ends up paused by the open.</summary>
    private Tween Slide_Stats(float panelX, float buttonY)
    {
        World.Tweens.StopAll(stats);
        World.Tweens.StopAll(stat_moving_btn);
        World.Tweens.AnchoredX(stats, panelX, Stats_Slide_Seconds);
        // Only the tab's tween is returned. Both run for the same time, so its completion also
        // stands for the panel's.
        return World.Tweens.AnchoredY(stat_moving_btn, buttonY, Stats_Slide_Seconds);
    }

    private void Pause_After_Stats_Slide()
    {
        // The flag is read when the slide completes, so the clock stops only if the panel is still
        // meant to be open.
        if (is_stats_open)
            World.Clock.TimeScale = 0;
    }

    /// <summary>
    /// Draws the five player values. A stat's upper bound sits five places after its lower one in
    /// the list, so b[1] pairs with b[6]. The integer damage draw excludes its upper bound: at
    /// phase 1 the bounds are 80 and 130, and the roll gives 80 to 129.
    /// </summary>
    public void Random_Player_Status()
    {
        var b = Prediction_Player_Status_Calculate();
        var rng = World.Rng;
        int damage = rng.Range((int)b[0], (int)b[5]);
        float cri = rng.Range(b[1], b[6]);
        float cri_damage = rng.Range(b[2], b[7]);
        float pierce_rate = rng.Range(b[3], b[8]);
        float knockback_rate = rng.Range(b[4], b[9]);
        Player_Status_Update(damage, cri, cri_damage, pierce_rate, knockback_rate);
        var gm = GameManager.Inst!;
        gm.bullet_damage = damage;
        gm.bullet_cri_rate = cri;
        gm.bullet_cri_damage = cri_damage;
        gm.bullet_pierce_rate = pierce_rate;
        gm.bullet_knockback_rate = knockback_rate;
        Status_Button_Interactable_Switch(false, 0);
        SoundManager.Instance?.Button_Sound();
    }

    /// <summary>
    /// Draws the four turret values, with upper bounds four places after the lower ones. The + 1 on
    /// the two integer draws makes their upper bounds reachable: 1 to 6 turrets and a recharge of 8
    /// to 15.
    /// </summary>
    public void Random_Turret_Status()
    {
        var b = Prediction_Turret_Status_Calculate();
        var rng = World.Rng;
        int number = rng.Range((int)b[0], (int)b[4] + 1);
        float damage = rng.Range(b[1], b[5]);
        float speed = rng.Range(b[2], b[6]);
        int cool_time = rng.Range((int)b[3], (int)b[7] + 1);
        // The first roll is what makes the spawn button usable and slides it into place.
        if (!is_turret_btn_activate_only_once)
        {
            is_turret_btn_activate_only_once = true;
            spawn_turret_btn.Interactable = true;
            World.Tweens.AnchoredY(spawn_turret_btn_rect, Turret_Btn_Ready_Y, 0.5f);
        }
        var gm = GameManager.Inst!;
        gm.mini_turret_number = number;
        gm.mini_turret_damage = damage;
        gm.mini_turret_speed = speed;
        gm.turret_cool_time = cool_time;
        Turret_Status_Text_Update(number, damage, speed, cool_time);
        Status_Button_Interactable_Switch(false, 1);
        SoundManager.Instance?.Button_Sound();
    }

    /// <summary>
    /// Draws both barrier values from fixed lower bounds, so the list holds upper bounds only. At
    /// phase 1 it is 120 and 12, which gives 100 to 119 hit points and a recovery of 10 or 11.
    /// </summary>
    public void Random_Barrier_Status()
    {
        var b = Prediction_Barrier_Status_Calculate();
        var rng = World.Rng;
        // The bounds shown are one past the largest value a roll can give.
        int hp = rng.Range(100, b[0]);
        int recovery = rng.Range(10, b[1]);
        var gm = GameManager.Inst!;
        gm.barrier_max_hp = hp;
        gm.barrier_recovery = recovery;
        Barrier_Status_Update(hp, recovery);
        // Hands the roll to the barrier if there is one; without it the values are still kept in
        // GameManager.
        BarrierScript.Inst?.Barrier_MaxHp_Update(hp, recovery);
        Status_Button_Interactable_Switch(false, 2);
        SoundManager.Instance?.Button_Sound();
    }

    /// <summary>True opens every upgrade button (the index is not used); false closes only the one at the index.</summary>
    internal void Status_Button_Interactable_Switch(bool flag, int _index)
    {
        if (flag)
        {
            for (int i = 0; i < status_button_list.Count; i++)
                status_button_list[i].Interactable = true;
        }
        else if (_index >= 0 && _index < status_button_list.Count)
        {
            status_button_list[_index].Interactable = false;
        }
    }

    public void Status_Explain_Switch()
    {
        is_status_explain_showned = !is_status_explain_showned;
        status_explain_panel.SetActive(is_status_explain_showned);
    }

    /// <summary>The level-one values on every label, then a fresh bomb-rate roll.</summary>
    public void Status_Level_Init()
    {
        // These calls write labels only and leave GameManager's values alone. Lower and upper
        // player bounds are equal here, as are the barrier's, because no phase growth is applied.
        Prediction_Player_Status_Text_Update(80, 5, 1, 5, 5, 80, 5, 1, 5, 5);
        Player_Status_Update(80, 5, 1, 5, 5);
        Prediction_Turret_Status_Text_Update(1, 1.5f, 1.2f, 8, 6, 1.5f, 1.2f, 15);
        // The current turret count starts at 0, below the 1 that a roll gives at least.
        Turret_Status_Text_Update(0, 1.5f, 1.2f, 10);
        Prediction_Barrier_Status_Text_Update(100, 100, 10, 10);
        Barrier_Status_Update(100, 10);
        // Unlike the calls above, this one also passes its rates to GameManager and disables
        // button 3.
        Random_Bombs_Rate();
    }

    /// <summary>Lower bounds (damage, critical rate, critical damage, pierce, knockback), then the upper bounds.</summary>
    public List<float> Prediction_Player_Status_Calculate()
    {
        int p = GameManager.Inst!.phase;
        int max_damage = 50 * p + 80;
        // Up to phase 1 the floor stays at 80; from phase 2 it follows 60 below the top. Phase 1
        // gives 80 to 130, phase 2 gives 120 to 180. The other player stats keep their floor and
        // only widen upwards.
        int min_damage = max_damage < 131 ? 80 : max_damage - 60;
        float max_cri = 3f * p + 5f;
        float max_cri_damage = 0.1f * p + 1f;
        float max_pierce_rate = 3f * p + 5f;
        float max_knockback_rate = 3f * p + 5f;
        Prediction_Player_Status_Text_Update(min_damage, 5, 1, 5, 5, max_damage, max_cri, max_cri_damage, max_pierce_rate, max_knockback_rate);
        // Random_Player_Status relies on this order, so a stat added here shifts the offsets it
        // uses.
        return [min_damage, 5f, 1f, 5f, 5f, max_damage, max_cri, max_cri_damage, max_pierce_rate, max_knockback_rate];
    }

    /// <summary>Lower bounds (number, damage, interval, recharge), then the upper bounds.</summary>
    public List<float> Prediction_Turret_Status_Calculate()
    {
        int p = GameManager.Inst!.phase;
        // Phase 1 gives a top of 6 and a floor of 3, phase 2 gives 8 and 4: the floor is half the
        // top and rises with it.
        float max_damage = (20f * p + 40f) / 10f;
        float min_damage = max_damage * 0.5f;
        // A shorter interval is the gain, so here the lower bound moves while the upper one stays
        // at 1.2. It falls by 0.1 per phase, to 1.1 at phase 1, and rests at 0.6 from phase 6 on.
        float min_speed = MathF.Max(1.2f - 0.1f * p, 0.6f);
        Prediction_Turret_Status_Text_Update(1, min_damage, min_speed, 8, 6, max_damage, 1.2f, 15);
        return [1f, min_damage, min_speed, 8f, 6f, max_damage, 1.2f, 15f];
    }

    /// <summary>The upper bounds of hit points and recovery; the lower ones are always 100 and 10.</summary>
    public List<int> Prediction_Barrier_Status_Calculate()
    {
        int p = GameManager.Inst!.phase;
        // Phase 3, for example, gives 160 hit points and a recovery of 16.
        int max_hp = 20 * p + 100;
        int max_recovery = 2 * p + 10;
        Prediction_Barrier_Status_Text_Update(100, max_hp, 10, max_recovery);
        return [max_hp, max_recovery];
    }

    public void Prediction_Player_Status_Text_Update(int min_damage, float min_cri, float min_cri_damage, float min_pierce_rate,
        float min_knockback_rate, int max_damage, float max_cri, float max_cri_damage, float max_pierce_rate, float max_knockback_rate)
    {
        min_bullet_damage_text.Text = NumberText.Of(min_damage);
        min_bullet_cri_text.Text = NumberText.F1(min_cri);
        min_bullet_cri_damage_text.Text = NumberText.F1(min_cri_damage);
        min_bullet_pierce_rate_text.Text = NumberText.F1(min_pierce_rate);
        min_bullet_knockback_rate_text.Text = NumberText.F1(min_knockback_rate);
        max_bullet_damage_text.Text = NumberText.Of(max_damage);
        max_bullet_cri_text.Text = NumberText.F1(max_cri);
        max_bullet_cri_damage_text.Text = NumberText.F1(max_cri_damage);
        max_bullet_pierce_rate_text.Text = NumberText.F1(max_pierce_rate);
        max_bullet_knockback_rate_text.Text = NumberText.F1(max_knockback_rate);
    }

    /// <summary>
    /// Takes all the lower bounds first and then the upper ones, in the same order as the list from
    /// Prediction_Turret_Status_Calculate.
    /// </summary>
    public void Prediction_Turret_Status_Text_Update(int min_number, float min_damage, float min_speed, int min_cool_time,
        int max_number, float max_damage, float max_speed, int max_cool_time)
    {
        min_turret_add_text.Text = NumberText.Of(min_number);
        min_turret_damage_text.Text = NumberText.F1(min_damage);
        min_turret_speed_text.Text = NumberText.F1(min_speed);
        min_cool_time_text.Text = NumberText.Of(min_cool_time);
        max_turret_add_text.Text = NumberText.Of(max_number);
        max_turret_damage_text.Text = NumberText.F1(max_damage);
        max_turret_speed_text.Text = NumberText.F1(max_speed);
        max_cool_time_text.Text = NumberText.Of(max_cool_time);
    }

    /// <summary>
    /// Here the bounds come in pairs, lower then upper for each stat, unlike the player and turret
    /// versions. All four are integers, so the compiler would not notice a swap.
    /// </summary>
    public void Prediction_Barrier_Status_Text_Update(int min_hp, int max_hp, int min_recovery, int max_recovery)
    {
        min_barrier_hp_up_text.Text = NumberText.Of(min_hp);
        max_barrier_hp_up_text.Text = NumberText.Of(max_hp);
        min_barrier_recovery_up_text.Text = NumberText.Of(min_recovery);
        max_barrier_recovery_up_text.Text = NumberText.Of(max_recovery);
    }

    /// <summary>
    /// Shows the rolled values, as opposed to the bounds around them. It only writes text;
    /// Random_Player_Status stores the same values in GameManager itself.
    /// </summary>
    public void Player_Status_Update(int damage, float cri, float cri_damage, float pierce_rate, float knockback_rate)
    {
        bullet_damage_text.Text = NumberText.Of(damage);
        bullet_cri_text.Text = NumberText.F1(cri);
        bullet_cri_damage_text.Text = NumberText.F1(cri_damage);
        bullet_pierce_rate_text.Text = NumberText.F1(pierce_rate);
        bullet_knockback_rate_text.Text = NumberText.F1(knockback_rate);
    }

    public void Turret_Status_Text_Update(int number, float damage, float speed, int cool_time)
    {
        turret_add_text.Text = NumberText.Of(number);
        turret_damage_text.Text = NumberText.F1(damage);
        turret_speed_text.Text = NumberText.F1(speed);
        cool_time_text.Text = NumberText.Of(cool_time);
    }

    /// <summary>
    /// Changes the two labels only; the barrier itself learns of new values through
    /// Barrier_MaxHp_Update.
    /// </summary>
    public void Barrier_Status_Update(int hp, int recovery)
    {
        barrier_hp_up_text.Text = NumberText.Of(hp);
        barrier_hp_recovery_text.Text = NumberText.Of(recovery);
    }
}

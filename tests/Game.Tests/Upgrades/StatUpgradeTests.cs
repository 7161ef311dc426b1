/*
 * Checks the stat panel: the ranges it shows for each phase, the values its roll buttons draw,
 * when those buttons may be pressed, and how the panel slides and pauses the game. Most tests
 * start from GameRun.Upgrading(), set the phase directly, and then use Open_Upgrades to make the
 * buttons pressable and Open_Stats to bring up the panel with the ranges of that phase. Values are
 * read from the game manager and from the labels, and the two must agree. The later tests cover
 * the explanation, the tutorial, the turret button and the reset on the return to the title.
 */
using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class StatUpgradeTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine, so 5 becomes "5.0"
    /// and can be compared with the label.
    /// </summary>
    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static string D(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Theory]
    // phase, damage, critical rate, critical damage, turret damage, interval, barrier hp, recovery: lower and upper shown
    [InlineData(0, "80", "80", "5.0", "5.0", "1.0", "1.0", "2.0", "4.0", "1.2", "1.2", "100", "100", "10", "10")]
    [InlineData(1, "80", "130", "5.0", "8.0", "1.0", "1.1", "3.0", "6.0", "1.1", "1.2", "100", "120", "10", "12")]
    [InlineData(6, "320", "380", "5.0", "23.0", "1.0", "1.6", "8.0", "16.0", "0.6", "1.2", "100", "220", "10", "22")]
    [InlineData(10, "520", "580", "5.0", "35.0", "1.0", "2.0", "12.0", "24.0", "0.6", "1.2", "100", "300", "10", "30")]
    public void Opening_the_panel_shows_the_ranges_of_the_phase(int phase, string minDamage, string maxDamage, string minCri,
        string maxCri, string minCriDamage, string maxCriDamage, string minTurretDamage, string maxTurretDamage, string minSpeed,
        string maxSpeed, string minHp, string maxHp, string minRecovery, string maxRecovery)
    {
        using var run = GameRun.Upgrading();
        // The phase must be set before the panel opens, because opening is what refreshes the
        // ranges. For phase 6 the highest damage is 50 * 6 + 80 = 380 and the lowest 60 less, 320;
        // the critical rate reaches 3 * 6 + 5 = 23 and the barrier 100 + 20 * 6 = 220.
        run.Gm.phase = phase;
        run.Open_Stats();
        var ui = run.Ui;

        Assert.Equal((minDamage, maxDamage), (ui.min_bullet_damage_text.Text, ui.max_bullet_damage_text.Text));
        Assert.Equal((minCri, maxCri), (ui.min_bullet_cri_text.Text, ui.max_bullet_cri_text.Text));
        // Pierce and knockback rates share the range of the critical rate, so the same two
        // expected texts serve for all three.
        Assert.Equal((minCri, maxCri), (ui.min_bullet_pierce_rate_text.Text, ui.max_bullet_pierce_rate_text.Text));
        Assert.Equal((minCri, maxCri), (ui.min_bullet_knockback_rate_text.Text, ui.max_bullet_knockback_rate_text.Text));
        Assert.Equal((minCriDamage, maxCriDamage), (ui.min_bullet_cri_damage_text.Text, ui.max_bullet_cri_damage_text.Text));
        // The number of turrets, like the cool time below, has the same range in every phase, so
        // it is not among the test's parameters.
        Assert.Equal(("1", "6"), (ui.min_turret_add_text.Text, ui.max_turret_add_text.Text));
        Assert.Equal((minTurretDamage, maxTurretDamage), (ui.min_turret_damage_text.Text, ui.max_turret_damage_text.Text));
        // The upper end of the interval stays at 1.2 while the lower one falls by 0.1 a phase and
        // stops at 0.6: phase 6 just reaches it, and phase 10 would otherwise give 0.2.
        Assert.Equal((minSpeed, maxSpeed), (ui.min_turret_speed_text.Text, ui.max_turret_speed_text.Text));
        Assert.Equal(("8", "15"), (ui.min_cool_time_text.Text, ui.max_cool_time_text.Text));
        Assert.Equal((minHp, maxHp), (ui.min_barrier_hp_up_text.Text, ui.max_barrier_hp_up_text.Text));
        Assert.Equal((minRecovery, maxRecovery), (ui.min_barrier_recovery_up_text.Text, ui.max_barrier_recovery_up_text.Text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(10)]
    public void Rerolls_draw_from_the_ranges_of_the_phase_and_show_what_they_drew(int p)
    {
        // The seed depends on the phase, so each case draws its own sequence and still repeats
        // exactly from one test run to the next.
        using var run = GameRun.Upgrading(seed: (ulong)(11 + p));
        run.Gm.phase = p;
        run.Open_Stats();
        var gm = run.Gm;
        var ui = run.Ui;
        int maxDamage = 50 * p + 80;
        // The lower bound follows 60 behind the upper one only once that has passed 130. Phase 1
        // has an upper bound of 130 and keeps 80, where the subtraction would give 70; phase 6 has
        // 380 and gives 320.
        int minDamage = maxDamage < 131 ? 80 : maxDamage - 60;
        float maxTurretDamage = 2 * p + 4;
        float minSpeed = MathF.Max(1.2f - 0.1f * p, 0.6f);
        var damages = new List<int>();
        var hps = new List<int>();
        var numbers = new HashSet<int>();
        var coolTimes = new HashSet<int>();

        for (int i = 0; i < 150; i++)
        {
            // Each roll uses its button up, so all of them are opened again on every pass.
            run.Open_Upgrades();
            run.Host.Click(run.Find("Missile_Roll"));
            run.Host.Click(run.Find("Turret_Roll"));
            run.Host.Click(run.Find("Barrier_Roll"));

            // The upper bound is not drawn, hence the minus one. In phase 0 both bounds are 80,
            // and Math.Max keeps the expected range from turning into 80 to 79.
            Assert.InRange(gm.bullet_damage, minDamage, Math.Max(minDamage, maxDamage - 1));
            Assert.InRange(gm.bullet_cri_rate, 5f, 3f * p + 5f);
            Assert.InRange(gm.bullet_cri_damage, 1f, 0.1f * p + 1f);
            Assert.InRange(gm.bullet_pierce_rate, 5f, 3f * p + 5f);
            Assert.InRange(gm.bullet_knockback_rate, 5f, 3f * p + 5f);
            Assert.InRange(gm.mini_turret_number, 1, 6);
            Assert.InRange(gm.mini_turret_damage, maxTurretDamage * 0.5f, maxTurretDamage);
            Assert.InRange(gm.mini_turret_speed, minSpeed, 1.2f);
            Assert.InRange(gm.turret_cool_time, 8, 15);
            // The same rule holds for the barrier: phase 6 shows 220 but draws 219 at most, and in
            // phase 0, where the formula gives 99, the one possible value is 100.
            Assert.InRange(gm.barrier_max_hp, 100, Math.Max(100, 20 * p + 99));
            // Recovery is held as a float but drawn in whole numbers below the shown bound: phase
            // 6 shows 22 and draws up to 21.
            Assert.InRange(gm.barrier_recovery, 10f, Math.Max(10, 2 * p + 9));

            Assert.Equal(D(gm.bullet_damage), ui.bullet_damage_text.Text);
            Assert.Equal(F1(gm.bullet_cri_rate), ui.bullet_cri_text.Text);
            Assert.Equal(F1(gm.bullet_cri_damage), ui.bullet_cri_damage_text.Text);
            Assert.Equal(F1(gm.bullet_pierce_rate), ui.bullet_pierce_rate_text.Text);
            Assert.Equal(F1(gm.bullet_knockback_rate), ui.bullet_knockback_rate_text.Text);
            Assert.Equal(D(gm.mini_turret_number), ui.turret_add_text.Text);
            Assert.Equal(F1(gm.mini_turret_damage), ui.turret_damage_text.Text);
            Assert.Equal(F1(gm.mini_turret_speed), ui.turret_speed_text.Text);
            Assert.Equal(D(gm.turret_cool_time), ui.cool_time_text.Text);
            Assert.Equal(D(gm.barrier_max_hp), ui.barrier_hp_up_text.Text);
            // The cast drops any fraction, because this label shows a whole number where the other
            // float values have one decimal.
            Assert.Equal(D((int)gm.barrier_recovery), ui.barrier_hp_recovery_text.Text);

            damages.Add(gm.bullet_damage);
            hps.Add(gm.barrier_max_hp);
            numbers.Add(gm.mini_turret_number);
            coolTimes.Add(gm.turret_cool_time);
        }

        // The whole range is used, not just a corner of it; the shown upper bound itself never comes.
        if (p == 0)
        {
            Assert.All(damages, d => Assert.Equal(80, d));
            Assert.All(hps, h => Assert.Equal(100, h));
        }
        else
        {
            // With 150 draws from 50 or 60 possible values, the lowest should come within 4 of the
            // bottom and the highest within 5 of the shown top. For phase 1 that means 80 to 84
            // and 125 to 129.
            Assert.InRange(damages.Min(), minDamage, minDamage + 4);
            Assert.InRange(damages.Max(), maxDamage - 5, maxDamage - 1);
            Assert.InRange(hps.Max(), 20 * p + 90, 20 * p + 99);
        }
        // Both ends belong to these two ranges: 1 to 6 makes six different numbers and 8 to 15
        // makes eight different cool times.
        Assert.Equal(6, numbers.Count);
        Assert.Equal(8, coolTimes.Count);
    }

    [Theory]
    [InlineData("Missile_Roll")]
    [InlineData("Turret_Roll")]
    [InlineData("Barrier_Roll")]
    [InlineData("Bombs_Roll")]
    public void Each_upgrade_button_can_be_pressed_once_per_level_up(string button)
    {
        using var run = GameRun.Upgrading();
        // The ranges of phase 10 are wide, so a roll that works is bound to show in the snapshot;
        // in phase 0 a barrier roll has just one possible result.
        run.Gm.phase = 10;
        run.Open_Stats();
        string before = Snapshot(run);

        // No level-up has come yet, so this press must change nothing.
        run.Host.Click(run.Find(button));
        Assert.Equal(before, Snapshot(run));

        // Two level-ups before a press still give one press.
        run.Open_Upgrades();
        // The second call must not save up another press; the button is simply open or spent.
        run.Open_Upgrades();
        run.Host.Click(run.Find(button));
        string rolled = Snapshot(run);
        Assert.NotEqual(before, rolled);
        Assert.False(run.Button(button).Interactable);
        int sounds = run.Clip_Count(run.Button_Clip);

        // A press on a spent button must neither roll nor sound, which is why the clip count is
        // compared as well as the values.
        run.Host.Click(run.Find(button));
        Assert.Equal(rolled, Snapshot(run));
        Assert.Equal(sounds, run.Clip_Count(run.Button_Clip));

        run.Open_Upgrades();
        run.Host.Click(run.Find(button));
        Assert.NotEqual(rolled, Snapshot(run));
        // Just one clip has been added since the count was taken: the press that worked sounded,
        // and the refused one before it did not.
        Assert.Equal(sounds + 1, run.Clip_Count(run.Button_Clip));
    }

    private static string Snapshot(GameRun run)
    {
        // All the values that the four buttons can change are joined into one string, so two
        // snapshots differ as soon as one of them does, whichever button was pressed.
        var g = run.Gm;
        return string.Join('|', g.bullet_damage, g.bullet_cri_rate, g.bullet_cri_damage, g.bullet_pierce_rate, g.bullet_knockback_rate,
            g.mini_turret_number, g.mini_turret_damage, g.mini_turret_speed, g.turret_cool_time, g.barrier_max_hp, g.barrier_recovery,
            g.bomb_rate, g.knock_back_rate, g.pause_rate, g.remove_enemy_rate);
    }

    [Fact]
    public void Level_ups_from_the_second_on_open_all_four_upgrade_buttons()
    {
        using var run = GameRun.Upgrading();
        var buttons = run.Ui.status_button_list;
        // The first level-up only raises the level to 1 and leaves the buttons shut; it takes a
        // second one to open them.
        run.Level_Up_By_Kills();
        Assert.Equal(1, run.Gm.player_level);
        Assert.All(buttons, b => Assert.False(b.Interactable));

        run.Level_Up_By_Kills();
        Assert.Equal(2, run.Gm.player_level);
        Assert.All(buttons, b => Assert.True(b.Interactable));
        // The level that first opens them also brings phase 1, so the first roll draws from its ranges.
        run.Open_Stats();
        // In phase 1 the upper bound is 50 * 1 + 80 = 130; the ranges of phase 0 would still show
        // 80.
        Assert.Equal("130", run.Ui.max_bullet_damage_text.Text);
    }

    [Fact]
    public void A_barrier_upgrade_gives_the_barrier_its_new_maximum_and_heals_it()
    {
        using var run = GameRun.Upgrading();
        var barrier = BarrierScript.Inst!;
        // The barrier is damaged first so that the healing can be seen; at full strength the cap
        // would hide it.
        barrier.current_hp = 40;
        run.Gm.phase = 8;
        run.Open_Upgrades();
        run.Open_Stats();
        run.Host.Click(run.Find("Barrier_Roll"));

        int hp = run.Gm.barrier_max_hp;
        int recovery = (int)run.Gm.barrier_recovery;
        Assert.Equal(hp, barrier.max_hp);
        // Recovery is a percentage of the new maximum, added to what was left and capped at that
        // maximum. With a maximum of 200 and a recovery of 20, the barrier goes from 40 to 40 +
        // 0.2 * 200 = 80.
        Assert.Equal(MathF.Min(hp, 40 + recovery / 100f * hp), barrier.current_hp, 3);
        Assert.Equal(hp.ToString(), run.Ui.barrier_hp_text2.Text);
    }

    [Fact]
    public void The_panel_slides_in_then_pauses_and_closing_runs_the_game_before_it_slides_out()
    {
        using var run = GameRun.Upgrading();
        var ui = run.Ui;
        var clock = run.Host.Clock;
        string slide = SoundManager.Instance!.ui_stat_slide_Clip!.Name;

        run.Host.Click(ui.stat_moving_btn.GameObject);
        Assert.True(ui.is_stats_open);
        // The number pad goes away with the click and not at the end of the slide, so no answer
        // can be typed while the panel moves in.
        Assert.False(ui.question_number_pad.ActiveSelf);
        Assert.Equal(1, run.Clip_Count(slide));

        // Half-way the game still runs.
        run.Host.RunSeconds(0.25f);
        Assert.Equal(1f, clock.TimeScale);
        // The panel slides from 900 to 250, and the range leaves out both ends, so it must be
        // between them at this moment.
        Assert.InRange(ui.stats.AnchoredPosition.X, 251f, 899f);

        // The waits now add up to 0.6 seconds: the slide is over, and only then does the game
        // stop.
        run.Host.RunSeconds(0.35f);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(250f, ui.stats.AnchoredPosition.X);
        Assert.Equal(-390f, ui.stat_moving_btn.AnchoredPosition.Y);
        double frozen = clock.Time;
        // The host goes on for a second while the game clock must not move at all, which shows a
        // true pause and not just a slow one.
        run.Host.RunSeconds(1f);
        Assert.Equal(frozen, clock.Time);

        run.Host.Click(ui.stat_moving_btn.GameObject);
        // The clock has to run again right after the click, before the panel has moved back.
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(ui.is_stats_open);
        Assert.True(ui.question_number_pad.ActiveSelf);
        Assert.Equal(2, run.Clip_Count(slide));
        run.Host.RunSeconds(0.6f);
        Assert.Equal(900f, ui.stats.AnchoredPosition.X);
        Assert.Equal(-85f, ui.stat_moving_btn.AnchoredPosition.Y);
        // The clock has advanced by most of the 0.6 seconds, so the game really ran during the
        // slide out.
        Assert.True(clock.Time > frozen + 0.5);
    }

    [Fact]
    public void Closing_during_the_slide_in_leaves_the_game_running()
    {
        using var run = GameRun.Upgrading();
        run.Host.Click(run.Ui.stat_moving_btn.GameObject);
        run.Host.RunSeconds(0.2f);
        // This click comes before the slide in has ended, and so before the pause that is due at
        // its end. That pause must be dropped, or the game would stand still behind a closed
        // panel.
        run.Host.Click(run.Ui.stat_moving_btn.GameObject);
        // A full second is longer than either slide, so a pause that arrived late would be caught
        // by the check below.
        run.Host.RunSeconds(1f);

        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Equal(900f, run.Ui.stats.AnchoredPosition.X);
        Assert.Equal(-85f, run.Ui.stat_moving_btn.AnchoredPosition.Y);
    }

    [Fact]
    public void The_explanation_opens_from_the_panel_and_closes_with_it()
    {
        using var run = GameRun.Upgrading();
        var ui = run.Ui;
        run.Open_Stats();
        Assert.False(ui.status_explain_panel.ActiveSelf);

        run.Host.Click(run.Find("Explain_Button"));
        Assert.True(ui.status_explain_panel.ActiveInHierarchy);
        Assert.True(ui.is_status_explain_showned);

        // Closing the stat panel must hide the explanation and clear its flag as well, or it would
        // still be up at the next opening.
        run.Close_Stats();
        Assert.False(ui.status_explain_panel.ActiveSelf);
        Assert.False(ui.is_status_explain_showned);

        run.Open_Stats();
        Assert.False(ui.status_explain_panel.ActiveSelf);
        run.Host.Click(run.Find("Explain_Button"));
        // The explanation's own close button shuts just the explanation; the stat panel behind it
        // stays open.
        run.Host.Click(ui.status_explain_panel.Transform.FindChild("Close")!.GameObject);
        Assert.False(ui.status_explain_panel.ActiveSelf);
        Assert.True(ui.is_stats_open);
    }

    [Fact]
    public void The_stats_button_does_nothing_while_the_tutorial_is_open()
    {
        using var run = GameRun.Upgrading();
        run.Host.Click(run.Find("Tutorial_Button"));
        Assert.True(run.Ui.is_tuto_open);

        run.Host.Click(run.Ui.stat_moving_btn.GameObject);
        // The wait is as long as a whole slide, so an opening that merely started late would be
        // noticed too.
        run.Host.RunSeconds(0.6f);
        Assert.False(run.Ui.is_stats_open);
        Assert.Equal(900f, run.Ui.stats.AnchoredPosition.X);
    }

    [Fact]
    public void A_later_phase_refreshes_the_ranges_but_keeps_the_values_of_the_last_reroll()
    {
        using var run = GameRun.Upgrading();
        run.Gm.phase = 1;
        run.Open_Upgrades();
        run.Open_Stats();
        run.Host.Click(run.Find("Missile_Roll"));
        string damage = run.Ui.bullet_damage_text.Text;
        run.Close_Stats();

        // The phase is raised with no new roll: the shown bounds must move to 50 * 10 + 80 = 580
        // and 3 * 10 + 5 = 35.0, while the damage keeps its value from phase 1.
        run.Gm.phase = 10;
        run.Open_Stats();
        Assert.Equal("580", run.Ui.max_bullet_damage_text.Text);
        Assert.Equal("35.0", run.Ui.max_bullet_cri_text.Text);
        Assert.Equal(damage, run.Ui.bullet_damage_text.Text);
        Assert.InRange(int.Parse(damage, CultureInfo.InvariantCulture), 80, 129);
    }

    [Fact]
    public void Only_the_first_turret_upgrade_of_a_run_brings_the_turret_button_up()
    {
        using var run = GameRun.Upgrading();
        var ui = run.Ui;
        // At -810 the turret button is down and cannot be pressed; at -650 it is up and can.
        Assert.Equal(-810f, ui.spawn_turret_btn_rect.AnchoredPosition.Y);
        Assert.False(ui.spawn_turret_btn.Interactable);

        run.Open_Upgrades();
        run.Open_Stats();
        run.Host.Click(run.Find("Turret_Roll"));
        run.Close_Stats();
        Assert.Equal(-650f, ui.spawn_turret_btn_rect.AnchoredPosition.Y);
        Assert.True(ui.spawn_turret_btn.Interactable);

        // Pressed, the button goes down for its cycle; a second upgrade must not bring it back early.
        run.Host.Click(ui.spawn_turret_btn.GameObject);
        // The wait lets the button finish its way down, so the later check at -810 does not catch
        // it in motion.
        run.Host.RunSeconds(0.6f);
        run.Open_Upgrades();
        run.Open_Stats();
        run.Host.Click(run.Find("Turret_Roll"));
        run.Close_Stats();
        // The second upgrade gives new turret values but must leave the running cycle alone: the
        // button stays down and cannot be pressed.
        Assert.Equal(-810f, ui.spawn_turret_btn_rect.AnchoredPosition.Y);
        Assert.False(ui.spawn_turret_btn.Interactable);
    }

    [Fact]
    public void The_return_to_the_title_puts_the_level_one_values_back_on_the_panel()
    {
        using var run = GameRun.Upgrading();
        // Phase 5 and the three rolls move the values and ranges away from those of level one, so
        // the checks below can only pass if the return resets them.
        run.Gm.phase = 5;
        run.Open_Upgrades();
        run.Open_Stats();
        run.Host.Click(run.Find("Missile_Roll"));
        run.Host.Click(run.Find("Turret_Roll"));
        run.Host.Click(run.Find("Barrier_Roll"));
        run.Close_Stats();

        run.Go_Home();
        var ui = run.Ui;
        Assert.Equal(["80", "5.0", "1.0", "5.0", "5.0"],
            new[] { ui.bullet_damage_text.Text, ui.bullet_cri_text.Text, ui.bullet_cri_damage_text.Text, ui.bullet_pierce_rate_text.Text, ui.bullet_knockback_rate_text.Text });
        Assert.Equal(["80", "5.0", "1.0", "5.0", "5.0"],
            new[] { ui.max_bullet_damage_text.Text, ui.max_bullet_cri_text.Text, ui.max_bullet_cri_damage_text.Text, ui.max_bullet_pierce_rate_text.Text, ui.max_bullet_knockback_rate_text.Text });
        Assert.Equal(["0", "1.5", "1.2", "10"], new[] { ui.turret_add_text.Text, ui.turret_damage_text.Text, ui.turret_speed_text.Text, ui.cool_time_text.Text });
        // The four lower bounds come first, then the four upper ones. Turret damage reads 1.5 at
        // both ends here, whereas opening the panel in phase 0 of a run shows 2.0 to 4.0.
        Assert.Equal(["1", "1.5", "1.2", "8", "6", "1.5", "1.2", "15"],
            new[] { ui.min_turret_add_text.Text, ui.min_turret_damage_text.Text, ui.min_turret_speed_text.Text, ui.min_cool_time_text.Text,
                ui.max_turret_add_text.Text, ui.max_turret_damage_text.Text, ui.max_turret_speed_text.Text, ui.max_cool_time_text.Text });
        // The order is the current hit points and recovery, then the lower and upper bounds of the
        // hit points, then those of the recovery.
        Assert.Equal(["100", "10", "100", "100", "10", "10"],
            new[] { ui.barrier_hp_up_text.Text, ui.barrier_hp_recovery_text.Text, ui.min_barrier_hp_up_text.Text, ui.max_barrier_hp_up_text.Text,
                ui.min_barrier_recovery_up_text.Text, ui.max_barrier_recovery_up_text.Text });
        // The turret roll had brought the button up, so it must also be back down and shut, ready
        // for the first turret upgrade of the next run.
        Assert.Equal(-810f, ui.spawn_turret_btn_rect.AnchoredPosition.Y);
        Assert.False(ui.spawn_turret_btn.Interactable);
    }
}

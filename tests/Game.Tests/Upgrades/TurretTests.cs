/*
 * Plays the turret upgrade in a simulated game and checks reach, damage, firing rhythm, on time,
 * recharge and reset. Most tests share one path: start a run, call Turret_Upgrade to fix the
 * turret values, click spawn_turret_btn, then advance the game's clock and read back turret,
 * animator, button and sound state. The upgrade has to come before the press, since a test's
 * expected times follow from the number, interval and recharge it sets. Counted from the press,
 * turrets raise for about 1 s, fire until about 11 s, and then the button counts its recharge
 * down. Shots are detected by counting plays of the turret shot clip.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class TurretTests
{
    /// <summary>A turret upgrade taken from the panel, with the number, interval and recharge it is taken to have drawn.</summary>
    private static void Turret_Upgrade(GameRun run, int number, float interval = 2f, int coolTime = 10)
    {
        run.Open_Upgrades();
        run.Open_Stats();
        // The click takes the upgrade the way a player would. The three fields are written only
        // afterwards, so whatever the roll put there is replaced and the tests stay repeatable.
        run.Host.Click(run.Find("Turret_Roll"));
        run.Close_Stats();
        run.Gm.mini_turret_number = number;
        run.Gm.mini_turret_speed = interval;
        run.Gm.turret_cool_time = coolTime;
    }

    private static Vector3 Turret_Position(GameRun run, int i) => run.Spawn.mini_turret_list[i].Transform.Position;

    private static Animator Anim(GameRun run, int i) => run.Spawn.mini_turret_list[i].GameObject.GetComponent<Animator>()!;

    /// <summary>
    /// Relies on the label being the button's first child; another child placed before it would
    /// break every test that reads the text.
    /// </summary>
    private static Label Turret_Label(GameRun run) => run.Ui.spawn_turret_btn.Transform.GetChild(0).GameObject.GetComponent<Label>()!;

    [Fact]
    public void The_scene_has_six_turrets_in_switch_on_order_each_with_its_raise_and_its_muzzle()
    {
        using var run = GameRun.Upgrading();
        var turrets = run.Spawn.mini_turret_list;
        Assert.True(turrets.Count >= 6);
        for (int i = 0; i < turrets.Count; i++)
        {
            // The muzzle must be the very object three first-children down, not merely one like
            // it, so regrouping the turret's hierarchy fails here.
            Assert.Same(turrets[i].Transform.GetChild(0).GetChild(0).GetChild(0).GameObject, turrets[i].nozzel);
            Assert.NotNull(turrets[i].anim);
            Assert.False(Anim(run, i).GetBool("is_start"));
            // The flag says which way the turret is told to go and ProgressOf how far it has got:
            // 0 is lowered, 1 fully raised.
            Assert.Equal(0f, Anim(run, i).ProgressOf("is_start"));
        }
    }

    /// <summary>
    /// The paired rows pin an edge from both sides, 0.1 in and 0.1 out. The centre and behind rows
    /// ignore the gap.
    /// </summary>
    [Theory]
    // Where the enemy stands, and how far its hit volume's edge lies beyond the lane's edge there (negative: inside).
    [InlineData("centre", 0f, true)]
    [InlineData("right", -0.1f, true)]
    [InlineData("right", 0.1f, false)]
    [InlineData("left", -0.1f, true)]
    [InlineData("left", 0.1f, false)]
    [InlineData("ahead", -0.1f, true)]
    [InlineData("ahead", 0.1f, false)]
    [InlineData("behind", 0f, false)]
    public void A_turret_reaches_ten_units_to_either_side_and_thirty_ahead(string where, float gap, bool reached)
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 1);
        var turret = Turret_Position(run, 0);
        // An enemy counts as reached once its sphere touches the lane, so its centre may lie a
        // radius outside. With "right" and gap 0.1 the near edge is 10.1 from the turret and is
        // missed; with -0.1 it is 9.9 and is hit.
        float r = run.Enemy_Hit_Radius();
        // The lane: 10 to either side of the turret, and 30 ahead plus the half depth (1) of the swept box.
        var place = where switch
        {
            "right" => new Vector3(turret.X + 10 + r + gap, 1, turret.Z + 10),
            "left" => new Vector3(turret.X - 10 - r - gap, 1, turret.Z + 10),
            "ahead" => new Vector3(turret.X, 1, turret.Z + 31 + r + gap),
            "behind" => new Vector3(turret.X, 1, turret.Z - 3),
            _ => new Vector3(turret.X, 1, turret.Z + 10),
        };
        var enemy = run.Put_Enemies(place)[0];
        int before = run.Clip_Count(run.Turret_Shot_Clip);

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        // About 1 s of start-up plus the 2 s interval puts the first shot near 3 s, so 3.5 s
        // leaves a margin yet ends before a second shot near 5 s.
        bool shot = run.Host.RunUntil(() => run.Clip_Count(run.Turret_Shot_Clip, before) > 0, 3.5f);

        Assert.Equal(reached, shot);
        var spark = run.Spawn.spark_effect_list[0];
        Assert.Equal(reached, spark.IsPlaying);
        if (reached)
        {
            var p = enemy.Transform.Position;
            // The spark sits 1.5 nearer in Z than the enemy's centre, on the side facing the
            // turret.
            Assert.Equal(new Vector3(p.X, p.Y, p.Z - 1.5f), spark.Transform.Position);
            Assert.True(run.Spawn.turret_nozzel_effect_list[0].IsPlaying);
            var towards = Vector3.Normalize(p - run.Spawn.mini_turret_list[0].Transform.Position);
            // A dot product above 0.999 means the turret points within about 2.6 degrees of the
            // enemy, so for the side rows it must really have turned.
            Assert.True(Vector3.Dot(towards, run.Spawn.mini_turret_list[0].Transform.Forward) > 0.999f);
        }
    }

    [Fact]
    public void A_turret_shot_takes_the_turret_damage_and_a_kill_by_it_pays_like_a_missile_kill()
    {
        using var run = GameRun.Upgrading();
        // With 0.6 s the first shot falls near 1.6 s, inside the 2 s wait, and the next one inside
        // the 1 s allowed for the kill.
        Turret_Upgrade(run, number: 1, interval: 0.6f);
        run.Gm.mini_turret_damage = 7.5f;
        var turret = Turret_Position(run, 0);
        var enemy = run.Put_Enemies(new Vector3(turret.X, 1, turret.Z + 12))[0];
        int shots = run.Clip_Count(run.Turret_Shot_Clip);

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        // Stops on the step of the first shot, so exactly one hit of 7.5 has been taken when the
        // health is compared.
        Assert.True(run.Host.RunUntil(() => run.Clip_Count(run.Turret_Shot_Clip) > shots, 2f));
        Assert.Equal(enemy.max_hp - 7.5f, enemy.current_hp);
        // A surviving enemy is not pushed back by a turret.
        Assert.Equal(turret.Z + 12, enemy.Transform.Position.Z);

        // Below the 7.5 damage, so the next shot kills.
        enemy.current_hp = 5;
        int score = run.Ui.total_score;
        int experience = run.Ui.total_experience;
        // Starting from level 0 lets a higher level afterwards stand as proof of experience
        // gained, even if the total itself did not grow.
        Assert.Equal(0, run.Gm.player_level);
        Assert.True(run.Host.RunUntil(() => !enemy.GameObject.ActiveSelf, 1f));
        Assert.Equal(score + enemy.score, run.Ui.total_score);
        Assert.True(run.Ui.total_experience > experience || run.Gm.player_level > 0, "the kill gave no experience");
        Assert.DoesNotContain(enemy, run.Spawn.active_enemies_list);
    }

    [Fact]
    public void Turrets_shoot_one_interval_after_their_start_up_then_every_interval_each()
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 2, interval: 2f);
        run.Put_Enemies(new Vector3(-6, 1, 0));
        int seen = run.Clip_Count(run.Turret_Shot_Clip);

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        double pressed = run.Time;
        var volleys = new List<(double Time, int Shots)>();
        // Volleys are due near 3, 5, 7 and 9 s. The window closes at 10.5 s, before the turrets
        // switch off.
        while (run.Time < pressed + 10.5)
        {
            // One step at a time, so each volley is timed to the step. Two shots count as one
            // volley only when they land in the same step.
            run.Host.Step();
            int now = run.Clip_Count(run.Turret_Shot_Clip);
            if (now > seen)
                volleys.Add((run.Time, now - seen));
            seen = now;
        }

        // Both turrets hit the same nearest enemy, each on its own clock: two shots a volley.
        Assert.Equal(4, volleys.Count);
        Assert.All(volleys, v => Assert.Equal(2, v.Shots));
        Assert.InRange(volleys[0].Time - pressed, 3.0, 3.1);
        for (int i = 1; i < volleys.Count; i++)
            Assert.InRange(volleys[i].Time - volleys[i - 1].Time, 2.0, 2.1);
    }

    [Fact]
    public void The_button_switches_the_first_turrets_on_for_eleven_seconds()
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 3);
        var turrets = run.Spawn.mini_turret_list;

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        Assert.False(run.Ui.spawn_turret_btn.Interactable);
        // Only the first three are told to raise, and at once; Turret_State_Is stays false until
        // the raise is over.
        for (int i = 0; i < turrets.Count; i++)
            Assert.Equal(i < 3, Anim(run, i).GetBool("is_start"));

        run.Host.RunSeconds(0.9f);
        Assert.All(turrets, t => Assert.False(t.Turret_State_Is()));
        Assert.Equal(1f, Anim(run, 0).ProgressOf("is_start"));
        // -810 is the button's lowered place and -650 its resting one.
        Assert.Equal(-810f, run.Ui.spawn_turret_btn_rect.AnchoredPosition.Y);

        run.Host.RunSeconds(0.2f);
        for (int i = 0; i < turrets.Count; i++)
            Assert.Equal(i < 3, turrets[i].Turret_State_Is());

        // Now 10.9 s after the press, with the turrets still on; the next 0.2 s carries the run
        // past the 11 s switch-off.
        run.Host.RunSeconds(9.8f);
        Assert.True(turrets[2].Turret_State_Is());

        run.Host.RunSeconds(0.2f);
        Assert.All(turrets, t => Assert.False(t.Turret_State_Is()));
        Assert.False(Anim(run, 0).GetBool("is_start"));
        run.Host.RunSeconds(1f);
        Assert.Equal(0f, Anim(run, 0).ProgressOf("is_start"));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(15)]
    public void After_the_on_phase_the_button_counts_its_recharge_down_then_rises(int coolTime)
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 1, coolTime: coolTime);
        var label = Turret_Label(run);

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        var shown = new List<(string Text, double Time, float Size)>();
        // Starts from the resting text, so the first change recorded is the first number of the
        // countdown.
        string last = label.Text;
        // The empty check comes first because shown[^1] would throw on an empty list.
        while (shown.Count == 0 || shown[^1].Text != "Turret")
        {
            run.Host.Step();
            if (label.Text != last)
                shown.Add((label.Text, run.Time, label.FontSize));
            last = label.Text;
            // A guard against looping for ever. The longest case, a recharge of 15, needs about 27
            // s after the press.
            Assert.True(run.Time < 40, "The button never came back.");
        }

        // For a recharge of 8 this is "8" down to "0" and then "Turret", ten texts in all.
        var expected = new List<string>();
        for (int t = coolTime; t >= 0; t--)
            expected.Add(t.ToString());
        expected.Add("Turret");
        Assert.Equal(expected, shown.Select(s => s.Text));
        Assert.All(shown.Take(shown.Count - 1), s => Assert.Equal(100f, s.Size));
        Assert.Equal(60f, shown[^1].Size);
        // One second per number shown, 0 included.
        Assert.InRange(shown[^1].Time - shown[0].Time, coolTime + 1 - 0.05, coolTime + 1 + 0.05);
        Assert.True(run.Ui.spawn_turret_btn.Interactable);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(-650f, run.Ui.spawn_turret_btn_rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Pressing_the_turret_button_while_the_stats_panel_is_open_does_nothing()
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 2);
        // Turret_Upgrade leaves the panel closed, so it is opened again for the press.
        run.Open_Stats();

        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        run.Close_Stats();
        // Longer than the 1 s start-up, so a turret wrongly started would be on by now.
        run.Host.RunSeconds(1.5f);

        Assert.False(Anim(run, 0).GetBool("is_start"));
        Assert.All(run.Spawn.mini_turret_list, t => Assert.False(t.Turret_State_Is()));
        Assert.True(run.Ui.spawn_turret_btn.Interactable);
        Assert.Equal(-650f, run.Ui.spawn_turret_btn_rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// The three moments fall in different phases: raising at 0.1 s, firing at 5 s, and counting
    /// down at 15 s with the default recharge of 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)]
    [InlineData(15f)]
    public void No_turret_and_no_button_cycle_outlives_the_return_to_the_title(float secondsAfterPress)
    {
        using var run = GameRun.Upgrading();
        Turret_Upgrade(run, number: 4);
        run.Host.Click(run.Ui.spawn_turret_btn.GameObject);
        run.Host.RunSeconds(secondsAfterPress);

        run.Go_Home();
        run.Start_Normal_Run();
        // Longer than a full cycle of about 22 s, so any timer left from the old run would have
        // acted by now.
        run.Host.RunSeconds(30f);

        for (int i = 0; i < run.Spawn.mini_turret_list.Count; i++)
        {
            Assert.False(run.Spawn.mini_turret_list[i].Turret_State_Is());
            Assert.False(Anim(run, i).GetBool("is_start"));
        }
        // A cycle that had run to its end would leave the button pressable at -650, so these
        // values show that it was cut off.
        Assert.False(run.Ui.spawn_turret_btn.Interactable);
        Assert.Equal(-810f, run.Ui.spawn_turret_btn_rect.AnchoredPosition.Y);
        Assert.Equal("Turret", Turret_Label(run).Text);
    }
}

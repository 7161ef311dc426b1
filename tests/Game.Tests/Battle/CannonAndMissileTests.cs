/*
 * Plays out shots from the cannon, from arming and release through flight to what the missile
 * strikes: an enemy, a bomb, a boss or its shield, or the edge of the field. The tests start a
 * quiet run, place their own targets, and arm with a right answer before a tap or Shoot. Missiles
 * are pooled in bullet_list, so a shot is counted by active members and the first one is taken
 * from index 0. Where chance matters, DrawsByRangeRng supplies queued draws in the order the hit
 * asks for them.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class CannonAndMissileTests
{
    /// <summary>
    /// A plain point on the field, for taps whose direction does not matter.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 1, 0);

    [Fact]
    public void A_right_answer_arms_the_cannon_and_the_shot_leaves_on_release_towards_the_tap()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Answer();
        var target = new Vector3(4, 1, 2);

        // The press alone must neither launch nor use up the armed state; both happen on release.
        host.PointerDown(host.WorldToScreen(target));
        Assert.Equal(0, run.Active_Missiles());
        Assert.True(run.Gm.is_fire);

        host.PointerUp();
        Assert.False(run.Gm.is_fire);
        Assert.Equal(1, run.Active_Missiles());
        // It leaves in the frame of the release, not a frame later, and is under way by the next physics step.
        var missile = run.Spawn.bullet_list[0];
        // The speed is set in the release frame, but the position changes only with the next step,
        // which is why the two are checked on either side of it.
        Assert.Equal(20f, missile.rb?.Velocity.Length() ?? 0f, 3);
        host.Step();
        Assert.NotEqual(BulletScript.Pool_Position, missile.Transform.Position);
        host.RunFrames(3);
        var flight = Vector3.Normalize(missile.rb!.Velocity);
        // A missile starts from its pool position, so the line to the target is measured from
        // there. A dot product above 0.999 allows an error of about 2.5 degrees.
        var wanted = Vector3.Normalize(target - BulletScript.Pool_Position);
        Assert.True(Vector3.Dot(flight, wanted) > 0.999f, $"flying {flight}, aimed {wanted}");
        Assert.Equal(20f, missile.rb.Velocity.Length(), 3);
        // The quiz moves on: a new question is up with the indicator red.
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal(Color.Red, run.Ui.state_image.Color);
        Assert.Equal(1, run.Clip_Family_Count("missile_shot"));
    }

    [Fact]
    public void Without_a_right_answer_or_on_a_widget_a_tap_fires_nothing()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();

        host.TapWorld(Ahead);
        Assert.Equal(0, run.Active_Missiles());

        // A confirmed wrong answer must leave the cannon as unarmed as no answer at all; the
        // frames give a mistaken arming time to show.
        host.Type("999999");
        host.PressEnter();
        host.RunFrames(30);
        host.TapWorld(Ahead);
        Assert.Equal(0, run.Active_Missiles());

        run.Answer();
        // The stats tab lies over the field: tapping it is not a shot, and the answer stays armed.
        host.Click(run.Ui.stat_moving_btn.GameObject);
        Assert.Equal(0, run.Active_Missiles());
        Assert.True(run.Gm.is_fire);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_battlefield_closes_the_tutorial_armed_or_not_and_only_an_armed_release_fires(bool armed)
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        if (armed)
            run.Answer();
        // Opening the panel by call avoids a tap that could itself fire the armed cannon.
        run.Ui.Tuto_Panel_Switch();
        host.Step();
        Assert.True(run.Ui.is_tuto_open);

        host.PointerDown(host.WorldToScreen(new Vector3(0, 1, 4)));
        // The press closes the panel and sets time running again, but the shot still waits for the
        // release.
        Assert.False(run.Ui.is_tuto_open);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(0, run.Active_Missiles());

        host.PointerUp();
        Assert.Equal(armed ? 1 : 0, run.Active_Missiles());
    }

    [Fact]
    public void A_fourth_answer_with_three_missiles_in_flight_moves_the_quiz_on_but_launches_nothing()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        for (int i = 0; i < 3; i++)
            run.Shoot(new Vector3(-6 + 6 * i, 1, 12));
        Assert.Equal(3, run.Active_Missiles());

        run.Shoot(Ahead);

        Assert.Equal(3, run.Active_Missiles());
        Assert.False(run.Gm.is_fire);
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
        // The fourth release still plays the shot sound and uses up the answer, though only three
        // missiles exist to fly.
        Assert.Equal(4, run.Clip_Family_Count("missile_shot"));
    }

    [Fact]
    public void A_missile_that_leaves_the_field_goes_back_to_its_pool_at_rest()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Shoot(new Vector3(-5, 1, 5));
        var missile = run.Spawn.bullet_list[0];

        Assert.True(host.RunUntil(() => !missile.GameObject.ActiveSelf, 3f), "the missile never met the bounds");
        Assert.Equal(BulletScript.Pool_Position, missile.Transform.Position);
        // Velocity has to be cleared on return, or the pooled missile would carry its old motion
        // into the next shot.
        Assert.Equal(Vector3.Zero, missile.rb!.Velocity);
    }

    [Theory]
    [InlineData(5, 1.37f, 109)]  // a critical hit: 80 × 1.37, truncated
    [InlineData(6, 1.37f, 80)]   // the draw misses the rate: plain damage
    [InlineData(0, 1f, 80)]      // critical, but the multiplier is 1
    public void A_hit_deals_the_missile_damage_with_a_chance_of_a_critical_one(int criticalDraw, float multiplier, int dealt)
    {
        var rng = new DrawsByRangeRng();
        using var run = GameRun.New(rng);
        var host = run.Host;
        run.Start_Quiet_Run();
        // The multiplier is drawn from 1 up to this value. It must match the range used to queue
        // the multiplier below, because the generator finds queued draws by their exact bounds.
        run.Gm.bullet_cri_damage = 1.5f;
        var enemy = run.Place_Enemy(10, new Vector3(0, 1, -12));
        // An enemy marked as arrived no longer drifts, so the aim stays true.
        enemy.is_arrival_to_player = true;
        run.Answer();
        // The hit draws twice from this range: first for a critical hit, then for a pierce. The 99
        // makes the pierce fail, so the missile stops here. Queuing after the answer keeps earlier
        // draws from taking these values.
        rng.Next(0, 100, criticalDraw, 99);
        // Left unused when the critical draw fails, as in the row with 6.
        rng.Next(1f, 1.5f, multiplier);
        host.TapWorld(enemy.Transform.Position);

        Assert.True(host.RunUntil(() => enemy.current_hp < enemy.max_hp, 2f), "the missile missed");
        Assert.Equal(enemy.max_hp - dealt, enemy.current_hp);
        Assert.Equal(NumberText.Of(dealt), run.Ui.damage_text.Text);
        Assert.Equal(0, run.Active_Missiles());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_pierce_draw_at_most_the_rate_lets_the_missile_fly_on_to_the_next_enemy(int pierceDraw, bool pierces)
    {
        var rng = new DrawsByRangeRng();
        using var run = GameRun.New(rng);
        var host = run.Host;
        run.Start_Quiet_Run();
        var first = run.Place_Enemy(10, new Vector3(0, 1, -12));
        var second = run.Place_Enemy(10, new Vector3(0, 1, -6));
        first.is_arrival_to_player = second.is_arrival_to_player = true;
        run.Answer();
        // In order: no critical on the first enemy, the pierce draw under test, then neither
        // critical nor pierce on the second. The last two are left over when the missile stops at
        // the first.
        rng.Next(0, 100, 99, pierceDraw, 99, 99);
        host.TapWorld(second.Transform.Position);

        Assert.True(host.RunUntil(() => first.current_hp < first.max_hp, 2f));
        // The second enemy is 6 units further on, about 0.3 seconds at a speed of 20, so one
        // second settles whether it is hit.
        host.RunSeconds(1f);
        Assert.Equal(pierces, second.current_hp < second.max_hp);
    }

    [Fact]
    public void Critical_hits_and_pierces_each_come_six_times_in_a_hundred_at_the_starting_rates()
    {
        // Sampled through the real hit: a fresh enemy right in front of the cannon, hit again and again.
        using var run = GameRun.New(seed: 11);
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Gm.bullet_cri_damage = 2f;
        int hits = 0, critical = 0, pierced = 0;
        for (int i = 0; i < 400; i++)
        {
            var enemy = run.Place_Enemy(10, new Vector3(0, 1, -14f));
            enemy.is_arrival_to_player = true;
            // The missile is launched by hand, without question or tap: it must be active, marked
            // as fired, and given a direction and target through the game manager.
            run.Spawn.bullet_list[0].GameObject.SetActive(true);
            run.Spawn.bullet_list[0].Is_fire = true;
            run.Gm.direction = Vector3.UnitZ;
            run.Gm.target_point = new Vector3(0, 1, 100);
            host.RunUntil(() => enemy.current_hp < enemy.max_hp, 1f);
            hits++;
            // Plain damage is 80 and fractions are cut off, so a critical shows only from a
            // multiplier of 1.0125 up, where 80 × 1.0125 = 81.
            if (enemy.max_hp - enemy.current_hp > run.Gm.bullet_damage)
                critical++;
            host.Step();
            // A missile that did not pierce has gone back to its pool by now; one still active
            // flew on.
            if (run.Spawn.bullet_list[0].GameObject.ActiveSelf)
                pierced++;
            // Both are put back so that the next round starts with the same missile and the same
            // pooled enemy.
            run.Spawn.bullet_list[0].GameObject.SetActive(false);
            enemy.Enemy_Init();
        }
        // 6 in 100 of 400 is 24; a multiplier can round back to 80, so a few criticals do not show.
        Assert.Equal(400, hits);
        // The expected count is 24 with a standard deviation of about 4.7, so these bounds lie
        // some three deviations out.
        Assert.InRange(critical, 10, 40);
        Assert.InRange(pierced, 10, 40);
    }

    [Fact]
    public void The_next_missile_shows_the_model_of_the_new_phase_while_one_in_flight_keeps_its_own()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Shoot(new Vector3(0, 1, 14));
        host.RunFrames(10);
        var first = run.Spawn.bullet_list[0];
        Assert.True(first.cs[0].GameObject.ActiveSelf);

        // Both values change while the first missile is still flying, so only the one launched
        // afterwards may show the new model.
        run.Gm.missile_index = 1;
        run.Gm.phase = 1;
        run.Shoot(new Vector3(3, 1, 14));
        host.RunFrames(10);
        var second = run.Spawn.bullet_list[1];

        Assert.True(first.cs[0].GameObject.ActiveSelf, "a missile in flight changed its model");
        Assert.True(second.cs[1].GameObject.ActiveSelf);
        // Exactly one model is shown: the new one replaces the old and is not added to it.
        Assert.Equal(1, second.cs.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(MissileLooks.ModelCount, second.cs.Length);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("7")]
    public void A_missile_that_strikes_a_bomb_sets_it_off_and_both_are_gone(string kind)
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var bomb = run.Spawn.bomb_list[0];
        bomb.Transform.Position = new Vector3(0, 0, -12);
        bomb.GameObject.SetActive(true);
        bomb.Transform.GetChild(1).GameObject.Name = kind;
        host.Step();
        // Counted after the bomb is in place, so that only the explosion from the strike makes the
        // difference.
        int sounds = run.Clip_Family_Count("explosion");

        run.Shoot(new Vector3(0, 1, -12));

        Assert.True(host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f), "the missile passed the bomb");
        Assert.Equal(0, run.Active_Missiles());
        Assert.Contains(run.Spawn.hit_effect_list, e => e.IsPlaying);
        Assert.Equal(sounds + 1, run.Clip_Family_Count("explosion"));
        // The strike is not a hit on an enemy, so no damage number appears.
        Assert.Equal("", run.Ui.damage_text.Text);
    }

    [Fact]
    public void A_missile_on_a_boss_is_a_boss_hit_whose_kill_ends_the_fight()
    {
        using var run = GameRun.New();
        var host = run.Host;
        var boss = run.Start_Quiet_Run_With_First_Boss();
        // Set by hand because the boss was brought in directly; the kill has to change it back for
        // the last check to mean anything.
        GameManager.battle_state = Battle_State.boss;
        boss.is_arrival_to_player = true;
        // Shield off, so the shot meets the body.
        boss._barrier!.SetActive(false);
        // One plain hit leaves exactly zero, and a critical only takes more, so any hit kills.
        boss.current_hp = run.Gm.bullet_damage;
        // No draw from 0 to 99 is at most −1, so the missile can never pierce and always stops at
        // the boss, which the wait below depends on.
        run.Gm.bullet_pierce_rate = -1;

        run.Shoot(boss.Transform.Position);

        Assert.True(host.RunUntil(() => run.Active_Missiles() == 0, 2f), "the missile missed the boss");
        // Only a boss hit (not an ordinary enemy's) ends the boss fight.
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
    }

    [Fact]
    public void A_missile_that_strikes_a_boss_shield_panel_flashes_it_and_hurts_nobody()
    {
        using var run = GameRun.New();
        var host = run.Host;
        var boss = run.Start_Quiet_Run_With_First_Boss();
        boss.is_arrival_to_player = true;
        // Turn the shield so that panel 0 faces the cannon.
        boss._barrier!.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        host.Step();

        run.Shoot(boss.Transform.Position);

        Assert.True(host.RunUntil(() => run.Active_Missiles() == 0, 2f));
        Assert.Equal(boss.max_hp, boss.current_hp);
        // A struck panel writes its own name to the log, and the panels are named by index; this
        // tells which one was hit.
        Assert.Contains("0", host.LogLines);
        Assert.Equal("", run.Ui.damage_text.Text);
    }
}

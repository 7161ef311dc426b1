/*
 * Covers the life of enemies and bosses: spawning from the pool, drifting to the line, taking
 * blows, being pushed or paused, striking the barrier and retiring. The tests place enemies in a
 * quiet run and either let frames pass or call Hp_Update with a damage type, which decides score,
 * effects, sound and push. Enemies move towards negative z, so a smaller z is nearer the planet.
 * Retired enemies are handed out again, which is why leftovers of an earlier life matter.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class EnemyTests
{
    /// <summary>
    /// True when at least one effect of the pool is running; which member was picked does not
    /// matter.
    /// </summary>
    private static bool Playing(List<ParticleEffect> pool) => pool.Any(e => e.IsPlaying);

    /// <summary>
    /// Reads the main camera's local position, the value a shake disturbs. It goes through the
    /// spawn manager's static instance, so a run must be alive.
    /// </summary>
    private static Vector3 CameraAt() => Camera().Transform.LocalPosition;

    private static Camera Camera() => SpawnManager.Inst!.World.MainCamera!;

    [Fact]
    public void A_spawned_enemy_drifts_towards_the_planet_with_fresh_hit_points_and_stops_for_good_past_the_line()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        // Off to the side of the barrier, so it reaches the line without striking.
        var enemy = run.Place_Enemy(1, new Vector3(-10.8f, 1, -14));

        Assert.Equal("Enemy", enemy._type);
        Assert.Equal(enemy.max_hp, enemy.current_hp);
        // Speed is negative because the drift goes down the z axis.
        Assert.InRange(enemy.speed, -1.45f, -1f);
        Assert.InRange(enemy.planet_rotate_speed, -100f, -50f);
        // The barrier spin may go either way, so only its size is checked.
        Assert.InRange(MathF.Abs(enemy.barrier_rotate_speed), 30f, 60f);
        var spin = enemy._transform?.Transform.LocalRotation;
        // From z = −14 to about −16.5 is 2.5 units, which the slowest allowed speed of 1 covers in
        // 2.5 seconds, well inside the limit.
        Assert.True(host.RunUntil(() => enemy.is_arrival_to_player, 4f), "it never arrived");
        float stopped = enemy.Transform.Position.Z;
        Assert.InRange(stopped, -16.6f, -16.5f);
        host.RunSeconds(2);
        // Compared exactly, since an arrived enemy must not creep at all. Its planet goes on
        // turning, as the last check shows.
        Assert.Equal(stopped, enemy.Transform.Position.Z);
        Assert.True(enemy.GameObject.ActiveSelf);
        Assert.NotEqual(spin, enemy._transform!.Transform.LocalRotation);
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_not_running()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(2, new Vector3(0, 1, 5));
        host.Step();
        // The run state is shared static state that movement looks at; the clock itself is not
        // stopped here.
        GameManager.state = State.over;
        var at = enemy.Transform.Position;
        host.RunSeconds(1);
        Assert.Equal(at, enemy.Transform.Position);
    }

    /// <summary>
    /// The effect number is an index into the pools array built in the test, and −1 means that none
    /// may play. Only kills by types 0 and 2 pay score and experience; a bomb's kill pays nothing.
    /// </summary>
    public static TheoryData<int, bool, int, int, int> Blows() => new()
    {
        // damage type, kills, score gained, experience gained, effect type seen
        { 0, false, 0, 0, -1 },
        { 0, true, 10, 1, 3 },
        { 1, true, 0, 0, 3 },
        { 1, false, 0, 0, 5 },
        { 2, false, 0, 0, -1 },
        { 2, true, 10, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void A_blow_pays_out_by_its_damage_type(int type, bool kills, int score, int experience, int effect)
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(1, new Vector3(2, 1, 0));
        host.Step();
        int sounds = run.Clip_Family_Count("explosion");
        int scoreBefore = run.Ui.total_score, expBefore = run.Ui.total_experience;
        float damage = kills ? 1000 : 1;
        // Since the passed damage is ignored for a bomb, the outcome is steered by the hit points:
        // 1 is less than any share taken, and 1000 is more.
        if (type == 1)
            enemy.current_hp = kills ? 1 : 1000;   // a bomb takes 15 to 35 % of max hp whatever is passed

        enemy.Hp_Update(damage, type);

        Assert.Equal(kills, !enemy.GameObject.ActiveSelf);
        Assert.Equal(scoreBefore + score, run.Ui.total_score);
        Assert.Equal(expBefore + experience, run.Ui.total_experience);
        var pools = new[] { run.Spawn.spark_effect_list, run.Spawn.hit_effect_list, run.Spawn.hit_barrier_effect_list,
            run.Spawn.hit_explosion_effect_list, run.Spawn.boss_explosion_effect_list, run.Spawn.bomb_hit_effect_list };
        // Every pool is checked, so an extra effect fails the row just as a missing one does.
        for (int i = 0; i < pools.Length; i++)
            Assert.Equal(i == effect, Playing(pools[i]));
        if (effect == 5)
            Assert.Equal(2f, run.Spawn.bomb_hit_effect_list[0].Transform.Position.Y, 3);
        // A missile or a kill sounds; a bomb's bite and a turret's shot that do not kill are silent.
        bool sound = kills || type == 0;
        Assert.Equal(sound ? sounds + 1 : sounds, run.Clip_Family_Count("explosion"));
        if (kills)
        {
            // A killed enemy is moved out of play and taken off the active list, not just hidden;
            // code that walks the list must not meet it again.
            Assert.Equal(EnemyScript.RetiredPosition, enemy.Transform.Position);
            Assert.DoesNotContain(enemy, run.Spawn.active_enemies_list);
        }
    }

    [Fact]
    public void A_damage_bomb_takes_a_share_of_max_hp_whatever_damage_is_passed()
    {
        var rng = new DrawsByRangeRng();
        using var run = GameRun.New(rng);
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(2, new Vector3(2, 1, 0));
        host.Step();
        // Fixes the share at a fifth, so 0.8 of the maximum must remain, in the hit points and in
        // the bar, whose x scale is the fraction left.
        rng.Next(0.15f, 0.35f, 0.2f);

        enemy.Hp_Update(999, 1);

        Assert.Equal(enemy.max_hp * 0.8f, enemy.current_hp, 3);
        Assert.Equal(0.8f, enemy.hp_bar!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hit_that_leaves_exactly_zero_kills()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(1, new Vector3(2, 1, 0));
        host.Step();
        // The whole maximum against full hit points leaves 0, the boundary between surviving and
        // dying.
        enemy.Hp_Update(enemy.max_hp, 0);
        Assert.True(enemy.is_enemy_down);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missile_hit_pushes_a_surviving_enemy_back_and_shakes_the_camera_which_comes_back_to_rest()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(10, new Vector3(1, 1, -2));
        host.Step();
        enemy.is_arrival_to_player = true;   // holds its place, so only the push moves it
        var rest = CameraAt();
        float z = enemy.Transform.Position.Z;

        enemy.Hp_Update(10, 0);
        // The shake starts inside the call, before any frame has run.
        Assert.NotEqual(rest, CameraAt());
        host.RunSeconds(0.4f);

        // The push goes up the z axis, away from the planet, and is over within 0.4 seconds.
        Assert.InRange(enemy.Transform.Position.Z - z, 1f, 2f);
        // Exact equality matters: a small remainder after each shake would let the camera wander
        // over many hits.
        Assert.Equal(rest, CameraAt());
        Assert.Equal(1f - 10f / enemy.max_hp, enemy.hp_bar!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_paused_enemy_holds_still_for_three_seconds_or_a_little_more_then_drifts_on()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(1, new Vector3(0, 1, 5));
        host.Step();
        enemy.StartSequence(enemy.Enemy_Pause_Switch());
        float z = enemy.Transform.Position.Z;

        // 2.9 seconds is just short of the pause. The next 0.7 bring the total to 3.6, which
        // leaves room for the little extra and some drift afterwards.
        host.RunSeconds(2.9f);
        Assert.Equal(z, enemy.Transform.Position.Z);
        host.RunSeconds(0.7f);
        Assert.True(enemy.Transform.Position.Z < z);
    }

    [Fact]
    public void A_push_or_pause_of_a_retired_enemy_never_reaches_the_next_one_from_its_pool_member()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(10, new Vector3(0, 1, 0));
        host.Step();
        // Starts a push, and the next line a pause, so both are still running when the enemy is
        // retired.
        enemy.Hp_Update(10, 0);
        enemy.StartSequence(enemy.Enemy_Pause_Switch());
        enemy.Enemy_Init();

        var again = run.Place_Enemy(10, new Vector3(3, 1, 4));
        // The test proves something only if the pool hands back the very same object.
        Assert.Same(enemy, again);
        Assert.Equal(1f, again.hp_bar!.Transform.LocalScale.X);
        host.RunSeconds(0.5f);
        Assert.False(again.is_arrival_to_player);
        // A leftover push would raise z above 4 and a leftover pause would hold it at 4; only an
        // undisturbed drift brings it below.
        Assert.True(again.Transform.Position.Z < 4f, "the old push or pause acted on the new enemy");
    }

    [Fact]
    public void An_enemy_strikes_the_barrier_once_and_is_gone()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        // Straight in front of the barrier, unlike the enemy placed at the side, so it strikes
        // before it can stop at the line.
        var enemy = run.Place_Enemy(3, new Vector3(0, 1, -14));
        int strike = EnemyStats.Kind(3).AttackDamage;

        Assert.True(host.RunUntil(() => !enemy.GameObject.ActiveSelf, 5f), "it never reached the barrier");
        // The barrier starts at 100 and loses the attack damage of this kind once. Reaching the
        // barrier is no kill by the player, so the score stays 0.
        Assert.Equal(100 - strike, BarrierScript.Inst!.current_hp);
        Assert.True(Playing(run.Spawn.hit_barrier_effect_list));
        Assert.Equal(NumberText.Of(100 - strike), run.Ui.barrier_hp_text1.Text);
        Assert.DoesNotContain(enemy, run.Spawn.active_enemies_list);
        Assert.Equal(0, run.Ui.total_score);
    }

    [Fact]
    public void A_boss_hit_by_a_missile_is_not_pushed_and_its_death_ends_the_fight_with_score_only()
    {
        using var run = GameRun.New();
        var host = run.Host;
        var boss = run.Start_Quiet_Run_With_First_Boss();
        GameManager.battle_state = Battle_State.boss;
        var rest = CameraAt();
        // The boss is marked as arrived before the next frame, so any change in z could only come
        // from a push.
        float z = boss.Transform.Position.Z;
        boss.is_arrival_to_player = true;

        // Type 3 is the blow a missile deals to a boss. Unlike type 0 on an ordinary enemy, it
        // neither pushes nor shakes when the target survives.
        boss.Hp_Update(100, 3);
        host.RunSeconds(0.4f);
        Assert.Equal(z, boss.Transform.Position.Z);
        Assert.Equal(rest, CameraAt());

        int exp = run.Ui.total_experience;
        // The full maximum is more than what is left after the first blow, so this kills. The kill
        // does shake the camera, which must again come to rest exactly where it was.
        boss.Hp_Update(boss.max_hp, 3);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
        Assert.Equal(EnemyStats.Boss(1).Score, run.Ui.total_score);
        Assert.Equal(exp, run.Ui.total_experience);
        Assert.True(Playing(run.Spawn.boss_explosion_effect_list));
        Assert.NotEqual(rest, CameraAt());
        host.RunSeconds(0.4f);
        Assert.Equal(rest, CameraAt());
    }

    [Fact]
    public void A_struck_shield_panel_flashes_yellow_alone_and_then_rests_faint_white()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        // The list counts from 0 and the looks from 1, so index 2 goes with Shield(3).
        var boss = run.Spawn.bosses[2];
        boss.GameObject.SetActive(true);
        host.Step();
        var shield = boss._barrier!.GetComponent<Boss_Barrier_Script>()!;
        Assert.Equal(BossLooks.Shield(3).SegmentCount, shield.meshRenderers.Length);
        for (int i = 0; i < shield.meshRenderers.Length; i++)
            Assert.Equal(NumberText.Of(i), shield.meshRenderers[i].GameObject.Name);

        shield.Barrier_Opacity_Update("2");
        // In the middle of the flash: low blue gives the yellow, and alpha is above the resting
        // 0.1. Panel 1 is read at the same moment to show that the flash does not spread.
        host.RunSeconds(0.25f);
        var flashing = shield.meshRenderers[2].Material!.Color;
        Assert.True(flashing.B < 0.9f && flashing.A > 0.1f, $"{flashing}");
        Assert.Equal(ShieldLook.RestColor, shield.meshRenderers[1].Material!.Color);
        // 0.6 seconds in all, by which time the panel is back to exactly its resting colour.
        host.RunSeconds(0.35f);
        Assert.Equal(new Color(1, 1, 1, 0.1f), shield.meshRenderers[2].Material!.Color);
        Assert.Contains("2", host.LogLines);
    }
}

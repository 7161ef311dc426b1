/*
 * Drives the spawner inside a GameRun and checks which enemies come, how fast they follow one
 * another, and how a boss fight interrupts the wave. Some tests call the spawner by hand after
 * Start_Quiet_Run; others start the automatic spawning and let the host's simulated seconds bring
 * the enemies. The checks mostly read active_enemies_list, which the spawner and the enemies
 * themselves change. GameManager.state and battle_state are static, so each run is disposed before
 * the test that made it goes on to another.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class WaveTests
{
    /// <summary>
    /// The kind is the position of the pool that holds the enemy, so the pools must stay listed in
    /// kind order. FindIndex gives -1 for an enemy in no pool, which becomes 0, a number no kind
    /// has.
    /// </summary>
    private static int KindOf(GameRun run, EnemyScript es)
    {
        List<EnemyScript>[] pools = [run.Spawn.enemy1_list, run.Spawn.enemy2_list, run.Spawn.enemy3_list, run.Spawn.enemy4_list, run.Spawn.enemy5_list,
            run.Spawn.enemy6_list, run.Spawn.enemy7_list, run.Spawn.enemy8_list, run.Spawn.enemy9_list, run.Spawn.enemy10_list];
        return Array.FindIndex(pools, p => p.Contains(es)) + 1;
    }

    /// <summary>
    /// Each row gives the phase, its two kinds and the share of the first: phase 3 sends kind 3 40
    /// % of the time and kind 4 otherwise. Phase 0 has one kind, named twice, and phase 10 still
    /// sends kinds 9 and 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1.0)]
    [InlineData(3, 3, 4, 0.4)]
    [InlineData(10, 9, 10, 0.4)]
    public void A_phase_brings_its_two_kinds_four_to_six(int phase, int first, int second, double firstShare)
    {
        using var run = GameRun.New(seed: 3);
        var host = run.Host;
        run.Start_Quiet_Run();
        run.Gm.phase = phase;
        // Eleven slots let kinds 1 to 10 index directly; slot 0 catches an enemy found in no pool.
        var counts = new int[11];
        for (int i = 0; i < 1000; i++)
        {
            run.Spawn.Spawn_Enemy();
            var es = run.Spawn.active_enemies_list[^1];
            counts[KindOf(run, es)]++;
            // Clearing the field each round gives the enemy back, so a thousand spawns do not
            // exhaust the pool.
            run.Spawn.Enemies_Init();
        }
        // A total of 1000 proves that no third kind came. When both kinds are the same, the count
        // is taken once, not doubled.
        Assert.Equal(1000, counts[first] + (first == second ? 0 : counts[second]));
        // A share of 0.4 accepts 350 to 450 of the 1000 spawns, about three standard deviations
        // either way.
        Assert.InRange(counts[first] / 1000.0, firstShare - 0.05, firstShare + 0.05);
    }

    /// <summary>
    /// The rows for phase 0 sit on both sides of each step in the table: 3 and 4 enemies on the
    /// field, then 6 and 7. The rows for phase 10 show that the two shorter waits shrink while the
    /// 10 s wait stays.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2f)]
    [InlineData(3, 0, 2f)]
    [InlineData(4, 0, 6f)]
    [InlineData(6, 0, 6f)]
    [InlineData(7, 0, 10f)]
    [InlineData(3, 10, 1.5f)]
    [InlineData(5, 10, 5f)]
    [InlineData(9, 10, 10f)]
    public void The_next_spawn_waits_longer_the_fuller_the_field(int onField, int phase, float seconds)
    {
        Assert.Equal(seconds, SpawnManager.Spawn_Delay(onField, phase));
    }

    [Fact]
    public void A_run_starts_with_one_enemy_and_the_field_fills_at_the_pace_of_the_table()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Normal_Run();
        Assert.Single(run.Spawn.active_enemies_list);
        // Three on the field after the third spawn: the fourth follows two seconds later.
        host.RunSeconds(4.08f);
        // The first enemy is there at once and the next two follow 2 s apart, at about 2 s and 4
        // s; the extra 0.08 s leaves room for frame rounding.
        Assert.Equal(3, run.Spawn.active_enemies_list.Count);
        host.RunSeconds(2f);
        Assert.Equal(4, run.Spawn.active_enemies_list.Count);
        // Four: six seconds to the next.
        host.RunSeconds(5.5f);
        // The fourth enemy came at about 6 s, so the fifth is due at about 12 s. The clock now
        // stands at 11.58 s, and the next 0.6 s takes it to 12.18 s, just past that moment.
        Assert.Equal(4, run.Spawn.active_enemies_list.Count);
        host.RunSeconds(0.6f);
        Assert.Equal(5, run.Spawn.active_enemies_list.Count);
        Assert.All(run.Spawn.active_enemies_list, e => Assert.InRange(e.Transform.Position.X, -7f, 7f));
    }

    [Fact]
    public void A_full_pool_adds_nobody_but_the_wave_goes_on()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        foreach (var es in run.Spawn.enemy1_list)
        {
            es.GameObject.SetActive(true);
            run.Spawn.active_enemies_list.Add(es);
        }
        // Every member of the kind-1 pool is now active, so the spawner has no free one to send.
        // This relies on the run being in phase 0, where no other kind is drawn.
        run.Spawn.Spawn_Enemy();
        Assert.Equal(30, run.Spawn.active_enemies_list.Count);
    }

    [Fact]
    public void A_boss_fight_waits_for_the_field_to_thin_raises_the_alarm_and_ends_with_the_boss_and_new_music()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        for (int i = 0; i < 3; i++)
            run.Place_Enemy(1, new Vector3(-4 + 4 * i, 1, 6)).is_arrival_to_player = true;
        // The phase and the battle state are set before the spawner is started, so that the wave
        // begins with the boss fight pending. Bosses are stored from index 0, so phase 2 brings
        // bosses[1].
        run.Gm.phase = 2;
        GameManager.battle_state = Battle_State.boss;
        run.Spawn.Ready_Auto_Spawn_Enemy();
        host.RunSeconds(1f);
        var boss = run.Spawn.bosses[1];
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.False(run.Ui.alarm_panel.ActiveSelf);
        Assert.Equal(3, run.Spawn.active_enemies_list.Count);

        // Enemy_Init takes the enemy off the active list, so index 0 names a different enemy the
        // second time. One of the three is left, few enough for the boss to come in the next
        // frame.
        run.Spawn.active_enemies_list[0].Enemy_Init();
        run.Spawn.active_enemies_list[0].Enemy_Init();
        host.Step();
        Assert.True(boss.GameObject.ActiveSelf, "the boss of phase 2 did not come");
        Assert.True(run.Ui.alarm_panel.ActiveSelf);
        Assert.Equal(BattlefieldBuilder.BossPosition, boss.Transform.Position);
        host.RunSeconds(2.9f);
        // The alarm is still up after 2.9 s and gone after 3.1 s, which pins its length to about 3
        // s.
        Assert.True(run.Ui.alarm_panel.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(run.Ui.alarm_panel.ActiveSelf);
        host.RunSeconds(2f);
        // Some 5 s into the fight only the enemy left over is listed: no new one was sent, and the
        // boss is not counted among the active enemies.
        Assert.Single(run.Spawn.active_enemies_list);
        Assert.DoesNotContain(boss, run.Spawn.active_enemies_list);

        var before = host.Audio.MainClipOf(SoundManager.Instance!.bgmSource!)?.Name;
        int heard = host.Sounds.Count;
        // Damage equal to its full hit points kills the boss in one call.
        boss.Hp_Update(boss.max_hp, 3);
        host.Step();
        // The next enemy comes in the frame the wave sees the fight is over, and the music moves to another track.
        Assert.Equal(2, run.Spawn.active_enemies_list.Count);
        host.RunSeconds(1f);
        // Only sounds that began after the mark count, and one-shot effects are dropped, so the
        // last entry is the music track now playing.
        var track = host.Sounds.Skip(heard).Where(s => !s.OneShot).Select(s => s.Clip).ToList();
        Assert.NotEmpty(track);
        Assert.StartsWith("bgm_battle", track[^1]);
        Assert.NotEqual(before, track[^1]);
    }

    [Fact]
    public void Clearing_the_field_retires_the_enemies_but_the_return_to_the_title_also_retires_the_boss()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var enemy = run.Place_Enemy(1, new Vector3(0, 1, 3));
        var boss = run.Spawn.bosses[0];
        // The boss is activated by hand, without a fight, so that both clearing calls can be
        // compared on the same field.
        boss.GameObject.SetActive(true);

        run.Spawn.Enemies_Init();
        Assert.Empty(run.Spawn.active_enemies_list);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Equal(SpawnManager.Cleared_Position, enemy.Transform.Position);
        Assert.True(boss.GameObject.ActiveSelf);

        run.Spawn.Bosses_Init();
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(EnemyScript.RetiredPosition, boss.Transform.Position);
    }

    [Fact]
    public void One_background_is_shown_and_differs_from_run_to_run_with_the_seed()
    {
        var shown = new HashSet<int>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var run = GameRun.New(seed: seed);
            var host = run.Host;
            // The background is looked at only once the start-up has reached the ready state, plus
            // a few frames.
            Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f));
            host.RunFrames(3);
            var active = run.Spawn.bgs.Where(b => b.ActiveSelf).ToList();
            Assert.Single(active);
            shown.Add(Array.IndexOf(run.Spawn.bgs, active[0]));
        }
        Assert.True(shown.Count >= 3, "the start-up always shows the same background");
    }
}

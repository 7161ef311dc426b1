/*
 * Checks the pools of ready-made objects that SpawnManager fills at start-up and hands out during
 * play. Tests that need an ordinary start use GameRun.Title, while those that need a changed scene
 * pass their own set-up to HeadlessHost, where OrbitMathGame.Build runs first and the change
 * follows. Filling depends on the static GameManager.state: it happens at spawn, and not while the
 * state stays at load. The effect tests then ask for more effects than a pool holds to show how
 * members are chosen.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class PoolTests
{
    [Fact]
    public void Start_up_fills_every_pool_once_with_free_members_named_by_index()
    {
        using var run = GameRun.Title();
        var s = run.Spawn;
        var enemyPools = new[] { s.enemy1_list, s.enemy2_list, s.enemy3_list, s.enemy4_list, s.enemy5_list,
            s.enemy6_list, s.enemy7_list, s.enemy8_list, s.enemy9_list, s.enemy10_list };
        // The index is counted within each pool, so the same names "0" to "29" occur in all ten; a
        // name alone does not identify an enemy.
        foreach (var pool in enemyPools)
        {
            Assert.Equal(30, pool.Count);
            for (int i = 0; i < pool.Count; i++)
            {
                Assert.Equal(i.ToString(), pool[i].Name);
                Assert.False(pool[i].GameObject.ActiveSelf);
                Assert.Same(s.enemy_folder.Transform, pool[i].Transform.Parent);
            }
        }
        Assert.Equal(["0", "1", "2"], s.bullet_list.ConvertAll(b => b.Name));
        Assert.All(s.bullet_list, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(10, s.bomb_list.Count);
        Assert.All(s.bomb_list, b => Assert.False(b.GameObject.ActiveSelf));
        // The array follows the effect type numbers where the tests below show them: type 0 plays
        // from the sparks and type 1 from the hits.
        var effects = new[] { s.spark_effect_list, s.hit_effect_list, s.hit_barrier_effect_list, s.hit_explosion_effect_list,
            s.boss_explosion_effect_list, s.bomb_hit_effect_list, s.turret_nozzel_effect_list, s.disappear_effect_list };
        Assert.Equal([20, 3, 10, 3, 2, 10, 6, 3], Array.ConvertAll(effects, e => e.Count));
        // A free effect stays active and is merely not playing, whereas a free bullet, bomb or
        // enemy is switched off.
        Assert.All(effects, pool => Assert.All(pool, e => Assert.True(e.GameObject.ActiveSelf && !e.IsPlaying)));
        Assert.NotNull(s.pScript);
        foreach (var folder in new[] { "Enemy_Folder", "Bullet_Folder", "Bomb_Folder", "Effect_Folder" })
            Assert.NotNull(run.World.FindRoot(folder));
        // Bosses stand in the scene, switched off, one per phase.
        Assert.Equal(10, s.bosses.Length);
        Assert.All(s.bosses, b => Assert.True(!b.GameObject.ActiveSelf && b.GameObject.Layer == 10));
    }

    [Fact]
    public void Effects_are_taken_lowest_free_index_first_and_a_busy_pool_plays_nothing()
    {
        using var run = GameRun.Title();
        var s = run.Spawn;
        var at = new Vector3(1, 2, 3);
        // Four requests meet three members. Those at x = 1, 2 and 3 take members 0, 1 and 2; the
        // fourth, at x = 4, finds none free and is dropped, so member 2 still stands at x = 3.
        for (int i = 0; i < 4; i++)
            s.Spawn_Effect(1, at + new Vector3(i, 0, 0));
        Assert.All(s.hit_effect_list, e => Assert.True(e.IsPlaying));
        Assert.Equal(new Vector3(3, 2, 3), s.hit_effect_list[2].Transform.Position);

        // Twenty requests for twenty sparks: all of them play only if no request took a member
        // that was already busy.
        for (int i = 0; i < 20; i++)
            s.Spawn_Effect(0, at);
        Assert.All(s.spark_effect_list, e => Assert.True(e.IsPlaying));

        // Two seconds outlast the hit effects, which makes their members free again without any
        // call to release them.
        run.Host.RunSeconds(2f);
        Assert.All(s.hit_effect_list, e => Assert.False(e.IsPlaying));
        s.Spawn_Effect(1, Vector3.Zero);
        Assert.True(s.hit_effect_list[0].IsPlaying);
        Assert.False(s.hit_effect_list[1].IsPlaying);
    }

    /// <summary>
    /// The values lie just outside the eight effect types, 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void An_unknown_effect_type_plays_nothing(int type)
    {
        using var run = GameRun.Title();
        run.Spawn.Spawn_Effect(type, Vector3.One);
        Assert.DoesNotContain(run.World.Particles, p => p.IsPlaying);
    }

    [Fact]
    public void While_the_state_stays_at_load_no_pool_is_filled_but_the_folders_and_turrets_are_there()
    {
        // Without the save file's start-up nothing moves the state on from load.
        using var host = new HeadlessHost(h =>
        {
            OrbitMathGame.Build(h);
            // Removed after the build but before any frame runs, so the object never gets to
            // start.
            h.World.Destroy(h.World.FindRoot("SaveManager")!);
        });
        host.RunFrames(10);
        var s = SpawnManager.Inst!;
        Assert.Equal(State.load, GameManager.state);
        Assert.Empty(s.enemy1_list);
        Assert.Empty(s.bullet_list);
        Assert.NotNull(host.World.FindRoot("Effect_Folder"));
        Assert.Equal(6, s.mini_turret_list.Count);
    }

    [Fact]
    public void A_state_already_at_spawn_fills_the_pools_in_the_first_frame()
    {
        using var host = new HeadlessHost(h =>
        {
            OrbitMathGame.Build(h);
            // Set after the build and before the first frame, so a single step must both fill the
            // pools and move the state on from spawn.
            GameManager.state = State.spawn;
        });
        host.Step();
        Assert.Equal(30, SpawnManager.Inst!.enemy10_list.Count);
        Assert.NotEqual(State.spawn, GameManager.state);
    }

    [Fact]
    public void A_mini_turret_that_is_switched_off_at_start_up_is_still_listed()
    {
        using var host = new HeadlessHost(h =>
        {
            OrbitMathGame.Build(h);
            // Child 4 has to appear at index 4 of the list even when inactive; if it were skipped,
            // the later turrets would move down one place.
            h.World.FindRoot("Mini_Turrets")!.Transform.GetChild(4).GameObject.SetActive(false);
        });
        host.RunFrames(3);
        var list = SpawnManager.Inst!.mini_turret_list;
        Assert.Equal(6, list.Count);
        Assert.Equal("Turret_4", list[4].Name);
    }
}

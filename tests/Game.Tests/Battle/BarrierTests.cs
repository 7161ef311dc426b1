/*
 * Checks that the barrier's hit points, bar, number texts, shell colour and camera change
 * together. Damage and upgrades are applied by calling the barrier directly instead of waiting for
 * enemies, and the host is then run so that flash and shake can play out. The breaking test starts
 * a normal run, because it also has to see the wave sequence stop.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

public sealed class BarrierTests
{
    /// <summary>
    /// Read anew at each use, so it follows the instance of the current run; a GameRun must exist
    /// first.
    /// </summary>
    private static BarrierScript Barrier => BarrierScript.Inst!;

    /// <summary>
    /// The bar shows the share of hit points left as its x scale, from 0 when broken to 1 when
    /// full.
    /// </summary>
    private static float Bar() => Barrier.hp_bar!.Transform.LocalScale.X;

    [Fact]
    public void A_hit_lowers_the_hit_points_and_the_bar_flashes_the_shell_and_shakes_the_camera()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var camera = host.World.MainCamera!.Transform;
        var rest = camera.LocalPosition;

        // The argument is the damage, not the new value: 100 - 30 leaves 70, and the bar stands at
        // 70 / 100.
        Barrier.Hp_Update(30);

        Assert.Equal(70, Barrier.current_hp);
        Assert.Equal(0.7f, Bar(), 4);
        Assert.Equal("70", run.Ui.barrier_hp_text1.Text);
        Assert.NotEqual(rest, camera.LocalPosition);
        host.RunSeconds(0.25f);
        var shell = Barrier.mr!.Material!;
        // The renderer must show this very material, since the other tests judge the flash by
        // barrier_mat alone.
        Assert.Same(Barrier.barrier_mat, shell);
        Assert.True(shell.Color.A > 0.1f && shell.Color.B < 0.95f, $"no warm flash: {shell.Color}");
        host.RunSeconds(0.35f);
        Assert.Equal(BarrierScript.RestColor, shell.Color);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(State.game, GameManager.state);
    }

    [Fact]
    public void Two_quick_hits_each_flash_and_the_shell_comes_to_rest_after_the_last()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var shell = Barrier.barrier_mat!;
        Barrier.Hp_Update(5);
        host.RunSeconds(0.3f);
        Barrier.Hp_Update(5);
        // Now 0.6 s after the first hit, when a single flash would be over, but only 0.3 s after
        // the second, so the colour must come from the second flash.
        host.RunSeconds(0.3f);
        Assert.NotEqual(BarrierScript.RestColor, shell.Color);
        host.RunSeconds(0.3f);
        Assert.Equal(BarrierScript.RestColor, shell.Color);
    }

    /// <summary>
    /// 40 hit points are left after the first hit of 60. One row takes exactly those, the other
    /// overshoots by 35 and must still end at 0.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(75)]
    public void A_hit_for_all_that_is_left_or_more_breaks_the_barrier_ends_the_run_and_stops_what_comes_next(int last)
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Normal_Run();
        // Held from before the fall, so that the check below asks the same sequence that was
        // running.
        var wave = run.Spawn.sequence_spawn_enemy;
        // Enough enemies that the bomb sequence is in its long wait, with a bomb due after it; the bonus is due at 10 s.
        run.Put_Enemies(SpawnManager.Bomb_Min_Enemies);
        Barrier.Hp_Update(60);
        // Lets the first hit's shake and flash finish; otherwise the rest position would be read
        // from a displaced camera.
        host.RunSeconds(0.6f);
        var camera = host.World.MainCamera!.Transform;
        var rest = camera.LocalPosition;

        Barrier.Hp_Update(last);

        Assert.Equal(0, Barrier.current_hp);
        Assert.Equal(0f, Bar());
        Assert.Equal(State.over, GameManager.state);
        Assert.False(run.Ui.question_number_pad.ActiveSelf);
        Assert.Equal("0", run.Ui.barrier_hp_text1.Text);
        Assert.True(run.Ui.game_over_parent.ActiveSelf);
        Assert.False(wave.IsRunning);
        // The fall is not a hit: no shake, no flash.
        Assert.Equal(rest, camera.LocalPosition);
        host.RunSeconds(0.25f);
        Assert.Equal(BarrierScript.RestColor, Barrier.barrier_mat!.Color);
        // Nothing of the run comes back onto the field behind the panel: no bomb, no bonus.
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            host.Step();
            Assert.Equal(0, run.Active_Bombs());
            Assert.False(run.Ui.bonus.GameObject.ActiveSelf, $"the bonus flew {frame} frames after the fall");
        }
    }

    /// <summary>
    /// The recovery is a percentage of the new maximum, added to what is left and capped: 60 + 10%
    /// of 150 gives 75, half the bar, while 100 + 50% of 120 would be 160 and stops at 120.
    /// </summary>
    [Theory]
    [InlineData(60, 150, 10, 75, 0.5f)]
    [InlineData(100, 120, 50, 120, 1f)]
    [InlineData(100, 100, 10, 100, 1f)]
    public void An_upgrade_sets_a_new_maximum_and_heals_a_share_of_it(int before, int max, int recovery, int after, float bar)
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        if (before < 100)
            Barrier.Hp_Update(100 - before);

        Barrier.Barrier_MaxHp_Update(max, recovery);

        Assert.Equal(after, Barrier.current_hp);
        Assert.Equal(bar, Bar(), 4);
        Assert.Equal(NumberText.Of(after), run.Ui.barrier_hp_text1.Text);
        Assert.Equal(NumberText.Of(max), run.Ui.barrier_hp_text2.Text);
    }

    [Fact]
    public void A_retry_after_an_upgrade_refills_to_the_upgraded_maximum()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        // The upgrade gives 100 + 18 = 118 and the hit leaves 18, so a refill to 180 can only come
        // from the upgraded maximum.
        Barrier.Barrier_MaxHp_Update(180, 10);
        Barrier.Hp_Update(100);

        Barrier.Barrier_Init();

        Assert.Equal(180, Barrier.current_hp);
        Assert.Equal(Vector3.One, Barrier.hp_bar!.Transform.LocalScale);
        Assert.Equal("180", run.Ui.barrier_hp_text1.Text);
    }
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

/// <summary>
/// A physics step comes before the first-run callbacks of a frame, so a missile can strike an enemy or a boss's
/// shield in the very frame after it was switched on for the first time.
/// </summary>
public sealed class FirstFrameTests
{
    // One frame that is sure to hold a physics step.
    private const float FrameWithPhysicsStep = 0.02f;

    /// <summary>A missile of the pool, switched on and held still at <paramref name="at"/>.</summary>
    private static BulletScript ParkMissile(GameRun run, Vector3 at)
    {
        var host = run.Host;
        var missile = run.Spawn.bullet_list[0];
        missile.GameObject.SetActive(true);
        host.RunFrames(10);
        missile.Transform.Position = at;
        host.RunFrames(2);
        return missile;
    }

    [Fact]
    public void A_missile_hit_in_the_first_frame_of_a_fresh_enemy_shows_on_its_bar_and_shakes_the_camera()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var at = new Vector3(2, 1, 0);
        var missile = ParkMissile(run, at);
        var camera = host.World.MainCamera!.Transform;
        var rest = camera.LocalPosition;

        // Never switched on before in this run: its first run is still to come.
        var enemy = run.Place_Enemy(10, at);
        host.Step(FrameWithPhysicsStep);

        Assert.False(missile.GameObject.ActiveSelf);
        Assert.True(enemy.GameObject.ActiveSelf);
        Assert.True(enemy.current_hp < enemy.max_hp);
        Assert.Equal(enemy.current_hp / enemy.max_hp, enemy.hp_bar!.Transform.LocalScale.X, 4);
        Assert.NotEqual(rest, camera.LocalPosition);
    }

    [Fact]
    public void A_missile_on_a_shield_panel_in_the_first_frame_of_the_boss_flashes_that_panel()
    {
        using var run = GameRun.New();
        var host = run.Host;
        run.Start_Quiet_Run();
        var boss = run.Spawn.bosses[0];
        var panel = boss.Transform.GetChild(2).GetChild(0);
        var missile = ParkMissile(run, panel.GameObject.GetComponent<SphereCollider>()!.WorldCenter);

        boss.GameObject.SetActive(true);
        host.Step(FrameWithPhysicsStep);

        Assert.False(missile.GameObject.ActiveSelf);
        Assert.Contains("0", host.LogLines);
        host.RunSeconds(0.25f);
        var flashing = panel.GameObject.GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.True(flashing.B < 0.9f && flashing.A > 0.1f, $"{flashing}");
    }
}

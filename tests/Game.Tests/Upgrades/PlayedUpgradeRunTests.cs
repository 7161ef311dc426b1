/*
 * Plays one long run the way a player would, from the start to an exploding bomb, to show that the
 * upgrade features work together. A Pilot plays until a condition holds or its time runs out, and
 * between its turns the test presses the buttons itself. The order matters: level 2 opens the
 * upgrades, the turret roll brings up the turret button, and only then can the turrets be set off.
 */
using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game.Tests.Battle;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class PlayedUpgradeRunTests
{
    [Fact]
    public void A_player_takes_every_upgrade_sets_the_turrets_firing_and_shoots_a_bomb()
    {
        using var run = GameRun.New(seed: 21);
        var host = run.Host;
        run.Start_Normal_Run();
        var pilot = new Pilot(run, thinkSeconds: 2f);

        // Up to the second level, which opens the upgrade buttons.
        Assert.True(pilot.PlayUntil(() => run.Gm.player_level >= 2, 300f), $"stuck at level {run.Gm.player_level}");
        Assert.All(run.Ui.status_button_list, b => Assert.True(b.Interactable));

        host.Click(run.Ui.stat_moving_btn.GameObject);
        // The wait is counted by the host and not by the game clock, which the open panel brings
        // to a stop; that is why it still ends.
        host.RunSeconds(0.6f);
        Assert.Equal(0f, host.Clock.TimeScale);
        foreach (var roll in new[] { "Missile_Roll", "Turret_Roll", "Barrier_Roll", "Bombs_Roll" })
            host.Click(host.Find(roll)!);
        Assert.All(run.Ui.status_button_list, b => Assert.False(b.Interactable));
        // The level that opens the buttons brings phase 1, whose upper damage bound is 50 * 1 + 80
        // = 130 and is itself not drawn.
        Assert.InRange(run.Gm.bullet_damage, 80, 129);
        Assert.InRange(run.Gm.mini_turret_number, 1, 6);
        Assert.Equal(100, run.Gm.bomb_rate + run.Gm.knock_back_rate + run.Gm.pause_rate + run.Gm.remove_enemy_rate);
        host.Click(run.Ui.stat_moving_btn.GameObject);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, host.Clock.TimeScale);

        // The turret button has come up; the turrets fire by themselves while the player goes on.
        Assert.True(run.Ui.spawn_turret_btn.Interactable);
        host.Click(run.Ui.spawn_turret_btn.GameObject);
        int turretShots = run.Clip_Family_Count(SoundManager.Instance!.turret_shot_Clip!.Name);
        // The condition never holds, so the pilot plays for the full 11 seconds; the turrets must
        // have fired and finished by then.
        pilot.PlayUntil(() => false, 11f);
        Assert.True(run.Clip_Family_Count(SoundManager.Instance!.turret_shot_Clip!.Name) > turretShots, "no turret fired");
        Assert.All(run.Spawn.mini_turret_list, t => Assert.False(t.Turret_State_Is()));

        // A falling bomb, struck by a missile, goes off on the field.
        Assert.True(pilot.PlayUntil(() => Falling_Bomb(run) is not null, 120f), "no bomb fell");
        int struck = 0;
        // There are at most six tries. One that finds no bomb spends itself on waiting up to 60
        // seconds for the next.
        for (int tries = 0; tries < 6 && struck == 0; tries++)
        {
            var bomb = Falling_Bomb(run);
            if (bomb is null)
            {
                pilot.PlayUntil(() => Falling_Bomb(run) is not null, 60f);
                continue;
            }
            run.Answer();
            var p = bomb.Transform.Position;
            // The shot is aimed ahead of the bomb: distance over launch impulse estimates the
            // flight time, and the aim moves by the bomb's speed times it. A distance of 10 at an
            // impulse of 20 gives 0.5 seconds, so half of the speed is added to Z.
            float flight = Vector3.Distance(p, BulletScript.Pool_Position) / BulletScript.Launch_Impulse;
            host.TapWorld(new Vector3(p.X, 1, p.Z + bomb.speed * flight));
            // A bomb also disappears when it gets past the field, so it counts as struck only if
            // it went while still above Vanish_Z.
            if (host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f) && bomb.Transform.Position.Z > BombScript.Vanish_Z)
                struck++;
        }
        Assert.True(struck > 0, "no missile struck a bomb");
        Assert.Equal(State.game, GameManager.state);
    }

    /// <summary>A bomb on its way down whose kind is drawn, well short of the planet.</summary>
    private static BombScript? Falling_Bomb(GameRun run)
    {
        // The window leaves out bombs still near the top and those too low to be hit in time; the
        // first match in list order is returned, or null if there is none.
        foreach (var b in run.Spawn.bomb_list)
        {
            if (b.GameObject.ActiveSelf && b.Transform.Position.Z < 9.5f && b.Transform.Position.Z > -5f)
                return b;
        }
        return null;
    }
}

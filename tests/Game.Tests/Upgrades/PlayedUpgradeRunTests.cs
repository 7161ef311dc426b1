using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game.Tests.Battle;
using static OrbitMath.Game.Tests.Battle.Play;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class PlayedUpgradeRunTests
{
    [Fact]
    public void A_player_takes_every_upgrade_sets_the_turrets_firing_and_shoots_a_bomb()
    {
        SceneSettings.AdsEnabled = false;
        using var host = NewGame(seed: 21);
        StartNormalRun(host);
        var pilot = new Pilot(host, thinkSeconds: 2f);

        // Up to the second level, which opens the upgrade buttons.
        Assert.True(pilot.PlayUntil(() => Gm.player_level >= 2, 300f), $"stuck at level {Gm.player_level}");
        Assert.All(Ui.status_button_list, b => Assert.True(b.Interactable));

        host.Click(Ui.stat_moving_btn.GameObject);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, host.Clock.TimeScale);
        foreach (var roll in new[] { "Missile_Roll", "Turret_Roll", "Barrier_Roll", "Bombs_Roll" })
            host.Click(host.Find(roll)!);
        Assert.All(Ui.status_button_list, b => Assert.False(b.Interactable));
        Assert.InRange(Gm.bullet_damage, 80, 129);
        Assert.InRange(Gm.mini_turret_number, 1, 6);
        Assert.Equal(100, Gm.bomb_rate + Gm.knock_back_rate + Gm.pause_rate + Gm.remove_enemy_rate);
        host.Click(Ui.stat_moving_btn.GameObject);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, host.Clock.TimeScale);

        // The turret button has come up; the turrets fire by themselves while the player goes on.
        Assert.True(Ui.spawn_turret_btn.Interactable);
        host.Click(Ui.spawn_turret_btn.GameObject);
        int turretShots = SoundCount(host, SoundManager.Instance!.turret_shot_Clip!.Name);
        pilot.PlayUntil(() => false, 11f);
        Assert.True(SoundCount(host, SoundManager.Instance!.turret_shot_Clip!.Name) > turretShots, "no turret fired");
        Assert.All(Spawn.mini_turret_list, t => Assert.False(t.Turret_State_Is()));

        // A falling bomb, struck by a missile, goes off on the field.
        Assert.True(pilot.PlayUntil(() => Falling_Bomb() is not null, 120f), "no bomb fell");
        int struck = 0;
        for (int tries = 0; tries < 6 && struck == 0; tries++)
        {
            var bomb = Falling_Bomb();
            if (bomb is null)
            {
                pilot.PlayUntil(() => Falling_Bomb() is not null, 60f);
                continue;
            }
            Answer(host);
            var p = bomb.Transform.Position;
            float flight = Vector3.Distance(p, BulletScript.Pool_Position) / BulletScript.Launch_Impulse;
            host.TapWorld(new Vector3(p.X, 1, p.Z + bomb.speed * flight));
            if (host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f) && bomb.Transform.Position.Z > BombScript.Vanish_Z)
                struck++;
        }
        Assert.True(struck > 0, "no missile struck a bomb");
        Assert.Equal(State.game, GameManager.state);
    }

    /// <summary>A bomb on its way down whose kind is drawn, well short of the planet.</summary>
    private static BombScript? Falling_Bomb()
    {
        foreach (var b in Spawn.bomb_list)
        {
            if (b.GameObject.ActiveSelf && b.Transform.Position.Z < 9.5f && b.Transform.Position.Z > -5f)
                return b;
        }
        return null;
    }
}

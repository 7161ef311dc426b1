/*
 * Checks the bomb effects in two ways: by calling the spawner's methods directly on enemies at
 * known places, and by the whole route from a missile strike to the effect. The direct tests
 * compare health, score or positions before and after the call. The route test forces one kind
 * through the rates in GameManager, then has Strike_A_Bomb answer, aim ahead of the bomb that
 * Falling_Bomb finds, and try again until one is struck.
 */
using System.Numerics;
using OrbitMath.Game.Tests.Battle;

namespace OrbitMath.Game.Tests.Upgrades;

/// <summary>What a struck bomb does to the ordinary enemies on the field, by kind.</summary>
public sealed class BombEffectTests
{
    [Fact]
    public void A_damage_bomb_takes_15_to_35_percent_from_every_enemy_once_and_a_kill_pays_nothing()
    {
        using var run = GameRun.Upgrading();
        var enemies = run.Put_Enemies(new Vector3(-4, 1, 5), new Vector3(0, 1, 3), new Vector3(4, 1, 6));
        // The first in the list is nearly dead: its kill must not stop the others from being hit.
        enemies[0].current_hp = 1;
        int score = run.Ui.total_score, experience = run.Ui.total_experience;

        run.Spawn.Damege_Bomb();

        Assert.False(enemies[0].GameObject.ActiveSelf);
        Assert.DoesNotContain(enemies[0], run.Spawn.active_enemies_list);
        Assert.Equal(2, run.Spawn.active_enemies_list.Count);
        foreach (var es in enemies.Skip(1))
        {
            // The loss is a share of full health: an enemy with 15 left of 20 has lost 0.25. The
            // small tolerance allows for float rounding at both ends.
            float lost = (es.max_hp - es.current_hp) / es.max_hp;
            Assert.InRange(lost, 0.15f - 1e-5f, 0.35f + 1e-5f);
        }
        Assert.Equal(score, run.Ui.total_score);
        Assert.Equal(experience, run.Ui.total_experience);
    }

    [Fact]
    public void A_damage_bomb_spares_the_boss()
    {
        using var run = GameRun.Upgrading();
        var boss = run.Spawn.bosses[0];
        boss.GameObject.SetActive(true);
        run.Host.Step();
        // Ordinary enemies stand beside the boss so that the three effects have something to act
        // on while they pass it over.
        run.Put_Enemies(2);

        run.Spawn.Damege_Bomb();
        run.Spawn.KnockBack_Bomb();
        run.Spawn.Random_Enemy_Remove();

        Assert.Equal(boss.max_hp, boss.current_hp);
        Assert.True(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_knockback_bomb_pushes_every_enemy_2_5_to_3_8_units_away_in_about_a_third_of_a_second()
    {
        using var run = GameRun.Upgrading();
        var enemies = run.Put_Enemies(new Vector3(-4, 1, 0), new Vector3(0, 1, -3), new Vector3(4, 1, 2));
        // Vector3 is a value type, so the array keeps the old positions while the enemies move.
        var before = enemies.Select(e => e.Transform.Position).ToArray();

        run.Spawn.KnockBack_Bomb();
        run.Host.RunSeconds(0.35f);

        for (int i = 0; i < enemies.Count; i++)
        {
            var now = enemies[i].Transform.Position;
            // Enemies advance towards lower Z, so a push away from the planet raises Z; X and Y
            // must stay exactly as they were.
            Assert.InRange(now.Z - before[i].Z, 2.5f, 3.8f);
            Assert.Equal(before[i].X, now.X);
            Assert.Equal(before[i].Y, now.Y);
        }
        // The push must be over by 0.35 seconds: another half second may not move anyone.
        var settled = enemies.Select(e => e.Transform.Position.Z).ToArray();
        run.Host.RunSeconds(0.5f);
        Assert.Equal(settled, enemies.Select(e => e.Transform.Position.Z).ToArray());
    }

    [Fact]
    public void A_pause_bomb_holds_every_enemy_still_for_3_to_3_5_seconds()
    {
        using var run = GameRun.Upgrading();
        // Enemies that walk are needed here, since standing ones would hold their place without a
        // pause.
        var enemies = run.Put_Moving_Enemies(new Vector3(-3, 1, 8), new Vector3(3, 1, 6));
        run.Host.RunSeconds(0.5f);

        run.Spawn.Enemies_Pause();
        var held = enemies.Select(e => e.Transform.Position.Z).ToArray();
        // 2.9 seconds end just before the shortest pause of 3; the 0.7 added below make 3.6, just
        // past the longest of 3.5.
        run.Host.RunSeconds(2.9f);
        Assert.Equal(held, enemies.Select(e => e.Transform.Position.Z).ToArray());

        run.Host.RunSeconds(0.7f);
        for (int i = 0; i < enemies.Count; i++)
            Assert.True(enemies[i].Transform.Position.Z < held[i], "the enemy did not move on after its pause");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_missile_that_strikes_a_bomb_sets_off_the_effect_of_its_kind(int kind)
    {
        using var run = GameRun.Upgrading();
        var gm = run.Gm;
        // A rate of 99 always passes and -1 never does, so kind 1 gives -1, 99, -1. For kind 3 all
        // three are -1 and the choice falls through to the remove bomb.
        gm.bomb_rate = kind == 0 ? 99 : -1;
        gm.knock_back_rate = kind == 1 ? 99 : -1;
        gm.pause_rate = kind == 2 ? 99 : -1;
        var places = new[] { new Vector3(-5, 1, 9), new Vector3(-2, 1, 10), new Vector3(2, 1, 9), new Vector3(5, 1, 10) };
        var enemies = kind == 2 ? run.Put_Moving_Enemies(places) : run.Put_Enemies(places);

        var bomb = Strike_A_Bomb(run);
        // The second child is named after the bomb's kind, which proves that the forced kind was
        // struck before its effect is judged.
        Assert.Equal(kind.ToString(), bomb.Transform.GetChild(1).GameObject.Name);
        switch (kind)
        {
            case 0:
                Assert.All(enemies, e => Assert.InRange((e.max_hp - e.current_hp) / e.max_hp, 0.15f - 1e-5f, 0.35f + 1e-5f));
                break;
            case 1:
            {
                var z = enemies.Select(e => e.Transform.Position.Z).ToArray();
                run.Host.RunSeconds(0.4f);
                // The lower bound is 2.4 rather than 2.5, which leaves room for a little of the
                // push having passed before z was read.
                for (int i = 0; i < enemies.Count; i++)
                    Assert.InRange(enemies[i].Transform.Position.Z - z[i], 2.4f, 3.8f);
                break;
            }
            case 2:
            {
                var z = enemies.Select(e => e.Transform.Position.Z).ToArray();
                run.Host.RunSeconds(2.9f);
                Assert.Equal(z, enemies.Select(e => e.Transform.Position.Z).ToArray());
                break;
            }
            default:
                Assert.Equal(3, run.Spawn.active_enemies_list.Count);
                Assert.Single(enemies, e => !e.GameObject.ActiveSelf);
                break;
        }
    }

    /// <summary>Answers and shoots at falling bombs, leading them, until a missile strikes one; that bomb.</summary>
    private static BombScript Strike_A_Bomb(GameRun run)
    {
        for (int tries = 0; tries < 5; tries++)
        {
            Assert.True(run.Host.RunUntil(() => Falling_Bomb(run) is not null, 15f), "no bomb fell");
            var bomb = Falling_Bomb(run)!;
            run.Answer();
            var p = bomb.Transform.Position;
            // The flight time is estimated as straight distance over launch impulse. A falling
            // bomb's speed is negative, so with 0.5 seconds of flight and a speed of -1.8 the tap
            // lands 0.9 lower in Z than the bomb is now.
            float flight = Vector3.Distance(p, BulletScript.Pool_Position) / BulletScript.Launch_Impulse;
            run.Host.TapWorld(new Vector3(p.X, 1, p.Z + bomb.speed * flight));
            // A bomb also goes inactive when it leaves past the edge, so its Z must still be above
            // Vanish_Z to count as struck.
            if (run.Host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f) && bomb.Transform.Position.Z > BombScript.Vanish_Z)
                return bomb;
        }
        throw new InvalidOperationException("No missile struck a bomb.");
    }

    private static BombScript? Falling_Bomb(GameRun run)
    {
        foreach (var b in run.Spawn.bomb_list)
        {
            // Bombs start near Z 10 and fall at about 1.45 to 2.05 units a second, so one below
            // 9.5 has fallen for roughly a quarter of a second or more, longer than the tenth it
            // needs to take its kind.
            if (b.GameObject.ActiveSelf && b.Transform.Position.Z < 9.5f)
                return b;
        }
        return null;
    }
}

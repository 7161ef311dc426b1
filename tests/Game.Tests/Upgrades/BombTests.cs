/*
 * Checks when bombs drop, how they fall and where they end, mostly by running long stretches of
 * game time. Watch_Bombs steps frame by frame and reports the drops, which the tests hold against
 * a wait of about 8 to 12 seconds between them. The situation is set through the number of
 * enemies, the static battle state, a bomb's speed or the rates in GameManager. The last two tests
 * call Random_Enemy_Remove directly and need no bomb.
 */
using System.Numerics;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class BombTests
{
    /// <summary>Runs the game for a while, counting the bombs that start to fall and the most falling at once.</summary>
    private static (int Drops, int MostFalling, List<double> DropTimes) Watch_Bombs(GameRun run, float seconds)
    {
        // Bombs already falling at the start are noted here, so they are not counted as drops.
        var was = new bool[run.Spawn.bomb_list.Count];
        for (int i = 0; i < was.Length; i++)
            was[i] = run.Spawn.bomb_list[i].GameObject.ActiveSelf;
        int drops = 0, most = 0;
        var times = new List<double>();
        double end = run.Time + seconds;
        while (run.Time < end)
        {
            run.Host.Step();
            for (int i = 0; i < was.Length; i++)
            {
                bool now = run.Spawn.bomb_list[i].GameObject.ActiveSelf;
                // A drop is a change from inactive to active between two frames: off, on, on, off,
                // on makes two drops.
                if (now && !was[i])
                {
                    drops++;
                    times.Add(run.Time);
                }
                was[i] = now;
            }
            most = Math.Max(most, run.Active_Bombs());
        }
        return (drops, most, times);
    }

    [Fact]
    public void Bombs_fall_only_while_four_or_more_enemies_are_on_the_field()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(3);
        // 40 seconds hold more than three of the longest waits, so a count of 0 cannot come from
        // one slow drop.
        Assert.Equal(0, Watch_Bombs(run, 40f).Drops);

        run.Put_Enemies(1);
        double start = run.Time;
        // 13 seconds cover the longest wait of 12.2 but not two of the shortest, which take 16, so
        // exactly one drop fits.
        var watched = Watch_Bombs(run, 13f);
        Assert.Equal(1, watched.Drops);
        // The wait starts at the next look at the field, at most a tenth of a second later.
        Assert.InRange(watched.DropTimes[0] - start, 8.0, 12.2);
    }

    [Fact]
    public void Never_more_than_two_bombs_fall_at_once()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(8);
        var watched = Watch_Bombs(run, 200f);

        // Equality shows that two at once does happen, as well as that three does not.
        Assert.Equal(2, watched.MostFalling);
        for (int i = 1; i < watched.DropTimes.Count; i++)
            Assert.True(watched.DropTimes[i] - watched.DropTimes[i - 1] >= 8.0);
    }

    [Fact]
    public void With_two_bombs_falling_a_due_drop_is_skipped_and_with_one_the_next_comes()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(6);
        Assert.True(run.Host.RunUntil(() => run.Active_Bombs() == 2, 30f));
        // Two bombs that hang in the field.
        foreach (var b in run.Spawn.bomb_list)
        {
            // At this speed a bomb moves 0.04 units in 40 seconds, so both stay on the field for
            // the whole watch.
            if (b.GameObject.ActiveSelf)
                b.speed = -0.001f;
        }
        Assert.Equal(0, Watch_Bombs(run, 40f).Drops);

        // One is struck and leaves the field: the next due drop is made.
        run.Spawn.bomb_list.First(b => b.GameObject.ActiveSelf).GameObject.SetActive(false);
        // The next due drop comes within 12.2 seconds, however far the present wait has run. It
        // brings the number back to two, so no other can follow it.
        var after = Watch_Bombs(run, 12.2f);
        Assert.Equal(1, after.Drops);
        Assert.Equal(2, run.Active_Bombs());
    }

    [Fact]
    public void A_bomb_falls_from_the_far_side_and_vanishes_past_the_planets_edge_with_a_puff()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(4);
        Assert.True(run.Host.RunUntil(() => run.Active_Bombs() == 1, 13f));
        // The test counts on the first drop using the first bomb of the list.
        var bomb = run.Spawn.bomb_list[0];
        var from = bomb.Transform.Position;
        Assert.Equal(10f, from.Z, 0.05f);
        Assert.Equal(0f, from.Y);
        Assert.InRange(from.X, -6.5f, 6.5f);

        double t0 = run.Time;
        run.Host.RunSeconds(2f);
        // The distance is divided by the time the clock really moved, so the result does not
        // depend on RunSeconds meeting 2 seconds exactly.
        float speed = (from.Z - bomb.Transform.Position.Z) / (float)(run.Time - t0);
        Assert.InRange(speed, 1.45f, 2.05f);
        Assert.Equal(from.X, bomb.Transform.Position.X);

        Vector3 last = bomb.Transform.Position;
        // The condition also records: it saves the position in each frame while the bomb is
        // active, so the last one before it vanished is kept. From 10 to -16.5 is 26.5 units,
        // about 18.3 seconds at the slowest speed, so the limit of 20 is enough.
        Assert.True(run.Host.RunUntil(() =>
        {
            if (bomb.GameObject.ActiveSelf)
                last = bomb.Transform.Position;
            return !bomb.GameObject.ActiveSelf;
        }, 20f));
        // Last seen just short of the line; it crossed it in the frame it vanished.
        Assert.InRange(last.Z, -16.5f, -16.4f);
        var puff = run.Spawn.disappear_effect_list[0];
        Assert.True(puff.IsPlaying);
        Assert.Equal(from.X, puff.Transform.Position.X, 0.01f);
        // The puff appears about one unit beyond the line at -16.5 that the bomb crossed.
        Assert.InRange(puff.Transform.Position.Z, -17.6f, -17.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_dropped_bomb_takes_its_kind_a_tenth_of_a_second_later_and_shows_only_that_model(int kind)
    {
        using var run = GameRun.Upgrading();
        var gm = run.Gm;
        // Rates that always pass (99) or never do (-1) pick the kind.
        gm.bomb_rate = kind == 0 ? 99 : -1;
        // When kind is 3, the first three rates are all -1 and the bomb is left with the last
        // kind.
        gm.knock_back_rate = kind == 1 ? 99 : -1;
        gm.pause_rate = kind == 2 ? 99 : -1;
        run.Put_Enemies(4);
        Assert.True(run.Host.RunUntil(() => run.Active_Bombs() == 1, 13f));
        run.Host.RunSeconds(0.15f);

        var bomb = run.Spawn.bomb_list[0];
        var holder = bomb.Transform.GetChild(1);
        // The holder is renamed to the digit of the chosen kind, while its four models keep their
        // own names 0 to 3.
        Assert.Equal(kind.ToString(), holder.GameObject.Name);
        Assert.Equal(kind, bomb.bomb_type);
        for (int i = 0; i < 4; i++)
        {
            var model = holder.GetChild(i).GameObject;
            Assert.Equal(i.ToString(), model.Name);
            Assert.Equal(i == kind, model.ActiveSelf);
        }
        Assert.Equal("Bomb", bomb.Transform.GetChild(0).GameObject.Tag);
    }

    [Fact]
    public void A_drop_already_waited_for_comes_in_a_boss_fight_but_no_other_until_it_ends()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(5);
        // The field is looked at every tenth of a second or so; 0.3 seconds let a wait begin
        // before the boss state is set, or there would be no drop to come.
        run.Host.RunSeconds(0.3f);
        GameManager.battle_state = Battle_State.boss;

        Assert.Equal(1, Watch_Bombs(run, 13f).Drops);
        Assert.Equal(0, Watch_Bombs(run, 40f).Drops);

        GameManager.battle_state = Battle_State.enemy;
        // After the boss a new wait must start, so the window covers one look at the field and one
        // full wait.
        var after = Watch_Bombs(run, 12.5f);
        Assert.Equal(1, after.Drops);
    }

    [Fact]
    public void The_return_to_the_title_parks_every_bomb()
    {
        using var run = GameRun.Upgrading();
        run.Put_Enemies(6);
        Assert.True(run.Host.RunUntil(() => run.Active_Bombs() == 1, 13f));

        run.Go_Home();
        Assert.Equal(0, run.Active_Bombs());
        // A parked bomb is both inactive and back at this one waiting place.
        Assert.All(run.Spawn.bomb_list, b => Assert.Equal(new Vector3(0, 1, 10), b.Transform.Position));
    }

    [Fact]
    public void A_remove_bomb_takes_one_enemy_off_the_field_where_it_stands()
    {
        using var run = GameRun.Upgrading();
        var enemies = run.Put_Enemies(new Vector3(-4, 1, 5), new Vector3(0, 1, 3), new Vector3(4, 1, 6));
        int scoreBefore = run.Ui.total_score;

        run.Spawn.Random_Enemy_Remove();

        Assert.Equal(2, run.Spawn.active_enemies_list.Count);
        // Single throws unless exactly one enemy is inactive, so this line also proves that no
        // second one was taken.
        var gone = enemies.Single(e => !e.GameObject.ActiveSelf);
        Assert.DoesNotContain(gone, run.Spawn.active_enemies_list);
        var explosion = run.Spawn.hit_explosion_effect_list[0];
        Assert.True(explosion.IsPlaying);
        // The removed enemy keeps its position when it is switched off, so it can still be
        // compared with the explosion's.
        Assert.Equal(gone.Transform.Position, explosion.Transform.Position);
        Assert.Equal(scoreBefore, run.Ui.total_score);
    }

    [Fact]
    public void A_remove_bomb_with_one_enemy_removes_it_and_with_none_does_nothing()
    {
        using var run = GameRun.Upgrading();
        var only = run.Put_Enemies(new Vector3(1, 1, 2))[0];
        run.Spawn.Random_Enemy_Remove();
        Assert.False(only.GameObject.ActiveSelf);
        Assert.Empty(run.Spawn.active_enemies_list);

        run.Host.RunSeconds(1.5f);
        run.Spawn.Random_Enemy_Remove();
        Assert.Empty(run.Spawn.active_enemies_list);
        // The first removal plays the effect at index 0, so the next entry is watched for an
        // explosion that must not come.
        Assert.False(run.Spawn.hit_explosion_effect_list[1].IsPlaying);
    }
}

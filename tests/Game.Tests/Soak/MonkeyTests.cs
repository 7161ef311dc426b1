/*
 * Plays the game with random taps, typing and keys from a fixed seed, and checks after each round
 * that the state change was allowed and that the game's numbers still hold. A round does one
 * thing, picked by a roll, and then compares the state with the one before and calls
 * Check_Invariants. As the seed decides everything the monkey does, a failing seed can be run
 * again to get the same play.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>A seeded "monkey" plays through the real input path and the game's invariants must hold throughout.</summary>
public class MonkeyTests
{
    /// <summary>
    /// Pairs of old and new state; any pair not listed fails the test. States are compared once per
    /// round, so two changes within a single round would show up as one pair from the first to the
    /// last.
    /// </summary>
    private static readonly HashSet<(State, State)> s_allowed =
    [
        (State.load, State.spawn), (State.spawn, State.ui), (State.ui, State.ready),
        (State.ready, State.game), (State.game, State.over), (State.over, State.game), (State.over, State.ready),
        // The return to the title sets the title state from wherever it runs.
        (State.game, State.ready),
    ];

    [Theory]
    [InlineData(11UL)]
    [InlineData(12UL)]
    [InlineData(13UL)]
    public void Random_play_finds_no_exception_no_broken_invariant_and_no_illegal_state_change(ulong seed)
    {
        using var run = GameRun.Title(seed);
        var host = run.Host;
        // The monkey has a generator of its own, so its choices do not use up draws from the
        // game's.
        var monkey = new Rng(seed * 7919);
        var state = GameManager.state;
        var selectables = new List<Selectable>();
        var seenStates = new HashSet<State> { state };
        for (int frame = 0; frame < 12_000; frame++)
        {
            // Out of 100 rolls about 25 tap anywhere, 25 tap a reachable widget, 10 type a
            // character, 6 press enter, 1 goes back, 2 delete and 31 just step.
            int roll = monkey.Range(0, 100);
            if (roll < 25)
                host.Tap(new Vector2(monkey.Range(0f, 1080f), monkey.Range(0f, 1920f)));
            else if (roll < 50)
            {
                selectables.Clear();
                host.World.FindComponents(selectables);
                // Keeps only widgets a player could really hit: enabled, and with the topmost hit
                // at their own point being the widget or something inside it. One covered by a
                // panel is dropped.
                selectables.RemoveAll(s => !s.Interactable || host.World.Ui.HitTest(host.World.Ui.ScreenToCanvas(host.ScreenPointOf(s.GameObject))) is not { } hit
                                           || !IsWithin(hit.Transform, s.Transform));
                if (selectables.Count > 0)
                    host.Tap(host.ScreenPointOf(selectables[monkey.Range(0, selectables.Count)].GameObject));
            }
            else if (roll < 60)
                host.Type(monkey.Range(0, 12) switch { 10 => "-", 11 => "x", var d => d.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            else if (roll < 66)
                host.PressEnter();
            else if (roll < 67)
                host.PressBack();
            else if (roll < 69)
                host.PressBackspace();
            else
                host.Step();

            var now = GameManager.state;
            if (now != state)
            {
                Assert.True(s_allowed.Contains((state, now)), $"illegal change {state} → {now} at frame {frame}");
                state = now;
                seenStates.Add(now);
            }
            Check_Invariants(run);
        }
        // Guards against an empty success, where the monkey never leaves the title and the checks
        // have little to look at.
        Assert.Contains(State.game, seenStates);
    }

    /// <summary>
    /// Counts a transform as within itself, so a hit on the widget's own object passes too.
    /// </summary>
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The four counts are fixed sizes: objects in play must stay in their lists, and none may be
    /// added or lost.
    /// </summary>
    private static void Check_Invariants(GameRun run)
    {
        var spawn = run.Spawn;
        Assert.Equal(3, spawn.bullet_list.Count);
        Assert.Equal(10, spawn.bomb_list.Count);
        Assert.Equal(30, spawn.enemy1_list.Count);
        Assert.Equal(30, spawn.enemy10_list.Count);
        var seen = new HashSet<EnemyScript>();
        foreach (var e in spawn.active_enemies_list)
        {
            Assert.True(seen.Add(e), "an enemy is listed twice");
            Assert.True(e.GameObject.ActiveSelf, "a listed enemy is not on the field");
            Assert.InRange(e.current_hp, 0, e.max_hp);
        }
        var barrier = BarrierScript.Inst;
        if (barrier is not null)
            Assert.InRange(barrier.current_hp, 0, barrier.max_hp);
        var ui = run.Ui;
        // A negative maximum would leave no valid value, so the upper bound is held at 0 or more.
        Assert.InRange(ui.total_experience, 0, Math.Max(0, ui.max_experience));
        Assert.True(run.World.Clock.TimeScale is 0 or 1);
    }
}

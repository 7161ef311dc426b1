/*
 * Plays the game with seeded random input through the headless host and checks after each event
 * that the state flow and the numeric bounds still hold. The first test picks weighted events
 * itself for 12000 passes, compares each state change with the allowed pairs and then runs Check
 * on the live objects. The second leaves the choice of events to Monkey and the judging to
 * FlowWatch, and turns an exception into a failure that carries the monkey's report. Both finish
 * by requiring that the random stream really reached play and game over, because a run that stayed
 * on the title would prove little.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Random play through the real input path: nothing throws and the flow never breaks its rules.</summary>
public sealed class MonkeyTests
{
    private const string Keys = "0123456789-a ";

    /// <summary>
    /// Pairs read (from, to). The state is sampled once per pass, so a pair is the net change of
    /// one event, and a state entered and left within that event is not seen.
    /// </summary>
    private static readonly HashSet<(State, State)> s_allowed =
    [
        (State.ready, State.game), (State.game, State.over), (State.over, State.game), (State.over, State.ready),
        // The return to the title sets the title state from wherever it runs.
        (State.game, State.ready),
    ];

    [Theory]
    [InlineData(11UL)]
    [InlineData(12UL)]
    [InlineData(13UL)]
    public void Random_clicks_taps_keys_and_back_presses_keep_the_flow_sound(ulong seed)
    {
        using var run = GameRun.Title(seed);
        // The events come from their own generator, seeded with a multiple of the run's seed (11
        // gives 87109), so a failing seed picks the same rolls again.
        var monkey = new Rng(seed * 7919);
        var buttons = new List<Button>();
        var states = new HashSet<State>();
        var state = GameManager.state;
        for (int frame = 0; frame < 12000; frame++)
        {
            // The roll is 0 to 99, so the branch limits act as percentages: 18 for a button, 12
            // for a tap, 15 for a key, 3 for Enter, 2 for Backspace, 1 for back, and 46 for a
            // plain step. A roll of 51 makes the barrier fall during play; in another state it
            // drops through to the answer branch.
            int roll = monkey.Range(0, 100);
            if (roll < 18)
            {
                buttons.Clear();
                run.World.FindComponents(buttons);
                // Only what a pointer can reach: a button slid off the screen (the practice drawer's) is out of reach.
                buttons.RemoveAll(b => !b.Interactable || !On_Screen(run.Host.ScreenPointOf(b.GameObject)) || run.World.Ui.HitTest(run.World.Ui.ScreenToCanvas(run.Host.ScreenPointOf(b.GameObject))) is not { } hit
                    || !Is_Self_Or_Below(b.Transform, hit.Transform));
                // With no reachable button this pass sends no input, but the checks below still
                // run.
                if (buttons.Count > 0)
                    run.Host.Click(buttons[monkey.Range(0, buttons.Count)].GameObject);
            }
            else if (roll < 30)
            {
                run.Host.Tap(new Vector2(monkey.Range(0, 1080), monkey.Range(0, 1920)));
            }
            else if (roll < 45)
            {
                run.Host.Type(Keys[monkey.Range(0, Keys.Length)].ToString());
            }
            else if (roll < 48)
            {
                run.Host.PressEnter();
            }
            else if (roll < 50)
            {
                run.Host.PressBackspace();
            }
            else if (roll < 51)
            {
                run.Host.PressBack();
            }
            else if (roll < 52 && GameManager.state == State.game)
            {
                run.Barrier_Falls();
            }
            else if (roll < 54)
            {
                // An honest player answers right now and then.
                run.Answer(run.Gm.question_answer);
            }
            else
            {
                run.Host.Step();
            }
            // Compared only after the whole event, whichever branch ran, so the rules apply
            // equally to input, forced falls and plain frames.
            var now = GameManager.state;
            if (now != state)
            {
                Assert.True(s_allowed.Contains((state, now)), $"illegal change {state} → {now} at frame {frame}");
                state = now;
            }
            states.Add(now);
            Check(run);
        }
        // A seed that never starts a run or never loses one fails here, since its checks covered
        // too little.
        Assert.Contains(State.game, states);
        Assert.Contains(State.over, states);
    }

    /// <summary>
    /// The upper edges are outside: (1079, 1919) counts as on screen and (1080, 0) does not.
    /// </summary>
    private static bool On_Screen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < 1080 && p.Y < 1920;

    /// <summary>
    /// Quick, held and double presses on every live widget and the battlefield, keys, Escape, presses during every
    /// wait: after each event the flow keeps its rules. A failing seed reports its events; running it again replays them.
    /// </summary>
    [Theory]
    [InlineData(101UL)]
    [InlineData(202UL)]
    [InlineData(303UL)]
    [InlineData(404UL)]
    [InlineData(505UL)]
    public void Fifty_thousand_random_events_never_double_the_run_strand_the_player_or_break_a_bound(ulong seed)
    {
        const int Events = 50_000;
        using var run = GameRun.Title(seed);
        var monkey = new Monkey(run, seed, Events);
        var watch = new FlowWatch(run);
        var states = new HashSet<State>();
        try
        {
            for (int i = 0; i < Events; i++)
            {
                monkey.Next();
                // The watch has to look after every single event, because two changes between
                // looks would blur into one.
                watch.After(monkey.Pressed);
                states.Add(GameManager.state);
            }
        }
        catch (Exception e)
        {
            // Failed assertions are exceptions too in xUnit, so they also end up here and are
            // reported together with the events that led to them.
            Assert.Fail(monkey.Report(seed, e));
        }
        // The stream went through every part of the flow.
        Assert.Superset(new HashSet<State> { State.ready, State.game, State.over }, states);
        // Seeing the three states is not enough: at least one counted run and one counted return
        // home are required as well.
        Assert.True(watch.Homes > 0 && watch.Runs > 0, $"{watch.Runs} runs, {watch.Homes} returns home");
    }

    private static void Check(GameRun run)
    {
        var ui = run.Ui;
        // The start-up states load and spawn must not come back once the title has been reached.
        Assert.Contains(GameManager.state, new[] { State.ready, State.game, State.over });
        Assert.Contains(run.World.Clock.TimeScale, new[] { 0f, 1f });
        // Both screens being down is allowed: a practice start hides the title at once and shows
        // the play screen only half a second later.
        Assert.False(ui.main_screen.ActiveSelf && ui.game_screen.ActiveSelf, "title and play screen are both up");
        int shown = 0;
        // ActiveSelf is the button's own flag, so the count has to be one even while the title
        // around the buttons is hidden.
        foreach (var b in ui.start_button_list)
            shown += b.GameObject.ActiveSelf ? 1 : 0;
        Assert.Equal(1, shown);
        Assert.InRange(ui.input_field.Text.Length, 0, 7);
        var spawn = run.Spawn;
        Assert.Empty(spawn.active_enemies_list.FindAll(e => !e.GameObject.ActiveSelf));
        // The set drops repeats, so a list such as [a, b, a] gives 3 against 2 and fails: an enemy
        // may be listed only once.
        Assert.Equal(spawn.active_enemies_list.Count, new HashSet<EnemyScript>(spawn.active_enemies_list).Count);
        foreach (var e in spawn.active_enemies_list)
            Assert.InRange(e.current_hp, 0, e.max_hp);
        // The pools keep the sizes they got at start-up; play may switch members on and off but
        // must not add or remove them.
        Assert.Equal((3, 10, 30, 30), (spawn.bullet_list.Count, spawn.bomb_list.Count, spawn.enemy1_list.Count, spawn.enemy10_list.Count));
        if (BarrierScript.Inst is { } barrier)
            Assert.InRange(barrier.current_hp, 0, barrier.max_hp);
        // Math.Max keeps the upper bound from falling below the lower one if the maximum is
        // negative.
        Assert.InRange(ui.total_experience, 0, Math.Max(0, ui.max_experience));
    }

    /// <summary>
    /// Walks from t up through its parents, t included, until it meets the ancestor or passes the
    /// root. A pointer hit on a label inside a button therefore counts as a hit on that button,
    /// while a hit on a panel covering it does not.
    /// </summary>
    private static bool Is_Self_Or_Below(Transform ancestor, Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}

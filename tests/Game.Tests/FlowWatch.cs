/*
 * Checks a running game against rules that must hold whatever is pressed. The caller passes each
 * press to After, which waits for recovery if the press was Home_Button or No, then asserts the
 * whole set of rules in Check. Both paths go through Follow_State, which compares the static
 * GameManager.state with the last state seen, judges the change and counts it in Runs or Homes.
 * The constructor takes the baseline for state and pool sizes, so the game must already be built.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The rules random play must never break, checked after every event.</summary>
internal sealed class FlowWatch
{
    /// <summary>
    /// Pairs read (from, to). There is no (game, ready), so leaving a battle for the title must be
    /// seen passing through over.
    /// </summary>
    private static readonly HashSet<(State, State)> s_allowed =
    [
        (State.ready, State.game), (State.game, State.over), (State.over, State.game), (State.over, State.ready),
    ];

    private readonly GameRun _run;
    private readonly int[] _pools;
    private State _state;
    /// <summary>
    /// The lowest score the next check accepts. Only a return to ready clears it, so after over →
    /// game the total must carry on from where it stood.
    /// </summary>
    private int _score;

    public FlowWatch(GameRun run)
    {
        _run = run;
        _pools = Pool_Sizes(run.Spawn);
        _state = GameManager.state;
    }

    public int Runs { get; private set; }

    public int Homes { get; private set; }

    /// <summary>Checks the rules; after NO or HOME, first lets the game get back to a screen that plays.</summary>
    public void After(string? pressed)
    {
        if (pressed == "Home_Button" || pressed == "No")
            Back_Within_A_Few_Seconds(pressed);
        Check();
    }

    private void Back_Within_A_Few_Seconds(string pressed)
    {
        var ui = _run.Ui;
        bool back = _run.Host.RunUntil(() =>
        {
            // Sampling inside the condition catches states that come and go during the wait; game
            // → over → ready seen only at its ends would fail as game → ready.
            Follow_State();
            // Home must end on the title with time running. No must close the quit panel and leave
            // the screen that fits the state, where a pending home or retry also counts for over.
            return pressed == "Home_Button"
                ? GameManager.state == State.ready && ui.main_screen.ActiveSelf && _run.World.Clock.TimeScale == 1
                : !ui.quit_panel.ActiveSelf && (_run.World.Clock.TimeScale == 1 || Pausing_Panel_Open()) && (GameManager.state switch
                {
                    State.ready => ui.main_screen.ActiveSelf,
                    State.game => ui.game_screen.ActiveSelf,
                    _ => ui.game_over_parent.ActiveSelf || ui.Flow.Home_Pending || ui.Flow.Retry_Pending,
                });
        }, 3f);
        Assert.True(back, $"after {pressed} the game is stuck: state {GameManager.state}, time scale {_run.World.Clock.TimeScale}");
    }

    private void Follow_State()
    {
        var now = GameManager.state;
        if (now == _state)
            return;
        Assert.True(s_allowed.Contains((_state, now)), $"illegal change {_state} → {now}");
        if (now == State.ready)
        {
            Homes++;
            _score = 0;
        }
        else if (_state == State.ready)
        {
            // Only ready → game gets here, so a retry from over does not count as a new run.
            Runs++;
        }
        _state = now;
    }

    private void Check()
    {
        // Must come before the score comparison, because reaching ready resets _score to 0.
        Follow_State();
        var ui = _run.Ui;
        var spawn = _run.Spawn;
        var clock = _run.World.Clock;
        var state = GameManager.state;

        Assert.Contains(state, new[] { State.ready, State.game, State.over });
        Assert.False(ui.main_screen.ActiveSelf && ui.game_screen.ActiveSelf, "title and play screen are both up");

        // One wave and one bomb sequence at most, and none outside a battle.
        Assert.InRange(spawn.WaveSequencesRunning, 0, 1);
        Assert.InRange(spawn.BombSequencesRunning, 0, 1);
        if (state == State.ready)
            Assert.Equal((0, 0), (spawn.WaveSequencesRunning, spawn.BombSequencesRunning));

        // Time stands still only behind a panel that pauses.
        Assert.Contains(clock.TimeScale, new[] { 0f, 1f });
        if (clock.TimeScale == 0)
        {
            Assert.True(ui.quit_panel.ActiveSelf || Pausing_Panel_Open(), $"time stands still with no pausing panel open (state {state})");
        }

        // Panels belong to their state.
        if (state != State.ready)
        {
            Assert.False(ui.is_opt_panel_open || ui.is_skin_ware_house_open, "a title panel is open over the run");
            Assert.False(ui.opt_credit_panel.ActiveSelf || ui.skin_panel.ActiveSelf, "a title panel shows over the run");
        }
        if (state != State.game)
        {
            Assert.False(ui.is_stats_open || ui.is_tuto_open || ui.alarm_panel.ActiveSelf, $"a battle panel is open in {state}");
            if (state == State.over)
                Assert.False(ui.is_question_opt_open, "the practice options stay open on the game-over screen");
        }

        // Score only grows within a run; bounds of the battle.
        Assert.True(ui.total_score >= _score, $"the score fell from {_score} to {ui.total_score} within a run");
        _score = ui.total_score;
        // Compared element by element with the constructor's snapshot, so a pool that grew or
        // shrank during play fails.
        Assert.Equal(_pools, Pool_Sizes(spawn));
        Assert.InRange(spawn.active_enemies_list.Count, 0, 300);
        foreach (var e in spawn.active_enemies_list)
        {
            Assert.True(e.GameObject.ActiveSelf, "a parked enemy is still listed as active");
            Assert.InRange(e.current_hp, 0, e.max_hp);
        }
        if (BarrierScript.Inst is { } barrier)
            Assert.InRange(barrier.current_hp, 0, barrier.max_hp);
        Assert.InRange(ui.input_field.Text.Length, 0, 7);
        // Math.Max keeps the upper bound from dropping below the lower one when max_experience is
        // negative.
        Assert.InRange(ui.total_experience, 0, Math.Max(0, ui.max_experience));
    }

    // The battle's own pauses (the quit panel aside): the tutorial, the stats panel, the in-run practice options.
    private bool Pausing_Panel_Open()
    {
        var ui = _run.Ui;
        // && binds tighter than ||, so the state test applies to the practice options alone: open
        // on the title, they do not excuse stopped time.
        return ui.is_tuto_open || ui.is_stats_open || ui.is_question_opt_open && GameManager.state == State.game;
    }

    private static int[] Pool_Sizes(SpawnManager s) =>
    [
        s.enemy1_list.Count, s.enemy2_list.Count, s.enemy3_list.Count, s.enemy4_list.Count, s.enemy5_list.Count,
        s.enemy6_list.Count, s.enemy7_list.Count, s.enemy8_list.Count, s.enemy9_list.Count, s.enemy10_list.Count,
        s.bomb_list.Count, s.bullet_list.Count, s.mini_turret_list.Count, s.spark_effect_list.Count, s.hit_effect_list.Count,
        s.hit_barrier_effect_list.Count, s.hit_explosion_effect_list.Count, s.boss_explosion_effect_list.Count,
        s.bomb_hit_effect_list.Count, s.turret_nozzel_effect_list.Count, s.disappear_effect_list.Count,
    ];
}

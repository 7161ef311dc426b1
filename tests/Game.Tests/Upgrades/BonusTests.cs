/*
 * Follows the bonus target that crosses the field during a run: when it appears, where it flies,
 * what a touch pays and how the title, a game over and a retry affect it. Watch_Flights steps the
 * game and turns the target's active flag and position into a list of flights, which the timing
 * and path tests then examine. The touch tests instead run until the target is in a suitable place
 * and then tap it, often with the cannon armed, to see whether the tap goes to the target or to
 * the field.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Upgrades;

public sealed class BonusTests
{
    /// <summary>
    /// Shown and Gone are readings of run.Time. Path holds one position per step, with From as its
    /// first entry and To as its last.
    /// </summary>
    private sealed record Flight(double Shown, double Gone, Vector2 From, Vector2 To, List<Vector2> Path);

    private static Label Reward(GameRun run) => run.Ui.bonus.GetChild(0).GameObject.GetComponent<Label>()!;

    /// <summary>Runs the game, recording every flight of the bonus target from its appearance to its vanishing.</summary>
    private static List<Flight> Watch_Flights(GameRun run, float seconds)
    {
        // A flight still under way when the time runs out is not returned, so callers must watch
        // long enough for the flights they want to finish.
        var flights = new List<Flight>();
        var bonus = run.Ui.bonus;
        double end = run.Time + seconds;
        double shown = 0;
        List<Vector2>? path = null;
        // A null path means that no target is being followed. The first active step opens a
        // flight, further active steps extend it, and the first inactive step closes it.
        while (run.Time < end)
        {
            run.Host.Step();
            bool active = bonus.GameObject.ActiveSelf;
            if (active && path is null)
            {
                shown = run.Time;
                path = [bonus.AnchoredPosition];
            }
            else if (active)
            {
                path!.Add(bonus.AnchoredPosition);
            }
            else if (path is not null)
            {
                // The position is read once more after the target has been hidden, so To is the
                // place where it vanished.
                path.Add(bonus.AnchoredPosition);
                flights.Add(new Flight(shown, run.Time, path[0], path[^1], path));
                path = null;
            }
        }
        return flights;
    }

    [Fact]
    public void The_first_target_comes_ten_seconds_into_the_run_and_untouched_crosses_and_pays_nothing()
    {
        using var run = GameRun.Upgrading();
        double started = run.Time;
        var flights = Watch_Flights(run, 40f);

        Assert.True(flights.Count >= 2);
        Assert.InRange(flights[0].Shown - started, 9.95, 10.1);
        foreach (var f in flights)
        {
            Assert.Contains(f.From, new[] { new Vector2(700, 1100), new Vector2(700, 600), new Vector2(-700, 1100), new Vector2(-700, 600) });
            // The target leaves on the side opposite its start: from X 700 it must end at -700.
            Assert.Equal(-f.From.X, f.To.X);
            Assert.InRange(f.To.Y, 600f, 1100f);
            // 1400 units at 350 to 500 a second, after the tenth of a second it waits.
            Assert.InRange(f.Gone - f.Shown, 2.85, 4.15);
        }
        // The pause is measured from one target's vanishing to the next one's appearance: 5 to 10
        // seconds, with 0.05 allowed at either end for the length of a step.
        for (int i = 1; i < flights.Count; i++)
            Assert.InRange(flights[i].Shown - flights[i - 1].Gone, 4.95, 10.05);
        Assert.Equal(0, run.Ui.total_score);
        Assert.True(GameManager.Inst!.is_bonus_stop);
    }

    [Fact]
    public void Targets_come_from_all_four_corners_and_fly_straight()
    {
        // With waits of 5 to 10 seconds and crossings of about 3 to 4, 300 seconds hold roughly 20
        // to 37 flights, enough for this seed to reach all four corners.
        using var run = GameRun.Upgrading(seed: 3);
        var flights = Watch_Flights(run, 300f);

        Assert.Equal(4, flights.Select(f => f.From).Distinct().Count());
        foreach (var f in flights)
        {
            var line = f.To - f.From;
            foreach (var p in f.Path)
            {
                var d = p - f.From;
                // The cross product divided by the line's length is the distance of the point from
                // the line. For a line of (-1400, 0) and a point at (-700, 0.4) from the start it
                // gives 560 / 1400 = 0.4, which passes.
                float offLine = MathF.Abs(line.X * d.Y - line.Y * d.X) / line.Length();
                Assert.True(offLine < 0.5f, $"{p} is {offLine} off the line from {f.From} to {f.To}.");
            }
        }
    }

    [Theory]
    // The disc's middle; the box's corner, outside the disc (8 units in from both edges).
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.0f, 0.0f, false)]
    [InlineData(1.0f, 1.0f, false)]
    public void A_flying_target_takes_only_taps_on_its_disc_and_a_tap_beside_it_fires(float u, float v, bool onDisc)
    {
        using var run = GameRun.Upgrading();
        var bonus = run.Ui.bonus;
        // The limit of 16 seconds covers the first wait of ten and a crossing of about four.
        // Within 300 units of the middle the whole target can be tapped.
        Assert.True(run.Host.RunUntil(() => bonus.GameObject.ActiveSelf && MathF.Abs(bonus.AnchoredPosition.X) < 300, 16f));
        // Arming the cannon makes a miss visible: a tap that the target does not take reaches the
        // field and fires.
        run.Answer();
        Assert.True(bonus.GameObject.ActiveSelf && !run.Gm.is_bonus_stop, "the target left before the tap");

        var box = bonus.CanvasRect;
        var inset = new Vector2(8, 8);
        // Lerp works on each axis: (0.5, 0.5) gives the middle of the box, (0, 0) the point 8
        // units in from its lowest corner and (1, 1) the one 8 units in from its highest.
        var at = Vector2.Lerp(box.Min + inset, box.Max - inset, new Vector2(u, v));
        run.Host.Tap(run.World.Ui.CanvasToScreen(at));

        Assert.Equal(onDisc, run.Ui.total_score > 0);
        Assert.Equal(onDisc, run.Gm.is_fire);
        // A tap on the disc pays and leaves the cannon armed with no missile out; a tap beside it
        // pays nothing, disarms the cannon and sends one missile.
        Assert.Equal(onDisc ? 0 : 1, run.Active_Missiles());
    }

    [Fact]
    public void A_touched_target_stops_pays_two_to_five_points_once_and_vanishes_a_second_later()
    {
        using var run = GameRun.Upgrading();
        var bonus = run.Ui.bonus;
        // Fly until the target is well on screen; the cannon is armed meanwhile, and the touch does not fire it.
        run.Answer();
        Assert.True(run.Host.RunUntil(() => bonus.GameObject.ActiveSelf && MathF.Abs(bonus.AnchoredPosition.X) < 300, 16f));

        run.Host.Click(bonus.GameObject);
        Assert.True(run.Gm.is_fire);
        int paid = run.Ui.total_score;
        Assert.InRange(paid, 2, 5);
        Assert.Equal(paid.ToString(), Reward(run).Text);
        Assert.Equal(paid.ToString(), run.Ui.score_text.Text);
        var stoppedAt = bonus.AnchoredPosition;

        // A second touch while the reward shows pays nothing more: it reaches the field, where the armed cannon fires.
        run.Host.Tap(run.Host.ScreenPointOf(bonus.GameObject));
        Assert.Equal(paid, run.Ui.total_score);
        Assert.False(run.Gm.is_fire);
        Assert.Equal(1, run.Active_Missiles());

        // The two waits add up to 1.0 second after the touch: at 0.8 the target still stands where
        // it was stopped, and by 1.0 it is gone and its reward text cleared.
        run.Host.RunSeconds(0.8f);
        Assert.True(bonus.GameObject.ActiveSelf);
        Assert.Equal(stoppedAt, bonus.AnchoredPosition);
        run.Host.RunSeconds(0.2f);
        Assert.False(bonus.GameObject.ActiveSelf);
        Assert.Equal("", Reward(run).Text);

        // The next one comes 5 to 10 s after the touch.
        double touched = run.Time - 1.0;
        // Here the wait counts from the touch, not from the vanishing a second later, so the next
        // target can appear as little as four seconds after this one has gone.
        Assert.True(run.Host.RunUntil(() => bonus.GameObject.ActiveSelf, 10.5f));
        Assert.InRange(run.Time - touched, 4.9, 10.1);
        Assert.Equal(paid, run.Ui.total_score);
    }

    [Fact]
    public void The_return_to_the_title_ends_the_flights_and_a_new_run_waits_ten_seconds_again()
    {
        using var run = GameRun.Upgrading();
        Assert.True(run.Host.RunUntil(() => run.Ui.bonus.GameObject.ActiveSelf, 11f));
        run.Go_Home();
        Assert.False(run.Ui.bonus.GameObject.ActiveSelf);
        // Thirty seconds is longer than the first wait of ten and the longest pause between
        // targets, so a sequence still running would show itself.
        Assert.Empty(Watch_Flights(run, 30f));

        run.Start_Normal_Run();
        double started = run.Time;
        var flights = Watch_Flights(run, 15f);
        Assert.NotEmpty(flights);
        Assert.InRange(flights[0].Shown - started, 9.95, 10.1);
        Assert.Equal(700f, MathF.Abs(flights[0].From.X));
    }

    [Fact]
    public void A_touch_before_the_flight_starts_still_pays_and_the_target_never_moves()
    {
        using var run = GameRun.Upgrading();
        var bonus = run.Ui.bonus;
        Assert.True(run.Host.RunUntil(() => bonus.GameObject.ActiveSelf, 11f));
        // RunUntil stops on the step in which the target appears, before its wait of a tenth of a
        // second is over, so this is still its start corner.
        var placed = bonus.AnchoredPosition;

        // Still off the screen's edge at its start corner, so the touch goes straight to the button's handler.
        run.Ui.Ready_Bonus_Touch(Reward(run));
        Assert.InRange(run.Ui.total_score, 2, 5);

        // Half a second is well past the moment when the flight would have begun, so an unchanged
        // position means that the touch cancelled it; the next wait takes the total past the
        // second after which it vanishes.
        run.Host.RunSeconds(0.5f);
        Assert.Equal(placed, bonus.AnchoredPosition);
        run.Host.RunSeconds(0.6f);
        Assert.False(bonus.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_target_in_flight_at_game_over_finishes_its_crossing_and_the_retry_waits_ten_seconds()
    {
        using var run = GameRun.Upgrading();
        var bonus = run.Ui.bonus;
        Assert.True(run.Host.RunUntil(() => bonus.GameObject.ActiveSelf, 11f));
        run.Host.RunSeconds(0.5f);
        // After half a second the target has covered at most about 200 of its 1400 units, so the
        // sign of X still tells which side it came from.
        float fromX = bonus.AnchoredPosition.X;

        // The damage is far above the barrier's hit points, so this one call ends the run.
        BarrierScript.Inst!.Hp_Update(100000);
        Assert.Equal(State.over, GameManager.state);
        Assert.True(run.Host.RunUntil(() => !bonus.GameObject.ActiveSelf, 5f));
        Assert.Equal(-MathF.Sign(fromX) * 700f, bonus.AnchoredPosition.X);
        // The sequence ended with the run: no further target while the game-over panel is up.
        Assert.Empty(Watch_Flights(run, 15f));

        run.Host.Click(run.Find("Ads_Retry"));
        // The ten seconds are counted from the retry, not from the start of the first run or from
        // the game over.
        double retried = run.Time;
        var flights = Watch_Flights(run, 16f);
        Assert.NotEmpty(flights);
        Assert.InRange(flights[0].Shown - retried, 9.95, 10.1);
    }
}

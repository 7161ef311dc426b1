/*
 * Starts routines on a component, steps the host, and checks what their handles report and in
 * which order the routines run. StartSequence runs a routine up to its first wait before it
 * returns, so tests often clear the log after starting to see only what the frames add. Reuse of a
 * slot is provoked by ending one sequence and starting another. It would show as an old handle
 * reaching the new sequence, or as a routine running out of turn.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

/// <summary>Handles stay tied to the one sequence they started, though the runner reuses its slots.</summary>
public class SequenceHandleTests
{
    private static (HeadlessHost Host, Component Owner) Make() => SequenceTests.Make();

    // Logs its name once a frame, for as many frames as asked.
    private static IEnumerator<Wait> Ticks(List<string> log, string name, int frames)
    {
        // The first name is logged by StartSequence itself and the rest one per frame. With 3
        // frames that is one at the start and two in the next two steps, and the third step ends
        // the routine.
        for (int i = 0; i < frames; i++)
        {
            log.Add(name);
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// The last case ends the sequence through a copied handle, and the first handle must notice.
    /// </summary>
    public enum Ending { Finished, Stopped, StoppedFromACopy }

    [Theory]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.StoppedFromACopy)]
    public void A_handle_kept_after_its_sequence_ended_can_neither_see_nor_stop_the_sequence_that_takes_its_place(Ending ending)
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var old = owner.StartSequence(Ticks(log, "old", 1));
        var kept = old;
        // One step is enough: the routine logged its only name when it started, so resuming it
        // runs off its end.
        if (ending == Ending.Finished)
            host.Step();
        else if (ending == Ending.Stopped)
            old.Stop();
        else
            Component.StopSequence(kept);
        Assert.False(old.IsRunning);

        var fresh = owner.StartSequence(Ticks(log, "new", 3));
        Assert.NotEqual(old, fresh);
        Assert.False(kept.IsRunning);
        // Both old handles try to stop what is there now, through both ways of stopping. The new
        // sequence must not feel it.
        kept.Stop();
        Component.StopSequence(old);
        Assert.True(fresh.IsRunning);
        Assert.Same(owner, fresh.Owner);

        log.Clear();
        host.RunFrames(4);
        // The first of the three names was cleared with the log, so two remain, and the later
        // frames find the routine ended.
        Assert.Equal(new[] { "new", "new" }, log);
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void The_default_handle_is_no_sequence()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        // Something has to be running, so that a default handle mistaken for a real one would have
        // a sequence to stop.
        var running = owner.StartSequence(Ticks(log, "a", 5));
        SequenceHandle none = default;
        Assert.False(none.IsRunning);
        Assert.Null(none.Owner);
        none.Stop();
        Component.StopSequence(none);
        Assert.NotEqual(none, running);
        Assert.True(running.IsRunning);
    }

    [Fact]
    public void A_sequence_in_a_reused_slot_runs_after_those_started_before_it()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var a = owner.StartSequence(Ticks(log, "a", 10));
        owner.StartSequence(Ticks(log, "b", 10));
        owner.StartSequence(Ticks(log, "c", 10));
        a.Stop();
        // May take the slot that "a" gave up, ahead of "b" and "c". The order must still follow
        // the starts: b, c, d and not d, b, c.
        owner.StartSequence(Ticks(log, "d", 10));
        log.Clear();
        host.RunFrames(2);
        Assert.Equal(new[] { "b", "c", "d", "b", "c", "d" }, log);
    }

    [Fact]
    public void A_slot_freed_and_taken_again_in_one_pass_runs_its_new_sequence_in_its_own_turn_from_the_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator<Wait> Starter()
        {
            log.Add("starter");
            yield return Wait.Frame;
            log.Add("starter");
            // The first sequence ended earlier in this pass: this one may take its slot.
            owner.StartSequence(Ticks(log, "late", 2));
            yield return Wait.Frame;
            log.Add("starter");
            yield return Wait.Frame;
        }
        owner.StartSequence(Ticks(log, "first", 1));
        owner.StartSequence(Starter());
        log.Clear();
        host.Step();
        // "late" appears once, from its start inside the starter's step.
        Assert.Equal(new[] { "starter", "late" }, log);
        log.Clear();
        host.Step();
        // Running by slot position would put "late" first here if it took the slot of "first".
        Assert.Equal(new[] { "starter", "late" }, log);
        log.Clear();
        host.RunFrames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void A_routine_that_stops_itself_and_starts_another_in_one_step_leaves_the_newcomer_its_own_wait()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        // Declared outside the routines so that Handover can reach its own handle.
        SequenceHandle self = default;
        SequenceHandle successor = default;
        IEnumerator<Wait> Handover()
        {
            // This wait is needed: the code before it runs inside StartSequence, when self has not
            // been assigned yet.
            yield return Wait.Frame;
            self.Stop();
            // Later may now sit in the slot of the routine that is still executing. The yield
            // below must not replace its half-second wait with a one-frame wait.
            successor = owner.StartSequence(Later());
            // Stopping does not cut off the step in progress. The code goes on to the next yield
            // and is not resumed after it.
            log.Add("handed over");
            yield return Wait.Frame;
            log.Add("still running after it stopped");
        }
        IEnumerator<Wait> Later()
        {
            yield return Wait.Seconds(0.5f);
            log.Add("later");
        }
        self = owner.StartSequence(Handover());
        host.Step(1f / 60f);
        Assert.False(self.IsRunning);
        Assert.True(successor.IsRunning);
        // Ten frames are about 0.17 seconds, short of the 0.5 that Later asked for, so its line
        // must still be missing.
        host.RunFrames(10, 1f / 60f);
        Assert.Equal(new[] { "handed over" }, log);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "handed over", "later" }, log);
    }

    [Fact]
    public void A_routine_that_throws_is_stopped_and_the_others_go_on_in_order()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken step");
        }
        owner.StartSequence(Ticks(log, "a", 10));
        var faulty = owner.StartSequence(Faulty());
        owner.StartSequence(Ticks(log, "b", 10));
        log.Clear();
        // The exception leaves through Step and cuts the pass short: "a" has had its turn and "b"
        // has not.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("broken step", e.Message);
        Assert.False(faulty.IsRunning);
        Assert.Equal(new[] { "a" }, log);

        var c = owner.StartSequence(Ticks(log, "c", 10));
        log.Clear();
        host.Step();
        // "b" lost one turn but not its place, and "c" comes last even if it took the faulty
        // routine's slot.
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.False(faulty.IsRunning);
        Assert.True(c.IsRunning);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_in_its_first_step_is_stopped_with_it()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator<Wait> Leaving()
        {
            // Runs inside StartSequence, so the owner is already inactive before the caller gets
            // the handle.
            owner.GameObject.SetActive(false);
            yield return Wait.Frame;
            log.Add("still running");
        }
        var leaving = owner.StartSequence(Leaving());
        Assert.False(leaving.IsRunning);
        // Switching the object back on must not revive the stopped routine.
        owner.GameObject.SetActive(true);
        var next = owner.StartSequence(Ticks(log, "next", 3));
        host.RunFrames(3);
        Assert.Equal(new[] { "next", "next", "next" }, log);
        Assert.False(next.IsRunning);
    }

    [Fact]
    public void A_pass_cut_short_by_a_throw_still_runs_a_reused_slot_in_its_own_turn_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator<Wait> Starter()
        {
            yield return Wait.Frame;
            // Logs "late" at once, before the "starter" line below, which explains the order in
            // the first check.
            owner.StartSequence(Ticks(log, "late", 3));
            log.Add("starter");
            yield return Wait.Frame;
            log.Add("starter");
            yield return Wait.Frame;
        }
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken step");
        }
        owner.StartSequence(Ticks(log, "first", 1));
        owner.StartSequence(Starter());
        owner.StartSequence(Faulty());
        log.Clear();
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal(new[] { "late", "starter" }, log);
        log.Clear();
        host.Step();
        // The pass that threw did not reach its end, yet the newcomer still has to run after the
        // starter, in whatever slot it sits.
        Assert.Equal(new[] { "starter", "late" }, log);
    }

    [Fact]
    public void Deactivating_the_owner_stops_every_sequence_of_it_and_none_of_another_in_a_slot_it_gave_up()
    {
        GameObject? holder = null;
        Component? owner = null;
        Component? other = null;
        using var host = TestScene.Create(w =>
        {
            holder = w.CreateObject("holder");
            owner = holder.AddComponent<SequenceTests.Host>();
            other = w.CreateObject("other").AddComponent<SequenceTests.Host>();
        });
        host.Step();
        var log = new List<string>();
        var first = owner!.StartSequence(Ticks(log, "x", 10));
        var middle = owner.StartSequence(Ticks(log, "y", 10));
        var last = owner.StartSequence(Ticks(log, "w", 10));
        // Frees a slot between two live ones, which the other owner's sequence may then take.
        middle.Stop();
        var taken = other!.StartSequence(Ticks(log, "z", 10));
        // Must stop what the holder still owns, and not the sequence in the slot it gave up.
        holder!.SetActive(false);
        Assert.False(first.IsRunning);
        Assert.False(last.IsRunning);
        Assert.True(taken.IsRunning);
        var again = other.StartSequence(Ticks(log, "v", 10));
        first.Stop();
        last.Stop();
        // A second round of switching catches an owner that still remembers slots from before, as
        // the other component's sequences may be in them by now.
        holder.SetActive(true);
        holder.SetActive(false);
        Assert.True(taken.IsRunning);
        Assert.True(again.IsRunning);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "z", "v" }, log);
    }
}

/*
 * Checks how a component's sequences advance with the frames of a headless host. Each test starts
 * an iterator, mostly Steps, on an owner component and then moves time with Step, RunFrames or
 * RunSeconds. Steps logs before and after each wait, so the list shows how far the sequence got.
 * StartSequence itself runs the code up to the first wait, which is why "begin" is logged before
 * the host steps again.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class SequenceTests
{
    internal sealed class Host : Component { }

    /// <summary>A scene with one component to own sequences, past its first frame.</summary>
    internal static (HeadlessHost Host, Component Owner) Make()
    {
        // The build callback sets this while the host is created. The Step that follows uses up
        // the first frame, so tests count frames from a scene already running.
        Component? owner = null;
        var host = TestScene.Create(w => owner = w.CreateObject("owner").AddComponent<Host>());
        host.Step();
        return (host, owner!);
    }

    /// <summary>
    /// As an iterator it logs nothing until it is first advanced. With two waits it logs "begin",
    /// "after 0", "after 1" and "end", the last two in the same frame.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, params Wait[] waits)
    {
        log.Add("begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i}");
        }
        log.Add("end");
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_a_frame_wait_resumes_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var h = owner.StartSequence(Steps(log, Wait.Frame, Wait.Frame));
        Assert.Equal(new[] { "begin" }, log);
        host.Step();
        Assert.Equal(new[] { "begin", "after 0" }, log);
        host.Step();
        Assert.Equal(new[] { "begin", "after 0", "after 1", "end" }, log);
        Assert.False(h.IsRunning);
    }

    /// <summary>
    /// At 0.1 s a frame, a 0.25 s wait has 0.2 s behind it after two frames and 0.3 s after three,
    /// so it ends in frame 3. In the last row each frame counts 0.1 s instead of 0.25 s, so 1 s
    /// takes 10 frames, not 4.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.25f, 1f, 10)] // frame time is clamped to 0.1 s
    public void A_seconds_wait_resumes_in_the_first_frame_whose_game_time_reaches_it(float dt, float wait, int frames)
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        owner.StartSequence(Steps(log, Wait.Seconds(wait)));
        host.RunFrames(frames - 1, dt);
        Assert.DoesNotContain("end", log);
        host.Step(dt);
        Assert.Contains("end", log);
    }

    [Fact]
    public void At_time_scale_zero_seconds_waits_stand_still_while_frame_and_condition_waits_go_on()
    {
        var (host, owner) = Make();
        using var _ = host;
        var seconds = new List<string>();
        var frames = new List<string>();
        bool flag = false;
        var cond = new List<string>();
        owner.StartSequence(Steps(seconds, Wait.Seconds(0.1f)));
        owner.StartSequence(Steps(frames, Wait.Frame, Wait.Frame));
        owner.StartSequence(Steps(cond, Wait.Until(() => flag)));
        host.Clock.TimeScale = 0;
        host.RunFrames(100);
        Assert.DoesNotContain("end", seconds);
        Assert.Contains("end", frames);
        flag = true;
        host.Step();
        Assert.Contains("end", cond);
        host.Clock.TimeScale = 1;
        // None of the 0.1 s wait passed during the frames at scale zero, so it needs its full
        // length now; 0.12 s covers it.
        host.RunSeconds(0.12f);
        Assert.Contains("end", seconds);
    }

    [Fact]
    public void Deactivating_the_owner_or_a_parent_stops_its_sequences_for_good()
    {
        GameObject? parent = null;
        Component? owner = null;
        using var host = TestScene.Create(w =>
        {
            parent = w.CreateObject("parent");
            owner = w.CreateObject("child", parent.Transform).AddComponent<Host>();
        });
        host.Step();
        var log = new List<string>();
        var h = owner!.StartSequence(Steps(log, Wait.Frame, Wait.Frame));
        parent!.SetActive(false);
        Assert.False(h.IsRunning);
        // Reactivating must not revive the sequence: the log stays at "begin" although three more
        // frames run.
        parent.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(new[] { "begin" }, log);
        Assert.Throws<InvalidOperationException>(() =>
        {
            parent.SetActive(false);
            owner.StartSequence(Steps(log, Wait.Frame));
        });
    }

    [Fact]
    public void Stopping_is_final_safe_to_repeat_and_never_touches_another_sequence()
    {
        var (host, owner) = Make();
        using var _ = host;
        var a = new List<string>();
        var b = new List<string>();
        var ha = owner.StartSequence(Steps(a, Wait.Frame));
        host.Step(); // a finishes
        Assert.False(ha.IsRunning);
        var hb = owner.StartSequence(Steps(b, Wait.Frame, Wait.Frame));
        // This handle's sequence has already finished, so stopping it, even twice, must leave the
        // later one running.
        ha.Stop();
        ha.Stop();
        Component.StopSequence(null);
        Assert.True(hb.IsRunning);
        hb.Stop();
        hb.Stop();
        host.RunFrames(3);
        Assert.Equal(new[] { "begin" }, b);
    }

    [Fact]
    public void A_sequence_started_by_another_during_the_sequence_phase_waits_for_the_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var inner = new List<string>();
        IEnumerator<Wait> Outer()
        {
            yield return Wait.Frame;
            owner.StartSequence(Steps(inner, Wait.Frame));
        }
        owner.StartSequence(Outer());
        // This frame resumes Outer, which starts the inner sequence. The inner one runs to its
        // first wait at once, but that wait is not resumed until the next Step.
        host.Step();
        Assert.Equal(new[] { "begin" }, inner);
        host.Step();
        Assert.Equal(new[] { "begin", "after 0", "end" }, inner);
    }
}

/*
 * Checks the order of the start-up states and the delay before the title music.
 */
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Game.Tests;

public sealed class StartUpTests
{
    [Fact]
    public void State_passes_load_spawn_ui_ready_in_order_within_a_few_frames()
    {
        var seen = new List<State>();
        using var host = new HeadlessHost(h =>
        {
            OrbitMathGame.Build(h);
            // Subscribed after Build, when the state is already load, so the list begins with
            // spawn and load is checked separately.
            GameManager.StateChanged += seen.Add;
        });
        Assert.Equal(State.load, GameManager.state);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 0.2f));
        Assert.Equal(new[] { State.spawn, State.ui, State.ready }, seen);
    }

    [Fact]
    public void The_title_music_starts_a_fiftieth_of_a_second_after_ready()
    {
        // Frames of 0.005 seconds are fine enough to look on both sides of the 0.02 second delay:
        // at 0.01 nothing has played, at 0.03 the title has.
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { FrameTime = 0.005f });
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 0.2f));
        var title = SoundManager.Instance!.bgmClips[^1].Name;
        host.RunSeconds(0.01f);
        Assert.DoesNotContain(host.Sounds, s => s.Clip == title);
        host.RunSeconds(0.02f);
        Assert.Single(host.Sounds, s => s.Clip == title && s.Player == "bgmSource");
    }
}

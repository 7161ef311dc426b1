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
            GameManager.StateChanged += seen.Add;
        });
        Assert.Equal(State.load, GameManager.state);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 0.2f));
        Assert.Equal(new[] { State.spawn, State.ui, State.ready }, seen);
    }
}

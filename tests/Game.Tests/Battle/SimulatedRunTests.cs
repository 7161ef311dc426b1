/*
 * Lets a simulated player fight a whole run without scripted steps, to show that the early game
 * can be survived at a modest pace of play.
 */
using OrbitMath.Bench;

namespace OrbitMath.Game.Tests.Battle;

public sealed class SimulatedRunTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void A_player_answering_every_four_seconds_lives_through_the_first_boss_to_the_second_phase(ulong seed)
    {
        using var host = SimulatedPlayer.NewHost(seed);
        var player = new SimulatedPlayer(host, PlayerProfile.Of(4, 90, BossAim.Novice), seed);
        player.Start();

        // Stops at phase 2 or after 300 seconds; the report then explains a failure.
        bool reached = player.PlayUntil(() => GameManager.Inst!.phase >= 2, 300f);

        var r = player.Report;
        Assert.True(reached, $"lost at {r.Seconds:F0} s in phase {r.Phase}, level {r.Level}, after {r.Leaks} strikes on the barrier");
        Assert.Equal(State.game, GameManager.state);
        Assert.True(r.BossesKilled >= 1, $"the first boss was not killed in {r.Shots} shots");
        Assert.True(r.Shots > 10, "the player hardly played");
    }
}

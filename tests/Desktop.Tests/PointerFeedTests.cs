using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Desktop.Tests;

/// <summary>What the window's button edges become in the engine's queue.</summary>
public class PointerFeedTests
{
    private static string Shown(InputState input)
    {
        var seen = new List<string>();
        for (int frame = 0; frame < 8 && input.Queue.Count > 0; frame++)
        {
            // Each frame shows one edge; the view says which.
            input.BeginFrame();
            seen.Add(input.PointerPressed ? "P" : input.PointerReleased ? "R" : "?");
            input.EndFrame();
        }
        return string.Join(' ', seen);
    }

    [Theory]
    // Edges of one poll (P press, R release), whether a press counts there, and what the frames then show.
    [InlineData("P R", true, "P R")]
    [InlineData("P R P R", true, "P R P R")]
    [InlineData("P R", false, "")]
    // A release whose press never reached us (raylib's or the server's) ends nothing.
    [InlineData("R", true, "")]
    // A press while one is down: the lost release is given first, so no press is left hanging.
    [InlineData("P P R", true, "P R P R")]
    public void Every_edge_of_a_poll_reaches_the_queue_in_order_and_only_presses_that_count(string edges, bool counts, string frames)
    {
        var feed = PointerFeed.WithoutRawEvents();
        var input = new InputState();
        var list = new List<bool>();
        foreach (var e in edges.Split(' '))
            list.Add(e == "P");
        feed.Apply(input.Queue, list, new Vector2(10, 20), counts);
        Assert.Equal(frames, Shown(input));
        Assert.False(feed.IsDown);
    }

    [Fact]
    public void A_press_that_did_not_count_keeps_its_release_out_while_a_counted_press_stays_down_until_released()
    {
        var feed = PointerFeed.WithoutRawEvents();
        var input = new InputState();
        var queue = input.Queue;
        feed.Apply(queue, [true], Vector2.Zero, pressCounts: false);
        feed.Apply(queue, [false], Vector2.Zero, pressCounts: true);
        Assert.Equal(0, queue.Count);
        feed.Apply(queue, [true], Vector2.Zero, pressCounts: true);
        Assert.True(feed.IsDown);
        // The release counts wherever it happens: a drag may end outside the window.
        feed.Apply(queue, [false], new Vector2(-50, -50), pressCounts: false);
        Assert.False(feed.IsDown);
        Assert.Equal("P R", Shown(input));
    }
}

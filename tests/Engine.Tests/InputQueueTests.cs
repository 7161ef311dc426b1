using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

/// <summary>Pointer events queued between frames reach the frames one by one, in order, each with its own position.</summary>
public class InputQueueTests
{
    /// <summary>Writes what each frame's input shows: P(x) a press at x, R(x) a release at x, H while held, - nothing; F a focus loss.</summary>
    private sealed class InputJournal : Component
    {
        public List<string> Frames { get; } = new();

        protected override void Update()
        {
            var input = World.Input;
            int x = (int)input.PointerPosition.X;
            string pointer = input.PointerPressed ? $"P{x}" : input.PointerReleased ? $"R{x}" : input.PointerHeld ? "H" : "-";
            Frames.Add(input.FocusLost ? "F" + pointer : pointer);
        }
    }

    private static (HeadlessHost Host, InputJournal Journal) Journaled()
    {
        InputJournal? journal = null;
        var host = TestScene.Create(world => journal = world.CreateObject("journal").AddComponent<InputJournal>());
        host.Step();
        journal!.Frames.Clear();
        return (host, journal);
    }

    [Theory]
    // Queued before the frames run (P at x, R at x), then the frames each shows.
    [InlineData("P1 R1", "P1 R1 - -")]
    [InlineData("P1 R2 P3 R4", "P1 R2 P3 R4")]
    [InlineData("P1 P2 R3", "P1 P2 R3 -")]
    // A release with nothing held is no edge: the press after it comes at once.
    [InlineData("R1 P2 R2", "P2 R2 - -")]
    [InlineData("P5", "P5 H H H")]
    public void Each_frame_shows_the_next_queued_edge_so_a_tap_between_two_frames_is_a_press_then_a_release(string queued, string frames)
    {
        var (host, journal) = Journaled();
        using (host)
        {
            foreach (var e in queued.Split(' '))
            {
                var at = new Vector2(int.Parse(e[1..]), 10);
                if (e[0] == 'P')
                    host.World.Input.Queue.Press(at);
                else
                    host.World.Input.Queue.Release(at);
            }
            host.RunFrames(4);
            Assert.Equal(frames, string.Join(' ', journal.Frames));
            Assert.Equal(0, host.World.Input.Queue.Count);
        }
    }

    [Fact]
    public void Quick_and_double_taps_click_a_button_once_per_tap_and_a_quick_drag_off_it_clicks_nothing()
    {
        GameObject? a = null, b = null;
        int clicksA = 0, clicksB = 0;
        using var host = TestScene.Create(world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            a = world.CreateUiObject("a", canvas.Transform);
            a.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(200, 200));
            a.AddComponent<Button>().Clicked += () => clicksA++;
            b = world.CreateUiObject("b", canvas.Transform);
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
            b.AddComponent<Button>().Clicked += () => clicksB++;
        });
        var pa = host.ScreenPointOf(a!);
        var pb = host.ScreenPointOf(b!);
        host.QuickTap(pa);
        Assert.Equal((1, 0), (clicksA, clicksB));
        host.QuickTap(pb, taps: 2);
        Assert.Equal((1, 2), (clicksA, clicksB));

        // A window's hover state can lag behind its button events: the queued edges still count where they happened.
        host.World.Input.Queue.Press(pa);
        host.World.Input.Queue.Release(pa);
        host.World.Input.PointerPresent = false;
        host.Step();
        host.World.Input.PointerPresent = false;
        host.Step();
        Assert.Equal((2, 2), (clicksA, clicksB));

        // Pressed on a and released on b within one poll: the press and the release keep their own places.
        host.World.Input.Queue.Press(pa);
        host.World.Input.Queue.Release(pb);
        host.RunFrames(2);
        Assert.Equal((2, 2), (clicksA, clicksB));
        Assert.False(host.World.Input.PointerHeld);
    }

    [Fact]
    public void A_focus_loss_shows_in_the_one_frame_after_it()
    {
        var (host, journal) = Journaled();
        using (host)
        {
            host.LoseFocus();
            host.Step();
            Assert.Equal(["F-", "-"], journal.Frames);
        }
    }
}

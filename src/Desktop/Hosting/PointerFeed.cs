using System.Numerics;
using OrbitMath.Engine;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// Feeds the engine's pointer queue from the window: the X server's raw button events on X11 and the window's own
/// mouse messages on Windows (every press and release, even two within one frame), raylib's button state elsewhere
/// (macOS, Wayland without X), where a press and release within one frame stay lost.
/// </summary>
public sealed class PointerFeed : IDisposable
{
    private readonly X11RawButtons? _raw;
    private readonly WindowsButtons? _messages;
    private readonly Action<string>? _log;
    private readonly List<PointerEdge> _edges = new(8);
    private readonly List<(bool Down, Vector2 At)> _placed = new(8);
    private bool _down;

    private PointerFeed(X11RawButtons? raw, WindowsButtons? messages, Action<string>? log)
    {
        _raw = raw;
        _messages = messages;
        _log = log;
    }

    /// <summary>Opens the best source there is and says in the log which one it is (and, later, each press it passes on).</summary>
    public static PointerFeed Open(Action<string> log)
    {
        if (OperatingSystem.IsWindows())
        {
            var messages = WindowsButtons.TryOpen(WindowHandle(), out string whyNot);
            log(messages is not null
                ? "Pointer: the window's mouse messages."
                : $"Pointer: raylib's button state ({whyNot}); a click shorter than a frame may be lost.");
            return new PointerFeed(null, messages, log);
        }
        var raw = X11RawButtons.TryOpen(out string why);
        log(raw is not null
            ? "Pointer: X11 raw button events."
            : $"Pointer: raylib's button state ({why}); a click shorter than a frame may be lost.");
        return new PointerFeed(raw, null, log);
    }

    /// <summary>A feed with no raw source: raylib's state, or the edges handed to <see cref="Apply"/>.</summary>
    public static PointerFeed WithoutRawEvents() => new(null, null, null);

    /// <summary>Whether a press of ours is waiting for its release.</summary>
    public bool IsDown => _down;

    /// <summary>
    /// Queues this frame's presses and releases. Positions are in the picture's pixels (y down); a press outside
    /// <paramref name="pressArea"/> (the black bars beside the game's viewport) or outside our window is no press.
    /// </summary>
    public void Fill(InputState input, Picture picture, Picture pressArea, Vector2 pixelsPerPoint)
    {
        var mouse = GetMousePosition() * pixelsPerPoint;
        bool inside = pressArea.Contains(mouse.X, mouse.Y) && IsCursorOnScreen();
        input.PointerPosition = Local(mouse, picture);
        if (_messages is not null)
        {
            _placed.Clear();
            _messages.Drain(_placed, GetRenderWidth(), GetRenderHeight());
            // The messages of one poll share its time: two of them are as close together as a double click gets.
            double polled = GetTime();
            foreach (var (down, at) in _placed)
            {
                // Each message carries where it happened, so each edge is applied at its own place.
                _edges.Clear();
                _edges.Add(new PointerEdge(down, polled));
                Apply(input.Queue, _edges, Local(at, picture), pressArea.Contains(at.X, at.Y));
            }
        }
        else if (_raw is null)
        {
            bool pressed = IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
            bool held = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
            _edges.Clear();
            // raylib gives no event times: the poll's time is as near as it knows.
            double now = GetTime();
            if (pressed)
                _edges.Add(new PointerEdge(true, now));
            else if (_down && !held)
                _edges.Add(new PointerEdge(false, now));
            Apply(input.Queue, _edges, Local(mouse, picture), inside);
        }
        else
        {
            _edges.Clear();
            _raw.Drain(_edges);
            if (_edges.Count > 0)
            {
                // The server's pointer now, not raylib's, which may not have heard of the latest move yet.
                var at = mouse;
                bool counts = inside && IsWindowFocused();
                if (_raw.TryPointer(out var p, out var size, out bool over))
                {
                    at = new Vector2(size.X > 0 ? p.X * GetRenderWidth() / size.X : p.X, size.Y > 0 ? p.Y * GetRenderHeight() / size.Y : p.Y);
                    counts = over && pressArea.Contains(at.X, at.Y);
                }
                Apply(input.Queue, _edges, Local(at, picture), counts);
            }
        }
        input.PointerPresent = inside || _down;
    }

    /// <summary>
    /// Turns edges (true a press) into queued events: a press counts only where <paramref name="pressCounts"/>
    /// says so, a release only ends a press that counted, and a press while one is down ends that one first.
    /// </summary>
    public void Apply(PointerQueue queue, IReadOnlyList<PointerEdge> edges, Vector2 at, bool pressCounts)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge.IsPress)
            {
                if (!pressCounts)
                    continue;
                if (_down)
                    queue.Release(at, edge.Time);
                queue.Press(at, edge.Time);
                _down = true;
                _log?.Invoke($"Pointer press at {at.X:0},{at.Y:0}.");
            }
            else if (_down)
            {
                queue.Release(at, edge.Time);
                _down = false;
            }
        }
    }

    /// <summary>The same for edges without times (true a press).</summary>
    public void Apply(PointerQueue queue, IReadOnlyList<bool> edges, Vector2 at, bool pressCounts)
    {
        var timed = new PointerEdge[edges.Count];
        for (int i = 0; i < timed.Length; i++)
            timed[i] = new PointerEdge(edges[i], double.NaN);
        Apply(queue, timed, at, pressCounts);
    }

    private static unsafe nint WindowHandle() => (nint)GetWindowHandle();

    private static Vector2 Local(Vector2 pixels, Picture picture) => new(pixels.X - picture.X, pixels.Y - picture.Y);

    public void Dispose()
    {
        _raw?.Dispose();
        _messages?.Dispose();
    }
}

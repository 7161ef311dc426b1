using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// Presses and releases of the primary pointer in the order the host saw them. A host may see several between two
/// frames (a quick tap, a double click); each frame shows one of them, so none is lost and none is fused with the next.
/// </summary>
public sealed class PointerQueue
{
    private readonly Queue<PointerEvent> _events = new(16);

    /// <summary>Events not yet shown to a frame.</summary>
    public int Count => _events.Count;

    /// <param name="time">when it happened, in seconds on the source's clock (NaN: unknown)</param>
    public void Press(Vector2 screenPoint, double time = double.NaN) => _events.Enqueue(new PointerEvent(true, screenPoint, time));

    public void Release(Vector2 screenPoint, double time = double.NaN) => _events.Enqueue(new PointerEvent(false, screenPoint, time));

    public void Clear() => _events.Clear();

    /// <summary>Puts the next event into this frame's view: its edge, the held state after it, and its position.</summary>
    internal void Feed(InputState input)
    {
        while (_events.TryDequeue(out var e))
        {
            if (e.IsPress)
            {
                input.PointerPosition = e.Position;
                input.PointerTime = e.Time;
                input.PointerPresent = true;
                input.PointerPressed = true;
                input.PointerHeld = true;
                return;
            }
            // A release with nothing held (its press went to a direct setter, or was never seen) has no edge to show.
            if (!input.PointerHeld)
                continue;
            // The event says where it happened; the host's hover state may not have caught up with it yet.
            input.PointerPosition = e.Position;
            input.PointerTime = e.Time;
            input.PointerPresent = true;
            input.PointerReleased = true;
            input.PointerHeld = false;
            return;
        }
    }
}

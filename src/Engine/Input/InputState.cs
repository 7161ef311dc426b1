using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>One frame's input, filled by the host before the frame and cleared after it.</summary>
public sealed class InputState
{
    private readonly List<char> _typed = new(16);

    /// <summary>Pointer presses and releases waiting for a frame; hosts fill it, each frame takes one.</summary>
    public PointerQueue Queue { get; } = new();

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The primary pointer is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Pointer position in screen pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; } = new(-1, -1);

    /// <summary>When this frame's press or release happened, in seconds on the input's own clock (NaN: unknown).</summary>
    public double PointerTime { get; set; } = double.NaN;

    /// <summary>Whether the pointer is over the window at all (a mouse that left the window is not).</summary>
    public bool PointerPresent { get; set; } = true;

    public bool BackPressed { get; set; }

    /// <summary>The window lost the focus or was minimised this frame.</summary>
    public bool FocusLost { get; set; }

    public bool EnterPressed { get; set; }

    public int BackspaceCount { get; set; }

    private ulong _keys;
    private readonly Queue<(Key Key, bool Shift)> _keyQueue = new(16);

    /// <summary>
    /// Queues a key for a later frame: each frame shows one, so keys pressed faster than frames (Tab, Tab, Enter) all
    /// count, in their order.
    /// </summary>
    public void QueueKey(Key key, bool shift) => _keyQueue.Enqueue((key, shift));

    /// <summary>Keys queued and not yet shown to a frame.</summary>
    public int QueuedKeys => _keyQueue.Count;

    /// <summary>Shift is held (Shift+Tab moves the focus back).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>Marks a key as pressed this frame.</summary>
    public void Press(Key key) => _keys |= 1UL << (int)key;

    /// <summary>Whether the key was pressed this frame and nothing has taken it yet.</summary>
    public bool Pressed(Key key) => (_keys & (1UL << (int)key)) != 0;

    /// <summary>Whether any of the keys was pressed this frame.</summary>
    public bool AnyKeyPressed => _keys != 0;

    /// <summary>Takes a pressed key, so what reads input after the taker does not act on it too.</summary>
    public void Take(Key key) => _keys &= ~(1UL << (int)key);

    public IReadOnlyList<char> TypedCharacters => _typed;

    public void Type(char c) => _typed.Add(c);

    public void Type(string text)
    {
        foreach (var c in text)
            _typed.Add(c);
    }

    /// <summary>Fixes this frame's pointer edge from the queue (the first step of a frame).</summary>
    public void BeginFrame()
    {
        Queue.Feed(this);
        if (!_keyQueue.TryDequeue(out var next))
            return;
        if (next.Key == Key.Enter)
            EnterPressed = true;
        else
        {
            Press(next.Key);
            ShiftHeld = next.Shift;
        }
    }

    /// <summary>Clears what happened this frame; held state and position stay.</summary>
    public void EndFrame()
    {
        FocusLost = false;
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        EnterPressed = false;
        ShiftHeld = false;
        BackspaceCount = 0;
        _keys = 0;
        _typed.Clear();
    }
}

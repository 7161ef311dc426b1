namespace OrbitMath.Engine;

// The keyboard's focus: which button, toggle, slider or field Enter and Space press, moved by Tab, Shift+Tab and the
// arrow keys over what the player can see and press now (a widget under a panel cannot be reached).
public sealed partial class UiEvents
{
    // Centres closer than this in height are one row, read left to right.
    private const float RowSlack = 40f;
    private const float SliderStep = 0.1f;

    private readonly List<Selectable> _active = new(256);
    private readonly List<Selectable> _reachable = new(64);
    private int _layoutVersion;
    private int _checkedVersion = -1;
    // What had the focus when a panel came over it: it has it again once the panel is gone.
    private Selectable? _covered;

    /// <summary>What Enter and Space press now, drawn with the focus mark; null when nothing on screen takes the keyboard.</summary>
    public Selectable? KeyFocus { get; private set; }

    /// <summary>The widgets the focus can reach now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Selectable> KeyFocusOrder => _reachable;

    internal void Enabled(Selectable s)
    {
        _active.Add(s);
        _layoutVersion++;
    }

    internal void Disabled(Selectable s)
    {
        _active.Remove(s);
        _layoutVersion++;
        if (KeyFocus == s)
            KeyFocus = null;
    }

    internal void LayoutChanged() => _layoutVersion++;

    /// <summary>Whether a press at the widget's centre would land on it (nothing covers it).</summary>
    public bool CanBeReached(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.GameObject.ActiveInHierarchy || s.GameObject.RectTransform is not { } rect)
            return false;
        var c = rect.CanvasRect.Center;
        // A panel slid off the canvas keeps its widgets active but out of sight.
        if (c.X < 0 || c.Y < 0 || c.X > RectTransform.CanvasWidth || c.Y > RectTransform.CanvasHeight)
            return false;
        return SelectableOf(HitTest(c)) == s;
    }

    private void ProcessKeys(InputState input, Selectable? pressed)
    {
        bool keys = input.AnyKeyPressed || input.EnterPressed;
        if (_layoutVersion != _checkedVersion || keys || input.PointerPressed || KeyFocus is { Interactable: false })
            Refresh();
        // A press with the pointer moves the focus too, so the keys go on from there.
        if (input.PointerPressed && pressed is { SkipsKeyFocus: false } && _reachable.Contains(pressed))
            KeyFocus = pressed;
        if (!keys)
            return;

        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.Pressed(k) && ShortcutOf(k) is { } target)
            {
                input.Take(k);
                target.OnKeyPress();
                return;
            }
        }

        var focus = KeyFocus;
        if (focus is null)
            return;
        if (focus is Slider slider && (input.Pressed(Key.Left) || input.Pressed(Key.Right)))
        {
            float step = (slider.MaxValue - slider.MinValue) * SliderStep;
            slider.Value += input.Pressed(Key.Right) ? step : -step;
            input.Take(Key.Left);
            input.Take(Key.Right);
        }
        int move = 0;
        if (input.Pressed(Key.Tab))
            move = input.ShiftHeld ? -1 : 1;
        else if (input.Pressed(Key.Down) || input.Pressed(Key.Right))
            move = 1;
        else if (input.Pressed(Key.Up) || input.Pressed(Key.Left))
            move = -1;
        if (move != 0)
        {
            int at = _reachable.IndexOf(focus);
            KeyFocus = _reachable[((at < 0 ? 0 : at + move) % _reachable.Count + _reachable.Count) % _reachable.Count];
            // The keyboard's typing follows the focus into a field and out of it.
            if (KeyFocus is TextField next)
                Focus(next, notifySelect: true);
            else if (FocusedField is { SkipsKeyFocus: false })
                ClearFocus(notify: true);
            input.Take(Key.Tab);
            input.Take(Key.Up);
            input.Take(Key.Down);
            input.Take(Key.Left);
            input.Take(Key.Right);
            return;
        }
        // Enter belongs to a field that has the keyboard and can be seen (the answer field under the quit panel cannot).
        if (FocusedField is { } f && (f == focus || CanBeReached(f)))
            return;
        bool enter = input.EnterPressed;
        if (enter || input.Pressed(Key.Space))
        {
            if (enter)
                input.EnterPressed = false;
            input.Take(Key.Space);
            focus.OnKeyPress();
        }
    }

    private Selectable? ShortcutOf(Key k)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Shortcut == k && s.Interactable && CanBeReached(s))
                return s;
        }
        return null;
    }

    // The widgets in reach, in reading order; the focus stays where it was if that is still in reach, else it goes
    // to the topmost widget that asks for it first, else to the first one.
    private void Refresh()
    {
        _checkedVersion = _layoutVersion;
        _reachable.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Interactable && !s.SkipsKeyFocus && CanBeReached(s))
                Insert(s);
        }
        if (KeyFocus is { } kept && _reachable.Contains(kept))
            return;
        if (KeyFocus is { } hidden && hidden.GameObject.ActiveInHierarchy && hidden.Interactable)
            _covered = hidden;
        KeyFocus = null;
        if (_covered is { } back && _reachable.Contains(back))
        {
            KeyFocus = back;
            _covered = null;
            return;
        }
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (_reachable[i].FocusFirst)
                KeyFocus = _reachable[i];
        }
        if (KeyFocus is null && _reachable.Count > 0)
            KeyFocus = _reachable[0];
    }

    private void Insert(Selectable s)
    {
        var c = s.GameObject.RectTransform!.CanvasRect.Center;
        int i = _reachable.Count;
        while (i > 0 && Before(c, _reachable[i - 1].GameObject.RectTransform!.CanvasRect.Center))
            i--;
        _reachable.Insert(i, s);
    }

    // Canvas y points up: a higher centre comes first.
    private static bool Before(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > RowSlack ? a.Y > b.Y : a.X < b.X;
}

using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>Routes the pointer and keyboard to widgets: hit testing, presses and clicks, focus, and "is the pointer over a widget".</summary>
public sealed partial class UiEvents
{
    private readonly World _world;
    private Selectable? _pressTarget;
    private bool _gestureOnWidget;
    private bool _overWidget;
    private double _lastPressTime = double.NaN;
    private Vector2 _lastPressPoint;
    private Widget? _lastPressHit;

    /// <summary>A second press within this many seconds of the first, near it, is the second click of a double click.</summary>
    public const double DoubleClickTime = 0.4;

    /// <summary>How far apart (screen pixels) the two presses of a double click may be.</summary>
    public const float DoubleClickDistance = 8f;

    internal UiEvents(World world) => _world = world;

    /// <summary>The field that has the keyboard, if any.</summary>
    public TextField? FocusedField { get; private set; }

    /// <summary>
    /// Whether the current touch (pressed, held or released this frame) is over a widget that takes the pointer, or
    /// began on one. With no touch it is false, as on a touch screen.
    /// </summary>
    public bool IsPointerOverWidget() => _overWidget;

    /// <summary>The topmost widget under the pointer at the start of this frame's input handling.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>Canvas units (y up) of a screen point in pixels (y down), through the main camera's viewport.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (left, top, width, height) = CanvasPixelRect();
        float x = width <= 0 ? 0 : (screen.X - left) / width * RectTransform.CanvasWidth;
        float y = height <= 0 ? 0 : (top + height - screen.Y) / height * RectTransform.CanvasHeight;
        return new Vector2(x, y);
    }

    /// <summary>Screen pixels (y down) of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (left, top, width, height) = CanvasPixelRect();
        return new Vector2(left + canvas.X / RectTransform.CanvasWidth * width,
                           top + height - canvas.Y / RectTransform.CanvasHeight * height);
    }

    /// <summary>Where the canvas lies on the screen: the main camera's viewport, else the whole screen.</summary>
    public (float Left, float Top, float Width, float Height) CanvasPixelRect()
    {
        var cam = _world.MainCamera;
        if (cam is not null)
            return cam.PixelRect;
        var s = _world.ScreenSize;
        return (0, 0, s.X, s.Y);
    }

    /// <summary>The topmost active widget that takes the pointer at a canvas point (later siblings lie on top).</summary>
    public Widget? HitTest(Vector2 canvasPoint)
    {
        Widget? hit = null;
        var canvases = _world.Canvases;
        bool suspended = _world.IsSuspended;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!suspended || canvases[i].RunsWhileSuspended)
                HitTest(canvases[i].GameObject, canvasPoint, ref hit);
        }
        return hit;
    }

    /// <summary>Drops the press in progress without a click, as a phone cancels a touch when another screen comes up.</summary>
    internal void CancelGesture()
    {
        if (_pressTarget is not null)
            _pressTarget.IsPressed = false;
        _pressTarget = null;
        _gestureOnWidget = false;
        // The rest of this frame still sees the press where it was: a button whose click brought up a screen keeps
        // its press from the battlefield behind.
    }

    private static void HitTest(GameObject go, Vector2 p, ref Widget? hit)
    {
        if (!go.ActiveInHierarchy)
            return;
        var rect = go.RectTransform;
        if (rect is not null)
        {
            var comps = go.ComponentList;
            var box = rect.CanvasRect;
            if (box.Contains(p) && Inside_Drawn_Shape(comps, box, p))
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Widget { BlocksPointer: true } w)
                    {
                        hit = w;
                        break;
                    }
                }
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            HitTest(t.GetChild(i).GameObject, p, ref hit);
    }

    // A round widget takes only taps on its disc (as drawn: the largest circle in its box), not on the corners around it.
    private static bool Inside_Drawn_Shape(List<Component> comps, CanvasRect box, Vector2 p)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Image { Shape: ImageShape.Circle })
            {
                var size = box.Max - box.Min;
                float r = MathF.Min(size.X, size.Y) * 0.5f;
                return Vector2.DistanceSquared(p, (box.Min + box.Max) * 0.5f) <= r * r;
            }
        }
        return true;
    }

    private static Selectable? SelectableOf(Widget? w)
    {
        for (var t = w?.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null)
                return s;
        }
        return null;
    }

    /// <summary>
    /// Whether this press is the second of a double click (within the double-click time of the last press, measured in
    /// the input's own times, at about the same point) and lands on a widget other than the one the first press found
    /// there: one that was hidden or covered then. A second press on the same widget (a toggle) is an ordinary press.
    /// </summary>
    private bool Second_Click_On_Something_Else(InputState input, Widget? hovered)
    {
        double t = input.PointerTime;
        var p = input.PointerPosition;
        double since = t - _lastPressTime;
        bool second = since >= 0 && since <= DoubleClickTime
            && Vector2.DistanceSquared(p, _lastPressPoint) <= DoubleClickDistance * DoubleClickDistance;
        var first = _lastPressHit;
        // A pair is done with its second press: a third one starts afresh rather than pairing with the second.
        _lastPressTime = second ? double.NaN : t;
        _lastPressPoint = p;
        _lastPressHit = hovered;
        if (!second || hovered is null || hovered == first)
            return false;
        var under = SelectableOf(hovered);
        return under is null || under != SelectableOf(first);
    }

    public void Focus(TextField field, bool notifySelect)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!field.GameObject.ActiveInHierarchy || !field.Interactable)
            return;
        if (FocusedField != field)
        {
            if (FocusedField is not null)
                ClearFocus(notify: true);
            FocusedField = field;
            field.Focused();
        }
        if (notifySelect)
            field.RaiseSelected();
    }

    /// <summary>Takes the keyboard from the focused field; with <paramref name="notify"/> that ends its edit.</summary>
    public void ClearFocus(bool notify)
    {
        var f = FocusedField;
        if (f is null)
            return;
        FocusedField = null;
        if (!notify)
            return;
        if (f.EndEditOnFocusLoss)
            f.RaiseEditEnded();
        f.RaiseLeft();
    }

    internal void Process()
    {
        var input = _world.Input;
        bool touching = input.PointerPresent && (input.PointerPressed || input.PointerHeld || input.PointerReleased);
        Widget? hovered = null;
        Vector2 point = default;
        if (touching)
        {
            point = ScreenToCanvas(input.PointerPosition);
            hovered = HitTest(point);
        }
        Hovered = hovered;
        var under = SelectableOf(hovered);

        if (input.PointerPressed && Second_Click_On_Something_Else(input, hovered))
        {
            // Meant for what the first click was on, not for what it uncovered: the press ends here, on no widget
            // and off the battlefield.
            _gestureOnWidget = true;
            _pressTarget = null;
        }
        else if (input.PointerPressed)
        {
            _gestureOnWidget = hovered is not null;
            _pressTarget = under is { Interactable: true } ? under : null;
            bool keepsFocus = _pressTarget is Button { KeepsFocus: true } || _pressTarget == FocusedField || _world.IsSuspended;
            if (FocusedField is not null && !keepsFocus)
                ClearFocus(notify: true);
            if (_pressTarget is not null)
            {
                _pressTarget.IsPressed = true;
                _pressTarget.OnPointerDown(point);
            }
        }
        else if (input.PointerHeld && _pressTarget is not null)
        {
            _pressTarget.IsPressed = under == _pressTarget;
            if (_pressTarget is Slider)
                _pressTarget.OnDrag(point);
        }

        _overWidget = touching && (hovered is not null || _gestureOnWidget);
        ProcessKeys(input, under);

        if (input.PointerReleased)
        {
            var target = _pressTarget;
            _pressTarget = null;
            if (target is not null)
            {
                target.IsPressed = false;
                if (under == target && target.Interactable && target.GameObject.ActiveInHierarchy)
                    target.OnClick();
            }
            _gestureOnWidget = false;
        }

        var field = FocusedField;
        // The game's field keeps the keyboard for when the world resumes; nothing is typed into it meanwhile.
        if (field is not null && !_world.IsSuspended)
        {
            if (!field.GameObject.ActiveInHierarchy || !field.Interactable)
            {
                ClearFocus(notify: false);
                return;
            }
            var typed = input.TypedCharacters;
            for (int i = 0; i < typed.Count; i++)
                field.Append(typed[i]);
            for (int i = 0; i < input.BackspaceCount; i++)
                field.Backspace();
            if (input.EnterPressed)
                field.Submit();
        }
    }
}

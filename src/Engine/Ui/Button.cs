namespace OrbitMath.Engine;

/// <summary>Clicks on release over the widget it was pressed on, while interactable.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>Pressing it leaves the keyboard with the focused field (an on-screen key pad).</summary>
    public bool KeepsFocus { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    internal override void OnClick() => Clicked?.Invoke();

    /// <summary>Presses the button from code, as a click would (ignored when not interactable).</summary>
    public void Click()
    {
        if (Interactable && GameObject.ActiveInHierarchy)
            Clicked?.Invoke();
    }
}

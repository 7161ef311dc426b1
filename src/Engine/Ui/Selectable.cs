namespace OrbitMath.Engine;

/// <summary>A widget the player can press: a button, toggle, text field or slider.</summary>
public abstract class Selectable : Widget
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that went down on this widget is still down over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer hovers the widget.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Left out of the keyboard's focus order (keys reach it another way: a field that keeps the keyboard, a letter key).</summary>
    public bool SkipsKeyFocus { get; set; }

    /// <summary>Takes the keyboard's focus when its screen comes up (PLAY on the title, NO on the quit panel).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>A letter key that presses it while it can be seen and pressed (None: no key).</summary>
    public Key Shortcut { get; set; }

    protected internal override void OnEnable() => World.Ui.Enabled(this);

    protected internal override void OnDisable() => World.Ui.Disabled(this);

    /// <summary>What Enter or Space does to it when it has the keyboard's focus.</summary>
    internal virtual void OnKeyPress() => OnClick();

    internal virtual void OnPointerDown(System.Numerics.Vector2 canvasPoint) { }

    internal virtual void OnDrag(System.Numerics.Vector2 canvasPoint) { }

    internal virtual void OnClick() { }
}

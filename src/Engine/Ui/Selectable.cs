namespace OrbitMath.Engine;

/// <summary>A widget the player can press: a button, toggle, text field or slider.</summary>
public abstract class Selectable : Widget
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that went down on this widget is still down over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer hovers the widget.</summary>
    public bool IsHovered { get; internal set; }

    internal virtual void OnPointerDown(System.Numerics.Vector2 canvasPoint) { }

    internal virtual void OnDrag(System.Numerics.Vector2 canvasPoint) { }

    internal virtual void OnClick() { }
}

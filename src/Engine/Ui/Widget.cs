namespace OrbitMath.Engine;

/// <summary>Base of the canvas widgets: they live on objects with a <see cref="RectTransform"/>.</summary>
public abstract class Widget : Component
{
    /// <summary>False lets taps through: for decorations, and for a widget that is done taking them for now.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether the widget takes the pointer (so a tap on it never reaches the battlefield).</summary>
    public virtual bool BlocksPointer => RaycastTarget;

    public RectTransform Rect => GameObject.RectTransform
        ?? throw new InvalidOperationException($"Widget on '{GameObject.Name}' needs a widget object (a RectTransform).");

    // A widget that comes or goes may uncover or cover what has the keyboard's focus.
    protected internal override void OnEnable() => World.Ui.LayoutChanged();

    protected internal override void OnDisable() => World.Ui.LayoutChanged();

    protected internal override void Awake()
    {
        if (GameObject.RectTransform is null)
            throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs a widget object (a RectTransform).");
    }
}

namespace OrbitMath.Engine;

/// <summary>Base of everything attached to a <see cref="GameObject"/>; the engine calls the lifecycle methods.</summary>
public abstract class Component
{
    internal bool Awoken;
    internal bool IsEnabled;
    internal bool Started;
    internal bool StartQueued;
    internal int BehaviourIndex = -1;
    // The newest running sequence's slot in the world's runner, or -1; the runner chains the others from it.
    internal int FirstSequenceSlot = -1;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>True while the component's object is active in the hierarchy and its enable callback has run.</summary>
    public bool IsActiveAndEnabled => IsEnabled;

    /// <summary>Created: once, when the object first becomes active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>First run: once, before the first per-frame callback.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait and is stopped
    /// when the component's object is deactivated or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot start a sequence on '{GameObject.Name}': the object is destroyed.");
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a sequence on '{GameObject.Name}': the object is inactive.");
        var runner = World.Sequences;
        // Chained to this component before its first step, so a routine that deactivates its own object at once is stopped with it.
        var handle = runner.Create(this, routine);
        runner.Start(handle);
        return handle;
    }

    /// <summary>Stops a sequence; a null, default, finished or already stopped handle is ignored.</summary>
    public static void StopSequence(SequenceHandle? handle) => handle?.Stop();

    internal void StopAllSequences()
    {
        if (FirstSequenceSlot >= 0)
            World.Sequences.StopAll(this);
    }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}

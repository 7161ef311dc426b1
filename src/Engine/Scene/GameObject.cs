/*
 * Holds a scene node's own state and its components, and leaves the running of callbacks to the
 * world's Lifecycle. SetActive and AddComponent first record the change here and then notify
 * Lifecycle, which may call into components before they return. Lifecycle also writes
 * ActiveInHierarchy, IsDestroyed, DestroyQueued and BuildStamp, so these are its bookkeeping
 * rather than switches to set elsewhere. The component searches walk the Transform tree and look
 * at components in the order they were added.
 */
namespace OrbitMath.Engine;

/// <summary>A node of the scene: name, tag, layer, activation, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(World world, string name, bool isUi)
    {
        World = world;
        Name = name;
        // The kind of transform is fixed here for good, and RectTransform relies on it to tell
        // widgets from other objects.
        Transform = isUi ? new RectTransform(this) : new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }

    internal int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0 to 31; masks select layers by bit.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The UI rectangle when this is a widget object, else null.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>
    /// The object's own switch; it can be true while an inactive parent keeps ActiveInHierarchy
    /// false.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set when destruction is requested. The object stays in the tree with its components until
    /// Lifecycle.EndOfFrame, and IsDestroyed turns true only then.
    /// </summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// The build generation this object was created in. Lifecycle compares it with the current one
    /// to tell new objects from those that existed before the build.
    /// </summary>
    internal int BuildStamp { get; set; }

    internal List<Component> ComponentList => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
            return;
        // Must be stored before the call below, because Lifecycle reads ActiveSelf to work out the
        // new state of the subtree.
        _activeSelf = value;
        World.Lifecycle.OnActiveSelfChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // A component belongs to one object, since its transform, world and name are all read
        // through that link.
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        component.GameObject = this;
        _components.Add(component);
        // Comes last because Awake and OnEnable may run inside this call and need the link and the
        // list entry. On an active object outside a build, values the caller sets after
        // AddComponent returns therefore arrive after Awake.
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            // T may be an interface or a base class; with several matches the one added first
            // wins.
            if (_components[i] is T found)
                return found;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when the method returns false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth-first search of this object and its children (this object first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skipping the whole branch loses no active object, because a child cannot be active under
        // an inactive parent.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every matching component of this object and its descendants in depth-first order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
            return;
        for (int i = 0; i < _components.Count; i++)
        {
            // Results are appended without clearing the list, so a caller that reuses one must
            // empty it first.
            if (_components[i] is T found)
                results.Add(found);
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object or the nearest parent that carries a <typeparamref name="T"/>.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Inactive parents are searched too, unlike in the default search of children.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => $"GameObject '{Name}'";
}

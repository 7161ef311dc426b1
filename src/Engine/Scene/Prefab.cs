/*
 * Wraps a build function under a name and checks what it returns, so that a faulty template fails
 * with that name in the message.
 */
namespace OrbitMath.Engine;

/// <summary>An object template: a function that builds a fresh object tree under the given parent.</summary>
public sealed class Prefab
{
    private readonly Func<World, Transform?, GameObject> _build;

    public Prefab(string name, Func<World, Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world, Transform? parent)
    {
        var root = _build(world, parent)
                   ?? throw new InvalidOperationException($"Template '{Name}' built no object.");
        // The function has to attach the root itself, because Build does not reparent it; with a
        // null parent the result must be a root object.
        if (root.Transform.Parent != parent)
            throw new InvalidOperationException($"Template '{Name}' must build its root under the parent it is given.");
        return root;
    }

    public override string ToString() => $"Prefab '{Name}'";
}

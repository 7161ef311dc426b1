namespace OrbitMath.Engine;

/// <summary>A platform-neutral mesh: a name and the code that makes its vertices (run once, on first use).</summary>
public sealed class Mesh
{
    private static int s_nextId;
    private readonly Lazy<MeshData> _data;

    public Mesh(string name, Func<MeshData> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        _data = new Lazy<MeshData>(build, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Mesh(string name, MeshData data) : this(name, () => data) { }

    /// <summary>Unique per mesh: hosts key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public MeshData Data => _data.Value;

    public override string ToString() => $"Mesh '{Name}'";
}

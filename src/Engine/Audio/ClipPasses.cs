namespace OrbitMath.Engine;

/// <summary>
/// The further passes of a looping clip: where the clip would loop, pass 1 follows it, then pass 2, and so on, each the
/// clip's length and made on demand (music composed afresh each time round). A clip started again goes on with the pass
/// after the last one it played, so it never begins again from its first.
/// </summary>
/// <remarks>
/// Passes are rendered off the thread that asks for them when a host prepares them ahead, or on first use; only the one
/// started last and those after it are kept (the mixer holds on to what it is playing). Every pass must join the one before it without a step (the renderer's task).
/// </remarks>
public sealed class ClipPasses
{
    private readonly Func<int, float[]> _render;
    private readonly Lock _lock = new();
    private readonly Dictionary<int, Lazy<float[]>> _passes = new();
    private int _next;

    /// <param name="render">makes pass n (n ≥ 1) of the clip: as many samples as the clip has</param>
    public ClipPasses(Func<int, float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        _render = render;
    }

    /// <summary>The pass the clip plays when it is next started (0, the clip itself, at first).</summary>
    public int Next
    {
        get
        {
            lock (_lock)
                return _next;
        }
    }

    /// <summary>Whether pass <paramref name="pass"/> is made already (pass 0 is the clip's own samples).</summary>
    public bool IsReady(int pass)
    {
        lock (_lock)
            return _passes.TryGetValue(pass, out var lazy) && lazy.IsValueCreated;
    }

    /// <summary>The samples of pass <paramref name="pass"/> (n ≥ 1), made now if they are not yet.</summary>
    public float[] Get(int pass) => Entry(pass).Value;

    /// <summary>Starts making pass <paramref name="pass"/> on a worker thread, so that it is ready when it is wanted.</summary>
    public void Prepare(int pass, Action<Exception>? failed = null)
    {
        var lazy = Entry(pass);
        if (lazy.IsValueCreated)
            return;
        Task.Run(() =>
        {
            try
            {
                _ = lazy.Value;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failed?.Invoke(e);
            }
        });
    }

    /// <summary>The host has started pass <paramref name="pass"/>: the next start goes on from the pass after it; old passes are let go.</summary>
    public void Started(int pass)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        lock (_lock)
        {
            _next = Math.Max(_next, pass + 1);
            List<int>? old = null;
            foreach (var key in _passes.Keys)
            {
                if (key < pass)
                    (old ??= []).Add(key);
            }

            if (old is not null)
            {
                foreach (var key in old)
                    _passes.Remove(key);
            }
        }
    }

    private Lazy<float[]> Entry(int pass)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pass, 1);
        lock (_lock)
        {
            if (!_passes.TryGetValue(pass, out var lazy))
            {
                lazy = new Lazy<float[]>(() => _render(pass), LazyThreadSafetyMode.ExecutionAndPublication);
                _passes.Add(pass, lazy);
            }

            return lazy;
        }
    }
}

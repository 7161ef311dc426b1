namespace OrbitMath.Engine;

/// <summary>Resumes every running timed sequence once per frame, in start order.</summary>
internal sealed class SequenceRunner
{
    private readonly GameClock _clock;
    private readonly List<SequenceHandle> _running = new(256);

    public SequenceRunner(GameClock clock) => _clock = clock;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var h in _running)
                if (h.IsRunning) n++;
            return n;
        }
    }

    public void Start(SequenceHandle handle)
    {
        if (handle.Advance(_clock))
            _running.Add(handle);
    }

    public void Resume()
    {
        // Sequences started during this pass already ran to their first wait and are not due this frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.IsRunning && h.IsDue(_clock))
                h.Advance(_clock);
        }
        _running.RemoveAll(static h => !h.IsRunning);
    }
}

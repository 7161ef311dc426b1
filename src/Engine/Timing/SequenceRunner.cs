namespace OrbitMath.Engine;

/// <summary>Resumes every running timed sequence once per frame, in start order.</summary>
/// <remarks>
/// A sequence's state lives in a slot of these arrays, taken from a free list and given back when it ends, so starting
/// one allocates nothing past its routine. A slot's generation moves on each time it is freed: that is what makes an
/// old handle to the slot inert. Each owner's sequences are chained through their slots, newest first, so an owner
/// needs no list of its own to stop them all.
/// </remarks>
internal sealed class SequenceRunner
{
    private const int InitialSlots = 256;

    private readonly GameClock _clock;
    private IEnumerator<Wait>?[] _routines = new IEnumerator<Wait>?[InitialSlots];
    private Component?[] _owners = new Component?[InitialSlots];
    private Wait[] _current = new Wait[InitialSlots];
    private double[] _resumeAt = new double[InitialSlots];
    private long[] _yieldFrame = new long[InitialSlots];
    private int[] _generations = new int[InitialSlots];
    private int[] _nextOfOwner = new int[InitialSlots];
    private int[] _previousOfOwner = new int[InitialSlots];
    private int[] _free = new int[InitialSlots];
    private int _freeCount;
    private int _slotsUsed;

    // Running sequences in start order, each as the slot and the generation it began in: a slot freed and taken again
    // during a pass leaves its old place here stale rather than running the newcomer out of turn.
    private Entry[] _order = new Entry[InitialSlots];
    private int _orderCount;

    public SequenceRunner(GameClock clock) => _clock = clock;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _orderCount; i++)
                if (IsRunning(_order[i].Slot, _order[i].Generation)) n++;
            return n;
        }
    }

    /// <summary>A slot for a new sequence of <paramref name="owner"/>; nothing runs until <see cref="Start"/>.</summary>
    public SequenceHandle Create(Component owner, IEnumerator<Wait> routine)
    {
        int slot = _freeCount > 0 ? _free[--_freeCount] : TakeNewSlot();
        _routines[slot] = routine;
        _owners[slot] = owner;
        _current[slot] = default;
        _resumeAt[slot] = 0;
        _yieldFrame[slot] = 0;
        int first = owner.FirstSequenceSlot;
        _nextOfOwner[slot] = first;
        _previousOfOwner[slot] = -1;
        if (first >= 0)
            _previousOfOwner[first] = slot;
        owner.FirstSequenceSlot = slot;
        return new SequenceHandle(this, owner, slot, _generations[slot]);
    }

    /// <summary>Runs a created sequence up to its first wait; if it is still running then, it joins the end of the order.</summary>
    public void Start(SequenceHandle handle)
    {
        if (!Advance(handle.Slot, handle.Generation))
            return;
        if (_orderCount == _order.Length)
            Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = new Entry(handle.Slot, handle.Generation);
    }

    public void Resume()
    {
        // Sequences started during this pass already ran to their first wait and are not due this frame.
        for (int i = 0; i < _orderCount; i++)
        {
            var (slot, generation) = _order[i];
            if (IsRunning(slot, generation) && IsDue(slot))
                Advance(slot, generation);
        }
        int kept = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            var e = _order[i];
            if (IsRunning(e.Slot, e.Generation))
                _order[kept++] = e;
        }
        Array.Clear(_order, kept, _orderCount - kept);
        _orderCount = kept;
    }

    internal bool IsRunning(int slot, int generation) =>
        (uint)slot < (uint)_slotsUsed && _generations[slot] == generation && _routines[slot] is not null;

    internal void Stop(int slot, int generation)
    {
        if (!IsRunning(slot, generation))
            return;
        var routine = _routines[slot]!;
        var owner = _owners[slot]!;
        _routines[slot] = null;
        _owners[slot] = null;
        _current[slot] = default;
        _generations[slot] = unchecked(generation + 1);
        if (_freeCount == _free.Length)
            Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
        int next = _nextOfOwner[slot], previous = _previousOfOwner[slot];
        if (previous >= 0)
            _nextOfOwner[previous] = next;
        else
            owner.FirstSequenceSlot = next;
        if (next >= 0)
            _previousOfOwner[next] = previous;
        routine.Dispose();
    }

    /// <summary>Stops every sequence of <paramref name="owner"/>, the newest first.</summary>
    internal void StopAll(Component owner)
    {
        while (owner.FirstSequenceSlot >= 0)
        {
            int slot = owner.FirstSequenceSlot;
            Stop(slot, _generations[slot]);
        }
    }

    /// <summary>Runs the routine up to its next wait; false once it has ended.</summary>
    private bool Advance(int slot, int generation)
    {
        var routine = _routines[slot];
        if (routine is null || _generations[slot] != generation)
            return false;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            Stop(slot, generation);
            throw;
        }
        // The routine may have stopped itself (or been stopped) while it ran, and its slot may already hold another.
        if (!IsRunning(slot, generation))
            return false;
        if (!more)
        {
            Stop(slot, generation);
            return false;
        }
        var wait = routine.Current;
        _current[slot] = wait;
        _yieldFrame[slot] = _clock.FrameCount;
        _resumeAt[slot] = wait.Kind switch
        {
            WaitKind.Seconds => _clock.Time + wait.Duration,
            WaitKind.UnscaledSeconds => _clock.UnscaledTime + wait.Duration,
            _ => 0,
        };
        return true;
    }

    private bool IsDue(int slot)
    {
        if (_clock.FrameCount <= _yieldFrame[slot])
            return false;
        var wait = _current[slot];
        return wait.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => _clock.Time + 1e-6 >= _resumeAt[slot],
            WaitKind.UnscaledSeconds => _clock.UnscaledTime + 1e-6 >= _resumeAt[slot],
            WaitKind.Until => wait.Condition!(),
            _ => true,
        };
    }

    private int TakeNewSlot()
    {
        if (_slotsUsed == _routines.Length)
        {
            int size = _routines.Length * 2;
            Array.Resize(ref _routines, size);
            Array.Resize(ref _owners, size);
            Array.Resize(ref _current, size);
            Array.Resize(ref _resumeAt, size);
            Array.Resize(ref _yieldFrame, size);
            Array.Resize(ref _generations, size);
            Array.Resize(ref _nextOfOwner, size);
            Array.Resize(ref _previousOfOwner, size);
        }
        return _slotsUsed++;
    }

    private readonly record struct Entry(int Slot, int Generation);
}

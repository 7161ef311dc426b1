namespace OrbitMath.Engine;

/// <summary>A running timed sequence; stopping it is final and safe to repeat.</summary>
public sealed class SequenceHandle
{
    private IEnumerator<Wait>? _routine;

    internal SequenceHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning => _routine is not null;

    internal Wait Current { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long YieldFrame { get; private set; }

    public void Stop()
    {
        if (_routine is null)
            return;
        var r = _routine;
        _routine = null;
        Owner.ForgetSequence(this);
        r.Dispose();
    }

    /// <summary>Runs the routine up to its next wait; false once it has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        var r = _routine;
        if (r is null)
            return false;
        bool more;
        try
        {
            more = r.MoveNext();
        }
        catch
        {
            Stop();
            throw;
        }
        // The routine may have stopped itself (or been stopped) while it ran.
        if (_routine is null)
            return false;
        if (!more)
        {
            Stop();
            return false;
        }
        Current = r.Current;
        YieldFrame = clock.FrameCount;
        ResumeAt = Current.Kind switch
        {
            WaitKind.Seconds => clock.Time + Current.Duration,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + Current.Duration,
            _ => 0,
        };
        return true;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount <= YieldFrame)
            return false;
        return Current.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => clock.Time + 1e-6 >= ResumeAt,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + 1e-6 >= ResumeAt,
            WaitKind.Until => Current.Condition!(),
            _ => true,
        };
    }
}

using System.Diagnostics;

namespace OrbitMath.Desktop;

/// <summary>
/// Paces the loop to a frame rate by sleeping until each frame's deadline. Raylib's own frame cap ends every wait in a
/// busy loop, which keeps a core awake on a screen where nothing happens.
/// </summary>
public sealed class FrameLimiter
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action<TimeSpan> _sleep;
    private double _next = double.NaN;

    public FrameLimiter() : this(Thread.Sleep) { }

    /// <summary>With a sleep of the caller's (tests hand in a recorder).</summary>
    public FrameLimiter(Action<TimeSpan> sleep) => _sleep = sleep;

    /// <summary>Waits out what is left of this frame at <paramref name="framesPerSecond"/>; nothing when 0 or less.</summary>
    public void Wait(int framesPerSecond) => Wait(framesPerSecond, _clock.Elapsed.TotalSeconds);

    /// <summary>The same at a given time in seconds (for tests).</summary>
    public void Wait(int framesPerSecond, double now)
    {
        if (framesPerSecond <= 0)
            return;
        double period = 1.0 / framesPerSecond;
        // Deadlines follow each other by one period, so sleeps that overshoot or round down even out; a frame late
        // by more than a whole period starts the count afresh rather than racing to catch up.
        _next = double.IsNaN(_next) ? now + period : _next + period;
        if (now > _next + period)
        {
            _next = now;
            return;
        }
        double ahead = _next - now;
        if (ahead > 0)
            _sleep(TimeSpan.FromSeconds(ahead));
    }
}

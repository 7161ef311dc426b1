namespace OrbitMath.Engine;

/// <summary>A wall clock that starts at a fixed date and runs with the world's real (unscaled) time: the same steps give the same dates.</summary>
public sealed class SteppedWallClock : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly GameClock _clock;
    private readonly DateTimeOffset _start;

    public SteppedWallClock(GameClock clock, DateTimeOffset? start = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _start = start ?? DefaultStart;
    }

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(_clock.UnscaledTime);
}

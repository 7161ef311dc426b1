namespace OrbitMath.Engine;

/// <summary>How a headless host is set up.</summary>
public sealed class HeadlessOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>A generator of the test's own (for example scripted draws); replaces <see cref="Seed"/>.</summary>
    public Rng? Rng { get; init; }

    /// <summary>False: no advertisement ever loads, and the flow goes on without them.</summary>
    public bool Ads { get; init; } = true;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The data folder; a fresh temporary one (removed on dispose) when null.</summary>
    public string? DataFolder { get; init; }

    public const int DefaultExpectedSounds = 2048;

    /// <summary>Room reserved in the sound record (it still grows past it); long benchmark runs ask for more.</summary>
    public int ExpectedSounds { get; init; } = DefaultExpectedSounds;

    /// <summary>Frame time used by the helpers that run frames for you.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Mixes that hear every sound request and render it in step with the frames (none: sound is only recorded).</summary>
    public IReadOnlyList<MixCapture> Captures { get; init; } = [];

    /// <summary>Wall time for dates; a clock that starts at a fixed date and steps with the frames when null.</summary>
    public TimeProvider? WallClock { get; init; }
}

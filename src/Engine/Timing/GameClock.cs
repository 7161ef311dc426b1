namespace OrbitMath.Engine;

/// <summary>Frame time, scaled game time, the time scale and the fixed physics step.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>Game time of this frame: the clamped frame time times the time scale (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameTime;

    /// <summary>Scaled time of the current frame, also inside physics steps.</summary>
    public float ScaledFrameTime { get; private set; }

    /// <summary>The clamped frame time, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game time accumulated since start (stands still at time scale 0).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game frames begun so far (frames of a suspended world do not count); the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 freezes game time, 1 runs it; takes effect from the next frame's time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float deltaTime)
    {
        if (float.IsNaN(deltaTime) || deltaTime < 0)
            deltaTime = 0;
        float dt = Math.Min(deltaTime, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        ScaledFrameTime = dt * _timeScale;
        Time += ScaledFrameTime;
        _fixedAccumulator += ScaledFrameTime;
    }

    /// <summary>A frame of a suspended world: real time passes, game time and the frame count stand still.</summary>
    internal void BeginSuspendedFrame(float deltaTime)
    {
        if (float.IsNaN(deltaTime) || deltaTime < 0)
            deltaTime = 0;
        float dt = Math.Min(deltaTime, MaxFrameTime);
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        ScaledFrameTime = 0;
    }

    internal bool TakeFixedStep()
    {
        // A hair of slack so 50 steps a second survive float frame times such as 1/60.
        if (_fixedAccumulator + 1e-6 < FixedStep)
            return false;
        _fixedAccumulator -= FixedStep;
        return true;
    }
}

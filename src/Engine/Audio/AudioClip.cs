namespace OrbitMath.Engine;

/// <summary>A named piece of sound: mono 32-bit float PCM made in code, samples in [-1, 1].</summary>
/// <remarks>
/// A clip may be rendered lazily: the game names its clips at build time, and only a host that really plays
/// sound asks for the samples (the headless host never does), so long music costs nothing in tests.
/// </remarks>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, samples?.Length ?? throw new ArgumentNullException(nameof(samples)), sampleRate, () => samples)
    {
    }

    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() =>
        {
            var data = render();
            if (data.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' rendered {data.Length} samples, expected {sampleCount}.");
            return data;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the samples have been rendered yet.</summary>
    public bool IsRendered => _samples.IsValueCreated;

    /// <summary>What plays where the clip would loop, when it has further passes (a looping clip without them repeats itself).</summary>
    public ClipPasses? Passes { get; init; }

    /// <summary>Mono samples, rendered on first access (thread-safe); hosts upload them once and never change them.</summary>
    public float[] Samples => _samples.Value;
}

namespace OrbitMath.Engine;

/// <summary>Mixes instrument notes at chosen times into a one-shot sound effect of fixed length, then levels it.</summary>
public sealed class SoundBuilder
{
    private readonly float[] _mix;
    private float[] _scratch = [];

    public SoundBuilder(int sampleCount, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        _mix = new float[sampleCount];
        SampleRate = sampleRate;
    }

    public static int SamplesFor(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
        => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    public int SampleRate { get; }

    public int SampleCount => _mix.Length;

    /// <summary>Plays <paramref name="instrument"/> at <paramref name="frequency"/> Hz from <paramref name="start"/> seconds, key held for <paramref name="gate"/> seconds.</summary>
    public SoundBuilder Add(Instrument instrument, double frequency, float start, float gate, float velocity = 1f, uint seed = 1)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        int needed = instrument.SampleLength(gate, SampleRate);
        if (_scratch.Length < needed)
            _scratch = new float[needed];
        int count = instrument.Render(_scratch, frequency, gate, velocity, SampleRate, seed);
        Mixer.Add(_mix, _scratch.AsSpan(0, count), (int)MathF.Round(start * SampleRate), 1f);
        return this;
    }

    /// <summary>Adds a note by name, e.g. "E6".</summary>
    public SoundBuilder Add(Instrument instrument, string note, float start, float gate, float velocity = 1f, uint seed = 1)
        => Add(instrument, Pitch.ToFrequency(Pitch.Parse(note)), start, gate, velocity, seed);

    /// <summary>Echoes of everything so far, spaced <paramref name="delaySeconds"/> apart.</summary>
    public SoundBuilder Echo(float delaySeconds, float feedback, float level, float damping = 4000f)
    {
        var wet = new float[_mix.Length];
        int delay = Math.Max(1, (int)MathF.Round(delaySeconds * SampleRate));
        new FeedbackDelay(delay, feedback, damping).AddEchoes(_mix, wet, SampleRate, loop: false);
        for (int i = 0; i < _mix.Length; i++)
            _mix[i] += wet[i] * level;
        return this;
    }

    /// <summary>Scales the mix so its peak is <paramref name="peak"/>, fades the last few milliseconds so a cut tail cannot click, and returns it.</summary>
    public float[] Build(float peak = 0.9f)
    {
        float p = Math.Clamp(peak, 0f, 1f);
        float max = Mixer.Peak(_mix);
        if (max > 0f)
            Mixer.Scale(_mix, p / max);
        int fade = Math.Min(_mix.Length, SampleRate / 200);
        for (int i = 0; i < fade; i++)
            _mix[_mix.Length - 1 - i] *= i / (float)fade;
        return _mix;
    }
}

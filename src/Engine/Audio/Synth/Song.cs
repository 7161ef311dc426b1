namespace OrbitMath.Engine;

/// <summary>A looping piece of music: tempo, a whole number of bars, channels of patterns, one shared echo and a master level.</summary>
public sealed class Song
{
    private readonly List<SongChannel> _channels = [];

    public Song(string name, float tempo, int bars, int stepsPerBeat = 4, int beatsPerBar = 4)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(tempo, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(bars, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerBeat, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(beatsPerBar, 1);
        Name = name;
        Tempo = tempo;
        Bars = bars;
        StepsPerBeat = stepsPerBeat;
        BeatsPerBar = beatsPerBar;
    }

    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    public int Bars { get; }

    public int StepsPerBeat { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBar => StepsPerBeat * BeatsPerBar;

    public int TotalSteps => StepsPerBar * Bars;

    public double SecondsPerStep => 60.0 / Tempo / StepsPerBeat;

    public double SecondsPerBar => SecondsPerStep * StepsPerBar;

    public double LengthSeconds => SecondsPerStep * TotalSteps;

    /// <summary>Echo spacing in steps (3 is the dotted eighth that suits this kind of music).</summary>
    public int EchoSteps { get; init; } = 3;

    public float EchoFeedback { get; init; } = 0.35f;

    public float EchoDamping { get; init; } = 3000f;

    public float MasterGain { get; init; } = 0.5f;

    /// <summary>Peak level the limiter holds the mix under.</summary>
    public float Ceiling { get; init; } = 0.9f;

    public IReadOnlyList<SongChannel> Channels => _channels;

    public SongChannel Add(SongChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.Add(channel);
        return channel;
    }

    public int SampleCount(int sampleRate) => StepToSample(TotalSteps, sampleRate);

    /// <summary>First sample of a step; steps land on the nearest sample, so no drift builds up over a long song.</summary>
    public int StepToSample(int step, int sampleRate) => (int)Math.Round(step * SecondsPerStep * sampleRate);
}

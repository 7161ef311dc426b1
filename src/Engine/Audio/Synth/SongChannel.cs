namespace OrbitMath.Engine;

/// <summary>One instrument's part in a <see cref="Song"/>: patterns laid end to end from the first step, at a level and an echo send.</summary>
public sealed class SongChannel
{
    private readonly List<(int Step, Pattern Pattern)> _placements = [];

    public SongChannel(string name, Instrument instrument, float gain = 1f, float echoSend = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(instrument);
        Name = name;
        Instrument = instrument;
        Gain = gain;
        EchoSend = echoSend;
    }

    public string Name { get; }

    public Instrument Instrument { get; }

    public float Gain { get; }

    /// <summary>How much of the channel goes to the song's echo.</summary>
    public float EchoSend { get; }

    /// <summary>Step where the next appended pattern begins.</summary>
    public int Length { get; private set; }

    public IReadOnlyList<(int Step, Pattern Pattern)> Placements => _placements;

    /// <summary>Appends <paramref name="pattern"/> <paramref name="times"/> times.</summary>
    public SongChannel Then(Pattern pattern, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        for (int i = 0; i < times; i++)
        {
            _placements.Add((Length, pattern));
            Length += pattern.Steps;
        }

        return this;
    }

    /// <summary>Leaves <paramref name="steps"/> steps silent.</summary>
    public SongChannel Rest(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        Length += steps;
        return this;
    }
}

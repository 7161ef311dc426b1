namespace OrbitMath.Engine;

/// <summary>Renders a <see cref="Song"/> to mono PCM that loops seamlessly: tails and echoes that ring past the end play over the start.</summary>
/// <remarks>
/// Notes are rendered in parallel, in a fixed number of time slices each with its own buffer, and the slices are then
/// summed in order, so the result is the same on every machine whatever its core count.
/// </remarks>
public static class Sequencer
{
    /// <summary>
    /// Part of the sound, not just a tuning value: it decides how float sums are grouped, so
    /// changing it can alter their rounding.
    /// </summary>
    private const int Slices = 8;

    private readonly record struct Voice(int Channel, int Offset, double Frequency, float Gate, float Velocity, uint Seed, int Length);

    public static float[] Render(Song song, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        int n = song.SampleCount(sampleRate);
        var voices = Collect(song, sampleRate);
        bool anyEcho = false;
        foreach (var channel in song.Channels)
            anyEcho |= channel.EchoSend > 0f;

        // Rounded up so the slices cover the whole loop: 100 samples give 13 per slice, and the
        // last runs from 91 to 100.
        int sliceLength = (n + Slices - 1) / Slices;
        var dry = new float[Slices][];
        var wet = new float[Slices][];
        Parallel.For(0, Slices, k =>
        {
            int from = k * sliceLength;
            int to = Math.Min(n, from + sliceLength);
            int length = 0;
            int longest = 0;
            foreach (var v in voices)
            {
                if (v.Offset >= from && v.Offset < to)
                {
                    // A voice belongs to the slice it starts in, and its tail may outrun that
                    // slice. With slices of 1000, a voice at 1900 lasting 500 needs 900 + 500 =
                    // 1400 samples.
                    length = Math.Max(length, v.Offset - from + v.Length);
                    longest = Math.Max(longest, v.Length);
                }
            }

            dry[k] = new float[length];
            wet[k] = anyEcho ? new float[length] : [];
            // Local to the slice, so parallel slices never share it; each voice reuses it and only
            // the first count samples are read.
            var scratch = new float[longest];
            foreach (var v in voices)
            {
                if (v.Offset < from || v.Offset >= to)
                    continue;
                var channel = song.Channels[v.Channel];
                int count = channel.Instrument.Render(scratch, v.Frequency, v.Gate, v.Velocity, sampleRate, v.Seed);
                ReadOnlySpan<float> voice = scratch.AsSpan(0, count);
                Mixer.Add(dry[k], voice, v.Offset - from, channel.Gain);
                if (channel.EchoSend > 0f)
                    Mixer.Add(wet[k], voice, v.Offset - from, channel.Gain * channel.EchoSend);
            }
        });

        var mix = new float[n];
        var echoBus = anyEcho ? new float[n] : [];
        for (int k = 0; k < Slices; k++)
        {
            Mixer.AddWrapped(mix, dry[k], k * sliceLength, 1f);
            if (anyEcho)
                Mixer.AddWrapped(echoBus, wet[k], k * sliceLength, 1f);
        }

        if (anyEcho)
        {
            // At 120 beats per minute, 4 steps per beat and 48000 Hz, 3 steps are 18000 samples.
            int delay = Math.Max(1, (int)Math.Round(song.EchoSteps * song.SecondsPerStep * sampleRate));
            new FeedbackDelay(delay, song.EchoFeedback, song.EchoDamping).AddEchoes(echoBus, mix, sampleRate, loop: true);
        }

        Mixer.Scale(mix, song.MasterGain);
        // Runs after the master gain, so the ceiling applies to the final level.
        new Limiter { Threshold = song.Ceiling }.Process(mix, sampleRate, loop: true);
        return mix;
    }

    // A note's noise is seeded by where it sits (channel, step, pitch), not by how many notes came before it: two songs
    // that end alike ring out alike, so one can follow the other where either would loop.
    private static List<Voice> Collect(Song song, int sampleRate)
    {
        var voices = new List<Voice>();
        float stepSeconds = (float)song.SecondsPerStep;
        for (int c = 0; c < song.Channels.Count; c++)
        {
            var channel = song.Channels[c];
            if (channel.Length > song.TotalSteps)
                throw new InvalidOperationException(
                    $"Channel '{channel.Name}' of '{song.Name}' is {channel.Length} steps long; the song has {song.TotalSteps}.");
            var instrument = channel.Instrument;
            foreach (var (start, pattern) in channel.Placements)
            {
                foreach (var note in pattern.Notes)
                {
                    float gate = instrument.GateSeconds(note.Length * stepSeconds);
                    voices.Add(new Voice(c, song.StepToSample(start + note.Step, sampleRate), Pitch.ToFrequency(note.Note), gate,
                        note.Velocity, Hash((uint)c, Hash((uint)(start + note.Step), (uint)note.Note)), instrument.SampleLength(gate, sampleRate)));
                }
            }
        }

        return voices;
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0xC2B2AE3Du;
        h ^= h >> 13;
        // Setting the low bit keeps the seed from being zero.
        return h | 1u;
    }
}

/*
 * Renders the preset instruments and two hand-made cases of use into float buffers, then judges
 * the samples by level, edge values and zero crossings. A written note length first goes through
 * GateSeconds, and the resulting gate decides how much Render fills. Render returns the number of
 * samples in the note, which the tests use to separate sound from the untouched rest of the
 * buffer.
 */
namespace OrbitMath.Engine.Tests;

public class InstrumentTests
{
    private const int Rate = 44100;

    public static TheoryData<string, Instrument> Presets => new()
    {
        { "bass", Instruments.Bass() },
        { "lead", Instruments.Lead() },
        { "pad", Instruments.Pad() },
        { "arp", Instruments.Arp() },
        { "kick", Instruments.Kick() },
        { "snare", Instruments.Snare() },
        { "hat", Instruments.HiHat() },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_sound_start_from_silence_and_end_in_silence(string name, Instrument instrument)
    {
        // Three seconds leave room after the note, so the samples from n onwards can be checked to
        // be still zero.
        var buffer = new float[Rate * 3];
        float gate = instrument.GateSeconds(0.5f);
        int n = instrument.Render(buffer, 110.0, gate, 1f, Rate, 3);
        var x = buffer.AsSpan(0, n);
        Assert.True(SignalMeasure.Rms(x) > 0.01, $"{name} is silent");
        Assert.True(Math.Abs(x[0]) < 0.05f, $"{name} starts with a click");
        Assert.True(Math.Abs(x[^1]) < 1e-3f, $"{name} is cut off");
        Assert.All(buffer.AsSpan(n).ToArray(), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Drums_ignore_the_written_length()
    {
        var kick = Instruments.Kick();
        // Lengths of 0.1 and 4 must give one and the same gate, and so the same sample count.
        Assert.Equal(kick.GateSeconds(0.1f), kick.GateSeconds(4f));
        Assert.Equal(kick.SampleLength(kick.GateSeconds(0.1f), Rate), kick.SampleLength(kick.GateSeconds(4f), Rate));
    }

    [Fact]
    public void A_plain_voice_plays_the_frequency_asked_for()
    {
        // Full sustain and 1 ms stages keep the tone level, so crossings can be counted over the
        // whole gate: 440 × 0.99 ≈ 435.6.
        var sine = new Instrument { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.001f, 1f, 0.001f) };
        var x = new float[Rate];
        sine.Render(x, 440.0, 0.99f, 1f, Rate, 1);
        Assert.InRange(SignalMeasure.RisingZeroCrossings(x), 434, 437); // 440 Hz for 0.99 s
    }

    [Fact]
    public void A_kick_falls_in_pitch()
    {
        var kick = Instruments.Kick();
        var x = new float[Rate];
        int n = kick.Render(x, 50.0, kick.GateSeconds(0.1f), 1f, Rate, 1);
        // The first 20 ms sweep down from about 210 Hz; later cycles sit near 50 Hz.
        int early = SignalMeasure.RisingZeroCrossings(x.AsSpan(0, Rate / 50));
        // This window runs from 0.1 s to 0.2 s, where 50 Hz gives about 5 cycles.
        int late = SignalMeasure.RisingZeroCrossings(x.AsSpan(Rate / 10, Rate / 10));
        Assert.InRange(early, 2, 5);
        Assert.InRange(late, 4, 6);
        Assert.True(n < Rate / 2);
    }

    [Fact]
    public void The_same_note_and_seed_renders_the_same_samples()
    {
        var snare = Instruments.Snare();
        var a = new float[Rate / 2];
        var b = new float[Rate / 2];
        snare.Render(a, 196.0, 0.1f, 1f, Rate, 42);
        snare.Render(b, 196.0, 0.1f, 1f, Rate, 42);
        // Exact equality, so the noise must come from the seed and not from shared random state.
        Assert.Equal(a, b);
    }
}

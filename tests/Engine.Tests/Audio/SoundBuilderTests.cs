/*
 * Builds short clips with SoundBuilder and checks the finished samples: peak level, tail, where a
 * note begins, what an echo adds and how silence comes out. Every test chains its calls on a
 * builder of its own, so no state is shared.
 */
namespace OrbitMath.Engine.Tests;

public class SoundBuilderTests
{
    private const int Rate = 44100;

    [Fact]
    public void Build_levels_the_peak_and_fades_the_very_end()
    {
        var tone = new Instrument { Wave = Waveform.Square, Amp = new Envelope(0.001f, 0.01f, 1f, 0.01f) };
        // The note is held past the end on purpose: the builder must still end at zero.
        var x = new SoundBuilder(Rate / 10, Rate).Add(tone, 440.0, 0f, 1f).Build(0.6f);
        Assert.Equal(0.6f, SignalMeasure.Peak(x), 3);
        Assert.True(Math.Abs(x[^1]) < 0.01f);
    }

    [Fact]
    public void Notes_are_placed_at_their_start_time()
    {
        var blip = new Instrument { Wave = Waveform.Sine, Amp = Envelope.Percussive(0.001f, 0.02f) };
        var x = new SoundBuilder(Rate / 2, Rate).Add(blip, "A5", 0.25f, 0.02f).Build();
        int onset = Array.FindIndex(x, v => Math.Abs(v) > 1e-3f);
        // 0.25 s is sample 11025; the slack of 20 samples lets the sine climb past the 1e-3
        // threshold.
        Assert.InRange(onset, Rate / 4, Rate / 4 + 20);
    }

    [Fact]
    public void Echo_repeats_what_came_before_it()
    {
        var blip = new Instrument { Wave = Waveform.Sine, Amp = Envelope.Percussive(0.001f, 0.02f) };
        var x = new SoundBuilder(Rate / 2, Rate).Add(blip, "A5", 0f, 0.02f).Echo(0.1f, 0.5f, 0.5f).Build(1f);
        // Repeats are due every 0.1 s, at samples 4410 and 8820, and each window of 1102 samples
        // holds one. Halving each time gives about 0.5, then 0.25 of the peak.
        float first = SignalMeasure.Peak(x.AsSpan(Rate / 10, Rate / 40));
        float second = SignalMeasure.Peak(x.AsSpan(Rate / 5, Rate / 40));
        Assert.InRange(first, 0.4f, 0.6f);
        Assert.InRange(second, 0.15f, 0.35f);
    }

    [Fact]
    public void Silence_stays_silent_rather_than_dividing_by_zero()
    {
        var x = new SoundBuilder(100, Rate).Build();
        Assert.All(x, v => Assert.Equal(0f, v));
    }
}

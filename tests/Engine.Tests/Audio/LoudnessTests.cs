using System.Numerics;

namespace OrbitMath.Engine.Tests;

public class LoudnessTests
{
    private const int Rate = 48000;

    private static float[] Sine(double frequency, double seconds, float amplitude, int rate = Rate)
    {
        var x = SignalMeasure.Tone(Waveform.Sine, frequency, (int)(seconds * rate), rate);
        Mixer.Scale(x, amplitude);
        return x;
    }

    // The weighting's published coefficients at 48 kHz; the measure works them out for any rate, so it must agree here.
    private static double ReferenceGainDb(double frequency)
    {
        static Complex Section(double b0, double b1, double b2, double a1, double a2, Complex z1)
            => (b0 + b1 * z1 + b2 * z1 * z1) / (1 + a1 * z1 + a2 * z1 * z1);
        var z = Complex.FromPolarCoordinates(1, -2 * Math.PI * frequency / Rate);
        var h = Section(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585, z)
              * Section(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621, z);
        return 20 * Math.Log10(h.Magnitude);
    }

    [Theory]
    [InlineData(40.0)]
    [InlineData(100.0)]
    [InlineData(1000.0)]
    [InlineData(3000.0)]
    [InlineData(10000.0)]
    public void A_steady_tone_measures_its_weighted_level(double frequency)
    {
        // Full-scale sine: mean square one half, so -3.01 LUFS before the weighting's own gain at that frequency.
        var x = Sine(frequency, 3.0, 1f);
        double expected = -0.691 + 10 * Math.Log10(0.5) + ReferenceGainDb(frequency);
        Assert.Equal(expected, Loudness.Integrated(x, Rate), 0.05);
        Assert.Equal(expected, Loudness.MaxMomentary(x, Rate), 0.05);
        Assert.Equal(expected, Loudness.MaxShortTerm(x, Rate), 0.05);
    }

    [Fact]
    public void A_full_scale_1_kHz_tone_reads_minus_3_LUFS_at_any_rate()
    {
        Assert.Equal(-3.01, Loudness.Integrated(Sine(1000, 2.0, 1f, 44100), 44100), 0.05);
        Assert.Equal(-3.01, Loudness.Integrated(Sine(1000, 2.0, 1f, 22050), 22050), 0.05);
    }

    [Fact]
    public void A_burst_shorter_than_the_window_is_heard_with_the_silence_after_it()
    {
        var tone = Sine(1000, 1.0, 0.1f);
        var burst = Sine(1000, 0.1, 0.1f);
        double steady = Loudness.MaxMomentary(tone, Rate);
        Assert.Equal(-23.0, steady, 0.05);
        // A quarter of the 400 ms window: 6 LU quieter.
        Assert.Equal(steady - 6.02, Loudness.MaxMomentary(burst, Rate), 0.05);
        // Padding a clip with silence does not change how loud it is.
        var padded = new float[Rate];
        burst.CopyTo(padded, Rate / 2);
        Assert.Equal(Loudness.MaxMomentary(burst, Rate), Loudness.MaxMomentary(padded, Rate), 0.01);
    }

    [Fact]
    public void The_loudest_window_is_found_wherever_it_lies()
    {
        var x = new float[Rate * 8];
        Sine(1000, 1.0, 0.05f).CopyTo(x, 0);
        Sine(1000, 4.0, 0.4f).CopyTo(x, Rate * 3);
        // At 1 kHz the weighting's gain and the scale's offset cancel: a sine of amplitude A reads 20 log A - 3.01.
        double loud = 20 * Math.Log10(0.4) - 3.01;
        Assert.Equal(loud, Loudness.MaxMomentary(x, Rate), 0.05);
        Assert.Equal(loud, Loudness.MaxShortTerm(x, Rate), 0.05);
    }

    [Fact]
    public void Gating_leaves_out_silence_and_passages_far_below_the_rest()
    {
        var x = new float[Rate * 10];
        Sine(1000, 4.0, 0.1f).CopyTo(x, 0);               // -23 LUFS
        Sine(1000, 3.0, 0.01f).CopyTo(x, Rate * 4);       // -43: under the relative gate
        // three seconds of silence after: under the absolute gate. Ungated it would read -25.4; the blocks that straddle
        // the step still count, as they should.
        Assert.Equal(-23.0, Loudness.Integrated(x, Rate), 0.25);

        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[Rate], Rate));
        Assert.Equal(Loudness.Silence, Loudness.Integrated(Sine(1000, 1.0, 0.0001f), Rate));
        Assert.Equal(Loudness.Silence, Loudness.MaxMomentary([], Rate));
    }

    [Theory]
    [InlineData(-23.0, -17.0, 2.0)]
    [InlineData(-10.0, -16.0, 0.5)]
    public void Gains_and_levels_convert_both_ways(double from, double to, double gain)
    {
        Assert.Equal(gain, Loudness.Gain(from, to), 2);
        Assert.Equal(from, Loudness.Lufs(Loudness.MeanSquare(from)), 6);
        Assert.Equal(-6.02, Loudness.Decibels(0.5f), 2);
    }

    [Theory]
    [InlineData(0.0, 0.0)] // samples on the crests: the true peak is the sample peak
    [InlineData(45.0, 3.01)] // a quarter-rate sine whose samples all miss the crests by 45°: 3 dB over them
    public void The_true_peak_finds_the_crest_between_samples(double phaseDegrees, double overSamples)
    {
        var x = new float[4800];
        for (int i = 0; i < x.Length; i++)
        {
            // Faded in and out over 400 samples, so the ends do not ring.
            double envelope = Math.Min(1.0, Math.Min(i, x.Length - 1 - i) / 400.0);
            x[i] = (float)(0.5 * envelope * Math.Sin(2 * Math.PI * i / 4 + Math.PI / 2 + phaseDegrees * Math.PI / 180));
        }

        double samplePeak = Loudness.Decibels(Mixer.Peak(x));
        Assert.Equal(samplePeak + overSamples, Loudness.TruePeak(x), 1);
        Assert.Equal(Loudness.Decibels(0.5f), Loudness.TruePeak(x), 1);
    }
}

/*
 * Checks the oscillator's waveforms by counting cycles and measuring level, mean and sample
 * changes. Frequency is passed as cycles per sample, so the tests divide hertz by the rate. Add
 * mixes a block into a buffer and takes a per-sample frequency factor and a gain, where 1.0 keeps
 * the pitch steady, while Next yields single samples. Both advance the phase held in the
 * oscillator, so comparisons start from fresh instances.
 */
namespace OrbitMath.Engine.Tests;

public class OscillatorTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 110.0)]
    [InlineData(Waveform.Sine, 440.0)]
    [InlineData(Waveform.Square, 440.0)]
    [InlineData(Waveform.Square, 3520.0)]
    [InlineData(Waveform.Saw, 220.0)]
    [InlineData(Waveform.Saw, 3520.0)]
    [InlineData(Waveform.Triangle, 440.0)]
    [InlineData(Waveform.Triangle, 1000.0)]
    public void One_second_has_one_rising_zero_crossing_per_cycle(Waveform wave, double frequency)
    {
        var x = SignalMeasure.Tone(wave, frequency, Rate);
        // One cycle of slack covers a crossing that falls on the very start or end of the buffer.
        Assert.InRange(SignalMeasure.RisingZeroCrossings(x), frequency - 1, frequency + 1);
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.5f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Square, 0.125f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    public void Full_scale_and_centred_on_zero(Waveform wave, float pulseWidth)
    {
        // 441 Hz: exactly 441 whole cycles in a second, so the mean is a fair DC measure.
        var x = SignalMeasure.Tone(wave, 441.0, Rate, Rate, pulseWidth);
        // The upper limit leaves room for a little overshoot at the edges of the waveform.
        Assert.InRange(x.Max() - x.Min(), 1.95f, 2.2f);
        // A raw pulse of width 0.125 between −1 and 1 would average −0.75, so the narrow square
        // passes only if its offset is removed.
        Assert.InRange(SignalMeasure.Mean(x), -0.01, 0.01);
    }

    [Fact]
    public void Next_and_block_rendering_give_the_same_samples()
    {
        var one = new Oscillator(Waveform.Saw);
        var block = new float[500];
        new Oscillator(Waveform.Saw).Add(block, 300.0 / Rate, 1.0, 1f);
        for (int i = 0; i < block.Length; i++)
            Assert.Equal(block[i], one.Next(300.0 / Rate), 6);
    }

    [Fact]
    public void White_noise_is_bounded_centred_and_changes_every_sample()
    {
        var x = new float[Rate];
        // A whole cycle per sample makes the noise draw a new value each time.
        new Oscillator(Waveform.Noise, seed: 1234).Add(x, 1.0, 1.0, 1f);
        Assert.True(SignalMeasure.Peak(x) <= 1f);
        Assert.InRange(SignalMeasure.Mean(x), -0.02, 0.02);
        Assert.InRange(SignalMeasure.Rms(x), 0.5, 0.65); // uniform on [−1, 1]: 1/√3
        int changes = 0;
        for (int i = 1; i < x.Length; i++)
            changes += x[i] != x[i - 1] ? 1 : 0;
        // Allows a few neighbours to be equal by chance.
        Assert.True(changes > x.Length - 10);
    }

    [Fact]
    public void Pitched_noise_holds_each_value_for_one_period()
    {
        var x = new float[Rate];
        new Oscillator(Waveform.Noise, seed: 99).Add(x, 500.0 / Rate, 1.0, 1f);
        int changes = 0;
        for (int i = 1; i < x.Length; i++)
            changes += x[i] != x[i - 1] ? 1 : 0;
        // 500 periods in the second have 499 boundaries between them, and the value changes at
        // those boundaries, about 88 samples apart.
        Assert.InRange(changes, 495, 500);
    }

    [Fact]
    public void Noise_with_the_same_seed_repeats_and_another_seed_differs()
    {
        float[] Render(uint seed)
        {
            var x = new float[256];
            new Oscillator(Waveform.Noise, seed: seed).Add(x, 1.0, 1.0, 1f);
            return x;
        }

        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
    }

    [Fact]
    public void A_sweep_factor_glides_the_frequency()
    {
        // From 1000 Hz to 250 Hz over the second: cycles counted in the first and last tenth show the glide.
        var sweep = new PitchSweep(4f, 1f, 1f);
        var x = new float[Rate];
        // Starts at 250 × 4 = 1000 Hz, and the factor then shrinks the step a little after each
        // sample until the ratio reaches 1.
        new Oscillator(Waveform.Sine).Add(x, 250.0 * sweep.StartRatio / Rate, sweep.StepFactor(Rate), 1f);
        int early = SignalMeasure.RisingZeroCrossings(x.AsSpan(0, Rate / 10));
        int late = SignalMeasure.RisingZeroCrossings(x.AsSpan(Rate - Rate / 10));
        Assert.InRange(early, 90, 100);  // about 1000 × 0.933 on average over the first tenth
        // The last tenth averages about 268 Hz, a little above the final 250, which gives nearly
        // 27 cycles.
        Assert.InRange(late, 24, 28);
    }
}

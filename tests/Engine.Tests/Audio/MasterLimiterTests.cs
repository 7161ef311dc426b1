/*
 * Checks the streaming limiter, which scales by a master gain, holds the result under a ceiling
 * and works in place. Its output lags the input by LookAhead samples, so the comparisons pair
 * output i with input i − LookAhead. Delay and gain state live in the instance and carry over
 * between Process calls, so one stream needs one limiter, fed in order.
 */
namespace OrbitMath.Engine.Tests;

public class MasterLimiterTests
{
    private const int Rate = 44100;

    private static float[] Loud()
    {
        var x = SignalMeasure.Tone(Waveform.Saw, 110.0, Rate);
        Mixer.Scale(x, 0.5f);
        for (int i = 0; i < 300; i++)
            x[9000 + i] += 1.8f * MathF.Sin(i * 0.2f); // a burst far over the ceiling
        x[15000] = -3f;
        return x;
    }

    [Fact]
    public void Under_the_ceiling_the_signal_passes_exactly_only_scaled_and_delayed()
    {
        var x = SignalMeasure.Tone(Waveform.Triangle, 330.0, 5000);
        var y = (float[])x.Clone();
        var limiter = new MasterLimiter(Rate, masterGain: 0.5f, ceiling: 0.9f);
        limiter.Process(y);
        int d = limiter.LookAhead;
        // The delay starts out empty, so the first LookAhead outputs are zero.
        for (int i = 0; i < d; i++)
            Assert.Equal(0f, y[i]);
        for (int i = d; i < y.Length; i++)
            Assert.Equal(x[i - d] * 0.5f, y[i]);
        // A reduction of 1 means no gain was taken away; the triangle peaks near 0.5, well under
        // 0.9.
        Assert.Equal(1f, limiter.Reduction);
    }

    [Fact]
    public void Nothing_leaves_above_the_ceiling_and_the_gain_dips_before_a_peak_and_recovers()
    {
        var x = Loud();
        var y = (float[])x.Clone();
        var limiter = new MasterLimiter(Rate, masterGain: 1f, ceiling: 0.944f);
        limiter.Process(y);
        int d = limiter.LookAhead;
        Assert.True(SignalMeasure.Peak(y) <= 0.944f);
        Assert.True(SignalMeasure.Peak(y) > 0.9f, "it should limit, not silence");
        // Ahead of the burst the gain is already falling; well after it, the signal is whole again.
        Assert.True(Math.Abs(y[9000 + d - 5]) < Math.Abs(x[9000 - 5]) * 0.95f);
        // The last overload is the spike at 15000, so over half a second has passed for the gain
        // to return to 1.
        for (int i = 40000; i < 40500; i++)
            Assert.Equal(x[i - d], y[i], 0.01f);
        // The limiter's gain never moves by a step: a falling or rising gain is a ramp, not a click.
        Assert.True(SignalMeasure.MaxStep(y) < SignalMeasure.MaxStep(x) * 1.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(441)]
    public void Blocks_of_any_size_give_the_same_stream(int block)
    {
        var whole = Loud();
        var parts = (float[])whole.Clone();
        new MasterLimiter(Rate, 0.8f, 0.9f).Process(whole);
        var limiter = new MasterLimiter(Rate, 0.8f, 0.9f);
        // The last block may be short: 44100 samples in blocks of 64 leave 4.
        for (int i = 0; i < parts.Length; i += block)
            limiter.Process(parts.AsSpan(i, Math.Min(block, parts.Length - i)));
        // Exact equality fails if any state is reset or rounded differently at a block edge.
        Assert.Equal(whole, parts);
    }
}

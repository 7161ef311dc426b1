/*
 * Checks the offline limiter on whole buffers, processed in place, and the soft clipper on single
 * values. The limiter sees the complete signal, so it can lower the gain before a peak without
 * delaying the output. Its loop flag treats the end of the buffer as joined to the start. The
 * tests compare samples at fixed distances from a known spike to follow the gain's attack and
 * release.
 */
namespace OrbitMath.Engine.Tests;

public class LimiterTests
{
    private const int Rate = 44100;

    private static float[] LoudTone()
    {
        var x = SignalMeasure.Tone(Waveform.Sine, 220.0, Rate / 2);
        Mixer.Scale(x, 3f);
        x[5000] = 9f; // a lone spike far above the rest
        x[12000] = -7f;
        return x;
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.9f, true)]
    public void Nothing_leaves_above_the_ceiling(float ceiling, bool loop)
    {
        var x = LoudTone();
        new Limiter { Threshold = ceiling }.Process(x, Rate, loop);
        Assert.True(SignalMeasure.Peak(x) <= ceiling);
        Assert.True(SignalMeasure.Peak(x) > ceiling * 0.9f, "the limiter should limit, not silence");
    }

    [Fact]
    public void A_signal_under_the_ceiling_passes_untouched()
    {
        var x = SignalMeasure.Tone(Waveform.Triangle, 330.0, 10000);
        Mixer.Scale(x, 0.8f);
        var before = (float[])x.Clone();
        new Limiter { Threshold = 0.9f }.Process(x, Rate);
        // Exact equality: below the threshold the gain must be exactly 1, with no rounding left
        // behind.
        Assert.Equal(before, x);
    }

    [Fact]
    public void The_gain_dips_ahead_of_a_peak_and_recovers_after_it()
    {
        var x = new float[Rate / 4];
        Array.Fill(x, 0.5f);
        int spike = Rate / 8;
        x[spike] = 2f;
        // At 44100 Hz the attack spans about 88 samples and the release about 882, so the probes
        // at 20 before and 200 after the spike fall inside the ramps, and the one at 2000 after
        // lies beyond them.
        new Limiter { Threshold = 1f, AttackSeconds = 0.002f, ReleaseSeconds = 0.02f }.Process(x, Rate);

        // The spike of 2 needs a gain of 0.5 to meet the threshold of 1.
        Assert.Equal(1f, x[spike], 4);
        Assert.True(x[spike - 20] < 0.5f, "no look-ahead: the gain should already be falling before the peak");
        Assert.True(x[spike + 200] < x[spike + 2000], "the release should recover gradually");
        Assert.Equal(0.5f, x[0], 3);
        Assert.Equal(0.5f, x[^1], 3);
        for (int i = 1; i < x.Length; i++)
        {
            // The input itself jumps into and out of the spike, so those two steps say nothing
            // about the gain.
            if (i != spike && i != spike + 1)
                Assert.True(Math.Abs(x[i] - x[i - 1]) < 0.01f, $"the gain jumped at sample {i}");
        }
    }

    [Fact]
    public void In_loop_mode_the_release_carries_over_the_seam()
    {
        float[] Run(bool loop)
        {
            var x = new float[Rate / 10];
            Array.Fill(x, 0.5f);
            // With the spike on the last sample, the release has nowhere to go but the start of
            // the loop: a gain near 0.5 turns the first 0.5 into about 0.25.
            x[^1] = 2f;
            new Limiter { Threshold = 1f, ReleaseSeconds = 0.05f }.Process(x, Rate, loop);
            return x;
        }

        Assert.Equal(0.5f, Run(loop: false)[0], 3);
        Assert.True(Run(loop: true)[0] < 0.3f);
    }

    [Fact]
    public void Soft_clip_is_gentle_when_small_and_never_passes_one()
    {
        Assert.Equal(0.1f, SoftClip.Saturate(0.1f), 2);
        Assert.Equal(-SoftClip.Saturate(0.7f), SoftClip.Saturate(-0.7f));
        Assert.Equal(1f, SoftClip.Saturate(1.5f));
        Assert.Equal(-1f, SoftClip.Saturate(-1000f));
        float previous = -1f;
        // Starts and ends beyond ±1 to cover the flat parts and the joins as well as the curve.
        for (float v = -1.5f; v <= 1.5f; v += 0.01f)
        {
            float y = SoftClip.Saturate(v);
            Assert.InRange(y, -1f, 1f);
            Assert.True(y >= previous);
            previous = y;
        }
    }
}

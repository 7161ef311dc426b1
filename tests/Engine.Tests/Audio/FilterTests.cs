/*
 * Runs tones and constants through the biquad low-pass and the one-pole filter and checks the
 * levels that come out. Block calls overwrite their input, so the assertions read the same array.
 * Filter state carries over between calls, so the tests build their own filters.
 */
namespace OrbitMath.Engine.Tests;

public class FilterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Skips the first half, where the filter is still settling: of 11025 samples, the first 5512
    /// are ignored.
    /// </summary>
    private static float SteadyPeak(float[] x) => SignalMeasure.Peak(x.AsSpan(x.Length / 2));

    [Theory]
    [InlineData(100.0, 0.95f, 1.05f)]   // a decade below the cutoff: untouched
    [InlineData(1000.0, 0.65f, 0.76f)]  // at the cutoff with Q 0.707: −3 dB
    [InlineData(8000.0, 0f, 0.03f)]     // three octaves above: 12 dB/octave down
    public void Biquad_low_pass_keeps_lows_and_cuts_highs(double frequency, float low, float high)
    {
        var x = SignalMeasure.Tone(Waveform.Sine, frequency, Rate / 4);
        var filter = new BiquadLowPass(1000f, 0.707f, Rate);
        filter.Process(x);
        Assert.InRange(SteadyPeak(x), low, high);
    }

    [Fact]
    public void Sweeping_the_cutoff_while_running_stays_stable()
    {
        var x = SignalMeasure.Tone(Waveform.Saw, 110.0, Rate);
        var filter = new BiquadLowPass(200f, 4f, Rate);
        for (int block = 0; block < x.Length / 32; block++)
        {
            // The remainder binds before the addition, so the cutoff climbs 15 Hz a block from 200
            // Hz and drops back to 200 at block 1200, testing a sudden jump as well as a glide.
            filter.SetCutoff(200f + block * 15f % 18000f, 4f, Rate);
            filter.Process(x.AsSpan(block * 32, 32));
        }

        Assert.All(x, v => Assert.True(float.IsFinite(v) && Math.Abs(v) < 10f));
    }

    [Fact]
    public void One_pole_high_pass_removes_a_constant_offset()
    {
        var x = new float[Rate];
        Array.Fill(x, 0.5f);
        new OnePoleFilter(50f, Rate).HighPass(x);
        Assert.True(Math.Abs(x[^1]) < 1e-3f);
        Assert.True(x[0] > 0.49f); // the step itself gets through
    }

    [Fact]
    public void One_pole_low_pass_settles_on_a_constant()
    {
        var filter = new OnePoleFilter(100f, Rate);
        float y = 0f;
        for (int i = 0; i < Rate / 10; i++)
            y = filter.LowPass(1f);
        Assert.Equal(1f, y, 3);
    }
}

/*
 * Checks that a pitch sweep moves by equal ratios in equal times, both when asked for a moment and
 * when compounded sample by sample.
 */
namespace OrbitMath.Engine.Tests;

public class PitchSweepTests
{
    [Fact]
    public void Glides_evenly_in_pitch_and_then_stays()
    {
        var sweep = new PitchSweep(4f, 1f, 0.2f);
        Assert.Equal(4f, sweep.RatioAt(0f), 4);
        Assert.Equal(2f, sweep.RatioAt(0.1f), 4); // half-way in time is half-way in octaves
        Assert.Equal(1f, sweep.RatioAt(0.2f), 4);
        Assert.Equal(1f, sweep.RatioAt(5f), 4);
    }

    [Fact]
    public void Step_factor_compounds_to_the_end_ratio()
    {
        var sweep = new PitchSweep(0.5f, 3f, 0.25f);
        int samples = (int)(0.25f * 44100);
        // The ratio grows sixfold, from 0.5 to 3, over 11025 samples, so the factor must be the
        // 11025th root of 6.
        double ratio = sweep.StartRatio * Math.Pow(sweep.StepFactor(44100), samples);
        Assert.Equal(3.0, ratio, 2);
    }

    [Fact]
    public void No_sweep_leaves_the_pitch_alone()
    {
        Assert.False(PitchSweep.None.IsActive);
        Assert.Equal(1f, PitchSweep.None.RatioAt(0.3f));
        Assert.Equal(1.0, PitchSweep.None.StepFactor(44100));
    }
}

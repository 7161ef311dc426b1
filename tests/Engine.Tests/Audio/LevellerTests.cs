/*
 * Levels short signals to a loudness target and checks the result in the same array, since both
 * Leveller methods work in place and return the loudness reached. OneShot may reshape the signal
 * to stay under a ceiling and gets faded ends, while Music must apply a single gain throughout.
 * The two signal builders supply a hard case and an easy one.
 */
namespace OrbitMath.Engine.Tests;

public class LevellerTests
{
    private const int Rate = 44100;

    // A soft tone with one sharp click on top: loud peaks for little loudness, the hard case for levelling.
    private static float[] Peaky()
    {
        var x = SignalMeasure.Tone(Waveform.Triangle, 300.0, Rate / 3);
        Mixer.Scale(x, 0.02f);
        // About two cycles of a 0.5 burst over a 0.02 tone, so plain gain would push the click
        // past the ceiling long before the target is met.
        for (int i = 0; i < 40; i++)
            x[2000 + i] += 0.5f * MathF.Sin(i * 0.3f);
        return x;
    }

    private static float[] Plain()
    {
        var x = SignalMeasure.Tone(Waveform.Sine, 500.0, Rate / 4);
        Mixer.Scale(x, 0.1f);
        return x;
    }

    public static TheoryData<string, double> Cases => new()
    {
        { "peaky raised", -15.0 },
        { "peaky lowered", -40.0 },
        { "plain raised", -12.0 },
        { "plain lowered", -30.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_one_shot_reaches_its_loudness_under_the_ceiling_with_quiet_ends(string signal, double target)
    {
        // The case name also picks the signal, so a new case must start with "peaky" to get the
        // click.
        var x = signal.StartsWith("peaky", StringComparison.Ordinal) ? Peaky() : Plain();
        const float ceiling = 0.891f;
        double reached = Leveller.OneShot(x, Rate, target, ceiling);
        Assert.Equal(target, reached, 0.2);
        // Measures again from the samples, so the returned figure is not taken on its word.
        Assert.Equal(target, Loudness.MaxMomentary(x, Rate), 0.2);
        Assert.True(SignalMeasure.Peak(x) <= ceiling, $"peak {SignalMeasure.Peak(x)}");
        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1]);
        // The ends are ramps, not steps.
        Assert.True(SignalMeasure.MaxStep(x.AsSpan(0, 60)) < 0.05f);
        Assert.True(SignalMeasure.MaxStep(x.AsSpan(x.Length - 240)) < 0.05f);
    }

    [Fact]
    public void Music_only_changes_level()
    {
        var x = Plain();
        var before = (float[])x.Clone();
        Assert.Equal(-30.0, Leveller.Music(x, Rate, -30.0), 2);
        float ratio = x[1000] / before[1000];
        for (int i = 0; i < x.Length; i++)
            Assert.Equal(before[i] * ratio, x[i], 5);
        // Silence has no gain that could reach a target, so the silence marker comes back.
        Assert.Equal(Loudness.Silence, Leveller.Music(new float[Rate], Rate, -23.0));
    }
}

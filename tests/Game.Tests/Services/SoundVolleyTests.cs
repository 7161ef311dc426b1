using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Turret shots that start in the same frame, as heard through the real mixer: spread out, varied, and only a little louder together.</summary>
public class SoundVolleyTests
{
    private static readonly SoundLibrary Library = new();

    private const int Rate = SoundLibrary.EffectSampleRate;

    // A quarter of the gain and a ceiling out of reach: the limiter never works, so what comes out is the plain sum.
    private static MixCapture Capture() => new(new VoiceMixer(Rate, masterGain: 0.25f, ceiling: 1f), expectedSeconds: 1);

    // Shots fired together in one frame (a volley of the game's turrets), then a third of a second to ring out.
    private static (float[] Heard, List<OneShotVariation> Variations) Volley(int shots, ulong seed = 3)
    {
        var capture = Capture();
        using var host = new HeadlessHost(h => SoundScene.Build(h.World, Library), new HeadlessOptions { Seed = seed, Captures = [capture] });
        host.Step();
        var sound = SoundManager.Instance!;
        int before = host.Sounds.Count;
        for (int i = 0; i < shots; i++)
            sound.Turret_Shot_Sound();
        Assert.Equal(before + shots, host.Sounds.Count);
        Assert.All(host.Sounds.Skip(before), s => Assert.Equal(new SoundRecord("source2", "turret_shot", true, host.Clock.FrameCount), s));
        var variations = host.Audio.Variations.Where(v => v.Sound >= before).Select(v => v.Variation).ToList();
        host.RunSeconds(0.35f);
        return (capture.Samples.ToArray(), variations);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Shots_that_start_together_start_a_few_milliseconds_apart_and_add_up_to_little_more_than_one(int shots)
    {
        var (heard, variations) = Volley(shots);
        Assert.Equal(shots, variations.Count);

        // Every shot plays, each starting a few milliseconds after the one before, the whole volley within 30 ms.
        var starts = variations.Select(v => v.DelaySeconds).ToArray();
        for (int i = 1; i < starts.Length; i++)
            Assert.InRange(starts[i] - starts[i - 1], 0.001f, 0.008f);
        Assert.InRange(starts[^1], 0f, 0.03f);
        // A little variation of pitch and gain, so no two are the same sound.
        Assert.All(variations, v => Assert.InRange(v.PitchSemitones, -SoundVariety.PitchJitterSemitones, SoundVariety.PitchJitterSemitones));
        Assert.Equal(shots, variations.Select(v => v.PitchSemitones).Distinct().Count());

        // One shot as it is, through the same mixer: the volley against it.
        var one = Library.turret_shot_Clip.Samples;
        float onePeak = Mixer.Peak(one) * 0.25f;
        double oneLoudness = Loudness.MaxMomentary(one.Select(x => x * 0.25f).ToArray(), Rate);
        float peak = Mixer.Peak(heard);
        double loudness = Loudness.MaxMomentary(heard, Rate);
        // Stacked in step, six shots peak at six times one (+15.6 dB); spread and scaled, at most about twice one.
        Assert.True(peak <= onePeak * 2f, $"{shots} shots peak at {Loudness.Decibels(peak / onePeak):F1} dB over one");
        // Louder with more turrets, but only a little: the volley's power grows as the number's 0.4th power.
        double expected = 10 * SoundVariety.Growth * Math.Log10(shots);
        Assert.InRange(loudness - oneLoudness, expected - 1.5, expected + 1.5);
    }

    [Fact]
    public void Shots_of_different_frames_each_start_at_once_and_whole()
    {
        var capture = Capture();
        using var host = new HeadlessHost(h => SoundScene.Build(h.World, Library), new HeadlessOptions { Seed = 9, Captures = [capture] });
        var sound = SoundManager.Instance!;
        for (int i = 0; i < 3; i++)
        {
            sound.Turret_Shot_Sound();
            host.Step();
        }

        Assert.All(host.Audio.Variations, v =>
        {
            Assert.InRange(v.Variation.DelaySeconds, 0f, SoundVariety.JitterSeconds);
            Assert.InRange(v.Variation.GainDecibels, -SoundVariety.GainJitterDecibels, SoundVariety.GainJitterDecibels);
        });
    }

    [Fact]
    public void The_variation_draws_leave_the_game_generator_where_it_was()
    {
        // The sound has a stream of its own: a run with a hundred volleys draws the same game numbers as one without.
        using var quiet = new HeadlessHost(h => SoundScene.Build(h.World, Library), new HeadlessOptions { Seed = 5 });
        using var busy = new HeadlessHost(h => SoundScene.Build(h.World, Library), new HeadlessOptions { Seed = 5 });
        var sound = SoundManager.Instance!;
        for (int i = 0; i < 100; i++)
            sound.Turret_Shot_Sound();
        Assert.Equal(quiet.World.Rng.State, busy.World.Rng.State);
        Assert.Equal(quiet.World.Rng.Range(0, 1000), busy.World.Rng.Range(0, 1000));
    }
}

namespace OrbitMath.Engine.Tests;

public class VoiceMixerTests
{
    private const int Rate = 44100;

    // Unity master gain and a ceiling out of reach, so what comes out is the voices' own sum (delayed by the look-ahead).
    private static VoiceMixer Mixer() => new(Rate, masterGain: 1f, ceiling: 1f);

    private static float[] Sine(float amplitude, int count = Rate)
    {
        var x = SignalMeasure.Tone(Waveform.Sine, 440.0, count);
        OrbitMath.Engine.Mixer.Scale(x, amplitude);
        return x;
    }

    // Level from the second sample: it starts at zero, as every clip of the game does (one that does not is faded in).
    private static float[] Constant(float value, int count)
    {
        var x = new float[count];
        Array.Fill(x, value);
        x[0] = 0f;
        return x;
    }

    private static float[] Render(VoiceMixer mixer, int count)
    {
        var y = new float[count];
        mixer.Render(y);
        return y;
    }

    private static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(75)]
    public void A_main_clip_cut_by_the_next_fades_out_instead_of_clicking(int crestOffset)
    {
        // Cut the old tone at different points of its cycle, its crest included (100 samples a cycle).
        var mixer = Mixer();
        var old = Sine(0.8f);
        mixer.PlayMain(1, old, loop: false, volume: 1f);
        var before = Render(mixer, 1000 + crestOffset);
        mixer.PlayMain(1, new float[Rate], loop: false, volume: 1f); // the next clip starts silent
        var after = Render(mixer, 2000);
        var y = Join(before, after);

        // No step bigger than the tone's own; a hard stop at a crest would jump by 0.8.
        Assert.True(SignalMeasure.MaxStep(y) <= SignalMeasure.MaxStep(old) * 1.05f, $"step {SignalMeasure.MaxStep(y)}");
        int fade = (int)(VoiceMixer.CutFadeSeconds * Rate) + mixer.Limiter.LookAhead;
        Assert.All(after[(fade + 1)..], v => Assert.Equal(0f, v));
        Assert.True(SignalMeasure.Peak(after.AsSpan(0, fade / 2)) > 0.1f, "the old clip should fade, not vanish");
        Assert.True(mixer.IsMainPlaying(1));
    }

    [Fact]
    public void A_stop_fades_the_main_clip_and_leaves_the_one_shots_playing()
    {
        var mixer = Mixer();
        mixer.PlayMain(1, Constant(0.5f, Rate), loop: true, volume: 1f);
        mixer.PlayOneShot(1, Constant(0.25f, Rate), volume: 1f);
        Assert.Equal(0.75f, Render(mixer, 100)[^1], 5);
        mixer.StopMain(1);
        Assert.False(mixer.IsMainPlaying(1));
        var y = Render(mixer, 2000);
        Assert.True(SignalMeasure.MaxStep(y) < 0.5f / (VoiceMixer.CutFadeSeconds * Rate) * 1.01f);
        Assert.Equal(0.25f, y[^1], 5);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void A_new_main_clip_starts_at_once_and_leaves_other_players_alone()
    {
        var mixer = Mixer();
        var first = Constant(0.3f, 500);
        mixer.PlayMain(1, first, loop: false, volume: 1f);
        mixer.PlayMain(2, Constant(0.2f, Rate), loop: false, volume: 1f);
        Render(mixer, 100);
        var second = Sine(0.5f, 4000);
        mixer.PlayMain(1, second, loop: false, volume: 1f);
        var y = Render(mixer, 1000);
        int d = mixer.Limiter.LookAhead;
        int fade = (int)(VoiceMixer.CutFadeSeconds * Rate);
        for (int i = fade + 1; i < 400; i++)
            Assert.Equal(second[i] + 0.2f, y[i + d], 5);
    }

    [Fact]
    public void A_volume_change_ramps_and_a_finished_clip_ends_by_itself()
    {
        var mixer = Mixer();
        mixer.PlayMain(1, Constant(0.6f, Rate / 2), loop: false, volume: 1f);
        Render(mixer, 100);
        mixer.SetVolume(1, 0.25f);
        var y = Render(mixer, 2000);
        int ramp = (int)(VoiceMixer.RampSeconds * Rate);
        Assert.True(SignalMeasure.MaxStep(y) <= 0.6f * 0.75f / ramp * 1.01f);
        Assert.Equal(0.15f, y[ramp + mixer.Limiter.LookAhead + 10], 5);
        Assert.True(mixer.IsMainPlaying(1));
        Render(mixer, Rate / 2);
        Assert.False(mixer.IsMainPlaying(1));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_looping_clip_runs_round_its_end_without_a_seam()
    {
        var mixer = Mixer();
        var loop = Sine(0.5f, 1000);
        mixer.PlayMain(1, loop, loop: true, volume: 1f);
        var y = Render(mixer, 3500);
        int d = mixer.Limiter.LookAhead;
        for (int i = d; i < y.Length; i++)
            Assert.Equal(loop[(i - d) % loop.Length], y[i]);
    }

    [Fact]
    public void With_every_voice_busy_a_one_shot_takes_the_oldest_one_shot_never_the_music()
    {
        var mixer = new VoiceMixer(Rate, 1f, 1f, maxVoices: 3);
        mixer.PlayMain(9, Constant(0.01f, Rate), loop: true, volume: 1f);
        mixer.PlayOneShot(1, Constant(0.1f, Rate), volume: 1f);
        mixer.PlayOneShot(1, Constant(0.2f, Rate), volume: 1f);
        mixer.PlayOneShot(1, Constant(0.4f, Rate), volume: 1f);
        Assert.True(mixer.IsMainPlaying(9));
        Assert.Equal(0.61f, Render(mixer, mixer.Limiter.LookAhead + 10)[^1], 5);
    }
}

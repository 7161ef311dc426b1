/*
 * Drives a VoiceMixer without any audio device and checks the samples it renders against the sum
 * its voices should give. Tests build short clips, start them under a player number, then render
 * in one or more blocks; rendering moves the mixer on, so the order of play, change and render
 * calls decides which sample a change lands on. Output comes late by the limiter's look-ahead, so
 * a test that looks for an exact position adds that delay to its index. Fades and ramps are judged
 * by the largest step between neighbouring samples.
 */
namespace OrbitMath.Engine.Tests;

public class VoiceMixerTests
{
    private const int Rate = 44100;

    // Unity master gain and a ceiling out of reach, so what comes out is the voices' own sum (delayed by the look-ahead).
    private static VoiceMixer Mixer() => new(Rate, masterGain: 1f, ceiling: 1f);

    private static float[] Sine(float amplitude, int count = Rate)
    {
        var x = SignalMeasure.Tone(Waveform.Sine, 440.0, count);
        // The class name is written in full because the Mixer() helper above hides it inside this
        // class.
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

    /// <summary>
    /// Each call goes on from where the previous one stopped, so consecutive blocks joined together
    /// are one unbroken output.
    /// </summary>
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
        // The cut reaches the output only after the look-ahead, so silence is due after the fade
        // and that delay together; one more sample allows for the fraction dropped by the cast.
        int fade = (int)(VoiceMixer.CutFadeSeconds * Rate) + mixer.Limiter.LookAhead;
        Assert.All(after[(fade + 1)..], v => Assert.Equal(0f, v));
        Assert.True(SignalMeasure.Peak(after.AsSpan(0, fade / 2)) > 0.1f, "the old clip should fade, not vanish");
        // The silent replacement is still a playing clip: only 2000 of its 44100 samples have been
        // used.
        Assert.True(mixer.IsMainPlaying(1));
    }

    [Fact]
    public void A_stop_fades_the_main_clip_and_leaves_the_one_shots_playing()
    {
        var mixer = Mixer();
        mixer.PlayMain(1, Constant(0.5f, Rate), loop: true, volume: 1f);
        mixer.PlayOneShot(1, Constant(0.25f, Rate), volume: 1f);
        // This first block also takes the clips' jump from zero out of the way, so that the steps
        // measured after the stop belong to the fade alone.
        Assert.Equal(0.75f, Render(mixer, 100)[^1], 5);
        mixer.StopMain(1);
        Assert.False(mixer.IsMainPlaying(1));
        var y = Render(mixer, 2000);
        // A straight fade from 0.5 to zero moves by 0.5 divided by its length in samples at each
        // step; the extra 1% is for rounding.
        Assert.True(SignalMeasure.MaxStep(y) < 0.5f / (VoiceMixer.CutFadeSeconds * Rate) * 1.01f);
        Assert.Equal(0.25f, y[^1], 5);
        // The faded voice has been given back, and the one-shot is the one still counted.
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
        // The old clip has 400 of its 500 samples left when it is cut. Stopping there means its
        // silence must come from the fade and not from its own end, while the other player's 0.2
        // goes on underneath.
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
        // The volume falls from 1 to 0.25, so the level drops by 0.6 × 0.75 = 0.45, spread evenly
        // over the ramp, and settles at 0.15.
        Assert.True(SignalMeasure.MaxStep(y) <= 0.6f * 0.75f / ramp * 1.01f);
        Assert.Equal(0.15f, y[ramp + mixer.Limiter.LookAhead + 10], 5);
        Assert.True(mixer.IsMainPlaying(1));
        // The clip is 22050 samples long and 2100 have been played; this block runs past its end.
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
        // Compared exactly, so a fade or gain change at the wrap would fail: the sample at d +
        // 1000 must be the clip's first again. The clip need not hold whole cycles, since it is
        // checked against itself and not for smoothness.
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
        // Four clips compete for three voices. Losing the oldest one-shot leaves 0.01 + 0.2 + 0.4
        // = 0.61; losing the music would give 0.7, and refusing the newest 0.31.
        Assert.Equal(0.61f, Render(mixer, mixer.Limiter.LookAhead + 10)[^1], 5);
    }

    // Where a one-shot's sound first comes out of the mixer (its clip's first sample is zero).
    private static int Onset(float[] y, int from = 0)
    {
        for (int i = from; i < y.Length; i++)
        {
            // The first audible sample is the clip's second, so the start lies one before it.
            if (Math.Abs(y[i]) > 1e-6f)
                return i - 1;
        }

        return -1;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.005f, 0f, 0f)]
    [InlineData(0.02f, -6f, 0f)]
    [InlineData(0f, 0f, 12f)]
    [InlineData(0.01f, 3f, -12f)]
    public void A_varied_one_shot_starts_late_at_its_gain_and_at_its_pitch(float delay, float decibels, float semitones)
    {
        var mixer = Mixer();
        var clip = Constant(0.25f, 4000);
        mixer.PlayOneShot(1, clip, 1f, new OneShotVariation(delay, decibels, semitones));
        var y = Render(mixer, 12000);
        int d = mixer.Limiter.LookAhead;
        int late = (int)MathF.Round(delay * Rate);
        Assert.Equal(d + late, Onset(y));
        float gain = MathF.Pow(10f, decibels / 20f);
        // Read 40 samples in, clear of the zero first sample, which lasts longer when the pitch is
        // lowered.
        Assert.Equal(0.25f * gain, y[d + late + 40], 4);
        // Up an octave it plays twice as fast, so it is over in half the time; down an octave, in twice the time.
        int length = Array.FindLastIndex(y, v => Math.Abs(v) > 1e-6f) - (d + late) + 1;
        // With 12 semitones the 4000 samples last 4000 / 2 = 2000, and with -12 they last 8000,
        // which still fits in the 12000 rendered. The two samples of slack cover the silent first
        // sample and rounding at the ends.
        Assert.InRange(length, clip.Length / MathF.Pow(2f, semitones / 12f) - 2, clip.Length / MathF.Pow(2f, semitones / 12f) + 2);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.8f)]
    public void A_clip_that_starts_off_zero_comes_up_over_a_few_milliseconds_instead_of_ticking(float first)
    {
        var mixer = Mixer();
        var clip = Constant(first, Rate);
        // Constant() zeroes the first sample; putting the level back makes the clip start with the
        // jump under test.
        clip[0] = first;
        mixer.PlayMain(1, clip, loop: true, volume: 1f);
        var y = Render(mixer, 2000);
        int fade = (int)MathF.Round(VoiceMixer.StartFadeSeconds * Rate);
        // No step from silence: the level climbs evenly over the fade, then holds.
        Assert.True(SignalMeasure.MaxStep(y) <= Math.Abs(first) / fade * 1.01f, $"step {SignalMeasure.MaxStep(y)}");
        Assert.Equal(first, y[mixer.Limiter.LookAhead + fade + 5], 5);
    }

    [Fact]
    public void A_looping_clip_goes_on_into_the_pass_queued_after_it_without_a_seam()
    {
        var mixer = Mixer();
        var first = Sine(0.5f, 1000);
        var second = Sine(0.3f, 1000);
        mixer.PlayMain(1, first, loop: true, volume: 1f);
        // A next pass is wanted while a looping main clip has none queued. Queuing one ends that,
        // and it is wanted again once the queued pass has taken over.
        Assert.True(mixer.WantsNext(1));
        Assert.True(mixer.QueueNext(1, second));
        Assert.False(mixer.WantsNext(1));
        var y = Render(mixer, 3500);
        int d = mixer.Limiter.LookAhead;
        // The first once, then the second where the first would have looped, and the second loops from then on.
        for (int i = d; i < y.Length; i++)
            Assert.Equal(i - d < 1000 ? first[i - d] : second[(i - d) % 1000], y[i]);
        Assert.True(mixer.WantsNext(1));
        // Player 2 has no main clip to follow, so the pass is refused.
        Assert.False(mixer.QueueNext(2, second));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.04f)]
    public void A_replaced_main_clip_fades_over_its_own_cut_time(float cutFade)
    {
        var mixer = Mixer();
        // The cut time is given with the clip that will be cut, not with its replacement, and zero
        // means the default CutFadeSeconds.
        mixer.PlayMain(1, Constant(0.5f, Rate), loop: false, volume: 1f, cutFadeSeconds: cutFade);
        Render(mixer, 500);
        mixer.PlayMain(1, new float[Rate], loop: false, volume: 1f);
        var y = Render(mixer, 4000);
        int fade = (int)MathF.Round((cutFade > 0 ? cutFade : VoiceMixer.CutFadeSeconds) * Rate);
        int d = mixer.Limiter.LookAhead;
        Assert.True(SignalMeasure.MaxStep(y) <= 0.5f / fade * 1.01f, $"step {SignalMeasure.MaxStep(y)}");
        // Halfway through a straight fade, half of the 0.5 is left; the replacement is all zeros,
        // so only the old clip is heard.
        Assert.Equal(0.25f, y[d + fade / 2], 2);
        Assert.All(y[(d + fade + 1)..], v => Assert.Equal(0f, v));
    }
}

using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The mix as it is heard: every clip at its kind's loudness, peaks with headroom, the music under the effects, clean cuts.</summary>
public class SoundMixTests
{
    private static readonly SoundLibrary Library = new();

    private const int Rate = SoundLibrary.EffectSampleRate;

    // The plan, written out: what each clip is for.
    public static TheoryData<string, SoundKind> Plan => new()
    {
        { "missile_shot_0", SoundKind.Feedback },
        { "missile_shot_1", SoundKind.Feedback },
        { "missile_shot_2", SoundKind.Feedback },
        { "explosion_0", SoundKind.Feedback },
        { "explosion_1", SoundKind.Feedback },
        { "explosion_2", SoundKind.Feedback },
        { "correct", SoundKind.Feedback },
        { "wrong", SoundKind.Interface },
        { "menu", SoundKind.Interface },
        { "opt_slide", SoundKind.Interface },
        { "stat_slide", SoundKind.Interface },
        { "input_field", SoundKind.Interface },
        { "beep", SoundKind.Interface },
        { "button", SoundKind.Interface },
        { "turret_shot", SoundKind.Turret },
        { "turret_shot_hit", SoundKind.Turret },
        { "bgm_battle_0", SoundKind.Music },
        { "bgm_battle_1", SoundKind.Music },
        { "bgm_battle_2", SoundKind.Music },
        { "bgm_title", SoundKind.Music },
    };

    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
            sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    private static float MaxStep(ReadOnlySpan<float> x)
    {
        float most = 0f;
        for (int i = 1; i < x.Length; i++)
            most = Math.Max(most, Math.Abs(x[i] - x[i - 1]));
        return most;
    }

    private static AudioClip ByName(string name) => Library.All.Single(c => c.Name == name);

    private static IEnumerable<AudioClip> Effects => Library.All.Where(c => Library.KindOf(c) != SoundKind.Music);

    [Theory]
    [MemberData(nameof(Plan))]
    public void Every_clip_sits_at_the_loudness_of_its_kind(string name, SoundKind kind)
    {
        var clip = ByName(name);
        Assert.Equal(kind, Library.KindOf(clip));
        double loudness = SoundPlan.Measure(kind, clip);
        Assert.True(Math.Abs(loudness - SoundPlan.Target(kind)) <= SoundPlan.Tolerance,
            $"{name}: {loudness:F2} LUFS, target {SoundPlan.Target(kind)} ± {SoundPlan.Tolerance}");
        if (kind != SoundKind.Music)
            Assert.True(Mixer.Peak(clip.Samples) <= SoundPlan.EffectCeiling, $"{name} peaks at {Loudness.Decibels(Mixer.Peak(clip.Samples)):F2} dBFS");
    }

    [Fact]
    public void Feedback_is_loudest_then_the_interface_then_the_turrets_and_the_music_stays_well_under_the_effects()
    {
        Assert.True(SoundPlan.Target(SoundKind.Feedback) > SoundPlan.Target(SoundKind.Interface));
        Assert.True(SoundPlan.Target(SoundKind.Interface) > SoundPlan.Target(SoundKind.Turret));
        var levels = Effects.Select(c => Loudness.MaxMomentary(c.Samples, c.SampleRate)).Order().ToArray();
        double median = (levels[(levels.Length - 1) / 2] + levels[levels.Length / 2]) / 2;
        foreach (var track in Library.bgmClips)
        {
            // Both on the whole and at its busiest, so no loud passage climbs up to the effects.
            double whole = Loudness.Integrated(track.Samples, track.SampleRate);
            double busiest = Loudness.MaxShortTerm(track.Samples, track.SampleRate);
            Assert.True(whole <= median - 4, $"{track.Name}: {whole:F2} LUFS against the effects' median {median:F2}");
            Assert.True(busiest <= median - 4, $"{track.Name}: busiest 3 s at {busiest:F2} LUFS against the effects' median {median:F2}");
        }
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_start_and_end_at_zero_and_stop_soon_after_they_die_away(string name)
    {
        var x = ByName(name).Samples;
        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1]);
        int lastAudible = Array.FindLastIndex(x, v => Math.Abs(v) > 0.001f); // -60 dBFS
        double tail = (x.Length - 1 - lastAudible) * 1000.0 / Rate;
        Assert.True(tail <= 25, $"{name} ends with {tail:F0} ms of silence");
        // Nothing loud is cut: just before its closing fade a clip is already quiet.
        int fade = (int)(Leveller.FadeOutSeconds * Rate);
        float before = Mixer.Peak(x.AsSpan(x.Length - fade - Rate / 100, Rate / 100));
        Assert.True(before < 0.05f, $"{name} is cut at {Loudness.Decibels(before):F1} dBFS");
    }

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in new SoundLibrary().All)
        {
            if (!clip.Name.StartsWith("bgm_", StringComparison.Ordinal))
                data.Add(clip.Name);
        }

        return data;
    }

    // The bar of any track with the highest peak: the worst music for an effect to land on.
    private static float[] LoudestBar()
    {
        float[] best = [];
        float bestPeak = -1f;
        for (int i = 0; i < Library.bgmClips.Length; i++)
        {
            var x = Library.bgmClips[i].Samples;
            int bar = (int)Math.Round(SoundLibrary.Score(i).SecondsPerBar * Rate);
            for (int start = 0; start + bar <= x.Length; start += bar)
            {
                float peak = Mixer.Peak(x.AsSpan(start, bar));
                if (peak > bestPeak)
                {
                    bestPeak = peak;
                    best = x[start..(start + bar)];
                }
            }
        }

        return best;
    }

    private static VoiceMixer Mix() => new(Rate, SoundPlan.MasterGain, SoundPlan.MasterCeiling);

    // Plays the music from the start of the bar and the effects from their offsets, and returns what the mixer sends out.
    private static float[] Render(VoiceMixer mixer, float[] music, params (float[] Clip, int Offset)[] effects)
    {
        var output = new float[music.Length + mixer.Limiter.LookAhead];
        mixer.PlayMain(0, music, loop: false, volume: 1f);
        int at = 0;
        foreach (var (clip, offset) in effects.OrderBy(e => e.Offset))
        {
            mixer.Render(output.AsSpan(at, offset - at));
            at = offset;
            mixer.PlayOneShot(1, clip, volume: 1f);
        }

        mixer.Render(output.AsSpan(at));
        return output;
    }

    // Where the effect's highest sample lands on the bar's highest sample of the same sign: the worst overlap of the two.
    private static int WorstOffset(float[] bar, float[] effect)
    {
        int e = Array.IndexOf(effect, effect.MaxBy(Math.Abs));
        bool up = effect[e] > 0;
        int best = 0;
        float most = -1;
        for (int i = 0; i < bar.Length; i++)
        {
            float v = up ? bar[i] : -bar[i];
            if (i - e >= 0 && i - e + effect.Length <= bar.Length && v > most)
            {
                most = v;
                best = i - e;
            }
        }

        return best;
    }

    [Fact]
    public void The_loudest_effect_over_the_loudest_music_bar_stays_under_full_scale_without_the_limiter()
    {
        var bar = LoudestBar();
        foreach (var clip in Effects)
        {
            var effect = clip.Samples;
            int offset = WorstOffset(bar, effect);
            float raw = 0f;
            for (int i = 0; i < effect.Length; i++)
                raw = Math.Max(raw, Math.Abs(bar[offset + i] + effect[i]));
            // Gain staging alone: the master gain keeps the sum under the limiter's ceiling, so the limiter stays out of it.
            Assert.True(raw * SoundPlan.MasterGain <= SoundPlan.MasterCeiling, $"{clip.Name} over the music: {raw * SoundPlan.MasterGain:F3}");

            var mixed = Render(Mix(), bar, (effect, offset));
            Assert.Equal(raw * SoundPlan.MasterGain, Mixer.Peak(mixed), 3);
        }
    }

    [Fact]
    public void Every_effect_player_at_its_loudest_at_once_over_the_music_is_held_under_full_scale()
    {
        // A shot, an explosion and a right answer landing on the same sample of the loudest bar: the limiter's work.
        var bar = LoudestBar();
        var shot = Library.missile_shot_clips.Select(c => c.Samples).MaxBy(s => Mixer.Peak(s))!;
        var blast = Library.explosion_clips.Select(c => c.Samples).MaxBy(s => Mixer.Peak(s))!;
        var correct = Library.correct_Clip.Samples;
        int offset = WorstOffset(bar, blast);
        int peakOf(float[] x) => Array.IndexOf(x, x.MaxBy(Math.Abs));
        int at = offset + peakOf(blast);
        var mixed = Render(Mix(), bar, (blast, offset), (shot, Math.Max(0, at - peakOf(shot))), (correct, Math.Max(0, at - peakOf(correct))));
        float peak = Mixer.Peak(mixed);
        Assert.True(peak <= SoundPlan.MasterCeiling, $"peak {peak}");
        Assert.True(peak < 1f);
        Assert.True(peak > SoundPlan.MasterCeiling * 0.9f, "the limiter should hold the peak, not bury it");
    }

    [Fact]
    public void A_new_explosion_fades_the_last_one_out_instead_of_cutting_it()
    {
        // Half gain: two explosions never reach the ceiling, so the limiter leaves the sum exact.
        var output = new MixerAudioOutput(new VoiceMixer(Rate, masterGain: 0.5f, ceiling: 1f));
        var folder = Directory.CreateTempSubdirectory("orbitmath-mix-");
        try
        {
            var host = new GameHost(new HeadlessPlatform(folder.FullName), output, new Rng(5));
            host.World.AdsEnabled = false;
            host.Build(OrbitMathGame.Build);
            var sound = SoundManager.Instance!;
            int d = output.Mixer.Limiter.LookAhead;

            // A rapid kill: the second explosion 80 ms into the first, on the same player.
            sound.Explosion_Sound();
            var first = sound.source2!.Clip!.Samples;
            int cut = Rate * 8 / 100;
            var y = new float[cut + Rate / 10];
            output.Mixer.Render(y.AsSpan(0, cut));
            sound.Explosion_Sound();
            var second = sound.source2.Clip!.Samples;
            output.Mixer.Render(y.AsSpan(cut));

            // What is left of the first once the second is taken out: the first whole up to the cut, then a fade of a
            // few tens of milliseconds, the explosions' player's own.
            var left = new float[y.Length - d];
            for (int i = 0; i < left.Length; i++)
                left[i] = y[i + d] * 2f - (i >= cut ? second[i - cut] : 0f);
            int fade = (int)(SoundScene.ExplosionFadeSeconds * Rate);
            Assert.InRange(SoundScene.ExplosionFadeSeconds, 0.02f, 0.08f);
            for (int i = 0; i < cut; i++)
                Assert.Equal(first[i], left[i], 5);
            Assert.True(Mixer.Peak(first.AsSpan(cut, fade)) > 0.1f, "the fixture should cut the first explosion while it is loud");
            for (int i = cut; i < cut + fade; i++)
                Assert.True(Math.Abs(left[i]) <= Math.Abs(first[i]) + 1e-5f);
            // It dies away over the fade rather than at once: a step to silence is the click of a hard stop, and a boom
            // cut within a swing of its lowest tone is a thump.
            double early = Rms(left.AsSpan(cut, fade / 4)) / Rms(first.AsSpan(cut, fade / 4));
            double middle = Rms(left.AsSpan(cut + fade / 4, fade / 2)) / Rms(first.AsSpan(cut + fade / 4, fade / 2));
            Assert.True(early > 0.75, $"only {early:P0} of the first explosion is left just after the cut");
            Assert.True(middle > 0.3, $"only {middle:P0} of the first explosion is left half-way through the fade");
            // No click: around the replacement the mix moves from sample to sample no more than the explosions themselves do.
            float step = 0f;
            for (int i = cut - 200; i < cut + 200; i++)
                step = Math.Max(step, Math.Abs(y[i + d + 1] - y[i + d]) * 2f);
            float own = Math.Max(MaxStep(first), MaxStep(second));
            Assert.True(step <= own * 1.05f, $"a step of {step:F4} at the replacement, the explosions' own at most {own:F4}");
            Assert.All(left[(cut + fade + 1)..], v => Assert.Equal(0f, v, 5));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_battle_track_that_starts_after_the_fade_comes_up_from_silence_without_a_tick()
    {
        var capture = new MixCapture(new VoiceMixer(Rate, masterGain: 0.5f, ceiling: 1f), expectedSeconds: 3);
        using var host = new HeadlessHost(h => SoundScene.Build(h.World, Library), new HeadlessOptions { Seed = 4, Captures = [capture] });
        var sound = SoundManager.Instance!;
        sound.Title_Sound();
        host.RunSeconds(1f);
        sound.StartSequence(sound.Fade_Bgm());
        // Step until the battle track starts; the capture's next sample is its first.
        int start = -1;
        while (start < 0)
        {
            int before = capture.Samples.Length;
            int records = host.Sounds.Count;
            host.Step();
            if (host.Sounds.Skip(records).Any(r => r.Clip.StartsWith("bgm_battle_", StringComparison.Ordinal)))
                start = before;
            Assert.True(host.Clock.UnscaledTime < 3, "the battle track never started");
        }

        host.Step();
        var track = host.Audio.MainClipOf(sound.bgmSource!)!.Samples;
        int d = capture.Mixer.Limiter.LookAhead;
        var y = capture.Samples;
        Assert.True(Math.Abs(track[0]) > 1e-3f, "the fixture wants a track that does not begin at zero");
        // The title has faded to nothing; the new track rises from zero over a few milliseconds instead of jumping to its first sample.
        int fade = (int)MathF.Round(VoiceMixer.StartFadeSeconds * Rate);
        Assert.True(Math.Abs(y[start + d - 1]) < 1e-4f, "the title should be silent when the battle track starts");
        // (What is left of the title, faded to nearly nothing by the tween, dies away under it: a hundred-thousandth or so.)
        for (int i = 0; i <= fade; i++)
            Assert.True(Math.Abs(y[start + d + i]) <= Math.Abs(track[i]) * 0.5f * (i + 1) / fade + 1e-4f, $"sample {i} of the start: {y[start + d + i]}, the track's {track[i]}");
    }
}

using System.Diagnostics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>What the synthesized sounds cost (building the library, the first title render, each track warm, each effect, the live mix) and how they are levelled.</summary>
internal static class AudioBench
{
    public static IEnumerable<BenchResult> Run()
    {
        var sw = Stopwatch.StartNew();
        var library = new SoundLibrary();
        double build = sw.Elapsed.TotalMilliseconds;

        // The title renders first at start-up, before anything else has warmed the synth up.
        sw.Restart();
        _ = library.TitleClip.Samples;
        double coldTitle = sw.Elapsed.TotalMilliseconds;

        // One line per effect: its render time (levelling included), peak and loudness as the plan measures it.
        var clipRows = new List<BenchResult>();
        double effects = 0;
        for (int i = 0; i < library.All.Count; i++)
        {
            var clip = library.All[i];
            if (library.KindOf(clip) == SoundKind.Music)
                continue;
            sw.Restart();
            _ = clip.Samples;
            double ms = sw.Elapsed.TotalMilliseconds;
            effects += ms;
            clipRows.Add(new(ClipLine(library, clip), ms, ms, 0));
        }

        var rows = new List<BenchResult>
        {
            new("sound library build (nothing rendered)", build, build, 0),
            new($"render {library.TitleClip.Name} cold ({library.TitleClip.Length:F1} s)", coldTitle, coldTitle, 0),
            new("render all effects", effects, effects, 0),
        };
        rows.AddRange(clipRows);

        // Warm renders of every track, a few times each: median and worst.
        for (int i = 0; i < library.bgmClips.Length; i++)
        {
            var clip = library.bgmClips[i];
            var times = new double[5];
            for (int k = 0; k < times.Length; k++)
            {
                var score = SoundLibrary.Score(i);
                sw.Restart();
                OrbitMath.Engine.Sequencer.Render(score, clip.SampleRate);
                times[k] = sw.Elapsed.TotalMilliseconds;
            }

            Array.Sort(times);
            rows.Add(new($"render {clip.Name} warm ({clip.Length:F1} s)", times[times.Length / 2], times[^1], 0));
        }

        foreach (var clip in library.bgmClips)
            rows.Add(new(ClipLine(library, clip), 0, 0, 0));
        foreach (var kind in Enum.GetValues<SoundKind>())
            rows.Add(new(SpreadLine(library, kind), 0, 0, 0));
        rows.Add(WorstMix(library));
        rows.Add(MixerBlock(library));
        return rows;
    }

    private static string ClipLine(SoundLibrary library, AudioClip clip)
    {
        var kind = library.KindOf(clip);
        return $"  {clip.Name,-15} {Loudness.Decibels(Mixer.Peak(clip.Samples)),5:F1} dBFS {SoundPlan.Measure(kind, clip),6:F1} LUFS";
    }

    // The spread of a kind: how far apart its clips landed, against the plan's target.
    private static string SpreadLine(SoundLibrary library, SoundKind kind)
    {
        double low = double.MaxValue, high = double.MinValue;
        int count = 0;
        foreach (var clip in library.All)
        {
            if (library.KindOf(clip) != kind)
                continue;
            double l = SoundPlan.Measure(kind, clip);
            low = Math.Min(low, l);
            high = Math.Max(high, l);
            count++;
        }

        return $"  {kind} x{count}: {low:F1}..{high:F1} LUFS ({high - low:F1} LU, aim {SoundPlan.Target(kind):F0})";
    }

    // Each effect's highest sample landed on the highest sample of the music, through the live mix: its peak.
    private static BenchResult WorstMix(SoundLibrary library)
    {
        float music = 0f;
        foreach (var clip in library.bgmClips)
            music = Math.Max(music, Mixer.Peak(clip.Samples));
        float effect = 0f;
        foreach (var clip in library.All)
        {
            if (library.KindOf(clip) != SoundKind.Music)
                effect = Math.Max(effect, Mixer.Peak(clip.Samples));
        }

        var mixer = new VoiceMixer(SoundLibrary.EffectSampleRate, SoundPlan.MasterGain, SoundPlan.MasterCeiling);
        var block = new float[mixer.Limiter.LookAhead + 2];
        // Both from zero, as every clip begins (a clip that does not is faded in), then the two peaks on one sample.
        mixer.PlayMain(0, [0f, music], loop: false, volume: 1f);
        mixer.PlayOneShot(1, [0f, effect], volume: 1f);
        mixer.Render(block);
        return new($"  worst mix {Loudness.Decibels(effect + music),5:F1} -> {Loudness.Decibels(Mixer.Peak(block)),5:F1} dBFS", 0, 0, 0);
    }

    // What the audio thread spends on one 10 ms block with the music and a busy moment of effects.
    private static BenchResult MixerBlock(SoundLibrary library)
    {
        var mixer = new VoiceMixer(SoundLibrary.EffectSampleRate, SoundPlan.MasterGain, SoundPlan.MasterCeiling);
        mixer.PlayMain(0, library.bgmClips[0].Samples, loop: true, volume: 1f);
        var block = new float[SoundLibrary.EffectSampleRate / 100];
        var times = new double[400];
        var sw = new Stopwatch();
        for (int k = 0; k < times.Length; k++)
        {
            if (k % 10 == 0)
            {
                mixer.PlayMain(1, library.explosion_clips[k / 10 % 3].Samples, loop: false, volume: 1f);
                mixer.PlayOneShot(2, library.turret_shot_Clip.Samples, volume: 1f);
                mixer.PlayOneShot(3, library.correct_Clip.Samples, volume: 1f);
            }

            sw.Restart();
            mixer.Render(block);
            times[k] = sw.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return new($"mix one 10 ms block ({mixer.ActiveVoices} voices)", times[times.Length / 2], times[(int)(times.Length * 0.99)], 0);
    }
}

using System.Diagnostics;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>What the synthesized sounds cost: building the library, the first (cold) title render, each track warm, all effects.</summary>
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

        sw.Restart();
        for (int i = 0; i < library.All.Count; i++)
        {
            if (!library.All[i].Name.StartsWith("bgm_", StringComparison.Ordinal))
                _ = library.All[i].Samples;
        }
        double effects = sw.Elapsed.TotalMilliseconds;

        var rows = new List<BenchResult>
        {
            new("sound library build (nothing rendered)", build, build, 0),
            new($"render {library.TitleClip.Name} cold ({library.TitleClip.Length:F1} s)", coldTitle, coldTitle, 0),
            new("render all effects", effects, effects, 0),
        };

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

        return rows;
    }
}

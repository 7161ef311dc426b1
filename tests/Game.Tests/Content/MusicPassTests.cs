using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>Battle music for daily play: each pass of a track's loop composed afresh, at the same loudness, each joining the next.</summary>
public class MusicPassTests
{
    private const int Rate = SoundLibrary.MusicSampleRate;

    private const ulong Seed = 2027;

    // One library for the class: the written passes render once.
    private static readonly SoundLibrary Library = new(Seed);

    public static TheoryData<int> Tracks() => [0, 1, 2];

    // Every note of a song, channel by channel, where it sits in the whole track.
    private static List<(int Channel, int Step, int Length, int Note)> Notes(Song song)
    {
        var notes = new List<(int, int, int, int)>();
        for (int c = 0; c < song.Channels.Count; c++)
        {
            foreach (var (start, pattern) in song.Channels[c].Placements)
            {
                foreach (var n in pattern.Notes)
                    notes.Add((c, start + n.Step, n.Length, n.Note));
            }
        }

        notes.Sort();
        return notes;
    }

    private static List<(int Channel, int Step, int Length, int Note)> Bars(List<(int Channel, int Step, int Length, int Note)> notes, Song song, int from, int to) =>
        notes.Where(n => n.Step >= from * song.StepsPerBar && n.Step < to * song.StepsPerBar).ToList();

    [Theory]
    [MemberData(nameof(Tracks))]
    public void No_pass_repeats_another_note_for_note_within_six_minutes_yet_every_one_ends_as_written(int track)
    {
        var written = SoundLibrary.Score(track);
        int passes = (int)Math.Ceiling(360 / written.LengthSeconds) + 1;
        var seen = new List<List<(int, int, int, int)>> { Notes(written) };
        for (int pass = 1; pass <= passes; pass++)
        {
            var song = SoundLibrary.Score(track, Seed, pass);
            Assert.Equal(written.Bars, song.Bars);
            Assert.Equal(written.Channels.Select(c => c.Name), song.Channels.Select(c => c.Name));
            var notes = Notes(song);
            foreach (var other in seen)
            {
                // Not only different somewhere: most 4-bar sections before the ending differ.
                int differing = 0, sections = (written.Bars - 1) / 4;
                for (int s = 0; s < sections; s++)
                {
                    var a = Bars(notes, written, s * 4, s * 4 + 4);
                    var b = other.Where(n => n.Item2 >= s * 4 * written.StepsPerBar && n.Item2 < (s * 4 + 4) * written.StepsPerBar);
                    differing += a.SequenceEqual(b) ? 0 : 1;
                }

                Assert.True(differing * 2 >= sections, $"pass {pass} of track {track} repeats {sections - differing} of {sections} sections of an earlier one");
            }

            // The last bar is the written one, so the pass rings into the next as the written track into its own start.
            Assert.Equal(Bars(Notes(written), written, written.Bars - 1, written.Bars), Bars(notes, written, written.Bars - 1, written.Bars));
            seen.Add(notes);
        }

        // The same seed composes the same music; another seed other music.
        Assert.Equal(Notes(SoundLibrary.Score(track, Seed, 3)), Notes(SoundLibrary.Score(track, Seed, 3)));
        Assert.NotEqual(Notes(SoundLibrary.Score(track, Seed, 3)), Notes(SoundLibrary.Score(track, Seed + 1, 3)));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Passes_sound_different_join_without_a_seam_and_keep_the_loudness(int track)
    {
        var clip = Library.bgmClips[track];
        var passes = clip.Passes!;
        float[] written = clip.Samples, first = passes.Get(1), second = passes.Get(2);
        Assert.All([first, second], p => Assert.Equal(clip.SampleCount, p.Length));

        double target = SoundPlan.Target(SoundKind.Music);
        foreach (var p in new[] { first, second })
        {
            double loudness = Loudness.Integrated(p, Rate);
            Assert.True(Math.Abs(loudness - target) <= SoundPlan.Tolerance, $"track {track}: a pass at {loudness:F2} LUFS");
            Assert.True(Mixer.Peak(p) < 1f);
        }

        int bar = (int)Math.Round(SoundLibrary.Score(track).SecondsPerBar * Rate);
        // Heard differently: the passes' middles are not the same signal.
        Assert.True(Rms(Difference(first, second, bar * 6, bar * 4)) > 0.3 * Rms(first.AsSpan(bar * 6, bar * 4)), $"track {track}: two passes sound alike");

        // Each ends as the written track does, so what rings past the end is the same: the next pass starts on it as
        // the written track starts on its own tail. What is left is the last echoes of earlier bars, far down.
        foreach (var p in new[] { first, second })
        {
            double residue = Rms(Difference(p, written, p.Length - bar / 2, bar / 2)) / Rms(written.AsSpan(written.Length - bar / 2));
            Assert.True(residue < 0.05, $"track {track}: the end differs from the written one by {Loudness.Decibels((float)residue):F1} dB");
        }

        // And the join itself: from the last sample of one pass to the first of the next, no step beyond the music's own.
        float step = Math.Abs(second[0] - first[^1]);
        float ownJoin = Math.Abs(written[0] - written[^1]);
        Assert.True(step <= ownJoin + 0.01f, $"track {track}: a step of {step:F4} at the join (the written loop's own: {ownJoin:F4})");
    }

    private static float[] Difference(float[] a, float[] b, int from, int count)
    {
        var d = new float[count];
        for (int i = 0; i < count; i++)
            d[i] = a[from + i] - b[from + i];
        return d;
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
            sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }
}

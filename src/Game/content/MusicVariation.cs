using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Choices for composing a pass of a track afresh: with no generator every choice is the written one (the track as
/// written); with one, each section picks its rhythms, fills and voicings among those of the style, and the lead plays
/// its phrase as written, ornamented, moved by octaves or as a new line on the same rhythm and chords.
/// </summary>
internal static class MusicVariation
{
    /// <summary>The first option (the written one) without a generator, else any.</summary>
    public static T Pick<T>(Rng? v, params T[] options) => v is null ? options[0] : options[v.Range(0, options.Length)];

    /// <summary>True with the given chance, never without a generator.</summary>
    public static bool Chance(Rng? v, float chance) => v is not null && v.Range(0f, 1f) < chance;

    /// <summary>A 4-bar lead phrase over <paramref name="chords"/> (one per bar): as written, or one of its variations.</summary>
    public static Pattern Phrase(Rng? v, Pattern written, string chords)
    {
        if (v is null)
            return written;
        var bars = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return v.Range(0, 4) switch
        {
            0 => Ornamented(v, written, bars),
            1 => Octaves(v, written),
            2 => NewLine(v, written, bars),
            _ => Ornamented(v, NewLine(v, written, bars), bars),
        };
    }

    private const int Low = 67;
    private const int High = 88;

    private static int[] TonesOf(string[] bars, int step) =>
        MusicKit.ChordTones(bars[Math.Min(bars.Length - 1, step / MusicKit.StepsPerBar)]);

    // The nearest note to `from` whose pitch class is one of `tones`, stepping `direction` (+1 up, -1 down).
    private static int Nearest(int from, int[] tones, int direction)
    {
        for (int d = 1; d <= 12; d++)
        {
            int n = from + d * direction;
            int pc = (n % 12 + 12) % 12;
            if (Array.IndexOf(tones, pc) >= 0)
                return n;
        }

        return from;
    }

    // Long notes split: the second half steps to a neighbouring chord tone.
    private static Pattern Ornamented(Rng v, Pattern p, string[] bars)
    {
        var q = new Pattern(p.Steps);
        foreach (var n in p.Notes)
        {
            if (n.Length >= 4 && v.Range(0f, 1f) < 0.5f)
            {
                int half = n.Length / 2;
                int next = Nearest(n.Note, TonesOf(bars, n.Step + half), v.Range(0, 2) == 0 ? -1 : 1);
                if (next < Low || next > High)
                    next = n.Note;
                q.Add(n.Step, half, n.Note, n.Velocity);
                q.Add(n.Step + half, n.Length - half, next, n.Velocity * 0.9f);
            }
            else
            {
                q.Add(n.Step, n.Length, n.Note, n.Velocity);
            }
        }

        return q;
    }

    // Some notes leap an octave, where the range allows.
    private static Pattern Octaves(Rng v, Pattern p)
    {
        var q = new Pattern(p.Steps);
        foreach (var n in p.Notes)
        {
            int note = n.Note;
            if (v.Range(0f, 1f) < 0.3f)
            {
                int moved = note + (note + 12 <= High ? 12 : -12);
                if (moved >= Low && moved <= High)
                    note = moved;
            }

            q.Add(n.Step, n.Length, note, n.Velocity);
        }

        return q;
    }

    // The same rhythm, new pitches: a walk over each bar's chord tones, mostly by small steps.
    private static Pattern NewLine(Rng v, Pattern p, string[] bars)
    {
        var q = new Pattern(p.Steps);
        int at = p.Notes.Count > 0 ? p.Notes[0].Note : 76;
        foreach (var n in p.Notes)
        {
            var tones = TonesOf(bars, n.Step);
            int direction = at > 82 ? -1 : at < 71 ? 1 : v.Range(0, 2) == 0 ? -1 : 1;
            int note = Nearest(at, tones, direction);
            if (v.Range(0f, 1f) < 0.3f)
                note = Nearest(note, tones, direction);
            note = Math.Clamp(note, Low, High);
            q.Add(n.Step, n.Length, note, n.Velocity);
            at = note;
        }

        return q;
    }

    /// <summary>
    /// The pass: <paramref name="varied"/> up to its last <paramref name="endingBars"/>, then the written ending, so that
    /// every pass rings out into the next exactly as the written track rings into its own start. Notes of the variation
    /// are cut at the ending; written notes still sounding into it are kept.
    /// </summary>
    public static Song WithWrittenEnding(Song varied, Song written, int endingBars = 1)
    {
        int end = written.TotalSteps - endingBars * written.StepsPerBar;
        var song = new Song(written.Name, written.Tempo, written.Bars, written.StepsPerBeat, written.BeatsPerBar)
        {
            EchoSteps = written.EchoSteps,
            EchoFeedback = written.EchoFeedback,
            EchoDamping = written.EchoDamping,
            MasterGain = written.MasterGain,
            Ceiling = written.Ceiling,
        };
        for (int c = 0; c < written.Channels.Count; c++)
        {
            var w = written.Channels[c];
            var flat = new Pattern(written.TotalSteps);
            foreach (var (start, pattern) in varied.Channels[c].Placements)
            {
                foreach (var n in pattern.Notes)
                {
                    int step = start + n.Step;
                    if (step < end)
                        flat.Add(step, Math.Min(n.Length, end - step), n.Note, n.Velocity);
                }
            }

            foreach (var (start, pattern) in w.Placements)
            {
                foreach (var n in pattern.Notes)
                {
                    int step = start + n.Step;
                    if (step + n.Length > end)
                        flat.Add(step, n.Length, n.Note, n.Velocity);
                }
            }

            song.Add(new SongChannel(w.Name, w.Instrument, w.Gain, w.EchoSend)).Then(flat);
        }

        return song;
    }
}

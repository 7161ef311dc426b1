using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Shorthand for writing the game's tracks: chords by name, bass lines and arpeggios that follow them, drum grids.</summary>
internal static class MusicKit
{
    public const int StepsPerBar = 16;

    /// <summary>Pitch classes of a chord such as "Am", "F#m7", "Gmaj7", "Asus4", "Bb"; the root comes first.</summary>
    public static int[] ChordTones(string name)
    {
        if (!Pitch.TryParseLetter(name, out int root, out int i))
            throw new FormatException($"'{name}' is not a chord.");
        int[] intervals = name[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 2],
            _ => throw new FormatException($"'{name}' is not a chord."),
        };
        var tones = new int[intervals.Length];
        for (int k = 0; k < intervals.Length; k++)
            tones[k] = ((root + intervals[k]) % 12 + 12) % 12;
        return tones;
    }

    /// <summary>The chord's tones folded into one octave from <paramref name="low"/>, lowest first: close voicings that move smoothly from chord to chord.</summary>
    public static int[] Voicing(string chord, int low)
    {
        var tones = ChordTones(chord);
        var notes = new int[tones.Length];
        for (int k = 0; k < tones.Length; k++)
            notes[k] = low + ((tones[k] - low) % 12 + 12) % 12;
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's root in the octave from <paramref name="low"/>.</summary>
    public static int Root(string chord, int low) => low + ((ChordTones(chord)[0] - low) % 12 + 12) % 12;

    /// <summary>One bar of the chord held, voiced from F3.</summary>
    public static Pattern Pad(string chord, float velocity = 1f)
    {
        var pattern = new Pattern(StepsPerBar);
        foreach (int note in Voicing(chord, 53))
            pattern.Add(0, StepsPerBar, note, velocity);
        return pattern;
    }

    /// <summary>
    /// One bar of bass: <c>R</c> the root (C2–B2), <c>O</c> an octave up, <c>F</c> the fifth, <c>L</c> the fifth below,
    /// <c>.</c> rest, <c>-</c> hold; lowercase letters are played softer.
    /// </summary>
    public static Pattern Bass(string chord, string rhythm)
    {
        int root = Root(chord, 36);
        var tokens = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var pattern = new Pattern(tokens.Length);
        int last = -1;
        for (int step = 0; step < tokens.Length; step++)
        {
            string t = tokens[step];
            if (t == "-" && last >= 0)
                continue;
            if (t == "." || t == "-")
            {
                last = -1;
                continue;
            }

            char c = t[0];
            int note = char.ToUpperInvariant(c) switch
            {
                'R' => root,
                'O' => root + 12,
                'F' => root + 7,
                'L' => root - 5,
                _ => throw new FormatException($"'{t}' is not a bass step."),
            };
            int length = 1;
            while (step + length < tokens.Length && tokens[step + length] == "-")
                length++;
            pattern.Add(step, length, note, char.IsLower(c) ? 0.6f : 1f);
            last = step;
        }

        return pattern;
    }

    /// <summary>One bar of the chord broken into notes every <paramref name="rate"/> steps, over two octaves from <paramref name="low"/>, up then down.</summary>
    public static Pattern Arp(string chord, int low = 64, int rate = 1, bool upDown = true, float velocity = 1f)
    {
        var voiced = Voicing(chord, low);
        int count = voiced.Length * 2;
        var run = new int[upDown ? count * 2 - 2 : count];
        for (int k = 0; k < count; k++)
            run[k] = voiced[k % voiced.Length] + 12 * (k / voiced.Length);
        if (upDown)
        {
            for (int k = 1; k < count - 1; k++)
                run[count - 1 + k] = run[count - 1 - k];
        }

        var pattern = new Pattern(StepsPerBar);
        for (int step = 0, k = 0; step < StepsPerBar; step += rate, k++)
        {
            // Offbeat notes a touch softer give the run its pulse.
            float accent = (step % 4 == 0) ? 1f : 0.75f;
            pattern.Add(step, rate, run[k % run.Length], velocity * accent);
        }

        return pattern;
    }

    /// <summary>Appends one pattern per chord of <paramref name="chords"/> (names separated by spaces, one per bar).</summary>
    public static SongChannel Follow(this SongChannel channel, string chords, Func<string, Pattern> bar)
    {
        foreach (var chord in chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            channel.Then(bar(chord));
        return channel;
    }

    /// <summary>A drum grid: <c>x</c> a hit, <c>o</c> a soft one, <c>.</c> nothing; the snare sits on G3 to give its body a pitch.</summary>
    public static Pattern Drums(string grid, int note = Instruments.DrumNote) => Pattern.Parse(grid, note);

    public const int SnareNote = 55;

    public static Pattern Line(string notes) => Pattern.Parse(notes);
}

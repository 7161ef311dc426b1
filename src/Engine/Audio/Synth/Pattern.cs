using System.Globalization;

namespace OrbitMath.Engine;

/// <summary>Notes on a step grid, a fixed number of steps long; a <see cref="SongChannel"/> lays patterns end to end.</summary>
public sealed class Pattern
{
    private readonly List<NoteEvent> _notes = [];

    public Pattern(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Steps = steps;
    }

    public int Steps { get; }

    public IReadOnlyList<NoteEvent> Notes => _notes;

    public Pattern Add(int step, int length, int note, float velocity = 1f)
    {
        if (step < 0 || step >= Steps)
            throw new ArgumentOutOfRangeException(nameof(step), step, $"A note must start inside the pattern's {Steps} steps.");
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        _notes.Add(new NoteEvent(step, length, note, velocity));
        return this;
    }

    /// <summary>The same rhythm, every note moved by <paramref name="semitones"/>.</summary>
    public Pattern Transposed(int semitones)
    {
        var copy = new Pattern(Steps);
        foreach (var n in _notes)
            copy._notes.Add(n with { Note = n.Note + semitones });
        return copy;
    }

    /// <summary>
    /// Reads one token per step: <c>.</c> rest, <c>-</c> hold the previous note(s) one more step, a note name
    /// (<c>C4</c>, <c>F#3</c>), a chord (<c>A3+C4+E4</c>), <c>x</c> a hit on <paramref name="hitNote"/> and
    /// <c>o</c> a soft one. A note may end in <c>:0.6</c> to set its loudness. <c>|</c> marks bars and is skipped.
    /// </summary>
    public static Pattern Parse(string text, int hitNote = 60)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<string>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token != "|")
                steps.Add(token);
        }

        if (steps.Count == 0)
            throw new FormatException("A pattern needs at least one step.");

        var pattern = new Pattern(steps.Count);
        int lastStart = -1;
        int lastCount = 0;
        for (int step = 0; step < steps.Count; step++)
        {
            string token = steps[step];
            if (token == ".")
            {
                lastStart = -1;
                continue;
            }

            if (token == "-")
            {
                if (lastStart < 0)
                    throw new FormatException($"Step {step}: '-' holds nothing.");
                for (int k = pattern._notes.Count - lastCount; k < pattern._notes.Count; k++)
                    pattern._notes[k] = pattern._notes[k] with { Length = pattern._notes[k].Length + 1 };
                continue;
            }

            float velocity = 1f;
            int colon = token.IndexOf(':');
            string body = token;
            if (colon >= 0)
            {
                if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity))
                    throw new FormatException($"Step {step}: bad loudness in '{token}'.");
                body = token[..colon];
            }

            lastStart = step;
            lastCount = 0;
            foreach (var part in body.Split('+'))
            {
                int note;
                float v = velocity;
                if (part == "x")
                    note = hitNote;
                else if (part == "o")
                {
                    note = hitNote;
                    v *= 0.5f;
                }
                else if (!Pitch.TryParse(part, out note))
                    throw new FormatException($"Step {step}: '{part}' is not a note.");
                pattern._notes.Add(new NoteEvent(step, 1, note, v));
                lastCount++;
            }
        }

        return pattern;
    }
}

namespace OrbitMath.Engine;

/// <summary>Note numbers (MIDI numbering: 60 is middle C, 69 is A 440 Hz) and note names such as "C4", "F#3", "Bb5".</summary>
public static class Pitch
{
    public static double ToFrequency(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static int Parse(ReadOnlySpan<char> name)
    {
        if (!TryParse(name, out int note))
            throw new FormatException($"'{name.ToString()}' is not a note name.");
        return note;
    }

    public static bool TryParse(ReadOnlySpan<char> name, out int note)
    {
        note = 0;
        if (name.Length < 2 || !TryParseLetter(name, out int semitone, out int i))
            return false;
        if (!int.TryParse(name[i..], System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
            return false;
        note = (octave + 1) * 12 + semitone;
        return note is >= 0 and <= 127;
    }

    /// <summary>
    /// The note letter at the start of <paramref name="name"/> with an optional '#' or 'b': its semitone above C
    /// (-1 for "Cb", 12 for "B#") and how many characters it took.
    /// </summary>
    public static bool TryParseLetter(ReadOnlySpan<char> name, out int semitone, out int length)
    {
        length = 0;
        semitone = name.IsEmpty ? -1 : char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
            return false;
        length = 1;
        if (name.Length > 1 && name[1] == '#')
        {
            semitone++;
            length = 2;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            semitone--;
            length = 2;
        }
        return true;
    }
}

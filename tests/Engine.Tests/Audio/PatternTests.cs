/*
 * Checks the path from text to notes: Pitch turns names into note numbers and frequencies, and
 * Pattern reads a line of tokens into timed note events. Each token other than a bar line takes
 * one step. Bad text raises FormatException, and a note placed outside the pattern raises
 * ArgumentOutOfRangeException.
 */
namespace OrbitMath.Engine.Tests;

public class PatternTests
{
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_map_to_note_numbers(string name, int expected)
    {
        // An accidental shifts the number after the octave is applied, so B#3 is 59 + 1 = 60, the
        // same as C4.
        Assert.Equal(expected, Pitch.Parse(name));
    }

    [Theory]
    [InlineData("H2")]
    [InlineData("C")]
    [InlineData("Cb-1")]
    [InlineData("A10")]
    [InlineData("E#x")]
    public void Bad_note_names_are_refused(string name)
    {
        // Cb-1 would be −1 and A10 would be 141, both outside 0 to 127. Both entry points must
        // refuse the same names.
        Assert.False(Pitch.TryParse(name, out _));
        Assert.Throws<FormatException>(() => Pitch.Parse(name));
    }

    [Fact]
    public void A440_and_octaves()
    {
        Assert.Equal(440.0, Pitch.ToFrequency(69), 9);
        Assert.Equal(220.0, Pitch.ToFrequency(57), 9);
        Assert.Equal(261.6256, Pitch.ToFrequency(60), 3);
    }

    [Fact]
    public void Parse_reads_notes_holds_rests_chords_and_hits()
    {
        // The bar line takes no step, so A3+E4 starts at 4. A hold lengthens the whole chord, and
        // x and o play the hit note at 1 and 0.5.
        var p = Pattern.Parse("C4 - - . | A3+E4 - x o E5:0.25 .", hitNote: 36);
        Assert.Equal(10, p.Steps);
        Assert.Equal(
            new[]
            {
                new NoteEvent(0, 3, 60, 1f),
                new NoteEvent(4, 2, 57, 1f),
                new NoteEvent(4, 2, 64, 1f),
                new NoteEvent(6, 1, 36, 1f),
                new NoteEvent(7, 1, 36, 0.5f),
                new NoteEvent(8, 1, 76, 0.25f),
            },
            p.Notes);
    }

    [Theory]
    [InlineData("- C4")]        // holds nothing
    [InlineData("C4 . -")]      // a rest ends the note
    [InlineData("C4 Q4")]
    [InlineData("C4:loud")]
    [InlineData("  |  ")]
    public void Parse_refuses_what_it_cannot_read(string text)
    {
        // Text with only a bar line has no steps and is refused too.
        Assert.Throws<FormatException>(() => Pattern.Parse(text));
    }

    [Fact]
    public void Notes_must_start_inside_the_pattern()
    {
        var p = new Pattern(16);
        // Steps run from 0 to 15 here, so 16 is already outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Add(16, 1, 60));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Add(-1, 1, 60));
        p.Add(15, 4, 60); // may ring on past the end
        Assert.Single(p.Notes);
    }

    [Fact]
    public void Transposed_moves_every_note_and_keeps_the_rhythm()
    {
        var p = Pattern.Parse("C4 - E4+G4 .").Transposed(-12);
        // 60, 64 and 67 each drop by an octave of 12.
        Assert.Equal(new[] { 48, 52, 55 }, p.Notes.Select(n => n.Note));
        Assert.Equal(new[] { 0, 2, 2 }, p.Notes.Select(n => n.Step));
        Assert.Equal(4, p.Steps);
    }
}

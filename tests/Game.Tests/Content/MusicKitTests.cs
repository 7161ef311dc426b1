/*
 * Pins how MusicKit.ChordTones reads chord names: valid ones give semitones within one octave
 * counted from C = 0, others throw FormatException.
 */
namespace OrbitMath.Game.Tests.Content;

public sealed class MusicKitTests
{
    /// <summary>
    /// Tones wrap at 12: Cbmaj7 has root 11, then 15, 18 and 22 become 3, 6 and 10.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am", new[] { 9, 0, 4 })]
    [InlineData("F#m7", new[] { 6, 9, 1, 4 })]
    [InlineData("Bb", new[] { 10, 2, 5 })]
    [InlineData("Cbmaj7", new[] { 11, 3, 6, 10 })]
    [InlineData("B#sus4", new[] { 0, 5, 7 })]
    public void A_chord_name_gives_its_pitch_classes_root_first(string chord, int[] tones)
    {
        Assert.Equal(tones, MusicKit.ChordTones(chord));
    }

    [Theory]
    [InlineData("H")]
    [InlineData("")]
    [InlineData("Cdim")]
    public void A_chord_name_that_is_not_one_is_refused(string chord)
    {
        Assert.Throws<FormatException>(() => MusicKit.ChordTones(chord));
    }
}

/*
 * Checks how text is broken into lines and shrunk to a width, without loading a font. Run makes
 * each glyph the character's own code with a width of 1, so a limit of 7 means seven characters,
 * and Lines turns the laid-out glyphs back into strings to compare.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class TextLayoutTests
{
    // Every character one unit wide: widths read as character counts.
    private static TextRun Run(string text) => new(text, c => c, _ => 1f);

    private static string[] Lines(string text, float maxWidth)
    {
        var run = Run(text);
        var painter = new TextPainter();
        int n = painter.Layout(run, maxWidth);
        var lines = new string[n];
        for (int i = 0; i < n; i++)
        {
            // Line is asked only after Layout, which returned the number of lines; end is
            // exclusive.
            var (start, end, _) = painter.Line(i);
            var chars = new char[end - start];
            for (int k = start; k < end; k++)
                chars[k - start] = (char)run.Glyphs[k];
            lines[i] = new string(chars);
        }
        return lines;
    }

    /// <summary>
    /// A width of 0 turns wrapping off. "one two" is exactly 7 wide and still fits in 7; at 8 the
    /// space after it is left out of the line. A word wider than the limit stays whole.
    /// </summary>
    [Theory]
    [InlineData("12 × 7 = ?", 0, new[] { "12 × 7 = ?" })]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one two three", 8, new[] { "one two", "three" })]
    [InlineData("one two three", 4, new[] { "one", "two", "three" })]
    [InlineData("unbreakable", 4, new[] { "unbreakable" })]
    [InlineData("line one\nline two", 0, new[] { "line one", "line two" })]
    [InlineData("a\n\nb", 0, new[] { "a", "", "b" })]
    [InlineData("tap the field to fire", 10, new[] { "tap the", "field to", "fire" })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Lines(text, maxWidth));
    }

    [Fact]
    public void A_wrapped_line_reports_the_width_of_its_own_characters()
    {
        var run = Run("abc defgh ij");
        var painter = new TextPainter();
        // "abc defgh" would be 9 wide and "defgh ij" 8, both over 6, so each word gets a line; the
        // spaces at the breaks add nothing to the widths.
        Assert.Equal(3, painter.Layout(run, 6));
        Assert.Equal(3f, painter.Line(0).Width);
        Assert.Equal(5f, painter.Line(1).Width);
        Assert.Equal(2f, painter.Line(2).Width);
    }

    [Fact]
    public void Many_lines_grow_the_layout_without_losing_any()
    {
        var text = string.Join('\n', Enumerable.Range(0, 40).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(40, Lines(text, 0).Length);
        // The lines read "0" to "39", so the last one shows that the end survived the growth.
        Assert.Equal("39", Lines(text, 0)[39]);
    }

    [Fact]
    public void Surrogate_pairs_become_one_glyph_and_carriage_returns_vanish()
    {
        var run = Run("a\r\n\U0001F680");
        // Five chars go in (a, carriage return, newline and two surrogates) and three glyphs come
        // out.
        Assert.Equal(new[] { 'a', TextRun.NewLine, 0x1F680 }, run.Glyphs);
    }

    [Theory]
    // Each glyph is one atlas unit wide, so a run of n glyphs at the atlas size is n pixels wide.
    [InlineData("732", 96f, 3f, 96f)]          // fits exactly: the size asked for
    [InlineData("732", 96f, 10f, 96f)]         // room to spare: never drawn larger
    [InlineData("732", 96f * 1.2f, 3f, 96f)]   // larger text that would spill: back to what fits
    [InlineData("7\n732", 192f, 3f, 96f)]      // the widest line decides
    public void A_label_that_fits_its_width_is_drawn_smaller_only_when_it_would_spill(string text, float size, float width, float expected)
    {
        // For "7\n732" at 192, twice the atlas size, the widest line is 3 * 2 = 6 against a width
        // of 3, so the size halves to 96. The last argument is the number of decimals compared.
        Assert.Equal(expected, TextPainter.FittedSize(Run(text), size, width), 3);
    }
}

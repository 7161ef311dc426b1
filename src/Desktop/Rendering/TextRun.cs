namespace OrbitMath.Desktop;

/// <summary>A string turned into glyphs of one atlas once: what drawing it each frame needs, with nothing to allocate.</summary>
public sealed class TextRun
{
    /// <summary>Marks a line break in <see cref="Glyphs"/>.</summary>
    public const int NewLine = -1;

    public TextRun(FontAtlas font, string text)
        : this(text, (font ?? throw new ArgumentNullException(nameof(font))).GlyphOf, font.Advance)
    {
    }

    /// <summary>A run from any glyph table: <paramref name="glyphOf"/> maps a character to a glyph, <paramref name="advanceOf"/> a glyph to its advance.</summary>
    public TextRun(string text, Func<int, int> glyphOf, Func<int, float> advanceOf)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(glyphOf);
        ArgumentNullException.ThrowIfNull(advanceOf);
        Text = text;
        var glyphs = new List<int>(text.Length);
        var advances = new List<float>(text.Length);
        var spaces = new List<bool>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\r')
                continue;
            if (cp == '\n')
            {
                glyphs.Add(NewLine);
                advances.Add(0);
                spaces.Add(false);
                continue;
            }
            if (cp == '\t')
                cp = ' ';
            int g = glyphOf(cp);
            glyphs.Add(g);
            advances.Add(advanceOf(g));
            spaces.Add(cp == ' ');
        }
        Glyphs = glyphs.ToArray();
        Advances = advances.ToArray();
        IsSpace = spaces.ToArray();
    }

    public string Text { get; }

    /// <summary>Atlas glyph per character, or <see cref="NewLine"/>.</summary>
    public int[] Glyphs { get; }

    /// <summary>Advance per character at the atlas's base size.</summary>
    public float[] Advances { get; }

    public bool[] IsSpace { get; }

    internal long LastUsedFrame { get; set; }

    /// <summary>Width of the widest hard line at the atlas's base size.</summary>
    public float WidestLine()
    {
        float best = 0, w = 0;
        for (int i = 0; i < Glyphs.Length; i++)
        {
            if (Glyphs[i] == NewLine)
            {
                best = Math.Max(best, w);
                w = 0;
            }
            else
            {
                w += Advances[i];
            }
        }
        return Math.Max(best, w);
    }
}

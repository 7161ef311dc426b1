using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>A TTF font rasterised once at a large size, with its glyph table copied out for quick managed look-ups.</summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Size the glyphs are rasterised at; smaller text is drawn from the mipmapped atlas.</summary>
    public const int BaseSize = 96;

    private readonly Dictionary<int, int> _glyphOf = new(512);
    private readonly Rectangle[] _src;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly int _fallback;

    /// <param name="name">the font's name, for messages</param>
    /// <param name="ttf">the TrueType file's bytes (the fonts are built into the program)</param>
    public FontAtlas(string name, byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var codepoints = Codepoints();
        Font = LoadFontFromMemory(".ttf", ttf, BaseSize, codepoints, codepoints.Length);
        if (Font.GlyphCount <= 0 || Font.Texture.Id == 0)
            throw new InvalidOperationException($"Font '{name}' could not be loaded.");
        var texture = Font.Texture;
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = Font;
        font.Texture = texture;
        Font = font;

        int count = Font.GlyphCount;
        float pad = Font.GlyphPadding;
        _src = new Rectangle[count];
        _offset = new Vector2[count];
        _advance = new float[count];
        for (int i = 0; i < count; i++)
        {
            var rec = Font.Recs[i];
            var glyph = Font.Glyphs[i];
            _src[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            _offset[i] = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            _glyphOf.TryAdd(glyph.Value, i);
            // Each glyph's own picture only served to build the atlas, which is in the texture now.
            UnloadImage(glyph.Image);
            Font.Glyphs[i].Image = default;
        }
        _fallback = _glyphOf.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    public Texture2D Texture => Font.Texture;

    /// <summary>The glyph for a character, or the question mark for one the atlas lacks.</summary>
    public int GlyphOf(int codepoint) => _glyphOf.TryGetValue(codepoint, out int i) ? i : _fallback;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a glyph at <see cref="BaseSize"/>.</summary>
    public float Advance(int glyph) => _advance[glyph];

    public Rectangle Source(int glyph) => _src[glyph];

    /// <summary>Where the glyph's padded picture starts relative to the pen, at <see cref="BaseSize"/>.</summary>
    public Vector2 Offset(int glyph) => _offset[glyph];

    /// <summary>Printable ASCII, Latin-1 (× and ÷ among them) and the few symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, // dashes, quotes, bullet, ellipsis
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221A, 0x2260, 0x2264, 0x2265, // arrows, minus, root, comparisons
            0x2605, 0x2606, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2717, 0x232B, // stars, triangles, check and cross
        ]);
        return list.ToArray();
    }

    public void Dispose() => UnloadFont(Font);
}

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
    public FontAtlas(string name, byte[] ttf) : this(Rasterise(name, ttf)) { }

    /// <summary>Uploads glyphs rasterised beforehand (on any thread) as the atlas texture; needs the window.</summary>
    public FontAtlas(Raster raster)
    {
        ArgumentNullException.ThrowIfNull(raster);
        if (raster.Glyphs == null || raster.Atlas.Data == null)
            throw new InvalidOperationException($"Font '{raster.Name}' could not be loaded.");
        // The mipmaps come made (see Rasterise): the driver's own first mipmap pass costs a software renderer 90 ms.
        var texture = LoadTextureFromImage(raster.Atlas);
        UnloadImage(raster.Atlas);
        if (texture.Id == 0)
            throw new InvalidOperationException($"Font '{raster.Name}' could not be loaded.");
        SetTextureFilter(texture, TextureFilter.Trilinear);
        Font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = raster.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };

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

    // What raylib pads each glyph with in its atlas.
    private const int Padding = 4;

    /// <summary>A font's glyphs rasterised and packed into one picture, not yet uploaded.</summary>
    public sealed class Raster
    {
        internal string Name = "";
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
    }

    /// <summary>
    /// The half of building an atlas that needs no window (rasterising every glyph and packing them into one picture):
    /// it can run on another thread while the window opens.
    /// </summary>
    public static Raster Rasterise(string name, byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var codepoints = Codepoints();
        var raster = new Raster { Name = name, Count = codepoints.Length };
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            raster.Glyphs = LoadFontData(data, ttf.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (raster.Glyphs != null)
        {
            Rectangle* recs = null;
            raster.Atlas = WithMipmaps(GenImageFontAtlas(raster.Glyphs, &recs, codepoints.Length, BaseSize, Padding, 0));
            raster.Recs = recs;
        }
        return raster;
    }

    /// <summary>
    /// The atlas (grey and alpha, two bytes a pixel) with its whole chain of mipmaps after it, each level the mean of
    /// 2 × 2 pixels of the one above, as the driver makes them for sides that halve evenly.
    /// </summary>
    public static Image WithMipmaps(Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
            return atlas;
        int w = atlas.Width, h = atlas.Height, levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }
        byte* all = (byte*)MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, all, total, w * h * 2);
        byte* src = all;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        // Halfway along each row, then halfway between the rows, rounding each time (a linear blit's sums).
                        int top = (src[(y0 * sw + x0) * 2 + c] + src[(y0 * sw + x1) * 2 + c] + 1) >> 1;
                        int bottom = (src[(y1 * sw + x0) * 2 + c] + src[(y1 * sw + x1) * 2 + c] + 1) >> 1;
                        dst[(y * dw + x) * 2 + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        MemFree(atlas.Data);
        atlas.Data = all;
        atlas.Mipmaps = levels;
        return atlas;
    }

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

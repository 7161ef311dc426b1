/*
 * Draws a run of glyphs as textured quads, centred vertically in a pixel box and aligned
 * horizontally line by line. Draw first has Layout split the run into lines, then DrawLines paints
 * them, once per outline offset and once more for the text itself. Layout works in the font's base
 * units, and Draw converts with sizePx / FontAtlas.BaseSize. The lines live in arrays that each
 * Layout call overwrites, so read them through Line before laying out another run.
 */
using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace OrbitMath.Desktop;

/// <summary>Lays out and draws glyph runs in pixel rectangles: alignment, word wrap, line breaks and an outline.</summary>
public sealed class TextPainter
{
    /// <summary>Space between lines as a share of the text size.</summary>
    public const float LineGap = 0.12f;

    /// <summary>
    /// Unit offsets around a circle, computed once and scaled by the outline's width when drawing.
    /// </summary>
    private static readonly Vector2[] s_ring8 = Ring(8);
    private static readonly Vector2[] s_ring16 = Ring(16);

    /// <summary>
    /// Parallel arrays, one entry per line. They only grow, so entries past the count Layout
    /// returned are left over from earlier runs.
    /// </summary>
    private int[] _start = new int[16];
    private int[] _end = new int[16];
    private float[] _width = new float[16];

    /// <summary>Width in pixels of the widest line when drawn at <paramref name="sizePx"/> without wrapping.</summary>
    public static float Measure(TextRun run, float sizePx) => run.WidestLine() * sizePx / FontAtlas.BaseSize;

    /// <summary>The size at which <paramref name="run"/>'s widest line fits <paramref name="width"/> pixels: the size
    /// asked for when it fits already, smaller when it does not.</summary>
    public static float FittedSize(TextRun run, float sizePx, float width)
    {
        // Text 200 px wide at size 20 in a width of 150 gives 20 * 150 / 200 = 15. A zero width or
        // an empty measure keeps the size asked for, which also avoids dividing by zero.
        float measured = Measure(run, sizePx);
        return measured > width && measured > 0 && width > 0 ? sizePx * (width / measured) : sizePx;
    }

    public void Draw(FontAtlas font, TextRun run, Rectangle box, float sizePx, TextAlignment alignment, bool wrap,
                     RlColor color, float outlinePx, RlColor outlineColor)
    {
        if (run.Glyphs.Length == 0 || sizePx <= 0.5f)
            return;
        float scale = sizePx / FontAtlas.BaseSize;
        // The box width is divided by the scale to reach base units; 0 turns wrapping off.
        int lines = Layout(run, wrap && box.Width > 0 ? box.Width / scale : 0);
        float gap = sizePx * LineGap;
        // Gaps lie only between lines: two lines at 20 px take 40 + 2.4 = 42.4 px. A block taller
        // than the box spills equally above and below.
        float total = lines * sizePx + (lines - 1) * gap;
        float top = box.Y + (box.Height - total) * 0.5f;
        if (outlinePx >= 0.5f && outlineColor.A > 0)
        {
            // A wider outline spreads its copies further apart, so it takes 16 instead of 8 to
            // keep the edge even.
            var ring = outlinePx > 2.5f ? s_ring16 : s_ring8;
            for (int k = 0; k < ring.Length; k++)
                DrawLines(font, run, box, lines, top, sizePx, gap, scale, alignment, ring[k] * outlinePx, outlineColor);
        }
        // Last, so that the fill covers the inner part of the outline copies.
        DrawLines(font, run, box, lines, top, sizePx, gap, scale, alignment, Vector2.Zero, color);
    }

    private void DrawLines(FontAtlas font, TextRun run, Rectangle box, int lines, float top, float sizePx, float gap,
                           float scale, TextAlignment alignment, Vector2 shift, RlColor color)
    {
        var glyphs = run.Glyphs;
        var texture = font.Texture;
        for (int l = 0; l < lines; l++)
        {
            float w = _width[l] * scale;
            float x = alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) * 0.5f,
            };
            x += shift.X;
            float y = top + l * (sizePx + gap) + shift.Y;
            for (int i = _start[l]; i < _end[l]; i++)
            {
                int g = glyphs[i];
                if (g < 0)
                    continue;
                // Spaces draw no quad but still move x along.
                if (!run.IsSpace[i])
                {
                    var src = font.Source(g);
                    var off = font.Offset(g);
                    var dst = new Rectangle(x + off.X * scale, y + off.Y * scale, src.Width * scale, src.Height * scale);
                    Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
                }
                x += run.Advances[i] * scale;
            }
        }
    }

    /// <summary>Splits the run into lines (hard breaks, and soft ones at spaces past <paramref name="maxWidth"/> base units).</summary>
    public int Layout(TextRun run, float maxWidth)
    {
        var glyphs = run.Glyphs;
        var adv = run.Advances;
        var space = run.IsSpace;
        int lines = 0;
        int start = 0, lastSpace = -1;
        float w = 0, widthAtSpace = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i] == TextRun.NewLine)
            {
                AddLine(ref lines, start, i, w);
                start = i + 1;
                w = 0;
                lastSpace = -1;
                continue;
            }
            // Breaks only at a space within the current line, so a word wider than the limit
            // overflows whole, and a space never triggers a break itself.
            if (maxWidth > 0 && w + adv[i] > maxWidth && lastSpace >= start && i > start && !space[i])
            {
                AddLine(ref lines, start, lastSpace, widthAtSpace);
                // Carries over what follows the space. With advances of 10 and a limit of 50, "aaa
                // bb" overflows at the second b: the first line gets width 30, and w becomes 50 -
                // (30 + 10) = 10.
                w -= widthAtSpace + adv[lastSpace];
                start = lastSpace + 1;
                lastSpace = -1;
            }
            if (space[i])
            {
                lastSpace = i;
                // Width before the space, so the space at a soft break doesn't shift centred or
                // right-aligned text.
                widthAtSpace = w;
            }
            w += adv[i];
        }
        // The last line has no break to close it; an empty run therefore still counts as one line.
        AddLine(ref lines, start, glyphs.Length, w);
        return lines;
    }

    private void AddLine(ref int lines, int start, int end, float width)
    {
        if (lines == _start.Length)
        {
            Array.Resize(ref _start, lines * 2);
            Array.Resize(ref _end, lines * 2);
            Array.Resize(ref _width, lines * 2);
        }
        _start[lines] = start;
        _end[lines] = end;
        _width[lines] = width;
        lines++;
    }

    /// <summary>Start, end and width (base units) of a line from the last <see cref="Layout"/>.</summary>
    public (int Start, int End, float Width) Line(int index) => (_start[index], _end[index], _width[index]);

    private static Vector2[] Ring(int n)
    {
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
            r[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return r;
    }
}

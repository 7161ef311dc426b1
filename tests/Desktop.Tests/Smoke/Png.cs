/*
 * Decodes a screenshot into one RGBA byte array and measures it for the smoke tests. Read joins
 * the compressed chunks, inflates them, undoes PNG's row filters and widens each pixel to four
 * bytes, and only then calls the private constructor. The measuring methods get their pixels
 * through the indexer, which leaves alpha out, so transparency affects none of the results. The
 * array is not written to after Read, so measurements can be made in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OrbitMath.Desktop.Tests;

/// <summary>Just enough of a PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    /// <summary>
    /// Rows from the top, each from the left, four bytes a pixel in the order R, G, B, A, with no
    /// padding between rows.
    /// </summary>
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 540 wide, pixel (2, 1) starts at (540 + 2) * 4 = 2168. Keep x below
            // Width: the array checks only the flat index, so x == Width gives the first pixel of
            // the next row.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static Png Read(string path)
    {
        var file = File.ReadAllBytes(path);
        // The eight signature bytes are compared as one big-endian number. The length test comes
        // first because the read throws on a shorter span.
        if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0A)
            throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum; the condition
        // makes sure that length and type can be read.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth and byte 12 the interlace method. The unfiltering below
                // counts one byte per sample and takes the rows in plain order, so other images
                // are refused.
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced images are read here.");
                // Colour type 2 is RGB and 6 is RGBA. The channel count is also the distance back
                // to the same channel of the pixel on the left.
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {body[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split over several IDAT chunks, so
                // the bodies are joined before anything is inflated.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 is length, type and checksum at 4 bytes each: a 13-byte IHDR at 8 leads to
            // the next chunk at 33.
            at += 12 + length;
        }
        // Writing left the position at the end; without this the decompressor would find no data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte stands before each row: an RGB image 540 wide has a stride of 1620 and
        // takes 1621 bytes a row here.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The left (a), upper (b) and upper-left (c) neighbours come from the restored
                // pixels, not from raw, so rows and bytes must be handled in this order.
                // Neighbours outside the image count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // Filter sums wrap at 256, and the cast does that: 250 + 10 = 260 is stored as 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = pixels[j];
            rgba[i * 4 + 1] = pixels[j + 1];
            rgba[i * 4 + 2] = pixels[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[j + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; on a tie a goes before b, and b before c, an order
    /// the format fixes. With a = 10, b = 20, c = 12, p is 18, the distances are 8, 2 and 6, and b
    /// wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the image holds, up to <paramref name="stopAt"/>.</summary>
    /// <summary>
    /// The mean colour of each cell of a <paramref name="columns"/> × <paramref name="rows"/> grid laid over the
    /// rectangle (x, y, width, height): a picture drawn at another size gives nearly the same means.
    /// </summary>
    public (float R, float G, float B)[] CellMeans(int x, int y, int width, int height, int columns, int rows)
    {
        var cells = new (float R, float G, float B)[columns * rows];
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++)
            {
                // Multiplying before dividing makes neighbouring cells share an edge and the last
                // one end exactly at x + width. A width of 337 in 9 columns gives edges 0, 37, 74
                // … 299, 337, with no pixel skipped or counted twice.
                int x0 = x + col * width / columns, x1 = x + (col + 1) * width / columns;
                int y0 = y + row * height / rows, y1 = y + (row + 1) * height / rows;
                double r = 0, g = 0, b = 0;
                for (int py = y0; py < y1; py++)
                {
                    for (int px = x0; px < x1; px++)
                    {
                        var c = this[px, py];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                }
                // A grid finer than the rectangle has cells without pixels; dividing by 1 makes
                // them black instead of NaN.
                double n = Math.Max(1, (x1 - x0) * (y1 - y0));
                cells[row * columns + col] = ((float)(r / n), (float)(g / n), (float)(b / n));
            }
        }
        return cells;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public int CountNear((int R, int G, int B) colour, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance)
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Stops as soon as stopAt colours are seen, so a result equal to stopAt means that many or
    /// more.
    /// </summary>
    public int DistinctColours(int stopAt = 64)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                seen.Add(r << 16 | g << 8 | b);
                if (seen.Count >= stopAt)
                    return seen.Count;
            }
        }
        return seen.Count;
    }

    /// <summary>How many pixels differ from the same pixel of <paramref name="other"/> by more than <paramref name="tolerance"/> in a channel.</summary>
    public int PixelsApartFrom(Png other, int tolerance)
    {
        // Images of different size have no matching pixels, so every pixel of this one counts as
        // different, whatever the tolerance.
        if (other.Width != Width || other.Height != Height)
            return Width * Height;
        int apart = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                if (Math.Abs(r - r2) > tolerance || Math.Abs(g - g2) > tolerance || Math.Abs(b - b2) > tolerance)
                    apart++;
            }
        }
        return apart;
    }

    /// <summary>Whether every pixel of the columns [x0, x1) is black.</summary>
    public bool ColumnsAreBlack(int x0, int x1)
    {
        // x1 itself is not looked at, and an empty range gives true.
        for (int y = 0; y < Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (this[x, y] != (0, 0, 0))
                    return false;
            }
        }
        return true;
    }
}

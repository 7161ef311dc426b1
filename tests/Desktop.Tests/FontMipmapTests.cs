using OrbitMath.Desktop;
using Raylib_cs;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class FontMipmapTests
{
    // The atlas's mipmaps are made before the window opens, as the software renderer makes them: every level halves,
    // each pixel halfway along its two rows then halfway between them, rounding each time (so small text looks as it did).
    [Fact]
    public unsafe void Each_level_is_the_rounded_mean_of_the_pixels_above_down_to_one_pixel()
    {
        byte[] top = [0, 255, 1, 255, 10, 0, 11, 0, /* next row */ 2, 255, 2, 254, 30, 0, 31, 1];
        var image = new Image { Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha, Data = Raylib.MemAlloc((uint)top.Length) };
        top.CopyTo(new Span<byte>(image.Data, top.Length));

        var made = FontAtlas.WithMipmaps(image);
        try
        {
            Assert.Equal(3, made.Mipmaps);
            var all = new ReadOnlySpan<byte>(made.Data, 16 + 4 + 2);
            Assert.Equal(top, all[..16].ToArray());
            // Grey of the first pixel: rows (0, 1) → 1 and (2, 2) → 2, then (1, 2) → 2; its alpha 255; the second: 11, 31 → 21.
            Assert.Equal(new byte[] { 2, 255, 21, 1 }, all[16..20].ToArray());
            Assert.Equal(new byte[] { 12, 128 }, all[20..22].ToArray());
        }
        finally
        {
            Raylib.UnloadImage(made);
        }
    }
}

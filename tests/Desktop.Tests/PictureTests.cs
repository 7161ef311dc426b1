using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class PictureTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16: every pixel
    [InlineData(800, 960, 130, 0, 540, 960)]    // too wide: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape full screen
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]  // one pixel too wide: the odd column goes to the right bar
    [InlineData(0, 960, 0, 0, 1, 1)]            // minimised window
    public void The_picture_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int pw, int ph)
    {
        Assert.Equal(new Picture(x, y, pw, ph), Picture.Fit(w, h));
    }

    [Theory]
    [InlineData(733, 1000)]
    [InlineData(1000, 733)]
    [InlineData(361, 641)]
    public void Odd_windows_keep_the_ratio_within_a_pixel_and_stay_inside(int w, int h)
    {
        var p = Picture.Fit(w, h);
        Assert.InRange(p.Width * 16.0 / 9.0, p.Height - 1.8, p.Height + 1.8);
        Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= w && p.Y + p.Height <= h);
        Assert.True(p.Width == w || p.Height == h);
        Assert.InRange(p.X - (w - p.X - p.Width), -1, 1);
    }
}

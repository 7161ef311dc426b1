namespace OrbitMath.Desktop.Tests;

/// <summary>
/// A window of any shape shows the picture of a 540 × 960 window, scaled into its middle: the backdrop covers the
/// whole picture, not a stretched strip of it.
/// </summary>
[Collection(SmokeCollection.Name)]
public sealed class PictureShapeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-shape-" + Guid.NewGuid().ToString("N"));

    // The window options, and where the 9:16 picture lies in the screenshot (the virtual screen is 1280 × 1024).
    [Theory]
    [InlineData("--windowed 800x600", 231, 0, 337, 600)]
    [InlineData("--windowed 800x960", 130, 0, 540, 960)]
    [InlineData("--fullscreen", 352, 0, 576, 1024)]
    public void The_picture_is_the_540_by_960_one_scaled(string window, int x, int y, int width, int height)
    {
        var reference = Shot("reference", "--windowed", "540x960");
        var shaped = Shot("shaped", window.Split(' '));
        Assert.True(shaped.Width >= x + width && shaped.Height >= y + height, $"the window is {shaped.Width}x{shaped.Height}");

        // 9 × 16 cells: each is the mean of many pixels, so a star's twinkle or a pixel of rounding is lost in it, and
        // a backdrop missing from a part of the picture (black where the nebula should be) is not.
        const int Columns = 9, Rows = 16;
        var want = reference.CellMeans(0, 0, 540, 960, Columns, Rows);
        var got = shaped.CellMeans(x, y, width, height, Columns, Rows);
        var off = new List<string>();
        for (int i = 0; i < want.Length; i++)
        {
            float apart = (Math.Abs(want[i].R - got[i].R) + Math.Abs(want[i].G - got[i].G) + Math.Abs(want[i].B - got[i].B)) / 3;
            if (apart > 12)
                off.Add($"cell ({i % Columns},{i / Columns}) {apart:0}");
        }
        Assert.True(off.Count <= 3, $"{off.Count} cells differ from the 540x960 picture: {string.Join(", ", off)}");
    }

    private Png Shot(string name, params string[] window)
    {
        string file = Path.Combine(_folder, name + ".png");
        var run = ProgramRun.Start(["--frames", "30", "--seed", "5", "--mute", "--no-ads", "--data-dir", Path.Combine(_folder, name), "--screenshot", file, .. window]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(file);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Still in use or never made: the system cleans temporary files.
        }
    }
}

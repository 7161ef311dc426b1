namespace OrbitMath.Desktop;

/// <summary>The game's 9:16 picture inside the window, in render pixels (y down); the rest of the window stays black.</summary>
public readonly record struct Picture(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest centred 9:16 rectangle that fits a window of the given size.</summary>
    public static Picture Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Picture(0, 0, 1, 1);
        // Compare in integers so that an exact 9:16 window keeps every pixel.
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Picture((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>The window's bounds: at least 180 × 320 (the smallest picture the game's layout reads at), at most the monitor.</summary>
public static class WindowLimits
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>A bigger window costs memory and time for nothing (16384² took 4.5 GB and 39 s for two frames).</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// The size that fits inside <paramref name="boundWidth"/> × <paramref name="boundHeight"/> (0: no bound), shrunk
    /// with its shape kept, and never below the minimum.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int boundWidth, int boundHeight)
    {
        double scale = 1;
        if (boundWidth > 0 && width > boundWidth)
            scale = Math.Min(scale, boundWidth / (double)width);
        if (boundHeight > 0 && height > boundHeight)
            scale = Math.Min(scale, boundHeight / (double)height);
        if (scale >= 1)
            return (width, height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>Shrinks an open window that is larger than its monitor, and says so in the log.</summary>
    public static void FitToMonitor(DesktopOptions options, DesktopPlatform platform)
    {
        if (options.SizeNote is { } note)
            platform.Log(note);
        if (options.Fullscreen)
            return;
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = GetScreenWidth(), h = GetScreenHeight();
        var (fw, fh) = Fit(w, h, mw, mh);
        if ((fw, fh) == (w, h))
            return;
        SetWindowSize(fw, fh);
        platform.Log($"Window: {w}x{h} is larger than the {mw}x{mh} monitor; now {fw}x{fh}.");
    }
}

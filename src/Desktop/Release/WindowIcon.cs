using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>Gives the open window the game's icon, so task bars and switchers show it.</summary>
public static class WindowIcon
{
    /// <returns>false when the icon could not be decoded (the window keeps the system's default).</returns>
    public static bool Set()
    {
        var image = LoadImageFromMemory(".png", EmbeddedAssets.Read(EmbeddedAssets.Icon));
        if (image.Width == 0)
            return false;
        try
        {
            // Window icons are handed to the system as 8-bit RGBA.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            SetWindowIcon(image);
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}

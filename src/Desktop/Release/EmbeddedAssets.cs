namespace OrbitMath.Desktop;

/// <summary>The shipped files (fonts, the icon), built into the program so the release folder needs nothing beside it.</summary>
public static class EmbeddedAssets
{
    public const string BoldFont = "assets/fonts/DejaVuSans-Bold.ttf";
    public const string RegularFont = "assets/fonts/DejaVuSans.ttf";
    public const string Icon = "assets/icon/orbitmath.png";

    /// <summary>The bytes of an embedded file, named by its path under assets/.</summary>
    public static byte[] Read(string name)
    {
        using var stream = typeof(EmbeddedAssets).Assembly.GetManifestResourceStream(name)
                           ?? throw new FileNotFoundException($"The program was built without '{name}'.", name);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}

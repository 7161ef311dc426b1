namespace OrbitMath.Desktop;

/// <summary>The short spellings a desktop program is expected to answer to.</summary>
public static class ReleaseOptions
{
    /// <summary>"-h" and "-V" stand for "--help" and "--version"; any other argument is returned as it is.</summary>
    public static string LongName(string arg) => arg switch
    {
        "-h" => "--help",
        "-V" => "--version",
        _ => arg,
    };
}

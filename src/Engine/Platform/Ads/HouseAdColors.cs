namespace OrbitMath.Engine;

/// <summary>The house advertisements' own colours; their widgets come from the one kit.</summary>
internal static class HouseAdColors
{
    public static readonly Color Night = Color.FromHex(0x0B1024);
    public static readonly Color Panel = Color.FromHex(0x1B2344);
    public static readonly Color Cyan = Color.FromHex(0x3FE0FF);
    public static readonly Color Gold = Color.FromHex(0xFFD447);
    // Deep enough for a white × on it (3:1 for large bold text).
    public static readonly Color Coral = Color.FromHex(0xE94F64);
    public static readonly Color Mint = Color.FromHex(0x4CF0A0);
    public static readonly Color Mist = Color.FromHex(0xB8C4E8);
}

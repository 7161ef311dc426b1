using OrbitMath.Engine;

namespace OrbitMath.Game;

// The signature colour of each enemy kind (index = kind − 1). Kinds that share a phase sit far apart on the colour wheel.
internal static class Palette
{
    public static readonly Color[] Kinds =
    [
        Color.FromHex(0x7DFF2E), // 1 lime
        Color.FromHex(0xD62BFF), // 2 magenta
        Color.FromHex(0xFF8A1C), // 3 orange
        Color.FromHex(0x2EC8FF), // 4 sky blue
        Color.FromHex(0xFFE02E), // 5 yellow
        Color.FromHex(0x7B4DFF), // 6 violet
        Color.FromHex(0xFF2E3F), // 7 red
        Color.FromHex(0x2EFFA8), // 8 mint
        Color.FromHex(0xFF5CA8), // 9 pink
        Color.FromHex(0x2E5BFF), // 10 blue
    ];

    public static Color Kind(int kind) => Kinds[kind - 1];
}

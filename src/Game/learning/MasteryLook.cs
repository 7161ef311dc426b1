using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>How a mastery verdict looks: a colour and, for those who cannot tell the colours apart, a mark.</summary>
public static class MasteryLook
{
    public static Color Fill(Mastery m) => m switch
    {
        // Green and red deep enough for white marks on them (4.5:1).
        Mastery.Fluent => Color.FromHex(0x137F4C),
        Mastery.Slow => Color.FromHex(0xF2B233),
        Mastery.Missed => Color.FromHex(0xC43545),
        _ => Color.FromHex(0x2A3350),
    };

    public static Color Ink(Mastery m) => m == Mastery.Slow ? Color.FromHex(0x1B1B1B) : Color.FromHex(0xF4F7FF);

    public static string Mark(Mastery m) => m switch
    {
        Mastery.Fluent => "✓",
        Mastery.Slow => "~",
        Mastery.Missed => "✗",
        _ => "·",
    };

    public static string Meaning(Mastery m) => m switch
    {
        Mastery.Fluent => "right, under 3 s",
        Mastery.Slow => "right, over 3 s",
        Mastery.Missed => "missed lately",
        _ => "not tried yet",
    };
}

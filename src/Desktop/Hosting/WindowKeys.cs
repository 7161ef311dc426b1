using Raylib_cs;

namespace OrbitMath.Desktop;

/// <summary>Keys that belong to the window rather than the game.</summary>
[Flags]
public enum WindowKey
{
    None = 0,
    FullScreen = 1,
    Mute = 2,
}

public static class WindowKeys
{
    /// <summary>What a pressed key asks of the window: F11 and Alt+Enter full screen, M mute; None leaves the key to the game.</summary>
    public static WindowKey Of(KeyboardKey key, bool altHeld) => key switch
    {
        KeyboardKey.F11 => WindowKey.FullScreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when altHeld => WindowKey.FullScreen,
        KeyboardKey.M => WindowKey.Mute,
        _ => WindowKey.None,
    };
}

using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// Tells the game once when the window loses the focus or is minimised, so a running battle pauses while the player
/// is away; not for the short focus change that a switch to or from full screen brings.
/// </summary>
public sealed class FocusWatch
{
    /// <summary>Seconds after a full-screen switch in which a focus loss is the switch's own.</summary>
    public const double SwitchGrace = 1.0;

    private readonly Action<string>? _log;

    // Not armed until the window has had the focus once: a window that starts unfocused has not been left.
    private bool _reported = true;
    private bool _fullScreen;
    private double _graceUntil;

    public FocusWatch(Action<string>? log = null) => _log = log;

    /// <summary>Reads the window and marks this frame's input when the player has just left it.</summary>
    public void Poll(InputState input, double now)
    {
        bool fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
        bool minimised = IsWindowMinimized();
        if (!Update(IsWindowFocused(), minimised, fullScreen, now))
            return;
        input.FocusLost = true;
        _log?.Invoke(minimised ? "Window minimised." : "Window lost the focus.");
    }

    /// <summary>True in the first frame of an absence that is not a full-screen switch's.</summary>
    public bool Update(bool focused, bool minimised, bool fullScreen, double now)
    {
        if (fullScreen != _fullScreen)
        {
            _fullScreen = fullScreen;
            _graceUntil = now + SwitchGrace;
        }
        bool away = !focused || minimised;
        if (!away)
        {
            _reported = false;
            return false;
        }
        if (_reported || now < _graceUntil)
            return false;
        _reported = true;
        return true;
    }
}

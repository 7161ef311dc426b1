using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// The player's settings as the window sees them: the size, full screen and mute it starts with (the command line
/// winning over Settings.json for this start), the window keys while it runs, and the size it had when it closed.
/// </summary>
public sealed class WindowSettings
{
    private readonly Action<string> _log;
    private (int Width, int Height) _opened;

    public WindowSettings(SettingsStore store, DesktopOptions options, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        Store = store;
        _log = log;
        store.OverrideForThisStart(kept => ForThisStart(kept, options));
        _opened = WindowSize(store.Current);
    }

    public SettingsStore Store { get; }

    /// <summary>The size the window opens with.</summary>
    public (int Width, int Height) OpeningSize => _opened;

    /// <summary>What is in force at a start: every option given on the command line wins over what was kept.</summary>
    public static PlayerSettings ForThisStart(PlayerSettings kept, DesktopOptions options)
    {
        var s = kept;
        if (options.Mute)
            s = s with { Mute = true };
        if (options.Fullscreen)
            s = s with { FullScreen = true };
        if (options.WindowSizeGiven)
            s = s with { FullScreen = false, WindowWidth = options.Width, WindowHeight = options.Height };
        return s;
    }

    /// <summary>The kept size within the window's limits (shrunk with its shape kept when too large); the default when none fits.</summary>
    public static (int Width, int Height) WindowSize(PlayerSettings settings)
    {
        if (!settings.HasWindowSize || settings.WindowWidth < WindowLimits.MinWidth || settings.WindowHeight < WindowLimits.MinHeight)
            return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        return WindowLimits.Fit(settings.WindowWidth!.Value, settings.WindowHeight!.Value, WindowLimits.MaxSide, WindowLimits.MaxSide);
    }

    /// <summary>Acts on the window keys of a frame; each change is kept for the next start.</summary>
    public void Handle(WindowKey keys, RaylibAudioOutput audio)
    {
        if ((keys & WindowKey.FullScreen) != 0)
        {
            ToggleBorderlessWindowed();
            bool on = IsWindowState(ConfigFlags.BorderlessWindowMode);
            Store.SetFullScreen(on);
            _log($"Full screen {(on ? "on" : "off")}.");
        }
        if ((keys & WindowKey.Mute) != 0)
        {
            bool mute = !Store.Current.Mute;
            audio.SetMuted(mute);
            Store.SetMute(mute);
        }
    }

    /// <summary>At close: a window the player resized opens at that size next time.</summary>
    public void RememberWindowSize()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen())
            return;
        var now = (GetScreenWidth(), GetScreenHeight());
        if (now == _opened)
            return;
        Store.SetWindowSize(now.Item1, now.Item2);
        _opened = now;
    }
}

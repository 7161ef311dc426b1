using System.Numerics;
using System.Runtime.InteropServices;
using static OrbitMath.Desktop.Win32Native;

namespace OrbitMath.Desktop;

/// <summary>
/// Left-button presses and releases from our window's own messages on Windows, each with its position. raylib keeps
/// only the button's state, so a press and a release that arrive in one poll cancel out there; here the window
/// procedure is wrapped and every WM_LBUTTONDOWN and WM_LBUTTONUP is kept until the next frame asks for it. Windows
/// sends them only to the window under the pointer (or holding the capture), so every one is ours.
/// </summary>
internal sealed unsafe class WindowsButtons : IDisposable
{
    // The window procedure is called by the system with no object to hand, and raylib has one window.
    private static WindowsButtons? s_current;

    // Far more than a frame can hold; a frame that never drains does not grow the list without end.
    private const int MaxPending = 64;

    private readonly nint _window;
    private readonly nint _ours;
    private readonly List<(bool Down, Vector2 At)> _pending = new(MaxPending);
    private readonly nint _previous;

    private WindowsButtons(nint window, nint previous, nint ours)
    {
        _window = window;
        _previous = previous;
        _ours = ours;
    }

    /// <summary>Wraps the window procedure of raylib's window, or says why it could not.</summary>
    public static WindowsButtons? TryOpen(nint window, out string why)
    {
        why = "";
        if (!OperatingSystem.IsWindows())
        {
            why = "not Windows";
            return null;
        }
        if (window == 0 || s_current is not null)
        {
            why = window == 0 ? "raylib gave no window handle" : "the window is already wrapped";
            return null;
        }
        nint ours = (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&WindowProc;
        nint previous = GetWindowLongPtr(window, GWLP_WNDPROC);
        if (previous == 0)
        {
            why = "the window procedure could not be read";
            return null;
        }
        // Set before the swap: the first message may come at once.
        s_current = new WindowsButtons(window, previous, ours);
        Marshal.SetLastPInvokeError(0);
        if (SetWindowLongPtr(window, GWLP_WNDPROC, ours) == 0 && Marshal.GetLastPInvokeError() != 0)
        {
            s_current = null;
            why = "the window procedure could not be replaced";
            return null;
        }
        return s_current;
    }

    /// <summary>
    /// Appends the edges since the last call (true a press), each with where it happened in the window's render
    /// pixels (<paramref name="renderWidth"/> × <paramref name="renderHeight"/>).
    /// </summary>
    public void Drain(List<(bool Down, Vector2 At)> edges, int renderWidth, int renderHeight)
    {
        if (_pending.Count == 0)
            return;
        var scale = Vector2.One;
        if (GetClientRect(_window, out var r) && r.right > r.left && r.bottom > r.top)
            scale = new Vector2(renderWidth / (float)(r.right - r.left), renderHeight / (float)(r.bottom - r.top));
        foreach (var (down, at) in _pending)
            edges.Add((down, at * scale));
        _pending.Clear();
    }

    [UnmanagedCallersOnly]
    private static nint WindowProc(nint window, uint message, nuint wParam, nint lParam)
    {
        var self = s_current;
        if (self is null)
            return DefWindowProc(window, message, wParam, lParam);
        if (window == self._window && message is WM_LBUTTONDOWN or WM_LBUTTONUP && self._pending.Count < MaxPending)
        {
            // Client coordinates, signed: the capture reports a release left of or above the window as negative.
            var at = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
            self._pending.Add((message == WM_LBUTTONDOWN, at));
        }
        return CallWindowProc(self._previous, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        // Somebody wrapped ours in the meantime: it must go on forwarding to raylib's.
        if (s_current != this || GetWindowLongPtr(_window, GWLP_WNDPROC) != _ours)
            return;
        SetWindowLongPtr(_window, GWLP_WNDPROC, _previous);
        s_current = null;
    }
}

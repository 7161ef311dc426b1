using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// The one way the program ends: a closed window, SIGTERM, SIGINT or an error. The reason is logged ("Closing because …"),
/// every pending write of the data folder is flushed, and the exit code is 0 for a close or a signal, 1 for an error.
/// </summary>
public sealed class ProgramEnd : IDisposable
{
    /// <summary>How long the loop has to notice a signal before the end is forced from the signal's thread.</summary>
    public static readonly TimeSpan SignalGrace = TimeSpan.FromMilliseconds(700);

    private readonly DesktopPlatform _platform;
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile string? _reason;
    private bool _finished;

    public ProgramEnd(DesktopPlatform platform)
    {
        _platform = platform;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the window close still ends the program cleanly.
            }
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Whether something asked the loop to stop; the loop checks it every frame.</summary>
    public bool Requested => _reason is not null;

    /// <summary>Asks the program to end; the first reason given is the one logged.</summary>
    public void Request(string reason) => Interlocked.CompareExchange(ref _reason, reason, null);

    /// <summary>Logs the reason, flushes every pending write and lets go of the data folder; returns <paramref name="exitCode"/>.</summary>
    public int Finish(int exitCode, string reasonIfNone = "the program finished")
    {
        lock (_gate)
        {
            if (_finished)
                return exitCode;
            _finished = true;
            Request(reasonIfNone);
            _platform.Log($"Closing because {_reason}.");
            _platform.Data.Dispose();
            return exitCode;
        }
    }

    /// <summary>The end after an error that reached the top of the program.</summary>
    public int Fail(Exception e)
    {
        _platform.LogQuiet(e.ToString());
        return Finish(1, $"of an error: {e.Message}");
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        foreach (var s in _signals)
            s.Dispose();
        _signals.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The loop ends at its next frame; the runtime must not end the process before the flush.
        context.Cancel = true;
        Request($"of {context.Signal}");
        _ = Task.Delay(SignalGrace).ContinueWith(_ =>
        {
            // The loop did not get there (stuck in a long frame): end from here so the signal is never ignored.
            lock (_gate)
            {
                if (_finished)
                    return;
            }
            Finish(0);
            Environment.Exit(0);
        }, TaskScheduler.Default);
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        // Another thread failed: the runtime ends the process after this, so the pending writes go now.
        if (e.ExceptionObject is Exception ex)
            Fail(ex);
        else
            Finish(1, "of an error");
        Environment.Exit(1);
    }
}

using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// SIGTERM and SIGINT end the program the way closing the window does: the loop stops at its next frame and every
/// pending write (the learner's record among them) is made, instead of the process dying mid-run.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public EndSignals(Action quit)
    {
        ArgumentNullException.ThrowIfNull(quit);
        if (OperatingSystem.IsWindows())
            return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                quit();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}

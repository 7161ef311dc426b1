using System.Diagnostics;

namespace OrbitMath.Tests;

/// <summary>Named pipes for tests, and a way to run what might wait on one for ever without the test waiting too.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        if (!mkfifo.WaitForExit(TimeSpan.FromSeconds(60)) || mkfifo.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo {path} failed");
    }

    /// <summary>
    /// Runs <paramref name="act"/> on a thread of its own; false when it is still waiting after a generous limit, in which
    /// case the pipe is opened for writing once so that the waiting thread goes on and the test can end.
    /// </summary>
    public static bool Finishes(Action act, string pipe)
    {
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                act();
            }
            catch (Exception e)
            {
                fault = e;
            }
        })
        { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(60)))
        {
            try
            {
                File.WriteAllText(pipe, "");
            }
            catch (IOException)
            {
            }
            return false;
        }
        if (fault is not null)
            throw new InvalidOperationException("the action failed", fault);
        return true;
    }
}

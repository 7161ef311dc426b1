using System.Text.Json;

namespace OrbitMath.Desktop.Tests;

/// <summary>The window keys pressed on the real window by a real X client (xdotool), and what they leave in Settings.json.</summary>
[Collection(SmokeCollection.Name)]
public sealed class WindowKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-keys-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // Started muted on a fresh virtual screen; at the title M, then F11, then Alt+Enter, each awaited in the log.
    private const string Script = XdotoolRun.Prelude + """
        xdotool windowfocus --sync "$win"
        xdotool key m
        wait_for "Audio: \(sound on\|no audio device\)" || stop 4
        xdotool key F11
        wait_for "Full screen on" || stop 5
        cp "$DATA/Settings.json" "$DATA/after-f11.json"
        xdotool key alt+Return
        wait_for "Full screen off" || stop 6
        stop 0
        """;

    [Fact]
    public void M_unmutes_a_muted_start_and_F11_and_Alt_Enter_toggle_full_screen_each_kept_for_the_next_start()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var run = Run(Script);
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Full screen", StringComparison.Ordinal)));

        using (var afterF11 = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDir, "after-f11.json"))))
        {
            Assert.True(afterF11.RootElement.GetProperty("fullScreen").GetBoolean());
            Assert.False(afterF11.RootElement.GetProperty("mute").GetBoolean());
        }
        using var last = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDir, "Settings.json")));
        Assert.False(last.RootElement.GetProperty("fullScreen").GetBoolean());
    }

    private (int ExitCode, string Output) Run(string script) => XdotoolRun.Run(DataDir, script);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Still in use or never made: the system cleans temporary files.
        }
    }
}

namespace OrbitMath.Desktop.Tests;

/// <summary>A run played in the real window from the keyboard alone, with xdotool's key presses: no mouse at all.</summary>
[Collection(SmokeCollection.Name)]
public sealed class KeyboardRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-keyrun-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // Enter on PLAY (it has the focus), the answer typed and Enter, then Space once an enemy is there: a hit.
    private const string Script = XdotoolRun.Prelude + """
        xdotool windowfocus --sync "$win"
        sleep 1
        xdotool key Return
        wait_for "State: game" || stop 4
        wait_for "Test hook: answer" || stop 5
        wait_for "Test hook: an enemy is on the field" || stop 6
        answer=$(grep -o "Test hook: answer [-0-9]*" "$log" | tail -n 1 | sed 's/.* //')
        xdotool type --delay 80 -- "$answer"
        xdotool key Return
        wait_for "Test hook: armed" || stop 7
        sleep 0.5
        xdotool key space
        wait_for "Test hook: fired" || stop 8
        wait_for "Test hook: an enemy was hit" || stop 9
        stop 0
        """;

    [Fact]
    public void A_run_is_started_answered_and_fired_from_the_keyboard_alone_and_the_missile_hits()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        var run = XdotoolRun.Run(DataDir, Script, new Dictionary<string, string> { ["ORBITMATH_TEST_WATCH"] = shots });
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        Assert.DoesNotContain("Pointer press", log);
        // The focus mark on the title and the aiming mark were drawn; a copy is left for a person to look at.
        foreach (var name in new[] { "title-focus.png", "aim-mark.png" })
        {
            string shot = Path.Combine(shots, name);
            Assert.True(File.Exists(shot), $"no {name}\n{log}");
            Assert.True(Png.Read(shot).CountNear((255, 196, 40), 40) > 200, $"{name} shows no amber mark");
            string keep = Environment.GetEnvironmentVariable("ORBITMATH_TEST_KEEP_SHOTS") ?? "";
            if (keep.Length > 0)
                File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        }
    }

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

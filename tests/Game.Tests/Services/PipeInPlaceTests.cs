/*
 * Puts a pipe in the place of the save, leaderboard and settings file in turn, starts the game on
 * that folder, and expects a notice on the title and the pipe moved to a ".damaged-1" name.
 */
using OrbitMath.Engine;
using OrbitMath.Tests;

namespace OrbitMath.Game.Tests;

/// <summary>A named pipe where a data file should be: the game reaches its title instead of waiting for a writer for ever.</summary>
public sealed class PipeInPlaceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-pipe-" + Guid.NewGuid().ToString("N"));

    public PipeInPlaceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(SaveManager.FileName, "The save file could not be read")]
    [InlineData("Leaderboards.json", "Scores could not be read")]
    [InlineData(SettingsStore.FileName, "The settings could not be read")]
    public void A_pipe_in_a_files_place_is_kept_aside_and_told(string file, string told)
    {
        // On other systems the case returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        string pipe = Path.Combine(_folder, file);
        Fifo.Make(pipe);

        bool title = false;
        string notice = "";
        // The game runs inside the callback, so a blocked read comes back as false and fails with
        // a message. Title and notice leave through captured locals and are asserted afterwards.
        Assert.True(Fifo.Finishes(() =>
        {
            using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = _folder });
            title = host.RunUntil(() => GameManager.state == State.ready, 1f);
            host.RunSeconds(0.1f);
            var shown = host.Find("Data_Notice")!;
            // A hidden notice counts as empty text, which fails the check below.
            notice = shown.ActiveInHierarchy ? shown.GetComponentInChildren<Label>()!.Text : "";
        }, pipe), $"{file}: the game waits on the pipe");

        Assert.True(title, $"{file}: no title");
        Assert.Contains(told, notice);
        Assert.Equal(FileSystemNative.Kind.Other, FileSystemNative.KindOf(pipe + ".damaged-1"));
    }
}

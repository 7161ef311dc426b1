using System.Globalization;
using Microsoft.Data.Sqlite;
using OrbitMath.Engine;
using OrbitMath.Game;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>The learner's record when the program is ended from outside: what was typed with the end still counts.</summary>
[Collection(SmokeCollection.Name)]
public sealed class RecordEndTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-record-end-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    // Starts a normal run, closes the first run's teaching with a tap, types an entry that no question has as its answer,
    // then presses Enter and sends SIGTERM at once: the signal comes within the frame that reads the Enter.
    private const string Script = XdotoolRun.Prelude + """
        xdotool mousemove --window "$win" "$PX" "$PY" click 1
        wait_for "State: game" || stop 4
        sleep 1.5
        xdotool mousemove --window "$win" "$FX" "$FY" click 1
        sleep 0.5
        xdotool type --window "$win" --delay 30 "0000000"
        sleep 0.5
        xdotool key --window "$win" Return
        kill -TERM "$pid"
        wait "$pid"
        exit $?
        """;

    [Fact]
    public void An_entry_confirmed_in_the_frame_a_signal_comes_is_in_the_record()
    {
        var (play, field) = Points(540, 960);
        var run = XdotoolRun.Run(DataDir, Script, new Dictionary<string, string>
        {
            ["PX"] = ((int)play.X).ToString(CultureInfo.InvariantCulture),
            ["PY"] = ((int)play.Y).ToString(CultureInfo.InvariantCulture),
            ["FX"] = ((int)field.X).ToString(CultureInfo.InvariantCulture),
            ["FY"] = ((int)field.Y).ToString(CultureInfo.InvariantCulture),
        });
        string log = XdotoolRun.Log(DataDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n--- game.log\n{log}");
        Assert.Contains("Closing because of SIGTERM.", log);
        Assert.Equal(["1|0000000"], Rows("SELECT wrong_tries, wrong_texts FROM answers"));
        Assert.Single(Rows("SELECT id FROM sessions WHERE ended_at IS NOT NULL"));
    }

    private List<string> Rows(string sql) => OrbitMath.Tests.SqliteRows.Of(Path.Combine(DataDir, "History.db"), sql);

    /// <summary>Where PLAY lies in a window of this size, and a point of the battlefield: the same game, built headless at that size.</summary>
    private static (System.Numerics.Vector2 Play, System.Numerics.Vector2 Field) Points(int width, int height)
    {
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Ads = false });
        if (!host.RunUntil(() => GameManager.state == State.ready, 1f))
            throw new InvalidOperationException("The headless game never reached the title.");
        return (host.ScreenPointOf(UiManager.Inst!.start_button_list[1].GameObject), new(width * 0.5f, height * 920f / 1920f));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Still in use: the system cleans temporary files.
        }
    }
}

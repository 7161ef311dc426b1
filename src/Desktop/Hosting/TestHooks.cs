using System.Globalization;
using OrbitMath.Game;

namespace OrbitMath.Desktop;

/// <summary>
/// Hidden hooks for the smoke tests, set through the environment and kept out of the player's options:
/// ORBITMATH_TEST_SCORE=N reports a normal run's score of N once the title is up; ORBITMATH_TEST_WRITES=1 reports a
/// growing score and writes the leaderboards on every frame; ORBITMATH_TEST_THEN=close (the window is closed as its
/// close button does) or =fail (an error reaches the top of the program) follows the score a frame later. Each says in
/// the log when it starts, with the process id. ORBITMATH_TEST_FIXED_STEP=1 steps every frame by 1/60 s. ORBITMATH_TEST_WHOLE_FRAMES=1 draws every frame whole, to compare with
/// drawing only what changed. ORBITMATH_TEST_GAME_OVER=1 starts a normal run from the title and lets the barrier fall
/// a second into it, for the bench to measure the game-over screen.
/// </summary>
public sealed class TestHooks
{
    private readonly DesktopPlatform _platform;
    private readonly long? _score;
    private readonly bool _writes;
    private string? _then;
    private bool _started;
    private int _next = 1;
    private GameOverSteps _gameOver;
    private int _playedFrames;

    private enum GameOverSteps { Off, Start, Playing, Done }

    private TestHooks(DesktopPlatform platform, long? score, bool writes, string? then, bool gameOver)
    {
        _platform = platform;
        _score = score;
        _writes = writes;
        _then = then;
        _gameOver = gameOver ? GameOverSteps.Start : GameOverSteps.Off;
    }

    public static bool WholeFrames(Func<string, string?> environment) => environment("ORBITMATH_TEST_WHOLE_FRAMES") == "1";

    /// <summary>ORBITMATH_TEST_FIXED_STEP=1: every frame steps the game by 1/60 s, so two runs of a seed show the same frame N.</summary>
    public static bool FixedStep(Func<string, string?> environment) => environment("ORBITMATH_TEST_FIXED_STEP") == "1";

    public static TestHooks? FromEnvironment(Func<string, string?> environment, DesktopPlatform platform)
    {
        long? score = long.TryParse(environment("ORBITMATH_TEST_SCORE"), NumberStyles.None, CultureInfo.InvariantCulture, out long s) ? s : null;
        bool writes = environment("ORBITMATH_TEST_WRITES") == "1";
        string? then = environment("ORBITMATH_TEST_THEN");
        bool gameOver = environment("ORBITMATH_TEST_GAME_OVER") == "1";
        return score is null && !writes && !gameOver ? null : new TestHooks(platform, score, writes, then, gameOver);
    }

    public void AfterFrame()
    {
        if (_gameOver != GameOverSteps.Off)
        {
            Toward_Game_Over();
            return;
        }
        if (GameManager.state != State.ready || GpgsManager.Inst?.Client is not { } client)
            return;
        if (_started && _then is { } then)
        {
            _then = null;
            if (then == "fail")
                throw new InvalidOperationException("the test hook failed on purpose");
            if (then == "close" && !X11Close.Request("OrbitMath"))
                _platform.Log("Test hook: the window could not be asked to close.");
        }
        if (!_started)
        {
            _started = true;
            if (_score is { } score)
            {
                client.ReportScore(score, GPGSIds.leaderboard_high_score, null);
                _platform.Log($"Test hook: score {score} reported by process {Environment.ProcessId}.");
            }
            if (_writes)
                _platform.Log($"Test hook: writing every frame, process {Environment.ProcessId}.");
        }
        if (_writes)
        {
            client.ReportScore(_next++, GPGSIds.leaderboard_hard_high_score, null);
            client.Flush();
        }
    }

    private void Toward_Game_Over()
    {
        switch (_gameOver)
        {
            case GameOverSteps.Start when GameManager.state == State.ready && UiManager.Inst is { } ui:
                ui.Ready_Game_Start(1);
                _platform.Log($"Test hook: a run started toward game over, process {Environment.ProcessId}.");
                _gameOver = GameOverSteps.Playing;
                break;
            case GameOverSteps.Playing when GameManager.state == State.game && ++_playedFrames == 60 && BarrierScript.Inst is { } barrier:
                barrier.Hp_Update(1_000_000);
                _gameOver = GameOverSteps.Done;
                break;
        }
    }
}

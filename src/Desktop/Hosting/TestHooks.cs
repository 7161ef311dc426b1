#if ORBITMATH_TEST_HOOKS
using System.Globalization;
using OrbitMath.Game;
#endif
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

#if ORBITMATH_TEST_HOOKS

/// <summary>
/// Hidden hooks for the smoke tests, set through the environment and kept out of the player's options:
/// ORBITMATH_TEST_SCORE=N reports a normal run's score of N once the title is up; ORBITMATH_TEST_WRITES=1 reports a
/// growing score and writes the leaderboards on every frame; ORBITMATH_TEST_THEN=close (the window is closed as its
/// close button does) or =fail (an error reaches the top of the program) follows the score a frame later. Each says in
/// the log when it starts, with the process id. ORBITMATH_TEST_WHOLE_FRAMES=1 draws every frame whole, to compare with
/// drawing only what changed. ORBITMATH_TEST_GAME_OVER=1 starts a normal run from the title and lets the barrier fall
/// a second into it, for the bench to measure the game-over screen; ORBITMATH_TEST_PAUSED=1 starts a run and presses
/// Escape a second into it (the quit panel); ORBITMATH_TEST_OPTIONS=1 opens the practice options on the title.
/// ORBITMATH_TEST_ANSWERS=1 writes each question's
/// answer to the log, so a script can type it as a player would (and says when the rewarded advertisement has loaded);
/// ORBITMATH_TEST_FALL_WHEN_ARMED=1 lets the barrier fall
/// the first time a right answer has armed the cannon. ORBITMATH_TEST_FIXED_STEP=1 advances the game by
/// exactly one 60th of a second each frame, whatever the wall clock says. Only builds for the tests and the bench have
/// them: the release (any build for a runtime, as published) is built without ORBITMATH_TEST_HOOKS and reads none.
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
    private readonly bool _answers;
    private bool _fallWhenArmed;
    private string? _lastAnswer;
    private bool _adLoadTold;
    private readonly Toward _toward;

    private enum GameOverSteps { Off, Start, Playing, Done }

    /// <summary>The idle screen a bench run is taken to.</summary>
    private enum Toward { GameOver, Paused, Options }

    private TestHooks(DesktopPlatform platform, long? score, bool writes, string? then, Toward? toward, bool answers = false, bool fallWhenArmed = false)
    {
        _answers = answers;
        _fallWhenArmed = fallWhenArmed;
        _platform = platform;
        _score = score;
        _writes = writes;
        _then = then;
        _gameOver = toward is null ? GameOverSteps.Off : GameOverSteps.Start;
        _toward = toward ?? Toward.GameOver;
    }

    public static bool WholeFrames(Func<string, string?> environment) => environment("ORBITMATH_TEST_WHOLE_FRAMES") == "1";

    public static bool FixedStep(Func<string, string?> environment) => environment("ORBITMATH_TEST_FIXED_STEP") == "1";

    public static TestHooks? FromEnvironment(Func<string, string?> environment, DesktopPlatform platform)
    {
        long? score = long.TryParse(environment("ORBITMATH_TEST_SCORE"), NumberStyles.None, CultureInfo.InvariantCulture, out long s) ? s : null;
        bool writes = environment("ORBITMATH_TEST_WRITES") == "1";
        string? then = environment("ORBITMATH_TEST_THEN");
        Toward? toward = environment("ORBITMATH_TEST_GAME_OVER") == "1" ? Toward.GameOver
            : environment("ORBITMATH_TEST_PAUSED") == "1" ? Toward.Paused
            : environment("ORBITMATH_TEST_OPTIONS") == "1" ? Toward.Options
            : null;
        bool answers = environment("ORBITMATH_TEST_ANSWERS") == "1";
        bool fall = environment("ORBITMATH_TEST_FALL_WHEN_ARMED") == "1";
        return score is null && !writes && toward is null && !answers && !fall ? null : new TestHooks(platform, score, writes, then, toward, answers, fall);
    }

    /// <summary>After each frame; <paramref name="input"/> is the next frame's input (a press made here counts in it).</summary>
    public void AfterFrame(InputState input)
    {
        Watch_The_Run();
        if (_gameOver != GameOverSteps.Off)
        {
            Toward_Game_Over(input);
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

    private void Watch_The_Run()
    {
        if (_answers && !_adLoadTold && AdMob.Instance?.rewardedAd is { IsLoaded: true })
        {
            _adLoadTold = true;
            _platform.Log("Test hook: the rewarded advertisement is loaded.");
        }
        if (GameManager.state != State.game || GameManager.Inst is not { } gm)
            return;
        if (_answers && !ReferenceEquals(gm.question_answer, _lastAnswer))
        {
            _lastAnswer = gm.question_answer;
            _platform.Log($"Test hook: answer {gm.question_answer}.");
        }
        if (_fallWhenArmed && gm.is_fire && BarrierScript.Inst is { } barrier)
        {
            _fallWhenArmed = false;
            _platform.Log("Test hook: the cannon is armed; the barrier falls.");
            barrier.Hp_Update(1_000_000);
        }
    }

    private void Toward_Game_Over(InputState input)
    {
        switch (_gameOver)
        {
            case GameOverSteps.Start when _toward == Toward.Options && GameManager.state == State.ready && UiManager.Inst is { } ui:
                ui.Button_Question_Opt_Switch();
                _platform.Log($"Test hook: the practice options opened, process {Environment.ProcessId}.");
                _gameOver = GameOverSteps.Done;
                break;
            case GameOverSteps.Start when GameManager.state == State.ready && UiManager.Inst is { } ui:
                ui.Ready_Game_Start(1);
                _platform.Log($"Test hook: a run started toward game over, process {Environment.ProcessId}.");
                _gameOver = GameOverSteps.Playing;
                break;
            case GameOverSteps.Playing when _toward == Toward.Paused && GameManager.state == State.game && ++_playedFrames == 60:
                input.BackPressed = true;
                _gameOver = GameOverSteps.Done;
                break;
            case GameOverSteps.Playing when _toward == Toward.GameOver && GameManager.state == State.game && ++_playedFrames == 60 && BarrierScript.Inst is { } barrier:
                barrier.Hp_Update(1_000_000);
                _gameOver = GameOverSteps.Done;
                break;
        }
    }
}
#else
/// <summary>The release's stand-in: a player's environment switches nothing on.</summary>
public sealed class TestHooks
{
    private TestHooks() { }

    public static bool WholeFrames(Func<string, string?> environment) => false;

    public static bool FixedStep(Func<string, string?> environment) => false;

    public static TestHooks? FromEnvironment(Func<string, string?> environment, DesktopPlatform platform) => null;

    public void AfterFrame(InputState input) { }
}
#endif

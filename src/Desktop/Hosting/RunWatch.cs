using OrbitMath.Game;

namespace OrbitMath.Desktop;

/// <summary>
/// A hidden hook for the smoke tests that play a run through the real window (ORBITMATH_TEST_WATCH=DIR): it says in
/// the log what a player sees (the answer of each question, the cannon armed, an enemy on the field, a shot, a hit,
/// the quit panel)
/// and asks for a screenshot into DIR at the moments a test looks at (the title's focus, the aiming mark).
/// </summary>
public sealed class RunWatch
{
    private readonly Action<string> _log;
    private readonly string _folder;
    private string? _answer;
    private bool _armed, _enemies, _titleShot, _aimShot, _quitPanel;
    private float _hp = -1;
    private int _titleFrames, _armedFrames;

    private RunWatch(Action<string> log, string folder)
    {
        _log = log;
        _folder = folder;
    }

#if ORBITMATH_TEST_HOOKS
    public static RunWatch? FromEnvironment(Func<string, string?> environment, Action<string> log) =>
        environment("ORBITMATH_TEST_WATCH") is { Length: > 0 } folder ? new RunWatch(log, folder) : null;
#else
    // The release reads no test switch.
    public static RunWatch? FromEnvironment(Func<string, string?> environment, Action<string> log) => null;
#endif

    /// <summary>Notes this frame; returns a file to save the frame into, or null.</summary>
    public string? AfterFrame()
    {
        string? shot = null;
        if (GameManager.state == State.ready && !_titleShot && ++_titleFrames == 30)
        {
            _titleShot = true;
            shot = Path.Combine(_folder, "title-focus.png");
        }
        if (UiManager.Inst?.quit_panel is { } panel && panel.ActiveSelf != _quitPanel)
        {
            _quitPanel = panel.ActiveSelf;
            _log(_quitPanel ? "Test hook: the quit panel is up." : "Test hook: the quit panel is gone.");
        }
        if (GameManager.state != State.game || GameManager.Inst is not { } gm || SpawnManager.Inst is not { } spawn)
            return shot;
        if (gm.question_answer != _answer)
        {
            _answer = gm.question_answer;
            _log($"Test hook: answer {_answer}.");
        }
        if (gm.is_fire != _armed)
        {
            _armed = gm.is_fire;
            _log(_armed ? "Test hook: armed." : "Test hook: fired.");
        }
        if (!_enemies && spawn.active_enemies_list.Count > 0)
        {
            _enemies = true;
            _log("Test hook: an enemy is on the field.");
        }
        float hp = 0;
        foreach (var e in spawn.active_enemies_list)
            hp += e.current_hp;
        if (_hp >= 0 && hp < _hp)
            _log("Test hook: an enemy was hit.");
        _hp = hp;
        // A few frames in, once the mark has been placed and drawn.
        if (_armed && !_aimShot && spawn.active_enemies_list.Count > 0 && ++_armedFrames == 5)
        {
            _aimShot = true;
            shot = Path.Combine(_folder, "aim-mark.png");
        }
        return shot;
    }
}

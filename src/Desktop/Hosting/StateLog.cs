using OrbitMath.Game;

namespace OrbitMath.Desktop;

/// <summary>Writes each change of the game's state to the log file, so a run of the program can be followed from outside.</summary>
public sealed class StateLog(Action<string> log)
{
    private State? _last;

    public void Note()
    {
        var now = GameManager.state;
        if (now == _last)
            return;
        _last = now;
        log($"State: {now}.");
    }
}

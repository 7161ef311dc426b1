namespace OrbitMath.Game;

/// <summary>The things the first runs teach, each with one line shown while it matters.</summary>
public enum Hint
{
    Answer,
    Fire,
    Boss,
    Bomb,
    Turret,
    Upgrade,

    /// <summary>The calmer pace, on the title after short runs; last, so the play screen's lines are the ones before it.</summary>
    Pace,
}

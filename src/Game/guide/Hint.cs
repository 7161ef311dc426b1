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
}

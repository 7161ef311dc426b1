namespace OrbitMath.Game;

/// <summary>How well a fact (or a group of facts) is known lately, against the three-second target.</summary>
public enum Mastery
{
    Unseen,
    Missed,
    Slow,
    Fluent,
}

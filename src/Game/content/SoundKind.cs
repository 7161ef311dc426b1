namespace OrbitMath.Game;

/// <summary>What a sound is for, which sets how loud it is in the mix.</summary>
public enum SoundKind
{
    /// <summary>The answer to the player's own action: the missile launch, the explosions, the right answer.</summary>
    Feedback,

    /// <summary>Menus, panels, fields, buttons, warnings and the wrong answer.</summary>
    Interface,

    /// <summary>What the mini turrets do by themselves, often and many at a time.</summary>
    Turret,

    Music,
}

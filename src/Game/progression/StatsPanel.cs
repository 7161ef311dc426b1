using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The stats panel as its builder made it, row by row, with its four roll buttons and the explanation.</summary>
internal sealed class StatsPanel
{
    public required RectTransform Rect { get; init; }

    public required StatRow BulletDamage { get; init; }
    public required StatRow BulletCri { get; init; }
    public required StatRow BulletCriDamage { get; init; }
    public required StatRow BulletPierceRate { get; init; }
    public required StatRow BulletSize { get; init; }
    public required StatRow BulletKnockbackRate { get; init; }

    public required StatRow TurretAdd { get; init; }
    public required StatRow TurretDamage { get; init; }
    public required StatRow TurretSpeed { get; init; }
    public required StatRow CoolTime { get; init; }

    public required StatRow BarrierHpUp { get; init; }
    public required StatRow BarrierRecovery { get; init; }

    /// <summary>The bomb, knockback, pause and remove rates, in that order.</summary>
    public required Label[] BombRates { get; init; }

    /// <summary>The missile, turret, barrier and bomb roll buttons, in that order.</summary>
    public required Button[] RollButtons { get; init; }

    public required GameObject ExplainPanel { get; init; }
}

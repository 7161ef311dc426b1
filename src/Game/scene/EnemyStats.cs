/*
 * Looks up the fixed numbers of an enemy kind or boss phase by its 1-based number. Kind and Boss
 * check the range, then read the row one below the number given. Templates.Enemy calls Kind for
 * each enemy it creates, and BattlefieldBuilder.Build_Bosses calls Boss once per phase while the
 * scene is built.
 */
namespace OrbitMath.Game;

/// <summary>
/// The numbers of the ten enemy kinds (1 to 10) and the ten bosses (phases 1 to 10). The reasoning behind them is
/// kept in docs/balance.md; change the two together.
/// </summary>
public static class EnemyStats
{
    /// <summary>
    /// Row order is the key: the row at index 0 is kind 1, so inserting or moving a row renumbers
    /// the kinds after it. Kind's upper limit is a literal 10 and must change with the row count.
    /// </summary>
    private static readonly EnemyStat[] s_kinds =
    [
        new(MaxHp: 70, Experience: 1, Score: 10, Damage: 3, AttackDamage: 6),
        new(MaxHp: 81, Experience: 2, Score: 20, Damage: 4, AttackDamage: 7),
        new(MaxHp: 122, Experience: 3, Score: 30, Damage: 4, AttackDamage: 8),
        new(MaxHp: 173, Experience: 5, Score: 45, Damage: 5, AttackDamage: 9),
        new(MaxHp: 224, Experience: 8, Score: 60, Damage: 5, AttackDamage: 10),
        new(MaxHp: 275, Experience: 12, Score: 80, Damage: 6, AttackDamage: 12),
        new(MaxHp: 420, Experience: 18, Score: 120, Damage: 7, AttackDamage: 14),
        new(MaxHp: 540, Experience: 26, Score: 160, Damage: 8, AttackDamage: 16),
        new(MaxHp: 880, Experience: 38, Score: 230, Damage: 9, AttackDamage: 18),
        new(MaxHp: 1200, Experience: 55, Score: 300, Damage: 10, AttackDamage: 20),
    ];

    /// <summary>
    /// Indexed by phase minus one: Boss(3) reads index 2, giving 360 hit points and a strike of 20.
    /// </summary>
    private static readonly EnemyStat[] s_bosses =
    [
        new(MaxHp: 170, Experience: 6, Score: 300, Damage: 7, AttackDamage: 14),
        new(MaxHp: 255, Experience: 9, Score: 600, Damage: 8, AttackDamage: 17),
        new(MaxHp: 360, Experience: 15, Score: 1000, Damage: 10, AttackDamage: 20),
        new(MaxHp: 460, Experience: 24, Score: 1500, Damage: 12, AttackDamage: 24),
        new(MaxHp: 560, Experience: 36, Score: 2100, Damage: 14, AttackDamage: 28),
        new(MaxHp: 860, Experience: 54, Score: 2800, Damage: 16, AttackDamage: 32),
        new(MaxHp: 1250, Experience: 78, Score: 3600, Damage: 18, AttackDamage: 36),
        new(MaxHp: 1900, Experience: 114, Score: 4500, Damage: 20, AttackDamage: 40),
        new(MaxHp: 2600, Experience: 165, Score: 5500, Damage: 22, AttackDamage: 44),
        new(MaxHp: 3000, Experience: 220, Score: 7000, Damage: 24, AttackDamage: 48),
    ];

    /// <summary>
    /// Kind(0) and Kind(11) throw instead of being clamped, so a caller holding a 0-based index
    /// must add one first.
    /// </summary>
    public static EnemyStat Kind(int kind) =>
        kind is >= 1 and <= 10 ? s_kinds[kind - 1] : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Enemy kinds are 1 to 10.");

    public static EnemyStat Boss(int phase) =>
        phase is >= 1 and <= 10 ? s_bosses[phase - 1] : throw new ArgumentOutOfRangeException(nameof(phase), phase, "Boss phases are 1 to 10.");
}

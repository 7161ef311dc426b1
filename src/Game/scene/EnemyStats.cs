namespace OrbitMath.Game;

/// <summary>What the scene sets on each enemy kind and boss: hit points, experience, blow damage and score.</summary>
internal static class EnemyStats
{
    public readonly record struct Stats(int MaxHp, int Experience, int Damage, int Score, int AttackDamage);

    /// <summary>Kind 1 to 10 at index 0 to 9: two missiles fell a kind 1, the later kinds take longer and hit harder.</summary>
    public static Stats Enemy(int kindIndex)
    {
        int k = kindIndex + 1;
        return new Stats(MaxHp: 100 + 70 * (k - 1), Experience: 1, Damage: 5 + k, Score: 10 * k, AttackDamage: 5 + 2 * k);
    }

    /// <summary>The boss of phase 1 to 10 at index 0 to 9; a boss pays score only.</summary>
    public static Stats Boss(int phaseIndex)
    {
        int p = phaseIndex + 1;
        return new Stats(MaxHp: 1200 + 600 * (p - 1), Experience: 0, Damage: 10 + 2 * p, Score: 300 * p, AttackDamage: 0);
    }
}

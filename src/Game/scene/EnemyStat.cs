namespace OrbitMath.Game;

/// <summary>The numbers of one enemy template: hit points, rewards for a kill and the damage it does.</summary>
/// <param name="MaxHp">hit points at spawn</param>
/// <param name="Experience">experience for a kill</param>
/// <param name="Score">score for a kill</param>
/// <param name="Damage">damage per blow of the repeated attack</param>
/// <param name="AttackDamage">damage of the one strike on reaching the barrier</param>
public readonly record struct EnemyStat(int MaxHp, int Experience, int Score, int Damage, int AttackDamage);

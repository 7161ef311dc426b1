using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>An enemy's strike on the barrier. (Its behaviour comes with the battle work.)</summary>
public sealed class AttackScript : Component
{
    public int damage;
    public EnemyScript? es;
    public bool is_attack;
}

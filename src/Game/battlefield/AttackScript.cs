using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// An enemy's strike on the barrier: once per activation, and then the enemy is gone. A boss gone that way ends its
/// fight, unpaid, or the waves would wait for its death for ever.
/// </summary>
public sealed class AttackScript : Component
{
    public int damage;
    public EnemyScript? es;
    public bool is_attack;

    protected override void Start() => es = Transform.Parent?.GameObject.GetComponent<EnemyScript>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (is_attack || other.GameObject.Tag != "Barrier")
            return;
        is_attack = true;
        es ??= Transform.Parent?.GameObject.GetComponent<EnemyScript>();
        SpawnManager.Inst?.Spawn_Effect(2, Transform.Position);
        SoundManager.Instance?.Explosion_Sound();
        BarrierScript.Inst?.Hp_Update(damage);
        es?.Enemy_Init();
        if (es?._type == "Boss")
            GameManager.battle_state = Battle_State.enemy;
    }

    protected override void OnDisable() => is_attack = false;
}

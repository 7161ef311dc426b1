using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>An enemy or a boss. (Its behaviour comes with the battle work.)</summary>
public sealed class EnemyScript : Component
{
    public int max_hp;
    public int experience;
    public int damage;
    public int score;
    public GameObject? _transform;
    public GameObject? _barrier;
    public GameObject? hp_bar;
    public CameraManager? cam;
    public float speed;
    public float planet_rotate_speed;
    public float barrier_rotate_speed;
    public float current_hp;
    public string _type = "Enemy";
    public bool is_arrival_to_player;
    public bool is_enemy_down;

    public void Hp_Update(float _damage, int _type) { }

    public void Enemy_Init() { }

    public IEnumerator<Wait> Enemy_KnockBack(int _type)
    {
        yield break;
    }

    public IEnumerator<Wait> Enemy_Pause_Switch()
    {
        yield break;
    }

    public IEnumerator<Wait> Enemy_Attack()
    {
        yield break;
    }
}

using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>One missile of the pool of three. (Its flight and hits come with the battle work.)</summary>
public sealed class BulletScript : Component
{
    public Rigidbody? rb;
    public Collider[] cs = [];
    public bool is_first;

    public bool Is_fire { get; set; }

    public IEnumerator<Wait> Ready_Bullet()
    {
        yield break;
    }
}

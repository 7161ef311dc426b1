using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A mini turret. (Its shooting comes with the upgrades work.)</summary>
public sealed class TurretScript : Component
{
    public int target_mask;
    public Animator? anim;
    public GameObject? nozzel;
    public float current_time;
    public bool is_start;

    public IEnumerator<Wait> Ready_Turn_On()
    {
        yield break;
    }

    public void Ready_Turn_Off() => is_start = false;

    public bool Turret_State_Is() => is_start;
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A mini turret: once switched on it shoots, every few seconds, the nearest enemy in a wide lane ahead.</summary>
public sealed class TurretScript : Component
{
    public const string Start_Parameter = "is_start";
    public static readonly Vector3 Lane_Half_Extents = new(10, 1, 1);
    public const float Lane_Length = 30f;

    public int target_mask;
    public Animator? anim;
    public GameObject? nozzel;
    public float current_time;
    public bool is_start;

    protected override void Start()
    {
        anim ??= GameObject.GetComponent<Animator>();
        nozzel ??= Transform.GetChild(0).GetChild(0).GetChild(0).GameObject;
    }

    protected override void FixedUpdate()
    {
        if (GameManager.state != State.game || !is_start)
            return;
        var gm = GameManager.Inst!;
        if (current_time < gm.mini_turret_speed)
        {
            current_time += World.Clock.FixedDeltaTime;
            return;
        }
        // The next shot waits a full interval whether or not this one finds a target.
        current_time = 0;
        // The lane runs along world +z, where the enemies come from, whichever way the turret faces.
        if (!World.Physics.BoxSweep(Transform.Position, Lane_Half_Extents, Vector3.UnitZ, Lane_Length, target_mask, out var hit))
            return;
        var target = hit.Collider.Transform.Parent;
        if (target is null)
            return;
        var p = target.Position;
        Transform.LookAt(p);
        var es = target.GameObject.GetComponent<EnemyScript>();
        if (es is null)
            return;
        es.Hp_Update(gm.mini_turret_damage, 2);
        var sm = SpawnManager.Inst;
        sm?.Spawn_Effect(0, new Vector3(p.X, p.Y, p.Z - 1.5f));
        if (nozzel is not null)
            sm?.Spawn_Effect(6, nozzel.Transform.Position);
        SoundManager.Instance?.Turret_Shot_Sound();
    }

    /// <summary>Raises the turret; it starts shooting once the second of the raise is over.</summary>
    public IEnumerator<Wait> Ready_Turn_On()
    {
        // Switched on before its first frame (the group has only just been shown): find the controller now.
        anim ??= GameObject.GetComponent<Animator>();
        anim?.SetBool(Start_Parameter, true);
        yield return Wait.Seconds(1f);
        is_start = true;
    }

    public void Ready_Turn_Off()
    {
        is_start = false;
        anim?.SetBool(Start_Parameter, false);
    }

    public bool Turret_State_Is() => is_start;
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// One missile of the pool of three. It carries one model per phase (each with its own contact volume), shows the
/// current phase's model when launched, flies straight, and resolves what it strikes.
/// </summary>
public sealed class BulletScript : Component
{
    public static readonly Vector3 Pool_Position = new(0, 1, -22);
    public const float Launch_Impulse = 20f;

    public Rigidbody? rb;
    public Collider[] cs = [];
    public bool is_first;

    public bool Is_fire { get; set; }

    protected override void Start()
    {
        var found = new List<Collider>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        cs = found.ToArray();
        rb = GameObject.GetComponent<Rigidbody>();
        is_first = true;
    }

    protected override void OnEnable() => StartSequence(Ready_Bullet());

    /// <summary>Shows the model of the current phase (a missile in flight keeps the one it was launched with).</summary>
    public IEnumerator<Wait> Ready_Bullet()
    {
        if (!is_first)
            yield return Wait.Seconds(0.1f);
        for (int i = 0; i < cs.Length; i++)
        {
            if (cs[i].GameObject.ActiveSelf)
            {
                cs[i].GameObject.SetActive(false);
                break;
            }
        }
        int index = GameManager.Inst!.missile_index;
        if (index >= 0 && index < cs.Length)
            cs[index].GameObject.SetActive(true);
    }

    protected override void Update() => Launch_If_Requested();

    /// <summary>
    /// The launch towards the cannon's aim. The missile pool calls it as it hands the missile out, so a shot leaves in
    /// the frame of the tap; a request made outside a run waits here for the run.
    /// </summary>
    public void Launch_If_Requested()
    {
        if (GameManager.state != State.game || !Is_fire)
            return;
        var gm = GameManager.Inst!;
        Is_fire = false;
        Transform.LookAt(gm.target_point, Vector3.UnitY);
        // A missile's very first launch comes before its first run, where it takes its body.
        rb ??= GameObject.GetComponent<Rigidbody>();
        rb?.AddImpulse(Launch_Impulse * gm.direction);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Out":
                Bullet_Init();
                break;
            case "Enemy":
                Hit_Enemy(other);
                break;
            case "Bomb":
                Hit_Bomb(other);
                break;
            case "Boss_Barrier":
                other.Transform.Parent?.GameObject.GetComponent<Boss_Barrier_Script>()?.Barrier_Opacity_Update(other.GameObject.Name);
                SpawnManager.Inst?.Spawn_Effect(1, Transform.Position);
                SoundManager.Instance?.Explosion_Sound();
                Bullet_Init();
                break;
        }
    }

    private void Hit_Enemy(Collider other)
    {
        var gm = GameManager.Inst!;
        var rng = World.Rng;
        int damage = gm.bullet_damage;
        if (rng.Range(0, 100) <= gm.bullet_cri_rate)
            damage = (int)(damage * rng.Range(1f, gm.bullet_cri_damage));
        var es = other.Transform.Parent?.GameObject.GetComponent<EnemyScript>();
        es?.Hp_Update(damage, other.GameObject.Layer == EnemyScript.BossLayer ? 3 : 0);
        var pos = Transform.Position;
        SpawnManager.Inst?.Spawn_Effect(1, pos);
        UiManager.Inst?.Ready_Damage_Text_Update(NumberText.Of(damage), pos);
        if (rng.Range(0, 100) <= gm.bullet_pierce_rate)
            return;
        Bullet_Init();
    }

    private void Hit_Bomb(Collider other)
    {
        var bomb = other.Transform.Parent?.GameObject;
        var sm = SpawnManager.Inst;
        if (bomb is not null && bomb.Transform.ChildCount > 1 && sm is not null)
        {
            switch (bomb.Transform.GetChild(1).GameObject.Name)
            {
                case "0":
                    sm.Damege_Bomb();
                    break;
                case "1":
                    sm.KnockBack_Bomb();
                    break;
                case "2":
                    sm.Enemies_Pause();
                    break;
                case "3":
                    sm.Random_Enemy_Remove();
                    break;
            }
        }
        sm?.Spawn_Effect(1, Transform.Position);
        Bullet_Init();
        bomb?.SetActive(false);
        SoundManager.Instance?.Explosion_Sound();
    }

    /// <summary>Back to the pool: at rest, where the pool keeps its missiles. The model stays until the next launch.</summary>
    private void Bullet_Init()
    {
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = Pool_Position;
        GameObject.SetActive(false);
    }
}

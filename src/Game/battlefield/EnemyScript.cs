/*
 * Runs one enemy or boss from activation to retirement. OnEnable tells the two apart by layer and
 * resets health, flags and speeds, so a reused object starts afresh; Update then drifts and spins
 * it until is_arrival_to_player is set. Hits enter through Hp_Update, which either retires the
 * object through Enemy_Init or shrinks the bar and gives feedback. Bombs start the knock-back and
 * pause sequences on the enemy itself, and AttackScript calls Enemy_Init directly after a strike
 * on the barrier.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// An enemy or a boss: drifts towards the planet while its body tumbles (a boss also turns its shield), takes damage,
/// and pays out or ends the boss fight when it dies.
/// </summary>
public sealed class EnemyScript : Component
{
    public const int BossLayer = 10;
    public const float ArrivalZ = -16.5f;
    public static readonly Vector3 RetiredPosition = new(0, 1, 7);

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

    protected override void OnEnable()
    {
        var rng = World.Rng;
        _type = GameObject.Layer == BossLayer ? "Boss" : "Enemy";
        is_arrival_to_player = false;
        is_enemy_down = false;
        current_hp = max_hp;
        float pace = GameManager.Run_Pace;
        // Speeds are negative, so the enemy moves against Transform.Forward; a pace of 0.5 would
        // turn a drawn -1.2 into -0.6.
        speed = (_type == "Enemy" ? rng.Range(-1.45f, -1f) : rng.Range(-1.2f, -1f)) * pace;
        planet_rotate_speed = rng.Range(-100f, -50f);
        // The integer draw gives 0 or 1 and picks the direction, so before pacing the shield turns
        // at 30 to 60 degrees per second one way or the other.
        barrier_rotate_speed = (rng.Range(0, 2) == 1 ? rng.Range(30f, 60f) : rng.Range(-60f, -30f)) * pace;
    }

    // At the first activation rather than the first run: a physics step can bring a hit before the first run.
    protected override void Awake()
    {
        cam = World.MainCamera?.GameObject.GetComponent<CameraManager>();
        _transform = Transform.GetChild(0).GameObject;
        hp_bar = Transform.GetChild(1).GameObject;
        if (GameObject.Layer == BossLayer)
            _barrier = Transform.GetChild(2).GameObject;
    }

    protected override void Update()
    {
        if (GameManager.state != State.game)
            return;
        float dt = World.Clock.DeltaTime;
        if (!is_arrival_to_player)
        {
            Transform.Position += Transform.Forward * (speed * dt);
            _transform?.Transform.Rotate(Vector3.UnitX, planet_rotate_speed * dt);
            if (_type == "Boss")
                _barrier?.Transform.Rotate(Vector3.UnitY, barrier_rotate_speed * dt);
        }
        // Enemy_Pause_Switch borrows this flag to hold an enemy still, so one released beyond
        // ArrivalZ moves for a single step and is flagged again here.
        if (Transform.Position.Z < ArrivalZ)
            is_arrival_to_player = true;
    }

    protected override void OnDisable()
    {
        if (hp_bar is not null)
            hp_bar.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The parameter _type is the kind of hit and hides the field of the same name. Kind 1 ignores
    /// _damage and takes a random share of max_hp: with 200, between 30 and 70. Kills by 0 and 2
    /// pay score and experience, 3 pays score only, and 1 pays nothing.
    /// </summary>
    public void Hp_Update(float _damage, int _type)
    {
        var rng = World.Rng;
        if (_type == 1)
            _damage = rng.Range(0.15f, 0.35f) * max_hp;
        current_hp -= _damage;
        var sm = SpawnManager.Inst;
        if (current_hp <= 0)
        {
            is_enemy_down = true;
            current_hp = 0;
            switch (_type)
            {
                case 0:
                case 2:
                    UiManager.Inst?.Score_Update(score);
                    UiManager.Inst?.Exp_Update(experience);
                    Shake(0.25f, rng.Range(0.1f, 0.25f));
                    sm?.Spawn_Effect(3, Transform.Position);
                    break;
                case 1:
                    sm?.Spawn_Effect(3, Transform.Position);
                    break;
                case 3:
                    // Auto_Spawn_Enemy waits for this state once a boss has come; without it the
                    // waves would not resume.
                    GameManager.battle_state = Battle_State.enemy;
                    UiManager.Inst?.Score_Update(score);
                    Shake(0.35f, rng.Range(0.25f, 0.5f));
                    sm?.Spawn_Effect(4, Transform.Position);
                    break;
            }
            // Comes after the effects, because it moves the enemy to RetiredPosition and they are
            // placed where it died.
            Enemy_Init();
            SoundManager.Instance?.Explosion_Sound();
            return;
        }

        if (hp_bar is not null)
        {
            var s = hp_bar.Transform.LocalScale;
            hp_bar.Transform.LocalScale = new Vector3(current_hp / max_hp, s.Y, s.Z);
        }
        switch (_type)
        {
            case 0:
                StartSequence(Enemy_KnockBack(0));
                Shake(0.25f, rng.Range(0.1f, 0.25f));
                SoundManager.Instance?.Explosion_Sound();
                break;
            case 1:
                sm?.Spawn_Effect(5, Transform.Position + Vector3.UnitY);
                break;
            case 3:
                Shake(0.25f, rng.Range(0.1f, 0.25f));
                SoundManager.Instance?.Explosion_Sound();
                break;
        }
    }

    // The shake belongs to the camera: it ends where it began even if this enemy is gone by then.
    private void Shake(float duration, float magnitude) => cam?.Shake(duration, magnitude);

    /// <summary>Back to the pool.</summary>
    public void Enemy_Init()
    {
        // For a boss this finds nothing to remove, since Spawn_Boss does not add it to the active
        // list.
        SpawnManager.Inst?.Remove_Active_Enemies_List(this);
        if (hp_bar is not null)
            hp_bar.Transform.LocalScale = Vector3.One;
        Transform.Position = RetiredPosition;
        GameObject.SetActive(false);
    }

    /// <summary>Pushes the enemy away from the planet over about 0.3 s; type 0 is a missile's push, others a bomb's.</summary>
    public IEnumerator<Wait> Enemy_KnockBack(int _type)
    {
        var rng = World.Rng;
        float progress = 0;
        float from = Transform.Position.Z;
        float to = from + (_type == 0 ? rng.Range(1f, 2f) : rng.Range(2.5f, 3.8f));
        while (progress < 1)
        {
            // At 10/3 per second, progress reaches 1 in 0.3 s, and the Min below stops a long last
            // frame from overshooting. Z is worked out from the starting point each time, so
            // Update's drift along Z during the push is overwritten.
            progress += World.Clock.ScaledFrameTime * (10f / 3f);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, from + (to - from) * MathF.Min(progress, 1));
            yield return Wait.Frame;
        }
    }

    public IEnumerator<Wait> Enemy_Pause_Switch()
    {
        is_arrival_to_player = true;
        yield return Wait.Seconds(World.Rng.Range(3f, 3.5f));
        is_arrival_to_player = false;
    }

    public IEnumerator<Wait> Enemy_Attack()
    {
        while (!is_enemy_down && GameManager.state == State.game)
        {
            BarrierScript.Inst?.Hp_Update(damage);
            yield return Wait.Seconds(2f);
        }
    }
}

/*
 * Prepares the battlefield's reusable objects and holds the pools, folders, bosses and sequence
 * handles that the rest of the class works on. Start launches Start_Up, which makes the folders,
 * gathers the turrets, waits for State.spawn, fills the pools and then moves the game to State.ui.
 * Later the wave sequence takes free enemies from the numbered lists and records them in
 * active_enemies_list, whose count paces further spawns. Code that draws on the pools must wait
 * until Start_Up has finished.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The single manager of every reusable battlefield object: pools filled once at start-up, never grown.</summary>
public sealed partial class SpawnManager : SingleInstance<SpawnManager>
{

    // Set by the scene.
    public Prefab player_template = null!;
    /// <summary>
    /// Start_Up reads indexes 0 to 9 by hand, so an array set by the scene needs at least ten
    /// entries.
    /// </summary>
    public Prefab[] enemy_templates = new Prefab[10];
    public Prefab bullet_template = null!;
    public GameObject mini_turrets = null!;
    public GameObject barrier = null!;
    public Prefab bomb_template = null!;
    public Prefab spark_effect_template = null!;
    public Prefab hit_effect_template = null!;
    public Prefab hit_barrier_effect_template = null!;
    public Prefab hit_explosion_effect_template = null!;
    public Prefab boss_explosion_effect_template = null!;
    public Prefab bomb_hit_template = null!;
    public Prefab turret_nozzel_template = null!;
    public Prefab disappear_template = null!;
    public GameObject[] bgs = [];
    /// <summary>
    /// Indexed by phase - 1: phase 1 switches on bosses[0], and Spawn_Boss does nothing for a phase
    /// without an entry.
    /// </summary>
    public EnemyScript[] bosses = [];

    public PlayerScript? pScript;
    public GameObject enemy_folder = null!;
    public GameObject bullet_folder = null!;
    public GameObject bomb_folder = null!;
    public GameObject effect_folder = null!;
    /// <summary>
    /// Holds only the latest wave sequence, so stop that one before starting another or its handle
    /// is lost.
    /// </summary>
    public SequenceHandle sequence_spawn_enemy;
    public SequenceHandle sequence_spawn_bomb;

    /// <summary>
    /// Enemy_Pool maps kind 0 to this list and kind 9 to enemy10_list. In phase 3, a roll below 40
    /// draws from enemy3_list and any other roll from enemy4_list.
    /// </summary>
    public List<EnemyScript> enemy1_list = new(30);
    public List<EnemyScript> enemy2_list = new(30);
    public List<EnemyScript> enemy3_list = new(30);
    public List<EnemyScript> enemy4_list = new(30);
    public List<EnemyScript> enemy5_list = new(30);
    public List<EnemyScript> enemy6_list = new(30);
    public List<EnemyScript> enemy7_list = new(30);
    public List<EnemyScript> enemy8_list = new(30);
    public List<EnemyScript> enemy9_list = new(30);
    public List<EnemyScript> enemy10_list = new(30);
    /// <summary>
    /// Room for ten lists of 30. Its count sets the spawn delay and holds a boss back until fewer
    /// than two enemies remain.
    /// </summary>
    public List<EnemyScript> active_enemies_list = new(300);
    public List<BombScript> bomb_list = new(10);
    public List<BulletScript> bullet_list = new(3);
    public List<TurretScript> mini_turret_list = new(6);
    public List<ParticleEffect> spark_effect_list = new(20);
    public List<ParticleEffect> hit_effect_list = new(3);
    public List<ParticleEffect> hit_barrier_effect_list = new(10);
    public List<ParticleEffect> hit_explosion_effect_list = new(3);
    public List<ParticleEffect> boss_explosion_effect_list = new(2);
    public List<ParticleEffect> bomb_hit_effect_list = new(10);
    public List<ParticleEffect> turret_nozzel_effect_list = new(6);
    public List<ParticleEffect> disappear_effect_list = new(3);


    protected override void Start()
    {
        StartSequence(Start_Up());
    }

    private IEnumerator<Wait> Start_Up()
    {
        enemy_folder = World.CreateObject("Enemy_Folder");
        bullet_folder = World.CreateObject("Bullet_Folder");
        bomb_folder = World.CreateObject("Bomb_Folder");
        effect_folder = World.CreateObject("Effect_Folder");
        if (mini_turrets is not null)
            mini_turrets.GetComponentsInChildren(mini_turret_list, includeInactive: true);

        // Checked once a frame; the templates are not used before the state turns to spawn.
        while (GameManager.state != State.spawn)
            yield return Wait.Frame;

        // No yield follows, so the whole fill runs in one step of the sequence.
        Create_Player();
        Create_Enemy(enemy_templates[0], enemy1_list);
        Create_Enemy(enemy_templates[1], enemy2_list);
        Create_Enemy(enemy_templates[2], enemy3_list);
        Create_Enemy(enemy_templates[3], enemy4_list);
        Create_Enemy(enemy_templates[4], enemy5_list);
        Create_Enemy(enemy_templates[5], enemy6_list);
        Create_Enemy(enemy_templates[6], enemy7_list);
        Create_Enemy(enemy_templates[7], enemy8_list);
        Create_Enemy(enemy_templates[8], enemy9_list);
        Create_Enemy(enemy_templates[9], enemy10_list);
        Create_Bullet();
        Create_Bomb();
        Create_Effect(spark_effect_template, spark_effect_list, 20);
        Create_Effect(hit_effect_template, hit_effect_list, 3);
        Create_Effect(hit_barrier_effect_template, hit_barrier_effect_list, 10);
        Create_Effect(hit_explosion_effect_template, hit_explosion_effect_list, 3);
        Create_Effect(boss_explosion_effect_template, boss_explosion_effect_list, 2);
        Create_Effect(bomb_hit_template, bomb_hit_effect_list, 10);
        Create_Effect(turret_nozzel_template, turret_nozzel_effect_list, 6);
        Create_Effect(disappear_template, disappear_effect_list, 3);
        // Must stay last: it ends the spawn state, and by now each pool has been filled.
        GameManager.state = State.ui;
    }

    public void Spawn_Player() { }
}

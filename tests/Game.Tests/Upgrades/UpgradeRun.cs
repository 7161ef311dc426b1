using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Upgrades;

/// <summary>A normal run in a headless host, with the upgrade-side steps a player takes and a hand-set field.</summary>
internal sealed class UpgradeRun : IDisposable
{
    private UpgradeRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public UiManager Ui => UiManager.Inst!;

    public GameManager Gm => GameManager.Inst!;

    public SpawnManager Spawn => SpawnManager.Inst!;

    public World World => Host.World;

    public double Time => Host.Clock.Time;

    /// <summary>Built and run to the title, past the level-one values drawn 0.02 s into it.</summary>
    public static UpgradeRun Title(ulong seed = 7)
    {
        // A full-screen advertisement would only stand between the player and the upgrades.
        SceneSettings.AdsEnabled = false;
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed });
        var run = new UpgradeRun(host);
        if (!host.RunUntil(() => GameManager.state == State.ready, 1f))
            throw new InvalidOperationException("The game never reached the title.");
        host.RunSeconds(0.1f);
        return run;
    }

    /// <summary>A normal run started with the title's play button; without waves the test fills the field itself.</summary>
    public static UpgradeRun Playing(ulong seed = 7, bool waves = false)
    {
        var run = Title(seed);
        run.Start_Normal_Run();
        if (!waves)
        {
            run.Spawn.Stop_Auto_Spawn_Enemy();
            run.Spawn.Enemies_Init();
        }
        return run;
    }

    public void Start_Normal_Run()
    {
        Host.Click(Find("Normal_Start"));
        if (!Host.RunUntil(() => GameManager.state == State.game, 2f))
            throw new InvalidOperationException("The run never started.");
        // What the run start switched on has its first frame.
        Host.Step();
    }

    public GameObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>What a level-up from the second level on does to the upgrade buttons: all four become pressable.</summary>
    public void Level_Up()
    {
        for (int i = 0; i < Ui.status_button_list.Count; i++)
            Ui.status_button_list[i].Interactable = true;
    }

    public void Open_Stats()
    {
        if (!Ui.is_stats_open)
            Host.Click(Ui.stat_moving_btn.GameObject);
        Host.RunSeconds(0.6f);
    }

    public void Close_Stats()
    {
        if (Ui.is_stats_open)
            Host.Click(Ui.stat_moving_btn.GameObject);
        Host.RunSeconds(0.6f);
    }

    /// <summary>Ordinary enemies of kind 1 standing still at the given places, listed as on the field.</summary>
    public List<EnemyScript> Put_Enemies(params Vector3[] places) => Put_Enemies(moving: false, places);

    /// <summary>Enemies that drift towards the planet as a wave's would.</summary>
    public List<EnemyScript> Put_Moving_Enemies(params Vector3[] places) => Put_Enemies(moving: true, places);

    private List<EnemyScript> Put_Enemies(bool moving, Vector3[] places)
    {
        var put = new List<EnemyScript>();
        for (int i = 0; i < places.Length; i++)
        {
            var es = Free_Enemy();
            es.Transform.Position = places[i];
            es.GameObject.SetActive(true);
            if (!moving)
            {
                // Held still, so the field stays as the test set it.
                es.speed = 0;
                es.is_arrival_to_player = true;
            }
            Spawn.active_enemies_list.Add(es);
            put.Add(es);
        }
        return put;
    }

    /// <summary>The radius of an enemy's hit volume, in world units.</summary>
    public float Enemy_Hit_Radius()
    {
        var es = Spawn.enemy1_list[0];
        var colliders = new List<SphereCollider>();
        es.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            if (c.GameObject.Tag == "Enemy")
                return c.WorldRadius;
        }
        throw new InvalidOperationException("The enemy has no hit volume.");
    }

    public List<EnemyScript> Put_Enemies(int count)
    {
        var places = new Vector3[count];
        for (int i = 0; i < count; i++)
            places[i] = new Vector3(-6 + 3 * (i % 5), 1, 6 - 2 * (i / 5));
        return Put_Enemies(places);
    }

    private EnemyScript Free_Enemy()
    {
        foreach (var es in Spawn.enemy1_list)
        {
            if (!es.GameObject.ActiveSelf)
                return es;
        }
        throw new InvalidOperationException("No free enemy in the pool.");
    }

    public int Active_Bombs()
    {
        int n = 0;
        foreach (var b in Spawn.bomb_list)
        {
            if (b.GameObject.ActiveSelf)
                n++;
        }
        return n;
    }

    public int Count_Sounds(string clip, int from = 0)
    {
        int n = 0;
        for (int i = from; i < Host.Sounds.Count; i++)
        {
            if (Host.Sounds[i].Clip == clip)
                n++;
        }
        return n;
    }

    public string Button_Clip => SoundManager.Instance!.button_Clip!.Name;

    public string Turret_Shot_Clip => SoundManager.Instance!.turret_shot_Clip!.Name;

    /// <summary>What the barrier's fall does: the run stops and the game-over panel comes up.</summary>
    public void Barrier_Falls()
    {
        GameManager.state = State.over;
        Ui.Question_Number_Pad_Switch(false);
        Spawn.Stop_Auto_Spawn_Enemy();
        Spawn.Stop_Auto_Spawn_Bomb();
        Ui.Stop_Bonus_Movement();
        Ui.Game_Over(true);
    }

    /// <summary>The home button of the game-over panel, the half second until the title is back and its slides.</summary>
    public void Go_Home()
    {
        Barrier_Falls();
        Host.Click(Find("Home_Button"));
        if (!Host.RunUntil(() => GameManager.state == State.ready, 2f))
            throw new InvalidOperationException("The title never came back.");
        Host.RunSeconds(0.6f);
    }

    public void Dispose() => Host.Dispose();
}

using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// The one fixture: a built game in a headless host and the steps a player takes (start a mode, type, tap the field,
/// open a panel), plus the few moves of the game itself that set up a field (an enemy placed as a wave places it, a
/// strike on the barrier as an enemy's attack deals it). Nothing here does by hand what a script of the game does.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>A point of the battlefield that no widget covers, in screen pixels (y down).</summary>
    public static readonly Vector2 FieldPoint = new(540, 920);

    private GameRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public UiManager Ui => UiManager.Inst!;

    public GameManager Gm => GameManager.Inst!;

    public SpawnManager Spawn => SpawnManager.Inst!;

    public BarrierScript Barrier => BarrierScript.Inst!;

    public World World => Host.World;

    public double Time => Host.Clock.Time;

    // ---- starting ----

    /// <summary>Built, before its first frame.</summary>
    public static GameRun New(Rng? rng = null, ulong seed = 7, string? dataFolder = null, bool ads = false)
    {
        // Advertisements have tests of their own; here a full-screen one would only stand between the player and the flow.
        return new GameRun(new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, Rng = rng, DataFolder = dataFolder, Ads = ads }));
    }

    /// <summary>Built and run to the title, past the level-one values drawn 0.02 s into it.</summary>
    public static GameRun Title(ulong seed = 7, Rng? rng = null, string? dataFolder = null, bool ads = false)
    {
        var run = New(rng, seed, dataFolder, ads);
        run.Until("the title comes up", () => GameManager.state == State.ready, 1f);
        run.Host.RunSeconds(0.1f);
        return run;
    }

    /// <summary>From the title: shows the start button of the mode with the mode button, presses it, waits for the run.</summary>
    public static GameRun Playing(int difficulty, ulong seed = 7, Rng? rng = null)
    {
        var run = Title(seed, rng);
        run.Show_Start_Button(difficulty);
        run.Host.Click(run.Ui.start_button_list[difficulty]);
        if (difficulty == 0)
        {
            run.Host.RunSeconds(1f);
            run.Host.Click(run.Find("Practice_Start_Button"));
        }
        run.Until("the run starts", () => GameManager.state == State.game, 2f);
        // Let the practice start finish its steps (its tutorial pauses the game at once).
        run.Host.RunSeconds(0.6f);
        if (run.Ui.is_tuto_open)
            run.Host.Tap(FieldPoint);
        return run;
    }

    /// <summary>A normal run started with the title's play button; without waves the test fills the field itself.</summary>
    public static GameRun Upgrading(ulong seed = 7, bool waves = false)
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

    /// <summary>Waits for the title, clicks "play" and waits for the run; what the start switched on has its first frame.</summary>
    public void Start_Normal_Run()
    {
        Until("the title comes up", () => GameManager.state == State.ready, 2f);
        Host.Click(Ui.start_button_list[1]);
        Until("the run begins", () => GameManager.state == State.game, 3f);
        Host.Step();
    }

    /// <summary>A run whose field the test fills itself: the waves and bombs are stopped and the first enemy taken away.</summary>
    public void Start_Quiet_Run()
    {
        Start_Normal_Run();
        Spawn.Stop_Auto_Spawn_Enemy();
        Spawn.Stop_Auto_Spawn_Bomb();
        Spawn.Enemies_Init();
        Host.Step();
    }

    /// <summary>A quiet run with the phase-1 boss switched on where it stands.</summary>
    public EnemyScript Start_Quiet_Run_With_First_Boss()
    {
        Start_Quiet_Run();
        var boss = Spawn.bosses[0];
        boss.GameObject.SetActive(true);
        Host.Step();
        return boss;
    }

    public void Show_Start_Button(int index)
    {
        for (int i = 0; i < 3 && !Ui.start_button_list[index].GameObject.ActiveInHierarchy; i++)
            Host.Click(Find("Mode_Button"));
    }

    /// <summary>Runs until <paramref name="condition"/> holds, or fails the test naming what never came.</summary>
    public void Until(string what, Func<bool> condition, float seconds)
    {
        if (!Host.RunUntil(condition, seconds))
            throw new Xunit.Sdk.XunitException($"Waited {seconds} s, but {what} never happened.");
    }

    // ---- the player's steps ----

    public GameObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>Types into the focused field and presses Enter, as a player does.</summary>
    public void Answer(string text)
    {
        Host.Type(text);
        Host.PressEnter();
    }

    /// <summary>Types the right answer into the cleared answer field and confirms it; the cannon is then armed.</summary>
    public void Answer()
    {
        Until("a question is up with the keyboard on its answer field",
            () => Ui.question_number_pad.ActiveInHierarchy && World.Ui.FocusedField == Ui.input_field, 2f);
        if (Ui.input_field.Text.Length > 0)
            Host.PressBackspace(Ui.input_field.Text.Length);
        Host.Type(Gm.question_answer);
        Host.PressEnter();
        Until("the right answer arms the cannon", () => Gm.is_fire, 2f);
    }

    /// <summary>A right answer and a tap on the battlefield at <paramref name="point"/>.</summary>
    public void Shoot(Vector3 point)
    {
        Answer();
        Host.TapWorld(point);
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

    /// <summary>The home button of the game-over panel after the barrier's fall, until the title is back and its slides end.</summary>
    public void Go_Home()
    {
        Barrier_Falls();
        Host.Click(Find("Home_Button"));
        Until("the title comes back", () => GameManager.state == State.ready, 2f);
        Host.RunSeconds(0.6f);
    }

    // ---- the game's own moves ----

    /// <summary>The barrier takes a strike of all its hit points, as from an enemy's attack: it falls and the run is over.</summary>
    public void Barrier_Falls() => Barrier.Hp_Update((int)MathF.Ceiling(Barrier.current_hp));

    /// <summary>
    /// The upgrade buttons a level-up from the second on opens, without the level's other effects (the phase, a boss):
    /// for tests about what one upgrade's roll draws, not about levelling.
    /// </summary>
    public void Open_Upgrades() => Ui.Status_Button_Interactable_Switch(true, -1);

    /// <summary>An enemy struck down by a missile's blow of all its hit points: its score and experience count as in play.</summary>
    public void Kill(EnemyScript enemy) => enemy.Hp_Update(enemy.current_hp, 0);

    /// <summary>The next level, earned as in play: the waves send enemies and missiles strike them down until it comes.</summary>
    public void Level_Up_By_Kills()
    {
        int level = Gm.player_level;
        for (int i = 0; i < 100 && Gm.player_level == level; i++)
            Kill(Place_Enemy(1, new Vector3(0, 1, 6)));
        if (Gm.player_level == level)
            throw new InvalidOperationException("A hundred kills brought no level.");
    }

    /// <summary>The waves send the first free enemy of <paramref name="kind"/> (1 to 10) onto the field at a chosen place.</summary>
    public EnemyScript Place_Enemy(int kind, Vector3 position) =>
        Spawn.Place_Enemy(kind - 1, position) ?? throw new InvalidOperationException($"No free enemy of kind {kind}.");

    /// <summary>Ordinary enemies of kind 1 standing still at the given places, listed as on the field.</summary>
    public List<EnemyScript> Put_Enemies(params Vector3[] places) => Put_Enemies(moving: false, places);

    /// <summary>Enemies that drift towards the planet as a wave's would.</summary>
    public List<EnemyScript> Put_Moving_Enemies(params Vector3[] places) => Put_Enemies(moving: true, places);

    public List<EnemyScript> Put_Enemies(int count)
    {
        var places = new Vector3[count];
        for (int i = 0; i < count; i++)
            places[i] = new Vector3(-6 + 3 * (i % 5), 1, 6 - 2 * (i / 5));
        return Put_Enemies(places);
    }

    private List<EnemyScript> Put_Enemies(bool moving, Vector3[] places)
    {
        var put = new List<EnemyScript>();
        for (int i = 0; i < places.Length; i++)
        {
            var es = Place_Enemy(1, places[i]);
            if (!moving)
            {
                // Held still, so the field stays as the test set it.
                es.speed = 0;
                es.is_arrival_to_player = true;
            }
            put.Add(es);
        }
        return put;
    }

    // ---- what a player sees and hears ----

    /// <summary>The radius of an enemy's hit volume, in world units.</summary>
    public float Enemy_Hit_Radius()
    {
        var colliders = new List<SphereCollider>();
        Spawn.enemy1_list[0].GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            if (c.GameObject.Tag == "Enemy")
                return c.WorldRadius;
        }
        throw new InvalidOperationException("The enemy has no hit volume.");
    }

    public int Active_Missiles() => Spawn.bullet_list.Count(b => b.GameObject.ActiveSelf);

    public int Active_Bombs() => Spawn.bomb_list.Count(b => b.GameObject.ActiveSelf);

    /// <summary>Where the sound record stands now, to look at what plays from here on.</summary>
    public int Mark => Host.Sounds.Count;

    /// <summary>The clips played since <paramref name="mark"/>, in order.</summary>
    public List<string> Clips_Since(int mark)
    {
        var clips = new List<string>();
        for (int i = mark; i < Host.Sounds.Count; i++)
            clips.Add(Host.Sounds[i].Clip);
        return clips;
    }

    /// <summary>How many times <paramref name="clip"/> played since <paramref name="from"/>.</summary>
    public int Clip_Count(string clip, int from = 0) => Host.Sounds.Skip(from).Count(s => s.Clip == clip);

    /// <summary>How many times a clip of a family (a name and its variants, "missile_shot…") played.</summary>
    public int Clip_Family_Count(string clipPrefix) => Host.Sounds.Count(s => s.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));

    public string Button_Clip => SoundManager.Instance!.button_Clip!.Name;

    public string Turret_Shot_Clip => SoundManager.Instance!.turret_shot_Clip!.Name;

    public void Dispose() => Host.Dispose();
}

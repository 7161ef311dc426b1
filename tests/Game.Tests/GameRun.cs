using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>A built game in a headless host, with the steps a player takes: start a mode, type, tap the field.</summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>A point of the battlefield that no widget covers, in screen pixels (y down).</summary>
    public static readonly Vector2 FieldPoint = new(540, 920);

    private GameRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public UiManager Ui => UiManager.Inst!;

    public GameManager Gm => GameManager.Inst!;

    public SpawnManager Spawn => SpawnManager.Inst!;

    public World World => Host.World;

    /// <summary>Builds the game and runs it to the title, past the first 0.02 s of the title.</summary>
    public static GameRun Title(ulong seed = 7, Rng? rng = null, string? dataFolder = null, bool ads = false)
    {
        // Advertisements have tests of their own; here a full-screen one would only stand between the player and the flow.
        SceneSettings.AdsEnabled = ads;
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, Rng = rng, DataFolder = dataFolder });
        var run = new GameRun(host);
        if (!host.RunUntil(() => GameManager.state == State.ready, 1f))
            throw new InvalidOperationException("The game never reached the title.");
        host.RunSeconds(0.1f);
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
        if (!run.Host.RunUntil(() => GameManager.state == State.game, 2f))
            throw new InvalidOperationException("The run never started.");
        // Let the practice start finish its steps (its tutorial pauses the game at once).
        run.Host.RunSeconds(0.6f);
        if (run.Ui.is_tuto_open)
            run.Host.Tap(FieldPoint);
        return run;
    }

    public void Show_Start_Button(int index)
    {
        for (int i = 0; i < 3 && !Ui.start_button_list[index].GameObject.ActiveInHierarchy; i++)
            Host.Click(Find("Mode_Button"));
    }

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

    public GameObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>Types into the focused field and presses Enter, as a player does.</summary>
    public void Answer(string text)
    {
        Host.Type(text);
        Host.PressEnter();
    }

    /// <summary>What the barrier does when it falls: the run is over and the panel comes up.</summary>
    public void Barrier_Falls()
    {
        GameManager.state = State.over;
        Ui.Question_Number_Pad_Switch(false);
        Spawn.Stop_Auto_Spawn_Enemy();
        Spawn.Stop_Auto_Spawn_Bomb();
        Ui.Stop_Bonus_Movement();
        Ui.Game_Over(true);
    }

    public void Dispose() => Host.Dispose();
}

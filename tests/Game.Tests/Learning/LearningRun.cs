using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>A game whose data folder outlives its host, so a test can read the record the run left behind.</summary>
internal sealed class LearningRun : IDisposable
{
    public static readonly DateTimeOffset Morning = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);

    private LearningRun(string folder, GameRun run)
    {
        Folder = folder;
        Run = run;
        run.Host.World.WallClock = Clock;
    }

    public string Folder { get; }

    public GameRun Run { get; private set; }

    public WallClock Clock { get; } = new() { Now = Morning };

    public HeadlessHost Host => Run.Host;

    public UiManager Ui => Run.Ui;

    public string Db => Path.Combine(Folder, "History.db");

    public static LearningRun Title(string? folder = null, ulong seed = 7)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "orbitmath-learning-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new LearningRun(folder, GameRun.Title(seed, dataFolder: folder));
    }

    /// <summary>From the title into a run of the mode, as <see cref="GameRun.Playing"/> does.</summary>
    public static LearningRun Playing(int difficulty, string? folder = null, ulong seed = 7)
    {
        var run = Title(folder, seed);
        run.Start(difficulty);
        return run;
    }

    public void Start(int difficulty)
    {
        Run.Show_Start_Button(difficulty);
        Host.Click(Ui.start_button_list[difficulty]);
        if (difficulty == 0)
        {
            Host.RunSeconds(1f);
            Host.Click(Run.Find("Practice_Start_Button"));
        }
        Assert.True(Host.RunUntil(() => GameManager.state == State.game, 2f), "the run starts");
        Host.RunSeconds(0.6f);
        if (Ui.is_tuto_open)
            Host.Tap(GameRun.FieldPoint);
    }

    /// <summary>The question on the panel as the record should name it.</summary>
    public (string Kind, int Left, int Right, long Answer) Question()
    {
        string kind = Ui.sign.Text switch { "×" => "x", var s => s };
        return (kind, int.Parse(Ui.question1.Text), int.Parse(Ui.question2.Text), long.Parse(GameManager.Inst!.question_answer));
    }

    /// <summary>Confirms a wrong entry, then clears the field again as a player would.</summary>
    public void Answer_Wrong(string text)
    {
        Run.Answer(text);
        Host.PressBackspace(text.Length);
    }

    /// <summary>The right answer, then a shot once the cannon is armed: the next question comes up.</summary>
    public void Answer_And_Fire()
    {
        Run.Answer(GameManager.Inst!.question_answer);
        Assert.True(Host.RunUntil(() => GameManager.Inst!.is_fire, 1f), "the cannon is armed");
        Host.Tap(GameRun.FieldPoint);
        // The answer field takes the keyboard in the frame after the panel comes back.
        Host.Step();
    }

    /// <summary>Ends the program (the host goes, the record is written) and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        Run.Dispose();
        Run = GameRun.Title(dataFolder: Folder);
        Run.Host.World.WallClock = Clock;
    }

    /// <summary>Rows of a query on the record's file, fields joined by "|" (NULL for none).</summary>
    public List<string> Rows(string sql) => OrbitMath.Tests.SqliteRows.Of(Db, sql);

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal sealed class WallClock : TimeProvider
    {
        public DateTimeOffset Now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}

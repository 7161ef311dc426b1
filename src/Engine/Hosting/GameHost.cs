namespace OrbitMath.Engine;

/// <summary>Runs the game: builds the scene once, then one frame at a time in the engine's fixed order.</summary>
public class GameHost
{
    /// <param name="settings">the player's settings; by default read from Settings.json in the data folder</param>
    public GameHost(IPlatform platform, IAudioOutput audio, Rng rng, int screenWidth = 1080, int screenHeight = 1920, DataStore? data = null,
        SettingsStore? settings = null)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
        World = new World(rng, platform, audio, data);
        World.Settings = settings ?? (string.IsNullOrEmpty(platform.DataFolder) ? SettingsStore.InMemory() : SettingsStore.Load(World.Data, platform.Log));
        World.SetScreenSize(screenWidth, screenHeight);
    }

    public SettingsStore Settings => World.Settings;

    public World World { get; }

    public IPlatform Platform { get; }

    public IAudioOutput Audio { get; }

    public GameClock Clock => World.Clock;

    public InputState Input => World.Input;

    public Rng Rng => World.Rng;

    public bool IsBuilt { get; private set; }

    /// <summary>Builds the game through its one entry (for OrbitMath: <c>OrbitMathGame.Build</c>) as the scene "Main".</summary>
    public void Build(Action<GameHost> build, string sceneName = "Main")
    {
        ArgumentNullException.ThrowIfNull(build);
        if (IsBuilt)
            throw new InvalidOperationException("The game is already built.");
        IsBuilt = true;
        World.LoadScene(sceneName, () => build(this));
    }

    /// <summary>The host reports the size of the drawing surface in pixels.</summary>
    public void SetScreenSize(int width, int height) => World.SetScreenSize(width, height);

    /// <summary>One frame with <paramref name="deltaTime"/> seconds of real time (clamped to 0.1 s).</summary>
    public void Frame(float deltaTime)
    {
        if (!IsBuilt)
            throw new InvalidOperationException("Build the game before running frames.");
        World.Frame(deltaTime);
    }
}

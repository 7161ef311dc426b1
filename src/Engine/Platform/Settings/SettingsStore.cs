namespace OrbitMath.Engine;

/// <summary>
/// The player's settings for this run of the program: read from Settings.json in the data folder at start, written
/// back whenever the player changes one. A command-line option may override a value for this start only; it is not
/// written unless the player then changes that value.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "Settings.json";

    private readonly string? _path;
    private readonly Action<string> _log;
    private PlayerSettings _kept;
    private bool _canSave;
    private bool _warnedOnce;

    private SettingsStore(string? path, PlayerSettings kept, bool canSave, Action<string> log)
    {
        _path = path;
        _kept = kept;
        Current = kept;
        _canSave = canSave;
        _log = log;
    }

    /// <summary>The values in force now.</summary>
    public PlayerSettings Current { get; private set; }

    /// <summary>Where the settings are kept, or null when they live only in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Raised after the player changed a value (with the new values).</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Settings that are never read from or written to a file (a world made without a host).</summary>
    public static SettingsStore InMemory() => new(null, new PlayerSettings(), false, _ => { });

    /// <summary>Reads Settings.json from <paramref name="dataFolder"/>. A damaged file is kept aside and the defaults are used.</summary>
    public static SettingsStore Load(string dataFolder, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataFolder, FileName);
        var outcome = SettingsFile.Read(path, out var read, out string problem);
        bool canSave = true;
        switch (outcome)
        {
            case SettingsFile.Outcome.Damaged:
                var aside = SettingsFile.KeepAside(path, out string moveProblem);
                if (aside is not null)
                {
                    log($"Settings: {FileName} is damaged ({problem}); kept aside as {Path.GetFileName(aside)}; starting with the default settings.");
                }
                else
                {
                    canSave = false;
                    log($"Settings: {FileName} is damaged ({problem}) and could not be kept aside ({moveProblem}); it is left as it is and changes of this session are not saved.");
                }
                break;
            case SettingsFile.Outcome.Unreadable:
                canSave = false;
                log($"Settings: {FileName} cannot be read ({problem}); it is left as it is and changes of this session are not saved.");
                break;
        }
        return new SettingsStore(path, read, canSave, log);
    }

    /// <summary>Changes values for this start only (a command-line option); nothing is written.</summary>
    public void OverrideForThisStart(Func<PlayerSettings, PlayerSettings> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        Current = apply(Current);
    }

    public void SetMute(bool on) => Keep(s => s with { Mute = on });

    public void SetFullScreen(bool on) => Keep(s => s with { FullScreen = on });

    public void SetWindowSize(int width, int height) => Keep(s => s with { WindowWidth = width, WindowHeight = height });

    public void SetReducedMotion(bool on) => Keep(s => s with { ReducedMotion = on });

    public void SetLargerText(bool on) => Keep(s => s with { LargerText = on });

    // `assign` sets fixed values, so it gives the same answer applied to what is in force and to what is kept.
    private void Keep(Func<PlayerSettings, PlayerSettings> assign)
    {
        var next = assign(Current);
        if (next == Current)
            return;
        Current = next;
        _kept = assign(_kept);
        Save();
        Changed?.Invoke(Current);
    }

    private void Save()
    {
        if (_path is null || !_canSave)
            return;
        try
        {
            SettingsFile.Write(_path, _kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warnedOnce)
                return;
            _warnedOnce = true;
            _log($"Settings: {FileName} could not be written ({e.Message}); the game goes on with the settings in memory.");
        }
    }
}

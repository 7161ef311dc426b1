using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>
/// The player's settings for this run of the program: read from Settings.json in the data folder at start, written
/// back whenever the player changes one. A command-line option may override a value for this start only; it is not
/// written unless the player then changes that value.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "Settings.json";

    /// <summary>A settings file is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly DataStore? _data;
    private readonly Action<string> _log;
    private PlayerSettings _kept;
    private readonly bool _canSave;
    private bool _warnedOnce;

    private SettingsStore(DataStore? data, PlayerSettings kept, bool canSave, Action<string> log)
    {
        _data = data;
        _kept = kept;
        Current = kept;
        _canSave = canSave;
        _log = log;
    }

    /// <summary>The values in force now.</summary>
    public PlayerSettings Current { get; private set; }

    /// <summary>Where the settings are kept, or null when they live only in memory.</summary>
    public string? FilePath => _data?.PathOf(FileName);

    /// <summary>Raised after the player changed a value (with the new values).</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Settings that are never read from or written to a file (a world made without a host).</summary>
    public static SettingsStore InMemory() => new(null, new PlayerSettings(), false, _ => { });

    /// <summary>Reads Settings.json through the data folder's guarded path. A damaged file is kept aside and the defaults are used.</summary>
    public static SettingsStore Load(DataStore data, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        var read = data.Read(FileName, MaxBytes, Parse);
        bool canSave = true;
        if (read.Status == DataFileStatus.Damaged)
        {
            if (read.KeptAsName is { } aside)
            {
                log($"Settings: {FileName} is damaged ({read.Reason}); kept aside as {aside}; starting with the default settings.");
                data.Notify($"The settings could not be read; the damaged file was kept as {aside}.");
            }
            else
            {
                // Writing over it would lose it.
                canSave = false;
                log($"Settings: {FileName} is damaged ({read.Reason}) and is left as it is; changes of this session are not saved.");
            }
        }
        return new SettingsStore(data, read.Value ?? new PlayerSettings(), canSave, log);
    }

    private static PlayerSettings Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.IsEmpty)
            throw new InvalidDataException("it is empty");
        return JsonSerializer.Deserialize(json, SettingsJsonContext.Default.PlayerSettings)
               ?? throw new InvalidDataException("it holds null instead of an object");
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

    public void SetPace(double pace) => Keep(s => s with { Pace = pace });

    public void SetHints(bool on, string[] learnt) => Keep(s => s with { HintsOff = !on, HintsLearnt = learnt });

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
        if (_data is null || !_canSave)
            return;
        var kept = _kept;
        if (_data.TryWrite(FileName, s => JsonSerializer.Serialize(s, kept, SettingsJsonContext.Default.PlayerSettings), out string problem) || _warnedOnce)
            return;
        _warnedOnce = true;
        _log($"Settings: {FileName} could not be written ({problem}); the game goes on with the settings in memory.");
    }
}

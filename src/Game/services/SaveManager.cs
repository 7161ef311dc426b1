using System.Text;
using System.Text.Json;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Owns the save file: created when missing, read at every start, then hands the start-up on.</summary>
public sealed class SaveManager : SingleInstance<SaveManager>
{
    public const string FileName = "Save.json";

    /// <summary>Larger files are not read into memory: they count as damaged (the game writes 4 bytes).</summary>
    public const long MaxBytes = 1024 * 1024;

    public Save? save;

    protected override void Start()
    {
        StartSequence(Start_Up());
    }

    private IEnumerator<Wait> Start_Up()
    {
        while (GameManager.state != State.load)
            yield return Wait.Frame;
        if (!World.Data.Exists(FileName))
            Init_Save();
        yield return Wait.Frame;
        Info_Load();
        GameManager.state = State.spawn;
    }

    private void Init_Save()
    {
        save = new Save();
        Info_Save();
    }

    private void Init_Save_To_Cloud() => save = new Save();

    /// <summary>Writes the record through the data folder's atomic write, so a crash never leaves half a save behind.</summary>
    public void Info_Save()
    {
        var bytes = Encoding.ASCII.GetBytes(Convert.ToBase64String(Info_To_Byte()));
        var data = World.Data;
        // A copy that may not write was told so at the start; there is nothing more to say.
        if (!data.CanWrite)
            return;
        if (!data.TryWrite(FileName, s => s.Write(bytes), out string problem))
        {
            World.Platform.Log($"Warning: the save file could not be written ({problem}); playing on without it.");
            data.Notify($"The save file cannot be written: {problem}.");
        }
    }

    /// <summary>Reads the file through the guarded read; a damaged one is kept aside and a fresh one written.</summary>
    public void Info_Load()
    {
        var read = World.Data.Read(FileName, MaxBytes, Parse);
        if (read.Status == DataFileStatus.Loaded)
        {
            save = read.Value;
            return;
        }
        save = new Save();
        if (read.Status == DataFileStatus.Missing)
            return;
        if (read.KeptAsName is { } aside)
        {
            World.Platform.Log($"Warning: the save file '{FileName}' was not loaded: {read.Reason}. It is kept as {aside}; playing on with an empty record.");
            World.Data.Notify($"The save file could not be read; the damaged file was kept as {aside}.");
            Info_Save();
        }
        else
        {
            World.Platform.Log($"Warning: the save file '{FileName}' was not loaded: {read.Reason}. It is left untouched; playing on with an empty record.");
            World.Data.Notify("The save file could not be read; it is left as it is.");
        }
    }

    public byte[] Info_To_Byte() =>
        DataFile.StrictUtf8.GetBytes(JsonSerializer.Serialize(save ?? new Save(), SaveJsonContext.Default.Save));

    public void Info_To_Load_Cloud(string info)
    {
        try
        {
            save = Decode(info);
        }
        catch (InvalidDataException e)
        {
            World.Platform.Log($"Warning: the saved record was not loaded: {e.Message}; playing on with an empty record.");
            save = new Save();
        }
    }

    private void GameManager_Update() { }

    // The file is Base64 text; any byte that is not makes it damaged.
    private static Save Parse(byte[] file) => Decode(Encoding.ASCII.GetString(file.AsSpan().ContainsAnyExceptInRange((byte)0, (byte)127)
        ? throw new InvalidDataException("it is not Base64 text")
        : file));

    private static Save Decode(string base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidDataException("it is not Base64 text");
        }
        string json;
        try
        {
            json = DataFile.StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it is not UTF-8 text");
        }
        Save? loaded;
        try
        {
            loaded = JsonSerializer.Deserialize(json, SaveJsonContext.Default.Save);
        }
        catch (JsonException)
        {
            loaded = null;
        }
        return loaded ?? throw new InvalidDataException("it does not hold a JSON object");
    }
}

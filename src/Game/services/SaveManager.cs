using System.Text;
using System.Text.Json;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Owns the save file: created when missing, read at every start, then hands the start-up on.</summary>
public sealed class SaveManager : SingleInstance<SaveManager>
{
    public const string FileName = "Save.json";

    // Strict decoding: bytes that are not UTF-8 count as a damaged file rather than being patched over.
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public Save? save;


    private string Save_Path => Path.Combine(World.Platform.DataFolder, FileName);


    protected override void Start()
    {
        StartSequence(Start_Up());
    }

    private IEnumerator<Wait> Start_Up()
    {
        while (GameManager.state != State.load)
            yield return Wait.Frame;
        if (!File.Exists(Save_Path))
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

    /// <summary>Writes the record through a temporary file, so a crash never leaves half a save behind.</summary>
    public void Info_Save()
    {
        string text = Convert.ToBase64String(Info_To_Byte());
        string path = Save_Path;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(World.Platform.DataFolder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.ASCII.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            World.Platform.Log($"Warning: the save file could not be written ({e.Message}); playing on without it.");
            Try_Delete(temp);
        }
    }

    public void Info_Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(Save_Path, Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Damaged($"it could not be read ({e.Message})");
            return;
        }
        Load_From_Text(text);
    }

    public byte[] Info_To_Byte() =>
        s_utf8.GetBytes(JsonSerializer.Serialize(save ?? new Save(), SaveJsonContext.Default.Save));

    public void Info_To_Load_Cloud(string info) => Load_From_Text(info);

    private void GameManager_Update() { }

    private void Load_From_Text(string base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            Damaged("it is not Base64 text");
            return;
        }
        string json;
        try
        {
            json = s_utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            Damaged("it is not UTF-8 text");
            return;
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
        if (loaded is null)
        {
            Damaged("it does not hold a JSON object");
            return;
        }
        save = loaded;
    }

    /// <summary>A damaged file is left as it is (the player may want it back); the game goes on with an empty record.</summary>
    private void Damaged(string why)
    {
        World.Platform.Log($"Warning: the save file '{FileName}' was not loaded: {why}. It is left untouched; playing on with an empty record.");
        save = new Save();
    }

    private static void Try_Delete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary file is harmless.
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrbitMath.Engine;

/// <summary>
/// The player's settings, Settings.json in the data folder: one JSON object whose properties each owner reads and
/// writes by name. Properties this build does not know are kept as they were, so an older or newer build loses nothing.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "Settings.json";

    /// <summary>Far more than any settings file holds; a larger file is not read.</summary>
    public const long MaxBytes = 64 * 1024;

    private readonly string _path;
    private readonly Action<string> _log;
    private readonly JsonObject _root;

    // A damaged file is left untouched, and this run's changes stay in memory.
    private readonly bool _writable;

    private SettingsFile(string path, Action<string> log, JsonObject root, bool writable)
    {
        _path = path;
        _log = log;
        _root = root;
        _writable = writable;
    }

    /// <summary>Reads the file; missing gives empty settings, damaged gives empty settings that are never written back.</summary>
    public static SettingsFile Load(string dataFolder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (Directory.Exists(path))
                throw new IOException("a folder stands in its place");
            if (!File.Exists(path))
                return new SettingsFile(path, log, new JsonObject(), writable: true);
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
                throw new IOException($"it is larger than {MaxBytes} bytes");
            var node = JsonNode.Parse(File.ReadAllBytes(path));
            if (node is JsonObject root)
                return new SettingsFile(path, log, root, writable: true);
            throw new JsonException("it does not hold a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
            log($"Warning: {FileName} could not be read ({e.Message}); the settings start afresh and the file is left as it is.");
            return new SettingsFile(path, log, new JsonObject(), writable: false);
        }
    }

    public bool GetBool(string name, bool fallback) =>
        _root[name] is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    public void SetBool(string name, bool value) => _root[name] = value;

    /// <summary>A list of names; anything else under that property reads as empty.</summary>
    public List<string> GetNames(string name)
    {
        var names = new List<string>();
        if (_root[name] is JsonArray array)
        {
            foreach (var item in array)
            {
                if (item is JsonValue v && v.TryGetValue(out string? s) && s is not null)
                    names.Add(s);
            }
        }
        return names;
    }

    public void SetNames(string name, IEnumerable<string> names)
    {
        var array = new JsonArray();
        foreach (var n in names)
            array.Add(n);
        _root[name] = array;
    }

    /// <summary>Writes the whole object through a temporary file flushed to disk and moved into place.</summary>
    public bool Save()
    {
        if (!_writable)
            return false;
        string temp = _path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    _root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Warning: {FileName} could not be written ({e.Message}).");
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file is whole.
            }
            return false;
        }
    }
}

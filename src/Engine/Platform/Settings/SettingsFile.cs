using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrbitMath.Engine;

/// <summary>
/// The player's settings, Settings.json in the data folder: one JSON object whose properties each owner reads and
/// writes by name. Properties this build does not know are kept as they were, so an older or newer build loses nothing.
/// Reads and writes go through the data folder's guarded path.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "Settings.json";

    /// <summary>Far more than any settings file holds; a larger file is damaged.</summary>
    public const long MaxBytes = 64 * 1024;

    private readonly DataStore _data;
    private readonly JsonObject _root;

    // A damaged file that could not be moved aside stays untouched; this run's changes then stay in memory.
    private readonly bool _writable;

    private SettingsFile(DataStore data, JsonObject root, bool writable)
    {
        _data = data;
        _root = root;
        _writable = writable;
    }

    /// <summary>Reads the file; missing or damaged gives empty settings (a damaged file is kept aside and the player told).</summary>
    public static SettingsFile Load(DataStore data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var read = data.Read(FileName, MaxBytes, Parse);
        if (read.IsLoaded)
            return new SettingsFile(data, read.Value!, writable: true);
        if (read.Status == DataFileStatus.Damaged)
        {
            data.Notify(read.KeptAsName is { } aside
                ? $"The settings could not be read; the damaged file was kept as {aside}."
                : "The settings could not be read; the file is left as it is.");
        }
        return new SettingsFile(data, new JsonObject(), writable: !read.LeftInPlace);
    }

    private static JsonObject Parse(byte[] bytes) =>
        JsonNode.Parse(bytes) as JsonObject ?? throw new JsonException("it does not hold a JSON object");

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

    /// <summary>Writes the whole object, landing whole or not at all; a failure is told to the player once.</summary>
    public bool Save()
    {
        if (!_writable)
            return false;
        if (_data.TryWrite(FileName, Write, out string problem))
            return true;
        _data.Notify($"The settings cannot be written: {problem}.");
        return false;
    }

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        _root.WriteTo(writer);
    }
}

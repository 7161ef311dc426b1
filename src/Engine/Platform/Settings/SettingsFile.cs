using System.Text.Json;

namespace OrbitMath.Engine;

/// <summary>Reads and writes Settings.json: a guarded read that tells a missing file from a damaged one, an atomic write.</summary>
internal static class SettingsFile
{
    public enum Outcome
    {
        Missing,
        Loaded,
        Damaged,
        Unreadable,
    }

    public static Outcome Read(string path, out PlayerSettings settings, out string problem)
    {
        settings = new PlayerSettings();
        problem = "";
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder stands in its place";
                return Outcome.Unreadable;
            }
            if (!File.Exists(path))
                return Outcome.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        try
        {
            var read = JsonSerializer.Deserialize(json, SettingsJsonContext.Default.PlayerSettings);
            if (read is null)
            {
                problem = "it holds null instead of an object";
                return Outcome.Damaged;
            }
            settings = read;
            return Outcome.Loaded;
        }
        catch (JsonException e)
        {
            problem = json.IsEmpty ? "it is empty" : "it is not the JSON object of the settings: " + e.Message;
            return Outcome.Damaged;
        }
    }

    /// <summary>Writes through a temporary file, flushed to disk, then moved into place, so a crash never leaves half a file.</summary>
    public static void Write(string path, PlayerSettings settings)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, SettingsJsonContext.Default.PlayerSettings);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves a damaged file aside under the first free name "FILE.damaged-N"; that name, or null if it could not be moved.</summary>
    public static string? KeepAside(string path, out string problem)
    {
        problem = "";
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = $"{path}.damaged-{n}";
                if (File.Exists(aside) || Directory.Exists(aside))
                    continue;
                File.Move(path, aside);
                return aside;
            }
            problem = "no free name to keep it under";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next write replaces it.
        }
    }
}

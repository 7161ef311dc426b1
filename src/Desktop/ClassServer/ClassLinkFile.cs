using System.Text.Json;
using System.Text.Json.Serialization;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>
/// A joined class, kept in the data folder as two files readable by the user alone: class.json (the server without
/// its password, the class, the machine and its learner) and class-password beside it. The password is kept apart so
/// that class.json can be shown, copied into a report or sent to a helper without it.
/// </summary>
public static class ClassLinkFile
{
    public const string FileName = "class.json";
    public const string PasswordFileName = "class-password";
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static string PasswordPathIn(string dataFolder) => Path.Combine(dataFolder, PasswordFileName);

    /// <summary>The link kept in the folder and its password (null when none was kept), or null when the machine is in no class.</summary>
    public static (ClassLink Link, string? Password)? Read(string dataFolder, Action<string> log)
    {
        string path = PathIn(dataFolder);
        if (!File.Exists(path))
            return null;
        try
        {
            var link = JsonSerializer.Deserialize(File.ReadAllText(path), ClassLinkJson.Default.ClassLink);
            if (link is null || link.Class.Length == 0 || link.Connection.Length == 0)
            {
                log($"Class: {FileName} names no class; runs are kept on this machine only.");
                return null;
            }
            // Never a password that came in by hand: only the file kept beside it.
            link = link with { Connection = ClassConnection.Redact(link.Connection) };
            string pwPath = PasswordPathIn(dataFolder);
            string? password = File.Exists(pwPath) ? File.ReadAllText(pwPath).TrimEnd('\r', '\n') : null;
            return (link, password);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log($"Class: {FileName} could not be read ({e.GetType().Name}); runs are kept on this machine only.");
            return null;
        }
    }

    public static void Write(string dataFolder, ClassLink link, string? password)
    {
        Directory.CreateDirectory(dataFolder);
        WriteUserOnly(PathIn(dataFolder), JsonSerializer.Serialize(link with { Connection = ClassConnection.Redact(link.Connection) }, ClassLinkJson.Default.ClassLink));
        string pwPath = PasswordPathIn(dataFolder);
        if (password is null)
            File.Delete(pwPath);
        else
            WriteUserOnly(pwPath, password);
    }

    /// <summary>Forgets the class; true when there was one.</summary>
    public static bool Remove(string dataFolder)
    {
        bool was = File.Exists(PathIn(dataFolder));
        File.Delete(PathIn(dataFolder));
        File.Delete(PasswordPathIn(dataFolder));
        return was;
    }

    /// <summary>Why a password file given by the administrator is not safe to read (others may read it), or null.</summary>
    public static string? UnsafeToRead(string path)
    {
        if (!File.Exists(path))
            return $"there is no file '{path}'";
        if (OperatingSystem.IsWindows())
            return null;
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        return (mode & others) != 0 ? $"'{path}' may be read by others (chmod 600 it first)" : null;
    }

    // Made with its mode from the start, then moved over the old one: never a moment when others could read it.
    private static void WriteUserOnly(string path, string text)
    {
        string temp = path + ".new";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UserOnly;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);
        File.Move(temp, path, overwrite: true);
    }
}

[JsonSerializable(typeof(ClassLink))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class ClassLinkJson : JsonSerializerContext;

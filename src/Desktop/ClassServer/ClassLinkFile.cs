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

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static string PasswordPathIn(string dataFolder) => Path.Combine(dataFolder, PasswordFileName);

    /// <summary>Large enough for any real connection, class and name; a larger file is not ours.</summary>
    private const long MaxBytes = 64 * 1024;

    /// <summary>The link kept in the folder and its password (null when none was kept), or null when the machine is in no class.</summary>
    public static (ClassLink Link, string? Password)? Read(string dataFolder, Action<string> log)
    {
        var read = DataFile.Read(PathIn(dataFolder), MaxBytes,
            bytes => JsonSerializer.Deserialize(DataFile.StrictUtf8.GetString(bytes), ClassLinkJson.Default.ClassLink));
        if (read.Status == DataFileStatus.Missing)
            return null;
        if (!read.IsLoaded || read.Value is not { Class.Length: > 0, Connection.Length: > 0, Learner.Length: > 0 } link || link.Machine == Guid.Empty)
        {
            string kept = read.KeptAsName is { } name ? $", kept aside as {name}" : "";
            log($"Class: {FileName} could not be used ({(read.Reason.Length > 0 ? read.Reason : "it names no class")}{kept}); runs are kept on this machine only.");
            return null;
        }
        // Never a password written into it by hand: only the file kept beside it.
        link = link with { Connection = ClassConnection.Redact(link.Connection) };
        var pw = DataFile.Read(PasswordPathIn(dataFolder), MaxBytes, bytes => DataFile.StrictUtf8.GetString(bytes).TrimEnd('\r', '\n'));
        return (link, pw.IsLoaded ? pw.Value : null);
    }

    public static void Write(string dataFolder, ClassLink link, string? password)
    {
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(link with { Connection = ClassConnection.Redact(link.Connection) }, ClassLinkJson.Default.ClassLink);
        if (!DataFile.TryWrite(PathIn(dataFolder), json, out string problem))
            throw new IOException($"could not write {FileName} in the data folder: {problem}");
        string pwPath = PasswordPathIn(dataFolder);
        if (password is null)
            File.Delete(pwPath);
        else if (!DataFile.TryWrite(pwPath, DataFile.StrictUtf8.GetBytes(password), out problem))
            throw new IOException($"could not write {PasswordFileName} in the data folder: {problem}");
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
}

[JsonSerializable(typeof(ClassLink))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class ClassLinkJson : JsonSerializerContext;

using System.Text;

namespace OrbitMath.Engine;

/// <summary>
/// The one guarded way to the data folder's files: a read that never reads past a size limit and turns every fault into
/// "damaged, kept aside as NAME.damaged-N", and a write that lands whole or not at all.
/// </summary>
public static class DataFile
{
    /// <summary>How many damaged copies of one file are kept (the newest).</summary>
    public const int KeptAsideCopies = 3;

    /// <summary>Strict UTF-8: bytes that are not UTF-8 make the file damaged instead of being patched over.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads <paramref name="path"/> (at most <paramref name="maxBytes"/>) and hands the bytes to <paramref name="parse"/>.
    /// Anything the parser throws, a larger file, an IO error or a folder in its place makes the file damaged: it is moved
    /// aside and the caller starts fresh with <see cref="DataFileRead{T}.Reason"/> to tell.
    /// </summary>
    /// <param name="keepAside">false leaves a damaged file where it is (a copy that may not write).</param>
    public static DataFileRead<T> Read<T>(string path, long maxBytes, Func<byte[], T> parse, bool keepAside = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(parse);
        string reason;
        try
        {
            if (Directory.Exists(path))
                reason = "a folder stands in its place";
            else if (!File.Exists(path))
                return new DataFileRead<T>(DataFileStatus.Missing, default, "", null);
            else if (FileSystemNative.KindOf(path) == FileSystemNative.Kind.Other)
            {
                // Opened for reading, a named pipe waits for a writer for ever and a device never ends: never open one.
                reason = "it is not a plain file (a pipe, a device or a socket stands in its place)";
            }
            else if (TryReadBounded(path, maxBytes, out var bytes, out reason))
                return new DataFileRead<T>(DataFileStatus.Loaded, parse(bytes), "", null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Every parser fault counts as damage, whatever its type: bad UTF-8, wrong JSON types, numbers out of range.
            reason = Describe(e);
        }
        return new DataFileRead<T>(DataFileStatus.Damaged, default, SafeText.Clean(reason, SafeText.ReasonLength),
            keepAside ? KeepAside(path, out _) : null);
    }

    /// <summary>
    /// Writes through a temporary file of a fresh random name beside it ("NAME.0123456789abcdef.tmp", made only if no
    /// such entry exists, so a link planted there is never followed), flushed to disk, then renamed over the old file and
    /// the folder synced, so a crash, a power cut or a full disk leaves either the old file or the new one; on failure
    /// the temporary file is removed and false returned. The file is readable by its owner only (where modes exist).
    /// </summary>
    public static bool TryWrite(string path, Action<Stream> write, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        // The content is made in memory first, so a writer that fails leaves no litter; a fault of the writer itself
        // (not of the system) is the caller's to see.
        using var content = new MemoryStream();
        try
        {
            write(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = Describe(e);
            return false;
        }
        return TryWrite(path, Path.GetDirectoryName(path), content.GetBuffer().AsSpan(0, (int)content.Length), out problem);
    }

    /// <summary>Writes whole bytes the same way as <see cref="TryWrite(string, Action{Stream}, out string)"/>.</summary>
    public static bool TryWrite(string path, ReadOnlyMemory<byte> bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        return TryWrite(path, Path.GetDirectoryName(path), bytes.Span, out problem);
    }

    /// <summary>
    /// The same write of whole bytes with the folder found beforehand, through a bare file handle: a write made during a
    /// run (the leaderboards, a second after each change of score) leaves little garbage: the handle and the temporary name.
    /// </summary>
    internal static bool TryWrite(string path, string? folder, ReadOnlySpan<byte> bytes, out string problem)
    {
        string temp = TemporaryFor(path);
        try
        {
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                Directory.CreateDirectory(folder);
            using (var stream = CreateNew(temp, OwnerOnly))
            {
                RandomAccess.Write(stream.SafeFileHandle, bytes, fileOffset: 0);
                RandomAccess.FlushToDisk(stream.SafeFileHandle);
            }
            File.Move(temp, path, overwrite: true);
            FileSystemNative.SyncFolder(folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = Describe(e);
            TryDelete(temp);
            return false;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file (or folder) aside as "FILE.damaged-N", N one past the highest kept, and removes all but the
    /// newest <see cref="KeptAsideCopies"/>. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, out string problem)
    {
        problem = "";
        try
        {
            var kept = KeptCopies(path);
            int n = kept.Count == 0 ? 1 : kept[^1].N + 1;
            string aside = $"{path}.damaged-{n}";
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            kept.Add((n, aside));
            for (int i = 0; i < kept.Count - KeptAsideCopies; i++)
                TryDeleteEntry(kept[i].Path);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Describe(e);
            return null;
        }
    }

    /// <summary>Shifts "FILE" to "FILE.1", "FILE.1" to "FILE.2" … keeping <paramref name="keep"/> old copies (for logs).</summary>
    public static void ShiftOld(string path, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        try
        {
            TryDelete($"{path}.{keep}");
            for (int i = keep - 1; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}"))
                    File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
            }
            if (File.Exists(path))
                File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old log that cannot be moved is overwritten: the game still starts.
        }
    }

    /// <summary>Read and write for the owner only: a child's data is no one else's to read.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A folder for the owner only.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int TemporaryDigits = 16;

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "NAME.", 16 random hexadecimal digits, ".tmp".</summary>
    public static string TemporaryFor(string path) =>
        $"{path}.{RandomDigits.Hex(TemporaryDigits)}.tmp";

    /// <summary>Whether a file name has the exact form of <see cref="TemporaryFor"/>'s names (and so is one of ours).</summary>
    public static bool IsTemporaryName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        const int tail = 1 + TemporaryDigits + 4;
        if (fileName.Length <= tail || !fileName.EndsWith(".tmp", StringComparison.Ordinal) || fileName[^tail] != '.')
            return false;
        foreach (char c in fileName.AsSpan(fileName.Length - tail + 1, TemporaryDigits))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Makes a new file that must not exist yet (no entry of that name, not even a link), with <paramref name="mode"/>
    /// where the system has modes (null: the system's default for new files).
    /// </summary>
    public static FileStream CreateNew(string path, UnixFileMode? mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (mode is { } m && !OperatingSystem.IsWindows())
            options.UnixCreateMode = m;
        return new FileStream(path, options);
    }

    /// <summary>The reason for the log and the notice, in plain words where the fault is common.</summary>
    public static string Describe(Exception e) => SafeText.Clean(Plain(e), SafeText.ReasonLength);

    private static string Plain(Exception e) => e switch
    {
        UnauthorizedAccessException => "access is denied (the data folder may be read-only)",
        DecoderFallbackException => "it is not UTF-8 text",
        FormatException f => "it is not in the expected form (" + f.Message + ")",
        System.Text.Json.JsonException j => "it is not valid JSON (" + j.Message + ")",
        InvalidDataException d => d.Message,
        IOException io when IsDiskFull(io) => "the disk is full",
        IOException io when IsReadOnly(io) => "the data folder is read-only",
        IOException io => io.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    /// <summary>Whether the error is a read-only file system (EROFS), as a read-only mount or medium gives.</summary>
    public static bool IsReadOnly(IOException e) => e.HResult == 30 || e.Message.Contains("Read-only file system", StringComparison.Ordinal);

    private static bool IsDiskFull(IOException e) =>
        e.HResult == 28 || e.HResult == unchecked((int)0x80070070) || e.Message.Contains("No space left", StringComparison.Ordinal);

    private static bool TryReadBounded(string path, long maxBytes, out byte[] bytes, out string reason)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > maxBytes)
        {
            bytes = [];
            reason = $"it is {length} bytes, over the limit of {maxBytes}";
            return false;
        }
        // The length may change under us; never read past the limit.
        var buffer = new byte[length];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        if (stream.ReadByte() >= 0)
        {
            bytes = [];
            reason = "it grew while it was being read";
            return false;
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        reason = "";
        return true;
    }

    private static List<(int N, string Path)> KeptCopies(string path)
    {
        var kept = new List<(int, string)>();
        string folder = Path.GetDirectoryName(path) is { Length: > 0 } f ? f : ".";
        string prefix = Path.GetFileName(path) + ".damaged-";
        if (!Directory.Exists(folder))
            return kept;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int n))
                kept.Add((n, entry));
        }
        kept.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return kept;
    }

    private static void TryDeleteEntry(string path)
    {
        try
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old copy that stays is harmless; the next damage tries again.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next write replaces it.
        }
    }
}

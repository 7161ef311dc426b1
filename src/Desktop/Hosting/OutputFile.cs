using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>
/// Where the command-line writers (the export, the reports) may write: an existing file only when asked (--force),
/// never a file of the data folder nor a folder, through a fresh temporary moved into place so a failure leaves no half
/// file; "-" is standard output and a device or pipe is written into as it is.
/// </summary>
public static class OutputFile
{
    /// <summary>Exit code of a target refused before anything was read or written.</summary>
    public const int Refused = 2;

    /// <param name="write">Writes the content into the stream and returns the exit code (0 keeps the file).</param>
    /// <param name="refusal">Says what was not done, for the refusal's line: "not exported".</param>
    public static int Write(string dataFolder, string path, bool force, Func<Stream, int> write, Func<Stream> standardOutput,
        TextWriter stderr, string refusal)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(standardOutput);
        ArgumentNullException.ThrowIfNull(stderr);
        if (path == "-")
        {
            using var stdout = standardOutput();
            return write(stdout);
        }
        string target = Path.GetFullPath(path);
        string real = RealPath.Of(target);
        if (RealPath.IsWithin(real, dataFolder))
            return Refuse(stderr, refusal, $"'{target}' is in the data folder; the game's own files are never replaced by an export or a report");
        if (Directory.Exists(real))
            return Refuse(stderr, refusal, $"'{target}' is a folder; name a file to write");
        var kind = FileSystemNative.KindOf(target, followLinks: false);
        bool exists = File.Exists(target) || kind is FileSystemNative.Kind.Link or FileSystemNative.Kind.Other;
        if (exists && !force)
            return Refuse(stderr, refusal, $"'{target}' already exists; add --force to replace it");
        try
        {
            string? folder = Path.GetDirectoryName(real);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (exists && (FileSystemNative.KindOf(real) == FileSystemNative.Kind.Other
                           || (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && real.StartsWith("/dev/", StringComparison.Ordinal))))
            {
                // A device or a pipe (/dev/stdout) is written into as it is, never replaced by a plain file.
                using var device = new FileStream(real, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
                return write(device);
            }
            return WriteThroughTemporary(real, write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"OrbitMath: could not write '{target}': {DataFile.Describe(e)}");
            return 1;
        }
    }

    // Written beside the file a link points to and moved over it, so a failed write never leaves half a file and a
    // link stays a link. The temporary's name is fresh and must not exist, so nothing planted there is followed.
    private static int WriteThroughTemporary(string real, Func<Stream, int> write)
    {
        string temp = DataFile.TemporaryFor(real);
        try
        {
            int code;
            using (var output = DataFile.CreateNew(temp, mode: null))
            {
                code = write(output);
                if (code == 0)
                    output.Flush(flushToDisk: true);
            }
            if (code != 0)
            {
                File.Delete(temp);
                return code;
            }
            if (File.Exists(real) && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(temp, File.GetUnixFileMode(real));
            File.Move(temp, real, overwrite: true);
            return 0;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static int Refuse(TextWriter stderr, string refusal, string why)
    {
        stderr.WriteLine($"OrbitMath: {refusal}: {why}.");
        return Refused;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is; the name is one of ours and harmless.
        }
    }
}

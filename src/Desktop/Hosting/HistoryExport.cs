using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>
/// --export-history: the learner's record as CSV, read without changing it and without opening a window. An existing
/// file is replaced only when asked (--force), and never one of the data folder; "-" writes to standard output.
/// </summary>
public static class HistoryExport
{
    /// <summary>Exit code of a target refused before anything was read or written.</summary>
    public const int Refused = 2;

    /// <param name="standardOutput">Opens standard output, for the target "-".</param>
    public static int Run(string dataFolder, string csvPath, bool force, Func<Stream> standardOutput, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(csvPath);
        ArgumentNullException.ThrowIfNull(standardOutput);
        ArgumentNullException.ThrowIfNull(stderr);
        string db = Path.Combine(Path.GetFullPath(dataFolder), HistoryOptions.DefaultFileName);
        if (csvPath == "-")
        {
            using var stdout = standardOutput();
            return Export(db, stdout, csvPath, stderr);
        }
        string target = Path.GetFullPath(csvPath);
        string real = RealPath.Of(target);
        if (RealPath.IsWithin(real, dataFolder))
            return Refuse(stderr, $"'{target}' is in the data folder; the game's own files are never replaced by an export");
        if (Directory.Exists(real))
            return Refuse(stderr, $"'{target}' is a folder; name a file to write");
        var kind = FileSystemNative.KindOf(target, followLinks: false);
        bool exists = File.Exists(target) || kind is FileSystemNative.Kind.Link or FileSystemNative.Kind.Other;
        if (exists && !force)
            return Refuse(stderr, $"'{target}' already exists; add --force to replace it");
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
                return Export(db, device, target, stderr);
            }
            return ExportThroughTemporary(db, real, target, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"OrbitMath: could not write '{target}': {DataFile.Describe(e)}");
            return 1;
        }
    }

    // Written beside the file a link points to and moved over it, so a failed export never leaves half a file and a
    // link stays a link. The temporary's name is fresh and must not exist, so nothing planted there is followed.
    private static int ExportThroughTemporary(string db, string real, string target, TextWriter stderr)
    {
        string temp = DataFile.TemporaryFor(real);
        try
        {
            int code;
            using (var output = DataFile.CreateNew(temp, mode: null))
            {
                code = Export(db, output, target, stderr);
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

    private static int Export(string db, Stream stream, string target, TextWriter stderr)
    {
        bool ok;
        string problem;
        using (var output = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 64 * 1024, leaveOpen: true))
            ok = HistoryCsv.Export(db, output, out problem);
        if (!ok)
        {
            stderr.WriteLine($"OrbitMath: could not read the record '{db}': {problem}");
            return 1;
        }
        if (!File.Exists(db))
            stderr.WriteLine($"OrbitMath: no answers are recorded yet in '{Path.GetDirectoryName(db)}'; '{target}' has the header only.");
        return 0;
    }

    private static int Refuse(TextWriter stderr, string why)
    {
        stderr.WriteLine($"OrbitMath: not exported: {why}.");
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

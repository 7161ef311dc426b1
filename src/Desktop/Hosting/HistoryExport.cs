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
    public const int Refused = OutputFile.Refused;

    /// <param name="standardOutput">Opens standard output, for the target "-".</param>
    public static int Run(string dataFolder, string csvPath, bool force, Func<Stream> standardOutput, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(csvPath);
        ArgumentNullException.ThrowIfNull(stderr);
        string db = Path.Combine(Path.GetFullPath(dataFolder), HistoryOptions.DefaultFileName);
        string target = csvPath == "-" ? csvPath : Path.GetFullPath(csvPath);
        return OutputFile.Write(dataFolder, csvPath, force, stream => Export(db, stream, target, stderr), standardOutput, stderr, "not exported");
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
}

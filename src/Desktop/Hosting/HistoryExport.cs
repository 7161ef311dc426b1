using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>--export-history: the learner's record as CSV, read without changing it and without opening a window.</summary>
public static class HistoryExport
{
    public static int Run(string dataFolder, string csvPath, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stderr);
        string db = Path.Combine(Path.GetFullPath(dataFolder), HistoryOptions.DefaultFileName);
        string target = Path.GetFullPath(csvPath);
        string temp = target + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            bool ok;
            string problem;
            using (var output = new StreamWriter(temp, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
                ok = HistoryCsv.Export(db, output, out problem);
            if (!ok)
            {
                File.Delete(temp);
                stderr.WriteLine($"OrbitMath: could not read the record '{db}': {problem}");
                return 1;
            }
            // Written beside the target and moved into place, so a failed export never leaves half a file.
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"OrbitMath: could not write '{target}': {e.Message}");
            return 1;
        }
        if (!File.Exists(db))
            stderr.WriteLine($"OrbitMath: no answers are recorded yet in '{dataFolder}'; '{target}' has the header only.");
        return 0;
    }
}

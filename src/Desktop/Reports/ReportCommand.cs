using System.Text;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Desktop;

/// <summary>
/// --report and --class-report: read records without changing them, make the page in the game's report builders and
/// write it where --export-history would be allowed to write, without opening a window.
/// </summary>
public static class ReportCommand
{
    /// <summary>The learner's page from the data folder's record.</summary>
    public static int Learner(string dataFolder, string htmlPath, int days, bool force, DateTimeOffset now, TimeZoneInfo zone,
        Func<Stream> standardOutput, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stderr);
        string db = Path.Combine(Path.GetFullPath(dataFolder), HistoryOptions.DefaultFileName);
        var rows = new HistoryRecordRows();
        if (File.Exists(db) && !HistoryRecordReader.Read(db, out rows, out string problem))
        {
            stderr.WriteLine($"OrbitMath: could not read the record '{db}': {problem}");
            return 1;
        }
        if (!File.Exists(db))
            stderr.WriteLine($"OrbitMath: no answers are recorded yet in '{Path.GetDirectoryName(db)}'; the report says so.");
        var summary = LearnerSummary.Of(rows, new ReportPeriod(days, now, zone));
        string page = LearnerReportPage.Html(summary);
        return OutputFile.Write(dataFolder, htmlPath, force, stream => Put(stream, page), standardOutput, stderr, "no report written");
    }

    /// <summary>One page for a class from several records (History.db files or CSV exports); an unreadable one is named on it.</summary>
    public static int Class(string dataFolder, string htmlPath, IReadOnlyList<string> records, int days, bool force, DateTimeOffset now,
        TimeZoneInfo zone, Func<Stream> standardOutput, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(stderr);
        if (htmlPath != "-")
        {
            string target = RealPath.Of(Path.GetFullPath(htmlPath));
            foreach (var record in records)
            {
                if (string.Equals(RealPath.Of(Path.GetFullPath(record)), target, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                {
                    stderr.WriteLine($"OrbitMath: no report written: '{Path.GetFullPath(htmlPath)}' is one of the records it reads.");
                    return OutputFile.Refused;
                }
            }
        }
        var period = new ReportPeriod(days, now, zone);
        var read = new List<ClassRecord>(records.Count);
        foreach (var record in records)
        {
            string name = Name_Of(record);
            if (HistoryRecordReader.Read(record, out var rows, out string problem))
            {
                int first = read.Count;
                var learners = rows.Learners();
                if (learners.Count == 0)
                    read.Add(new ClassRecord(name, LearnerSummary.Of(rows, period), null));
                else if (rows.Of_Learner(null) is { Sessions.Count: > 0 } unnamed)
                    read.Add(new ClassRecord(name, LearnerSummary.Of(unnamed, period), null));
                // A record that names its learners (one machine shared by several) gives a line to each.
                foreach (var learner in learners)
                    read.Add(new ClassRecord(learner, LearnerSummary.Of(rows.Of_Learner(learner), period), null));
                if (rows.Skipped > 0)
                {
                    stderr.WriteLine($"OrbitMath: {rows.Skipped} rows of '{SafeText.Name(record)}' are not questions and were left out.");
                    read[first] = read[first] with { Skipped = rows.Skipped };
                }
            }
            else
            {
                stderr.WriteLine($"OrbitMath: skipped '{SafeText.Name(record)}': {problem}.");
                read.Add(new ClassRecord(name, null, problem));
            }
        }
        string page = ClassReportPage.Html(read, period);
        return OutputFile.Write(dataFolder, htmlPath, force, stream => Put(stream, page), standardOutput, stderr, "no report written");
    }

    /// <summary>A record's name on the class page: its file's name, or its folder's for a History.db (one per child's folder).</summary>
    public static string Name_Of(string record)
    {
        string full = Path.GetFullPath(record);
        string name = Path.GetFileNameWithoutExtension(full);
        if (string.Equals(Path.GetFileName(full), HistoryOptions.DefaultFileName, StringComparison.OrdinalIgnoreCase)
            && Path.GetFileName(Path.GetDirectoryName(full)) is { Length: > 0 } folder)
        {
            return folder;
        }
        return name.Length > 0 ? name : Path.GetFileName(full);
    }

    private static int Put(Stream stream, string page)
    {
        using var output = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 64 * 1024, leaveOpen: true);
        output.Write(page);
        return 0;
    }
}

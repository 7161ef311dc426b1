using System.Diagnostics;
using OrbitMath.Engine;

namespace OrbitMath.Bench;

/// <summary>
/// "record [DIR]": what keeping every answer at once costs. The game's thread only queues an answer; the writer commits
/// it in a transaction of its own (write-ahead log). Measured per answer, from the queueing to the commit seen by the
/// game, with the log synced on every commit (FULL, as shipped) and left to the checkpoints (NORMAL). DIR is where the
/// files go (by default a fresh folder under the system's temporary folder; give a folder on the disk players use).
/// </summary>
internal static class RecordBench
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0] : Path.GetTempPath();
        int answers = BenchMode.Frames(400);
        Console.WriteLine($"{"scenario",-52} {"median ms",10} {"p99 ms",10}");
        foreach (var sync in new[] { "FULL", "NORMAL" })
        {
            string folder = Path.Combine(root, "orbitmath-record-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var (queue, commit) = Answers(folder, sync, answers);
                Print($"queue one answer (game thread), {sync}", queue);
                Print($"answer queued to committed (writer thread), {sync}", commit);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return RecordSizeBench.Run();
    }

    private static (List<double> Queue, List<double> Commit) Answers(string folder, string sync, int count)
    {
        var queue = new List<double>(count);
        var commit = new List<double>(count);
        using var history = new SqliteHistory(folder, _ => { }, new HistoryOptions { Synchronous = sync, WritePeriod = Timeout.InfiniteTimeSpan });
        int run = history.BeginSession("normal", DateTimeOffset.UnixEpoch);
        history.WaitWritten(TimeSpan.FromSeconds(30));
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            var answer = new HistoryAnswer("x", 2 + i % 8, 2 + i / 8 % 8, 4, i % 3, i % 3 == 0 ? "" : "12 21", 1.25f);
            sw.Restart();
            history.AddAnswer(run, answer);
            double queued = sw.Elapsed.TotalMilliseconds;
            if (!history.WaitWritten(TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException("The record did not commit an answer.");
            commit.Add(sw.Elapsed.TotalMilliseconds);
            queue.Add(queued);
        }
        return (queue, commit);
    }

    private static void Print(string scenario, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"{scenario,-52} {ms[ms.Count / 2],10:F4} {ms[(int)(ms.Count * 0.99)],10:F4}");
    }
}

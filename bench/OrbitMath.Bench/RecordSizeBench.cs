using System.Diagnostics;
using System.Globalization;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>
/// The second half of "record": a learner's record of 73 thousand and of a million answers (runs of 40), then the real
/// game built headless over it: the longest frame from a press on PROGRESS until the screen has been up a second (pressed a
/// second after the start, as a player can, and at once), and --export-history of the whole record.
/// </summary>
internal static class RecordSizeBench
{
    public static int Run()
    {
        foreach (int answers in BenchMode.Short ? new[] { 73_000 } : new[] { 73_000, 1_000_000 })
        {
            string name = answers >= 1_000_000 ? $"{answers / 1_000_000}M" : $"{answers / 1000}k";
            string data = Path.Combine(Path.GetTempPath(), $"orbitmath-bench-record-{Environment.ProcessId}-{name}");
            Directory.CreateDirectory(data);
            try
            {
                var seeding = Stopwatch.StartNew();
                Seed(data, answers);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"record {name} answers: seeded in {seeding.Elapsed.TotalSeconds:0.0} s"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"record {name} answers: PROGRESS worst frame {ProgressWorstFrame(data, TimeSpan.FromSeconds(1)):0} ms"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"record {name} answers: PROGRESS pressed as the title shows, worst frame {ProgressWorstFrame(data, TimeSpan.Zero):0} ms (waits behind the record's opening check)"));
                string csv = data + "-export.csv";
                var export = Stopwatch.StartNew();
                int code = HistoryExport.Run(data, csv, force: true, () => Stream.Null, Console.Error);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"record {name} answers: export {export.Elapsed.TotalSeconds:0.00} s{(code == 0 ? "" : $" (failed, code {code})")}"));
            }
            finally
            {
                try { Directory.Delete(data, true); File.Delete(data + "-export.csv"); } catch (IOException) { }
            }
        }
        return 0;
    }

    private static void Seed(string data, int answers)
    {
        using var history = new SqliteHistory(data, Console.Error.WriteLine);
        var rng = new Rng(11);
        var day = new DateTimeOffset(2030, 1, 1, 16, 0, 0, TimeSpan.Zero);
        int session = 0;
        for (int i = 0; i < answers; i++)
        {
            if (i % 40 == 0)
                session = history.BeginSession("normal", day.AddHours(i / 40));
            int a = rng.Range(2, 13), b = rng.Range(2, 13);
            bool miss = rng.Range(0, 5) == 0;
            history.AddAnswer(session, new HistoryAnswer(QuestionKinds.Times.Record_Kind, a, b, a * b, miss ? 1 : 0, miss ? "1" : "", 1.5f + rng.Range(0f, 3f)));
        }
        // The end waits a second at most and journals the rest; a million answers take longer than that to commit.
        if (!history.WaitWritten(TimeSpan.FromMinutes(10)))
            throw new InvalidOperationException("The record did not commit the seeded answers.");
        history.End();
    }

    // The press comes after the title's first 60 frames, and no sooner than <paramref name="after"/> from the start: the
    // game shows those frames in a second, the headless host in a fraction of it, while the record is still being opened.
    private static double ProgressWorstFrame(string data, TimeSpan after)
    {
        var started = Stopwatch.StartNew();
        using var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { DataFolder = data, Ads = false, ScreenWidth = 540, ScreenHeight = 960 });
        host.RunFrames(60);
        if (started.Elapsed < after)
            Thread.Sleep(after - started.Elapsed);
        var open = UiManager.Inst!.Learning.Progress!.Open_Button.GameObject.RectTransform!.CanvasRect.Center;
        var at = host.World.Ui.CanvasToScreen(open);
        double worst = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < 60; f++)
        {
            watch.Restart();
            if (f == 0)
                host.Tap(at);
            else
                host.Step();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
        }
        return worst;
    }
}

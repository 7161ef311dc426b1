/*
 * Measures how fast the class server takes in runs, by syncing invented SQLite records to it over
 * PostgreSQL. Run first migrates the database and adds one new login and class, which all the
 * machine counts share. For each count, MakeRecord writes one history folder per machine, a
 * ClassSync is built over each, and they are run in parallel against a wall clock. The syncs
 * report finished runs through a callback into one locked list, from which the median and 99th
 * percentile come. The records must be complete before the wall clock starts, and the syncs are
 * disposed before their folders are deleted.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using OrbitMath.Engine;

namespace OrbitMath.Bench;

/// <summary>
/// "class CONNECTION [DIR]": N simulated machines (1, 10, 100) each with a month of play (three runs a day of 67
/// answers, as a learner playing 15 minutes a day gives) sync at once to the class server at CONNECTION (an owner's
/// login that may make roles; a fresh database is best). Prints rows (runs and answers) a second and the time of one
/// run's sync (one transaction: the run and its answers) at the median and the 99th percentile. --short: 1 and 10
/// machines with three days each.
/// </summary>
internal static class ClassServerBench
{
    /// <summary>
    /// With AnswersPerRun this fixes both what MakeRecord writes and the totals Run prints, so the
    /// two agree only while both use these constants.
    /// </summary>
    private const int RunsPerDay = 3;
    private const int AnswersPerRun = 67;

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: class CONNECTION [DIR]");
            return 2;
        }
        string admin = args[0];
        string root = args.Length > 1 ? args[1] : Path.GetTempPath();
        int days = BenchMode.Short ? 3 : 30;
        int[] counts = BenchMode.Short ? [1, 10] : [1, 10, 100];
        // Eight lowercase hex digits. PostgreSQL folds an unquoted name to lower case, so the role
        // made by CREATE ROLE is spelled just like the login given as a string to add_class and in
        // the connection.
        string tag = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
        string login = "bench_room_" + tag;
        // Hex digits only, so the password can stand between quotes in CREATE ROLE, which takes no
        // parameters.
        string password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        using (var db = new NpgsqlConnection(admin))
        {
            db.Open();
            // Migrate comes first, because the statement below uses a role and a function that
            // belong to the class server's schema.
            ClassServerSchema.Migrate(db);
            using var make = new NpgsqlCommand(
                $"CREATE ROLE {login} LOGIN PASSWORD '{password}' IN ROLE {ClassServerSchema.MachineRole}; " +
                $"SELECT orbitmath.add_class('bench-{tag}', '{login}', '{login}')", db);
            make.ExecuteNonQuery();
        }
        // The owner's connection with the new login put in. The password is left out here and
        // handed to ClassSync separately, and the pool limit lies above the largest count of 100
        // machines.
        var b = new NpgsqlConnectionStringBuilder(admin) { Username = login, Password = null, MaxPoolSize = 200 };
        string machineConnection = b.ConnectionString;
        Console.WriteLine($"{"machines",8} {"runs",8} {"answers",9} {"seconds",9} {"rows/s",10} {"median ms",10} {"p99 ms",10}");
        foreach (int n in counts)
        {
            string folder = Path.Combine(root, "orbitmath-class-bench-" + tag + "-" + n);
            try
            {
                // ToList writes the records here, one after another, which keeps that disk work
                // out of the timed part.
                var machines = Enumerable.Range(0, n).Select(i => MakeRecord(Path.Combine(folder, "m" + i), days)).ToList();
                var times = new List<double>();
                var syncs = machines.Select((dir, i) =>
                {
                    // One clock per machine, restarted after each run, so a machine's first time
                    // also holds whatever SyncNow does before its first run.
                    var clock = new Stopwatch();
                    var link = new ClassLink(machineConnection, $"bench-{tag}", Guid.NewGuid(), $"pc-{n}-{i}", $"learner-{n}-{i}");
                    var options = new ClassSyncOptions
                    {
                        Batch = 1000,
                        AfterEachRun = _ =>
                        {
                            // Callbacks of different machines can come at the same moment, and
                            // List does not support concurrent adds.
                            lock (times)
                                times.Add(clock.Elapsed.TotalMilliseconds);
                            clock.Restart();
                        },
                    };
                    return (Sync: new ClassSync(Path.Combine(dir, HistoryOptions.DefaultFileName), link, password, _ => { },
                        () => DateTimeOffset.UnixEpoch, options), Clock: clock);
                }).ToList();
                var wall = Stopwatch.StartNew();
                Parallel.ForEach(syncs, new ParallelOptions { MaxDegreeOfParallelism = n }, s =>
                {
                    s.Clock.Start();
                    s.Sync.SyncNow();
                });
                wall.Stop();
                foreach (var s in syncs)
                    s.Sync.Dispose();
                // Worked out from the setup, not read back from the server: 10 machines over 30
                // days give 900 runs and 60,300 answers, so 61,200 rows are divided by the wall
                // time.
                long runs = (long)n * days * RunsPerDay;
                long answers = runs * AnswersPerRun;
                // Sorted so that percentiles are plain indexes: of 900 times the median is at 450
                // and the 99th percentile at 891.
                times.Sort();
                Console.WriteLine($"{n,8} {runs,8} {answers,9} {wall.Elapsed.TotalSeconds,9:F2} {(runs + answers) / wall.Elapsed.TotalSeconds,10:F0} " +
                    $"{times[times.Count / 2],10:F2} {times[(int)(times.Count * 0.99)],10:F2}");
            }
            finally
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
            }
        }
        return 0;
    }

    // The record made as the game makes it, then filled in one transaction (the game's commit per answer would only slow the setup).
    private static string MakeRecord(string dir, int days)
    {
        Directory.CreateDirectory(dir);
        using (var history = new SqliteHistory(dir, _ => { }))
        {
            // One session begun and ended leaves behind the file and the tables the inserts below
            // need; the DELETE then clears its rows.
            history.BeginSession("normal", DateTimeOffset.UnixEpoch);
            history.End();
        }
        // Without pooling, disposing the connection really closes the file, so it does not hold up
        // the later deletion of the folder.
        using var db = new SqliteConnection($"Data Source={Path.Combine(dir, HistoryOptions.DefaultFileName)};Pooling=False");
        db.Open();
        // Begun before the commands are made: CreateCommand gives each one the connection's
        // current transaction, and a command without it fails while a transaction is open.
        using var tx = db.BeginTransaction();
        using var clear = db.CreateCommand();
        clear.CommandText = "DELETE FROM sessions; DELETE FROM answers";
        clear.ExecuteNonQuery();
        // The month just past: the server takes no run that starts in the future.
        var start = new DateTimeOffset(DateTimeOffset.UtcNow.Date.AddDays(-days - 1).AddHours(8), TimeSpan.Zero);
        using var run = db.CreateCommand();
        run.CommandText = "INSERT INTO sessions(id, started_at, ended_at, mode, score, phase, level) VALUES ($id, $s, $e, 'normal', 500, 2, 4)";
        var id = run.Parameters.Add("$id", SqliteType.Integer);
        var s = run.Parameters.Add("$s", SqliteType.Text);
        var e = run.Parameters.Add("$e", SqliteType.Text);
        using var answer = db.CreateCommand();
        answer.CommandText = "INSERT INTO answers(session_id, kind, \"left\", \"right\", answer, wrong_tries, wrong_texts, seconds) VALUES ($r, 'x', $l, $g, $a, 0, '', 2.5)";
        var r = answer.Parameters.Add("$r", SqliteType.Integer);
        var l = answer.Parameters.Add("$l", SqliteType.Integer);
        var g = answer.Parameters.Add("$g", SqliteType.Integer);
        var a = answer.Parameters.Add("$a", SqliteType.Integer);
        int n = 0;
        for (int day = 0; day < days; day++)
        {
            for (int k = 0; k < RunsPerDay; k++)
            {
                // Runs start at 8, 11 and 14 o'clock UTC. With 30 days the first falls 31 days ago
                // and the last the day before yesterday.
                var at = start.AddDays(day).AddHours(k * 3);
                // Ids count up from 1 across all the days, and the answers below carry the same
                // number as their session_id.
                id.Value = ++n;
                s.Value = SqliteHistory.Iso(at);
                e.Value = SqliteHistory.Iso(at.AddMinutes(5));
                run.ExecuteNonQuery();
                for (int q = 0; q < AnswersPerRun; q++)
                {
                    r.Value = n;
                    // Both factors stay within 0 to 11, and n shifts the right one from run to
                    // run: in run 1, q = 13 gives 1 x 2 with the answer 2.
                    l.Value = q % 12;
                    g.Value = (q + n) % 12;
                    a.Value = q % 12 * ((q + n) % 12);
                    answer.ExecuteNonQuery();
                }
            }
        }
        // Without this, disposing the transaction would roll all the rows back.
        tx.Commit();
        return dir;
    }
}

/*
 * Sends runs from SQLite records on disk to a real PostgreSQL database through ClassSync and
 * checks what arrives, what is refused and what is tried again. A test builds a ClassWorld on the
 * shared cluster, makes a record with Machine or AddRuns, sends it with SyncNow or the background
 * Start, and counts rows on the server. The first number SyncNow returns is the runs it settled in
 * that pass, which can be more than the rows it added: runs already on the server and runs refused
 * for good count too. One test stops the shared cluster and has to start it again before it ends.
 */
using Npgsql;
using OrbitMath.Engine;

namespace OrbitMath.Desktop.Tests;

/// <summary>The class server for real: a PostgreSQL cluster of the tests' own, the schema, the roles and the sync.</summary>
[Collection(PgCollection.Name)]
public sealed class ClassServerTests(PgCluster cluster)
{
    /// <summary>
    /// A fixed start shortly before the month turns, so that the longer records run over into
    /// December whatever day the tests are run.
    /// </summary>
    private static readonly DateTimeOffset LateNovember = new(2026, 11, 29, 8, 0, 0, TimeSpan.Zero);

    [PgFact]
    public void Two_machines_records_land_in_one_class_and_read_back_by_the_teacher()
    {
        using var world = new ClassWorld(cluster);
        // Runs across the turn of the month: each month's partition is made as its first run arrives.
        string ana = world.Machine(runs: 12, answers: 5, LateNovember);
        string ben = world.Machine(runs: 7, answers: 3, LateNovember.AddDays(1));
        using (var a = world.Sync(ana, "Ana"))
            Assert.Equal((12, 0), a.SyncNow());
        using (var b = world.Sync(ben, "Ben"))
        {
            Assert.Equal((7, 0), b.SyncNow());
            Assert.Equal(ClassSyncState.Synced, b.Status.State);
        }

        // Reading with the teacher's login rather than the administrator's also proves that this
        // role may see the rows.
        using var teacher = new NpgsqlConnection(world.TeacherConnection);
        teacher.Open();
        // The join repeats a run once for each of its answers, so runs are counted with DISTINCT
        // while answers are counted as they come.
        using var read = new NpgsqlCommand(
            """
            SELECT r.member, count(DISTINCT r.id), count(x.id), sum(x.answer), min(r.score), max(r.score)
              FROM orbitmath.class_runs r JOIN orbitmath.class_answers x ON x.run_id = r.id
             WHERE r.class = '4B' GROUP BY r.member ORDER BY r.member
            """, teacher);
        using var rows = read.ExecuteReader();
        var got = new List<string>();
        while (rows.Read())
            got.Add($"{rows.GetString(0)} {rows.GetInt64(1)} {rows.GetInt64(2)} {rows.GetInt64(3)} {rows.GetInt32(4)} {rows.GetInt32(5)}");
        // Ana's 12 runs of 5 answers give 60, Ben's 7 runs of 3 give 21. The scores rise by one
        // from 100, so 12 runs end at 111 and 7 at 106.
        Assert.Equal(["Ana 12 60 460 100 111", "Ben 7 21 63 100 106"], got);
        // pg_inherits holds a row for each partition of the table: two here, one for each month
        // the runs fall in.
        Assert.Equal(2, world.Count("SELECT count(*) FROM pg_inherits WHERE inhparent = 'orbitmath.runs'::regclass"));
        Assert.Equal(2, world.Count("SELECT count(*) FROM orbitmath.machines"));
    }

    [PgFact]
    public void A_server_stopped_mid_sync_and_started_again_loses_no_run_and_doubles_none()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 20, answers: 4, LateNovember);
        var log = new List<string>();
        bool stopped = false;
        using var sync = world.Sync(folder, "Ana", log: log, options: new ClassSyncOptions
        {
            // The server goes down (connections broken, as in a crash) after the sixth run has landed.
            AfterEachRun = n =>
            {
                // The flag lets the server go down only once; without it, a later pass that
                // reached its sixth run would stop the server again.
                if (n == 6 && !stopped)
                {
                    stopped = true;
                    world.Cluster.Stop();
                }
            },
        });
        try
        {
            // This pass breaks on a connection that was already open. The second try below fails
            // earlier, while connecting, which gives the other reason in the log.
            Assert.ThrowsAny<NpgsqlException>(() => sync.SyncNow());
            Assert.Equal(ClassSyncState.Unreachable, sync.Status.State);
            Assert.Contains("cannot reach the server (", sync.Status.Mark);
            Assert.ThrowsAny<NpgsqlException>(() => sync.SyncNow());
        }
        finally
        {
            // In a finally block because the cluster is shared: if an assertion failed while it
            // was down, the tests that follow would find no server.
            world.Cluster.Start();
        }
        // Six of the 20 runs were noted as sent before the stop, so 14 remain. The totals below,
        // 20 runs and 20 × 4 = 80 answers, show that nothing was lost or doubled.
        Assert.Equal((14, 0), sync.SyncNow());
        Assert.Equal("class: synced", sync.Status.Mark);
        Assert.Equal(20, world.Count("SELECT count(*) FROM orbitmath.runs"));
        Assert.Equal(80, world.Count("SELECT count(*) FROM orbitmath.answers"));
        // A line when the reason changes, not one per try.
        Assert.Equal(2, log.Count);
        Assert.EndsWith("the connection was dropped.", log[0]);
        Assert.EndsWith("no server answers there.", log[1]);
    }

    [PgFact]
    public void A_run_the_server_took_but_the_record_did_not_note_is_sent_again_and_lands_once()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 5, answers: 3, LateNovember);
        using (var sync = world.Sync(folder, "Ana"))
            sync.SyncNow();
        // The reply was lost: the record never heard that its runs arrived.
        using (var record = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, HistoryOptions.DefaultFileName)};Pooling=False"))
        {
            record.Open();
            using var forget = record.CreateCommand();
            // class_sent is the record's own note of which runs have arrived, one row for each.
            // Emptying it makes the sync take all five for unsent while the server still has them.
            forget.CommandText = "DELETE FROM class_sent";
            Assert.Equal(5, forget.ExecuteNonQuery());
        }
        ClassWorld.AddRuns(folder, 2, 3, LateNovember.AddDays(3));
        // All seven are settled, the five old ones and the two new, yet the server ends with 7
        // runs and not 12, because it recognises the ones it already holds.
        using (var again = world.Sync(folder, "Ana"))
            Assert.Equal((7, 0), again.SyncNow());
        Assert.Equal(7, world.Count("SELECT count(*) FROM orbitmath.runs"));
        Assert.Equal(21, world.Count("SELECT count(*) FROM orbitmath.answers"));
    }

    [PgFact]
    public void A_wrong_password_is_named_and_the_record_keeps_its_runs_for_later()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 3, answers: 2, LateNovember);
        var log = new List<string>();
        using (var sync = world.Sync(folder, "Ana", password: "not-the-password", log: log))
        {
            Assert.ThrowsAny<NpgsqlException>(() => sync.SyncNow());
            Assert.Equal("class: cannot reach the server (the password or login was refused)", sync.Status.Mark);
        }
        // The log has to name the server, so that the fault can be found, but must not repeat the
        // password that was tried.
        Assert.DoesNotContain(log, l => l.Contains("not-the-password", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Host=127.0.0.1", StringComparison.Ordinal));
        // The same folder is used again: the failed login noted nothing as sent, so all three runs
        // are still waiting.
        using (var right = world.Sync(folder, "Ana"))
            Assert.Equal((3, 0), right.SyncNow());
    }

    [PgFact]
    public void The_server_absent_at_start_is_tried_again_in_the_background_until_it_is_there()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 4, answers: 2, LateNovember);
        // Nothing listens on this port, so connecting is refused at once instead of running into
        // the timeout.
        var link = new ClassLink($"Host=127.0.0.1;Port={ClosedPort()};Database={world.Database};Username={world.Machines};Timeout=5",
            "4B", Guid.NewGuid(), "pc", "Ana");
        var log = new List<string>();
        // The log callback can run on the sync's own thread, hence the lock around the list. The
        // first retry comes after 50 ms to keep the test from waiting out the usual 5 seconds.
        using (var absent = new ClassSync(Path.Combine(folder, HistoryOptions.DefaultFileName), link, ClassWorld.MachinePassword,
            m => { lock (log) log.Add(m); }, () => LateNovember, new ClassSyncOptions { FirstRetry = TimeSpan.FromMilliseconds(50) }))
        {
            absent.Start();
            // Start leaves the work to another thread, so the state is polled. SpinUntil returns
            // false after two minutes, which fails the test instead of hanging it.
            Assert.True(SpinWait.SpinUntil(() => absent.Status.State == ClassSyncState.Unreachable, TimeSpan.FromMinutes(2)));
            Assert.Equal("class: cannot reach the server (no server answers there)", absent.Status.Mark);
        }
        // The same record, once the server answers: everything goes, on the sync's own thread.
        using var present = world.Sync(folder, "Ana");
        present.Start();
        // The mark is read after the polling ends, so a timeout reports the last state the sync
        // was in.
        Assert.True(SpinWait.SpinUntil(() => present.Status.State == ClassSyncState.Synced, TimeSpan.FromMinutes(2)), present.Status.Mark);
        Assert.Equal(4, world.Count("SELECT count(*) FROM orbitmath.runs"));
    }

    [PgFact]
    public void A_machine_login_may_only_add_to_its_own_class()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 1, answers: 2, LateNovember);
        using (var sync = world.Sync(folder, "Ana"))
            sync.SyncNow();
        using var machine = new NpgsqlConnection(world.MachineConnection());
        machine.Open();
        // The list covers reading, changing and deleting rows, inserting past the functions,
        // adding a class, and calling the join and send functions for a class that is not this
        // login's.
        string[] refused =
        [
            "SELECT count(*) FROM orbitmath.runs",
            "SELECT count(*) FROM orbitmath.class_runs",
            "SELECT count(*) FROM orbitmath.members",
            "UPDATE orbitmath.runs SET score = 999999",
            "DELETE FROM orbitmath.answers",
            "INSERT INTO orbitmath.runs(id, started_at, class_id, member_id, machine_id, mode, score, phase, level) VALUES (gen_random_uuid(), now(), 1, 1, gen_random_uuid(), 'normal', 1, 1, 1)",
            "SELECT orbitmath.add_class('6D', current_user, current_user)",
            "SELECT orbitmath.join_class('5C', gen_random_uuid(), 'pc', 'Ana')",
            "SELECT orbitmath.send_run('5C', gen_random_uuid(), 'Ana', gen_random_uuid(), now(), now(), 'normal', 1, 1, 1, 1)",
        ];
        foreach (string sql in refused)
        {
            // No transaction is open, so each statement stands alone and a refusal does not spoil
            // the connection for the next one.
            var e = Assert.Throws<PostgresException>(() => new NpgsqlCommand(sql, machine).ExecuteScalar());
            // 42501 is PostgreSQL's code for insufficient privilege. Checking it keeps a misspelt
            // table or a wrong argument list, which fail with other codes, from passing as a
            // refusal.
            Assert.True(e.SqlState == "42501", $"{sql}: {e.SqlState} {e.MessageText}");
        }
        // A run sent again with another score is left as it was first sent.
        string id = PgCluster.Scalar(world.Admin, "SELECT id::text || '|' || started_at::text FROM orbitmath.runs")!.ToString()!;
        string[] parts = id.Split('|');
        // The repeat carries the id and start time of the stored run but a new score. send_run
        // answers false for it, and the score read below is still 100.
        using (var again = new NpgsqlCommand($"SELECT orbitmath.send_run('4B', gen_random_uuid(), 'Ana', '{parts[0]}', '{parts[1]}', now(), 'normal', 999999, 9, 9, 1)", machine))
            Assert.False((bool)again.ExecuteScalar()!);
        Assert.Equal(100, world.Count("SELECT score FROM orbitmath.runs"));
        // Teachers read their own classes only.
        using var teacher = new NpgsqlConnection(world.TeacherConnection);
        teacher.Open();
        Assert.Equal(1L, new NpgsqlCommand("SELECT count(*) FROM orbitmath.class_runs", teacher).ExecuteScalar());
        using var other = new NpgsqlConnection(world.Cluster.Connection(world.Database, world.OtherTeacher, ClassWorld.MachinePassword));
        other.Open();
        // The other teacher's query is allowed but finds nothing: rows of foreign classes are left
        // out rather than refused with an error.
        Assert.Equal(0L, new NpgsqlCommand("SELECT count(*) FROM orbitmath.class_runs", other).ExecuteScalar());
        Assert.Equal(0L, new NpgsqlCommand("SELECT count(*) FROM orbitmath.class_answers", other).ExecuteScalar());
    }

    [PgFact]
    public void A_run_the_server_can_never_take_is_noted_and_holds_none_of_the_others_back()
    {
        using var world = new ClassWorld(cluster);
        // A machine whose clock was set decades ahead when its second run was played.
        string folder = world.Machine(runs: 1, answers: 2, LateNovember);
        // This run goes between two good batches, so the test also shows that the runs after it
        // still get through.
        ClassWorld.AddRuns(folder, 1, 2, new DateTimeOffset(2091, 3, 1, 9, 0, 0, TimeSpan.Zero));
        ClassWorld.AddRuns(folder, 2, 2, LateNovember.AddDays(2));
        var log = new List<string>();
        using (var sync = world.Sync(folder, "Ana", log: log))
        {
            // Four runs are settled though only three land: the impossible one is noted as dealt
            // with, so it is not tried again and the state can reach Synced.
            Assert.Equal((4, 0), sync.SyncNow());
            Assert.Equal(ClassSyncState.Synced, sync.Status.State);
        }
        Assert.Equal(3, world.Count("SELECT count(*) FROM orbitmath.runs"));
        // The refusal has to come before a partition is made, or one bad clock would leave an
        // empty table on the server.
        Assert.Equal(0, world.Count("SELECT count(*) FROM pg_class WHERE relname LIKE 'runs_2091%'"));
        Assert.Contains(log, l => l.StartsWith("Class: run 2 of the record is not sent: a run cannot start at 2091", StringComparison.Ordinal));
    }

    [PgFact]
    public void A_record_of_an_older_release_waits_until_the_game_has_brought_it_up_to_date()
    {
        using var world = new ClassWorld(cluster);
        string folder = world.Machine(runs: 0, answers: 0, LateNovember);
        string file = Path.Combine(folder, HistoryOptions.DefaultFileName);
        // SQLite's side files go too, since a leftover log could be taken for part of the new
        // file. File.Delete does nothing when a file is not there.
        foreach (string end in new[] { "", "-wal", "-shm", "-journal" })
            File.Delete(file + end);
        // The first release's file: the two tables, no version, a finished run.
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            old.Open();
            using var make = old.CreateCommand();
            make.CommandText =
                """
                CREATE TABLE sessions(id INTEGER PRIMARY KEY, started_at TEXT, ended_at TEXT NULL, mode TEXT, score INTEGER, phase INTEGER, level INTEGER);
                CREATE TABLE answers(id INTEGER PRIMARY KEY, session_id INTEGER, kind TEXT, "left" INTEGER, "right" INTEGER, answer INTEGER,
                    wrong_tries INTEGER, wrong_texts TEXT, seconds REAL NULL);
                INSERT INTO sessions VALUES (1, '2026-11-02T10:00:00.000Z', '2026-11-02T10:04:00.000Z', 'normal', 80, 1, 1);
                INSERT INTO answers VALUES (1, 1, 'x', 3, 4, 12, 0, '', 2.0);
                """;
            make.ExecuteNonQuery();
        }
        using var sync = world.Sync(folder, "Ana");
        // The sync does not upgrade an old record itself. It throws and shows that it is waiting,
        // which differs from the mark for a server it cannot reach.
        Assert.Throws<RecordNotReadyException>(() => sync.SyncNow());
        Assert.Equal("class: waiting", sync.Status.Mark);

        // Opening the history and reading from it brings the file up to date. The same sync object
        // then succeeds, without being built anew.
        using (var history = new SqliteHistory(folder, _ => { }))
            history.ReadSessionTotals([]);
        Assert.Equal((1, 0), sync.SyncNow());
        Assert.Equal(1, world.Count("SELECT count(*) FROM orbitmath.answers WHERE answer = 12"));
    }

    [PgFact]
    public void A_server_of_the_first_version_is_brought_up_to_date_keeping_its_runs()
    {
        // upTo stops the schema at version 1, so the migration below has something to do.
        using var world = new ClassWorld(cluster, upTo: 1);
        Assert.Equal(1, world.Count("SELECT max(version) FROM orbitmath.schema_version"));
        // This call has ten arguments; the calls made against the newer schema pass an eleventh.
        // The run is therefore stored as the first version knew it.
        PgCluster.Exec(world.Admin,
            "SELECT orbitmath.send_run('4B', gen_random_uuid(), 'Ana', gen_random_uuid(), '2026-12-01T10:00:00Z', now(), 'normal', 70, 1, 1)");
        using (var db = new NpgsqlConnection(world.Admin))
        {
            db.Open();
            // Migrate returns the version it found and the version it reached. The second call
            // gives (2, 2): repeating it changes nothing.
            Assert.Equal((1, 2), ClassServerSchema.Migrate(db));
            Assert.Equal((2, 2), ClassServerSchema.Migrate(db));
        }
        // The run stored before the migration must keep its score and receive a pace of 1.
        Assert.Equal(1, world.Count("SELECT count(*) FROM orbitmath.runs WHERE score = 70 AND pace = 1"));
        string folder = world.Machine(runs: 2, answers: 1, LateNovember);
        using (var sync = world.Sync(folder, "Ana"))
            Assert.Equal((2, 0), sync.SyncNow());
        Assert.Equal(3, world.Count("SELECT count(*) FROM orbitmath.runs"));
        // The run sent by hand and the two from the sync came under different machine ids, yet Ana
        // remains one member of the class.
        Assert.Equal(1, world.Count("SELECT count(*) FROM orbitmath.members"));
    }

    /// <summary>
    /// Port 0 asks the system for any free port. The number is known only once the listener has
    /// started, and stopping it leaves the port with nobody to answer.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

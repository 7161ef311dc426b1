/*
 * Gives a test a PostgreSQL database of its own with two classes, 4B and 5C, each with one machine
 * login and one teacher login. The constructor builds all of it; Machine then makes a folder with
 * a local SQLite record, and Sync returns a ClassSync that sends that record as class 4B. Count
 * looks at the outcome through the owner's connection, so the rights of the other logins don't
 * limit what it sees. Dispose removes the local folders only; the database and roles stay in the
 * shared cluster.
 */
using Npgsql;
using OrbitMath.Engine;

namespace OrbitMath.Desktop.Tests;

/// <summary>One test's class server (a database of its own on the shared cluster) and the machines that send to it.</summary>
public sealed class ClassWorld : IDisposable
{
    /// <summary>
    /// Roles belong to the whole cluster, not to one database, so each world needs fresh names: the
    /// first world in process 4711 gets "room_1_4711", the second "room_2_4711".
    /// </summary>
    private static int _logins;
    private readonly List<string> _folders = [];

    public ClassWorld(PgCluster cluster, int upTo = 0)
    {
        Cluster = cluster;
        Database = cluster.NewDatabase();
        Admin = cluster.Connection(Database);
        using (var db = new NpgsqlConnection(Admin))
        {
            db.Open();
            // Zero is passed on as null, so a caller can't ask for step 0 itself.
            ClassServerSchema.Migrate(db, upTo == 0 ? null : upTo);
        }
        int n = Interlocked.Increment(ref _logins);
        string tag = $"{n}_{Environment.ProcessId}";
        Machines = "room_" + tag;
        Teacher = "teacher_" + tag;
        OtherMachines = "other_room_" + tag;
        OtherTeacher = "other_teacher_" + tag;
        // Runs after Migrate, because the orbitmath functions and the roles named after IN ROLE
        // must already exist; the logins come before the add_class calls that name them.
        PgCluster.Exec(Admin, $"""
            CREATE ROLE {Machines} LOGIN PASSWORD '{MachinePassword}' IN ROLE {ClassServerSchema.MachineRole};
            CREATE ROLE {OtherMachines} LOGIN PASSWORD '{MachinePassword}' IN ROLE {ClassServerSchema.MachineRole};
            CREATE ROLE {Teacher} LOGIN PASSWORD '{MachinePassword}' IN ROLE {ClassServerSchema.TeacherRole};
            CREATE ROLE {OtherTeacher} LOGIN PASSWORD '{MachinePassword}' IN ROLE {ClassServerSchema.TeacherRole};
            SELECT orbitmath.add_class('4B', '{Machines}', '{Teacher}');
            SELECT orbitmath.add_class('5C', '{OtherMachines}', '{OtherTeacher}');
            """);
    }

    public const string MachinePassword = "pupils-never-see-this-7Q";

    public PgCluster Cluster { get; }

    public string Database { get; }

    /// <summary>The server's owner: sets it up, makes classes.</summary>
    public string Admin { get; }

    /// <summary>The login the machines of class 4B send with.</summary>
    public string Machines { get; }

    public string OtherMachines { get; }

    public string Teacher { get; }

    public string OtherTeacher { get; }

    /// <summary>
    /// A null password leaves the Password part out of the connection string altogether.
    /// </summary>
    public string MachineConnection(string? password = MachinePassword) => Cluster.Connection(Database, Machines, password);

    public string TeacherConnection => Cluster.Connection(Database, Teacher, MachinePassword);

    /// <summary>A data folder whose record holds <paramref name="runs"/> finished runs of <paramref name="answers"/> answers each.</summary>
    public string Machine(int runs, int answers, DateTimeOffset firstStart)
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbitmath-class-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        AddRuns(folder, runs, answers, firstStart);
        return folder;
    }

    public static void AddRuns(string folder, int runs, int answers, DateTimeOffset firstStart)
    {
        using var history = new SqliteHistory(folder, _ => { });
        for (int r = 0; r < runs; r++)
        {
            // Starts lie 7 hours apart, so a few runs cross midnight: from 08:00 they begin at
            // 08:00, 15:00, 22:00 and 05:00 the next day.
            var start = firstStart.AddHours(r * 7);
            int run = history.BeginSession("normal", start);
            // Values follow from the indexes, so tests can predict them: run 2, answer 4 is 4 x 2
            // = 8 with one wrong try, "12", in 5.5 seconds; answer 3 has no wrong try and an empty
            // text.
            for (int a = 0; a < answers; a++)
                history.AddAnswer(run, new HistoryAnswer("x", a % 10, r % 10, a % 10 * (r % 10), a % 3, a % 3 == 0 ? "" : "12", 1.5f + a));
            history.UpdateSession(run, 100 + r, 1, 2, start.AddMinutes(4));
        }
        history.End();
    }

    public ClassSync Sync(string folder, string learner, string? password = MachinePassword, ClassSyncOptions? options = null,
        List<string>? log = null, Guid? machine = null)
    {
        // Without a machine id each call counts as a new machine; pass the same Guid twice to play
        // one machine that starts again. The link is built without the password, which goes to
        // ClassSync separately.
        var link = new ClassLink(ClassConnection.Redact(MachineConnection(null)), "4B", machine ?? Guid.NewGuid(), "pc-" + learner, learner);
        // List isn't thread-safe, so the lock keeps messages from several threads from corrupting
        // it. The clock stands still at noon UTC on 1 January 2027.
        return new ClassSync(Path.Combine(folder, HistoryOptions.DefaultFileName), link, password,
            m => { lock (_folders) log?.Add(m); }, () => new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero), options);
    }

    /// <summary>
    /// A query without rows counts as 0, since Convert turns null into 0; an SQL NULL throws
    /// instead.
    /// </summary>
    public long Count(string sql) => Convert.ToInt64(PgCluster.Scalar(Admin, sql), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        foreach (string f in _folders)
        {
            // Tried folder by folder, so one that is still in use neither fails the test nor keeps
            // the rest from being removed.
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

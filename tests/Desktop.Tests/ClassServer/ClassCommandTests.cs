/*
 * Runs the desktop program against a real PostgreSQL cluster and judges it by its exit code, its
 * output and the files it leaves, then checks the class-file reader, the retry waits and the
 * hiding of passwords by direct calls. The database tests share one cluster, but each makes its
 * own database or ClassWorld in it. Files go under a folder that belongs to one test case and is
 * removed in Dispose. Order matters inside the join test: the join must succeed before its stored
 * link can be read back and the class left again.
 */
using OrbitMath.Engine;

namespace OrbitMath.Desktop.Tests;

/// <summary>The administrator's commands, run as the real program: set up the server, join, leave; no password shown or kept in the clear.</summary>
[Collection(PgCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ClassCommandTests(PgCluster cluster) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder. Only the path is made here; the folder comes into being when a test or the program
    /// writes to it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-join-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)));

    private string DataDir => Path.Combine(_folder, "data");

    public void Dispose()
    {
        // A test may end without having made the folder, and Directory.Delete throws when the path
        // is missing.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [PgFact]
    public void Setup_creates_the_server_side_once_and_then_finds_it_up_to_date()
    {
        // A new database holds no schema yet, which is why the first run reports a start from
        // version 0.
        string db = cluster.NewDatabase();
        string admin = cluster.Connection(db);
        var first = ProgramRun.Start(["--class-server-setup", admin], withDisplay: false);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Contains($"is set up: version 0 to {ClassServerSchema.Latest}", first.Stdout);
        var again = ProgramRun.Start(["--class-server-setup", admin], withDisplay: false);
        Assert.Contains($"is up to date (version {ClassServerSchema.Latest})", again.Stdout);
        // Both output streams of both runs are searched, since a password could slip into an error
        // as easily as into the normal text.
        foreach (var run in new[] { first, again })
            Assert.DoesNotContain(PgCluster.SuperPassword, run.Stdout + run.Stderr);
    }

    /// <summary>
    /// Where the program gets the password from: inside the connection string, from an environment
    /// variable, or from a file named on the command line.
    /// </summary>
    public enum PasswordFrom
    {
        Connection,
        Variable,
        File,
    }

    [PgTheory]
    [InlineData(PasswordFrom.Connection)]
    [InlineData(PasswordFrom.Variable)]
    [InlineData(PasswordFrom.File)]
    public void Joining_keeps_the_server_without_its_password_and_the_password_apart_for_the_user_alone(PasswordFrom from)
    {
        using var world = new ClassWorld(cluster);
        var env = new Dictionary<string, string>();
        var args = new List<string> { "--data-dir", DataDir, "--join-class" };
        // Only the Connection case puts the password here. The other two pass null, so their join
        // can succeed only if the variable or the file is really read.
        args.Add(world.MachineConnection(from == PasswordFrom.Connection ? ClassWorld.MachinePassword : null));
        args.Add("4B");
        if (from == PasswordFrom.Variable)
            env[ClassCommands.PasswordVariable] = ClassWorld.MachinePassword;
        if (from == PasswordFrom.File)
        {
            string file = Path.Combine(_folder, "pw");
            Directory.CreateDirectory(_folder);
            // The line end is there on purpose: the stored password is later compared exactly, so
            // the program has to drop the newline when it reads the file.
            File.WriteAllText(file, ClassWorld.MachinePassword + "\n");
            // Group read (mode 640) is enough for the program to refuse the file with exit code 2.
            // The same file at mode 600 is accepted below.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
            // The spread builds a separate argument list, so the refused try leaves args as it was
            // for the real join.
            var loose = ProgramRun.Start([.. args, "--class-password-file", file], withDisplay: false, env);
            Assert.Equal(2, loose.ExitCode);
            Assert.Contains("may be read by others", loose.Stderr);
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            args.AddRange(["--class-password-file", file]);
        }

        var join = ProgramRun.Start(args, withDisplay: false, env);

        Assert.True(join.ExitCode == 0, join.Stderr);
        Assert.Contains($"joined class 4B at Host=127.0.0.1;Port={cluster.Port}", join.Stdout);
        Assert.DoesNotContain(ClassWorld.MachinePassword, join.Stdout + join.Stderr);
        string linkFile = ClassLinkFile.PathIn(DataDir);
        string pwFile = ClassLinkFile.PasswordPathIn(DataDir);
        Assert.DoesNotContain(ClassWorld.MachinePassword, File.ReadAllText(linkFile));
        // The password has a file of its own, holding the bare text and nothing else, while the
        // link file must not contain it. Both must have mode 600.
        Assert.Equal(ClassWorld.MachinePassword, File.ReadAllText(pwFile));
        foreach (string f in new[] { linkFile, pwFile })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        // No learner was named on the command line, so the member must carry the name that
        // LearnerName gives.
        Assert.Equal(1, world.Count($"SELECT count(*) FROM orbitmath.members WHERE name = '{ClassCommands.LearnerName()}'"));

        var kept = ClassLinkFile.Read(DataDir, _ => { })!.Value;
        Assert.Equal(("4B", ClassWorld.MachinePassword), (kept.Link.Class, kept.Password));

        var leave = ProgramRun.Start(["--data-dir", DataDir, "--leave-class"], withDisplay: false);
        Assert.Equal(0, leave.ExitCode);
        Assert.Contains("left its class", leave.Stdout);
        // Fails if either file is left, so leaving must remove the password as well as the link.
        Assert.False(File.Exists(linkFile) || File.Exists(pwFile));
    }

    [PgFact]
    public void A_teacher_makes_the_class_page_from_the_server_and_sees_no_other_class()
    {
        using var world = new ClassWorld(cluster);
        // The page is made by the real program, so the runs are dated from the present: three days
        // back lies inside the seven days asked for below.
        var played = DateTimeOffset.Now.AddDays(-3);
        foreach (string learner in new[] { "Ana", "Ben" })
        {
            using var sync = world.Sync(world.Machine(runs: 2, answers: 6, played), learner);
            sync.SyncNow();
        }
        string html = Path.Combine(_folder, "4B.html");

        var page = ProgramRun.Start(["--data-dir", DataDir, "--class-report", html, "--class-server", world.TeacherConnection, "--class", "4B", "--days", "7"],
            withDisplay: false);

        Assert.True(page.ExitCode == 0, page.Stderr);
        Assert.Contains("(2 learners, from Host=127.0.0.1", page.Stdout);
        Assert.DoesNotContain(ClassWorld.MachinePassword, page.Stdout + page.Stderr);
        string text = File.ReadAllText(html);
        Assert.Contains("OrbitMath class report", text);
        // With the angle brackets the name must be the whole text of an element; a match inside a
        // longer word or an attribute does not count.
        Assert.Contains(">Ana<", text);
        Assert.Contains(">Ben<", text);

        // This teacher's login belongs to another class. The run must end with exit code 1 and
        // write no page, not even an empty one.
        var other = ProgramRun.Start(["--data-dir", DataDir, "--class-report", Path.Combine(_folder, "other.html"), "--class-server",
            world.Cluster.Connection(world.Database, world.OtherTeacher, ClassWorld.MachinePassword), "--class", "4B"], withDisplay: false);
        Assert.Equal(1, other.ExitCode);
        Assert.Contains("this login sees no learner of class 4B", other.Stderr);
        Assert.False(File.Exists(Path.Combine(_folder, "other.html")));
    }

    [PgFact]
    public void A_refused_join_says_why_without_the_password_and_keeps_nothing()
    {
        using var world = new ClassWorld(cluster);
        const string wrong = "guess-Zx81-wrong";
        var join = ProgramRun.Start(["--data-dir", DataDir, "--join-class", world.MachineConnection(wrong), "4B"], withDisplay: false);
        Assert.Equal(1, join.ExitCode);
        Assert.Contains($"could not join class 4B at Host=127.0.0.1;Port={cluster.Port}", join.Stderr);
        Assert.Contains("the password or login was refused", join.Stderr);
        Assert.DoesNotContain(wrong, join.Stdout + join.Stderr);
        // A refused join must not leave a link behind, or the machine would count as joined to a
        // class it never reached.
        Assert.False(File.Exists(ClassLinkFile.PathIn(DataDir)));

        // A class this login may not send to is refused by the server, and said so.
        var other = ProgramRun.Start(["--data-dir", DataDir, "--join-class", world.MachineConnection(), "5C"], withDisplay: false);
        Assert.Equal(1, other.ExitCode);
        Assert.Contains("this login may not use the class 5C", other.Stderr);
    }

    /// <summary>
    /// The cases are broken JSON, JSON that is not an object, an empty class, and a link without
    /// its machine fields. The flag tells whether the file is expected to be gone from its place
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData("{", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"Connection\": \"Host=db\", \"Class\": \"\", \"Learner\": \"Ana\"}", false)]
    [InlineData("{\"Connection\": \"Host=db\", \"Class\": \"4B\", \"Learner\": \"Ana\"}", false)]
    public void A_class_file_that_cannot_be_used_leaves_the_machine_playing_on_its_own(string text, bool damaged)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(ClassLinkFile.PathIn(DataDir), text);
        var log = new List<string>();
        Assert.Null(ClassLinkFile.Read(DataDir, log.Add));
        Assert.Contains("could not be used", Assert.Single(log));
        // The two unreadable texts must no longer lie at this path; the two that parse but lack
        // something must stay where they are.
        Assert.Equal(damaged, !File.Exists(ClassLinkFile.PathIn(DataDir)));
    }

    [Fact]
    public void A_password_written_into_the_class_file_by_hand_is_never_used()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(ClassLinkFile.PathIn(DataDir),
            "{\"Connection\": \"Host=db;Password=typed-in\", \"Class\": \"4B\", \"Machine\": \"6f1c1f0e-8a55-4c55-9a43-0d6f4b7d8c11\", \"MachineName\": \"pc\", \"Learner\": \"Ana\"}");
        // Read strips the password from the connection, and since no password file exists the
        // password comes back as null, not as the typed one.
        var kept = ClassLinkFile.Read(DataDir, _ => { })!.Value;
        Assert.Equal(("Host=db", null), (kept.Link.Connection, kept.Password));
    }

    [Fact]
    public void Failures_in_a_row_wait_longer_each_time_up_to_the_longest_wait()
    {
        var options = new ClassSyncOptions();
        var waits = new List<double>();
        var wait = TimeSpan.Zero;
        // Each wait is fed back in as the previous one. Zero gives the first wait of 5 seconds,
        // then it doubles up to 320; the next would be 640 and is cut to 600, where it stays.
        for (int i = 0; i < 10; i++)
            waits.Add((wait = options.NextRetry(wait)).TotalSeconds);
        Assert.Equal([5, 10, 20, 40, 80, 160, 320, 600, 600, 600], waits);
    }

    /// <summary>
    /// The cases cover a quoted password with a semicolon inside, which plain splitting would cut
    /// in two, and other spellings and letter cases of the key. With a misspelt key the whole
    /// string is withheld, because the password cannot be told from the rest.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=room;Password=s3cret", "Host=db;Username=room")]
    [InlineData("Host=db;Password='s3cret;x';Username=room", "Host=db;Username=room")]
    [InlineData("host=db;PASSWORD=s3cret;PWD=s3cret", "Host=db")]
    [InlineData("Host=db;Passwrd=s3cret", "(a connection string that could not be read)")]
    public void A_connection_is_shown_without_any_password(string connection, string shown) =>
        Assert.Equal(shown, ClassConnection.Redact(connection));
}

/*
 * Turns the class-server switches on the command line into one command and an exit code. TryRun
 * picks the command; setup, report and join each pass their connection through TryConnection
 * before any server is contacted, while leaving only touches the local link file. The password is
 * carried apart from the connection text, and messages show the redacted form. In this class, 2
 * stands for arguments that cannot be used and 1 for work that failed.
 */
using Npgsql;
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>
/// The administrator's commands for the class server: set it up, join this machine to a class, leave it. Each one
/// does its work and exits without opening a window. A password is never printed: every connection shown is the
/// one without it.
/// </summary>
public static class ClassCommands
{
    /// <summary>
    /// Consulted last, when neither the connection itself nor a password file supplies the
    /// password.
    /// </summary>
    public const string PasswordVariable = "ORBITMATH_CLASS_PASSWORD";

    /// <summary>True when <paramref name="args"/> ask for one of these commands; <paramref name="code"/> is then its exit code.</summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> env, out int code)
    {
        code = 0;
        int setup = Array.IndexOf(args, "--class-server-setup");
        int join = Array.IndexOf(args, "--join-class");
        int leave = Array.IndexOf(args, "--leave-class");
        int report = Array.IndexOf(args, "--class-server");
        // False tells the caller that no command was asked for, so it can carry on with its normal
        // start.
        if (setup < 0 && join < 0 && leave < 0 && report < 0)
            return false;
        string? dataDir = ValueAfter(args, "--data-dir");
        string? passwordFile = ValueAfter(args, "--class-password-file");
        string folder = dataDir ?? DesktopPlatform.DefaultDataFolder();
        try
        {
            // Only one command runs even if several are given, in the order report, setup, join,
            // leave: "--leave-class" beside "--join-class" joins and does not leave.
            if (report >= 0)
                code = Report(args, folder, passwordFile, stdout, stderr, env);
            else if (setup >= 0)
                code = Setup(args.ElementAtOrDefault(setup + 1), passwordFile, stdout, stderr, env);
            else if (join >= 0)
                code = Join(args.ElementAtOrDefault(join + 1), args.ElementAtOrDefault(join + 2), passwordFile, folder, stdout, stderr, env);
            else
            {
                stdout.WriteLine(ClassLinkFile.Remove(folder)
                    ? "OrbitMath: this machine left its class; its runs stay in its own record."
                    : "OrbitMath: this machine is in no class.");
            }
        }
        catch (IOException e)
        {
            // File errors that a command does not handle itself end here as one line and exit code
            // 1.
            stderr.WriteLine($"OrbitMath: {e.Message}");
            code = 1;
        }
        // True even when the command failed, since it was still recognised; the outcome is in
        // code.
        return true;
    }

    /// <summary>
    /// The connection is null when nothing follows the switch. TryConnection refuses null, which is
    /// what makes the later connection! uses valid.
    /// </summary>
    private static int Setup(string? connection, string? passwordFile, TextWriter stdout, TextWriter stderr, Func<string, string?> env)
    {
        if (!TryConnection(connection, passwordFile, stderr, env, out string? password))
            return 2;
        string shown = ClassConnection.Redact(connection!);
        try
        {
            using var source = ClassConnection.Open(connection!, password);
            using var db = source.OpenConnection();
            // Migrate returns the schema version before and after. Equal numbers mean there was
            // nothing to change, so running the setup again only reports that it is up to date.
            var (before, after) = ClassServerSchema.Migrate(db);
            stdout.WriteLine(before == after
                ? $"OrbitMath: the class server at {shown} is up to date (version {after})."
                : $"OrbitMath: the class server at {shown} is set up: version {before} to {after}.");
            return 0;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            stderr.WriteLine($"OrbitMath: could not set up the class server at {shown}: {ClassConnection.Why(e)}.");
            return 1;
        }
    }

    private static int Report(string[] args, string folder, string? passwordFile, TextWriter stdout, TextWriter stderr, Func<string, string?> env)
    {
        string? html = ValueAfter(args, "--class-report");
        string? className = ValueAfter(args, "--class");
        // ValueAfter returns whatever comes next, even another switch: in "--class --days 7" the
        // class would be "--days". A leading "--" is therefore treated as a missing value.
        if (html is null || html.StartsWith("--", StringComparison.Ordinal) || className is null || className.StartsWith("--", StringComparison.Ordinal))
        {
            stderr.WriteLine("OrbitMath: '--class-server' goes with '--class-report FILE.html' and '--class CLASS'.");
            return 2;
        }
        if (!ClassServerReport.TryDays(ValueAfter(args, "--days"), out int days))
        {
            stderr.WriteLine("OrbitMath: '--days' wants a whole number of days or 'all'.");
            return 2;
        }
        string? connection = ValueAfter(args, "--class-server");
        if (!TryConnection(connection, passwordFile, stderr, env, out string? password))
            return 2;
        // Standard output is passed as a function, so its raw stream is opened only if the report
        // calls it.
        return ClassServerReport.Run(folder, html, connection!, password, className, days, args.Contains("--force"), DateTimeOffset.Now,
            TimeZoneInfo.Local, Console.OpenStandardOutput, stdout, stderr);
    }

    private static int Join(string? connection, string? className, string? passwordFile, string folder, TextWriter stdout,
        TextWriter stderr, Func<string, string?> env)
    {
        // Checked before the connection, because leaving out one of the two values shifts the
        // other: "--join-class Room12" makes Room12 the connection and leaves the class null.
        if (className is null || className.StartsWith("--", StringComparison.Ordinal) || className.Trim().Length == 0)
        {
            stderr.WriteLine("OrbitMath: '--join-class' wants a connection and a class name.");
            return 2;
        }
        if (!TryConnection(connection, passwordFile, stderr, env, out string? password))
            return 2;
        string shown = ClassConnection.Redact(connection!);
        var kept = ClassLinkFile.Read(folder, _ => { });
        // A machine that already has a link keeps its identifier, so joining again presents it to
        // the server as the same machine; a new one is made only when no link could be read. The
        // link holds the redacted connection, not the one typed.
        var link = new ClassLink(shown, className.Trim(), kept?.Link.Machine ?? Guid.NewGuid(), Environment.MachineName, LearnerName());
        try
        {
            using var source = ClassConnection.Open(connection!, password);
            using var db = source.OpenConnection();
            // The parameters have no names and are matched by position, so the order they are
            // added in must stay class, machine, machine name, learner.
            using var cmd = new NpgsqlCommand("SELECT orbitmath.join_class($1, $2, $3, $4)", db);
            cmd.Parameters.Add(new NpgsqlParameter { Value = link.Class });
            cmd.Parameters.Add(new NpgsqlParameter { Value = link.Machine });
            cmd.Parameters.Add(new NpgsqlParameter { Value = link.MachineName });
            cmd.Parameters.Add(new NpgsqlParameter { Value = link.Learner });
            cmd.ExecuteScalar();
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            stderr.WriteLine($"OrbitMath: could not join class {link.Class} at {shown}: {ClassConnection.Why(e)}.");
            return 1;
        }
        // Written only after the server call has succeeded, so a failed join leaves the earlier
        // link as it was. A null password here can mean that the connection text carried it, so it
        // is looked up there before being stored.
        ClassLinkFile.Write(folder, link, password ?? ClassConnection.Password(connection!));
        stdout.WriteLine($"OrbitMath: joined class {link.Class} at {shown} as {link.Learner}; finished runs are sent from the next start of the game on.");
        return 0;
    }

    /// <summary>Until learners have profiles, the machine's one learner goes by the machine's user.</summary>
    public static string LearnerName() => Environment.UserName is { Length: > 0 } user && user != "root" ? user : "Player 1";

    /// <summary>
    /// Checks the connection text and finds the password without contacting the server. The first
    /// source found wins: the connection itself, then the password file, then the environment
    /// variable. On true the password may still be null, either because the connection carries it
    /// or because none was given; on false the reason has been written to stderr.
    /// </summary>
    private static bool TryConnection(string? connection, string? passwordFile, TextWriter stderr, Func<string, string?> env, out string? password)
    {
        password = null;
        if (connection is null || connection.StartsWith("--", StringComparison.Ordinal) || connection.Trim().Length == 0)
        {
            stderr.WriteLine("OrbitMath: the class server wants a connection such as 'Host=server;Database=orbitmath;Username=room12'.");
            return false;
        }
        try
        {
            // Built only to have the text parsed, then dropped: a malformed connection is reported
            // here as a bad argument rather than later as a server failure.
            _ = new NpgsqlConnectionStringBuilder(connection);
        }
        catch (ArgumentException e)
        {
            stderr.WriteLine($"OrbitMath: the connection could not be read: {e.Message.Split('\n')[0]}");
            return false;
        }
        if (ClassConnection.Password(connection) is not null)
            return true;
        if (passwordFile is not null)
        {
            // A non-null result is the reason for refusing the file. The command then stops
            // instead of falling back to the environment variable.
            if (ClassLinkFile.UnsafeToRead(passwordFile) is { } why)
            {
                stderr.WriteLine($"OrbitMath: the password file is not used: {why}.");
                return false;
            }
            // Only line breaks at the end are removed, as editors often add one; spaces are kept
            // as part of the password.
            password = File.ReadAllText(passwordFile).TrimEnd('\r', '\n');
            return true;
        }
        // An empty variable counts as unset. Having no password is not an error at this point, so
        // the result is still true.
        password = env(PasswordVariable) is { Length: > 0 } p ? p : null;
        return true;
    }

    /// <summary>
    /// Gives the argument after the first use of the name, or null when the name is absent or comes
    /// last. It does not check whether that argument is itself a switch, so callers that care must
    /// do so.
    /// </summary>
    private static string? ValueAfter(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

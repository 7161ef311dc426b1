using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster for the class server's tests: made in a temporary folder by an ordinary user (the
/// server refuses to run as root, so under root it belongs to 'nobody'), listening on 127.0.0.1 and a socket in that
/// folder only, on a free port; stopped and removed at the end. Each test takes a database of its own.
/// </summary>
public sealed class PgCluster : IDisposable
{
    public const string SuperPassword = "test-super-secret";
    private static readonly TimeSpan Slow = TimeSpan.FromMinutes(3);
    private readonly string _bin;
    private readonly string _folder;
    private readonly string _data;
    private readonly string _sockets;
    private readonly bool _asNobody;
    private int _databases;

    /// <summary>Why no cluster can be made here, or null when one can.</summary>
    public static string? Missing { get; } = OperatingSystem.IsLinux()
        ? FindBin() is null ? "PostgreSQL is not installed (apt-get install postgresql): the class server was not tested" : null
        : "the class server's tests run on Linux only";

    public PgCluster()
    {
        if (Missing is not null)
        {
            _bin = _folder = _data = _sockets = "";
            return;
        }
        _bin = FindBin()!;
        _asNobody = Environment.UserName == "root";
        _folder = Path.Combine(Path.GetTempPath(), "orbitmath-pg-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)));
        _data = Path.Combine(_folder, "data");
        _sockets = Path.Combine(_folder, "s");
        Directory.CreateDirectory(_sockets);
        string pw = Path.Combine(_folder, "pw");
        File.WriteAllText(pw, SuperPassword + "\n");
        if (_asNobody)
            Must("chown", ["-R", "nobody", _folder], asNobody: false);
        Must(Path.Combine(_bin, "initdb"), ["-D", _data, "-U", "postgres", "--pwfile", pw, "--auth-local=trust",
            "--auth-host=scram-sha-256", "-E", "UTF8", "--no-sync", "--no-instructions"]);
        File.Delete(pw);
        Port = FreePort();
        Start();
    }

    public int Port { get; private set; }

    public string Log => Path.Combine(_folder, "server.log");

    public string Connection(string database = "postgres", string user = "postgres", string? password = SuperPassword) =>
        $"Host=127.0.0.1;Port={Port};Database={database};Username={user}" + (password is null ? "" : $";Password={password}")
        + ";Pooling=false;Timeout=30;Command Timeout=60";

    public void Start()
    {
        if (Tool(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "status"]).Code == 0)
            return;
        // Another program may take the port between our look and the start: then the next one.
        for (int attempt = 0; ; attempt++)
        {
            var (code, output) = Tool(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "-l", Log, "-w", "-t", "180", "-o",
                $"-p {Port} -k {_sockets} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"]);
            if (code == 0)
                return;
            if (attempt == 2)
                throw new InvalidOperationException($"the test server did not start: {output}\n{(File.Exists(Log) ? File.ReadAllText(Log) : "")}");
            Port = FreePort();
        }
    }

    /// <summary>Stops the server at once, as a power cut or a crash would (connections broken, nothing flushed).</summary>
    public void Stop(bool immediate = true) =>
        Must(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "-w", "-t", "180", "-m", immediate ? "immediate" : "fast", "stop"]);

    /// <summary>A new, empty database, as the server's owner; its connection string.</summary>
    public string NewDatabase()
    {
        string name = $"t{Interlocked.Increment(ref _databases)}_{Environment.ProcessId}";
        Exec(Connection(), $"CREATE DATABASE {name}");
        return name;
    }

    public static void Exec(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var cmd = new NpgsqlCommand(sql, db);
        cmd.ExecuteNonQuery();
    }

    public static object? Scalar(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var cmd = new NpgsqlCommand(sql, db);
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        if (_folder.Length == 0)
            return;
        try
        {
            Tool(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "-w", "-t", "180", "-m", "fast", "stop"]);
        }
        finally
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? FindBin()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
                return dir;
        }
        // Debian keeps the server's programs out of PATH, one folder per major version.
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian))
            return null;
        return Directory.GetDirectories(debian)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private void Must(string program, string[] args, bool? asNobody = null)
    {
        var (code, output) = Tool(program, args, asNobody);
        if (code != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({code}): {output}");
    }

    private (int Code, string Output) Tool(string program, string[] args, bool? asNobody = null)
    {
        var start = new ProcessStartInfo(asNobody ?? _asNobody ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        if (asNobody ?? _asNobody)
        {
            foreach (string a in new[] { "-u", "nobody", "--", program })
                start.ArgumentList.Add(a);
        }
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // pg_ctl leaves the server holding its output: read to the end only what the tool itself says.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Slow))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, (output.Wait(TimeSpan.FromSeconds(5)) ? output.Result : "") + (err.Wait(TimeSpan.FromSeconds(5)) ? err.Result : ""));
    }
}

[CollectionDefinition(Name)]
public sealed class PgCollection : ICollectionFixture<PgCluster>
{
    public const string Name = "class server";
}

using Npgsql;

namespace OrbitMath.Engine;

/// <summary>A class server's connection string, and the forms of it that may be shown or kept.</summary>
public static class ClassConnection
{
    /// <summary>The connection without its password (or why it cannot be read): the only form a log line, notice or
    /// file of ours ever holds.</summary>
    public static string Redact(string connection)
    {
        try
        {
            var b = new NpgsqlConnectionStringBuilder(connection);
            b.Remove("Password");
            return b.ConnectionString;
        }
        catch (ArgumentException)
        {
            // The text itself may hold the password in a form we could not read: show none of it.
            return "(a connection string that could not be read)";
        }
    }

    /// <summary>The password the connection string carries, or null.</summary>
    public static string? Password(string connection) => new NpgsqlConnectionStringBuilder(connection).Password;

    /// <summary>A source of connections with the given password (the string's own when null), through the slim
    /// builder, which keeps what the release carries to what the class server uses.</summary>
    public static NpgsqlDataSource Open(string connection, string? password)
    {
        var b = new NpgsqlConnectionStringBuilder(connection);
        if (password is not null)
            b.Password = password;
        if (b.Timeout == 15)
            b.Timeout = 10;
        b.ApplicationName ??= "orbitmath";
        var source = new NpgsqlSlimDataSourceBuilder(b.ConnectionString);
        source.EnableArrays();
        return source.Build();
    }

    /// <summary>Why the server could not be used, in words for the title and the log (never the connection itself).</summary>
    public static string Why(Exception e) => e switch
    {
        PostgresException { SqlState: "28P01" or "28000" } => "the password or login was refused",
        PostgresException { SqlState: "42501" } p => "the server refused this login: " + p.MessageText,
        PostgresException { SqlState: "3D000" } => "the database does not exist",
        PostgresException { SqlState: "3F000" or "42883" } => "the server is not set up for classes",
        PostgresException p => p.MessageText,
        NpgsqlException { InnerException: System.Net.Sockets.SocketException s } => s.SocketErrorCode switch
        {
            System.Net.Sockets.SocketError.ConnectionRefused => "no server answers there",
            System.Net.Sockets.SocketError.HostNotFound or System.Net.Sockets.SocketError.TryAgain
                or System.Net.Sockets.SocketError.NoData => "the server's name is not known",
            _ => "no answer from the server",
        },
        NpgsqlException { InnerException: TimeoutException } => "no answer in time",
        NpgsqlException { InnerException: IOException } => "the connection was dropped",
        TimeoutException => "no answer in time",
        NpgsqlException n => n.Message,
        _ => e.Message,
    };
}

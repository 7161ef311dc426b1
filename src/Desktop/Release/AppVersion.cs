using System.Reflection;

namespace OrbitMath.Desktop;

/// <summary>The program's version, stamped at build time from the git tag or Directory.Build.props.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    /// <summary>The line --version prints.</summary>
    public static string Line => $"orbitmath {Text}";

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        string? stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped))
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK may append "+commit"; the player wants the release number.
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}

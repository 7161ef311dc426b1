namespace OrbitMath.Engine;

/// <summary>Full paths with every symbolic link along them followed, so two names of one file compare equal.</summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    /// <summary>
    /// The full path of <paramref name="path"/> with each link on the way replaced by what it points to; the parts that do
    /// not exist yet are kept as they are. A loop of links gives the path as far as it could be followed.
    /// </summary>
    public static string Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Follow(Path.GetFullPath(path), MaxLinks);
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or inside it, both resolved.</summary>
    public static bool IsWithin(string path, string folder)
    {
        string p = Trim(Of(path));
        string f = Trim(Of(folder));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return p.Equals(f, comparison)
               || p.StartsWith(f + Path.DirectorySeparatorChar, comparison)
               || (f.Length > 0 && f[^1] == Path.DirectorySeparatorChar && p.StartsWith(f, comparison));
    }

    private static string Trim(string path) =>
        path.Length > 1 && path[^1] == Path.DirectorySeparatorChar && Path.GetPathRoot(path) != path ? path[..^1] : path;

    private static string Follow(string full, int budget)
    {
        string root = Path.GetPathRoot(full) ?? "";
        string current = root;
        var parts = full[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            string? target = null;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: taken as it is.
            }
            if (target is not null && budget > 0)
            {
                string resolved = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                next = Follow(resolved, budget - 1);
                budget--;
            }
            current = next;
        }
        return current;
    }
}

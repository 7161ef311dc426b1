namespace OrbitMath.Engine;

/// <summary>Which addresses may be handed to the system's opener.</summary>
public static class SafeUrl
{
    /// <summary>Web addresses only (http and https).</summary>
    public static bool IsAllowed(string? url) => IsAllowed(url, []);

    /// <summary>
    /// Web addresses (http and https), and local files inside one of <paramref name="localFolders"/> (the game's own
    /// folder and the data folder), links followed. A file address with a host (file://host/share, a UNC path) is never
    /// opened: the system's opener would fetch or run what another machine serves.
    /// </summary>
    public static bool IsAllowed(string? url, IReadOnlyList<string> localFolders)
    {
        ArgumentNullException.ThrowIfNull(localFolders);
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
            return false;
        foreach (var c in url)
        {
            if (char.IsControl(c) || c == ' ')
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return true;
        if (uri.Scheme != Uri.UriSchemeFile || uri.IsUnc || uri.Host.Length > 0 || !url.StartsWith("file:///", StringComparison.OrdinalIgnoreCase))
            return false;
        string local = uri.LocalPath;
        if (local.StartsWith(@"\\", StringComparison.Ordinal) || local.StartsWith("//", StringComparison.Ordinal))
            return false;
        foreach (var folder in localFolders)
        {
            if (!string.IsNullOrEmpty(folder) && RealPath.IsWithin(local, folder))
                return true;
        }
        return false;
    }
}

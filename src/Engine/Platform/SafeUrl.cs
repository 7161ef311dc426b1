/*
 * Rejects a string step by step: length and characters are checked on the raw text, before Uri
 * parsing can trim or escape it, and the scheme last.
 */
namespace OrbitMath.Engine;

/// <summary>Which web addresses may be handed to the system's browser.</summary>
public static class SafeUrl
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
            return false;
        foreach (var c in url)
        {
            if (char.IsControl(c) || c == ' ')
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        // Uri lower-cases the scheme, so HTTP: passes too.
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile;
    }
}

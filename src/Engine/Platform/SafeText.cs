using System.Text;

namespace OrbitMath.Engine;

/// <summary>
/// Text that came from a file, made fit for the log and the terminal: a crafted name must not move the cursor, set the
/// window title or start a forged log line.
/// </summary>
public static class SafeText
{
    /// <summary>How long a name quoted from a file may be in a reason.</summary>
    public const int NameLength = 80;

    /// <summary>How long a whole reason that quotes a file may be.</summary>
    public const int ReasonLength = 400;

    /// <summary>A name from a file: control characters, line separators and half surrogate pairs become '?', and it is cut to <see cref="NameLength"/>.</summary>
    public static string Name(string? text) => Clean(text, NameLength);

    /// <summary>
    /// <paramref name="text"/> with every control character (C0, DEL, C1: ESC, CR and LF among them), line or paragraph
    /// separator and half surrogate pair replaced by '?', cut to <paramref name="max"/> characters ending in an ellipsis.
    /// </summary>
    public static string Clean(string? text, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 2);
        if (string.IsNullOrEmpty(text))
            return "";
        if (text.Length <= max && IsClean(text))
            return text;
        var sb = new StringBuilder(Math.Min(text.Length, max + 1));
        for (int i = 0; i < text.Length && sb.Length <= max; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                sb.Append(c).Append(text[++i]);
            else
                sb.Append(IsUnsafe(c) ? '?' : c);
        }
        if (sb.Length <= max)
            return sb.ToString();
        // Cut with room for the ellipsis, never between the halves of a pair.
        int keep = max - 1;
        if (char.IsHighSurrogate(sb[keep - 1]))
            keep--;
        return sb.ToString(0, keep) + "…";
    }

    private static bool IsClean(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (IsUnsafe(c))
                return false;
        }
        return true;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029';
}

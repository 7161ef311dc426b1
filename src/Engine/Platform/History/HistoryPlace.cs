using System.Runtime.InteropServices;

namespace OrbitMath.Engine;

/// <summary>What stands in the record's place: SQLite would block on a pipe, read a device forever, or fail on a folder.</summary>
internal static class HistoryPlace
{
    /// <summary>Null when nothing is there or a regular file (a link is followed); otherwise what is there, in words.</summary>
    public static string? NotAFile(string path)
    {
        if (Directory.Exists(path))
            return "a folder stands in its place";
        if (!OperatingSystem.IsLinux())
            return null;
        var buffer = new byte[256];
        // statx's layout is the same on every Linux architecture; stx_mode is the 16 bits at byte 28.
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the folder check above is what is left.
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a named pipe stands in its place",
            0x2000 or 0x6000 => "a device stands in its place",
            0xC000 => "a socket stands in its place",
            _ => "it is not a file",
        };
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

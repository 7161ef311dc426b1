using System.Runtime.InteropServices;

namespace OrbitMath.Engine;

/// <summary>
/// The few file-system questions .NET does not answer: what kind of entry a path is (a pipe or a device must not be
/// opened for a read that waits for ever) and a sync of a folder after a rename. Linux only; elsewhere the answers are
/// "unknown" and "nothing done".
/// </summary>
public static partial class FileSystemNative
{
    private const string Libc = "libc.so.6";
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxUid = 0x8;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int UidOffset = 20;

    public enum Kind
    {
        Unknown,
        Missing,
        Regular,
        Folder,
        Link,
        Other,
    }

    /// <summary>What <paramref name="path"/> is, following links unless <paramref name="followLinks"/> is false; never opens it.</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsLinux())
            return Kind.Unknown;
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() == 2 ? Kind.Missing : Kind.Unknown;
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
            return type switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Folder,
                0xA000 => Kind.Link,
                _ => Kind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
    }

    /// <summary>Whether this process's user owns <paramref name="path"/> (what a link points to, unless <paramref name="followLinks"/> is false); null when it cannot be told.</summary>
    public static bool? IsOwnedByMe(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxUid, buffer) != 0)
                return null;
            return BitConverter.ToUInt32(buffer, UidOffset) == geteuid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Syncs a folder's entries to disk, so a rename in it survives a power cut; false where it could not (not Linux,
    /// no such folder, a file system that does not sync folders).
    /// </summary>
    public static bool SyncFolder(string? folder)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(folder))
            return false;
        try
        {
            int fd = open(folder, 0, 0);
            if (fd < 0)
                return false;
            bool synced = fsync(fd) == 0;
            close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing to sync with; the file itself was synced.
            return false;
        }
    }

    [LibraryImport(Libc, SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport(Libc)]
    private static partial uint geteuid();

    [LibraryImport(Libc, SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport(Libc)]
    private static partial int fsync(int fd);

    [LibraryImport(Libc)]
    private static partial int close(int fd);
}

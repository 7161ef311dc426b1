using System.Runtime.InteropServices;

namespace OrbitMath.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. The start frees a lot (the fonts' glyph pictures, the atlases'
/// copies, the meshes' copies), much of it in the arenas of the threads that rasterised the fonts, which glibc keeps.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to trim this way.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}

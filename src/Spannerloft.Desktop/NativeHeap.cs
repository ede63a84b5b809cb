using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. A scene's first frames have the graphics
/// driver compile its shaders, which mallocs and frees megabytes of scratch; glibc keeps that
/// freed memory in the process unless asked, so a run would hold it for good. Only glibc has
/// the call: elsewhere (another C library, another system) this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the free pages back: true when some went, false when none could or the C library has no such call.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>The size from which a block gets its own mapping, given back to the system when it is freed.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>
    /// Keeps large blocks (from <see cref="OwnMappingFrom"/> up) out of the heap for the whole
    /// run. glibc starts there too, but raises that bound to the size of each large block freed,
    /// so after the graphics driver frees its first buffers, later large blocks (its shader
    /// compiles' scratch, uploaded meshes) come from the heap, whose freed middle stays with the
    /// process: a few megabytes of the window's resident memory. Called before the window
    /// opens; false where the C library has no such setting.
    /// </summary>
    public static bool GiveLargeBlocksTheirOwnMapping()
    {
        if (unavailable) return false;
        try
        {
            return MallocOption(MmapThreshold, OwnMappingFrom) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    // glibc's name for the bound in mallopt.
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);
}

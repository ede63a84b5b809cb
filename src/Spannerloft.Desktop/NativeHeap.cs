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

    /// <summary>The bytes of the C heap's blocks in use, or -1 where the C library does not say.</summary>
    public static long InUseBytes()
    {
        if (unavailable) return -1;
        try
        {
            return (long)MallInfo().InUse;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return -1;
        }
    }

    // glibc's summary of its heap over all its arenas (mallinfo2's fields, in this order).
    [StructLayout(LayoutKind.Sequential)]
    private struct HeapSummary
    {
        public nuint Arena, Blocks, FastBlocks, MappedBlocks, MappedBytes, Unused, FastFreeBytes, InUse, FreeBytes, TopFreeBytes;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial HeapSummary MallInfo();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

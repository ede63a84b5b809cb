using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// Keeps the ALSA sound library's own messages off standard error. On a machine without a sound
/// card the library prints some thirty lines of its configuration search before the game says,
/// in one line, that it plays without sound; the game's line is the one that helps. The library
/// is asked to hand its messages to a handler that drops them (when the library is there at all).
/// </summary>
public static class AlsaQuiet
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(nint file, int line, nint function, int err, nint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(nint handler);

    // Held for the whole run: the library keeps the pointer.
    private static ErrorHandler? dropped;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || dropped != null) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        dropped = static (_, _, _, _, _) => { };
        var set = Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export);
        set(Marshal.GetFunctionPointerForDelegate(dropped));
    }
}

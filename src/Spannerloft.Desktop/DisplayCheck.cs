using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the windowing library takes the process down
/// when it cannot reach a display, so the game first opens a connection to the X server itself
/// (and closes it again) and, when that fails, says what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "Spannerloft needs a desktop display; run it under a desktop session or xvfb-run (see the README)";

    /// <summary>
    /// On Linux: the X display that DISPLAY names can be opened. The window library the game
    /// ships speaks X only, so a Wayland session is used through its X server (XWayland), and a
    /// Wayland session without one has no display the game can use. Elsewhere there always is one.
    /// </summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        return !string.IsNullOrEmpty(display) && CanOpenX(display);
    }

    /// <summary>Opens and closes a connection to the named X display; false when it cannot (or there is no X library).</summary>
    private static unsafe bool CanOpenX(string display)
    {
        // The library stays loaded: the window library and the quick-click watch use it next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return false;
            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}

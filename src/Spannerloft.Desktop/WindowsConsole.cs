using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// The Windows build opens no console of its own, so a game started from the desktop shows only
/// its window. Started from a command prompt, it writes to that prompt's console instead (the
/// usage, a bad argument, the log), as the other systems' builds write to their terminal. Output
/// already sent to a file or a pipe is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const int ParentProcess = -1;

    /// <summary>Called first thing, before anything is written.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetStdHandle(StandardOutput) != IntPtr.Zero || GetStdHandle(StandardError) != IntPtr.Zero) return;
            _ = AttachConsole(ParentProcess);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int process);
}

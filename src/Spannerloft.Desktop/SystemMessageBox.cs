using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// The system's own message box, for what must reach the player when the game's window cannot
/// be made (a Windows game started from the desktop has no console to print to). Windows only;
/// elsewhere it shows nothing.
/// </summary>
internal static partial class SystemMessageBox
{
    private const uint IconError = 0x10;
    private const uint TopMost = 0x40000;

    public static void ShowError(string message)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            _ = MessageBoxW(IntPtr.Zero, message, "Spannerloft", IconError | TopMost);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}

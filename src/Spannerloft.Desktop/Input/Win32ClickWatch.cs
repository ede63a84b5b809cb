using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Spannerloft.Desktop.Input;

/// <summary>
/// Counts presses of the left mouse button as Windows posts them to the game's window. The
/// window library keeps only the button's state at each frame, so a click whose press and
/// release both arrive between two frames (a quick click, a touchpad tap, a scripted click) never
/// shows there; the window's own button messages still tell of it. The watch sits in front of
/// the window's message handler, counts, and hands every message on unchanged. Windows only, and
/// only once the window is open.
/// </summary>
internal sealed partial class Win32ClickWatch : IDisposable
{
    private const int WindowProcedureSlot = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN
    private const uint LeftButtonDoubleClick = 0x0203; // WM_LBUTTONDBLCLK, a second press for a class that asks for double clicks

    // The window library's handler, and the presses counted since the last frame took them. One
    // game window at a time, and its messages are handled on the thread that runs the frames.
    private static IntPtr nextHandler;
    private static int presses;

    private IntPtr window;

    private Win32ClickWatch(IntPtr window) => this.window = window;

    /// <summary>A watch on the open game window, or null when there is none to watch (another system, no window yet).</summary>
    public static unsafe Win32ClickWatch? Open()
    {
        if (!OperatingSystem.IsWindows() || nextHandler != IntPtr.Zero) return null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return null;
        delegate* unmanaged[Stdcall]<IntPtr, uint, nuint, nint, nint> handler = &Handle;
        var previous = SetWindowLongPtrW(window, WindowProcedureSlot, (IntPtr)handler);
        if (previous == IntPtr.Zero) return null;
        nextHandler = previous;
        presses = 0;
        return new Win32ClickWatch(window);
    }

    /// <summary>How many left-button presses reached the window since the last call.</summary>
    public int TakePresses()
    {
        if (window == IntPtr.Zero) return 0;
        int taken = presses;
        presses = 0;
        return taken;
    }

    /// <summary>Puts the window library's handler back (a window already closed needs nothing).</summary>
    public void Dispose()
    {
        if (window == IntPtr.Zero) return;
        if (IsWindow(window) != 0) _ = SetWindowLongPtrW(window, WindowProcedureSlot, nextHandler);
        nextHandler = IntPtr.Zero;
        window = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Handle(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonDoubleClick) presses++;
        return CallWindowProcW(nextHandler, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial int IsWindow(IntPtr window);
}

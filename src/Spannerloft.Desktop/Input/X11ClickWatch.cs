using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Input;

/// <summary>
/// Counts presses of the left mouse button as the X server reports them, on a connection of its
/// own. The window library keeps only the button's state at each frame, so a click whose press
/// and release both fall between two frames (a quick click, a touchpad tap, a scripted click)
/// never shows there; the server's raw button events still tell of it. Where there is no X
/// server (another system, or a display without the input extension) it stays off and reports
/// nothing.
/// </summary>
internal sealed class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr display;
    private int opcode;
    private IntPtr eventBuffer = Marshal.AllocHGlobal(256);

    private X11ClickWatch() { }

    /// <summary>A watch on the default X display, or null when there is none to watch.</summary>
    public static X11ClickWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var watch = new X11ClickWatch();
        try
        {
            if (watch.Start()) return watch;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        watch.Dispose();
        return null;
    }

    private bool Start()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return false;
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        // Raw events reach every client that asks for them, whatever window has the pointer.
        var bits = new byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var pinned = GCHandle.Alloc(bits, GCHandleType.Pinned);
        try
        {
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = pinned.AddrOfPinnedObject() };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return false;
        }
        finally { pinned.Free(); }
        _ = XFlush(display);
        return true;
    }

    /// <summary>How many left-button presses the server reported since the last call.</summary>
    public int TakePresses()
    {
        if (display == IntPtr.Zero) return 0;
        int presses = 0;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            var cookie = Marshal.PtrToStructure<XGenericEventCookie>(eventBuffer);
            if (cookie.Type != GenericEvent || cookie.Extension != opcode || cookie.EvType != RawButtonPress) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            var data = Marshal.PtrToStructure<XGenericEventCookie>(eventBuffer).Data;
            if (data != IntPtr.Zero && Marshal.PtrToStructure<XIRawEvent>(data).Detail == LeftButton) presses++;
            XFreeEventData(display, eventBuffer);
        }
        return presses;
    }

    /// <summary>Where the server has the pointer now, in screen pixels; false when it cannot say.</summary>
    public bool PointerOnScreen(out System.Numerics.Vector2 at)
    {
        at = default;
        if (display == IntPtr.Zero) return false;
        if (XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _) == 0) return false;
        at = new System.Numerics.Vector2(x, y);
        return true;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
        eventBuffer = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

/*
 * Problem runs the check and answers with a message for the player or null; Probe makes the hidden
 * window, ProbeContext makes the context on it, and VersionProblem judges the version text that
 * comes back. Null means either that 3.3 was found or that the question could not be settled, for
 * example because no window class could be registered, so only a definite failure yields a
 * message. Each native object is released in a finally block by the method that acquired it,
 * innermost first: context, device context, window, window class.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Spannerloft.Desktop;

/// <summary>
/// Whether Windows can give the game's window an OpenGL 3.3 context, asked before the window is
/// made: the window library takes the process down when it cannot make one (no OpenGL driver,
/// as on a remote session or under Wine without GLX, or only Windows' own OpenGL 1.1). A hidden
/// window of its own gets a plain OpenGL context, whose version the driver names.
/// </summary>
public static partial class WindowsGraphicsCheck
{
    /// <summary>
    /// Closes every message given here; the version it names has to agree with the comparison in
    /// VersionProblem.
    /// </summary>
    public const string Needs = "Spannerloft needs OpenGL 3.3; installing the graphics card maker's driver usually brings it.";

    /// <summary>Null when a window can be made (and on other systems); otherwise what is wrong, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            return Probe();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native imports are bound when first called, so a missing library or function
            // surfaces in the middle of the probe; the finally blocks have already cleaned up by
            // the time this message is built.
            return $"The window could not be opened: this system has no OpenGL ({ex.Message}). {Needs}";
        }
    }

    /// <summary>
    /// Unsafe because the window class holds raw addresses: the system's own default procedure, so
    /// no managed callback has to be kept alive, and the class name.
    /// </summary>
    private static unsafe string? Probe()
    {
        var instance = GetModuleHandleW(null);
        var user32 = NativeLibrary.Load("user32.dll");
        var className = "SpannerloftGraphicsCheck";
        // Pins the name so the garbage collector cannot move it while the structure holds its bare
        // address.
        fixed (char* name = className)
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Procedure = NativeLibrary.GetExport(user32, "DefWindowProcW"),
                Instance = instance,
                ClassName = (IntPtr)name,
            };
            if (RegisterClassExW(ref windowClass) == 0) return null; // cannot ask: let the window library try
            try
            {
                // The style lacks the visible bit and nothing calls for the window to be shown, so
                // the player never sees it.
                var window = CreateWindowExW(0, className, "", OverlappedWindow, 0, 0, 64, 64, IntPtr.Zero, IntPtr.Zero, instance, IntPtr.Zero);
                if (window == IntPtr.Zero) return null;
                try
                {
                    return ProbeContext(window);
                }
                finally
                {
                    _ = DestroyWindow(window);
                }
            }
            finally
            {
                // Runs after the inner finally has destroyed the window, because Windows refuses
                // to unregister a class that still has one.
                _ = UnregisterClassW(className, instance);
            }
        }
    }

    private static string? ProbeContext(IntPtr window)
    {
        var dc = GetDC(window);
        if (dc == IntPtr.Zero) return null;
        try
        {
            // Fields left out stay zero, which for PixelType means RGBA colour and not a palette.
            var format = new PixelFormat
            {
                Size = (ushort)Marshal.SizeOf<PixelFormat>(),
                Version = 1,
                Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColourBits = 32,
                DepthBits = 24,
                StencilBits = 8,
            };
            int chosen = ChoosePixelFormat(dc, ref format);
            // A context can only be created once the device context has a pixel format. Windows
            // lets a window's format be set just once, another reason to use a throwaway window.
            if (chosen == 0 || !SetPixelFormat(dc, chosen, ref format))
                return $"The window could not be opened: the graphics driver offers no OpenGL window. {Needs}";
            var context = wglCreateContext(dc);
            if (context == IntPtr.Zero) return $"The window could not be opened: the graphics driver makes no OpenGL context. {Needs}";
            try
            {
                if (!wglMakeCurrent(dc, context)) return $"The window could not be opened: the graphics driver's OpenGL context cannot be used. {Needs}";
                // glGetString answers only while a context is current. A null answer becomes an
                // empty string, which VersionProblem treats as unreadable and lets pass.
                string version = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "";
                string renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "an unnamed renderer";
                // Lets go of the context before it is deleted; both strings are already managed
                // copies.
                _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
                return VersionProblem(version, renderer);
            }
            finally
            {
                _ = wglDeleteContext(context);
            }
        }
        finally
        {
            _ = ReleaseDC(window, dc);
        }
    }

    /// <summary>Null when the driver's version string ("4.6.0 NVIDIA 551.23", "1.1.0") is 3.3 or later, or cannot be read.</summary>
    public static string? VersionProblem(string version, string renderer)
    {
        // "4.6.0 NVIDIA 551.23" is cut at the first space to "4.6.0", giving major 4 and minor 6.
        // Text that starts with a word, such as "OpenGL ES 3.2", leaves no dotted number and
        // returns null.
        var numbers = version.Split(' ', 2)[0].Split('.');
        if (numbers.Length < 2 || !int.TryParse(numbers[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            || !int.TryParse(numbers[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor))
            return null;
        // The minor number counts only for major 3: 4.0 passes, 3.2 does not.
        if (major > 3 || (major == 3 && minor >= 3)) return null;
        return $"The window could not be opened: the graphics driver ({renderer}) offers OpenGL {major}.{minor}. {Needs}";
    }

    private const uint OverlappedWindow = 0x00CF0000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const uint GlVersion = 0x1F02, GlRenderer = 0x1F01;

    /// <summary>
    /// Passed to Windows by address, so field order and widths must match the native WNDCLASSEXW;
    /// unused fields must stay to keep the later offsets right.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size;
        public uint Style;
        public IntPtr Procedure;
        public int ClassExtra;
        public int WindowExtra;
        public IntPtr Instance;
        public IntPtr Icon;
        public IntPtr Cursor;
        public IntPtr Background;
        public IntPtr MenuName;
        public IntPtr ClassName;
        public IntPtr SmallIcon;
    }

    /// <summary>
    /// Mirrors the native PIXELFORMATDESCRIPTOR, 40 bytes in all; removing or widening a field
    /// would shift those after it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColourBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits;
        public byte StencilBits;
        public byte AuxBuffers;
        public byte LayerType;
        public byte Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr GetModuleHandleW(string? name);

    [LibraryImport("user32.dll")]
    private static partial ushort RegisterClassExW(ref WindowClass windowClass);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnregisterClassW(string className, IntPtr instance);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int width, int height,
        IntPtr parent, IntPtr menu, IntPtr instance, IntPtr param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, ref PixelFormat format);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(IntPtr dc, int format, ref PixelFormat descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglCreateContext(IntPtr dc);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglMakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(IntPtr context);

    /// <summary>
    /// Returns a pointer because the driver owns the text; marshalling it as a string would try to
    /// free it.
    /// </summary>
    [LibraryImport("opengl32.dll")]
    private static partial IntPtr glGetString(uint name);
}

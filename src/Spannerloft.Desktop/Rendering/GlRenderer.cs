using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The name the current OpenGL context gives its renderer (GL_RENDERER), such as
/// "llvmpipe (LLVM 15.0.7, 256 bits)". raylib does not hand it out, so it is read from the
/// system's GL library, which every platform's driver exports glGetString from.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer string, or null when it cannot be read (then the driver counts as a hardware one).</summary>
    public static string? Read()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var text = getString(GlRendererName);
            if (text != null) return Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }
}

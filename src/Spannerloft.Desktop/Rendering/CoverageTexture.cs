using System.Runtime.InteropServices;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Uploads a picture that is white throughout with only its alpha varying (a font's atlas) as
/// one byte a pixel, its coverage, which the texture reads back as white with that alpha. raylib
/// keeps such a picture as grey and alpha, two bytes a pixel, the grey all 255: on a software
/// rasteriser every texture lives in the game's own memory, and the two faces' atlases with their
/// mipmaps are 11 MB that way. Drawing reads the same colour from either, so the text looks the
/// same. Needs OpenGL 3.3 (the texture's swizzle); elsewhere, or where the GL library does not
/// say how to set it, the picture goes up as grey and alpha as before.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>
    /// The texture of a grey-and-alpha picture whose grey is white throughout, with its mipmaps;
    /// the picture stays the caller's to unload. Its alpha goes up alone where the driver can
    /// read it back as white; elsewhere the picture itself goes up (and gets its mipmaps).
    /// </summary>
    public static Texture2D Upload(ref Image whiteWithAlpha)
    {
        if (whiteWithAlpha.Format != PixelFormat.UncompressedGrayAlpha || !CanSwizzle(out var bind, out var parameters))
            return MipmappedTexture.Upload(ref whiteWithAlpha);
        int pixels = whiteWithAlpha.Width * whiteWithAlpha.Height;
        var coverage = new Image
        {
            Width = whiteWithAlpha.Width,
            Height = whiteWithAlpha.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
            Data = Raylib.MemAlloc((uint)pixels),
        };
        try
        {
            var from = (byte*)whiteWithAlpha.Data;
            var to = (byte*)coverage.Data;
            for (int i = 0; i < pixels; i++) to[i] = from[i * 2 + 1];
            var texture = MipmappedTexture.Upload(ref coverage);
            if (texture.Id == 0) return texture;
            // raylib reads a one-byte picture as grey with full alpha; this one is white with the byte as alpha.
            int* swizzle = stackalloc int[] { One, One, One, Red };
            bind(Texture2D, texture.Id);
            parameters(Texture2D, SwizzleRgba, swizzle);
            bind(Texture2D, 0);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(coverage);
        }
    }

    private static bool CanSwizzle(out delegate* unmanaged<int, uint, void> bind, out delegate* unmanaged<int, int, int*, void> parameters)
    {
        bind = null;
        parameters = null;
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glBindTexture", out var b) || !NativeLibrary.TryGetExport(library, "glTexParameteriv", out var p)) continue;
            bind = (delegate* unmanaged<int, uint, void>)b;
            parameters = (delegate* unmanaged<int, int, int*, void>)p;
            return true;
        }
        return false;
    }
}

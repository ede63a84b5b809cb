namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The sizes of what the frame is drawn into: the 3D view's own targets at a scale below 1, and
/// the bytes the window's framebuffer and those targets take. Each pixel has four bytes of colour
/// and four of depth and stencil, and a multisampled window four samples of both besides. On a
/// software rasteriser all of it is the process's own memory; on a graphics card, the card's.
/// </summary>
public static class TargetSizes
{
    private const int BytesPerPixel = 4 + 4, Samples = 4;

    /// <summary>The 3D view's size in pixels when it is drawn at a share of the window's size in each direction.</summary>
    public static (int Width, int Height) ScaledView(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>The bytes of the window's framebuffer, and of the 3D view's targets when its scale is below 1.</summary>
    public static long Bytes(int width, int height, bool multisampled, float viewScale)
    {
        long window = (long)width * height * BytesPerPixel * (multisampled ? 1 + Samples : 1);
        if (viewScale >= 0.999f) return window;
        var (w, h) = ScaledView(width, height, viewScale);
        return window + (long)w * h * BytesPerPixel;
    }
}

using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its chain of halved copies made on the CPU. The software rasteriser's
/// own mipmap pass spends about a tenth of a second generating its code the first time it runs,
/// which would hold up the first frame (for the font) or make a menu's first frame stutter
/// (for an icon); halving on the CPU costs a few milliseconds and looks the same.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>The image's texture with mipmaps; the image gets its mipmaps too and stays the caller's to unload.</summary>
    public static Texture2D Upload(ref Image image)
    {
        Raylib.ImageMipmaps(ref image);
        return Raylib.LoadTextureFromImage(image);
    }
}

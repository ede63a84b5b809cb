using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The textures of PNG pictures (downloaded icons), decoded the first time each is drawn and
/// kept by the picture's key for the rest of the run. The decoding runs on a worker, so a large
/// picture never stalls a frame; until it is done (and for a picture that cannot be decoded,
/// which is never tried again) the image falls back to its sprite. Only the upload to the
/// graphics card is the frame's. The textures go with the window's graphics context when it closes.
/// </summary>
internal sealed class PictureTextures
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Image?>> decoding = new(StringComparer.Ordinal);

    /// <summary>Draws the picture stretched over the rectangle; false when it has no texture (the caller draws the sprite).</summary>
    public bool Draw(Picture picture, ScreenRect rect, Rgba tint, float alpha)
    {
        if (!textures.TryGetValue(picture.Key, out var texture))
        {
            if (!decoding.TryGetValue(picture.Key, out var pending))
            {
                var png = picture.Png;
                decoding[picture.Key] = Task.Run(() => Decode(png));
                return false;
            }
            if (!pending.IsCompleted) return false;
            decoding.Remove(picture.Key);
            texture = pending.IsCompletedSuccessfully && pending.Result is { } decoded ? Upload(decoded) : null;
            textures[picture.Key] = texture;
        }
        if (texture is not { } t) return false;
        var source = new Rectangle(0, 0, t.Width, t.Height);
        var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawTexturePro(t, source, target, Vector2.Zero, 0f, Colours.ToColor(tint, alpha));
        return true;
    }

    /// <summary>On the worker: the PNG unpacked to pixels in memory (no graphics call), or null.</summary>
    private static Image? Decode(byte[] png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        return Raylib.IsImageValid(image) ? image : null;
    }

    /// <summary>On the frame: the decoded pixels to the graphics card, with their mipmaps.</summary>
    private static Texture2D? Upload(Image image)
    {
        try
        {
            // Icons are drawn smaller than they come: mipmaps keep them smooth rather than shimmering.
            var texture = MipmappedTexture.Upload(ref image);
            if (texture.Id == 0) return null;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The textures of PNG pictures (downloaded icons), decoded the first time each is drawn and
/// kept by the picture's key for the rest of the run. A picture that cannot be decoded is
/// remembered as such and never tried again, and its image falls back to its sprite. The
/// textures go with the window's graphics context when it closes.
/// </summary>
internal sealed class PictureTextures
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>Draws the picture stretched over the rectangle; false when it has no texture (the caller draws the sprite).</summary>
    public bool Draw(Picture picture, ScreenRect rect, Rgba tint, float alpha)
    {
        if (!textures.TryGetValue(picture.Key, out var texture))
        {
            texture = Decode(picture.Png);
            textures[picture.Key] = texture;
        }
        if (texture is not { } t) return false;
        var source = new Rectangle(0, 0, t.Width, t.Height);
        var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawTexturePro(t, source, target, Vector2.Zero, 0f, Colours.ToColor(tint, alpha));
        return true;
    }

    private static Texture2D? Decode(byte[] png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image)) return null;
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

using System.Security.Cryptography;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.promo;

/// <summary>Turns checked PNG bytes into a picture keyed by its content, so the window decodes each icon once however often it is shown.</summary>
public static class PromoPictures
{
    public static Picture Of(byte[] png) => new("promo:" + Convert.ToHexStringLower(SHA256.HashData(png))[..32], png);
}

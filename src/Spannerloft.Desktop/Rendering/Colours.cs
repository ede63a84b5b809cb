using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Desktop.Rendering;

/// <summary>Turns the game's 0..1 colours into the window's byte colours and shader vectors.</summary>
internal static class Colours
{
    public static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public static Color ToColor(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color ToColor(Rgba c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Vector3 ToVector3(Rgba c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Channel by channel product: a tint applied to a colour.</summary>
    public static Rgba Times(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

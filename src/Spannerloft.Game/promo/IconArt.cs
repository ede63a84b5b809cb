using System.Numerics;

namespace Spannerloft.Game.promo;

/// <summary>
/// Paints the game's own store icon: a blue rounded tile with a soft light, and a yellow
/// spanner across it (open jaw at the top right, ring at the bottom left) edged in dark ink.
/// Shapes are distance fields, so every edge is smooth at any size.
/// </summary>
public static class IconArt
{
    public const int Size = 128;

    private static readonly Vector3 TileTop = Colour(0x3FAEFF), TileBottom = Colour(0x174E96);
    private static readonly Vector3 Spanner = Colour(0xFFD34D), SpannerShade = Colour(0xE0A91E), Ink = Colour(0x1A2230);

    /// <summary>The icon as 8-bit RGBA pixels, rows top to bottom.</summary>
    public static byte[] Paint(int size = Size)
    {
        var pixels = new byte[size * size * 4];
        float k = size / 128f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sample at the pixel's centre, in the 128-unit drawing space.
                var p = new Vector2((x + 0.5f) / k, (y + 0.5f) / k);
                float px = 1f / k;

                float tile = RoundedBox(p - new Vector2(64, 64), new Vector2(61, 61), 26);
                var colour = Vector3.Lerp(TileTop, TileBottom, p.Y / 128f);
                float light = MathF.Max(0, 1 - Vector2.Distance(p, new Vector2(40, 30)) / 70f);
                colour = Vector3.Lerp(colour, Vector3.One, light * light * 0.35f);

                float spanner = SpannerShape(p);
                colour = Vector3.Lerp(colour, Ink, Cover(spanner - 4.5f, px) * 0.95f);
                var metal = Vector3.Lerp(Spanner, SpannerShade, Math.Clamp((p.Y - p.X + 40) / 80f, 0, 1));
                colour = Vector3.Lerp(colour, metal, Cover(spanner, px));

                float alpha = Cover(tile, px);
                int i = (y * size + x) * 4;
                pixels[i] = Byte(colour.X);
                pixels[i + 1] = Byte(colour.Y);
                pixels[i + 2] = Byte(colour.Z);
                pixels[i + 3] = Byte(alpha);
            }
        return pixels;
    }

    /// <summary>The spanner: a handle from ring to jaw, an open jaw head and a ring end with a hole.</summary>
    private static float SpannerShape(Vector2 p)
    {
        var jaw = new Vector2(87, 41);
        var ring = new Vector2(38, 90);
        float shape = MathF.Min(Capsule(p, ring, jaw, 8.5f), Vector2.Distance(p, jaw) - 19f);
        // The jaw's opening: a slot cut from the head's centre out to the top right.
        float slot = Capsule(p, jaw + new Vector2(-1, 1), jaw + new Vector2(22, -22), 8.5f);
        shape = MathF.Max(shape, -slot);
        shape = MathF.Min(shape, Vector2.Distance(p, ring) - 16f);
        return MathF.Max(shape, 7.5f - Vector2.Distance(p, ring));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>How much of a pixel a shape covers, from its distance at the pixel's centre.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    private static Vector3 Colour(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

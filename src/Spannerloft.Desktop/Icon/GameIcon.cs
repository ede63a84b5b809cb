namespace Spannerloft.Desktop.Icon;

/// <summary>
/// The game's icon, drawn in code at any size: an orange spanner laid across a night-blue tile
/// with rounded corners, in the menus' colours. The same pixels go on the window (every system),
/// into the Windows executable (<c>spannerloft.ico</c>) and into the macOS bundle
/// (<c>spannerloft.icns</c>); the files beside this class are made from it and a test keeps them
/// the same as the drawing.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the Windows icon file carries (the shell picks the nearest).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon file's entries: its type code and the image's side.</summary>
    public static readonly (string Type, int Size)[] MacEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    private const int Samples = 4;

    // The menus' night blue, the cards' blue a shade lighter, the warning orange and a lighter
    // orange for the spanner's lit edge.
    private static readonly (float R, float G, float B) TileTop = (0x1E / 255f, 0x2A / 255f, 0x3A / 255f);
    private static readonly (float R, float G, float B) TileBottom = (0x0E / 255f, 0x1A / 255f, 0x2B / 255f);
    private static readonly (float R, float G, float B) Steel = (0xFF / 255f, 0x9F / 255f, 0x1C / 255f);
    private static readonly (float R, float G, float B) SteelLit = (0xFF / 255f, 0xD3 / 255f, 0x4D / 255f);

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Coverage of each layer from a grid of samples inside the pixel, for smooth edges at every size.
                float tile = 0, shadow = 0, spanner = 0, lit = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / size;
                        float v = (y + (sy + 0.5f) / Samples) / size;
                        if (!InTile(u, v)) continue;
                        tile++;
                        if (InSpanner(u - 0.022f, v - 0.03f)) shadow++;
                        if (InSpanner(u, v))
                        {
                            spanner++;
                            if (!InSpanner(u - 0.016f, v - 0.016f)) lit++;
                        }
                    }
                const float all = Samples * Samples;
                float v0 = (y + 0.5f) / size;
                var colour = Mix(TileTop, TileBottom, v0);
                if (tile > 0)
                {
                    colour = Mix(colour, (0f, 0f, 0f), 0.45f * shadow / tile);
                    colour = Mix(colour, Steel, spanner / tile);
                    colour = Mix(colour, SteelLit, lit / tile);
                }
                int at = (y * size + x) * 4;
                rgba[at] = Byte(colour.R);
                rgba[at + 1] = Byte(colour.G);
                rgba[at + 2] = Byte(colour.B);
                rgba[at + 3] = Byte(tile / all);
            }
        return rgba;
    }

    /// <summary>The rounded tile that fills the icon, a sliver of margin all round.</summary>
    private static bool InTile(float u, float v)
    {
        const float margin = 0.03f, radius = 0.2f;
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - margin - radius), 0);
        float dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - margin - radius), 0);
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>
    /// A combination spanner lying from the bottom left to the top right: an open jaw at the top
    /// end, a ring at the bottom one, a straight handle between.
    /// </summary>
    private static bool InSpanner(float u, float v)
    {
        // Along the spanner (a, towards the top right) and across it (b).
        const float diagonal = 0.70710678f;
        float px = u - 0.5f, py = v - 0.5f;
        float a = (px - py) * diagonal;
        float b = (px + py) * diagonal;

        // The jaw end: a round head with a slot opening outwards and a rounded throat.
        const float jawAt = 0.27f, jawRadius = 0.14f, slotHalf = 0.058f;
        float ja = a - jawAt;
        bool head = ja * ja + b * b <= jawRadius * jawRadius;
        bool slot = ja >= 0 && MathF.Abs(b) <= slotHalf;
        bool throat = ja * ja + b * b <= slotHalf * slotHalf;
        if (head && !slot && !throat) return true;

        // The ring end: a ring round a hole.
        const float ringAt = -0.28f, ringRadius = 0.115f, holeRadius = 0.058f;
        float ra = a - ringAt;
        float ring = ra * ra + b * b;
        if (ring <= ringRadius * ringRadius) return ring > holeRadius * holeRadius;

        // The handle, narrowing a little towards its middle.
        const float handleHalf = 0.06f;
        float half = handleHalf - 0.012f * (1 - MathF.Abs(a) / 0.2f);
        return a > ringAt && a < jawAt && MathF.Abs(b) <= half;
    }

    private static (float R, float G, float B) Mix((float R, float G, float B) from, (float R, float G, float B) to, float t) =>
        (from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t);

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);
}

/*
 * Turns an icon name into raylib draw calls. Draw fits a Box to the rectangle, mixes a darker
 * shade and picks the shapes by name, either inline or in a method per icon; a name no case
 * matches goes to Pointer, which decides whether the call succeeds. Box turns fractions into
 * pixels, while Thick and Ring build strokes and arcs on top of it. Shapes are painted at once and
 * no state is kept between calls, so within an icon the order of calls is the order of layers, and
 * later shapes cover earlier ones. Calls belong inside a raylib drawing pass.
 */
using System.Numerics;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The game's named icons, drawn as simple flat vector shapes in the image's colour (details a
/// shade darker), in the largest square that fits the image's rectangle. Coordinates below are
/// fractions of that square: (0,0) its top left, (1,1) its bottom right.
/// </summary>
internal static unsafe class IconPainter
{
    /// <summary>
    /// Used for every Ring whatever its sweep, so a full circle gets steps of about 13 degrees and
    /// short arcs much finer ones.
    /// </summary>
    private const int Segments = 28;

    /// <summary>The square an icon is drawn in.</summary>
    private readonly struct Box
    {
        public readonly float X, Y, S;
        /// <summary>
        /// The shorter side sets the size and the spare length is split evenly. A 100 by 60
        /// rectangle at (10, 20) gives S = 60, X = 30 and Y = 20.
        /// </summary>
        public Box(Rectangle r)
        {
            S = MathF.Min(r.Width, r.Height);
            X = r.X + (r.Width - S) / 2;
            Y = r.Y + (r.Height - S) / 2;
        }
        public Vector2 P(float u, float v) => new(X + u * S, Y + v * S);
        public float L(float f) => f * S;
        /// <summary>
        /// Takes two opposite corners, not a corner and a size; the second must lie right of and
        /// below the first, or the width or height comes out negative.
        /// </summary>
        public Rectangle R(float u0, float v0, float u1, float v1) => new(X + u0 * S, Y + v0 * S, (u1 - u0) * S, (v1 - v0) * S);
    }

    /// <summary>Draws the icon; false when the name is not one of the game's icons.</summary>
    public static bool Draw(string name, Rectangle rect, Color c)
    {
        var b = new Box(rect);
        var dark = Shade(c, 0.62f);
        switch (name)
        {
            case "coin": Coin(b, c, dark); return true;
            case "lock": Lock(b, c, dark); return true;
            case "pause":
                Raylib.DrawRectangleRounded(b.R(0.24f, 0.18f, 0.42f, 0.82f), 0.4f, 6, c);
                Raylib.DrawRectangleRounded(b.R(0.58f, 0.18f, 0.76f, 0.82f), 0.4f, 6, c);
                return true;
            case "play":
                // The corners go top left, bottom left, right: counter-clockwise on screen, the
                // order raylib's DrawTriangle expects.
                Raylib.DrawTriangle(b.P(0.28f, 0.16f), b.P(0.28f, 0.84f), b.P(0.84f, 0.5f), c);
                return true;
            case "home": Home(b, c, dark); return true;
            case "restart": Restart(b, c); return true;
            case "previous":
                Raylib.DrawTriangle(b.P(0.82f, 0.18f), b.P(0.38f, 0.5f), b.P(0.82f, 0.82f), c);
                Raylib.DrawTriangle(b.P(0.54f, 0.18f), b.P(0.1f, 0.5f), b.P(0.54f, 0.82f), c);
                return true;
            case "next":
                Raylib.DrawTriangle(b.P(0.18f, 0.18f), b.P(0.18f, 0.82f), b.P(0.62f, 0.5f), c);
                Raylib.DrawTriangle(b.P(0.46f, 0.18f), b.P(0.46f, 0.82f), b.P(0.9f, 0.5f), c);
                return true;
            case "star":
                UiPainter.Star(b.P(0.5f, 0.53f), b.L(0.46f), c);
                return true;
            case "sound": Speaker(b, c); Waves(b, c); return true;
            case "mute":
                Speaker(b, c);
                Thick(b, 0.62f, 0.36f, 0.88f, 0.64f, 0.08f, c);
                Thick(b, 0.62f, 0.64f, 0.88f, 0.36f, 0.08f, c);
                return true;
            case "wrench": Wrench(b, c); return true;
            case "hammer": Hammer(b, c, dark); return true;
            case "screwdriver": Screwdriver(b, c, dark); return true;
            case "legwrench": LegWrench(b, c, dark); return true;
            case "tyre": Tyre(b, c, dark); return true;
            case "door": Door(b, c, dark); return true;
            case "bottle": Bottle(b, c, dark); return true;
            case "key": Key(b, c); return true;
            case "gift": Gift(b, c, dark); return true;
            case "clock": Clock(b, c); return true;
            case "cart": Cart(b, c); return true;
            case "gear": Gear(b, c); return true;
            case "back":
                Raylib.DrawTriangle(b.P(0.1f, 0.5f), b.P(0.46f, 0.82f), b.P(0.46f, 0.18f), c);
                // The shaft starts at 0.44, just inside the head's base at 0.46, so no seam shows
                // between them.
                Raylib.DrawRectangleRec(b.R(0.44f, 0.4f, 0.9f, 0.6f), c);
                return true;
            case "tick":
                // Both strokes share the point (0.4, 0.78), where their round ends form a smooth
                // elbow.
                Thick(b, 0.16f, 0.54f, 0.4f, 0.78f, 0.15f, c);
                Thick(b, 0.4f, 0.78f, 0.86f, 0.24f, 0.15f, c);
                return true;
            case "close":
                Thick(b, 0.2f, 0.2f, 0.8f, 0.8f, 0.14f, c);
                Thick(b, 0.8f, 0.2f, 0.2f, 0.8f, 0.14f, c);
                return true;
            default:
                return Pointer(name, b, c);
        }
    }

    /// <summary>"pointer0".."pointer15": a bold arrow turned clockwise from pointing right in sixteenths of a turn.</summary>
    private static bool Pointer(string name, Box b, Color c)
    {
        // The number starts after the seven letters of "pointer". Any integer parses, and values
        // outside 0 to 15 wrap round with the sine and cosine, so "pointer20" looks like
        // "pointer4". A missing or malformed number returns false, which Draw passes on as an
        // unknown icon.
        if (!name.StartsWith("pointer", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(7), out int k)) return false;
        // With y growing downwards, a larger angle turns clockwise on screen: k = 4 gives a
        // quarter turn, and the arrow points straight down.
        float a = k * MathF.PI * 2f / 16f;
        var centre = b.P(0.5f, 0.5f);
        var f = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-f.Y, f.X);
        float r = b.L(0.44f);
        // A head and a shaft, so the way it points reads at a glance (a bare triangle does not).
        var tip = centre + f * r;
        var neck = centre + f * (r * 0.05f);
        // The same head is drawn in both corner orders, because back-face culling shows a triangle
        // in one order only.
        Raylib.DrawTriangle(tip, neck + side * r * 0.55f, neck - side * r * 0.55f, c);
        Raylib.DrawTriangle(tip, neck - side * r * 0.55f, neck + side * r * 0.55f, c);
        // The shaft begins at 0.1 r, a little inside the head whose base is at 0.05 r, so the two
        // join without a gap.
        Raylib.DrawLineEx(centre + f * (r * 0.1f), centre - f * (r * 0.85f), r * 0.34f, c);
        return true;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so details are as opaque as the rest. The cast
    /// drops the fraction (255 at 0.62 gives 158), and k must stay between 0 and 1 for the result
    /// to fit a byte.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>A thick line with round ends, from (u0,v0) to (u1,v1), thickness as a fraction of the box.</summary>
    private static void Thick(Box b, float u0, float v0, float u1, float v1, float thickness, Color c)
    {
        // DrawLineEx ends its line flat, so a disc of half the thickness rounds each end. The
        // stroke therefore reaches half its thickness past the points given: a 0.15 stroke ending
        // at u = 0.86 can reach 0.935, which must still fit the box.
        var a = b.P(u0, v0);
        var e = b.P(u1, v1);
        float t = b.L(thickness);
        Raylib.DrawLineEx(a, e, t, c);
        Raylib.DrawCircleV(a, t / 2, c);
        Raylib.DrawCircleV(e, t / 2, c);
    }

    /// <summary>
    /// Radii are fractions of the box and angles are degrees, running clockwise on screen from 0 at
    /// the right: 90 is down, 180 left, 270 up.
    /// </summary>
    private static void Ring(Box b, float u, float v, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(b.P(u, v), b.L(inner), b.L(outer), from, to, Segments, c);

    private static void Coin(Box b, Color c, Color dark)
    {
        // Both discs touch the top at 0.04, but the dark one ends at 0.96 and the light one at
        // 0.90, so the dark shows as a thicker rim below.
        Raylib.DrawCircleV(b.P(0.5f, 0.5f), b.L(0.46f), dark);
        Raylib.DrawCircleV(b.P(0.5f, 0.47f), b.L(0.43f), c);
        Ring(b, 0.5f, 0.47f, 0.29f, 0.34f, 0, 360, dark);
        Raylib.DrawRectangleRounded(b.R(0.45f, 0.3f, 0.55f, 0.64f), 0.5f, 4, dark);
    }

    private static void Lock(Box b, Color c, Color dark)
    {
        // The half ring from 180 to 360 is the upper half. Its band meets the centre line at 0.26
        // to 0.35 and 0.65 to 0.74, the exact widths of the two legs below, so these numbers must
        // change together.
        Ring(b, 0.5f, 0.42f, 0.15f, 0.24f, 180, 360, c);
        Raylib.DrawRectangleRec(b.R(0.26f, 0.4f, 0.35f, 0.5f), c);
        Raylib.DrawRectangleRec(b.R(0.65f, 0.4f, 0.74f, 0.5f), c);
        Raylib.DrawRectangleRounded(b.R(0.18f, 0.46f, 0.82f, 0.92f), 0.25f, 6, c);
        Raylib.DrawCircleV(b.P(0.5f, 0.64f), b.L(0.07f), dark);
        Raylib.DrawRectangleRec(b.R(0.47f, 0.64f, 0.53f, 0.8f), dark);
    }

    private static void Home(Box b, Color c, Color dark)
    {
        Raylib.DrawTriangle(b.P(0.5f, 0.1f), b.P(0.06f, 0.5f), b.P(0.94f, 0.5f), c);
        Raylib.DrawRectangleRec(b.R(0.2f, 0.46f, 0.8f, 0.9f), c);
        Raylib.DrawRectangleRec(b.R(0.42f, 0.62f, 0.58f, 0.9f), dark);
    }

    private static void Restart(Box b, Color c)
    {
        // Sweeps 290 degrees clockwise, leaving a 70-degree gap at the top, a little to the right.
        // The tip below sits at the -40 degree end, at radius 0.32, the middle of the band from
        // 0.26 to 0.38.
        Ring(b, 0.5f, 0.52f, 0.26f, 0.38f, -40, 250, c);
        // Arrow head at the open end of the circle, pointing along it (clockwise).
        var tip = b.P(0.5f, 0.52f) + new Vector2(MathF.Cos(-40f * MathF.PI / 180f), MathF.Sin(-40f * MathF.PI / 180f)) * b.L(0.32f);
        Raylib.DrawTriangle(tip + new Vector2(-b.L(0.2f), -b.L(0.05f)), tip + new Vector2(b.L(0.16f), -b.L(0.12f)), tip + new Vector2(b.L(0.03f), b.L(0.2f)), c);
    }

    private static void Speaker(Box b, Color c)
    {
        Raylib.DrawRectangleRec(b.R(0.1f, 0.38f, 0.3f, 0.62f), c);
        Raylib.DrawTriangle(b.P(0.2f, 0.5f), b.P(0.5f, 0.16f), b.P(0.5f, 0.84f), c);
    }

    private static void Waves(Box b, Color c)
    {
        // Both arcs share one centre and span 50 degrees either side of straight right.
        Ring(b, 0.5f, 0.5f, 0.14f, 0.21f, -50, 50, c);
        Ring(b, 0.5f, 0.5f, 0.3f, 0.37f, -50, 50, c);
    }

    private static void Wrench(Box b, Color c)
    {
        // The handle ends about 0.11 from the ring's centre, within its band of 0.09 to 0.21, so
        // the two join.
        Thick(b, 0.2f, 0.8f, 0.58f, 0.42f, 0.14f, c);
        // Open jaw facing up and right, away from the handle.
        Ring(b, 0.66f, 0.34f, 0.09f, 0.21f, 90, 360, c);
    }

    private static void Hammer(Box b, Color c, Color dark)
    {
        Thick(b, 0.22f, 0.84f, 0.6f, 0.4f, 0.11f, dark);
        var head = b.P(0.64f, 0.34f);
        // The origin is half the head's size, so the rectangle is centred on the head point and
        // turns 45 degrees about its own middle; change the size and the origin must follow. Drawn
        // after the handle, it covers the handle's end.
        Raylib.DrawRectanglePro(new Rectangle(head.X, head.Y, b.L(0.56f), b.L(0.2f)), new Vector2(b.L(0.28f), b.L(0.1f)), 45f, c);
    }

    private static void Screwdriver(Box b, Color c, Color dark)
    {
        // The blade goes first so that the thicker handle covers its lower end.
        Thick(b, 0.44f, 0.56f, 0.84f, 0.16f, 0.06f, dark);
        Thick(b, 0.16f, 0.84f, 0.42f, 0.58f, 0.2f, c);
    }

    private static void LegWrench(Box b, Color c, Color dark)
    {
        Thick(b, 0.14f, 0.14f, 0.86f, 0.86f, 0.1f, c);
        Thick(b, 0.86f, 0.14f, 0.14f, 0.86f, 0.1f, c);
        Raylib.DrawCircleV(b.P(0.14f, 0.14f), b.L(0.1f), c);
        Raylib.DrawCircleV(b.P(0.14f, 0.14f), b.L(0.045f), dark);
        Raylib.DrawCircleV(b.P(0.86f, 0.86f), b.L(0.1f), c);
        Raylib.DrawCircleV(b.P(0.86f, 0.86f), b.L(0.045f), dark);
    }

    // A tyre seen from the side: a thick tread ring with notches, a hub and five wheel nuts.
    private static void Tyre(Box b, Color c, Color dark)
    {
        Ring(b, 0.5f, 0.5f, 0.28f, 0.46f, 0, 360, c);
        // Twelve notches, one every 30 degrees and 8 degrees wide, cut only the outer third of the
        // tread, from 0.4 to 0.46.
        for (int i = 0; i < 12; i++) Ring(b, 0.5f, 0.5f, 0.4f, 0.46f, i * 30f, i * 30f + 8f, dark);
        Raylib.DrawCircleV(b.P(0.5f, 0.5f), b.L(0.16f), c);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * 2f * i / 5f;
            // The nuts reach 0.09 + 0.025 = 0.115 from the centre, well inside the hub's 0.16.
            Raylib.DrawCircleV(b.P(0.5f + 0.09f * MathF.Cos(a), 0.5f + 0.09f * MathF.Sin(a)), b.L(0.025f), dark);
        }
    }

    /// <summary>A car door seen from the side: the panel, its window and the handle.</summary>
    private static void Door(Box b, Color c, Color dark)
    {
        Raylib.DrawRectangleRounded(b.R(0.12f, 0.1f, 0.88f, 0.9f), 0.22f, 6, c);
        // Two triangles sharing the diagonal from (0.24, 0.46) to (0.76, 0.2) make the four-sided
        // window, whose left edge slants.
        Raylib.DrawTriangle(b.P(0.24f, 0.46f), b.P(0.76f, 0.46f), b.P(0.76f, 0.2f), dark);
        Raylib.DrawTriangle(b.P(0.24f, 0.46f), b.P(0.76f, 0.2f), b.P(0.4f, 0.2f), dark);
        Raylib.DrawRectangleRounded(b.R(0.56f, 0.56f, 0.78f, 0.64f), 0.5f, 4, dark);
    }

    private static void Bottle(Box b, Color c, Color dark)
    {
        Raylib.DrawRectangleRec(b.R(0.4f, 0.06f, 0.6f, 0.16f), dark);
        Raylib.DrawRectangleRec(b.R(0.42f, 0.14f, 0.58f, 0.32f), c);
        // The body starts at 0.28, above the neck's end at 0.32, so its rounded top leaves no gap;
        // the dark label must come after it.
        Raylib.DrawRectangleRounded(b.R(0.27f, 0.28f, 0.73f, 0.94f), 0.3f, 6, c);
        Raylib.DrawRectangleRec(b.R(0.27f, 0.5f, 0.73f, 0.72f), dark);
    }

    private static void Key(Box b, Color c)
    {
        Ring(b, 0.27f, 0.5f, 0.09f, 0.2f, 0, 360, c);
        // The shaft starts at 0.44, inside the ring's band (0.36 to 0.47 on that side), so it
        // joins the bow without filling its hole.
        Raylib.DrawRectangleRec(b.R(0.44f, 0.45f, 0.92f, 0.55f), c);
        Raylib.DrawRectangleRec(b.R(0.72f, 0.55f, 0.79f, 0.7f), c);
        Raylib.DrawRectangleRec(b.R(0.84f, 0.55f, 0.91f, 0.66f), c);
    }

    private static void Gift(Box b, Color c, Color dark)
    {
        Ring(b, 0.38f, 0.24f, 0.04f, 0.1f, 0, 360, c);
        Ring(b, 0.62f, 0.24f, 0.04f, 0.1f, 0, 360, c);
        // Box and lid cover the lower edge of the loops, then the dark ribbon and the strip under
        // the lid go over both.
        Raylib.DrawRectangleRec(b.R(0.16f, 0.44f, 0.84f, 0.92f), c);
        Raylib.DrawRectangleRec(b.R(0.1f, 0.3f, 0.9f, 0.46f), c);
        Raylib.DrawRectangleRec(b.R(0.45f, 0.3f, 0.55f, 0.92f), dark);
        Raylib.DrawRectangleRec(b.R(0.16f, 0.44f, 0.84f, 0.48f), dark);
    }

    private static void Clock(Box b, Color c)
    {
        Ring(b, 0.5f, 0.5f, 0.36f, 0.45f, 0, 360, c);
        Thick(b, 0.5f, 0.5f, 0.5f, 0.24f, 0.07f, c);
        Thick(b, 0.5f, 0.5f, 0.7f, 0.5f, 0.07f, c);
    }

    /// <summary>A cog: a thick ring with eight square teeth round it.</summary>
    private static void Gear(Box b, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float u = 0.5f + MathF.Cos(a) * 0.36f, v = 0.5f + MathF.Sin(a) * 0.36f;
            float u2 = 0.5f + MathF.Cos(a) * 0.22f, v2 = 0.5f + MathF.Sin(a) * 0.22f;
            // Round ends add 0.08 each way: a tooth reaches out to 0.44, and in to 0.14, which
            // keeps the ring's 0.12 hole open.
            Thick(b, u2, v2, u, v, 0.16f, c);
        }
        Ring(b, 0.5f, 0.5f, 0.12f, 0.3f, 0, 360, c);
    }

    private static void Cart(Box b, Color c)
    {
        Thick(b, 0.06f, 0.2f, 0.18f, 0.2f, 0.06f, c);
        Span<Vector2> basket = stackalloc Vector2[4];
        basket[0] = b.P(0.18f, 0.28f);
        basket[1] = b.P(0.3f, 0.64f);
        basket[2] = b.P(0.8f, 0.64f);
        basket[3] = b.P(0.92f, 0.28f);
        // The fan spreads from the first corner, so the corners must go round the basket in order,
        // here counter-clockwise on screen. The count must match the span, which is pinned because
        // raylib takes a raw pointer.
        fixed (Vector2* p = basket) Raylib.DrawTriangleFan(p, 4, c);
        Raylib.DrawRectangleRec(b.R(0.28f, 0.66f, 0.82f, 0.72f), c);
        Raylib.DrawCircleV(b.P(0.36f, 0.82f), b.L(0.075f), c);
        Raylib.DrawCircleV(b.P(0.74f, 0.82f), b.L(0.075f), c);
    }
}

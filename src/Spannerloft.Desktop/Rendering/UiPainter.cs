using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Draws the widgets of the frame's UI draw list, back to front, over the 3D view: images by
/// their sprite's shape (with fill modes, outlines and button tints) or their PNG picture, and texts.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const int Segments = 24;

    private readonly TextPainter text;
    private readonly PictureTextures pictures = new();

    public UiPainter(TextPainter text) { this.text = text; }

    public void Draw(Engine engine)
    {
        var items = engine.Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var obj = item.Object;
            if (!obj.ActiveInHierarchy) continue;
            // The first image, button and text of the widget, found in one pass over its parts.
            UiImage? firstImage = null;
            UiButton? button = null;
            UiText? firstText = null;
            var parts = obj.Components;
            for (int k = 0; k < parts.Count; k++)
            {
                switch (parts[k])
                {
                    case UiImage x: firstImage ??= x; break;
                    case UiButton x: button ??= x; break;
                    case UiText x: firstText ??= x; break;
                }
            }
            if (firstImage is { Enabled: true } image
                && (image.Picture is not { } picture || !pictures.Draw(picture, item.Rect, image.Colour, item.Alpha)))
                DrawImage(image, button, item.Rect, item.Unit, item.Alpha);
            if (firstText is { Enabled: true } label) text.Draw(label, item.Rect, item.Unit, item.Alpha);
        }
    }

    private static void DrawImage(UiImage image, UiButton? button, ScreenRect rect, float unit, float alpha)
    {
        if (image.OutlineOnly)
        {
            if (image.Outline > 0 && image.OutlineColour.A * alpha > 0.003f && rect.Width > 0 && rect.Height > 0)
                DrawOutline(image.Sprite ?? Sprite.Box, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), image.Outline * unit,
                    Colours.ToColor(image.OutlineColour, alpha));
            return;
        }
        var tint = image.Colour;
        if (button != null && button.Enabled)
        {
            if (!button.CanBePressed) tint = Colours.Times(tint, button.DisabledTint);
            else if (button.Pressed) tint = Colours.Times(tint, button.PressedTint);
            else if (button.Hovered) tint = Brighter(tint);
        }
        if (tint.A * alpha <= 0.003f || rect.Width <= 0 || rect.Height <= 0) return;
        var colour = Colours.ToColor(tint, alpha);
        var sprite = image.Sprite ?? Sprite.Box;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        bool live = button is { Enabled: true } && button.CanBePressed;
        // A pressed button sinks a little; one under the pointer gets a light edge, so both states read at a glance.
        if (live && button!.Pressed) r = Sunk(r, 0.95f);
        bool lit = live && button!.Hovered && !button.Pressed;

        if (lit)
            DrawOutline(sprite, r, (MathF.Max(image.Outline, 1f) + 2f) * unit, Colours.ToColor(new Rgba(1f, 1f, 1f, 0.85f), alpha));
        else if (image.Outline > 0 && image.OutlineColour.A > 0)
            DrawOutline(sprite, r, image.Outline * unit, Colours.ToColor(image.OutlineColour, alpha * tint.A));

        float amount = image.Fill == FillMode.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        if (amount >= 1f) { DrawShape(sprite, r, colour); return; }

        switch (image.Fill)
        {
            case FillMode.Horizontal:
                Clipped(sprite, r, new Rectangle(r.X, r.Y, r.Width * amount, r.Height), colour);
                break;
            case FillMode.Vertical:
                float h = r.Height * amount;
                Clipped(sprite, r, new Rectangle(r.X, r.Y + r.Height - h, r.Width, h), colour);
                break;
            case FillMode.Radial:
                DrawRadial(sprite, r, amount, colour);
                break;
        }
    }

    private static Rectangle Sunk(Rectangle r, float k) =>
        new(r.X + r.Width * (1 - k) / 2, r.Y + r.Height * (1 - k) / 2, r.Width * k, r.Height * k);

    /// <summary>A button under the mouse lights up a little, so the player sees what a click would press.</summary>
    private static Rgba Brighter(Rgba c) => new(MathF.Min(1, c.R * 1.1f + 0.03f), MathF.Min(1, c.G * 1.1f + 0.03f), MathF.Min(1, c.B * 1.1f + 0.03f), c.A);

    /// <summary>
    /// Draws the part of the shape inside a window of whole window pixels (a bar that fills).
    /// Rectangles, rounded or not, are cut to the window as polygons: the pixels are the ones a
    /// scissor would keep, but a scissor makes the batch be sent before and after the shape, and
    /// every send costs the software rasteriser's draw work in the middle of the frame. Other
    /// shapes go through a scissor.
    /// </summary>
    private static void Clipped(Sprite sprite, Rectangle shape, Rectangle window, Color colour)
    {
        int x0 = (int)MathF.Floor(window.X), y0 = (int)MathF.Floor(window.Y);
        int x1 = (int)MathF.Ceiling(window.X + window.Width), y1 = (int)MathF.Ceiling(window.Y + window.Height);
        if (x1 <= x0 || y1 <= y0) return;
        if (sprite.Shape is SpriteShape.Rectangle or SpriteShape.RoundedRectangle)
        {
            Span<Vector2> outline = stackalloc Vector2[MaxOutline];
            int n = Outline(sprite, shape, outline);
            Span<Vector2> cut = stackalloc Vector2[MaxOutline + 8];
            n = ConvexClip.ToBox(outline[..n], new Vector2(x0, y0), new Vector2(x1, y1), cut);
            if (n >= 3) fixed (Vector2* p = cut) Raylib.DrawTriangleFan(p, n, colour);
            return;
        }
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawShape(sprite, shape, colour);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// A clockwise sweep from the top. Shapes that are whole as seen from their centre (rectangles,
    /// rounded rectangles, circles, stars) show the part of their outline the sweep has passed;
    /// a ring sweeps along itself; arrows and icons have no such centre and fill left to right.
    /// </summary>
    private static void DrawRadial(Sprite sprite, Rectangle r, float amount, Color colour)
    {
        var centre = Centre(r);
        float sweep = 360f * amount;
        switch (sprite.Shape)
        {
            case SpriteShape.Ring:
                float t = RingThickness(sprite);
                EllipseBand(centre, r.Width / 2 * (1 - t), r.Height / 2 * (1 - t), r.Width / 2, r.Height / 2, 0, sweep, colour);
                return;
            case SpriteShape.Arrow:
            case SpriteShape.Icon:
                Clipped(sprite, r, new Rectangle(r.X, r.Y, r.Width * amount, r.Height), colour);
                return;
        }
        Span<Vector2> outline = stackalloc Vector2[MaxOutline];
        int n = Outline(sprite, r, outline);
        Span<Vector2> fan = stackalloc Vector2[MaxOutline + 3];
        int count = Sweep(outline[..n], centre, sweep, fan);
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, count, colour);
    }

    private const int MaxOutline = 64;
    private static readonly Sprite StarSprite = new("star", SpriteShape.Star);
    private const int EllipseSegments = 48;
    private const int CornerSegments = 6;

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The point at a clockwise angle from the top (degrees), on an ellipse.</summary>
    private static Vector2 OnEllipse(Vector2 centre, float rx, float ry, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a) * rx, -MathF.Cos(a) * ry);
    }

    /// <summary>The clockwise angle from the top (0..360) of a point seen from the centre.</summary>
    private static float SweepAngle(Vector2 centre, Vector2 p)
    {
        var d = p - centre;
        float a = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// The shape's outline, clockwise from the point straight above its centre; every point of
    /// the shape can be seen from the centre, so a fan from the centre draws it. Returns the count.
    /// </summary>
    private static int Outline(Sprite sprite, Rectangle r, Span<Vector2> into)
    {
        var c = Centre(r);
        int n = 0;
        switch (sprite.Shape)
        {
            case SpriteShape.Circle:
                for (int i = 0; i < EllipseSegments; i++) into[n++] = OnEllipse(c, r.Width / 2, r.Height / 2, i * 360f / EllipseSegments);
                return n;
            case SpriteShape.Star:
                float radius = MathF.Min(r.Width, r.Height) / 2;
                for (int i = 0; i < 10; i++) into[n++] = OnEllipse(c, i % 2 == 0 ? radius : radius * 0.45f, i % 2 == 0 ? radius : radius * 0.45f, i * 36f);
                return n;
            case SpriteShape.RoundedRectangle:
                float k = MathF.Min(r.Width, r.Height) * Math.Clamp(sprite.Corner, 0f, 0.5f);
                into[n++] = new Vector2(c.X, r.Y);
                // Corner arcs clockwise: top right, bottom right, bottom left, top left.
                Span<Vector2> arcs = [new(r.X + r.Width - k, r.Y + k), new(r.X + r.Width - k, r.Y + r.Height - k), new(r.X + k, r.Y + r.Height - k), new(r.X + k, r.Y + k)];
                for (int corner = 0; corner < 4; corner++)
                    for (int i = 0; i <= CornerSegments; i++)
                        into[n++] = OnEllipse(arcs[corner], k, k, corner * 90f + i * 90f / CornerSegments);
                return n;
            default:
                into[n++] = new Vector2(c.X, r.Y);
                into[n++] = new Vector2(r.X + r.Width, r.Y);
                into[n++] = new Vector2(r.X + r.Width, r.Y + r.Height);
                into[n++] = new Vector2(r.X, r.Y + r.Height);
                into[n++] = new Vector2(r.X, r.Y);
                return n;
        }
    }

    /// <summary>A fan from the centre over the outline points up to the sweep angle, ending exactly on it. Returns the count.</summary>
    private static int Sweep(ReadOnlySpan<Vector2> outline, Vector2 centre, float sweep, Span<Vector2> fan)
    {
        int n = 0;
        fan[n++] = centre;
        fan[n++] = outline[0];
        for (int i = 1; i <= outline.Length; i++)
        {
            var p = outline[i % outline.Length];
            float a = i == outline.Length ? 360f : SweepAngle(centre, p);
            if (a <= sweep) { fan[n++] = p; continue; }
            // The sweep ends on the edge from the previous point to this one.
            var q = outline[i - 1];
            var dir = OnEllipse(Vector2.Zero, 1, 1, sweep);
            var edge = p - q;
            float denom = dir.X * edge.Y - dir.Y * edge.X;
            if (MathF.Abs(denom) > 1e-6f)
            {
                var w = q - centre;
                float s = (dir.X * w.Y - dir.Y * w.X) / denom;
                fan[n++] = q + edge * Math.Clamp(-s, 0f, 1f);
            }
            break;
        }
        return n;
    }

    /// <summary>A band between two ellipses from one clockwise angle to another (degrees from the top).</summary>
    private static void EllipseBand(Vector2 c, float rxIn, float ryIn, float rxOut, float ryOut, float from, float to, Color colour)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(EllipseSegments * (to - from) / 360f));
        Span<Vector2> strip = stackalloc Vector2[2 * (EllipseSegments + 2)];
        int n = 0;
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            strip[n++] = OnEllipse(c, rxOut, ryOut, a);
            strip[n++] = OnEllipse(c, rxIn, ryIn, a);
        }
        fixed (Vector2* p = strip) Raylib.DrawTriangleStrip(p, n, colour);
    }

    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> outline, Color colour)
    {
        Span<Vector2> fan = stackalloc Vector2[MaxOutline + 2];
        fan[0] = centre;
        outline.CopyTo(fan[1..]);
        fan[outline.Length + 1] = outline[0];
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, outline.Length + 2, colour);
    }

    private static float RingThickness(Sprite s) => Math.Clamp(s.Corner, 0.05f, 1f);

    /// <summary>Raylib's roundness is the corner radius over half the short side; the sprite's corner is over the whole side.</summary>
    private static float Roundness(Sprite s) => Math.Clamp(s.Corner * 2f, 0f, 1f);

    public static void DrawShape(Sprite sprite, Rectangle r, Color colour)
    {
        var centre = Centre(r);
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(r, colour);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(r, Roundness(sprite), CornerSegments, colour);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Star:
                Span<Vector2> outline = stackalloc Vector2[MaxOutline];
                int n = Outline(sprite, r, outline);
                Fan(centre, outline[..n], colour);
                break;
            case SpriteShape.Ring:
                float t = RingThickness(sprite);
                EllipseBand(centre, r.Width / 2 * (1 - t), r.Height / 2 * (1 - t), r.Width / 2, r.Height / 2, 0, 360, colour);
                break;
            case SpriteShape.Arrow:
                Arrow(r, colour);
                break;
            case SpriteShape.Icon:
                if (!IconPainter.Draw(sprite.Icon ?? sprite.Name, r, colour)) Raylib.DrawRectangleRec(r, colour);
                break;
        }
    }

    /// <summary>An edge just outside the shape, drawn before it.</summary>
    private static void DrawOutline(Sprite sprite, Rectangle r, float thickness, Color colour)
    {
        var centre = Centre(r);
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X - thickness, r.Y - thickness, r.Width + 2 * thickness, r.Height + 2 * thickness), thickness, colour);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRoundedLinesEx(r, Roundness(sprite), CornerSegments, thickness, colour);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                EllipseBand(centre, r.Width / 2, r.Height / 2, r.Width / 2 + thickness, r.Height / 2 + thickness, 0, 360, colour);
                break;
            case SpriteShape.Star:
                Span<Vector2> outline = stackalloc Vector2[MaxOutline];
                int n = Outline(sprite, r, outline);
                for (int i = 0; i < n; i++) Raylib.DrawLineEx(outline[i], outline[(i + 1) % n], thickness * 2, colour);
                break;
        }
    }

    /// <summary>A five-pointed star, point up, in a circle of the radius.</summary>
    public static void Star(Vector2 centre, float radius, Color colour) =>
        DrawShape(StarSprite, new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), colour);

    /// <summary>An arrow pointing right: a shaft and a head.</summary>
    private static void Arrow(Rectangle r, Color colour)
    {
        float midY = r.Y + r.Height / 2;
        float headStart = r.X + r.Width * 0.55f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, midY - r.Height * 0.18f, headStart - r.X + 1, r.Height * 0.36f), colour);
        Raylib.DrawTriangle(new Vector2(headStart, r.Y), new Vector2(headStart, r.Y + r.Height), new Vector2(r.X + r.Width, midY), colour);
    }
}

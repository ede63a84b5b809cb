using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Draws the widgets of the frame's UI draw list, back to front, over the 3D view: images by
/// their sprite's shape (with fill modes, outlines and button tints) and texts.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const int Segments = 24;

    private readonly TextPainter text;

    public UiPainter(TextPainter text) { this.text = text; }

    public void Draw(Engine engine)
    {
        var items = engine.Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var obj = item.Object;
            if (!obj.ActiveInHierarchy) continue;
            if (obj.Get<UiImage>() is { Enabled: true } image) DrawImage(image, obj.Get<UiButton>(), item.Rect, item.Unit, item.Alpha);
            if (obj.Get<UiText>() is { Enabled: true } label) text.Draw(label, item.Rect, item.Unit, item.Alpha);
        }
    }

    private static void DrawImage(UiImage image, UiButton? button, ScreenRect rect, float unit, float alpha)
    {
        var tint = image.Colour;
        if (button != null && button.Enabled)
        {
            if (!button.CanBePressed) tint = Colours.Times(tint, button.DisabledTint);
            else if (button.Pressed) tint = Colours.Times(tint, button.PressedTint);
        }
        if (tint.A * alpha <= 0.003f || rect.Width <= 0 || rect.Height <= 0) return;
        var colour = Colours.ToColor(tint, alpha);
        var sprite = image.Sprite ?? Sprite.Box;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);

        if (image.Outline > 0 && image.OutlineColour.A > 0)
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

    /// <summary>Draws the shape through a scissor window in window pixels (a bar that fills).</summary>
    private static void Clipped(Sprite sprite, Rectangle shape, Rectangle window, Color colour)
    {
        int x0 = (int)MathF.Floor(window.X), y0 = (int)MathF.Floor(window.Y);
        int x1 = (int)MathF.Ceiling(window.X + window.Width), y1 = (int)MathF.Ceiling(window.Y + window.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawShape(sprite, shape, colour);
        Raylib.EndScissorMode();
    }

    /// <summary>A clockwise sweep from the top: a pie of a circle or ring, a swept rectangle for the other shapes.</summary>
    private static void DrawRadial(Sprite sprite, Rectangle r, float amount, Color colour)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        float end = -90f + 360f * amount;
        switch (sprite.Shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(centre, radius, -90f, end, Segments * 2, colour);
                return;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius * (1 - RingThickness(sprite)), radius, -90f, end, Segments * 2, colour);
                return;
        }
        // Rectangle sweep: a fan from the centre through the rectangle's edge, corner by corner.
        Span<Vector2> points = stackalloc Vector2[8];
        int n = 0;
        points[n++] = centre;
        points[n++] = new Vector2(centre.X, r.Y);
        float sweep = 360f * amount;
        for (int c = 0; c < 4; c++)
        {
            float a = CornerAngle(r, c);
            if (a >= sweep) break;
            points[n++] = Corner(r, c);
        }
        points[n++] = EdgePoint(r, centre, sweep);
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, n, colour);
    }

    /// <summary>Corners clockwise from the top right (screen y points down).</summary>
    private static Vector2 Corner(Rectangle r, int i) => i switch
    {
        0 => new Vector2(r.X + r.Width, r.Y),
        1 => new Vector2(r.X + r.Width, r.Y + r.Height),
        2 => new Vector2(r.X, r.Y + r.Height),
        _ => new Vector2(r.X, r.Y),
    };

    /// <summary>The clockwise sweep from the top at which a corner lies, in degrees.</summary>
    private static float CornerAngle(Rectangle r, int i)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var d = Corner(r, i) - centre;
        float a = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre at a clockwise sweep from the top leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rectangle r, Vector2 centre, float sweep)
    {
        float a = sweep * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static float RingThickness(Sprite s) => Math.Clamp(s.Corner, 0.05f, 1f);

    /// <summary>Raylib's roundness is the corner radius over half the short side; the sprite's corner is over the whole side.</summary>
    private static float Roundness(Sprite s) => Math.Clamp(s.Corner * 2f, 0f, 1f);

    public static void DrawShape(Sprite sprite, Rectangle r, Color colour)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(r, colour);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(r, Roundness(sprite), Segments / 2, colour);
                break;
            case SpriteShape.Circle:
                if (MathF.Abs(r.Width - r.Height) < 1f) Raylib.DrawCircleV(centre, radius, colour);
                else Raylib.DrawRectangleRounded(r, 1f, Segments, colour);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius * (1 - RingThickness(sprite)), radius, 0, 360, Segments * 2, colour);
                break;
            case SpriteShape.Star:
                Star(centre, radius, colour);
                break;
            case SpriteShape.Arrow:
                Arrow(r, colour);
                break;
            case SpriteShape.Icon:
                if (!IconPainter.Draw(sprite.Icon ?? sprite.Name, r, colour)) Raylib.DrawRectangleRec(r, colour);
                break;
        }
    }

    private static void DrawOutline(Sprite sprite, Rectangle r, float thickness, Color colour)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        var outer = new Rectangle(r.X - thickness, r.Y - thickness, r.Width + 2 * thickness, r.Height + 2 * thickness);
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleLinesEx(outer, thickness, colour);
                break;
            case SpriteShape.RoundedRectangle:
                // A slightly larger rounded card behind the face, so the corners of the edge stay even.
                float grow = MathF.Min(outer.Width, outer.Height);
                float corner = MathF.Min(r.Width, r.Height) * Math.Clamp(sprite.Corner, 0, 0.5f) + thickness;
                Raylib.DrawRectangleRounded(outer, Math.Clamp(corner * 2 / grow, 0, 1), Segments / 2, colour);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius, radius + thickness, 0, 360, Segments * 2, colour);
                break;
            case SpriteShape.Star:
                Star(centre, radius + thickness * 1.6f, colour);
                break;
            default:
                break;
        }
    }

    /// <summary>A five-pointed star, point up, as a fan around its centre.</summary>
    public static void Star(Vector2 centre, float radius, Color colour)
    {
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = centre;
        for (int i = 0; i <= 10; i++)
        {
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? radius : radius * 0.45f;
            points[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, 12, colour);
    }

    /// <summary>An arrow pointing right: a shaft and a head.</summary>
    private static void Arrow(Rectangle r, Color colour)
    {
        float midY = r.Y + r.Height / 2;
        float headStart = r.X + r.Width * 0.55f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, midY - r.Height * 0.18f, headStart - r.X + 1, r.Height * 0.36f), colour);
        Raylib.DrawTriangle(new Vector2(headStart, r.Y), new Vector2(headStart, r.Y + r.Height), new Vector2(r.X + r.Width, midY), colour);
    }
}

using System.Numerics;

namespace Spannerloft.Desktop.Rendering;

/// <summary>Cuts a convex polygon to an axis-aligned box, one side of the box at a time.</summary>
public static class ConvexClip
{
    /// <summary>
    /// The part of the convex polygon <paramref name="polygon"/> inside the box from
    /// <paramref name="low"/> to <paramref name="high"/>, in the same turning order, written to
    /// <paramref name="into"/> (which must hold the polygon's count plus four); returns its count
    /// (below 3 when nothing of it is inside).
    /// </summary>
    public static int ToBox(ReadOnlySpan<Vector2> polygon, Vector2 low, Vector2 high, Span<Vector2> into)
    {
        Span<Vector2> scratch = stackalloc Vector2[into.Length];
        polygon.CopyTo(into);
        int n = polygon.Length;
        n = Side(into[..n], scratch, 0, low.X, keepAbove: true);
        n = Side(scratch[..n], into, 0, high.X, keepAbove: false);
        n = Side(into[..n], scratch, 1, low.Y, keepAbove: true);
        n = Side(scratch[..n], into, 1, high.Y, keepAbove: false);
        return n;
    }

    /// <summary>Keeps the part of the polygon on one side of the line where the coordinate <paramref name="axis"/> equals <paramref name="at"/>.</summary>
    private static int Side(ReadOnlySpan<Vector2> from, Span<Vector2> into, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % from.Length];
            float da = (axis == 0 ? a.X : a.Y) - at, db = (axis == 0 ? b.X : b.Y) - at;
            if (!keepAbove) { da = -da; db = -db; }
            if (da >= 0) into[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                var cross = a + (b - a) * (da / (da - db));
                // Exactly on the line, so the cut edge runs straight along the box's side.
                if (axis == 0) cross.X = at; else cross.Y = at;
                into[n++] = cross;
            }
        }
        return n;
    }
}

using System.Numerics;
using Spannerloft.Desktop.Rendering;

namespace Spannerloft.Desktop.Tests;

public sealed class ConvexClipTests
{
    // A rectangle 100 by 20 at (10, 30), clockwise on the screen (y down), from its top middle.
    private static readonly Vector2[] Bar = [new(60, 30), new(110, 30), new(110, 50), new(10, 50), new(10, 30)];

    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float twice = 0;
        for (int i = 0; i < p.Length; i++) twice += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return MathF.Abs(twice) / 2;
    }

    [Theory]
    // A bar filled to a share of its width: the box runs from its left edge to the fill.
    [InlineData(10, 30, 35, 50, 25 * 20)]
    [InlineData(10, 30, 110, 50, 100 * 20)]
    // A box wider than the bar leaves it whole; one beside it leaves nothing.
    [InlineData(0, 0, 200, 100, 100 * 20)]
    [InlineData(120, 0, 200, 100, 0)]
    // A bar that fills upwards: the box runs from a height to its bottom.
    [InlineData(10, 42, 110, 50, 100 * 8)]
    public void A_convex_shape_cut_to_a_box_keeps_exactly_the_part_inside(float x0, float y0, float x1, float y1, float area)
    {
        Span<Vector2> cut = stackalloc Vector2[Bar.Length + 4];
        int n = ConvexClip.ToBox(Bar, new Vector2(x0, y0), new Vector2(x1, y1), cut);
        if (area == 0)
        {
            Assert.True(n < 3);
            return;
        }
        Assert.Equal(area, Area(cut[..n]), 2);
        foreach (var p in cut[..n])
        {
            Assert.InRange(p.X, x0, x1);
            Assert.InRange(p.Y, y0, y1);
        }
    }

    [Fact]
    public void A_rounded_corner_cut_through_keeps_its_curve_and_a_straight_cut_edge()
    {
        // A circle's outline (a fully rounded end) cut at its middle: half the polygon's area, and the cut runs along x = 0.
        var circle = new Vector2[48];
        for (int i = 0; i < circle.Length; i++)
            circle[i] = new Vector2(MathF.Sin(i * MathF.Tau / 48), -MathF.Cos(i * MathF.Tau / 48)) * 10;
        Span<Vector2> cut = stackalloc Vector2[circle.Length + 4];
        int n = ConvexClip.ToBox(circle, new Vector2(-20, -20), new Vector2(0, 20), cut);
        Assert.Equal(Area(circle) / 2, Area(cut[..n]), 2);
        Assert.All(cut[..n].ToArray(), p => Assert.True(p.X <= 0));
        Assert.Contains(cut[..n].ToArray(), p => MathF.Abs(p.X) < 1e-3f && p.Y < -9.9f);
        Assert.Contains(cut[..n].ToArray(), p => MathF.Abs(p.X) < 1e-3f && p.Y > 9.9f);
    }
}

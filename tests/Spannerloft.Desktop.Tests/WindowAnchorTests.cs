using System.Numerics;

namespace Spannerloft.Desktop.Tests;

/// <summary>A window resized from the settings' size button keeps the button under the pointer, and stays on its monitor.</summary>
public class WindowAnchorTests
{
    private static readonly (Vector2, Vector2) Monitor = (Vector2.Zero, new Vector2(1920, 1080));

    [Theory]
    [InlineData(100, 100, 800, 350, 1280, 720, 960, 540)]
    [InlineData(400, 300, 800, 350, 960, 540, 1280, 720)]
    [InlineData(300, 200, 640, 360, 1024, 576, 1280, 720)]
    public void The_spot_under_the_pointer_stays_where_it_was_on_the_screen(int x, int y, int px, int py, int oldW, int oldH, int w, int h)
    {
        var (nx, ny) = WindowAnchor.AboutPoint(new Vector2(x, y), new Vector2(px, py), oldW, oldH, w, h, Monitor);
        // The same share of the window is under the pointer after the resize, at the same place on the screen.
        float shareX = (float)px / oldW, shareY = (float)py / oldH;
        Assert.Equal(x + px, nx + shareX * w, 1f);
        Assert.Equal(y + py, ny + shareY * h, 1f);
    }

    [Fact]
    public void A_window_grown_at_the_screens_edge_stays_on_the_screen()
    {
        var (nx, ny) = WindowAnchor.AboutPoint(new Vector2(1500, 700), new Vector2(300, 300), 400, 360, 1280, 720, Monitor);
        Assert.InRange(nx, 0, 1920 - 1280);
        Assert.InRange(ny, 30, 1080 - 720);
        // Larger than the screen, it keeps its top left corner in view.
        var (bx, by) = WindowAnchor.AboutPoint(new Vector2(10, 40), new Vector2(600, 300), 1280, 720, 2560, 1440, Monitor);
        Assert.Equal(0, bx);
        Assert.Equal(0, by);
        // As large as the screen, it fills it rather than hanging off the bottom for the title bar's sake.
        var (fx, fy) = WindowAnchor.AboutPoint(new Vector2(114, 81), new Vector2(1071, 495), 1600, 900, 1920, 1080, Monitor);
        Assert.Equal((0, 0), (fx, fy));
    }
}

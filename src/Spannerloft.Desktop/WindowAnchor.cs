using System.Numerics;

namespace Spannerloft.Desktop;

/// <summary>Where a resized window goes so that the spot under the pointer stays under it.</summary>
public static class WindowAnchor
{
    /// <summary>
    /// Where a window at this position, resized from one size to another, must go for the spot
    /// held under the pointer (at that spot in the window) to stay put (the interface scales with the window), kept within the
    /// monitor's area as far as the window fits.
    /// </summary>
    public static (int X, int Y) AboutPoint(Vector2 at, Vector2 held, int oldW, int oldH, int w, int h, (Vector2 At, Vector2 Size) monitor)
    {
        float x = at.X + held.X - held.X * w / oldW;
        float y = at.Y + held.Y - held.Y * h / oldH;
        if (monitor.Size.X > 0 && monitor.Size.Y > 0)
        {
            // Kept on the monitor, with room for the title bar above it where the window leaves
            // that room (a window as tall as the monitor gives it up before moving further).
            float bottom = monitor.At.Y + monitor.Size.Y;
            float top = MathF.Min(monitor.At.Y + TitleRoom, MathF.Max(monitor.At.Y, bottom - h));
            x = Math.Clamp(x, monitor.At.X, MathF.Max(monitor.At.X, monitor.At.X + monitor.Size.X - w));
            y = Math.Clamp(y, top, MathF.Max(top, bottom - h));
        }
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    // About the height of a window's title bar.
    private const int TitleRoom = 30;
}

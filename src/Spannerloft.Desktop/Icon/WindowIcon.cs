using Raylib_cs;

namespace Spannerloft.Desktop.Icon;

/// <summary>Puts the game's icon on the open window (its title bar, the task bar, the window switcher).</summary>
internal static class WindowIcon
{
    /// <summary>The side of the image handed to the window; the system scales it to the sizes it shows.</summary>
    private const int Side = 64;

    public static unsafe void Set()
    {
        // macOS shows the application bundle's icon instead, and a Wayland session has no window icons.
        bool waylandOnly = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (OperatingSystem.IsMacOS() || waylandOnly) return;
        var pixels = GameIcon.Pixels(Side);
        var image = Raylib.GenImageColor(Side, Side, Color.Blank);
        try
        {
            new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

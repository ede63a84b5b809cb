using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// Keeps the window as the player left it: its size and position and whether it fills the
/// screen are player settings ("windowWidth", "windowHeight", "windowX", "windowY",
/// "windowMode"), put back at the next start, followed when the settings panel changes them,
/// and toggled by F11. A saved position that no monitor shows any more is not used.
/// </summary>
internal sealed class WindowPlacement
{
    private readonly PlayerSettings settings;
    private double nextRecord;
    private bool applying;

    // The window is looked at twice a second, so a drag does not write the file every frame.
    private const double RecordEvery = 0.5;
    // This much of the window must be on a monitor for a saved position to be used.
    private const int MinVisible = 120;

    public WindowPlacement(PlayerSettings settings) { this.settings = settings; }

    /// <summary>The size to open the window at: the saved one, unless the command line asked for another.</summary>
    public (int Width, int Height) OpeningSize(LaunchOptions options)
    {
        if (options.Width != LaunchOptions.DefaultWidth || options.Height != LaunchOptions.DefaultHeight) return (options.Width, options.Height);
        int w = settings.GetInt("windowWidth", options.Width), h = settings.GetInt("windowHeight", options.Height);
        return w >= 640 && h >= 360 && w <= 16384 && h <= 16384 ? (w, h) : (options.Width, options.Height);
    }

    /// <summary>Puts the window where it was and into the saved mode; from now on follows the settings.</summary>
    public void Restore()
    {
        if (settings.Has("windowX") && settings.Has("windowY"))
        {
            int x = settings.GetInt("windowX", 0), y = settings.GetInt("windowY", 0);
            if (OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        }
        ApplyMode();
        settings.Changed += Follow;
    }

    public void Stop() => settings.Changed -= Follow;

    /// <summary>Once a frame: F11 flips the mode; the windowed size and position are recorded now and then.</summary>
    public void Frame(bool f11)
    {
        if (f11)
            settings.SetString("windowMode", Fullscreen ? "windowed" : "fullscreen");
        double now = Raylib.GetTime();
        if (now < nextRecord) return;
        nextRecord = now + RecordEvery;
        if (Fullscreen || Raylib.IsWindowMaximized() || Raylib.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        applying = true;
        settings.SetInt("windowWidth", Raylib.GetScreenWidth());
        settings.SetInt("windowHeight", Raylib.GetScreenHeight());
        var at = Raylib.GetWindowPosition();
        settings.SetInt("windowX", (int)at.X);
        settings.SetInt("windowY", (int)at.Y);
        applying = false;
    }

    private static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Follow(string key)
    {
        if (applying) return;
        if (key == "windowMode") ApplyMode();
        else if ((key == "windowWidth" || key == "windowHeight") && !Fullscreen)
        {
            int w = settings.GetInt("windowWidth", Raylib.GetScreenWidth()), h = settings.GetInt("windowHeight", Raylib.GetScreenHeight());
            if (w >= 640 && h >= 360 && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())) Raylib.SetWindowSize(w, h);
        }
    }

    private void ApplyMode()
    {
        bool wanted = settings.GetString("windowMode", "windowed") == "fullscreen";
        if (wanted != Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x + MinVisible > at.X && x < at.X + w - MinVisible && y >= at.Y - 10 && y < at.Y + h - MinVisible) return true;
        }
        return false;
    }
}

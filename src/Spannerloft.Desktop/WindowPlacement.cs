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
        KeepPointer();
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
            if (w >= 640 && h >= 360 && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())) ResizeAboutPointer(w, h);
        }
    }

    /// <summary>
    /// Resizes the window so that what is under the pointer (the settings' size button the player
    /// just clicked) stays under it: the interface scales with the window, so the window grows or
    /// shrinks about the pointer's spot, kept on its monitor.
    /// </summary>
    private void ResizeAboutPointer(int w, int h)
    {
        int oldW = Raylib.GetScreenWidth(), oldH = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        var pointer = Raylib.GetMousePosition();
        Raylib.SetWindowSize(w, h);
        if (oldW <= 0 || oldH <= 0 || pointer.X < 0 || pointer.Y < 0 || pointer.X > oldW || pointer.Y > oldH) return;
        var (x, y) = WindowAnchor.AboutPoint(at, pointer, oldW, oldH, w, h, MonitorAround(at, oldW, oldH));
        Raylib.SetWindowPosition(x, y);
        // The pointer has not moved on the screen, but the window under it has. Nothing tells
        // the window so until the mouse moves, so it is told for a few frames, once the move has
        // happened (the same spot on the screen, so nothing jumps): else the next click lands
        // where the pointer was in the old window.
        pointerOnScreen = at + pointer;
        pointerFrames = PointerFrames;
    }

    private Vector2 pointerOnScreen;
    private int pointerFrames;
    private const int PointerFrames = 6;

    /// <summary>Tells the window where the pointer is after a resize moved the window under it.</summary>
    private void KeepPointer()
    {
        if (pointerFrames <= 0) return;
        pointerFrames--;
        var at = Raylib.GetWindowPosition();
        Raylib.SetMousePosition((int)MathF.Round(pointerOnScreen.X - at.X), (int)MathF.Round(pointerOnScreen.Y - at.Y));
    }

    /// <summary>The monitor that shows most of the window's middle (or the first one).</summary>
    private static (Vector2 At, Vector2 Size) MonitorAround(Vector2 at, int w, int h)
    {
        var middle = at + new Vector2(w / 2f, h / 2f);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(m);
            var size = new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (middle.X >= origin.X && middle.X < origin.X + size.X && middle.Y >= origin.Y && middle.Y < origin.Y + size.Y) return (origin, size);
        }
        return Raylib.GetMonitorCount() > 0 ? (Raylib.GetMonitorPosition(0), new Vector2(Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0))) : (Vector2.Zero, Vector2.Zero);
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

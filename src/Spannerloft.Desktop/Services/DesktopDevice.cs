using System.ComponentModel;
using System.Diagnostics;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Desktop.Services;

/// <summary>
/// The computer the game runs on: the real local clock, links opened in the user's browser or
/// mail program, and quitting, which ends the window's loop at the end of the frame.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly GameLog log;

    public DesktopDevice(GameLog log) { this.log = log; }

    public DateTime LocalNow => DateTime.Now;

    public bool QuitRequested { get; private set; }

    /// <summary>A desktop window has no rotation; the value is kept for whoever reads it back.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;

    /// <summary>Kept for whoever reads it back; the desktop's own power settings decide when the screen sleeps.</summary>
    public int SleepTimeout { get; set; } = SleepTimeouts.SystemSetting;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http, https or mailto link with the system's opener, started directly with the
    /// link as its only argument (never through a shell), so nothing in a link can run a command.
    /// </summary>
    public bool OpenLink(string url)
    {
        if (!DeviceLinks.IsAllowed(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            // The link comes from outside (a feed, a file): escaped, it can neither forge log lines nor drive the terminal.
            log.Warning($"Link refused: {LogText.Escape(url)}");
            return false;
        }
        var start = Opener(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Link could not be opened ({start.FileName}): {ex.Message}");
            return false;
        }
    }

    /// <summary>The program that opens links on this system, with the link as its argument.</summary>
    internal static ProcessStartInfo Opener(string link)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(link);
        return start;
    }
}

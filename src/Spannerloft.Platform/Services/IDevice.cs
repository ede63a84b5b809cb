namespace Spannerloft.Platform.Services;

public enum ScreenOrientation { Landscape, LandscapeLeft, LandscapeRight, Portrait, Auto }

/// <summary>The device the game runs on: its clock, links, quitting, screen settings.</summary>
public interface IDevice
{
    /// <summary>The local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>Opens an http, https or mailto link in the user's program for it; other links are refused.</summary>
    bool OpenLink(string url);

    /// <summary>Asks the game to close at the end of the frame.</summary>
    void Quit();
    bool QuitRequested { get; }

    ScreenOrientation Orientation { get; set; }

    /// <summary>Seconds of inactivity before the screen sleeps; <see cref="NeverSleep"/> keeps it on.</summary>
    int SleepTimeout { get; set; }
}

public static class DeviceLinks
{
    /// <summary>Only web pages and mail are opened from the game.</summary>
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) &&
        (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeMailto);
}

public static class SleepTimeouts
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

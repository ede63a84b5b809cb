namespace Spannerloft.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the windowing library crashes the process
/// when there is no display to talk to, so the game looks first and says what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "Spannerloft needs a desktop display; run it under a desktop session or xvfb-run (see the README)";

    /// <summary>On Linux: an X display (DISPLAY) or a Wayland one (WAYLAND_DISPLAY) is named; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}

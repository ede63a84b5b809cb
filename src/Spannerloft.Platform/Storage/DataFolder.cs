namespace Spannerloft.Platform.Storage;

/// <summary>Where the game keeps its saves and logs for this user.</summary>
public static class DataFolder
{
    /// <summary>
    /// XDG data home + "spannerloft" on Linux; "Spannerloft" in ~/Library/Application Support on
    /// macOS, and in the roaming application data (%APPDATA%) on Windows.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
                xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(xdg, "spannerloft");
        }
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Spannerloft");
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Spannerloft");
    }
}

namespace Spannerloft.Platform.Services;

/// <summary>A device for tests and the headless host: a clock the caller sets, links recorded, quit recorded.</summary>
public sealed class FakeDevice : IDevice
{
    private readonly List<string> links = new();

    public DateTime LocalNow { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    public IReadOnlyList<string> OpenedLinks => links;
    public bool QuitRequested { get; private set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;
    public int SleepTimeout { get; set; } = SleepTimeouts.SystemSetting;

    public bool OpenLink(string url)
    {
        if (!DeviceLinks.IsAllowed(url)) return false;
        links.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public void Advance(TimeSpan by) => LocalNow += by;
}

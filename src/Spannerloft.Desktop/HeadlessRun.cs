using Spannerloft.Desktop.Services;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;

namespace Spannerloft.Desktop;

/// <summary>
/// The game without a window or sound: the engine's headless host steps the scene at 60 frames
/// per second, as fast as the machine allows, for the asked seconds; the log goes to the console.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(Engine engine, FakeDevice device, FallbackAds? fallbackAds, string scene, float seconds)
    {
        var host = new HeadlessHost(engine);
        device.LocalNow = DateTime.Now;
        if (!host.Load(scene)) return 1;
        int frames = (int)MathF.Round(seconds / host.FrameTime);
        for (int i = 0; i < frames && !device.QuitRequested; i++)
        {
            device.LocalNow = DateTime.Now;
            fallbackAds?.DeliverPending();
            host.Frame();
        }
        return 0;
    }
}

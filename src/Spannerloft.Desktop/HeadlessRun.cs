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
    public static int Run(Engine engine, FakeDevice device, string scene, float seconds)
    {
        var host = new HeadlessHost(engine);
        device.LocalNow = DateTime.Now;
        if (!host.Load(scene)) return 1;
        int frames = (int)MathF.Round(seconds / host.FrameTime);
        int ran = 0;
        for (; ran < frames && !device.QuitRequested; ran++)
        {
            device.LocalNow = DateTime.Now;
            host.Frame();
        }
        // The summary goes to the error stream, so standard output holds the game's log only.
        Console.Error.WriteLine(FormattableString.Invariant(
            $"Ran {ran} frames ({ran * host.FrameTime:0.##} s) from '{scene}'; {engine.Time.Now:0.##} s of game time passed; the scene is now '{engine.Scenes.ActiveName}'."));
        return 0;
    }
}

using Spannerloft.Desktop.Services;
using Spannerloft.Game;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// Starts the game: reads the command line, makes the engine with the desktop's services and
/// the game's scenes, and runs it in a window or headless. Exit codes: 0 done, 1 it could not
/// run, 2 bad arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"spannerloft: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        if (options!.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        var log = new GameLog();
        log.Written += line => Console.WriteLine(line.ToString());
        var engine = new Engine(OpenStore(options, log), log);
        var ads = new FallbackAds(log);
        engine.Services.Set<IAdMediation>(ads);
        engine.Services.Set<IVideoAds>(ads);
        engine.Services.Set<INativeBanner>(ads);
        engine.Services.Set<IAnalytics>(new FallbackAnalytics(log));
        GameSetup.Install(engine);

        var scene = options.Scene ?? GameSetup.FirstScene;
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"spannerloft: there is no scene '{scene}'; the scenes are: {string.Join(", ", engine.Scenes.Names)}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }

        if (options.Headless)
        {
            var device = new FakeDevice();
            engine.Services.Set<IDevice>(device);
            return HeadlessRun.Run(engine, device, ads, scene, options.Seconds);
        }
        var desktop = new DesktopDevice(log);
        engine.Services.Set<IDevice>(desktop);
        return new DesktopHost(engine, desktop, ads, options).Run(scene);
    }

    /// <summary>
    /// The saves: the file store in the data folder. A headless run without --data-dir keeps them
    /// in memory, so trying a scene never touches the player's progress.
    /// </summary>
    private static IPreferenceStore OpenStore(LaunchOptions options, GameLog log)
    {
        if (options.Headless && options.DataDir is null) return new MemoryPreferenceStore();
        var folder = options.DataDir ?? DataFolder.Default();
        try
        {
            return new FilePreferenceStore(folder, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Saved progress cannot be kept in {folder} ({ex.Message}); this run's progress will not be saved.");
            return new MemoryPreferenceStore();
        }
    }
}

using Spannerloft.Desktop.Services;
using Spannerloft.Game;
using Spannerloft.Game.ads;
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

        // Without a display the windowing library would take the process down; say why instead.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        if (options.Headless && options.Campaign)
            return AutoplayCommand.RunCampaign(Console.Out, Console.Error, options.DataDir);
        if (options.Headless && options.Autoplay)
            return AutoplayCommand.RunHeadless(options.Levels, Console.Out, Console.Error, options.DataDir);

        var log = new GameLog();
        log.Written += line => Console.WriteLine(line.ToString());
        // A headless run or a measurement without --data-dir keeps saves and analytics in memory,
        // so trying a scene never touches the player's progress.
        bool trial = options.Headless || options.Measure > 0;
        string? folder = trial && options.DataDir is null ? null : options.DataDir ?? DataFolder.Default();
        // One running game per save folder: a second copy says so and touches nothing.
        if (!FolderClaim.TryTake(folder, window: !options.Headless, out var folderLock)) return 1;
        using var heldFolder = folderLock;
        IDevice device = options.Headless ? new FakeDevice() : new DesktopDevice(log);
        using var engine = new GameWiring
        {
            Prefs = OpenStore(folder, log),
            Log = log,
            Settings = folder is null ? PlayerSettings.InMemory() : PlayerSettings.Open(folder, log),
            Analytics = folder is null ? new RecordingAnalytics() : new AnalyticsFile(folder, log),
            Device = device,
            Web = new HttpWebFetch(product: Game.frontend.Constants.GAME_FULLNAME + "/1.0"),
            Promo = Game.promo.PromoLaunch.InDataFolder(folder, options.PromoFeed),
        }.NewEngine(e => new DesktopAds(e));
        using var running = engine.Enter();

        var scene = options.Scene ?? GameSetup.FirstScene;
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"spannerloft: there is no scene '{scene}'; the scenes are: {string.Join(", ", engine.Scenes.Names)}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }

        if (device is FakeDevice fake) return HeadlessRun.Run(engine, fake, scene, options.Seconds);
        using var host = new DesktopHost(engine, (DesktopDevice)device, options);
        return host.Run(scene);
    }

    /// <summary>The saves: the file store in the data folder, or memory when there is no folder (or it cannot be used).</summary>
    private static IPreferenceStore OpenStore(string? folder, GameLog log)
    {
        if (folder is null) return new MemoryPreferenceStore();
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

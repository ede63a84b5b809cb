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
/// run, 2 bad arguments, 70 a fault ended it (written to the log file, see <see cref="CrashReport"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        EmbeddedRaylib.Install();
        WindowsConsole.AttachToParent();
        CrashReport.Watch();
        try
        {
            return Run(args);
        }
        catch (Exception fault)
        {
            return CrashReport.Report(fault);
        }
        finally
        {
            CrashReport.Log?.Dispose();
            CrashReport.Log = null;
            CrashReport.Window = false;
        }
    }

    private static int Run(string[] args)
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
        log.Written += LogFile.ToConsole;
        // A headless run or a measurement without --data-dir keeps saves and analytics in memory,
        // so trying a scene never touches the player's progress.
        bool trial = options.Headless || options.Measure > 0;
        string? folder = trial && options.DataDir is null ? null : options.DataDir ?? DataFolder.Default();
        // One running game per save folder: a second copy says so and touches nothing. A folder
        // that cannot be used or locked leaves this run's progress in memory, and the screen says so.
        var saving = new SavingStatus();
        var claim = FolderClaim.TryTake(folder, window: !options.Headless, log, saving, out var folderLock);
        if (claim == FolderClaim.Outcome.HeldByAnother) return 1;
        if (claim == FolderClaim.Outcome.Unusable) folder = null;
        using var heldFolder = folderLock;
        // The log a player can send, from here on (with what was logged before) until the end.
        if (folder != null) CrashReport.Log = LogFile.Start(folder, log);
        CrashReport.Window = !options.Headless;
        IDevice device = options.Headless ? new FakeDevice() : new DesktopDevice(log);
        using var engine = new GameWiring
        {
            Prefs = OpenStore(folder, log, folderLock, saving),
            Log = log,
            Settings = OpenSettings(folder, log, folderLock, saving),
            Saving = saving,
            Analytics = folder is null ? new RecordingAnalytics() : new AnalyticsFile(folder, log, folderLock),
            Device = device,
            Web = new HttpWebFetch(product: Game.frontend.Constants.GAME_FULLNAME + "/1.0"),
            Promo = Game.promo.PromoLaunch.InDataFolder(folder, options.PromoFeed) with { MayWrite = folderLock is null ? null : folderLock.StillHeld },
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
        AlsaQuiet.Apply();
        using var host = new DesktopHost(engine, (DesktopDevice)device, options);
        return host.Run(scene);
    }

    /// <summary>The saves: the file store in the data folder, or memory when there is no folder (or it cannot be used).</summary>
    private static IPreferenceStore OpenStore(string? folder, GameLog log, DataFolderLock? guard, SavingStatus saving)
    {
        if (folder is null) return new MemoryPreferenceStore();
        try
        {
            var store = new FilePreferenceStore(folder, log, guard);
            if (store.MemoryOnly) saving.Report($"Saved progress in {store.Path} cannot be replaced; this run's progress will not be saved.");
            return store;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var message = FolderClaim.Unsaved(folder, ex.Message);
            log.Warning(message);
            saving.Report(message);
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>The settings file in the data folder, or settings in memory when there is none (or it cannot be used).</summary>
    private static PlayerSettings OpenSettings(string? folder, GameLog log, DataFolderLock? guard, SavingStatus saving)
    {
        if (folder is null) return PlayerSettings.InMemory();
        try
        {
            return PlayerSettings.Open(folder, log, guard);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings cannot be kept in {folder} ({ex.Message}); this run's settings will not be saved.");
            return PlayerSettings.InMemory();
        }
    }
}

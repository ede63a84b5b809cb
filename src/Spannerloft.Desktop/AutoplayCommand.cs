using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// The autopilot's two ways in from the command line:
/// <c>--headless --autoplay [--levels 0-12]</c> plays the levels without a window and prints one
/// line per level (exit code 0 only when every level was won); <c>--autoplay [--levels L]</c> in
/// the window lets the player watch (<see cref="Watch"/> gives the loop its per-frame hook).
/// </summary>
public static class AutoplayCommand
{
    /// <summary>The levels played when no list is given.</summary>
    public static string AllLevels => Levels.Range;

    /// <summary>
    /// Plays the listed levels headless; returns the exit code (2 for a list that does not parse,
    /// 1 when a level was not won or another game holds the data folder). With a data folder the
    /// levels play on its saves, which end up in its prefs.json; without one nothing is kept.
    /// </summary>
    public static int RunHeadless(string? levelList, TextWriter output, TextWriter errors, string? dataDir = null)
    {
        var levels = AutoplayRun.ParseLevels(levelList ?? AllLevels);
        if (levels is null)
        {
            errors.WriteLine($"--levels: expected a level range or list within {Levels.Range} such as {Levels.Range}, 4 or 1,3,5 (got '{levelList}')");
            return 2;
        }
        return WithSaves(dataDir, errors, saves =>
        {
            bool allWon = true;
            foreach (var level in levels)
            {
                var result = AutoplayRun.PlayLevel(level, saves, collectOnLoad: true);
                output.WriteLine(result.Line);
                allWon &= result.Won;
            }
            return allWon ? 0 : 1;
        });
    }

    /// <summary>The campaign headless, on the data folder's saves when one is given.</summary>
    public static int RunCampaign(TextWriter output, TextWriter errors, string? dataDir = null) =>
        WithSaves(dataDir, errors, saves => CampaignRun.Run(output, saves));

    /// <summary>Runs with the folder held and its store open (or no store without a folder), committed at the end.</summary>
    private static int WithSaves(string? dataDir, TextWriter errors, Func<IPreferenceStore?, int> run)
    {
        if (dataDir is null) return run(null);
        var log = new GameLog();
        log.Written += line => { if (line.Level != LogLevel.Information) errors.WriteLine(line.ToString()); };
        // A folder asked for by name that cannot be locked is refused: the run would not save.
        if (FolderClaim.TryTake(dataDir, window: false, log, null, out var held) != FolderClaim.Outcome.Taken) return 1;
        using (held)
        {
            FilePreferenceStore saves;
            try { saves = new FilePreferenceStore(dataDir, log, held); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"spannerloft: the saves cannot be kept in {dataDir} ({ex.Message})");
                return 1;
            }
            try { return run(saves); }
            finally { saves.Flush(); }
        }
    }

    /// <summary>
    /// The autopilot for the window: call its <c>BeforeFrame</c> each frame after feeding the
    /// window's input and before stepping. Null when the level list does not parse.
    /// </summary>
    public static AutoplaySession? Watch(Engine engine, string? levelList, TextWriter errors)
    {
        if (levelList is null) return new AutoplaySession(engine);
        var levels = AutoplayRun.ParseLevels(levelList);
        if (levels is null)
        {
            errors.WriteLine($"--levels: expected a level range or list within {Levels.Range} such as {Levels.Range}, 4 or 1,3,5 (got '{levelList}')");
            return null;
        }
        return new AutoplaySession(engine, levels);
    }
}

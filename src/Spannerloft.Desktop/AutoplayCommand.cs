using Spannerloft.Game.autopilot;
using Spannerloft.Platform.Core;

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
    public const string AllLevels = "0-12";

    /// <summary>Plays the listed levels headless; returns the exit code (2 for a list that does not parse).</summary>
    public static int RunHeadless(string? levelList, TextWriter output, TextWriter errors)
    {
        var levels = AutoplayRun.ParseLevels(levelList ?? AllLevels);
        if (levels is null)
        {
            errors.WriteLine($"--levels: expected a level range or list within 0-12 such as 0-12, 4 or 1,3,5 (got '{levelList}')");
            return 2;
        }
        bool allWon = true;
        foreach (var level in levels)
        {
            var result = AutoplayRun.PlayLevel(level, collectOnLoad: true);
            output.WriteLine(result.Line);
            allWon &= result.Won;
        }
        return allWon ? 0 : 1;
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
            errors.WriteLine($"--levels: expected a level range or list within 0-12 such as 0-12, 4 or 1,3,5 (got '{levelList}')");
            return null;
        }
        return new AutoplaySession(engine, levels);
    }
}

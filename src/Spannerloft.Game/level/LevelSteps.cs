namespace Spannerloft.Game.level;

/// <summary>
/// The words of a level's road (<see cref="LevelPlan.Road"/>) and the steps it is made of: the
/// bench visits with the tool each needs, the job markers, the lift and the drive. The HUD's
/// step hint, the marker pointer and the autopilot read the roads, so they can never tell the
/// player different things.
/// </summary>
internal static class LevelSteps
{
    public const string GoToBench = "Go to the tool bench";
    public const string BackToBench = "Go back to the tool bench";
    public const string WalkOnto = "Walk onto the glowing marker";
    public const string RaiseLift = "Raise the lift";
    public const string DriveIn = "Drive into the wash";
    public const string Done = "Job done!";
    public const string Confirm = "Press Done to take it";

    /// <summary>The words a hint uses for each tool, as the bench's buttons name them.</summary>
    public static string NameOf(Gamemanager.Tool tool) => Tools.Of(tool).Word;

    /// <summary>The hint at the open bench: take the tool the step needs.</summary>
    public static string Take(Gamemanager.Tool tool) => takeWords.GetOrAdd(tool, static t => "Take the " + NameOf(t));

    /// <summary>The hint while the robot holds a tool the job shown cannot use: the job's own tool is at the bench, where the pointer leads.</summary>
    public static string WrongTool(Gamemanager.Tool needed) => wrongWords.GetOrAdd(needed, static t => "Wrong tool: get the " + NameOf(t));

    // Made for every tool with the table, as the first level loads: the guide asks for the words
    // every frame the bench is open, and the first time in play should make no garbage either.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Gamemanager.Tool, string> takeWords = Words("Take the "), wrongWords = Words("Wrong tool: get the ");

    private static System.Collections.Concurrent.ConcurrentDictionary<Gamemanager.Tool, string> Words(string lead)
    {
        var words = new System.Collections.Concurrent.ConcurrentDictionary<Gamemanager.Tool, string>();
        foreach (var tool in Tools.All) words[tool.Tool] = lead + tool.Word;
        return words;
    }

    /// <summary>The hint at the open bench: take the tool, or, with it in hand, confirm it.</summary>
    internal static string AtBench(Gamemanager gm, Gamemanager.Tool tool) => gm.Holds(tool) ? Confirm : Take(tool);

    /// <summary>A visit to the tool bench for the tool.</summary>
    public static LevelStep Bench(Gamemanager.Tool tool) => new(gm => gm.dest1, GoToBench, "Taking the " + NameOf(tool), tool);

    /// <summary>A job at a marker that counts one of the level's jobs when it ends.</summary>
    public static LevelStep Job(Func<Gamemanager, Platform.Core.SceneObject?> marker, string working, string hint = WalkOnto) =>
        new(marker, hint, working, Counts: true);

    /// <summary>A step that counts nothing: a marker (or, with none, a condition) the level shows on the way.</summary>
    public static LevelStep Pass(Func<Gamemanager, Platform.Core.SceneObject?> marker, string hint, string working, Func<Gamemanager, bool>? showing = null) =>
        new(marker, hint, working, Showing: showing);

    /// <summary>The car driven onto its goal, which counts one of the level's jobs.</summary>
    public static LevelStep Drive(Func<Gamemanager, Platform.Core.SceneObject?> goal, string working) =>
        new(goal, DriveIn, working, Counts: true);

    /// <summary>The steps of a level; none for an index that is no level.</summary>
    public static IReadOnlyList<LevelStep> Of(int level) => Levels.Has(level) ? Levels.Of(level).Road : [];
}

using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>
/// One step of a level's road: the marker it sends the robot to (none for a step done with a
/// control, such as raising the lift), the tool the bench must give for it (bench steps only),
/// what the hint says while the step waits for the player and while the robot works at it, and
/// whether finishing it counts one of the level's jobs.
/// </summary>
internal sealed record LevelStep(
    Func<Gamemanager, SceneObject?> Marker,
    string Hint,
    string Working,
    Gamemanager.Tool? Tool = null,
    bool Counts = false,
    Func<Gamemanager, bool>? Showing = null)
{
    /// <summary>Whether the step is waiting for the player: its marker shows (or its own condition holds).</summary>
    public bool IsShowing(Gamemanager gm) => Showing?.Invoke(gm) ?? Marker(gm) is { ActiveInHierarchy: true };

    /// <summary>Whether this is a visit to the tool bench.</summary>
    public bool AtBench => Tool != null;
}

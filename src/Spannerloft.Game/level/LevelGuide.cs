using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>
/// Follows the level's progress through its steps (<see cref="LevelSteps"/>) and says what the
/// player should do now, which marker that needs (the active marker) and whether the robot holds
/// the wrong tool for it. A step ends when the job it counts is done, or, for a step that counts
/// none, when the next step's marker shows in its place; a wrong-tool trip back to the bench
/// therefore never skips a step.
/// </summary>
public class LevelGuide : Behaviour
{
    public Gamemanager? gm;

    private int step;
    private int countAtStep;
    private bool started;

    /// <summary>The index of the step the level is at.</summary>
    public int Step => step;

    /// <summary>What the player should do now, in one line; empty before the level starts.</summary>
    public string Hint { get; private set; } = "";

    /// <summary>The marker the current step needs, while it shows; null when none (a job is running, the lift is rising).</summary>
    public SceneObject? ActiveMarker { get; private set; }

    /// <summary>Whether the robot holds a tool that the job whose marker shows cannot use.</summary>
    public bool WrongTool { get; private set; }

    /// <summary>The job's marker that the held tool cannot do (the bench is then the active marker); null while the tool is right.</summary>
    public SceneObject? WrongMarker { get; private set; }

    // The bench's words are made as the scene loads (their table is made at its first use), not at the bench's first opening in play.
    protected override void OnCreated() => LevelSteps.Take(Gamemanager.Tool.Wrench);

    protected override void OnFrame()
    {
        if (gm is null) return;
        var steps = LevelSteps.Of(gm.Level);
        if (steps.Count == 0) { Hint = ""; ActiveMarker = null; return; }
        if (!started)
        {
            started = true;
            countAtStep = gm.win_count;
        }
        while (step < steps.Count && Finished(steps, step))
        {
            step++;
            countAtStep = gm.win_count;
        }
        Show(steps);
    }

    private bool Finished(IReadOnlyList<LevelStep> steps, int i)
    {
        var s = steps[i];
        // The win is near: the count has reached zero (or the win sequence has taken it below).
        if (s.Counts) return gm!.win_count < countAtStep;
        return i + 1 < steps.Count && steps[i + 1].IsShowing(gm!) && !s.IsShowing(gm!);
    }

    private void Show(IReadOnlyList<LevelStep> steps)
    {
        var g = gm!;
        WrongTool = false;
        WrongMarker = null;
        ActiveMarker = null;
        if (step >= steps.Count) { Hint = LevelSteps.Done; return; }

        var s = steps[step];
        bool benchOpen = g.tool_Panel.ActiveInHierarchy;
        if (s.AtBench)
        {
            Hint = benchOpen ? LevelSteps.AtBench(g, s.Tool!.Value) : s.IsShowing(g) ? LevelSteps.GoToBench : s.Working;
            if (!benchOpen && s.IsShowing(g)) ActiveMarker = g.dest1;
            return;
        }
        if (s.IsShowing(g))
        {
            var marker = s.Marker(g);
            if (marker != null && !HasToolFor(g, marker) && Previous(steps)?.Tool is { } needed && !g.Holds(needed))
            {
                // The robot holds a tool the job cannot use: say so at once and lead back to the
                // bench, whose marker shows again, rather than on to the job's wrong-tool sequence.
                WrongTool = true;
                WrongMarker = marker;
                g.OfferBenchAgain();
                Hint = benchOpen ? LevelSteps.AtBench(g, needed) : LevelSteps.WrongTool(needed);
                if (!benchOpen) ActiveMarker = g.dest1;
                return;
            }
            Hint = s.Hint;
            ActiveMarker = marker;
            return;
        }
        // The job's marker went and the bench shows instead: the robot brought the wrong tool.
        if (g.dest1.ActiveInHierarchy && Previous(steps)?.Tool is { } tool)
        {
            Hint = benchOpen ? LevelSteps.AtBench(g, tool) : LevelSteps.BackToBench;
            if (!benchOpen) ActiveMarker = g.dest1;
            return;
        }
        Hint = s.Working;
    }

    /// <summary>The bench visit before the current step, whose tool the step needs.</summary>
    private LevelStep? Previous(IReadOnlyList<LevelStep> steps)
    {
        for (int i = step - 1; i >= 0; i--) if (steps[i].AtBench) return steps[i];
        return null;
    }

    /// <summary>The tool the level's next job needs, as the level's road has the bench give it; null when it needs none.</summary>
    internal static Gamemanager.Tool? NeededTool(Gamemanager gm)
    {
        if (!Levels.Has(gm.Level)) return null;
        var plan = Levels.Of(gm.Level);
        return plan.ToolFor(plan.Jobs - gm.win_count);
    }

    /// <summary>Whether entering the marker would start its job rather than the wrong-tool sequence (the routing's own test).</summary>
    internal static bool HasToolFor(Gamemanager gm, SceneObject marker) => Tools.Opening(marker.Tag)?.Ready(gm) ?? true;
}

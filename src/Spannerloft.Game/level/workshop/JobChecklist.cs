using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The checklist under the job text: one line per kind of thing the level has the robot fix
/// ("Doors", "Tyre", "Paint"...), each counting the things of that kind that are done ("Doors
/// 1/2": a door fitted, not a door picked up, which the robot's card shows as carried). The
/// level's counted steps happen in the order of its road, so the count of jobs done so far says
/// which lines have moved. A line that moves pops its tick and flashes, to go with the step's
/// sound; a finished line turns green.
/// </summary>
public class JobChecklist : Behaviour
{
    public Gamemanager? gm;
    public SceneObject? card;
    public readonly List<Line> lines = new();

    /// <summary>Real seconds the tick pops and the line flashes after a step is done.</summary>
    public const float CueSeconds = 0.6f;

    /// <summary>One line of the checklist: its label, its steps, and the widgets that show them.</summary>
    public sealed class Line
    {
        public required string Label;
        public required int Steps;
        public required UiImage Face;
        public required UiText Text;
        public required UiImage Tick;
        public required UiRect TickRect;
        public int Done = -1;
        public float CueUntil;

        // "Doors 0/2" to "Doors 2/2", made at the level's start, so a step done in play makes no garbage.
        private string[]? counts;

        internal string Count(int done)
        {
            if (counts is null)
            {
                counts = new string[Steps + 1];
                for (int i = 0; i <= Steps; i++) counts[i] = $"{Label} {i}/{Steps}";
            }
            return done >= 0 && done <= Steps ? counts[done] : $"{Label} {done}/{Steps}";
        }
    }

    /// <summary>
    /// The thing a counted step finishes, as its checklist line names it: a door fitted, the lift
    /// checked, a tyre on, the paint... Null for a step on the way to one (a door or a tyre picked
    /// up or put down, the lift's control taken), which the robot's card shows as what it carries;
    /// "Job" for a step the checklist has no word for.
    /// </summary>
    internal static string? KindOf(LevelStep step) => step.Working switch
    {
        "Picking up the door" or "Taking the lift's control" or "Taking the flat tyre off" or "Leaving the flat tyre" or "Picking up the new tyre" => null,
        "Fitting the door" => "Doors",
        "Checking the lift's base" => "Lift",
        "Fitting the new tyre" or "Fixing the tyre" => "Tyre",
        "Stickering the backlight" => "Backlight",
        "Painting the car" => "Paint",
        "Fixing the headlight" => "Headlight",
        "Fixing the dent" => "Dent",
        "Applying the sticker" => "Sticker",
        "Washing the car" => "Wash",
        _ => "Job",
    };

    /// <summary>The level's lines, in the order its road first meets them, with the things each counts.</summary>
    public static List<(string Label, int Steps)> LinesOf(int level)
    {
        var list = new List<(string Label, int Steps)>();
        foreach (var kind in CountedKinds(level))
        {
            if (kind is null) continue;
            int at = list.FindIndex(l => l.Label == kind);
            if (at < 0) list.Add((kind, 1));
            else list[at] = (kind, list[at].Steps + 1);
        }
        return list;
    }

    /// <summary>The thing each counted step of the level's road finishes (null for a step on the way to one), in road order.</summary>
    public static List<string?> CountedKinds(int level)
    {
        var kinds = new List<string?>();
        foreach (var step in LevelSteps.Of(level))
            if (step.Counts) kinds.Add(KindOf(step));
        return kinds;
    }

    /// <summary>How many of the level's counted steps are done, from the jobs the level still counts.</summary>
    public static int DoneSteps(int level, int winCount, int counted)
    {
        if (!Levels.Has(level)) return 0;
        int jobs = Levels.Of(level).Jobs;
        // The count is taken below zero once the win is seen, and can be lowered further after it.
        return Math.Clamp(jobs - Math.Max(winCount, 0), 0, counted);
    }

    private List<string?> kinds = new();

    protected override void OnFirstFrame()
    {
        if (gm is null) return;
        kinds = CountedKinds(gm.Level);
        card?.SetActive(lines.Count > 0);
        foreach (var line in lines) line.Count(0);
    }

    protected override void OnFrame()
    {
        if (gm is null || lines.Count == 0) return;
        int done = DoneSteps(gm.Level, gm.win_count, kinds.Count);
        float now = Time.UnscaledNow;
        foreach (var line in lines)
        {
            int mine = 0;
            for (int i = 0; i < done; i++) if (kinds[i] == line.Label) mine++;
            if (mine != line.Done)
            {
                // The first look only sets the line; a change after it is a step just done.
                if (line.Done >= 0 && mine > line.Done) line.CueUntil = now + CueSeconds;
                line.Done = mine;
                line.Text.Text = line.Count(mine);
                bool finished = mine >= line.Steps;
                line.Tick.Colour = finished ? Palette.Go : Palette.MutedText.WithAlpha(0.5f);
                line.Text.Colour = finished ? Palette.Go : Palette.Text;
            }
            float left = line.CueUntil - now;
            if (left > 0)
            {
                // The tick pops out and settles back; the line's face flashes green and fades.
                float t = 1f - left / CueSeconds;
                line.TickRect.Scale = 1f + 0.8f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.5f));
                line.Face.Colour = Rgba.Lerp(Palette.Go.WithAlpha(0.75f), Palette.HudStrip, t);
            }
            else if (line.TickRect.Scale != 1f)
            {
                line.TickRect.Scale = 1f;
                line.Face.Colour = Palette.HudStrip;
            }
        }
    }
}

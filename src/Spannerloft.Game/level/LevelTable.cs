using static Spannerloft.Game.level.LevelSteps;
using Tool = Spannerloft.Game.level.Gamemanager.Tool;

namespace Spannerloft.Game.level;

/// <summary>Which full-screen advert the win panel's "next" asks for as the player leaves the level.</summary>
internal enum AdAfter { Video, InterstitialA, InterstitialB }

/// <summary>What the bench offers in a level: the buttons it shows, and the held tools that confirming refuses.</summary>
internal sealed record BenchOffer(Tool[] Shown, Tool[] Rejected);

/// <summary>
/// One workshop level: the jobs it counts down (<c>win_count</c> at the start), its countdown in
/// seconds, its job text, the bench's hint and offer, the picture on its tile in the level list,
/// its road (the bench visits and markers in the order the level shows them, and which of them
/// count a job), the car's finishes at the start and those the paint and sticker jobs leave, and
/// the advert after it. The level's own set-up and progression blocks
/// (<see cref="Gamemanager"/>'s level partial) take their constants from here.
/// </summary>
internal sealed record LevelPlan(
    int Jobs,
    float Seconds,
    string Job,
    string BenchHint,
    string Icon,
    LevelStep[] Road,
    AdAfter Ad,
    Action<Gamemanager>[]? CarAtStart = null,
    BenchOffer? Bench = null,
    Action<Gamemanager>? PaintFinish = null,
    Action<Gamemanager>? StickerFinish = null)
{
    /// <summary>The tool the level's first job needs: the first bench visit's; null in a level without the bench.</summary>
    public Tool? FirstTool
    {
        get
        {
            foreach (var step in Road) if (step.Tool is { } tool) return tool;
            return null;
        }
    }

    /// <summary>
    /// The tool the level's next job takes, once <paramref name="done"/> jobs are counted: the
    /// bench visit's before the next counting step (the last visit's once every step is
    /// counted); null when the level needs none.
    /// </summary>
    public Tool? ToolFor(int done)
    {
        Tool? tool = null;
        foreach (var step in Road)
        {
            if (step.Tool is { } t) tool = t;
            if (step.Counts && done-- == 0) return tool;
        }
        return tool;
    }

    /// <summary>Whether the road sends the robot to this marker.</summary>
    public bool Visits(Gamemanager gm, Platform.Core.SceneObject marker)
    {
        foreach (var step in Road) if (!step.AtBench && step.Marker(gm) == marker) return true;
        return false;
    }
}

/// <summary>
/// The thirteen workshop levels, in level order (index 0 to 12). Everything of ours that asks
/// what a level is reads this table: the set-up and progression, the bench, the step hints and
/// marker pointer, the HUD, the level list, the autopilot, the campaign, the monkey and the
/// command line's level range.
/// </summary>
public static class Levels
{
    /// <summary>How many levels there are.</summary>
    public static int Count => Table.Length;

    /// <summary>The index of the last level, after which "next" leads to the main menu.</summary>
    public static int Last => Table.Length - 1;

    /// <summary>The level range as the command line writes it ("0-12").</summary>
    public static string Range => "0-" + Last;

    /// <summary>Whether the index is a level.</summary>
    public static bool Has(int level) => level >= 0 && level < Table.Length;

    /// <summary>The level at the index (which must be one: see <see cref="Has"/>).</summary>
    internal static LevelPlan Of(int level) => Table[level];

    /// <summary>The slot of the controller's <c>texts</c> that holds the wrong-tool hint; the level hints sit around it.</summary>
    public const int WrongToolHint = 13;

    /// <summary>The slot of <c>texts</c> that holds a level's bench hint: its own index, stepping over the wrong-tool hint.</summary>
    public static int HintSlot(int level) => level < WrongToolHint ? level : level + 1;

    private static readonly LevelPlan[] Table =
    [
        // 0: the doors.
        new(4, 100f, "Pick up doors and attach them to car", "No tools needed: carry the doors to the car.", "door",
        [
            Job(gm => gm.dest_doorpick[0], "Picking up the door"),
            Job(gm => gm.dest_doordrop[0], "Fitting the door", "Carry the door to the glowing marker"),
            Job(gm => gm.dest_doorpick[1], "Picking up the door"),
            Job(gm => gm.dest_doordrop[1], "Fitting the door", "Carry the door to the glowing marker"),
        ], AdAfter.Video, CarAtStart: [gm => gm.CarClosed()]),

        // 1: the lift.
        new(2, 100f, "Lift the car and ensure the safety of base", "No tools needed: walk to the lift control.", "legwrench",
        [
            Job(gm => gm.dest_lift, "Taking the lift's control"),
            Pass(_ => null, RaiseLift, "Raising the lift", gm => Gamemanager.liftingcar && !gm.dest_final.ActiveInHierarchy),
            Job(gm => gm.dest_final, "Checking the lift's base"),
        ], AdAfter.InterstitialA, CarAtStart: [gm => gm.CarClosed()]),

        // 2: the backlight.
        new(1, 150f, "Pickup solution bottle and sticker the backlight", "Take the solution bottle for the backlight sticker.", "bottle",
            [Bench(Tool.Bottle), Job(gm => gm.dest_backlight, "Stickering the backlight")],
            AdAfter.InterstitialB,
            Bench: new([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Screwdriver]),
            StickerFinish: gm => gm.StickerOnBacklight()),

        // 3: the tyre change.
        new(4, 150f, "Change the tyre of the car immediately", "No tools needed: swap the front tyre.", "tyre",
        [
            Job(gm => gm.dest_change_tyre, "Taking the flat tyre off"),
            Job(gm => gm.dest_leave_tyre, "Leaving the flat tyre", "Carry the tyre to the glowing marker"),
            Job(gm => gm.dest_pick_tyre, "Picking up the new tyre"),
            Job(gm => gm.dest_attach_tyre, "Fitting the new tyre", "Carry the tyre to the glowing marker"),
        ], AdAfter.Video),

        // 4: paint.
        new(1, 150f, "Pick up sprayer and paint the car", "Take the sprayer (the wrench) to paint the car.", "wrench",
            [Bench(Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car")],
            AdAfter.InterstitialB, CarAtStart: [gm => gm.CarClosed()],
            Bench: new([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Bottle])),

        // 5: the headlight.
        new(1, 150f, "Pickup screw driver and fix the car's headlight", "Take the screwdriver for the headlight.", "screwdriver",
            [Bench(Tool.Screwdriver), Job(gm => gm.dest2, "Fixing the headlight")],
            AdAfter.Video, CarAtStart: [gm => gm.paintedcarpurple()],
            Bench: new([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Bottle])),

        // 6: the dent, then the wash.
        new(2, 150f, "Fix the dent using hammer then pick car key, take the car for a wash", "Hammer first for the dent, then the car key for the wash.", "hammer",
        [
            Bench(Tool.Hammer), Job(gm => gm.dest_fix_dent, "Fixing the dent"),
            Bench(Tool.Key), Pass(gm => gm.dest_wash1, WalkOnto, "Getting into the car"),
            Drive(gm => gm.dest_wash2, "Washing the car"),
        ], AdAfter.InterstitialA, CarAtStart: [gm => gm.CarClosed(), gm => gm.paintedcarpurple()],
            Bench: new([Tool.Key, Tool.Hammer, Tool.Wrench], [Tool.Wrench])),

        // 7: the front tyre.
        new(1, 150f, "Pick up leg wrench and fix the tyre of the car", "Take the leg wrench for the tyre.", "legwrench",
            [Bench(Tool.LegWrench), Job(gm => gm.dest_fix_tyre2, "Fixing the tyre")],
            AdAfter.InterstitialB, CarAtStart: [gm => gm.paintedcarpurple()],
            Bench: new([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.Bottle, Tool.Screwdriver])),

        // 8: the sticker.
        new(1, 150f, "Pickup solution bottle and apply sticker on car", "Take the solution bottle for the sticker.", "bottle",
            [Bench(Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker")],
            AdAfter.Video, CarAtStart: [gm => gm.paintedcarpurple()],
            Bench: new([Tool.Hammer, Tool.Wrench, Tool.Bottle], [Tool.Hammer, Tool.Wrench]),
            StickerFinish: gm => gm.stickeredcarpurple()),

        // 9: paint, sticker, tyre.
        new(3, 200f, "Paint the car, apply sticker and then fix the tyre", "Sprayer first, then the bottle, then the leg wrench.", "wrench",
        [
            Bench(Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car"),
            Bench(Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker"),
            Bench(Tool.LegWrench), Job(gm => gm.dest_fix_tyre, "Fixing the tyre"),
        ], AdAfter.InterstitialB, CarAtStart: [gm => gm.CarClosed(), gm => gm.stickeredcarpurple()],
            Bench: new([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.Hammer]),
            PaintFinish: gm => gm.paintedcaryellow()),

        // 10: the rear tyre.
        new(1, 200f, "Pick up leg wrench and fix the tyre", "Take the leg wrench for the tyre.", "legwrench",
            [Bench(Tool.LegWrench), Job(gm => gm.dest_fix_tyre, "Fixing the tyre")],
            AdAfter.Video, CarAtStart: [gm => gm.paintedcaryellow()],
            Bench: new([Tool.Key, Tool.Wrench, Tool.LegWrench], [Tool.Key, Tool.Wrench])),

        // 11: paint, then the sticker, which wins the level with one job still counted.
        new(3, 200f, "First paint the car then sticker the car", "Sprayer first, then the bottle for the sticker.", "wrench",
        [
            Bench(Tool.Wrench), Job(gm => gm.dest_paint2, "Painting the car"),
            Bench(Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker"),
        ], AdAfter.Video, CarAtStart: [gm => gm.paintedcaryellow(), gm => gm.CarClosed()],
            Bench: new([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.Key]),
            PaintFinish: gm => gm.paintedcargreen(), StickerFinish: gm => gm.stickeredcargreen()),

        // 12: paint, the dent, the wash.
        new(3, 200f, "First remove the dent, then wash the car and then paint the car", "Sprayer first, then the hammer, then the car key.", "hammer",
        [
            Bench(Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car"),
            Bench(Tool.Hammer), Job(gm => gm.dest_fix_dent, "Fixing the dent"),
            Bench(Tool.Key), Pass(gm => gm.dest_wash1, WalkOnto, "Getting into the car"),
            Drive(gm => gm.dest_wash2, "Washing the car"),
        ], AdAfter.Video, CarAtStart: [gm => gm.stickeredcargreen(), gm => gm.CarClosed()],
            Bench: new([Tool.Key, Tool.Hammer, Tool.Wrench], [Tool.Screwdriver]),
            PaintFinish: gm => gm.stickeredcarred()),
    ];
}

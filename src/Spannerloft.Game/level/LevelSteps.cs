namespace Spannerloft.Game.level;

/// <summary>
/// The road through each level (0 to 12) as a list of steps, in the order the level shows its
/// markers: the bench visits with the tool each needs, the job markers, the lift and the drive.
/// The HUD's step hint and the marker pointer read it; the autopilot's tool choice is checked
/// against it by the tests, so the three can never tell the player different things.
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
    public static string NameOf(Gamemanager.Tool tool) => tool switch
    {
        Gamemanager.Tool.Wrench => "sprayer",
        Gamemanager.Tool.LegWrench => "leg wrench",
        Gamemanager.Tool.Hammer => "hammer",
        Gamemanager.Tool.Screwdriver => "screwdriver",
        Gamemanager.Tool.Bottle => "solution bottle",
        _ => "car key",
    };

    /// <summary>The hint at the open bench: take the tool the step needs.</summary>
    public static string Take(Gamemanager.Tool tool) => "Take the " + NameOf(tool);

    /// <summary>The hint at the open bench: take the tool, or, with it in hand, confirm it.</summary>
    internal static string AtBench(Gamemanager gm, Gamemanager.Tool tool) => gm.Holds(tool) ? Confirm : Take(tool);

    private static LevelStep Bench(Gamemanager.Tool tool) => new(gm => gm.dest1, GoToBench, "Taking the " + NameOf(tool), tool);

    private static LevelStep Job(Func<Gamemanager, Platform.Core.SceneObject?> marker, string working, string hint = WalkOnto) =>
        new(marker, hint, working, Counts: true);

    private static readonly LevelStep[][] Roads =
    [
        // 0: the doors.
        [
            Job(gm => gm.dest_doorpick[0], "Picking up the door"),
            Job(gm => gm.dest_doordrop[0], "Fitting the door", "Carry the door to the glowing marker"),
            Job(gm => gm.dest_doorpick[1], "Picking up the door"),
            Job(gm => gm.dest_doordrop[1], "Fitting the door", "Carry the door to the glowing marker"),
        ],
        // 1: the lift.
        [
            Job(gm => gm.dest_lift, "Taking the lift's control"),
            new(_ => null, RaiseLift, "Raising the lift", Showing: gm => Gamemanager.liftingcar && !gm.dest_final.ActiveInHierarchy),
            Job(gm => gm.dest_final, "Checking the lift's base"),
        ],
        // 2: the backlight.
        [Bench(Gamemanager.Tool.Bottle), Job(gm => gm.dest_backlight, "Stickering the backlight")],
        // 3: the tyre change.
        [
            Job(gm => gm.dest_change_tyre, "Taking the flat tyre off"),
            Job(gm => gm.dest_leave_tyre, "Leaving the flat tyre", "Carry the tyre to the glowing marker"),
            Job(gm => gm.dest_pick_tyre, "Picking up the new tyre"),
            Job(gm => gm.dest_attach_tyre, "Fitting the new tyre", "Carry the tyre to the glowing marker"),
        ],
        // 4: paint.
        [Bench(Gamemanager.Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car")],
        // 5: the headlight.
        [Bench(Gamemanager.Tool.Screwdriver), Job(gm => gm.dest2, "Fixing the headlight")],
        // 6: the dent, then the wash.
        [
            Bench(Gamemanager.Tool.Hammer), Job(gm => gm.dest_fix_dent, "Fixing the dent"),
            Bench(Gamemanager.Tool.Key), new(gm => gm.dest_wash1, WalkOnto, "Getting into the car"),
            new(gm => gm.dest_wash2, DriveIn, "Washing the car", Counts: true),
        ],
        // 7: the front tyre.
        [Bench(Gamemanager.Tool.LegWrench), Job(gm => gm.dest_fix_tyre2, "Fixing the tyre")],
        // 8: the sticker.
        [Bench(Gamemanager.Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker")],
        // 9: paint, sticker, tyre.
        [
            Bench(Gamemanager.Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car"),
            Bench(Gamemanager.Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker"),
            Bench(Gamemanager.Tool.LegWrench), Job(gm => gm.dest_fix_tyre, "Fixing the tyre"),
        ],
        // 10: the rear tyre.
        [Bench(Gamemanager.Tool.LegWrench), Job(gm => gm.dest_fix_tyre, "Fixing the tyre")],
        // 11: paint, then the sticker.
        [
            Bench(Gamemanager.Tool.Wrench), Job(gm => gm.dest_paint2, "Painting the car"),
            Bench(Gamemanager.Tool.Bottle), Job(gm => gm.dest_fix_sticker, "Applying the sticker"),
        ],
        // 12: paint, the dent, the wash.
        [
            Bench(Gamemanager.Tool.Wrench), Job(gm => gm.dest_paint, "Painting the car"),
            Bench(Gamemanager.Tool.Hammer), Job(gm => gm.dest_fix_dent, "Fixing the dent"),
            Bench(Gamemanager.Tool.Key), new(gm => gm.dest_wash1, WalkOnto, "Getting into the car"),
            new(gm => gm.dest_wash2, DriveIn, "Washing the car", Counts: true),
        ],
    ];

    /// <summary>The steps of a level; none for an index that is no level.</summary>
    public static IReadOnlyList<LevelStep> Of(int level) => level >= 0 && level < Roads.Length ? Roads[level] : [];
}

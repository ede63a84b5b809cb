/*
 * Fits the shared workshop scene to the chosen level, then steers the player through its repair
 * jobs. SetUpLevel runs last in OnFirstFrame, after tools, job flags and markers are reset, so its
 * settings override the common ones. From then on, while time is left and dest_one is false,
 * OnFrame calls LevelProgression, which reads the job-done flags to show the next marker and set
 * the needed tool's dummy flag. Levels 0 and 1 have no progression, so OnFrame calls WinCheck for
 * them directly. The win starts through levelup, which OnFrame raises when win_count reaches 0.
 */
namespace Spannerloft.Game.level;

/// <summary>
/// The thirteen workshop levels: what each sets up at level start, and which markers, needed
/// tools and finishes its job progression shows every frame while the next markers are not
/// withheld. A level index outside 0 to 12 sets nothing up and has no progression.
/// </summary>
public partial class Gamemanager
{
    /// <summary>The jobs, countdown and job text of each level, in level order.</summary>
    internal static readonly (int Jobs, float Seconds, string Text)[] Levels =
    [
        (4, 100f, "Pick up doors and attach them to car"),
        (2, 100f, "Lift the car and ensure the safety of base"),
        (1, 150f, "Pickup solution bottle and sticker the backlight"),
        (4, 150f, "Change the tyre of the car immediately"),
        (1, 150f, "Pick up sprayer and paint the car"),
        (1, 150f, "Pickup screw driver and fix the car's headlight"),
        (2, 150f, "Fix the dent using hammer then pick car key, take the car for a wash"),
        (1, 150f, "Pick up leg wrench and fix the tyre of the car"),
        (1, 150f, "Pickup solution bottle and apply sticker on car"),
        (3, 200f, "Paint the car, apply sticker and then fix the tyre"),
        (1, 200f, "Pick up leg wrench and fix the tyre"),
        (3, 200f, "First paint the car then sticker the car"),
        (3, 200f, "First remove the dent, then wash the car and then paint the car"),
    ];

    /// <summary>The last step of level start: the level's own robot, jobs, countdown, tool and car.</summary>
    private void SetUpLevel()
    {
        // Returning here also leaves every robot put away and the timer as it was.
        if (Level < 0 || Level >= Levels.Length) return;

        var (jobs, seconds, text) = Levels[Level];
        players[c].SetActive(true);
        // OnFrame tests for exactly 0 and then stores -1, so a level with 3 jobs needs three
        // decrements before it is won.
        win_count = jobs;
        // Keep these seconds equal to LevelLength, which OnFrame uses for the time bar and
        // RecordWinTime for the time taken. Level 9 won with 60 seconds left gives 200 - 60 = 140;
        // a longer countdown here alone would push the bar's share above 1.
        timer = seconds;
        Introduction.Text = text;

        switch (Level)
        {
            case 0:
                CarClosed();
                doorsfixed[0].SetActive(false);
                doorsfixed[1].SetActive(false);
                // Levels 0, 1 and 3 set no needed-tool flag, so the bench marker from the shared
                // start gives way to the marker of their first job.
                dest1.SetActive(false);
                dest_doorpick[0].SetActive(true);
                arrow.SetActive(true);
                break;
            case 1:
                Car.SetActive(false);
                CarClosed();
                liftcar.SetActive(true);
                var robot = players[c].Transform;
                var liftAt = liftcar.Transform.Position;
                // Aiming at the lift car's X and Z but the robot's own height turns the robot
                // without tilting it.
                robot.LookAt(new System.Numerics.Vector3(liftAt.X, robot.Position.Y, liftAt.Z));
                dest_lift.SetActive(true);
                arrow1.SetActive(true);
                dest1.SetActive(false);
                break;
            case 2:
                dummy_bottleb = true;
                // This sequence takes the joystick away, and startok does not give it back at
                // level 2; rate_no does.
                StartSequence(rating);
                dest1.SetActive(true);
                Time.Scale = 1;
                break;
            case 3:
                dest1.SetActive(false);
                dest_change_tyre.SetActive(true);
                break;
            case 4:
                // The levels that open with a paint job (4, 9, 11 and 12) all need this tool
                // first.
                dummy_wrchb = true;
                CarClosed();
                break;
            case 5:
                dummy_screwdiverb = true;
                paintedcarpurple();
                headlightsobj.SetActive(true);
                break;
            case 6:
                dummy_hammarb = true;
                CarClosed();
                paintedcarpurple();
                break;
            case 7:
                dummy_legwrchb = true;
                paintedcarpurple();
                break;
            case 8:
                dummy_bottleb = true;
                paintedcarpurple();
                break;
            case 9:
                dummy_wrchb = true;
                CarClosed();
                stickeredcarpurple();
                break;
            case 10:
                dummy_legwrchb = true;
                paintedcaryellow();
                break;
            case 11:
                dummy_wrchb = true;
                paintedcaryellow();
                CarClosed();
                break;
            case 12:
                dummy_wrchb = true;
                stickeredcargreen();
                CarClosed();
                break;
        }
    }

    /// <summary>
    /// The level's job progression, every frame while the next markers are not withheld.
    /// Steps run in order within the frame, so a flag set by one is seen by the next.
    /// </summary>
    private void LevelProgression()
    {
        // OnFrame clears dest_one in the same frame it raises levelup, so the win check below is
        // reached even if the markers were still withheld.
        switch (Level)
        {
            case 2:
                dest_backlight.SetActive(true);
                WinCheck();
                break;
            case 3:
                WinCheck();
                break;
            case 4:
                dest_paint.SetActive(true);
                WinCheck();
                break;
            case 5:
                dest2.SetActive(true);
                WinCheck();
                break;
            case 6:
                if (!dest_dent_b) dest_fix_dent.SetActive(true);
                // testb, cleared at level start, makes this step run once, so a wash marker hidden
                // later is not switched on again.
                if (dest_dent_b && !washb && !testb)
                {
                    dest_fix_dent.SetActive(false);
                    dummy_keyb = true;
                    dest_wash1.SetActive(true);
                    testb = true;
                }
                // Same hand-over as WinCheck with an extra log line; a change to one belongs in
                // both.
                if (levelup)
                {
                    Log.Info("level 7 test3");
                    StartSequence(win_corutine());
                    levelup = false;
                }
                break;
            case 7:
                if (!dest_tyre_b) dest_fix_tyre2.SetActive(true);
                WinCheck();
                break;
            case 8:
                dest_fix_sticker.SetActive(true);
                WinCheck();
                break;
            case 9:
                // The testb latch shows the first marker once, and only before any job is done.
                if (!dest_paint_b && !dest_sticker_b && !testb)
                {
                    dest_paint.SetActive(true);
                    testb = true;
                }
                if (dest_paint_b)
                {
                    dest_fix_sticker.SetActive(true);
                    dummy_bottleb = true;
                    paintedcaryellow();
                }
                // Must stay after the paint step: with both flags set, that step asks for the
                // bottle and this one withdraws it, so the frame ends with only the leg wrench
                // newly needed.
                if (dest_sticker_b)
                {
                    dest_fix_tyre.SetActive(true);
                    dummy_legwrchb = true;
                    dummy_bottleb = false;
                }
                WinCheck();
                break;
            case 10:
                dest_fix_tyre.SetActive(true);
                WinCheck();
                break;
            case 11:
                // Same order as level 9, but with the second paint marker and no change of finish
                // after painting.
                if (!dest_paint_b && !dest_sticker_b && !testb)
                {
                    dest_paint2.SetActive(true);
                    testb = true;
                }
                if (dest_paint_b)
                {
                    dest_fix_sticker.SetActive(true);
                    dummy_bottleb = true;
                }
                if (dest_sticker_b)
                {
                    dest_fix_tyre.SetActive(true);
                    dummy_legwrchb = true;
                    dummy_bottleb = false;
                }
                WinCheck();
                break;
            case 12:
                if (!dest_paint_b && !testb)
                {
                    dest_paint.SetActive(true);
                    testb = true;
                }
                // The order here is paint, dent, wash. This step repeats each frame until
                // dest_dent_b is set, which also stops it from asking for the hammer again after
                // the next step drops it.
                if (dest_paint_b && !dest_dent_b)
                {
                    stickeredcarred();
                    dest_fix_dent.SetActive(true);
                    dummy_hammarb = true;
                }
                // No latch here, unlike level 6: the wash marker is switched on every frame until
                // washb is set.
                if (dest_dent_b && !washb)
                {
                    dummy_hammarb = false;
                    dummy_keyb = true;
                    dest_wash1.SetActive(true);
                }
                WinCheck();
                break;
        }
    }

    /// <summary>Starts the win sequence once the update has seen the last job done.</summary>
    private void WinCheck()
    {
        if (!levelup) return;
        StartSequence(win_corutine());
        // Without this reset each later frame would start another win sequence, and each of those
        // pays WinCoins again.
        levelup = false;
    }
}

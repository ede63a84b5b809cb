using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>
/// The workshop levels' own code: what each sets up at level start beyond what its entry in
/// <see cref="Levels"/> gives (jobs, countdown, job text, first tool, the car's finishes), and
/// which markers, needed tools and finishes its job progression shows every frame while the next
/// markers are not withheld. An index that is no level sets nothing up and has no progression.
/// </summary>
public partial class Gamemanager
{
    /// <summary>The last step of level start: the level's own robot, jobs, countdown, tool and car.</summary>
    private void SetUpLevel()
    {
        if (!Levels.Has(Level)) return;

        var plan = Levels.Of(Level);
        players[c].SetActive(true);
        win_count = plan.Jobs;
        timer = plan.Seconds;
        Introduction.Text = plan.Job;
        if (plan.FirstTool is { } tool) Tools.Of(tool).SetNeeded(this, true);
        if (plan.CarAtStart != null)
            foreach (var finish in plan.CarAtStart) finish(this);
        // The bench shows the tools the level offers from the first look, not all six until the
        // choice opens: a tool the level does not offer is never there to be taken.
        if (plan.Bench is { } offer) ShowOffer(offer);

        switch (Level)
        {
            case 0:
                doorsfixed[0].SetActive(false);
                doorsfixed[1].SetActive(false);
                dest1.SetActive(false);
                dest_doorpick[0].SetActive(true);
                arrow.SetActive(true);
                break;
            case 1:
                Car.SetActive(false);
                liftcar.SetActive(true);
                var robot = players[c].Transform;
                var liftAt = liftcar.Transform.Position;
                robot.LookAt(new System.Numerics.Vector3(liftAt.X, robot.Position.Y, liftAt.Z));
                dest_lift.SetActive(true);
                arrow1.SetActive(true);
                dest1.SetActive(false);
                break;
            case 2:
                StartSequence(rating);
                dest1.SetActive(true);
                Time.Scale = 1;
                break;
            case 3:
                dest1.SetActive(false);
                dest_change_tyre.SetActive(true);
                break;
            case 5:
                headlightsobj.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The level's job progression, every frame while the next markers are not withheld.
    /// Steps run in order within the frame, so a flag set by one is seen by the next.
    /// </summary>
    private void LevelProgression()
    {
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
                if (dest_dent_b && !washb && !testb)
                {
                    dest_fix_dent.SetActive(false);
                    dummy_keyb = true;
                    dest_wash1.SetActive(true);
                    testb = true;
                }
                if (levelup)
                {
                    Log.Info("level 7 test3");
                    RunSequence(jobs.Win);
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
                PaintStickerTyre(dest_paint, yellowWhilePainted: true);
                break;
            case 10:
                dest_fix_tyre.SetActive(true);
                WinCheck();
                break;
            case 11:
                PaintStickerTyre(dest_paint2, yellowWhilePainted: false);
                break;
            case 12:
                if (!dest_paint_b && !testb)
                {
                    dest_paint.SetActive(true);
                    testb = true;
                }
                if (dest_paint_b && !dest_dent_b)
                {
                    stickeredcarred();
                    dest_fix_dent.SetActive(true);
                    dummy_hammarb = true;
                }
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

    /// <summary>
    /// The row of levels 9 and 11: the paint marker, then the sticker with the bottle needed (and,
    /// in level 9, the yellow finish kept on the car meanwhile), then the tyre with the leg
    /// wrench; then the win check.
    /// </summary>
    private void PaintStickerTyre(SceneObject paintMarker, bool yellowWhilePainted)
    {
        if (!dest_paint_b && !dest_sticker_b && !testb)
        {
            paintMarker.SetActive(true);
            testb = true;
        }
        if (dest_paint_b)
        {
            dest_fix_sticker.SetActive(true);
            dummy_bottleb = true;
            if (yellowWhilePainted) paintedcaryellow();
        }
        if (dest_sticker_b)
        {
            dest_fix_tyre.SetActive(true);
            dummy_legwrchb = true;
            dummy_bottleb = false;
        }
        WinCheck();
    }

    /// <summary>Starts the win sequence once the update has seen the last job done.</summary>
    private void WinCheck()
    {
        if (!levelup) return;
        RunSequence(jobs.Win);
        levelup = false;
    }
}

using System.Collections;
using System.Numerics;
using Spannerloft.Game.audio;
using Spannerloft.Game.content;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level;

/// <summary>
/// The thirteen repair jobs. Each launcher starts its timed sequence on the controller; the
/// sequence takes the robot out of the player's hands, plays the job's animation and camera
/// moves, changes the car, and gives control back with one job fewer to do. The waits are game
/// time: they stand still while a panel has stopped time.
/// </summary>
public partial class Gamemanager
{
    public void headlight() => RunSequence(jobs.Headlight);
    public void paint() => RunSequence(jobs.Paint);

    public void fix_dent()
    {
        Log.Info("fix_dent");
        RunSequence(jobs.Dent);
    }

    public void fix_sticker() => RunSequence(jobs.Sticker);
    public void fix_tyre() => RunSequence(jobs.Tyre);
    public void fix_tyre2() => RunSequence(jobs.Tyre2);
    public void tyre_changed() => RunSequence(jobs.TyreOff);
    public void tyre_leave() => RunSequence(jobs.TyreDown);
    public void tyre_pick() => RunSequence(jobs.TyrePick);
    public void tyre_attach() => RunSequence(jobs.TyreOn);
    public void door_pick() => RunSequence(jobs.DoorPick);
    public void door_picked() => RunSequence(jobs.DoorPick2);
    public void door_drop() => RunSequence(jobs.DoorDrop);

    // Each job's routine, made with the scene and run again whenever the job comes round, so a
    // job's start makes no garbage in play (see Routine); the camera's reset runs after most
    // steps and may overlap itself, so two of it stand ready.
    private sealed class JobRoutines(Gamemanager gm)
    {
        public readonly Routine Headlight = new(gm.headlights), Paint = new(gm.paints), Dent = new(gm.fix_dents),
            Sticker = new(gm.fix_stickers), Tyre = new(gm.fix_tyres), Tyre2 = new(gm.fix_tyres2),
            TyreOff = new(gm.tyre_changes), TyreDown = new(gm.tyre_leaves), TyrePick = new(gm.tyre_picks),
            TyreOn = new(gm.tyre_attachs), DoorPick = new(gm.door_picks), DoorPick2 = new(gm.door_pickeds),
            DoorDrop = new(gm.door_drops), Wrong = new(gm.wrongs), Alert = new(gm.alerts),
            MainCamera = new(gm.maincam_active), CameraFix = new(gm.CameraBugFix, readyRuns: 2), Win = new(gm.win_corutine);
    }

    private JobRoutines jobs = null!;

    // ---- Body work ------------------------------------------------------------------------

    private IEnumerator headlights()
    {
        while (true)
        {
            OpenCloseUp(dest2);
            yield return Wait.Seconds(1.5f);

            Flag("hd_light", true); // the camera keeps gliding behind the robot
            WorkSounds(WorkshopSounds.Work.Screwdriver);
            yield return Wait.Seconds(3f);

            damaged_light.SetActive(false);
            PartSound(SoundBank.LightClick);
            yield return Wait.Seconds(2f);

            repaired_light.SetActive(true);
            WorkEnds();
            PartSound(SoundBank.LightClick);
            Flag("hd_light", false);
            CloseCloseUp();
            dest1.SetActive(true);
            dest_headl_b = true;
            camm2pos = false;
            win_count--;

            yield return Wait.Rerun;
        }
    }

    private IEnumerator paints()
    {
        while (true)
        {
            dest_paint_b = true;
            // Facing the car's side the robot came to: turned to the first marker from the
            // second one (the car's other side) it would spray the hall with its back to the car.
            var side = Nearer(dest_paint2, dest_paint);
            dest_paint2.SetActive(false);
            dest_paint.SetActive(false);
            OpenCloseUp(side);
            yield return Wait.Seconds(1.5f);

            camm2pos = false;
            Flag("paint", true);
            WorkSounds(WorkshopSounds.Work.Spray);
            yield return Wait.Seconds(3f);

            // the spray keeps going
            yield return Wait.Seconds(2f);

            Flag("paint", false);
            WorkEnds();
            CloseCloseUp();
            // The level's paint finish; purple where the level names none.
            if (Levels.Has(Level) && Levels.Of(Level).PaintFinish is { } paintFinish) paintFinish(this);
            else paintedcarpurple();
            dest1.SetActive(true);
            win_count--;

            yield return Wait.Rerun;
        }
    }

    private IEnumerator fix_dents()
    {
        while (true)
        {
            OpenCloseUp(dest_fix_dent);
            yield return Wait.Seconds(1.5f);

            camm2pos = false;
            Flag("dent", true);
            WorkSounds(WorkshopSounds.Work.Hammer);
            yield return Wait.Seconds(5f);

            Flag("dent", false);
            WorkEnds();
            yield return Wait.Seconds(1f);

            CloseCloseUp();
            dest1.SetActive(true);
            dest_dent_b = true;
            win_count--;

            yield return Wait.Rerun;
        }
    }

    private IEnumerator fix_stickers()
    {
        while (true)
        {
            dest_paint_b = false;
            dest_sticker_b = true;
            OpenCloseUp(dest_fix_sticker); // in level 2 the routing has already hidden the backlight marker
            yield return Wait.Seconds(1.5f);

            camm2pos = false;
            Flag("sticker_l", true);
            left = true;
            WorkSounds(WorkshopSounds.Work.Pour); // the solution first, then the sticker pressed on
            yield return Wait.Seconds(1.5f);

            left = false;
            right = true;
            Flag("sticker_r", true);
            WorkSounds(WorkshopSounds.Work.Sticker);
            yield return Wait.Seconds(1.5f);

            // The level's sticker finish; the yellow stickers where the level names none.
            if (Levels.Has(Level) && Levels.Of(Level).StickerFinish is { } stickerFinish) stickerFinish(this);
            else stickeredcaryellow();
            Flag("sticker_r", false);
            right = false;
            Flag("sticker_l", false);
            WorkEnds();
            Log.Info("ABC WORKING");
            yield return Wait.Seconds(1f);

            CloseCloseUp();
            win_count--;
            if (Level == 11) RunSequence(jobs.Win);
            if (Level == 9) dest1.SetActive(true);

            yield return Wait.Rerun;
        }
    }

    // ---- Tyres ----------------------------------------------------------------------------

    private IEnumerator fix_tyres() => FixTyre(dest_fix_tyre, backToBench: true, "fix_tyres1");

    private IEnumerator fix_tyres2() => FixTyre(dest_fix_tyre2, backToBench: false, "fix_tyres2");

    /// <summary>Both tyre fixes: they differ in the marker faced and whether the robot goes back to the bench.</summary>
    private IEnumerator FixTyre(SceneObject marker, bool backToBench, string logLine)
    {
        while (true)
        {
            dest_tyre_b = true;
            dest_fix_tyre.SetActive(false);
            dest_fix_tyre2.SetActive(false);
            OpenCloseUp(marker);
            yield return Wait.Seconds(1.5f);

            camm2pos = false;
            Flag("tyre_fix", true);
            WorkSounds(WorkshopSounds.Work.Ratchet);
            yield return Wait.Seconds(3f);

            Flag("tyre_fix", false);
            WorkEnds();
            yield return Wait.Seconds(2f);

            CloseCloseUp();
            dest_tyre_b = true;
            win_count--;
            if (backToBench) dest1.SetActive(true);
            Log.Info(logLine);

            yield return Wait.Rerun;
        }
    }

    /// <summary>Takes the flat front-left tyre off the car.</summary>
    private IEnumerator tyre_changes()
    {
        while (true)
        {
            dest_change_tyre_b = true;
            OpenCloseUp(dest_change_tyre);
            Carrying(true);
            yield return Wait.Seconds(2f);

            camm2pos = false;
            Flag("bend_grab", true);
            WorkSounds(WorkshopSounds.Work.AirTool);
            yield return Wait.Seconds(1f);

            robo_dummies[c].SetActive(true);
            Flag("idle_grab", true);
            FL_tyre.SetActive(false);
            WorkEnds();
            PartSound(SoundBank.PartLift);
            CloseCloseUp();
            dest_leave_tyre.SetActive(true);
            other_dest = true;
            win_count--;

            yield return Wait.Rerun;
        }
    }

    /// <summary>Puts the old tyre down at the rack.</summary>
    private IEnumerator tyre_leaves()
    {
        while (true)
        {
            dest_leave_tyre.SetActive(false);
            HoldJoystick();
            TurnTo(dest_leave_tyre);
            Flag("walk_grab", false);
            yield return Wait.Seconds(2f);

            Flag("bend_grab", true);
            yield return Wait.Seconds(2f);

            Carrying(false);
            Flag("idle_grab", false);
            Flag("bend_grab", false);
            tyre_dummy1.SetActive(true);
            tyre_dummy2.SetActive(true);
            PartSound(SoundBank.PartDown);
            robo_dummies[c].SetActive(false);
            FL_tyre.SetActive(false);
            HandBack();
            dest_pick_tyre.SetActive(true);
            win_count--;

            yield return Wait.Rerun;
        }
    }

    /// <summary>Takes the new tyre from the rack.</summary>
    private IEnumerator tyre_picks()
    {
        while (true)
        {
            dest_pick_tyre.SetActive(false);
            OpenCarry(dest_pick_tyre);
            yield return Wait.Seconds(2f);

            Flag("bend_grab", true);
            Flag("idle_grab", true);
            yield return Wait.Seconds(2f);

            robo_dummies[c].SetActive(true);
            tyre_dummy2.SetActive(false);
            PartSound(SoundBank.PartLift);
            cam2[c].SetActive(false);
            HandBack();
            win_count--;
            dest_attach_tyre.SetActive(true);
            other_dest = false;

            yield return Wait.Rerun;
        }
    }

    /// <summary>Fits the new tyre where the old one came off.</summary>
    private IEnumerator tyre_attachs()
    {
        while (true)
        {
            dest_change_tyre.SetActive(false);
            HoldJoystick();
            TurnTo(dest_change_tyre);
            maincam.SetActive(false);
            cam2[c].SetActive(true);
            camm2pos = true;
            Flag("walk_grab", false);
            yield return Wait.Seconds(2f);

            camm2pos = false;
            Flag("bend_grab", true);
            WorkSounds(WorkshopSounds.Work.AirTool);
            yield return Wait.Seconds(2f);

            Flag("idle_grab", false);
            Flag("bend_grab", false);
            robo_dummies[c].SetActive(false);
            FL_tyre.SetActive(true);
            WorkEnds();
            Carrying(false);
            CloseCloseUp();
            win_count--;

            yield return Wait.Rerun;
        }
    }

    // ---- Doors ----------------------------------------------------------------------------

    private IEnumerator door_picks() => PickDoor(0);

    private IEnumerator door_pickeds() => PickDoor(1);

    /// <summary>Lifts door i off the stand; its drop marker shows next.</summary>
    private IEnumerator PickDoor(int i)
    {
        while (true)
        {
            dest_doorpick[i].SetActive(false);
            OpenCarry(dest_doorpick[i]);
            yield return Wait.Seconds(2f);

            Flag("bend_grab", true);
            Flag("idle_grab", true);
            yield return Wait.Seconds(2f);

            doorinhand[c].SetActive(true);
            doors[i].SetActive(false);
            PartSound(SoundBank.PartLift);
            cam2[c].SetActive(false);
            HandBack();
            win_count--;
            dest_doordrop[i].SetActive(true);

            yield return Wait.Rerun;
        }
    }

    /// <summary>Fits the carried door: the first drop mounts the first door, the second the other.</summary>
    private IEnumerator door_drops()
    {
        while (true)
        {
            dest_doordrop[0].SetActive(false);
            dest_doordrop[1].SetActive(false);
            HoldJoystick();
            TurnTo(dest_doordrop[1]);
            FaceLevel(players[c].Transform, Car.Transform.Position);
            Flag("walk_grab", false);
            yield return Wait.Seconds(2f);

            Flag("bend_grab", true);
            yield return Wait.Seconds(2f);

            Carrying(false);
            Flag("idle_grab", false);
            Flag("bend_grab", false);
            doorinhand[c].SetActive(false);
            PartSound(SoundBank.DoorClunk);
            if (win_count > 2)
            {
                doorsfixed[0].SetActive(true);
                TurnTo(dest_doordrop[0]);
            }
            else
            {
                doorsfixed[1].SetActive(true);
                TurnTo(dest_doordrop[1]);
            }
            cam2[c].SetActive(false);
            HandBack();
            win_count--;
            dest_doorpick[1].SetActive(win_count > 0);

            yield return Wait.Rerun;
        }
    }

    // ---- Shared openings and closings -----------------------------------------------------

    /// <summary>
    /// The opening of the close-up jobs: hide the marker, take the joystick away, face the job,
    /// and let the close-up camera glide behind the robot.
    /// </summary>
    private void OpenCloseUp(SceneObject marker)
    {
        marker.SetActive(false);
        HoldJoystick();
        TurnTo(marker);
        maincam.SetActive(false);
        cam2[c].SetActive(true);
        camm2pos = true;
        Flag("walk", false);
    }

    /// <summary>The closing of the close-up jobs: back to the main camera and into the player's hands.</summary>
    private void CloseCloseUp()
    {
        cam2[c].SetActive(false);
        maincam.SetActive(true);
        HandBack();
    }

    /// <summary>The opening of the pick-up jobs, seen from the main camera: the hands go to the load.</summary>
    private void OpenCarry(SceneObject marker)
    {
        HoldJoystick();
        TurnTo(marker);
        Flag("walk", false);
        Carrying(true);
    }

    /// <summary>
    /// Takes the joystick away for the whole of a job: the hold keeps it off through a pause and
    /// resume until the job's last step hands it back, so the robot never walks off mid-job.
    /// </summary>
    private void HoldJoystick()
    {
        joyStickoff();
        joyOnOffCheck = true;
    }

    /// <summary>The last step of a job: lets go of the hold, resets the follow camera and gives the joystick back.</summary>
    private void HandBack()
    {
        joyOnOffCheck = false;
        RunSequence(jobs.CameraFix);
        joyStickOn();
    }

    /// <summary>Of two markers, the one the robot stands nearer to.</summary>
    private SceneObject Nearer(SceneObject a, SceneObject b)
    {
        var at = players[c].Transform.Position;
        return Vector3.DistanceSquared(at, a.Transform.Position) < Vector3.DistanceSquared(at, b.Transform.Position) ? a : b;
    }

    private void TurnTo(SceneObject marker) => players[c].Transform.Rotation = marker.Transform.Rotation;

    private void Flag(string name, bool value) => player_anim.SetBool(name, value);

    /// <summary>Whether the robot carries a door or a tyre: the joystick then sets the carrying walk and idle.</summary>
    private void Carrying(bool on) => players[c].Get<JoystickEvent>()!.grab = on;

    /// <summary>The backlight sticker's finish: the tail-light material on the backlight's first slot, the body left alone.</summary>
    internal void StickerOnBacklight() => SetBodyMaterial(backlight, tailmat);
}

/*
 * Plays the levels with machinery in them: the car lift on level 1, the drive to the wash bay on
 * level 6 and a cut scene on level 4. PlayDriver walks the robot to the marker that starts each
 * sequence, or the test calls the sequence directly, and the host then steps time. The asserts
 * follow who has control: which camera and buttons show, whether the joystick is on, and how many
 * jobs win_count still holds. Jobs come in a fixed order, so the walks and tool fetches must keep
 * theirs.
 */
using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Game.repair;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.Tests;

/// <summary>The car lift, the drive to the wash bay and the car's scripted roll.</summary>
public class PlayDriveTests
{
    [Fact]
    public void The_lift_rises_on_one_press_then_hands_control_back_and_shows_the_final_marker()
    {
        var s = PlayDriver.Play(1);
        var gm = s.Gm();

        // Stepping on the marker moves control from the robot to the lift: the joystick goes off
        // and the lift's camera and button come on, with one job still to do.
        s.WalkOnto("dest_lift");
        Assert.True(s.IsShown("lift_Button"));
        Assert.True(s.IsShown("liftcam"));
        Assert.False(s.IsShown("maincam"));
        Assert.False(s.JoystickOn());
        Assert.True(Gamemanager.liftingcar);
        Assert.Equal(1, gm.win_count);

        s.Press("lift_Button");
        var lift = s.The<Moveliftcar>();
        Assert.True(s.Host.Until(() => s.IsShown("dest_final"), 20f), "the lift never reached the top");
        // Compared with >= because a frame's step may carry the lift slightly past forwardPos.
        Assert.True(lift.target.LocalPosition.Y >= lift.forwardPos.Y);
        Assert.False(Gamemanager.liftingcar);
        Assert.False(s.IsShown("lift_Button"));
        Assert.False(s.IsShown("liftcam"));
        Assert.True(s.IsShown("maincam"));
        Assert.True(s.JoystickOn());

        s.WalkOnto("dest_final");
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 5f));
    }

    [Fact]
    public void The_lift_brake_stops_it_halfway_with_the_robot_still_off_the_joystick()
    {
        var s = PlayDriver.Play(1);
        s.WalkOnto("dest_lift");
        var lift = s.The<Moveliftcar>();
        float start = lift.target.LocalPosition.Y;

        s.Press("lift_Button");
        // Long enough to leave the bottom, short enough not to reach the top; the 0.05 margins
        // below confirm that the brake caught the lift in motion.
        s.Host.GameSeconds(0.4f);
        lift.Liftbrake();
        float halfway = lift.target.LocalPosition.Y;
        s.Host.GameSeconds(1f);

        Assert.InRange(halfway, start + 0.05f, lift.forwardPos.Y - 0.05f);
        // Exact equality: a braked lift must not creep during the following second.
        Assert.Equal(halfway, lift.target.LocalPosition.Y);
        Assert.False(s.JoystickOn());
        Assert.True(s.IsShown("liftcam"));
        // The lift goes on from where it was braked, and the final marker shows once it is up.
        lift.LiftUp();
        Assert.True(s.Host.Until(() => s.IsShown("dest_final"), 20f));
    }

    [Fact]
    public void The_wash_counts_the_moment_the_car_reaches_the_bay_and_the_cut_camera_watches_the_roll()
    {
        var s = PlayDriver.Play(6);
        var gm = s.Gm();
        // The dent comes before the wash, and the wait lets that job finish before the robot walks
        // back for the key. Arriving at dest_wash1 with the key puts the player in the car.
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        s.FetchTool("keyb1").WalkOnto("dest_wash1");

        Assert.True(palayerScript.CarOn);
        Assert.False(s.Robot().ActiveSelf);
        Assert.True(s.IsShown("veh_cam"));
        Assert.True(s.IsShown("vehicleCanvas"));
        Assert.True(s.IsShown("dest_wash2"));
        // The car's body has no frozen axes now, so it can be driven.
        Assert.Equal(Freeze.None, gm.Car.Get<PhysicsBody>()!.Constraints);
        Assert.Equal(1, gm.win_count);

        var pilot = new Autopilot(s.Engine);
        // The condition also does the driving: while dest_wash2 shows, it has the pilot set the
        // input and returns false, and the marker's disappearance ends the wait.
        Assert.True(s.Host.Until(() =>
        {
            if (!s.IsShown("dest_wash2")) return true;
            pilot.BeforeFrame();
            return false;
        }, 30f), "the car never reached the wash bay");
        pilot.Stop();

        Assert.True(gm.win_count <= 0, $"the wash left {gm.win_count} jobs");
        Assert.True(s.IsShown("cutcam"));
        Assert.False(s.IsShown("veh_cam"));
        Assert.False(s.IsShown("vehicleCanvas"));
        // The raised drag belongs to the arrival, when the car passes from the player to the
        // scripted roll.
        Assert.Equal(10f, gm.Car.Get<PhysicsBody>()!.Drag);

        // The scripted roll: the wheels and the ring turn every frame while the car creeps on.
        var car = s.The<playercar>();
        var wheel = car.tyre1.Transform.LocalRotation;
        var ring = car.ring.Transform.LocalRotation;
        s.Host.Frames(10);
        Assert.True(car.trans);
        Assert.NotEqual(wheel, car.tyre1.Transform.LocalRotation);
        Assert.NotEqual(ring, car.ring.Transform.LocalRotation);

        // The win stops time 2.3 s after the count reached 0, before the 3 s roll ends: never frozen.
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 5f));
        // Two more seconds would carry a roll that was still running to 2.3 + 2 = 4.3 s, past its
        // 3 s end, so a false freez shows that it stopped with time.
        s.Host.Seconds(2f);
        Assert.False(car.freez);
    }

    [Fact]
    public void The_car_answers_the_keys_while_it_is_driven_and_stands_still_before()
    {
        var s = PlayDriver.Play(6);
        var car = s.Gm().Car;
        var start = car.Transform.Position;
        // Nobody is in the car yet, so a held W must leave its position exactly as it was.
        s.Host.Hold(Key.W, true);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.W, false);
        Assert.Equal(start, car.Transform.Position);

        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        s.FetchTool("keyb1").WalkOnto("dest_wash1");
        // Read again so that the distance below covers just this drive.
        start = car.Transform.Position;
        var drive = car.Get<VehicleDrive>()!;
        s.Host.Hold(Key.W, true);
        s.Host.Seconds(1f);
        // Speed is read while W is still down, before the car can slow.
        Assert.InRange(drive.ForwardSpeed, 5f, drive.MaxSpeed);
        s.Host.Hold(Key.W, false);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 2f);
    }

    [Fact]
    public void Holding_the_lowering_key_while_the_lift_rises_makes_no_headway()
    {
        var s = PlayDriver.Play(1);
        s.WalkOnto("dest_lift");
        var lift = s.The<Moveliftcar>();
        float start = lift.target.LocalPosition.Y;

        // Held before the press, so the downward move cancels the upward one from the start. The
        // height is compared to three decimals, which allows for rounding in the two opposite
        // steps.
        s.Host.Hold(lift.Key2, true);
        s.Press("lift_Button");
        s.Host.GameSeconds(1f);
        Assert.Equal(start, lift.target.LocalPosition.Y, 3);
        // The lift still counts as rising, so letting go of the key is enough for it to reach the
        // top without a second press.
        Assert.True(lift.up);

        s.Host.Hold(lift.Key2, false);
        Assert.True(s.Host.Until(() => s.IsShown("dest_final"), 20f));
    }

    [Fact]
    public void The_sad_cut_scene_walks_the_character_for_five_seconds_then_gives_control_back()
    {
        var s = PlayDriver.Play(4);
        var cut = s.The<seen>();
        var from = cut.Transform.Position;

        // Started by a direct call, with no marker or job needed first.
        cut.cutseen();
        Assert.True(s.IsShown("cutcam"));
        Assert.False(s.IsShown("maincam"));
        Assert.True(cut.anim!.GetBool("sad"));
        // Five seconds of walking plus 0.2 s of slack. Covering 4.8 to 5.2 units in that time
        // means a pace of about one unit per second.
        s.Host.GameSeconds(5.2f);
        Assert.False(cut.see);
        Assert.False(cut.anim.GetBool("sad"));
        Assert.InRange(Vector3.Distance(from, cut.Transform.Position), 4.8f, 5.2f);
        Assert.Contains("cutseen 0", s.Host.Log.Lines.Select(l => l.Text));

        // The walk's end does not return control at once; the main camera and the joystick are
        // checked at 5.2 + 1.7 = 6.9 s.
        s.Host.GameSeconds(1.7f);
        Assert.True(s.IsShown("maincam"));
        Assert.False(s.IsShown("cutcam"));
        Assert.True(s.JoystickOn());
    }
}

using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// Driving to the wash as a player does it without two hands on the keys: the mouse alone (a
/// click on Gas cruises, holding the wheel steers), one key at a time (the cruise key, then one
/// steering key), and the drive keys bound again in the settings.
/// </summary>
public class PlayDriveControlsTests
{
    // The way into the wash bay once the car has backed up a little: a U-turn to the right short
    // of the lift's posts, round to the bay's entry by the barrier, then straight in.
    private static readonly Vector3[] WayToTheWash = [new(3.7f, 0, 3.0f), new(7.7f, 0, 0f), new(7.9f, 0, -4.5f)];

    /// <summary>Backs the car up by holding one control (a key or the brake pedal) until it is that far behind its place.</summary>
    private static void BackUp(GameSession s, Action<bool> hold, float toZ = -0.6f)
    {
        var car = s.Gm().Car.Transform;
        hold(true);
        Assert.True(s.Host.Until(() => car.Position.Z < toZ, 5f), $"the car did not back up; it is at {car.Position}");
        hold(false);
        s.Host.Frame();
    }

    /// <summary>Plays the level up to the drive: the dent, then the car key onto the wash start.</summary>
    private static GameSession AtTheWheel(int level)
    {
        var s = PlayDriver.Play(level);
        if (level == 12) s.FetchTool("wrench1").WalkOnto("dest_paint").WaitForJoystick();
        s.FetchTool("hammarb1").WalkOnto("dest_fix_dent").WaitForJoystick();
        s.FetchTool("keyb1").WalkOnto("dest_wash1");
        Assert.True(palayerScript.CarOn);
        Assert.True(s.IsShown("pedal_gas"));
        // The walking joystick's pad does not show through over the Steer pad.
        Assert.False(s.IsShown("Move_Turn_Joystick"));
        return s;
    }

    private static Vector2 CentreOf(GameSession s, string name)
    {
        s.Engine.Ui.Layout();
        return s.Object(name).Get<UiRect>()!.Screen.Centre;
    }

    /// <summary>How far the car must turn to face the point (degrees, positive to its right).</summary>
    private static float TurnTo(SceneTransform car, Vector3 point)
    {
        var to = point - car.Position;
        float want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        return Angles.DeltaAngle(car.EulerAngles.Y, want);
    }

    /// <summary>
    /// Steers along the way with one input at a time, each frame choosing left, right or straight
    /// for the next point, until the wash takes the car (its goal marker goes) or the time is up.
    /// </summary>
    private static bool SteerAlongTheWay(GameSession s, Action<int> steer, float seconds = 40f)
    {
        var car = s.Gm().Car.Transform;
        int next = 0;
        return s.Host.Until(() =>
        {
            if (!s.IsShown("dest_wash2")) return true;
            var flat = car.Position with { Y = 0 };
            if (next < WayToTheWash.Length - 1 && Vector3.Distance(flat, WayToTheWash[next]) < 1.5f) next++;
            float turn = TurnTo(car, WayToTheWash[next]);
            steer(MathF.Abs(turn) < 4f ? 0 : Math.Sign(turn));
            return false;
        }, seconds);
    }

    /// <summary>A mouse click on an on-screen control: down over its middle on one frame, up on the next.</summary>
    private static void Click(GameSession s, string name)
    {
        var at = CentreOf(s, name);
        s.Host.Pointer(at, true);
        s.Host.Frame();
        s.Host.Pointer(at, false);
        s.Host.Frame();
    }

    [Fact]
    public void The_mouse_alone_drives_the_car_into_the_wash_a_click_on_gas_cruises_and_holding_the_wheel_steers()
    {
        var s = AtTheWheel(6);
        var gm = s.Gm();
        var drive = gm.Car.Get<VehicleDrive>()!;
        var label = s.Object("pedal_gas_label").Get<UiText>()!;

        // The brake pedal held at a standstill backs the car up.
        var brake = CentreOf(s, "pedal_brake");
        BackUp(s, on => s.Host.Pointer(brake, on));
        Click(s, "pedal_gas");
        Assert.True(drive.Cruising);
        s.Host.Frame();
        Assert.Equal("Cruise", label.Text);
        Assert.Contains("click Gas", s.Object("drive_hint_text").Get<UiText>()!.Text);
        float fastest = 0f, knobMost = 0f;
        var knob = s.Object("steering_wheel_knob").Get<UiRect>()!;

        // The pointer holds the wheel left or right of its middle to turn, and lets go to run straight.
        var wheel = s.Object("steering_wheel").Get<UiRect>()!.Screen;
        bool arrived = SteerAlongTheWay(s, side =>
        {
            fastest = MathF.Max(fastest, drive.ForwardSpeed);
            knobMost = MathF.Max(knobMost, knob.Offset.X);
            if (side == 0) s.Host.Pointer(wheel.Centre, false);
            else s.Host.Pointer(wheel.Centre + new Vector2(side * wheel.Width * 0.49f, 0), true);
        });
        s.Host.Pointer(wheel.Centre, false);

        Assert.True(arrived, $"the car never reached the wash; it is at {gm.Car.Transform.Position}");
        Assert.InRange(fastest, drive.CruiseSpeed - 0.3f, drive.CruiseSpeed + 0.3f);
        // The wheel's knob showed the steering to the right while the pad was held there.
        Assert.True(knobMost > 80f, $"the knob went only {knobMost} to the right");
        Assert.True(gm.win_count <= 0);
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 6f), "the wash did not win the level");
    }

    [Fact]
    public void A_second_click_on_gas_or_the_brake_ends_the_cruise_and_a_long_press_is_plain_gas()
    {
        var s = AtTheWheel(6);
        var drive = s.Gm().Car.Get<VehicleDrive>()!;

        // Held for half a second: full gas while held, and no cruise after.
        var gas = CentreOf(s, "pedal_gas");
        s.Host.Pointer(gas, true);
        s.Host.Seconds(0.5f);
        Assert.True(drive.ForwardSpeed > drive.CruiseSpeed + 1f, $"a held gas pedal drove at {drive.ForwardSpeed}");
        s.Host.Pointer(gas, false);
        s.Host.Frame();
        Assert.False(drive.Cruising);
        Assert.Equal("Gas", s.Object("pedal_gas_label").Get<UiText>()!.Text);

        Click(s, "pedal_gas");
        Assert.True(drive.Cruising);
        Click(s, "pedal_gas");
        Assert.False(drive.Cruising);

        Click(s, "pedal_gas");
        Assert.True(drive.Cruising);
        var brake = CentreOf(s, "pedal_brake");
        s.Host.Pointer(brake, true);
        s.Host.Frames(3);
        Assert.False(drive.Cruising);
        s.Host.Pointer(brake, false);
        s.Host.Seconds(1.5f);
        Assert.InRange(drive.ForwardSpeed, -0.1f, 0.1f);
    }

    [Fact]
    public void One_key_at_a_time_drives_into_the_wash_the_cruise_key_then_one_steering_key()
    {
        var s = AtTheWheel(12);
        var gm = s.Gm();
        var drive = gm.Car.Get<VehicleDrive>()!;

        BackUp(s, on => s.Host.Hold(Key.S, on));
        s.Host.Tap(Key.R);
        Assert.True(drive.Cruising);
        int held = 0;
        bool arrived = SteerAlongTheWay(s, side =>
        {
            if (side == held) return;
            if (held != 0) s.Host.Hold(held < 0 ? Key.A : Key.D, false);
            held = side;
            if (held != 0) s.Host.Hold(held < 0 ? Key.A : Key.D, true);
        });
        s.Host.Hold(Key.A, false);
        s.Host.Hold(Key.D, false);

        Assert.True(arrived, $"the car never reached the wash; it is at {gm.Car.Transform.Position}");
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 6f), "the wash did not win the level");
    }

    [Fact]
    public void Drive_keys_bound_in_the_settings_drive_the_car_and_leave_the_walk_keys_alone()
    {
        var s = AtTheWheel(6);
        var drive = s.Gm().Car.Get<VehicleDrive>()!;
        var settings = s.Engine.Settings;

        // W walks and drives by default: a drive key may share a walk key, but not another drive key.
        Assert.Empty(PlayerOptions.ConflictsOf(settings, "driveForward"));
        Assert.Equal("Steer left", PlayerOptions.BindSwapping(settings, "driveForward", Key.A));
        Assert.Equal(Key.W, PlayerOptions.KeyFor(settings, "driveLeft"));
        Assert.Equal(Key.W, PlayerOptions.KeyFor(settings, "walkUp"));
        PlayerOptions.BindSwapping(settings, "driveForward", Key.I);
        s.Host.Frame();
        Assert.Equal(Key.I, drive.ForwardKey);

        s.Host.Hold(Key.W, true);
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.W, false);
        Assert.InRange(drive.ForwardSpeed, -0.1f, 0.1f);
        Assert.True(drive.AppliedSteer < 0f || drive.ForwardSpeed == 0f);

        s.Host.Hold(Key.I, true);
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.I, false);
        Assert.True(drive.ForwardSpeed > 2f, $"the bound key drove at {drive.ForwardSpeed}");
        Assert.Contains("I / S to drive", s.Object("drive_hint_text").Get<UiText>()!.Text);
    }

    // The car stood with its boot close to something tall: the hall's back wall, its right wall,
    // the wash bay's frame, the lift's post.
    [Theory]
    [InlineData(0f, -7.4f, 0f)]
    [InlineData(0f, -7.75f, 0f)]
    [InlineData(11.4f, 2f, -90f)]
    [InlineData(11.75f, 2f, -90f)]
    [InlineData(8f, -0.9f, 0f)]
    [InlineData(8f, 1.6f, 180f)]
    public void The_drive_camera_stays_behind_and_above_the_car_clear_of_its_roof_when_the_car_backs_up_to_a_solid(float x, float z, float yaw)
    {
        var s = AtTheWheel(6);
        var gm = s.Gm();
        var body = gm.Car.Get<PhysicsBody>()!;
        body.MoveTo(new Vector3(x, gm.Car.Transform.Position.Y, z), Angles.FromEuler(0, yaw, 0));
        s.Host.Seconds(2.5f);

        var car = gm.Car.Transform;
        var cam = gm.veh_cam.Transform.Position;
        var local = Vector3.Transform(cam - car.Position, Quaternion.Inverse(car.Rotation));
        bool inCar = MathF.Abs(local.X) < 1.1f && MathF.Abs(local.Z) < 2.3f && local.Y < 1.9f;
        Assert.False(inCar, $"the camera is in the car at {local} from its middle");
        Assert.True(local.Z < -0.5f, $"the camera is not behind the car: {local}");
        // Behind the boot, or well over the roof looking down: never lying on the roof.
        Assert.True(local.Z < -2.4f || local.Y > 2.7f, $"the camera lies on the roof at {local} from the car's middle");
        // Nothing solid between the camera and the car: the player sees it.
        var middle = car.Position + new Vector3(0, 0.8f, 0);
        var way = cam - middle;
        Assert.False(s.Engine.Physics.RayCast(middle, Vector3.Normalize(way), way.Length(), 1 << level.workshop.WorkshopPlay.WallLayer, out var hit),
            $"the camera at {cam} looks through {hit.Volume?.Owner.Name}");
    }

    [Fact]
    public void While_driving_the_wheel_zooms_and_a_right_drag_turns_the_car_camera_and_not_the_robots()
    {
        var s = AtTheWheel(6);
        var gm = s.Gm();
        var chase = gm.veh_cam.Get<VehicleCamera>()!;
        var walk = gm.maincam.Get<VehicleCamera>()!;
        float walkZoom = walk.zoom, walkOrbit = walk.orbit;

        var at = new Vector2(640, 300);
        s.Host.Pointer(at, false);
        for (int i = 0; i < 30; i++) { s.Host.Input.FeedScroll(-1f); s.Host.Frame(); }
        Assert.Equal(level.workshop.CameraOrbit.FarthestZoom, chase.zoom, 3);
        s.Host.Input.FeedSecondary(true);
        s.Host.Frame();
        for (int i = 1; i <= 10; i++)
        {
            s.Host.Pointer(at + new Vector2(i * 15, 0), false);
            s.Host.Frame();
        }
        s.Host.Input.FeedSecondary(false);
        s.Host.Frame();
        Assert.InRange(chase.orbit, 30f, 60f);
        Assert.Equal(walkZoom, walk.zoom);
        Assert.Equal(walkOrbit, walk.orbit);
    }

    /// <summary>Whether any point of the barrier's arm, hinge to tip, is inside the car's body.</summary>
    private static bool ArmInCar(GameSession s)
    {
        var pivot = s.Object("wash_barrier_pivot").Transform;
        var car = s.Gm().Car.Transform;
        var along = Vector3.Transform(-Vector3.UnitX, pivot.Rotation);
        var back = Quaternion.Inverse(car.Rotation);
        for (int i = 0; i <= 40; i++)
        {
            var local = Vector3.Transform(pivot.Position + along * (content.WorkshopFittings.BarrierLength * i / 40f) - car.Position, back);
            if (MathF.Abs(local.X) < content.CarModel.Width / 2 && MathF.Abs(local.Z) < content.CarModel.Length / 2 && local.Y > 0.1f && local.Y < 1.4f)
                return true;
        }
        return false;
    }

    // Driven at the barrier from its three open sides: straight into the bay's entry, under the
    // arm's tip from the hall's middle (the post stops it), and away from the entry again.
    [Theory]
    [InlineData(8f, 3.0f, 180f, true)]
    [InlineData(3.0f, -2.5f, 90f, false)]
    [InlineData(8f, -0.4f, 0f, false)]
    public void The_barrier_arm_is_up_before_the_car_can_reach_it_and_never_comes_down_onto_it(float x, float z, float yaw, bool intoTheWash)
    {
        var s = AtTheWheel(6);
        var gm = s.Gm();
        var gate = s.Object("wash_gate").Get<props.ActivateChest>()!;
        gm.Car.Get<PhysicsBody>()!.MoveTo(new Vector3(x, gm.Car.Transform.Position.Y, z), Angles.FromEuler(0, yaw, 0));
        s.Host.Frames(2);

        s.Host.Hold(Key.W, true);
        for (int i = 0; i < 240 && s.IsShown("dest_wash2"); i++)
        {
            s.Host.Frame();
            Assert.False(ArmInCar(s), $"the arm is in the car at {gm.Car.Transform.Position}, frame {i}");
        }
        s.Host.Hold(Key.W, false);
        Assert.Equal(intoTheWash, !s.IsShown("dest_wash2"));
        if (intoTheWash) return;
        // Backed away again, the car leaves the arm to close, still clear of it.
        s.Host.Hold(Key.S, true);
        for (int i = 0; i < 150; i++)
        {
            s.Host.Frame();
            Assert.False(ArmInCar(s), $"the arm came down on the car at {gm.Car.Transform.Position}");
        }
        s.Host.Hold(Key.S, false);
    }

    [Fact]
    public void Driven_at_the_wash_bays_closed_side_the_car_stops_there_and_the_hint_names_the_way_in()
    {
        var s = AtTheWheel(12);
        var gm = s.Gm();
        gm.Car.Get<PhysicsBody>()!.MoveTo(new Vector3(1.5f, gm.Car.Transform.Position.Y, -4.5f), Angles.FromEuler(0, 90, 0));
        s.Host.Frames(2);
        Assert.False(s.IsShown("drive_blocked"));

        s.Host.Tap(Key.R);
        s.Host.Seconds(3f);
        Assert.True(s.IsShown("dest_wash2"));
        Assert.InRange(gm.Car.Transform.Position.X, 3f, 4.2f);
        Assert.True(s.IsShown("drive_blocked"));
        Assert.Contains("drive in at the barrier", s.TextOf("drive_blocked_text"));
        Assert.Contains("back up (S)", s.TextOf("drive_blocked_text"));

        // Backing away clears it.
        s.Host.Hold(Key.S, true);
        Assert.True(s.Host.Until(() => !s.IsShown("drive_blocked"), 3f));
        s.Host.Hold(Key.S, false);
    }

    [Fact]
    public void Held_fast_anywhere_else_the_hint_says_to_back_up_and_a_car_that_only_stands_still_gets_none()
    {
        var s = AtTheWheel(6);
        var gm = s.Gm();
        s.Host.Seconds(2f);
        Assert.False(s.IsShown("drive_blocked"));

        gm.Car.Get<PhysicsBody>()!.MoveTo(new Vector3(0, gm.Car.Transform.Position.Y, 6.5f), Angles.FromEuler(0, 0, 0));
        s.Host.Hold(Key.W, true);
        s.Host.Seconds(2f);
        s.Host.Hold(Key.W, false);
        Assert.True(s.IsShown("drive_blocked"));
        Assert.Equal("Something is in the way: back up (S) and steer round it", s.TextOf("drive_blocked_text"));

        // Backed into the back wall, the way out is forwards.
        s.Host.Hold(Key.S, true);
        Assert.True(s.Host.Until(() => !s.IsShown("drive_blocked"), 3f));
        Assert.True(s.Host.Until(() => s.IsShown("drive_blocked"), 8f), $"no hint backed up to the wall at {gm.Car.Transform.Position}");
        s.Host.Hold(Key.S, false);
        Assert.Equal("Something is behind the car: drive forwards (W) and steer round it", s.TextOf("drive_blocked_text"));
    }

    [Fact]
    public void The_walking_joystick_stays_hidden_through_a_pause_in_the_drive_and_the_drive_still_answers()
    {
        var s = AtTheWheel(6);
        s.Press("PauseMenu");
        Assert.False(s.IsShown("pedal_gas"));
        s.Press("Resume");
        Assert.True(s.IsShown("pedal_gas"));
        Assert.False(s.IsShown("Move_Turn_Joystick"));
        var drive = s.Gm().Car.Get<VehicleDrive>()!;
        s.Host.Hold(Key.W, true);
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.W, false);
        Assert.True(drive.ForwardSpeed > 2f);
    }
}

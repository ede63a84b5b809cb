/*
 * Runs a car with a VehicleDrive on a flat floor and checks how keys, a gamepad and an on-screen
 * pedal change its speed and heading. Yard builds a fresh engine and scene for the calling test,
 * lets the car settle, and returns the host, the drive and the body. A test then holds an input,
 * lets simulated seconds pass and compares ForwardSpeed or the body's motion with the drive's own
 * limits. Held keys stay down until they are let go, and several tests rely on that between their
 * steps.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Tests;

/// <summary>The vehicle controller driving a car body on a floor from the keys and the on-screen pedals.</summary>
public class PlayVehicleDriveTests
{
    private static (HeadlessHost Host, VehicleDrive Drive, PhysicsBody Body) Yard()
    {
        // The class has no Dispose, so the engine is handed to CloseEnginesAttribute to track.
        var engine = CloseEnginesAttribute.Track(new Engine());
        VehicleDrive? drive = null;
        PhysicsBody? body = null;
        engine.Scenes.Register("yard", scene =>
        {
            var floor = scene.Create("floor");
            // The floor box is 1 high and centred at -0.5, which puts its top at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add(new BoxVolume { Size = new Vector3(400, 1, 400) });
            var car = scene.Create("car");
            car.Transform.Position = new Vector3(0, 0.05f, 0);
            body = car.Add(new PhysicsBody { Mass = 1200, AngularDrag = 2f });
            // The centre is half the height (1.3 / 2 = 0.65), so the box's underside is at the
            // car's origin, 0.05 above the floor at the start.
            car.Add(new BoxVolume { Size = new Vector3(1.9f, 1.3f, 4.2f), Centre = new Vector3(0, 0.65f, 0) });
            drive = car.Add<VehicleDrive>();

            var canvas = scene.Create("controls");
            canvas.Add<Canvas>();
            var gas = scene.Create("pedal_gas", canvas);
            gas.Add<UiRect>().At(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(130, 170));
            gas.Add<UiImage>();
            gas.Add<VehiclePedal>().Drive = drive;
        });
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("yard"));
        host.Frames(30); // settle on the floor
        return (host, drive!, body!);
    }

    /// <summary>
    /// Leaves out the vertical part, so bouncing on the floor does not count. The result has no
    /// sign, unlike ForwardSpeed, which is negative in reverse.
    /// </summary>
    private static float Speed(PhysicsBody b) => new Vector2(b.Velocity.X, b.Velocity.Z).Length();

    [Fact]
    public void Holding_w_accelerates_forward_up_to_the_top_speed()
    {
        var (host, drive, body) = Yard();
        host.Hold(Key.W, true);
        host.Seconds(0.5f);
        float early = drive.ForwardSpeed;
        host.Seconds(4f);

        // The early sample must lie below the top speed, which proves that the car builds up speed
        // instead of jumping to it.
        Assert.InRange(early, 2f, drive.MaxSpeed - 1f);
        Assert.Equal(drive.MaxSpeed, drive.ForwardSpeed, 1);
        Assert.InRange(Speed(body), drive.MaxSpeed - 0.5f, drive.MaxSpeed + 0.3f);
        Assert.True(body.Transform.Position.Z > 10f);
        Assert.InRange(body.Transform.Position.X, -0.2f, 0.2f);
    }

    [Fact]
    public void Back_while_rolling_forward_brakes_then_reverses_at_a_lower_top_speed()
    {
        var (host, drive, _) = Yard();
        host.Hold(Key.W, true);
        host.Seconds(2f);
        host.Hold(Key.W, false);
        host.Hold(Key.S, true);
        // Three frames are short enough to catch the brake while the car still rolls forward;
        // later the same key reverses it.
        host.Frames(3);
        Assert.True(drive.AppliedBrake > 0.9f, "S did not brake a car rolling forward");
        host.Seconds(5f);
        Assert.Equal(-drive.MaxSpeed * drive.ReverseFraction, drive.ForwardSpeed, 1);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void Steering_turns_a_moving_car_and_not_a_standing_one(Key key, int side)
    {
        var (host, _, body) = Yard();
        host.Hold(key, true);
        host.Seconds(1f);
        // DeltaAngle gives a signed turn, so a small turn to the left reads as -1 and not 359.
        Assert.InRange(Angles.DeltaAngle(0, body.Transform.EulerAngles.Y), -1f, 1f);

        // The steering key is still held from the first half; the new thing is that the car now
        // moves.
        host.Hold(Key.W, true);
        host.Seconds(1.5f);
        float yaw = Angles.DeltaAngle(0, body.Transform.EulerAngles.Y);
        // Multiplying by side lets one check serve both keys: with A a yaw of -25 becomes -25 * -1
        // = 25.
        Assert.True(yaw * side > 20f, $"the car turned {yaw} degrees");
        Assert.True(body.Transform.Position.X * side > 0.5f);
    }

    [Fact]
    public void The_pads_right_trigger_drives_the_right_stick_steers_and_the_left_trigger_backs()
    {
        var (host, drive, body) = Yard();
        host.Input.FeedPadConnected(true);
        host.Input.FeedPadAxis(PadAxis.RightTrigger, 1f);
        host.Input.FeedPadAxis(PadAxis.RightX, 1f);
        host.Seconds(1.5f);
        Assert.True(drive.ForwardSpeed > 2f, $"the car only reached {drive.ForwardSpeed}");
        Assert.True(Angles.DeltaAngle(0, body.Transform.EulerAngles.Y) > 20f);

        // Lets go of the right trigger and the stick first, so that the left trigger acts alone.
        // The four seconds cover braking to a stop and then backing up.
        host.Input.ReleasePad();
        host.Input.FeedPadAxis(PadAxis.LeftTrigger, 1f);
        host.Seconds(4f);
        Assert.True(drive.ForwardSpeed < -0.5f, $"the car did not back up: {drive.ForwardSpeed}");
    }

    [Fact]
    public void A_frozen_body_stays_put_and_drag_holds_the_speed_down()
    {
        var (host, _, body) = Yard();
        body.Constraints = Freeze.All;
        var at = body.Transform.Position;
        host.Hold(Key.W, true);
        host.Seconds(1f);
        Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.01f);

        // W is still held, so the car pulls away once it is unfrozen, and drag 10 must keep it
        // between 0.3 and 2.5.
        body.Constraints = Freeze.None;
        body.Drag = 10f;
        host.Seconds(3f);
        Assert.True(Speed(body) < 2.5f, $"with drag 10 the car reached {Speed(body)}");
        Assert.True(Speed(body) > 0.3f);
    }

    [Fact]
    public void A_disabled_drive_ignores_the_keys()
    {
        var (host, drive, body) = Yard();
        drive.Enabled = false;
        host.Hold(Key.W, true);
        host.Seconds(1f);
        Assert.True(Speed(body) < 0.05f);
    }

    [Fact]
    public void The_gas_pedal_drives_while_the_pointer_holds_it_and_lets_go_with_it()
    {
        var (host, drive, _) = Yard();
        var pedal = host.Engine.FindAny("pedal_gas")!.Get<UiRect>()!;
        // The layout must be current before the pedal's screen rectangle is read, as the pointer
        // is aimed at its centre.
        host.Engine.Ui.Layout();
        var at = pedal.Screen.Centre;
        host.Pointer(at, true);
        host.Seconds(1f);
        Assert.Equal(1f, drive.Throttle);
        Assert.True(drive.ForwardSpeed > 3f);

        host.Pointer(at, false);
        host.Frames(2);
        Assert.Equal(0f, drive.Throttle);
        // Letting go cuts the throttle but does not stop the car at once, so the check is that it
        // loses speed from here.
        float rolling = drive.ForwardSpeed;
        host.Seconds(1f);
        Assert.True(drive.ForwardSpeed < rolling, "the car did not slow down after the pedal was let go");
    }
}

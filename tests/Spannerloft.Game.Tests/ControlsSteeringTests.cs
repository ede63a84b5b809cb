/*
 * Drives the robot with held keys or the pad's stick and measures, in degrees and distance, where
 * it faces, where it went and what the camera did. A direction is meant relative to the camera's
 * heading, so most tests note that heading first and compare against it later. The camera tests
 * wait out VehicleCamera.RestBeforeFollow to tell apart the cases in which the view should swing
 * behind the robot and those in which it should stay. Classic steering, where the side keys turn
 * the robot in place, is switched on through the "steering" setting.
 */
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>Walk where you point: keys and the stick name a direction on the screen; the robot turns to it and walks.</summary>
public class ControlsSteeringTests
{
    /// <summary>
    /// Heading in degrees around the vertical axis: 0 along +Z and 90 along +X, so (1, 0, 0) gives
    /// 90. The height is ignored, and the result lies between -180 and 180.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(Key.D, 90f)]
    [InlineData(Key.A, -90f)]
    [InlineData(Key.S, 180f)]
    [InlineData(Key.W, 0f)]
    public void A_direction_key_turns_the_robot_to_that_side_of_the_view_and_walks_it_there(Key key, float side)
    {
        var s = PlayDriver.Play(3);
        var camera = s.Gm().maincam.Transform;
        var robot = s.Robot().Transform;
        // Taken before the key goes down, because the key names a side of the view as it is at
        // that moment.
        float wanted = Yaw(camera.Forward) + side;
        var from = robot.Position;
        s.Host.Hold(key, true);
        s.Host.Seconds(1.5f);
        s.Host.Hold(key, false);
        s.Host.Frame();
        // The wanted angle can pass 180 while Yaw cannot: 100 + 90 is 190, which Yaw reports as
        // -170. DeltaAngle takes the short way round, so the two count as equal.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(Yaw(robot.Forward), wanted)), 0f, 8f);
        var moved = robot.Position - from;
        moved.Y = 0;
        Assert.True(moved.Length() > 1f, $"the robot only moved {moved.Length()}");
        // Wider than the 8 degrees for facing, because the displacement also holds the steps taken
        // while the robot was still turning.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(Yaw(moved), wanted)), 0f, 35f);
    }

    [Fact]
    public void Held_to_one_side_the_robot_turns_once_and_walks_straight_instead_of_circling()
    {
        var s = PlayDriver.Play(3);
        var robot = s.Robot().Transform;
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(1f);
        // One second is enough to finish the turn to the right; after that the heading may drift
        // by no more than 3 degrees in another second of holding the key.
        float settled = Yaw(robot.Forward);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.D, false);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(Yaw(robot.Forward), settled)), 0f, 3f);
    }

    [Fact]
    public void Classic_steering_keeps_turning_in_place_on_the_side_keys()
    {
        var s = PlayDriver.Play(3);
        s.Engine.Settings.SetString("steering", "classic");
        var robot = s.Robot().Transform;
        var from = robot.Position;
        float before = Yaw(robot.Forward);
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.D, false);
        // The robot turns at about 140 degrees a second, so one second gives about 140, with 20 to
        // spare either way.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(before, Yaw(robot.Forward))), 120f, 160f);
        Assert.InRange(Vector3.Distance(from, robot.Position), 0f, 0.05f);
    }

    [Theory]
    [InlineData("direction")]
    [InlineData("classic")]
    public void Letting_go_of_a_walk_key_stops_the_robots_turn_within_a_frame(string steering)
    {
        var s = PlayDriver.Play(3);
        s.Engine.Settings.SetString("steering", steering);
        var robot = s.Robot().Transform;
        // Let go while the robot is still turning: classic turns on, direction has not got there.
        s.Host.Hold(Key.D, true);
        // Short enough to catch the turn midway: at 140 degrees a second, classic steering has
        // turned about 28 degrees by now.
        s.Host.Seconds(0.2f);
        s.Host.Hold(Key.D, false);
        // The release gets this one frame to take effect; the ten frames after it may add no more
        // than half a degree.
        s.Host.Frame();
        float released = Yaw(robot.Forward);
        s.Host.Frames(10);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(released, Yaw(robot.Forward))), 0f, 0.5f);
    }

    [Fact]
    public void While_a_job_plays_the_keys_move_nothing()
    {
        var s = PlayDriver.Play(3);
        // Switches the walking controls off directly, so no real job has to run.
        s.Gm().joyStickoff();
        var robot = s.Robot().Transform;
        var from = robot.Position;
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.D, false);
        // Compared exactly, with no tolerance: the held key may not shift the robot at all.
        Assert.Equal(from, robot.Position);
    }

    /// <summary>
    /// At camera speed 1 the lag is about 42 degrees, inside 35 to 46. At speed 2 the easing is
    /// halved to 0.15 s, and 0.15 x 140 = 21 lies inside 17 to 24.
    /// </summary>
    [Theory]
    [InlineData(1f, 35f, 46f)]
    [InlineData(2f, 17f, 24f)]
    public void Under_classic_steering_the_camera_trails_a_turning_robot_by_its_easing_time(float cameraSpeed, float least, float most)
    {
        // Turning in place at 140 degrees a second, the 0.3 s easing trails by about 0.3 x 140 = 42
        // degrees; the camera speed setting shortens the easing.
        var s = PlayDriver.Play(3);
        s.Engine.Settings.SetString("steering", "classic");
        s.Engine.Settings.SetFloat("cameraSpeed", cameraSpeed);
        var cam = s.Gm().maincam.Transform;
        var robot = s.Robot().Transform;
        s.Host.Hold(Key.D, true);
        // The lag has to build up before it is measured: 0.8 s is well over the 0.3 s easing. It
        // is read right after the release, before another frame lets the camera catch up.
        s.Host.Seconds(0.8f);
        s.Host.Hold(Key.D, false);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(cam.EulerAngles.Y, robot.EulerAngles.Y)), least, most);
    }

    [Theory]
    [InlineData(Key.S, Key.W)]
    [InlineData(Key.Down, Key.Up)]
    [InlineData(Key.A, Key.D)]
    public void One_way_then_the_other_for_a_second_each_comes_back_to_the_start(Key there, Key back)
    {
        var s = PlayDriver.Play(3);
        var robot = s.Robot().Transform;
        var from = robot.Position;
        s.Host.Hold(there, true);
        s.Host.Seconds(1f);
        s.Host.Hold(there, false);
        // Without this check, a robot that never moved would pass as having come back.
        Assert.True(Vector3.Distance(from, robot.Position) > 0.8f, "the robot hardly moved");
        s.Host.Hold(back, true);
        s.Host.Seconds(1f);
        s.Host.Hold(back, false);
        s.Host.Frame();
        var off = robot.Position - from;
        off.Y = 0;
        Assert.InRange(off.Length(), 0f, 0.5f);
    }

    [Fact]
    public void While_the_player_steers_the_camera_keeps_its_heading_and_swings_behind_the_robot_after_a_rest()
    {
        var s = PlayDriver.Play(3);
        var cam = s.Gm().maincam.Transform;
        var robot = s.Robot().Transform;
        // Gives the camera time to settle behind the robot, so that later changes of heading come
        // from the steering alone.
        s.Host.Seconds(2f);
        float heading = cam.EulerAngles.Y;
        s.Host.Hold(Key.D, true);
        // Checked after every frame for about 1.5 seconds, so a short swing that comes back cannot
        // slip through.
        for (int i = 0; i < 90; i++)
        {
            s.Host.Frame();
            Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
        }
        s.Host.Hold(Key.D, false);
        // Still during the rest, then round behind the robot, which now faces the old "right".
        s.Host.Seconds(VehicleCamera.RestBeforeFollow - 0.2f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
        // The remaining 0.2 s of rest passes first, and the time left is for the swing itself.
        s.Host.Seconds(5f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y, cam.EulerAngles.Y)), 0f, 3f);
    }

    [Fact]
    public void After_a_rest_the_view_swings_behind_the_robot_gently_not_in_one_sweep_after_a_moment_of_thought()
    {
        var s = PlayDriver.Play(3);
        var cam = s.Gm().maincam.Transform;
        s.Host.Seconds(2f);
        float heading = cam.EulerAngles.Y;
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.D, false);
        // Three and a half seconds to think: the view is still the one the player looked at.
        s.Host.Seconds(3.5f);
        // This also ties the camera's constant down: with a rest shorter than 3.5 s the view would
        // already be turning here.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
        // Then a swing slow enough to follow with the eye.
        float last = cam.EulerAngles.Y, fastest = 0f;
        for (int i = 0; i < 300; i++)
        {
            s.Host.Frame();
            // The change of heading in one frame divided by that frame's length gives degrees a
            // second; the largest value is kept.
            fastest = MathF.Max(fastest, MathF.Abs(Angles.DeltaAngle(last, cam.EulerAngles.Y)) / s.Engine.Time.FrameTime);
            last = cam.EulerAngles.Y;
        }
        // The robot faces about 90 degrees from the old heading, so more than 60 proves that a
        // swing took place; without it, a camera that stood still would pass the speed limit
        // below.
        Assert.True(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)) > 60f, "the view never swung behind the robot");
        Assert.True(fastest <= VehicleCamera.RestSwingSpeed + 1f, $"the view swung at {fastest:0} degrees a second");
    }

    [Fact]
    public void Standing_next_to_the_marker_to_go_onto_the_view_does_not_swing_round()
    {
        var s = PlayDriver.Play(3);
        var gm = s.Gm();
        var cam = gm.maincam.Transform;
        var robot = s.Robot().Transform;
        var marker = gm.Owner.Get<LevelGuide>()!.ActiveMarker!;
        s.Host.Seconds(1f);
        // Beside the ring, facing across the screen: a swing behind the robot would be a quarter turn.
        float heading = cam.EulerAngles.Y;
        // The camera's right, found by turning the X axis by its heading.
        var side = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, 0, 0));
        // Places the robot to the left of the marker as seen on the screen, 0.9 outside the ring,
        // so that D takes it towards the marker.
        robot.Position = marker.Transform.Position - side * (WorkshopRoom.MarkerRadius + 0.9f);
        s.Host.Frames(2);
        // Read again, because moving the robot may have moved the camera with it.
        heading = cam.EulerAngles.Y;
        s.Host.Hold(Key.D, true);
        // Long enough to turn to the right, but too short to cover the 0.9 to the ring; both are
        // checked below.
        s.Host.Seconds(0.15f);
        s.Host.Hold(Key.D, false);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading + 90f, robot.EulerAngles.Y)), 0f, 10f);
        Assert.True(marker.ActiveInHierarchy && !s.IsShown("tool_Panel"), "the robot stepped onto the marker");
        // Well past the rest, so a swing that was going to happen would have begun.
        s.Host.Seconds(VehicleCamera.RestBeforeFollow + 4f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
    }

    [Fact]
    public void While_a_job_holds_a_robot_that_walked_down_the_screen_onto_it_the_view_swings_round_to_show_the_job()
    {
        // Level 0: the door stand is down the screen from a robot in line with its marker.
        var s = PlayDriver.Play(0);
        var gm = s.Gm();
        var cam = gm.maincam.Transform;
        var robot = s.Robot().Transform;
        var stand = gm.dest_doorpick[0].Transform.Position;
        robot.Position = new Vector3(-6f, 0, stand.Z);
        s.Host.Seconds(2f);
        s.Host.Hold(Key.S, true);
        // The stick being switched off is the sign that the job has begun.
        Assert.True(s.Host.Until(() => !s.Stick().Enabled, 6f), "the door pick never started");
        s.Host.Hold(Key.S, false);
        // The view has to start nearly opposite to the robot's back, or the wait below would end
        // at once without a swing.
        Assert.True(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y, cam.EulerAngles.Y)) > 150f, "the robot did not face the camera");
        float last = cam.EulerAngles.Y, fastest = 0f;
        bool behind = s.Host.Until(() =>
        {
            // The lower bound on the frame time keeps a frame of zero length from dividing by
            // zero. The speed is measured inside the wait, so it covers the swing until the view
            // is within 15 degrees.
            fastest = MathF.Max(fastest, MathF.Abs(Angles.DeltaAngle(last, cam.EulerAngles.Y)) / MathF.Max(s.Engine.Time.FrameTime, 1e-4f));
            last = cam.EulerAngles.Y;
            return MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y, cam.EulerAngles.Y)) < 15f;
        }, 4f);
        Assert.True(behind, "the view never swung round behind the robot at work");
        // The controls are still off, so the view came round while the job was running.
        Assert.False(s.Stick().Enabled, "the swing came only after the job");
        Assert.True(fastest <= VehicleCamera.JobSwingSpeed + 1f, $"the view swung at {fastest:0} degrees a second");
    }

    [Fact]
    public void A_key_held_into_a_job_and_let_go_during_it_names_the_views_sides_again_after_the_job()
    {
        // Level 0: walked down the screen onto the door stand with S held; the view swings round
        // during the job, so "right" afterwards is the right of the view the player sees then.
        var s = PlayDriver.Play(0);
        var gm = s.Gm();
        var cam = gm.maincam.Transform;
        var robot = s.Robot().Transform;
        robot.Position = new Vector3(-6f, 0, gm.dest_doorpick[0].Transform.Position.Z);
        s.Host.Seconds(2f);
        float before = cam.EulerAngles.Y;
        s.Host.Hold(Key.S, true);
        Assert.True(s.Host.Until(() => !s.Stick().Enabled, 6f), "the door pick never started");
        // Keeps S down into the job, so that the release falls while the controls are off.
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.S, false);
        s.WaitForJoystick();
        s.Host.Frame();
        float view = cam.EulerAngles.Y;
        // If the view had hardly turned, the old right and the new right would be the same, and
        // the last check could not tell them apart.
        Assert.True(MathF.Abs(Angles.DeltaAngle(before, view)) > 45f, "the view did not swing during the job");
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(0.5f);
        s.Host.Hold(Key.D, false);
        // Right is 90 degrees on from the heading the player sees after the job, not from the one
        // S was pressed under.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(view + 90f, robot.EulerAngles.Y)), 0f, 10f);
    }

    [Fact]
    public void A_pause_is_no_rest_the_view_a_player_paused_on_is_the_view_they_resume_to()
    {
        var s = PlayDriver.Play(3);
        var cam = s.Gm().maincam.Transform;
        s.Host.Seconds(2f);
        float heading = cam.EulerAngles.Y;
        s.Host.Hold(Key.D, true);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.D, false);
        s.TapKey(Key.P);
        Assert.Equal(0f, s.Engine.Time.Scale);
        // Longer than the rest, but with the time scale at 0. A rest counted in real time would be
        // over by now, and the view would begin to swing on resuming.
        s.Host.Seconds(VehicleCamera.RestBeforeFollow + 3f);
        s.TapKey(Key.P);
        Assert.Equal(1f, s.Engine.Time.Scale);
        // Only a few frames, so the rest cannot run out in ordinary play after the pause.
        s.Host.Frames(3);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Down)]
    public void A_robot_walked_down_the_screen_does_not_turn_the_view_round_while_the_player_stops_to_look(Key down)
    {
        var s = PlayDriver.Play(3);
        var cam = s.Gm().maincam.Transform;
        var robot = s.Robot().Transform;
        s.Host.Seconds(2f);
        float heading = cam.EulerAngles.Y;
        s.Host.Hold(down, true);
        s.Host.Seconds(1f);
        s.Host.Hold(down, false);
        // The robot faces the camera now; a swing behind it would turn the whole view round.
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(robot.EulerAngles.Y, heading)), 150f, 180f);
        // Here the same wait that brings a swing after a walk to the side must bring none.
        s.Host.Seconds(VehicleCamera.RestBeforeFollow + 3f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(heading, cam.EulerAngles.Y)), 0f, 0.01f);
        // Up still walks back up the screen, away from the camera.
        var from = robot.Position;
        s.Host.Hold(Key.W, true);
        s.Host.Seconds(1f);
        s.Host.Hold(Key.W, false);
        // The way the camera looks, flat on the ground. The dot product with it counts only the
        // distance walked away from the camera, so a step sideways adds nothing.
        var way = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, 0, 0));
        Assert.True(Vector3.Dot(robot.Position - from, way) > 0.8f, "Up did not walk away from the camera");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    public void The_same_keys_from_the_same_spot_walk_the_same_path_whatever_the_pause_between_them(float pause)
    {
        // Starts a new session for each walk, so the two paths differ only in the wait between the
        // keys.
        static Vector3 Walk(float wait)
        {
            var s = PlayDriver.Play(3);
            s.Host.Hold(Key.D, true);
            s.Host.Seconds(0.7f);
            s.Host.Hold(Key.D, false);
            s.Host.Seconds(wait);
            s.Host.Hold(Key.W, true);
            s.Host.Seconds(0.8f);
            s.Host.Hold(Key.W, false);
            s.Host.Seconds(0.5f);
            return s.Robot().Transform.Position;
        }
        // The 0.3 s walk is the yardstick for a shorter and a longer wait. These are all shorter
        // than the camera's rest, so W means the same direction in each walk, and the ends may
        // differ by 0.01 at most.
        Assert.InRange(Vector3.Distance(Walk(0.3f), Walk(pause)), 0f, 0.01f);
    }

    [Fact]
    public void With_the_pad_stick_pointing_at_it_the_robot_reaches_the_first_marker_of_level_1()
    {
        var s = PlayDriver.Play(0);
        var marker = s.Gm().dest_doorpick[0];
        Assert.True(marker.ActiveInHierarchy);
        var camera = s.Gm().maincam.Transform;
        var robot = s.Robot().Transform;
        s.Host.Input.FeedPadConnected(true);
        // Read while the stick is still centred; the stick's direction is worked out against this
        // heading until the next release.
        float heading = Yaw(camera.Forward);
        int frames = 0;
        bool arrived = s.Host.Until(() =>
        {
            // The marker is switched off once the robot has reached it, which ends the wait.
            if (!marker.ActiveInHierarchy) return true;
            // Every second the stick is let go for a frame, so the view's heading is taken afresh.
            if (++frames % 60 == 0)
            {
                s.Host.Input.FeedPadAxis(PadAxis.LeftX, 0);
                s.Host.Input.FeedPadAxis(PadAxis.LeftY, 0);
                heading = Yaw(camera.Forward);
                return false;
            }
            var to = marker.Transform.Position - robot.Position;
            // The marker's direction relative to the view, in radians. Straight ahead gives 0, so
            // the stick is pushed fully up (0, 1); a marker 90 degrees to the right gives (1, 0).
            float rel = (Yaw(to) - heading) * MathF.PI / 180f;
            s.Host.Input.FeedPadAxis(PadAxis.LeftX, MathF.Sin(rel));
            s.Host.Input.FeedPadAxis(PadAxis.LeftY, MathF.Cos(rel));
            return false;
        }, 30f);
        s.Host.Input.ReleasePad();
        Assert.True(arrived, $"the robot never reached the marker; it is at {robot.Position}, the marker at {marker.Transform.Position}");
        // Shows that the robot was led there by the pad, with no key or mouse taking over on the
        // way.
        Assert.Equal(InputDevice.Gamepad, s.Engine.Input.LastDevice);
    }
}

/*
 * Checks that the fixed camera views of the workshop keep the robot in sight and that their motion
 * stays calm. The tests start a level through PlayDriver, step the views with taps of the C key
 * and read the result from the main camera's transform and the VehicleCamera's Switch, where 0 is
 * the follow camera and the fixed views count from 1. The first class samples settled views, by
 * level and by where the robot stands. The second watches the camera frame by frame while the
 * robot walks or is moved out of sight. CameraSight judges what is in the picture and what hides
 * it.
 */
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

public class WorkshopCameraViewTests
{
    /// <summary>
    /// The range comes from the level list itself, so a level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, level.Levels.Count));

    /// <summary>The car the level shows: the one on the lift in level 1, the one on the floor otherwise.</summary>
    private static SceneObject ShownCar(Gamemanager gm) => gm.Car.ActiveInHierarchy ? gm.Car : gm.liftcar;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_fixed_view_shows_the_robot_and_the_car_with_nothing_solid_in_the_way(int level)
    {
        var s = PlayDriver.Play(level);
        var gm = s.Gm();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        var robot = s.Robot();
        var car = ShownCar(gm);
        // Starts at 1 because Switch 0 is the follow camera. One tap a round keeps the counter and
        // Switch in step, so the loop must not tap twice or skip a round.
        for (int view = 1; view <= follow.cameraSwitchView.Count; view++)
        {
            s.Host.Tap(Key.C);
            // The camera needs time to settle after the switch; read sooner, its position could
            // belong to the way there and not to the view.
            s.Host.Seconds(1.5f);
            Assert.Equal(view, follow.Switch);
            var cam = gm.maincam;
            string where = $"level {level}, view {view} at {cam.Transform.Position}";
            Assert.Null(CameraSight.SolidAround(s.Engine, cam.Transform.Position));
            // The transform positions are raised to body height, 1.2 for the robot and 0.8 for the
            // car, so that the sight line ends on the body and not at floor level.
            var robotAt = robot.Transform.Position + new Vector3(0, 1.2f, 0);
            var carAt = car.Transform.Position + new Vector3(0, 0.8f, 0);
            Assert.True(CameraSight.InView(cam, robotAt), $"{where}: the robot at {robotAt} is out of view");
            Assert.True(CameraSight.InView(cam, carAt), $"{where}: the car at {carAt} is out of view");
            // The message is built even when the check passes, so Blocker runs twice here: once
            // for the verdict and once to name what is in the way.
            Assert.True(CameraSight.Blocker(cam, robotAt, robot) is null, $"{where}: {CameraSight.Blocker(cam, robotAt, robot)} hides the robot");
            Assert.True(CameraSight.Blocker(cam, carAt, car) is null, $"{where}: {CameraSight.Blocker(cam, carAt, car)} hides the car");
        }
    }

    /// <summary>
    /// Markers from several levels' jobs, all tried in level 4, since just their positions are
    /// needed. A name must match an object of the scene exactly.
    /// </summary>
    public static TheoryData<string> Places() => new(
        "dest_leave_tyre", "dest_pick_tyre", "dest_doorpick0", "dest_doorpick1", "dest1", "dest_lift", "dest_final",
        "dest_wash1", "dest2", "dest_backlight", "dest_paint", "dest_paint2", "dest_fix_tyre", "dest_fix_tyre2");

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_fixed_view_shows_the_robot_wherever_it_stands(string marker)
    {
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        var robot = s.Robot();
        // Sets the robot down directly instead of walking it, about 0.42 from the marker's middle
        // (0.3 along both floor axes). It stays there while the views are stepped through.
        robot.Transform.Position = s.Object(marker).Transform.Position + new Vector3(0.3f, 0, 0.3f);
        for (int view = 1; view <= follow.cameraSwitchView.Count; view++)
        {
            s.Host.Tap(Key.C);
            s.Host.Seconds(1.5f);
            var cam = gm.maincam;
            string where = $"at {marker}, view {view} from {cam.Transform.Position}";
            Assert.Null(CameraSight.SolidAround(s.Engine, cam.Transform.Position));
            var robotAt = robot.Transform.Position + new Vector3(0, 1.2f, 0);
            Assert.True(CameraSight.InView(cam, robotAt), $"{where}: the robot is out of view");
            Assert.True(CameraSight.Blocker(cam, robotAt, robot) is null, $"{where}: {CameraSight.Blocker(cam, robotAt, robot)} hides the robot");
        }
    }
}

/// <summary>A fixed view (C) stays where it is while the robot is seen from it, and glides when it must move.</summary>
public class WorkshopFixedViewSteadyTests
{
    /// <summary>
    /// The angle in degrees between two rotations, from 0 to 180. A quaternion and its negative are
    /// the same rotation, hence the absolute value of the dot product. The clamp keeps a rounded
    /// dot just above 1 from turning Acos into NaN, which would fail every comparison. A dot of
    /// 0.9962 gives 2 x acos(0.9962), about 10 degrees.
    /// </summary>
    private static float Turned(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_fixed_view_neither_moves_nor_turns_while_the_robot_walks_about_inside_it()
    {
        var s = PlayDriver.Play(4);
        var cam = s.Gm().maincam;
        var robot = s.Robot();
        s.Host.Tap(Key.C);
        s.Host.Seconds(1.5f);
        // Taken after the view has settled; the checks below compare against these two and not
        // against the frame before, so a slow drift would be caught as well.
        var at = cam.Transform.Position;
        var facing = cam.Transform.Rotation;
        foreach (var key in new[] { Key.D, Key.W, Key.A, Key.S })
        {
            s.Host.Hold(key, true);
            for (int i = 0; i < 40; i++)
            {
                s.Host.Frame();
                // This guards the test's own premise: the camera may follow a robot that nears the
                // edge, so stillness can be demanded just while the robot is well inside the
                // picture.
                Assert.True(CameraSight.InView(cam, robot.Transform.Position + new Vector3(0, 1f, 0), 0.8f), $"the robot walked out of the view to {robot.Transform.Position}");
                Assert.Equal(at, cam.Transform.Position);
                // Position is compared exactly but rotation gets half a degree, because Turned is
                // coarse near zero: a dot one float step below 1 already reads as about 0.04
                // degrees.
                Assert.True(Turned(facing, cam.Transform.Rotation) < 0.5f, $"the view turned {Turned(facing, cam.Transform.Rotation):0.0} degrees while the robot walked with {key}");
            }
            // The key is let go before the next goes down, so the robot walks in one direction at
            // a time.
            s.Host.Hold(key, false);
            s.Host.Seconds(0.5f);
        }
    }

    [Fact]
    public void A_fixed_view_turns_smoothly_after_a_robot_that_walks_to_its_edge_and_keeps_it_in_the_picture()
    {
        var s = PlayDriver.Play(4);
        var cam = s.Gm().maincam;
        var robot = s.Robot();
        s.Host.Tap(Key.C);
        s.Host.Seconds(1.5f);
        var at = cam.Transform.Position;
        var last = cam.Transform.Rotation;
        var facing = last;
        s.Host.Hold(Key.D, true);
        for (int i = 0; i < 240; i++)
        {
            s.Host.Frame();
            Assert.True(CameraSight.InView(cam, robot.Transform.Position + new Vector3(0, 1f, 0), 1f), $"the robot left the view at {robot.Transform.Position}");
            // Compares with the frame before, so the limit is 8 degrees a frame and not for the
            // whole turn; last must therefore be renewed each round.
            Assert.True(Turned(last, cam.Transform.Rotation) < 8f, "the view jumped round");
            last = cam.Transform.Rotation;
        }
        s.Host.Hold(Key.D, false);
        // Without this the test would pass for a robot that never got near the edge, since a view
        // that never turns also never jumps.
        Assert.True(Turned(facing, last) > 5f, $"the robot never came near the view's edge ({robot.Transform.Position})");
        Assert.Equal(at, cam.Transform.Position);
    }

    [Fact]
    public void A_fixed_view_that_loses_the_robot_glides_to_a_place_that_sees_it_and_a_view_left_keeps_its_place()
    {
        var s = PlayDriver.Play(4);
        var gm = s.Gm();
        var follow = gm.maincam.Get<VehicleCamera>()!;
        var cam = gm.maincam;
        var robot = s.Robot();
        // The view from the bench's side of the hall; the robot goes round to the car's far side,
        // which that view's first place does not see past the car.
        s.Host.Tap(Key.C);
        // Two taps from the follow camera lead to view 2, which the assertion below confirms
        // before anything is measured.
        s.Host.Tap(Key.C);
        s.Host.Seconds(1.5f);
        Assert.Equal(2, follow.Switch);
        var first = cam.Transform.Position;
        var start = robot.Transform.Position;
        var hidden = gm.dest_fix_tyre2.Transform.Position + new Vector3(0.3f, 0, 0.3f);
        // Hidden for a moment only (walking past the car's end): the view stays.
        robot.Transform.Position = hidden;
        // Half the grace time is too short to count as lost. The second of waiting after the
        // robot's return would reveal a move that set in late.
        s.Host.Seconds(FixedViews.HiddenGrace / 2f);
        robot.Transform.Position = start;
        s.Host.Seconds(1f);
        Assert.Equal(first, cam.Transform.Position);
        // The same hidden spot again, but now the robot stays there, so the grace time runs out
        // and the view has to look for another place.
        robot.Transform.Position = hidden;
        var last = cam.Transform.Position;
        var lastTurn = cam.Transform.Rotation;
        float longest = 0f, sharpest = 0f;
        // The frames cover both the grace time and the glide. The largest step and turn in a
        // single frame are kept, so one jump is enough to fail the limits below.
        for (int i = 0; i < 90; i++)
        {
            s.Host.Frame();
            longest = MathF.Max(longest, Vector3.Distance(last, cam.Transform.Position));
            sharpest = MathF.Max(sharpest, Turned(lastTurn, cam.Transform.Rotation));
            last = cam.Transform.Position;
            lastTurn = cam.Transform.Rotation;
        }
        // Shows that the view really moved; a camera that stood still would pass both limits on
        // the step size.
        Assert.NotEqual(first, cam.Transform.Position);
        Assert.True(longest < 0.5f, $"the view jumped {longest:0.00} m in a frame");
        Assert.True(sharpest < 8f, $"the view turned {sharpest:0.0} degrees in a frame");
        var body = robot.Transform.Position + new Vector3(0, 1.2f, 0);
        Assert.True(CameraSight.InView(cam, body), "the view does not show the robot after its glide");
        Assert.True(CameraSight.Blocker(cam, body, robot) is null, "the view's new place does not see the robot");

        // Through the other views and the follow camera and back: the view is where the player left it.
        var kept = cam.Transform.Position;
        // Relies on the views wrapping round to 0 after the last one. The pause after a tap lets
        // the camera really leave for the other places.
        while (follow.Switch != 0) { s.Host.Tap(Key.C); s.Host.Seconds(0.5f); }
        s.Host.Seconds(1f);
        s.Host.Tap(Key.C);
        s.Host.Tap(Key.C);
        Assert.Equal(2, follow.Switch);
        // No settling time is given after the two taps, so the view has to be back at its kept
        // place at once rather than glide there from its first one.
        Assert.Equal(kept, cam.Transform.Position);
    }

    [Fact]
    public void The_views_key_bound_again_during_the_level_steps_the_views_from_the_next_frame_and_the_old_key_no_longer_does()
    {
        var s = PlayDriver.Play(1);
        var follow = s.Gm().maincam.Get<VehicleCamera>()!;
        s.Host.Tap(Key.C);
        Assert.Equal(1, follow.Switch);

        settings.PlayerOptions.Bind(s.Engine.Settings, "cameraViews", Key.V);
        // The new binding takes effect with the next frame, so one has to pass before the keys are
        // tried. Switch staying at 1 shows the old key is dead, and going to 2 shows the new one
        // works.
        s.Host.Frame();
        s.Host.Tap(Key.C);
        Assert.Equal(1, follow.Switch);
        s.Host.Tap(Key.V);
        Assert.Equal(2, follow.Switch);
    }
}

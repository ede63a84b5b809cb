/*
 * Drives real game sessions frame by frame and, after each step, asks CameraSight whether the main
 * camera's position lies within a solid. One test lets the autopilot play each level, one drops
 * the robot into listed tight spots, one walks it into a corner with a held key, and one measures
 * the camera's distance as shelves behind the robot come and go. The first three also judge
 * visibility through SeesRobot, which aims at the point given by Chest. Positions are read only
 * after Host.Frame or Host.Seconds has run, since that is what moves the camera.
 */
using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Xunit.Abstractions;

namespace Spannerloft.Game.Tests;

/// <summary>The robot's follow camera never stands inside a solid and keeps the robot in view, in play and in tight corners.</summary>
public class PlayFollowCameraTests(ITestOutputHelper output)
{
    /// <summary>
    /// Transform.Position is at floor level, so sight is tested against a point 1 m above it.
    /// </summary>
    private static Vector3 Chest(SceneObject robot) => robot.Transform.Position + new Vector3(0, 1f, 0);

    /// <summary>
    /// Both halves must hold: a chest within the view still counts as unseen when Blocker returns
    /// an object in between.
    /// </summary>
    private static bool SeesRobot(SceneObject cam, SceneObject robot) =>
        CameraSight.InView(cam, Chest(robot), 1f) && CameraSight.Blocker(cam, Chest(robot), robot) is null;

    [Fact]
    public void Through_every_level_played_the_follow_camera_is_inside_no_solid_and_sees_the_robot_almost_always()
    {
        // Counts run across all levels together, so the 95% share is judged over the whole game
        // and one level's poor stretch can be offset by others.
        int frames = 0, seen = 0;
        for (int level = 0; level < Game.level.Levels.Count; level++)
        {
            using var s = WorkshopDriver.Workshop(level, coins: 50);
            var gm = s.Gm();
            var pilot = new Autopilot(s.Engine);
            // Ends on a win or at the frame limit; the check of Won after the loop tells the two
            // apart.
            for (int i = 0; i < AutoplayRun.MaxFrames && !pilot.Won; i++)
            {
                // The pilot acts before the step so that its input is in place when the frame
                // runs.
                pilot.BeforeFrame();
                Assert.False(pilot.Failed, pilot.Reason);
                s.Host.Frame();
                var cam = gm.maincam;
                // Jobs switch the main camera off for a close-up, and the start panel comes before
                // the clock runs; such frames are left out of both counts.
                if (!cam.ActiveInHierarchy || !gm.timeStart || !s.Robot().ActiveInHierarchy) continue;
                frames++;
                var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
                Assert.True(solid is null, $"level {level}, t={s.Engine.Time.Now:0.00}: the camera at {cam.Transform.Position} is inside {solid?.Name}");
                // A lost view only lowers the share, whereas a camera inside a solid fails at
                // once.
                if (SeesRobot(cam, s.Robot())) seen++;
            }
            pilot.Stop();
            Assert.True(pilot.Won, $"level {level}: {pilot.Doing}");
        }
        output.WriteLine($"follow camera: {frames} frames, inside a solid in none, robot seen in {100.0 * seen / frames:0.0}%");
        Assert.True(seen >= frames * 0.95, $"the robot was seen in {seen} of {frames} frames");
    }

    /// <summary>
    /// Each row is a label, x, z and yaw in degrees. Yaw 0 faces +Z and 180 faces -Z, so at z =
    /// -8.9 the back shelves are ahead at 180 and behind at 0.
    /// </summary>
    public static TheoryData<string, float, float, float> Corners() => new()
    {
        // Backed into the gap between the bench and the shelf beside it, facing out and facing in.
        { "between the bench and a shelf, facing out", -12.9f, -2.0f, 90f },
        { "between the bench and a shelf, facing the wall", -12.9f, -2.0f, -90f },
        { "nose to the back shelves", -3.9f, -8.9f, 180f },
        { "back to the back shelves", -3.9f, -8.9f, 0f },
        { "in the corner by the drums", -11.6f, -8.4f, 45f },
        { "inside the wash frame", 8f, -4.5f, 0f },
        { "back against the car's side", 1.4f, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Standing_in_a_tight_place_the_camera_stays_outside_every_solid_and_shows_the_robot(string where, float x, float z, float yaw)
    {
        // The label only names the case in the test output; the discard counts as a use of the
        // parameter.
        _ = where;
        var s = PlayDriver.Play(4);
        var cam = s.Gm().maincam;
        var robot = s.Robot();
        robot.Transform.Position = new Vector3(x, 0, z);
        robot.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The solid check starts with the first frame after the jump, while the view is judged
        // only once 150 frames have let the camera settle.
        for (int i = 0; i < 150; i++)
        {
            s.Host.Frame();
            var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
            Assert.True(solid is null, $"frame {i}: the camera at {cam.Transform.Position} is inside {solid?.Name}");
        }
        Assert.True(SeesRobot(cam, robot), $"the camera at {cam.Transform.Position} does not show the robot at {robot.Transform.Position}");
        // Not jammed against the robot's back: far enough that the robot shows whole.
        Assert.True(Vector3.Distance(cam.Transform.Position, Chest(robot)) > 1.2f, $"the camera at {cam.Transform.Position} is jammed against the robot");
    }

    [Fact]
    public void Walked_down_the_screen_into_the_corner_by_the_bench_the_view_looks_down_on_the_robot_instead_of_standing_in_its_head()
    {
        // Level 5 starts facing away from the bench, the camera between: S walks the robot down
        // the screen past the bench's ring into the gap by the wall, the heading held under the key.
        var s = PlayDriver.Play(5);
        var cam = s.Gm().maincam;
        var robot = s.Robot();
        s.Host.Seconds(1f);
        int jammed = 0;
        // Measured afresh at each call, to a point 1.4 m above the floor, higher than Chest.
        float Head() => Vector3.Distance(cam.Transform.Position, robot.Transform.Position + new Vector3(0, 1.4f, 0));
        s.Host.Hold(Key.S, true);
        for (int i = 0; i < 60 * 5; i++)
        {
            s.Host.Frame();
            if (Head() < 0.9f) jammed++;
            var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
            Assert.True(solid is null, $"frame {i}: the camera at {cam.Transform.Position} is inside {solid?.Name}");
        }
        s.Host.Hold(Key.S, false);
        // Proves the robot really got into the corner; had it stopped early, the camera checks
        // would say nothing about the tight place.
        Assert.True(robot.Transform.Position.X < -12.5f, $"the robot stopped at {robot.Transform.Position}, short of the wall");
        // Only while it climbs, as the robot meets the wall; then well clear of its head.
        Assert.True(jammed < 20, $"the camera stood within 0.9 m of the robot's head for {jammed} frames");
        Assert.True(Head() > 1.5f, $"the camera stands {Head():0.00} m from the robot's head");
        Assert.True(SeesRobot(cam, robot), $"the camera at {cam.Transform.Position} does not show the robot at {robot.Transform.Position}");
    }

    [Fact]
    public void A_shelf_coming_between_pulls_the_camera_in_at_once_and_it_eases_back_out()
    {
        var s = PlayDriver.Play(4);
        var follow = s.Gm().maincam.Get<level.VehicleCamera>()!;
        var robot = s.Robot();
        // Facing +Z puts the camera's place behind the robot, towards the back shelves.
        robot.Transform.Position = new Vector3(-3.9f, 0, -6.5f);
        robot.Transform.EulerAngles = new Vector3(0, 0, 0);
        s.Host.Seconds(1f);
        // All three distances use the same pivot, the follow height above the robot, so they
        // compare directly with follow.distance.
        float near = Vector3.Distance(follow.Transform.Position, robot.Transform.Position + new Vector3(0, follow.height, 0));
        Assert.True(near < follow.distance - 1f, $"the shelves behind did not pull the camera in ({near})");
        // Moves 5.5 m away from the shelves with the heading unchanged, so only the obstruction
        // behind goes.
        robot.Transform.Position = new Vector3(-3.9f, 0, -1f);
        s.Host.Frame();
        float next = Vector3.Distance(follow.Transform.Position, robot.Transform.Position + new Vector3(0, follow.height, 0));
        // One frame may lengthen the distance by at most 0.2 m: from 2.0 m, up to 2.2 m passes,
        // but a jump straight to full distance fails.
        Assert.InRange(next - near, 0f, 0.2f);
        s.Host.Seconds(2f);
        float far = Vector3.Distance(follow.Transform.Position, robot.Transform.Position + new Vector3(0, follow.height, 0));
        // Compared after rounding to one decimal place, so the easing need not have ended exactly.
        Assert.Equal(follow.distance, far, 1);
    }
}

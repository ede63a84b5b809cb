using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The cameras a job switches to: while each is the one drawing, it stands outside every solid
/// and what the job changes is in its view with nothing solid in the way.
/// </summary>
public class WorkshopJobCameraTests
{
    /// <summary>The workshop camera drawing on top now (the sky's own camera aside).</summary>
    private static SceneObject? Live(Gamemanager gm)
    {
        SceneObject? live = null;
        float depth = float.MinValue;
        foreach (var o in new[] { gm.maincam, gm.veh_cam, gm.cutcam, gm.liftcam }.Concat(gm.cam2))
            if (o.ActiveInHierarchy && o.Get<ViewCamera>() is { Enabled: true } v && v.Depth > depth) { live = o; depth = v.Depth; }
        return live;
    }

    /// <summary>
    /// Plays the level with the autopilot; on every frame where <paramref name="which"/> is the
    /// live camera and <paramref name="when"/> holds, checks it against the target the job
    /// changes. Returns how many frames were checked.
    /// </summary>
    private static int Watch(int level, Func<Gamemanager, SceneObject> which, Func<Gamemanager, bool> when,
        Func<Gamemanager, (Vector3 At, SceneObject? Owner)> target, bool throughRobot = false)
    {
        var s = WorkshopDriver.Workshop(level);
        var gm = s.Gm();
        var pilot = new Autopilot(s.Engine);
        int checkedFrames = 0;
        try
        {
            for (int i = 0; i < 60 * 150 && !pilot.Won; i++)
            {
                pilot.BeforeFrame();
                Assert.False(pilot.Failed, pilot.Reason);
                s.Host.Frame();
                var cam = which(gm);
                if (Live(gm) != cam || !when(gm)) continue;
                checkedFrames++;
                var at = cam.Transform.Position;
                var (point, owner) = target(gm);
                string where = $"level {level}, {cam.Name} at {at}, t={s.Engine.Time.Now:0.00}";
                Assert.True(CameraSight.SolidAround(s.Engine, at) is null, $"{where}: inside {CameraSight.SolidAround(s.Engine, at)}");
                Assert.True(CameraSight.InView(cam, point, 0.95f), $"{where}: {point} is out of view");
                var seenPast = throughRobot ? Robot(gm) : null;
                Assert.True(CameraSight.Blocker(cam, point, owner, seenPast) is null, $"{where}: {CameraSight.Blocker(cam, point, owner, seenPast)} hides {point}");
            }
            Assert.True(pilot.Won, "the autopilot did not win");
        }
        finally { pilot.Stop(); }
        return checkedFrames;
    }

    private static SceneObject Robot(Gamemanager gm) => gm.players[frontend.garage.gameplay.count];

    [Fact]
    public void The_bench_close_up_looks_at_the_tool_in_the_robots_hand()
    {
        var s = PlayDriver.Play(4).WalkOnto("dest1");
        s.Press("btn_setting");
        s.Press("wrench1");
        var gm = s.Gm();
        var cam = gm.cam2[frontend.garage.gameplay.count];
        for (int i = 0; i < 20; i++)
        {
            s.Host.Seconds(0.1f);
            Assert.Same(cam, Live(gm));
            var at = cam.Transform.Position;
            var hand = gm.hand_tool_pos[frontend.garage.gameplay.count].Position;
            Assert.True(CameraSight.SolidAround(s.Engine, at) is null, $"the close-up at {at} is inside {CameraSight.SolidAround(s.Engine, at)}");
            Assert.True(CameraSight.InView(cam, hand, 0.95f), $"the hand at {hand} is out of the close-up's view");
            Assert.True(CameraSight.Blocker(cam, hand, Robot(gm)) is null, $"{CameraSight.Blocker(cam, hand, Robot(gm))} hides the hand");
        }
    }

    [Fact]
    public void Walked_down_the_screen_onto_the_bench_the_cameras_stay_on_the_hall_side_of_its_pegboard()
    {
        // Level 2 starts with the bench: the robot, in line with its marker, walks down the screen
        // (towards the camera, which stands on the bench's side) onto it.
        var s = PlayDriver.Play(2);
        var gm = s.Gm();
        var robot = s.Robot();
        robot.Transform.Position = new Vector3(-6, 0, 0);
        s.Host.Seconds(2f);
        s.Host.Hold(Platform.Input.Key.S, true);
        Assert.True(s.Host.Until(() => s.IsShown("tool_Panel"), 6f), "the robot never reached the bench");
        s.Host.Hold(Platform.Input.Key.S, false);
        // The pegboard stands at the bench's back, towards the wall; a camera behind it sees only its back.
        float board = gm.dest1.Transform.Position.X - 2.1f;
        void Check(string when)
        {
            var cam = Live(gm)!;
            Assert.True(cam.Transform.Position.X > board, $"{when}: {cam.Name} at {cam.Transform.Position} stands behind the bench's pegboard");
            Assert.True(CameraSight.SolidAround(s.Engine, cam.Transform.Position) is null, $"{when}: {cam.Name} is inside {CameraSight.SolidAround(s.Engine, cam.Transform.Position)}");
        }
        for (int i = 0; i < 60; i++) { s.Host.Frame(); Check("at the bench"); }
        var chest = robot.Transform.Position + new Vector3(0, 1f, 0);
        Assert.True(CameraSight.Blocker(gm.maincam, chest, robot) is null, $"{CameraSight.Blocker(gm.maincam, chest, robot)} hides the robot at the bench");
        s.Press("btn_setting");
        s.Press(gm.PanelButton(Autopilot.WantedTool(gm)!.Value).Name);
        for (int i = 0; i < 120; i++) { s.Host.Frame(); Check("taking the tool"); }
        s.Press("done");
        for (int i = 0; i < 180; i++) { s.Host.Frame(); Check("after the tool"); }
    }

    [Theory]
    [InlineData(2)]  // the backlight sticker
    [InlineData(3)]  // the tyre change
    [InlineData(4)]  // the paint
    [InlineData(5)]  // the headlight
    [InlineData(6)]  // the dent
    [InlineData(7)]  // the front tyre
    [InlineData(8)]  // the sticker
    [InlineData(10)] // the rear tyre
    [InlineData(11)] // the paint from the other side
    public void The_job_close_up_stands_clear_and_looks_at_the_car(int level)
    {
        int frames = Watch(level, gm => gm.cam2[frontend.garage.gameplay.count], gm => !gm.cam1pos && !gm.mainpos && !gm.other_dest,
            gm => (gm.lookobj.Position, gm.Car));
        Assert.True(frames > 30);
    }

    [Fact]
    public void The_door_fitting_view_stands_clear_and_shows_the_car()
    {
        // Level 0 fits its doors under the follow camera, over the robot's shoulder: every frame it works beside the car counts.
        int frames = Watch(0, gm => gm.maincam, gm => !gm.joystick.Get<Platform.Input.VirtualJoystick>()!.Enabled && gm.Car.ActiveInHierarchy
            && Vector3.Distance(Robot(gm).Transform.Position, gm.Car.Transform.Position) < 3.5f,
            gm => (gm.Car.Transform.Position + new Vector3(0, 0.8f, 0), gm.Car), throughRobot: true);
        Assert.True(frames > 30);
    }

    [Fact]
    public void The_lift_camera_stands_clear_and_shows_the_car_on_the_lift()
    {
        int frames = Watch(1, gm => gm.liftcam, _ => true, gm => (gm.liftcar.Transform.Position + new Vector3(0, 0.8f, 0), gm.liftcar));
        Assert.True(frames > 30);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    public void The_wash_cut_scene_watches_the_car_from_outside_it(int level)
    {
        int frames = Watch(level, gm => gm.cutcam, _ => true, gm => (gm.Car.Transform.Position + new Vector3(0, 0.8f, 0), gm.Car));
        Assert.True(frames > 30);
    }
}

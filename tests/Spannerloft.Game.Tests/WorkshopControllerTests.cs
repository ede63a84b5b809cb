/*
 * Exercises the workshop level's controller by setting its flags, timer and job count directly and
 * then letting the headless host run frames. Most tests open a level with WorkshopDriver and go
 * past the intro first, because the start of a level holds the joystick back. What the controller
 * did is read from its fields, the shown panels, the saved coins, the analytics and the log, whose
 * exact texts serve as proof of which step ran and when.
 */
using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The controller's switches and glides that the tools, jobs and drives rely on.</summary>
public class WorkshopControllerTests
{
    [Fact]
    public void The_joystick_switch_releases_the_finger_and_hands_the_robot_back()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        var pad = gm.joystick.Get<VirtualJoystick>()!;
        var walk = gm.players[0].Get<JoystickEvent>()!;
        // Stands for a finger resting on the stick; -1 is the value for no finger. Without it the
        // release below would prove nothing.
        pad.TouchIndex = 0;

        gm.joyStickoff();
        Assert.Equal(-1, pad.TouchIndex);
        Assert.False(pad.Enabled);
        Assert.False(walk.Enabled);
        Assert.True(s.Host.Logged("joySTICK off"));

        gm.joyStickOn();
        Assert.True(pad.Enabled);
        Assert.True(walk.Enabled);
        Assert.True(s.Host.Logged("joySTICK oN"));
    }

    /// <summary>
    /// The columns are the chosen robot, the flag as the scene binds it, and the flag expected
    /// after the start. Robot 0 clears it and robot 1 sets it, while robot 2 leaves the scene's
    /// value as it was.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void The_selected_robot_is_the_one_that_plays(int robot, bool sceneRobo, bool robo)
    {
        var s = new GameSession([new("Level", 4)]);
        // The choice is static, so it is set before the scene loads. The scene's own flag can be
        // set just after the load, and before the first frame, in which the level's start works on
        // it.
        gameplay.count = robot;
        Assert.True(s.Host.Load("machanic"));
        s.Gm().robo = sceneRobo; // as the scene would bind it
        s.Host.Frame();
        var gm = s.Gm();
        for (int i = 0; i < 3; i++) Assert.Equal(i == robot, gm.players[i].ActiveSelf);
        Assert.Same(gm.players[robot].Get<Platform.Animation.Animator>(), gm.player_anim);
        Assert.Equal(robo, gm.robo);
    }

    [Fact]
    public void The_level_start_runs_its_steps_in_order()
    {
        // Stops short of PastIntro, so that the log ends with the level's start and holds no
        // joystick lines from later steps.
        var s = WorkshopDriver.Workshop(2);
        string[] watched = ["Valueb Changed", "joySTICK off", "level2"];
        // Whole lines are compared, so other log output does not disturb the order, while a
        // changed text or one more joystick switch does.
        var lines = s.Host.Log.Lines.Select(l => l.Text).Where(watched.Contains).ToList();
        // The flag is cleared first; the intro takes the joystick, then each robot is put away, then
        // the level is logged, and only then does the level's own set-up (the rate prompt's wait) begin.
        Assert.Equal(["Valueb Changed", "joySTICK off", "joySTICK off", "joySTICK off", "joySTICK off", "level2", "joySTICK off"], lines);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(12, false)]
    public void Only_the_first_two_levels_take_a_raised_level_up_while_the_markers_are_withheld(int level, bool winsAtOnce)
    {
        var s = WorkshopDriver.Workshop(level, coins: 0).PastIntro();
        var gm = s.Gm();
        // While this is set the markers are withheld. The later levels then ignore the raised
        // level-up but keep it, as the check on levelup after one frame shows.
        Assert.True(gm.dest_one);
        gm.levelup = true;
        s.Host.Frame();
        Assert.Equal(winsAtOnce, s.Host.Logged("success"));
        Assert.Equal(!winsAtOnce, gm.levelup);

        // The player releases the markers: the tool taken at the bench, or in the tyre level
        // (no bench) the tyre's four steps walked; the raised level-up then wins.
        if (!winsAtOnce && s.IsShown("dest1")) s.TakeWantedTool();
        else if (!winsAtOnce)
            foreach (var marker in TyreSteps) s.WalkOnto(marker).WaitForJoystick();
        // The flag is taken up in an update, so a frame has to pass after the release. In the
        // first two levels this is a further frame after the win, and the count of one below shows
        // the win is not repeated.
        s.Host.Frame();
        Assert.True(s.Host.Logged("success"));
        Assert.False(gm.levelup);
        Assert.Equal(1, s.Host.Log.Count("success"));
        Assert.Equal(200, s.Prefs.Read("TotalScore"));
    }

    /// <summary>
    /// Walked in this order, each waited out until the joystick is back, before the level-up can be
    /// taken.
    /// </summary>
    private static readonly string[] TyreSteps = ["dest_change_tyre", "dest_leave_tyre", "dest_pick_tyre", "dest_attach_tyre"];

    [Fact]
    public void With_the_countdown_at_zero_the_update_detects_nothing_more()
    {
        // Starting with 10 coins makes a wrongly paid reward visible: it would read 210.
        var s = WorkshopDriver.Workshop(4, coins: 10).PastIntro();
        var gm = s.Gm();
        string shown = gm.countdown.Text;
        // The timer is put at zero rather than running down to it, so no failure is raised. A job
        // count of zero would otherwise win the level, and here it must be ignored.
        gm.timer = 0;
        gm.win_count = 0;
        s.FetchWantedTool();
        s.Host.Seconds(3);
        Assert.Equal(0, gm.win_count);
        Assert.False(gm.levelup);
        Assert.False(s.IsShown("dest_paint"), "no job progression");
        Assert.False(s.IsShown("fail_panel"));
        Assert.False(s.IsShown("win_panel"));
        Assert.Equal(shown, gm.countdown.Text);
        Assert.Equal(10, s.Prefs.Read("TotalScore"));
        Assert.True(gm.ActiveTime > 5f, "the elapsed time still counts");
    }

    [Fact]
    public void The_empty_bar_failure_waits_a_tenth_of_a_second_then_fails_the_level()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        // The sequence runs up to its first wait without a frame passing, so the two checks that
        // follow see the level still untouched.
        gm.StartSequence(gm.fail_corutine());
        Assert.False(s.IsShown("fail_panel"));
        Assert.True(s.IsShown("pause_button"));
        // The limit of 0.2 seconds leaves room for the tenth of a second the sequence waits, but
        // not for a much longer one.
        Assert.True(s.Host.Until(() => s.IsShown("fail_panel"), 0.2f));
        Assert.False(s.IsShown("pause_button"));
        Assert.False(s.IsShown("hideui"));
        Assert.False(s.JoystickOn());
        Assert.Equal(0f, s.Engine.Time.Scale);
        // The event's number counts levels from 1, so stored level 4 reports as 5.
        Assert.Equal(1, s.Analytics.Count("Fail_Level_5"));
    }

    [Fact]
    public void The_close_up_camera_glides_to_the_hand_and_looks_at_the_tool()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        var cam = gm.cam2[0].Transform;
        gm.cam2[0].SetActive(true);
        float start = Vector3.Distance(cam.Position, gm.hand_cam_pos[0].Position);
        gm.cam1pos = true;
        s.Host.GameSeconds(3);
        float now = Vector3.Distance(cam.Position, gm.hand_cam_pos[0].Position);
        // Measured against the starting distance: the glide must have covered more than nine
        // tenths of the way after three seconds of game time.
        Assert.True(now < start * 0.1f, $"{start} -> {now}");
        var toTool = Vector3.Normalize(gm.hand_tool_pos[0].Position - cam.Position);
        // A dot above 0.999 between unit vectors means the camera points within about 2.6 degrees
        // of the tool.
        Assert.True(Vector3.Dot(cam.Forward, toTool) > 0.999f);
    }

    [Fact]
    public void The_back_camera_looks_at_the_robot_while_a_tyre_is_carried()
    {
        var s = WorkshopDriver.Workshop(3).PastIntro();
        var gm = s.Gm();
        // The two flags are set together; this pair sends the close-up camera to the place behind
        // the robot instead of to its hand.
        gm.camm2pos = true;
        gm.other_dest = true;
        s.Host.GameSeconds(4);
        var cam = gm.cam2[0].Transform;
        Assert.True(Vector3.Distance(cam.Position, gm.back_cam_pos[0].Position) < 0.2f);
        var toRobot = Vector3.Normalize(gm.players[0].Transform.Position - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toRobot) > 0.999f);
    }

    [Fact]
    public void The_sticker_slide_moves_the_robot_sideways_a_unit_a_second()
    {
        var s = WorkshopDriver.Workshop(8).PastIntro();
        var robot = s.Gm().players[0].Transform;
        var from = robot.Position;
        // The robot's own right is taken before the slide, so the distance is measured along the
        // direction it started with, wherever it faces in the hall.
        var rightward = robot.Right;
        s.Gm().right = true;
        s.Host.GameSeconds(1);
        s.Gm().right = false;
        Assert.InRange(Vector3.Dot(robot.Position - from, rightward), 0.95f, 1.05f);
    }

    [Fact]
    public void The_camera_reset_switches_both_follow_cameras_off_for_a_moment()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        var main = gm.maincam.Get<VehicleCamera>()!;
        var drive = gm.veh_cam.Get<VehicleCamera>()!;
        // Both cameras go off as the sequence starts, before a frame has passed, and two frames
        // are enough to bring them back.
        gm.StartSequence(gm.CameraBugFix());
        Assert.False(main.Enabled);
        Assert.False(drive.Enabled);
        s.Host.Frames(2);
        Assert.True(main.Enabled);
        Assert.True(drive.Enabled);
    }

    [Fact]
    public void When_the_last_job_ends_on_the_last_frame_the_failure_shows_and_the_coins_are_still_paid()
    {
        var s = WorkshopDriver.Workshop(4, coins: 10).PastIntro();
        var gm = s.Gm();
        // Less than one frame is left, so the same frame sees the jobs done and the time run out.
        // The reward is still paid, 10 + 200 = 210, but the failure panel is the one that stays.
        gm.timer = 0.001f;
        gm.win_count = 0;
        s.Host.Frame();
        Assert.True(s.IsShown("fail_panel"));
        Assert.Equal(210, s.Prefs.Read("TotalScore"));
        s.Host.Seconds(5);
        Assert.False(s.IsShown("win_panel"));
    }
}

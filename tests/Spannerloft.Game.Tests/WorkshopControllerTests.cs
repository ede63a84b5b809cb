using System.Numerics;
using Spannerloft.Game.frontend;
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_selected_robot_is_the_one_that_plays(int robot)
    {
        var s = new GameSession([new("Level", 4)]);
        gameplay.count = robot;
        s.Open("machanic");
        var gm = s.Gm();
        for (int i = 0; i < 3; i++) Assert.Equal(i == robot, gm.players[i].ActiveSelf);
        Assert.Same(gm.players[robot].Get<Platform.Animation.Animator>(), gm.player_anim);
        if (robot < 2) Assert.Equal(robot == 1, gm.robo);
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
        Assert.True(now < start * 0.1f, $"{start} -> {now}");
        var toTool = Vector3.Normalize(gm.hand_tool_pos[0].Position - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toTool) > 0.999f);
    }

    [Fact]
    public void The_back_camera_looks_at_the_robot_while_a_tyre_is_carried()
    {
        var s = WorkshopDriver.Workshop(3).PastIntro();
        var gm = s.Gm();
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
        gm.timer = 0.001f;
        gm.win_count = 0;
        s.Host.Frame();
        Assert.True(s.IsShown("fail_panel"));
        Assert.Equal(210, s.Prefs.Read("TotalScore"));
        s.Host.Seconds(5);
        Assert.False(s.IsShown("win_panel"));
    }
}

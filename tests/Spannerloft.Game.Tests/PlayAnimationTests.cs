/*
 * Checks the robot's animation from both ends. The first three tests play a real level through
 * PlayDriver, feed the "Vertical" and "Horizontal" axes into the engine's input and read the flags
 * that come out on the game manager's player_anim. The rest build a bare robot in PoseBench, set
 * the flags by hand and read either the pose that RobotPose picks or the limb rotations that
 * result. Input and flags are picked up as the host steps frames, so a test sets them, steps, then
 * asserts.
 */
using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;

namespace Spannerloft.Game.Tests;

/// <summary>The robot's walk and idle flags from the joystick, and the poses the flags give its limbs.</summary>
public class PlayAnimationTests
{
    [Theory]
    // vertical, horizontal -> walk, idle after a moment of holding
    [InlineData(0.3f, 0f, true, false)] // a small push clears idle, then walks
    [InlineData(1f, 0f, true, true)]    // a full push walks and leaves idle as it was
    [InlineData(0f, 1f, false, true)]   // turning on the spot changes neither
    public void The_joystick_sets_the_walk_and_idle_flags(float vertical, float horizontal, bool walk, bool idle)
    {
        // The starting flags matter to the rows: where idle is expected to stay true, that means
        // "left alone" because it was already true before the push.
        var s = PlayDriver.Play(4);
        var anim = s.Gm().player_anim;
        Assert.True(anim.GetBool("idle"));
        Assert.False(anim.GetBool("walk"));

        s.Engine.Input.SetAxis("Vertical", vertical);
        s.Engine.Input.SetAxis("Horizontal", horizontal);
        s.Host.Frames(5);
        Assert.Equal(walk, anim.GetBool("walk"));
        Assert.Equal(idle, anim.GetBool("idle"));

        // Null ends the held value. The small-push row has lost its idle flag by now, so for that
        // row this proves idle is set again, not merely kept.
        s.Engine.Input.SetAxis("Vertical", null);
        s.Engine.Input.SetAxis("Horizontal", null);
        s.Host.Frames(30);
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("idle"));
    }

    [Fact]
    public void A_robot_carrying_a_door_walks_and_stands_with_the_carrying_flags()
    {
        var s = PlayDriver.Play(0);
        var anim = s.Gm().player_anim;
        // WalkOnto returns as soon as the marker goes or the joystick is switched off, so the push
        // has to wait for a live joystick. With grab set, the walk_grab and idle_grab pair is read
        // in place of walk and idle.
        s.WalkOnto("dest_doorpick0").WaitForJoystick();
        Assert.True(s.Robot().Get<level.JoystickEvent>()!.grab);

        s.Engine.Input.SetAxis("Vertical", 1f);
        s.Host.Frames(5);
        Assert.True(anim.GetBool("walk_grab"));
        s.Engine.Input.SetAxis("Vertical", null);
        s.Host.Frames(30);
        Assert.False(anim.GetBool("walk_grab"));
        Assert.True(anim.GetBool("idle_grab"));
    }

    [Fact]
    public void Switching_the_joystick_off_stands_the_robot_idle()
    {
        var s = PlayDriver.Play(4);
        var anim = s.Gm().player_anim;
        s.Engine.Input.SetAxis("Vertical", 1f);
        s.Host.Frames(5);
        // Set by hand so that the zero asserted below must come from joyStickoff.
        anim.SetFloat("Vertical", 1f);

        // No frame is stepped between this call and the asserts, and the axis is still held at 1,
        // so the call itself has to change the flags.
        s.Gm().joyStickoff();
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("idle"));
        Assert.Equal(0f, anim.GetFloat("Vertical"));
        s.Engine.Input.SetAxis("Vertical", null);
    }

    // ---- The poses, on a small robot of six limbs ----------------------------------------

    private static (HeadlessHost Host, Animator Anim, RobotPose Pose, SceneObject Robot) PoseBench()
    {
        var engine = new Engine();
        Animator? anim = null;
        RobotPose? pose = null;
        SceneObject? robot = null;
        // The builder runs during host.Load and fills the three captured variables, which is why
        // they are non-null once the load has been asserted.
        engine.Scenes.Register("pose", scene =>
        {
            robot = scene.Create("robot");
            // The head and arms hang from Body, so their offsets add to its 0.9 (the head ends up
            // at 0.9 + 0.7 = 1.6), while the legs hang from the robot itself and do not follow
            // Body.
            var body = scene.Create("Body", robot);
            body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            scene.Create("Head", body).Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            scene.Create("ArmL", body).Transform.LocalPosition = new Vector3(-0.4f, 0.5f, 0);
            scene.Create("ArmR", body).Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0);
            scene.Create("LegL", robot).Transform.LocalPosition = new Vector3(-0.2f, 0.8f, 0);
            scene.Create("LegR", robot).Transform.LocalPosition = new Vector3(0.2f, 0.8f, 0);
            anim = robot.Add<Animator>();
            pose = robot.Add<RobotPose>();
        });
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("pose"));
        return (host, anim!, pose!, robot!);
    }

    /// <summary>Where the right hand points: the arm hangs along -Y in its rest pose.</summary>
    private static Vector3 ArmR(SceneObject robot) => Vector3.Transform(-Vector3.UnitY, robot.Transform.Find("ArmR")!.LocalRotation);

    /// <summary>
    /// Strength decides, not the order of setting: "walk" is set first in two rows, where it beats
    /// "idle" but loses to "dent".
    /// </summary>
    [Theory]
    [InlineData(new[] { "idle" }, "idle")]
    [InlineData(new[] { "walk", "idle" }, "walk")]
    [InlineData(new[] { "walk_grab", "idle_grab" }, "walk_grab")]
    [InlineData(new[] { "idle_grab" }, "idle_grab")]
    [InlineData(new[] { "bend_grab", "idle_grab" }, "bend_grab")]
    [InlineData(new[] { "walk", "dent" }, "dent")]
    [InlineData(new[] { "paint" }, "paint")]
    [InlineData(new[] { "hd_light" }, "hd_light")]
    [InlineData(new[] { "tyre_fix" }, "tyre_fix")]
    [InlineData(new[] { "sticker_l" }, "sticker_l")]
    [InlineData(new[] { "sticker_l", "sticker_r" }, "sticker_r")]
    [InlineData(new[] { "wrong", "walk" }, "wrong")]
    public void The_strongest_flag_chooses_the_pose(string[] flags, string pose)
    {
        var (host, anim, robotPose, _) = PoseBench();
        foreach (var f in flags) anim.SetBool(f, true);
        host.Frames(3);
        // The pose component and the animator have to name the same clip.
        Assert.Equal(pose, robotPose.Current);
        Assert.Equal(pose, anim.CurrentClip);
    }

    [Theory]
    [InlineData("paint")]
    [InlineData("hd_light")]
    [InlineData("sticker_l")]
    public void Work_at_the_car_holds_the_tool_arm_out_in_front(string flag)
    {
        var (host, anim, _, robot) = PoseBench();
        anim.SetBool(flag, true);
        host.Seconds(1f);
        // ArmR gives a unit vector, so Z is 0 for a hanging arm and 1 for one held straight ahead;
        // 0.7 means raised by at least about 44 degrees.
        Assert.True(ArmR(robot).Z > 0.7f, $"the arm points {ArmR(robot)}");
    }

    [Fact]
    public void Walking_swings_the_legs_and_a_halt_eases_them_back()
    {
        var (host, anim, _, robot) = PoseBench();
        var leg = robot.Transform.Find("LegL")!;
        anim.SetBool("walk", true);
        anim.SetFloat("Vertical", 1f);
        var seen = new List<float>();
        // A single reading could catch the leg in mid-swing near zero, so Z is sampled after each
        // of 120 frames and both extremes are checked. Z is the sine of the forward swing, so 0.3
        // is about 17 degrees.
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            seen.Add(Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z);
        }
        Assert.True(seen.Max() > 0.3f && seen.Min() < -0.3f, "the leg did not swing both ways");

        anim.SetBool("walk", false);
        anim.SetBool("idle", true);
        host.Seconds(1f);
        // Below 0.05 the leg is within about 3 degrees of hanging straight, judged after a second
        // because the pose eases back instead of snapping.
        Assert.True(MathF.Abs(Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z) < 0.05f);
    }

    [Fact]
    public void Nothing_moves_while_time_is_stopped()
    {
        var (host, anim, _, robot) = PoseBench();
        anim.SetBool("walk", true);
        // Gets the walk under way first, so that the arm is compared in the middle of a moving
        // pose. The host goes on stepping frames at scale 0, and the rotation must stay exactly
        // equal.
        host.Frames(20);
        var arm = robot.Transform.Find("ArmR")!.LocalRotation;
        host.Engine.Time.Scale = 0;
        host.Frames(20);
        Assert.Equal(arm, robot.Transform.Find("ArmR")!.LocalRotation);
    }
}

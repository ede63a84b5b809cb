/*
 * Runs the level and checks where the follow camera stands and looks against figures worked out
 * from its own fields, such as distance, height and smooth. A shared helper starts level 4 with
 * the camera already settled, and another rebuilds the point over the robot from which its
 * distance is measured. Tests then disturb one thing, such as the blocking mask, the robot's
 * heading or the list of fixed views, step frames and read the camera again. The test of the
 * selected robot opens its own session, because the choice has to be made before the scene opens.
 */
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The follow camera behind the robot: distance, line of sight, yaw smoothing and fixed views,
/// under the "classic" steering, where its yaw follows the robot every frame.
/// </summary>
public class PlayCameraTests
{
    /// <summary>
    /// The returned component and transform are live, so a test reads new values from them after
    /// stepping frames.
    /// </summary>
    private static (GameSession S, VehicleCamera Follow, SceneTransform Robot) Following()
    {
        var s = PlayDriver.Play(4);
        s.Engine.Settings.SetString("steering", "classic");
        s.Host.Seconds(1.5f); // the yaw settles behind the robot
        return (s, s.Object("maincam").Get<VehicleCamera>()!, s.Robot().Transform);
    }

    private static Vector3 Head(VehicleCamera follow, SceneTransform robot) => robot.Position + new Vector3(0, follow.height, 0);

    [Fact]
    public void With_no_blocking_layer_the_camera_sits_at_its_full_distance_at_the_fixed_pitch()
    {
        var (s, follow, robot) = Following();
        // A mask of zero holds no layer, so nothing can shorten the view and the full distance is
        // the only right answer.
        follow.lineOfSightMask = 0;
        // Three samples, twenty frames apart, also catch a camera that drifts after settling.
        for (int i = 0; i < 3; i++)
        {
            s.Host.Frames(20);
            Assert.Equal(follow.distance, Vector3.Distance(follow.Transform.Position, Head(follow, robot)), 3);
            Assert.Equal(follow.Angle, follow.Transform.EulerAngles.X, 2);
            Assert.Equal(robot.EulerAngles.Y, follow.Transform.EulerAngles.Y, 1);
        }
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, -1f)] // a wall on a layer the mask leaves out does not block: full distance
    public void A_wall_on_a_masked_layer_pulls_the_camera_in_in_front_of_it(bool masked, float expected)
    {
        var (s, follow, robot) = Following();
        const int wallLayer = 10;
        // The mask is one bit per layer: 1 << 10 holds the test wall's layer, 1 << 3 does not.
        follow.lineOfSightMask = masked ? 1 << wallLayer : 1 << 3;
        follow.clearance = 0; // the plain follow: the camera stands right on the wall's face

        // A thin wall across the view, its near face 2 units from the head point along the view.
        var view = Vector3.Transform(-Vector3.UnitZ, Angles.FromEuler(follow.Angle, robot.EulerAngles.Y, 0));
        var flat = Vector3.Normalize(new Vector3(view.X, 0, view.Z));
        var head = Head(follow, robot);
        var face = head + view * 2f;
        var wall = s.Engine.CreateObject("test_wall");
        wall.Layer = wallLayer;
        // The wall is 0.2 thick, so moving its middle 0.1 past the point puts the near face
        // through it, 2 units from the head along the pitched view.
        wall.Transform.Position = face + flat * 0.1f;
        wall.Transform.Rotation = Angles.LookRotation(flat, Vector3.UnitY);
        wall.Add(new BoxVolume { Size = new Vector3(8f, 8f, 0.2f) });
        s.Host.Frames(5);

        float reach = Vector3.Distance(follow.Transform.Position, Head(follow, robot));
        // A negative expected value stands for the camera's full distance.
        Assert.Equal(expected < 0 ? follow.distance : expected, reach, 2);
        if (masked) Assert.True(Vector3.Dot(follow.Transform.Position - face, flat) <= 0.01f, "the camera is behind the wall");
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-150f)]
    [InlineData(180f)]
    public void A_sudden_turn_swings_the_camera_round_the_shorter_way_in_about_its_smoothing_time(float turn)
    {
        var (s, follow, robot) = Following();
        float from = follow.Transform.EulerAngles.Y;
        robot.Rotate(new Vector3(0, turn, 0), Space.World);
        float to = robot.EulerAngles.Y;

        s.Host.Frames(6);
        // The difference is signed and takes the shorter way. A half turn is equally short both
        // ways, so its sign is not checked.
        float moved = Angles.DeltaAngle(from, follow.Transform.EulerAngles.Y);
        if (MathF.Abs(turn) < 180f) Assert.Equal(MathF.Sign(turn), MathF.Sign(moved));
        Assert.InRange(MathF.Abs(moved), 1f, 179f);

        // After four smoothing times at most 3 degrees of the turn may be left.
        s.Host.GameSeconds(follow.smooth * 4f);
        Assert.InRange(MathF.Abs(Angles.DeltaAngle(to, follow.Transform.EulerAngles.Y)), 0f, 3f);
    }

    [Fact]
    public void The_hall_walls_block_the_follow_cameras_view()
    {
        var (s, follow, _) = Following();
        var wall = s.Object("wall_left");
        Assert.NotEqual(0, follow.lineOfSightMask & (1 << wall.Layer));
        Assert.NotEqual(0, s.Object("veh_cam").Get<VehicleCamera>()!.lineOfSightMask & (1 << wall.Layer));
        Assert.NotEqual(0, follow.lineOfSightMask & (1 << s.Gm().Car.Layer));
        // The car blocks the walking camera's view but not that of veh_cam, whose target is the
        // car itself.
        Assert.Equal(0, s.Object("veh_cam").Get<VehicleCamera>()!.lineOfSightMask & (1 << s.Gm().Car.Layer));

        // Walk the robot with its back to the left wall: the camera stays inside the hall.
        var robot = s.Robot().Transform;
        robot.Position = new Vector3(-12.5f, robot.Position.Y, 0);
        // Facing along +X puts the camera on the wall's side, with only about 1.35 units between
        // the robot and the limit checked below.
        robot.EulerAngles = new Vector3(0, 90, 0);
        s.Host.Seconds(1.5f);
        Assert.True(follow.Transform.Position.X >= -13.851f, $"the camera is at {follow.Transform.Position}, behind the wall");
        // Being over a unit short of full distance shows that the wall pulled the camera in.
        Assert.True(Vector3.Distance(follow.Transform.Position, Head(follow, robot)) < follow.distance - 1f);
    }

    [Fact]
    public void The_c_key_cycles_the_fixed_views_and_back_to_following()
    {
        var (s, follow, robot) = Following();
        var views = new List<SceneTransform>();
        for (int i = 0; i < 3; i++)
        {
            var v = s.Engine.CreateObject("view" + i);
            v.Transform.Position = new Vector3(i * 3f, 4f, -8f);
            v.Transform.EulerAngles = new Vector3(30, i * 40f, 0);
            views.Add(v.Transform);
        }
        follow.cameraSwitchView = views;

        for (int k = 1; k <= 3; k++)
        {
            s.Host.Tap(Key.C);
            Assert.Equal(k, follow.Switch);
            // The position jumps on the tap itself, while the rotation is only checked after two
            // seconds of turning.
            Assert.Equal(views[k - 1].Position, follow.Transform.Position);
        }
        s.Host.Seconds(2f);
        // A dot product of 0.999 allows about 5 degrees between the two rotations.
        Assert.True(Quaternion.Dot(views[2].Rotation, follow.Transform.Rotation) > 0.999f, "the camera did not turn into the view");

        // A fourth tap steps past the last of three views and wraps to 0, which is following.
        s.Host.Tap(Key.C);
        Assert.Equal(0, follow.Switch);
        s.Host.Frames(2);
        Assert.Equal(follow.distance, Vector3.Distance(follow.Transform.Position, Head(follow, robot)), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_camera_follows_the_selected_robot_from_the_first_frame(int character)
    {
        var s = GameSession.With(("Level", 4));
        Spannerloft.Game.frontend.garage.gameplay.count = character;
        s.Open("machanic");
        // The level start rests the follow camera for a hundredth of a second; then it follows.
        var follow = s.Object("maincam").Get<VehicleCamera>()!;
        Assert.True(s.Host.Until(() => follow.target != null, 0.2f), "the camera never took up a target");

        var robot = s.Gm().players[character].Transform;
        Assert.Same(robot, follow.target);
        // Checked as soon as the target appears, so the camera must start at full distance and not
        // glide there.
        Assert.Equal(follow.distance, Vector3.Distance(follow.Transform.Position, Head(follow, robot)), 3);
        Assert.Same(s.Gm().Car.Transform, s.Object("veh_cam").Get<VehicleCamera>()!.players[character].Transform);
    }

    [Fact]
    public void With_no_fixed_views_a_switch_leaves_the_camera_following()
    {
        var (_, follow, _) = Following();
        follow.cameraSwitchView = new();
        follow.CamSwitch();
        Assert.Equal(0, follow.Switch);
    }
}

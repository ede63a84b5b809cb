using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Xunit.Abstractions;

namespace Spannerloft.Game.Tests;

/// <summary>
/// With the car between the follow camera and the robot (the robot close beside the car, the
/// view coming from over its roof), the camera keeps a view of the robot and its work: it swings
/// round the car or comes closer rather than climbing to look straight down, and never climbs
/// past its steepest pitch, never stands inside a solid and keeps the robot in sight.
/// </summary>
public class PlayCameraOverCarTests(ITestOutputHelper output)
{
    private static Vector3 Chest(SceneObject robot) => robot.Transform.Position + new Vector3(0, 1f, 0);

    private static bool SeesRobot(SceneObject cam, SceneObject robot) =>
        CameraSight.InView(cam, Chest(robot), 1f) && CameraSight.Blocker(cam, Chest(robot), robot) is null;

    // Beside the car's sides and ends, the camera's heading pointing across the car at the robot.
    public static TheoryData<float, float, float, float> BesideTheCar() => new()
    {
        { 1.3f, 0.45f, 0f, 90f },
        { 1.3f, -1.2f, 180f, 90f },
        { -1.3f, 1.2f, 0f, 270f },
        { 1.6f, 0.45f, 270f, 90f },
        { 0.5f, 2.6f, 90f, 0f },
    };

    /// <summary>Stands the robot there facing that way, the camera's heading given, and taps a walk key so the player's heading holds.</summary>
    private static (GameSession S, SceneObject Cam, SceneObject Robot) Stand(float x, float z, float robotYaw, float cameraYaw, bool steered)
    {
        var s = PlayDriver.Play(0);
        var cam = s.Gm().maincam;
        var robot = s.Robot();
        if (steered)
        {
            s.Host.Hold(Key.W, true);
            s.Host.Frame();
            s.Host.Hold(Key.W, false);
        }
        robot.Transform.Position = new Vector3(x, 0, z);
        robot.Transform.EulerAngles = new Vector3(0, robotYaw, 0);
        cam.Transform.EulerAngles = new Vector3(20, cameraYaw, 0);
        return (s, cam, robot);
    }

    [Theory]
    [MemberData(nameof(BesideTheCar))]
    public void While_the_player_steers_the_view_climbs_no_steeper_than_its_cap_and_shows_the_robot(float x, float z, float robotYaw, float cameraYaw)
    {
        var (s, cam, robot) = Stand(x, z, robotYaw, cameraYaw, steered: true);
        float steepest = 0f;
        // Within the rest after steering, the heading holds: only the pitch and the reach may change.
        for (int i = 0; i < 120; i++)
        {
            s.Host.Frame();
            steepest = MathF.Max(steepest, cam.Transform.EulerAngles.X);
            var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
            Assert.True(solid is null, $"frame {i}: the camera at {cam.Transform.Position} is inside {solid?.Name}");
        }
        output.WriteLine($"steepest {steepest:0.0}, now {cam.Transform.EulerAngles.X:0.0} at {Vector3.Distance(cam.Transform.Position, Chest(robot)):0.0} m");
        Assert.InRange(steepest, 0f, VehicleCamera.MostPitch + 0.5f);
        Assert.True(SeesRobot(cam, robot), $"the camera at {cam.Transform.Position} does not show the robot at {robot.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(BesideTheCar))]
    public void Left_to_follow_the_view_swings_round_the_car_to_a_low_view_of_the_robot(float x, float z, float robotYaw, float cameraYaw)
    {
        // The robot faces away from the car, so "behind it" is over the car's roof.
        var (s, cam, robot) = Stand(x, z, robotYaw, cameraYaw, steered: false);
        robot.Transform.EulerAngles = new Vector3(0, cameraYaw, 0);
        float steepest = 0f;
        for (int i = 0; i < 240; i++)
        {
            s.Host.Frame();
            steepest = MathF.Max(steepest, cam.Transform.EulerAngles.X);
            var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
            Assert.True(solid is null, $"frame {i}: the camera at {cam.Transform.Position} is inside {solid?.Name}");
        }
        var e = cam.Transform.EulerAngles;
        output.WriteLine($"steepest {steepest:0.0}, now pitch {e.X:0.0} yaw {e.Y:0} at {Vector3.Distance(cam.Transform.Position, Chest(robot)):0.0} m");
        Assert.InRange(steepest, 0f, VehicleCamera.MostPitch + 0.5f);
        Assert.InRange(e.X, 0f, 40.5f);
        Assert.True(SeesRobot(cam, robot), $"the camera at {cam.Transform.Position} does not show the robot at {robot.Transform.Position}");
        Assert.True(Vector3.Distance(cam.Transform.Position, Chest(robot)) > 1.2f, "the camera is jammed against the robot");
    }
}

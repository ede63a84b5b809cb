using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

public class WorkshopCameraViewTests
{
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
        for (int view = 1; view <= follow.cameraSwitchView.Count; view++)
        {
            s.Host.Tap(Key.C);
            s.Host.Seconds(1.5f);
            Assert.Equal(view, follow.Switch);
            var cam = gm.maincam;
            string where = $"level {level}, view {view} at {cam.Transform.Position}";
            Assert.Null(CameraSight.SolidAround(s.Engine, cam.Transform.Position));
            var robotAt = robot.Transform.Position + new Vector3(0, 1.2f, 0);
            var carAt = car.Transform.Position + new Vector3(0, 0.8f, 0);
            Assert.True(CameraSight.InView(cam, robotAt), $"{where}: the robot at {robotAt} is out of view");
            Assert.True(CameraSight.InView(cam, carAt), $"{where}: the car at {carAt} is out of view");
            Assert.True(CameraSight.Blocker(cam, robotAt, robot) is null, $"{where}: {CameraSight.Blocker(cam, robotAt, robot)} hides the robot");
            Assert.True(CameraSight.Blocker(cam, carAt, car) is null, $"{where}: {CameraSight.Blocker(cam, carAt, car)} hides the car");
        }
    }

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

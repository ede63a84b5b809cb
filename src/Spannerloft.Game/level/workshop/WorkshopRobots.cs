using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The three robot mechanics (one per garage character; the level shows the selected one),
/// each with the tools it can hold, the tyre and door it can carry, its close-up camera and
/// the points that camera glides to; the hall's other cameras; and the sky they see outside.
/// </summary>
public static class WorkshopRobots
{
    /// <summary>The garage characters' colours, in character order.</summary>
    public static readonly Rgba[] RobotColours = [Rgba.Hex(0xFF8A3D), Rgba.Hex(0x3D8BFF), Rgba.Hex(0x3DCC6E)];

    // On the robot, in its own space (it faces +z).
    private static readonly Vector3 ToolViewAt = new(0.9f, 1.6f, 1.7f);
    // Over the left shoulder, high and well back: the robot's own back does not hide the job it
    // faces, and the robot shows whole on the right of the picture, clear of the HUD's cards and
    // the joystick on the left, with the car's middle (where the close-up looks) beyond it.
    private static readonly Vector3 BehindAt = new(-1.4f, 3.8f, -5.2f);

    /// <summary>The robots' walking capsule's radius.</summary>
    public const float RobotRadius = 0.4f;

    /// <summary>
    /// How far from the robot's middle its soft shadow shows dark on the floor: where the player
    /// sees the robot stand. Seen from behind and above, the robot's body covers the floor for
    /// metres beyond its feet, so a ring behind it reads as underfoot long before its middle is in.
    /// </summary>
    public const float FeetReach = 0.45f;

    /// <summary>The sky dome and its clouds are drawn by the sky's own camera, on this layer only.</summary>
    public const int SkyLayer = 12;

    /// <summary>Builds the robots; needs the HUD's joystick bound already.</summary>
    public static void Build(Scene scene, Gamemanager gm)
    {
        var stick = gm.joystick.Get<VirtualJoystick>()!;
        for (int i = 0; i < RobotColours.Length; i++) Robot(scene, gm, i, stick);
        Cameras(scene, gm);
        Sky(scene, gm);
    }

    private static void Robot(Scene scene, Gamemanager gm, int i, VirtualJoystick stick)
    {
        var robot = scene.Create("robot" + i);
        robot.Tag = "Player";
        robot.Transform.Position = WorkshopScene.RobotStart;
        robot.Transform.EulerAngles = new Vector3(0, 90, 0);
        robot.Add<Animator>();
        robot.Add<CharacterMover>().Radius = RobotRadius;
        robot.Add<palayerScript>();
        robot.Add<JoystickEvent>().stick = stick;

        // The robot's own model: its limbs are posed from the animator's flags.
        var parts = RobotModel.Build(scene, "robot_model" + i, i, robot);
        robot.Add<RobotPose>();
        // A soft shadow under its feet, so where it stands on the floor (on a ring or a step short of it) reads.
        SoftShadow.Build(scene, "robot_shadow" + i, robot);

        // The right hand holds one tool at a time; each tool is an object of its own.
        var hand = scene.Create("hand" + i, parts.HandR);
        foreach (var tool in Tools.All) tool.Hands(gm).Add(Held(tool.Model(scene, tool.HandName + i, hand)));

        // The tyre and the door are carried in front of the chest.
        gm.robo_dummies.Add(Held(ToolModels.SpareTyre(scene, "robo_dummy" + i, parts.Carry)));
        var door = Held(ToolModels.CarDoor(scene, "doorinhand" + i, front: false, parts.Carry));
        door.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        gm.doorinhand.Add(door);

        gm.hand_tool_pos.Add(hand.Transform);
        gm.hand_cam_pos.Add(Point(scene, "hand_cam_pos" + i, robot, ToolViewAt));
        gm.back_cam_pos.Add(Point(scene, "back_cam_pos" + i, robot, BehindAt));

        var close = scene.Create("cam2_" + i);
        close.Transform.Position = WorkshopScene.RobotStart + new Vector3(-3, 2.5f, 0);
        close.Add(new ViewCamera { FieldOfView = 50f, Depth = 2 });
        close.SetActive(false);
        gm.cam2.Add(close);

        gm.players.Add(robot);
    }

    private static SceneObject Held(SceneObject thing)
    {
        thing.SetActive(false);
        return thing;
    }

    private static SceneTransform Point(Scene scene, string name, SceneObject robot, Vector3 at)
    {
        var p = scene.Create(name, robot);
        p.Transform.LocalPosition = at;
        return p.Transform;
    }

    private static SceneTransform View(Scene scene, string name, Vector3 at, Vector3 lookAt)
    {
        var v = scene.Create(name);
        v.Transform.Position = at;
        v.Transform.LookAt(lookAt + new Vector3(0, 1, 0));
        return v.Transform;
    }

    private static void Cameras(Scene scene, Gamemanager gm)
    {
        var main = scene.Create("maincam");
        main.Transform.Position = WorkshopScene.RobotStart + new Vector3(-4.5f, 2.8f, 0);
        main.Transform.LookAt(WorkshopScene.RobotStart + new Vector3(0, 1, 0));
        main.Add(new ViewCamera { FieldOfView = 60f, Depth = 0 });
        var follow = main.Add<VehicleCamera>();
        follow.players = new List<SceneObject>(gm.players);
        follow.distance = 5.5f;
        follow.height = 1.4f;
        // C steps through three fixed views of the hall, each from under the ceiling and clear of the
        // sign and the bays: high on the back wall, from the bench's side of the hall, and from the
        // corners. Each view stands at the first of its places that sees the robot (see FixedViews).
        follow.cameraSwitchView =
        [
            View(scene, "view_overhead", new Vector3(2.4f, 4.5f, -9.3f), new Vector3(-0.6f, 0, 2f)),
            View(scene, "view_bench", WorkshopScene.BenchAt + new Vector3(2.5f, 3.2f, -5f), WorkshopScene.CarAt),
            View(scene, "view_bays", new Vector3(-5.5f, 4.5f, -9.3f), new Vector3(0.8f, 0, 1.5f)),
        ];
        main.Add(new FixedViews
        {
            follow = follow,
            gm = gm,
            places =
            [
                [new(2.4f, 4.5f, -9.3f), new(-4f, 4.5f, -9.3f), new(9f, 4.5f, -9.3f), new(-10f, 4.5f, -9.3f)],
                [WorkshopScene.BenchAt + new Vector3(2.5f, 3.2f, -5f), WorkshopScene.BenchAt + new Vector3(2.5f, 3.2f, 5f), new(-4f, 4.2f, 0f)],
                [new(-5.5f, 4.5f, -9.3f), new(-5.5f, 4.5f, 9.2f), new(6f, 4.5f, 9.2f), new(12.8f, 4.4f, -8.8f)],
            ],
        });
        gm.maincam = main;
        for (int i = 0; i < gm.cam2.Count; i++) gm.cam2[i].Add(new CloseUpStart { follow = main, behind = gm.back_cam_pos[i] });

        var drive = scene.Create("veh_cam");
        drive.Add(new ViewCamera { FieldOfView = 62f, Depth = 1 });
        var chase = drive.Add<VehicleCamera>();
        chase.players = [gm.Car, gm.Car, gm.Car];
        chase.distance = 7f;
        chase.height = 1.6f;
        gm.veh_cam = drive;

        var cut = scene.Create("cutcam");
        // The wash cut-scene watches the car roll out of the bay's far end from the back-left
        // corner, past the frame's side; the camera closes in on a wheel as the car rolls, so it
        // starts far enough away to stay outside the car and clear of the frame to the end.
        cut.Transform.Position = WorkshopScene.WashBayAt + new Vector3(-5f, 2f, -4.5f);
        cut.Transform.LookAt(WorkshopScene.WashBayAt + new Vector3(0, 0.5f, -2f));
        cut.Add(new ViewCamera { FieldOfView = 50f, Depth = 3 });
        cut.SetActive(false);
        gm.cutcam = cut;

        var lift = scene.Create("liftcam");
        lift.Transform.Position = WorkshopScene.LiftBayAt + new Vector3(-6f, 3.2f, -4f);
        lift.Transform.LookAt(WorkshopScene.LiftBayAt + new Vector3(0, 1.2f, 0));
        lift.Add(new ViewCamera { FieldOfView = 55f, Depth = 3 });
        lift.SetActive(false);
        gm.liftcam = lift;
    }

    /// <summary>
    /// The sky outside the windows and the doorway: a dome with clouds that the sky's own camera
    /// draws behind whichever workshop camera is live, turning slowly.
    /// </summary>
    private static void Sky(Scene scene, Gamemanager gm)
    {
        var sky = Looks.Solid(scene, "Sky", SkyModel.Dome, Looks.Mat("sky", Rgba.White, glow: 1f, shine: 0f), Vector3.Zero);
        SkyModel.Clouds(scene, sky, SkyLayer);
        var real = sky.Add(new RealSky { skySpeed = 0.8f, dayTime = "clouds", skyBoxLayer = SkyLayer });
        var views = new List<SceneObject> { gm.maincam, gm.veh_cam, gm.cutcam, gm.liftcam };
        views.AddRange(gm.cam2);
        foreach (var view in views)
        {
            var camera = view.Get<ViewCamera>()!;
            camera.CullingMask = ~(1 << SkyLayer);
            real.cameras.Add(camera);
        }
    }
}

/*
 * Builds the three robot mechanics and the hall's cameras, and hands them to the rest of the game
 * by storing them on the Gamemanager. Build fetches the on-screen stick, makes one robot per entry
 * in RobotColours, then sets up the cameras. Every robot appends one entry to each of the
 * Gamemanager's per-robot lists, so if those start empty, index i means the same robot in all of
 * them. The cameras read gm.players and gm.Car, so they come after the robots, and WorkshopRoom
 * must have set the car before Build runs.
 */
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.scenes.kit;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes.workshop;

/// <summary>
/// The three robot mechanics (one per garage character; the level shows the selected one),
/// each with the tools it can hold, the tyre and door it can carry, its close-up camera and
/// the points that camera glides to; and the hall's other cameras.
/// </summary>
public static class WorkshopRobots
{
    /// <summary>The garage characters' colours, in character order.</summary>
    public static readonly Rgba[] RobotColours = [Rgba.Hex(0xFF8A3D), Rgba.Hex(0x3D8BFF), Rgba.Hex(0x3DCC6E)];

    // On the robot, in its own space (it faces +z).
    private static readonly Vector3 HandAt = new(0.42f, 1.0f, 0.38f);
    /// <summary>
    /// Tyre and door share this spot in front of the chest, so showing both at once would make them
    /// overlap.
    /// </summary>
    private static readonly Vector3 CarryAt = new(0, 0.95f, 0.62f);
    private static readonly Vector3 ToolViewAt = new(0.9f, 1.6f, 1.7f);
    /// <summary>
    /// With the robot's starting yaw of 90, local -z points to world -x, so this lies 3 behind and
    /// 2.6 up, close to where the close-up camera starts.
    /// </summary>
    private static readonly Vector3 BehindAt = new(0, 2.6f, -3.0f);

    /// <summary>Builds the robots; needs the HUD's joystick bound already.</summary>
    public static void Build(Scene scene, Gamemanager gm)
    {
        // The joystick object must already carry a VirtualJoystick: the "!" only quiets the
        // compiler, and a null would be passed on to every robot.
        var stick = gm.joystick.Get<VirtualJoystick>()!;
        for (int i = 0; i < RobotColours.Length; i++) Robot(scene, gm, i, stick);
        Cameras(scene, gm);
    }

    private static void Robot(Scene scene, Gamemanager gm, int i, VirtualJoystick stick)
    {
        var shell = Looks.Mat("robot_shell" + i, RobotColours[i], shine: 0.6f);
        var dark = Looks.Mat("robot_joint" + i, Palette.DarkMetal);
        var eye = Looks.Mat("robot_eye" + i, Rgba.Hex(0xBFF4FF), glow: 0.9f);

        var robot = scene.Create("robot" + i);
        robot.Tag = "Player";
        robot.Transform.Position = WorkshopScene.RobotStart;
        // The model faces +z, so a yaw of 90 turns it towards +x, into the hall.
        robot.Transform.EulerAngles = new Vector3(0, 90, 0);
        robot.Add<Animator>();
        robot.Add<CharacterMover>();
        robot.Add<palayerScript>();
        robot.Add<JoystickEvent>().stick = stick;

        Looks.Solid(scene, "robot_body" + i, Looks.Shared("robot.body", b => b.Capsule(0.38f, 1.3f, Rgba.White)), shell, new Vector3(0, 0.85f, 0), robot);
        Looks.Solid(scene, "robot_head" + i, Looks.Shared("robot.head", b => b.Sphere(0.3f, Rgba.White)), shell, new Vector3(0, 1.75f, 0), robot);
        // Centred 0.28 forward and 0.05 deep, the visor reaches 0.305, just proud of the head's
        // 0.3 radius; further back it would sink into the head.
        Looks.Solid(scene, "robot_visor" + i, Looks.BoxMesh(new Vector3(0.4f, 0.1f, 0.05f)), eye, new Vector3(0, 1.78f, 0.28f), robot);
        Looks.Solid(scene, "robot_base" + i, Looks.Shared("robot.base", b => b.Cylinder(0.32f, 0.18f, Rgba.White)), dark, new Vector3(0, 0.09f, 0), robot);

        // The hand holds one tool at a time; each tool is an object of its own.
        var hand = Looks.Solid(scene, "hand" + i, Looks.Ball, dark, HandAt, robot, new Vector3(0.16f, 0.16f, 0.16f));
        gm.wrch.Add(Tool(scene, "wrch" + i, hand, ToolColours.Wrench));
        gm.legwrch.Add(Tool(scene, "legwrch" + i, hand, ToolColours.LegWrench));
        gm.hammar.Add(Tool(scene, "hammar" + i, hand, ToolColours.Hammer));
        gm.screwdiver.Add(Tool(scene, "screwdiver" + i, hand, ToolColours.Screwdriver));
        gm.bottle.Add(Tool(scene, "bottle" + i, hand, ToolColours.Bottle));
        gm.key.Add(Tool(scene, "key" + i, hand, ToolColours.Key));

        // The cylinder's axis is upright by default; the quarter turn about z lays it along x, so
        // the tyre stands on its tread with its axle across the robot.
        var tyre = Looks.Solid(scene, "robo_dummy" + i, Looks.Shared("car.wheel", b => b.Cylinder(0.36f, 0.26f, Rgba.White, Matrix4x4.CreateRotationZ(MathF.PI / 2))),
            Looks.Mat("robo_tyre" + i, Palette.Rubber), CarryAt, robot);
        tyre.SetActive(false);
        gm.robo_dummies.Add(tyre);
        var door = Looks.Solid(scene, "doorinhand" + i, Looks.BoxMesh(new Vector3(1.0f, 0.7f, 0.08f)), Looks.Mat("door_carried" + i, Rgba.Hex(0xB8BEC6)), CarryAt, robot);
        door.SetActive(false);
        gm.doorinhand.Add(door);

        gm.hand_tool_pos.Add(hand.Transform);
        gm.hand_cam_pos.Add(Point(scene, "hand_cam_pos" + i, robot, ToolViewAt));
        gm.back_cam_pos.Add(Point(scene, "back_cam_pos" + i, robot, BehindAt));

        // Made without a parent, unlike the two points above, so it does not turn with the robot
        // and has to be moved towards them.
        var close = scene.Create("cam2_" + i);
        close.Transform.Position = WorkshopScene.RobotStart + new Vector3(-3, 2.5f, 0);
        close.Add(new ViewCamera { FieldOfView = 50f, Depth = 2 });
        close.SetActive(false);
        gm.cam2.Add(close);

        // The main camera copies this list, so a robot added after Cameras has run would not be in
        // its copy.
        gm.players.Add(robot);
    }

    private static SceneObject Tool(Scene scene, string name, SceneObject hand, Rgba colour)
    {
        // Sized in the hand's space, which is scaled down to a fist.
        var t = Looks.Solid(scene, name, Looks.BoxMesh(new Vector3(0.9f, 0.9f, 3.2f)), Looks.Mat(name, colour), new Vector3(0, 0, 1.6f), hand);
        t.SetActive(false);
        return t;
    }

    private static SceneTransform Point(Scene scene, string name, SceneObject robot, Vector3 at)
    {
        // Parented to the robot, so the returned transform keeps moving and turning with it.
        var p = scene.Create(name, robot);
        p.Transform.LocalPosition = at;
        return p.Transform;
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
        gm.maincam = main;

        var drive = scene.Create("veh_cam");
        drive.Add(new ViewCamera { FieldOfView = 62f, Depth = 1 });
        var chase = drive.Add<VehicleCamera>();
        // One entry per robot, all the same car, matching the length of the main camera's list
        // whichever character is chosen.
        chase.players = [gm.Car, gm.Car, gm.Car];
        chase.distance = 7f;
        chase.height = 1.6f;
        gm.veh_cam = drive;

        var cut = scene.Create("cutcam");
        // The car drives through along +z, so this looks back from the exit end, on the side
        // opposite the cut-scene robot.
        cut.Transform.Position = WorkshopScene.WashBayAt + new Vector3(-3.5f, 1.6f, 3.5f);
        cut.Transform.LookAt(WorkshopScene.WashBayAt + new Vector3(0, 0.5f, 0));
        cut.Add(new ViewCamera { FieldOfView = 50f, Depth = 3 });
        cut.SetActive(false);
        gm.cutcam = cut;

        var lift = scene.Create("liftcam");
        lift.Transform.Position = WorkshopScene.LiftBayAt + new Vector3(-6f, 3.2f, -4f);
        lift.Transform.LookAt(WorkshopScene.LiftBayAt + new Vector3(0, 1.2f, 0));
        // Shares depth 3 with the cut-scene camera, above the other cameras' 0 to 2; both start
        // switched off.
        lift.Add(new ViewCamera { FieldOfView = 55f, Depth = 3 });
        lift.SetActive(false);
        gm.liftcam = lift;
    }
}

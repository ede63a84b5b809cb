using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.provingground;

/// <summary>
/// A small lit room that exercises the engine layer: four walls, a box standing in for the car,
/// a capsule robot walked with the arrow keys or WASD, a glowing marker ring that logs when the
/// robot walks onto it and off it, a camera that follows the robot, a hint and a reset button.
/// Esc quits.
/// </summary>
public static class ProvingGroundScene
{
    public const string Name = "proving_ground";

    // Where things stand (metres; Y up, Z forward).
    public static readonly Vector3 RobotStart = new(0, 0, -2.5f);
    public static readonly Vector3 CarAt = new(3.6f, 0, 1.5f);
    public static readonly Vector3 MarkerAt = new(-3.5f, 0, 3f);
    public const float RoomSize = 16f;
    public const float WallHeight = 3f;
    public const float WallThickness = 0.3f;
    public static readonly Vector3 MarkerTriggerSize = new(2.2f, 2f, 2.2f);

    public const string HintText = "Walk onto the ring";
    public const string OnRingText = "You are on the ring";

    public static void Build(Scene scene)
    {
        // The room: a floor and four walls, each with a solid box volume.
        var floorLook = Looks.Mat("floor", Palette.Floor, shine: 0.1f);
        floorLook.MainTexture = "checker";
        Looks.Slab(scene, "floor", new Vector3(0, -0.1f, 0), new Vector3(RoomSize, 0.2f, RoomSize), floorLook);
        var wallLook = Looks.Mat("wall", Palette.Wall, shine: 0.05f);
        float half = RoomSize / 2, wallY = WallHeight / 2;
        Looks.Slab(scene, "wall_north", new Vector3(0, wallY, half), new Vector3(RoomSize, WallHeight, WallThickness), wallLook);
        Looks.Slab(scene, "wall_south", new Vector3(0, wallY, -half), new Vector3(RoomSize, WallHeight, WallThickness), wallLook);
        Looks.Slab(scene, "wall_east", new Vector3(half, wallY, 0), new Vector3(WallThickness, WallHeight, RoomSize), wallLook);
        Looks.Slab(scene, "wall_west", new Vector3(-half, wallY, 0), new Vector3(WallThickness, WallHeight, RoomSize), wallLook);

        // A parking bay painted around the car.
        var lineLook = Looks.Mat("floor_line", Palette.FloorLine, shine: 0.1f);
        Looks.Solid(scene, "bay_left", Looks.BoxMesh(new Vector3(0.12f, 0.01f, 5.6f)), lineLook, CarAt + new Vector3(-1.6f, 0.005f, 0));
        Looks.Solid(scene, "bay_right", Looks.BoxMesh(new Vector3(0.12f, 0.01f, 5.6f)), lineLook, CarAt + new Vector3(1.6f, 0.005f, 0));
        Looks.Solid(scene, "bay_back", Looks.BoxMesh(new Vector3(3.32f, 0.01f, 0.12f)), lineLook, CarAt + new Vector3(0, 0.005f, 2.8f));

        // The car: a box body with a cabin and wheels, solid.
        var car = Looks.Solid(scene, "car", CarMesh(), Looks.Mat("car", Rgba.White, shine: 0.7f), CarAt);
        car.Add(new BoxVolume { Size = new Vector3(1.9f, 1.5f, 4.2f), Centre = new Vector3(0, 0.75f, 0) });

        // The robot: a capsule with a glowing visor that shows where it faces, walked by the keys.
        var robot = Looks.Solid(scene, "robot", RobotMesh(), Looks.Mat("robot", Rgba.White, shine: 0.5f), RobotStart);
        robot.Tag = "Player";
        robot.Add(new CharacterMover { Radius = 0.4f, Height = 1.8f, Centre = new Vector3(0, 0.9f, 0) });
        robot.Add<WalkWithKeys>();
        Looks.Solid(scene, "robot_visor", Looks.BoxMesh(new Vector3(0.5f, 0.18f, 0.12f)), Looks.Mat("visor", Rgba.Hex(0x5FE3FF), glow: 0.9f),
            new Vector3(0, 1.45f, 0.36f), robot);

        // Soft shadows on the floor under the robot and the car, so they read as standing on it.
        var shade = Looks.Mat("shadow", Rgba.Black.WithAlpha(0.28f), shine: 0);
        Looks.Solid(scene, "robot_shadow", Looks.Shared("proving.round_shadow", b => b.FlatRing(0, 0.55f, Rgba.White, segments: 24)),
            shade, new Vector3(0, 0.012f, 0), robot);
        Looks.Solid(scene, "car_shadow", Looks.BoxMesh(new Vector3(2.1f, 0.002f, 4.3f)), shade, new Vector3(0, 0.012f, 0), car);

        // The marker: a glowing ring on the floor over a trigger volume.
        var ringLook = Looks.Mat("marker", Palette.Marker, glow: 0.55f);
        var marker = Looks.Solid(scene, "marker", RingMesh(), ringLook, MarkerAt + new Vector3(0, 0.02f, 0));
        Looks.Trigger(marker, MarkerTriggerSize, new Vector3(0, MarkerTriggerSize.Y / 2, 0));
        Looks.Solid(scene, "marker_pad", Looks.Shared("proving.marker_pad", b => b.FlatRing(0, 0.95f, Rgba.White, segments: 40)),
            Looks.Mat("marker_pad", Palette.Marker.WithAlpha(0.22f), glow: 0.3f), new Vector3(0, 0.005f, 0), marker);

        // The light and the camera.
        var sun = scene.Create("light");
        sun.Transform.EulerAngles = new Vector3(52, -35, 0);
        sun.Add(new LightSource { Colour = Rgba.Hex(0xFFF4E0), Intensity = 0.95f, Ambient = Rgba.Hex(0x68707E) });
        var camera = scene.Create("camera");
        camera.Add(new ViewCamera { FieldOfView = 55, Clear = ClearMode.Sky, Background = Rgba.Hex(0x8FB3D9) });
        var follow = camera.Add<FollowBehind>();
        follow.target = robot.Transform;

        // The HUD: the hint on a strip at the top, the reset button, how to play.
        var hud = Ui.Canvas(scene, "hud");
        Ui.Image(hud, "hint_strip", Anchor.Top, new Vector2(0, 18), new Vector2(520, 64), Palette.HudStrip);
        var hint = Ui.Text(hud, "hint", HintText, Anchor.Top, new Vector2(0, 18), new Vector2(500, 64), 34, Palette.Text, bold: true);
        Ui.Image(hud, "keys_strip", Anchor.BottomLeft, new Vector2(24, -30), new Vector2(470, 48), Palette.HudStrip);
        Ui.Text(hud, "keys", "Arrow keys or WASD to walk  ·  Esc to quit", Anchor.BottomLeft, new Vector2(44, -30), new Vector2(440, 48),
            22, Palette.Text, TextAlign.Left);
        Ui.Button(hud, "Reset", "Reset", Anchor.BottomRight, new Vector2(-28, -28), new Vector2(190, 68), () =>
        {
            robot.Transform.Position = RobotStart;
            robot.Transform.Rotation = Quaternion.Identity;
        }, Palette.Primary, icon: "restart");

        // Bindings.
        var watcher = marker.Add<MarkerLog>();
        watcher.look = ringLook;
        watcher.hint = hint;
        watcher.waitingText = HintText;
        watcher.occupiedText = OnRingText;
        scene.Create("quit").Add<QuitOnEscape>();
    }

    private static Mesh CarMesh() => Looks.Shared("proving.car", b =>
    {
        var paint = Rgba.Hex(0xD9483B);
        var glass = Rgba.Hex(0x2C3E50);
        b.Block(new Vector3(1.8f, 0.7f, 4f), paint, new Vector3(0, 0.35f, 0));
        b.Block(new Vector3(1.5f, 0.55f, 2f), glass, new Vector3(0, 1.05f, -0.25f));
        b.Block(new Vector3(1.56f, 0.08f, 2.04f), paint, new Vector3(0, 1.6f, -0.25f));
        var wheel = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (var (x, z) in new[] { (-0.92f, 1.3f), (0.92f, 1.3f), (-0.92f, -1.3f), (0.92f, -1.3f) })
            b.Cylinder(0.38f, 0.28f, Palette.Rubber, wheel * Matrix4x4.CreateTranslation(x, 0.38f, z), 14);
        b.Box(new Vector3(0.4f, 0.14f, 0.04f), Rgba.Hex(0xFFF3B0), Matrix4x4.CreateTranslation(-0.6f, 0.5f, 2.01f));
        b.Box(new Vector3(0.4f, 0.14f, 0.04f), Rgba.Hex(0xFFF3B0), Matrix4x4.CreateTranslation(0.6f, 0.5f, 2.01f));
        return b;
    });

    private static Mesh RobotMesh() => Looks.Shared("proving.robot", b => b
        .Capsule(0.4f, 1.8f, Rgba.Hex(0xF2A93B), Matrix4x4.CreateTranslation(0, 0.9f, 0), 14)
        .Box(new Vector3(0.9f, 0.12f, 0.3f), Palette.DarkMetal, Matrix4x4.CreateTranslation(0, 1.0f, 0)));

    private static Mesh RingMesh() => Looks.Shared("proving.ring", b => b.Torus(1.0f, 0.07f, Rgba.White, segments: 40, sides: 8));
}

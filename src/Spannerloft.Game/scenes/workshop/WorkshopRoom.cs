using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.scenes.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes.workshop;

/// <summary>
/// The hall and everything in it that is not a robot: floor and walls, the tool bench, the car
/// with its parts and finishes, the door stand, the tyre rack, the lift bay, the wash bay and
/// the destination markers the robot walks onto.
/// </summary>
public static class WorkshopRoom
{
    // Marker triggers: a box the robot's capsule walks into, standing on the floor.
    public static readonly Vector3 MarkerSize = new(1.4f, 2f, 1.4f);

    // The car: body length along z, wheels at these offsets from its centre.
    private const float CarHalfWidth = 0.95f, CarHalfLength = 2.1f, WheelZ = 1.35f, WheelRadius = 0.36f;

    // Job markers around the car and the props, with the way the robot faces while it works
    // (yaw in degrees: 0 faces +z, 90 faces +x).
    private static readonly Vector3 BenchMarkerAt = WorkshopScene.BenchAt + new Vector3(1.8f, 0, 0);
    private static readonly Vector3 HeadlightAt = new(0.6f, 0, 3.4f);
    private static readonly Vector3 BacklightAt = new(-0.6f, 0, -3.4f);
    private static readonly Vector3 PaintAt = new(2.2f, 0, 0.1f);
    private static readonly Vector3 Paint2At = new(-2.2f, 0, -0.3f);
    private static readonly Vector3 DentAt = new(-2.2f, 0, 0.3f);
    private static readonly Vector3 StickerAt = new(2.2f, 0, -1.3f);
    private static readonly Vector3 RearLeftWheelAt = new(-2.1f, 0, -WheelZ);
    private static readonly Vector3 FrontRightWheelAt = new(2.1f, 0, WheelZ);
    private static readonly Vector3 FrontLeftWheelAt = new(-2.1f, 0, WheelZ);
    private static readonly Vector3 RackAt = new(-11.6f, 0, 6f);
    private static readonly Vector3 DoorStandAt = new(-11.6f, 0, -6f);
    private static readonly Vector3 WashStartAt = new(-1.4f, 0, 3.5f);
    private static readonly Vector3 TestStartAt = new(1.4f, 0, -3.5f);
    private static readonly Vector3 TestFinishAt = new(0, 0, 8.2f);

    public static void Build(Scene scene, Gamemanager gm)
    {
        Hall(scene);
        Bench(scene);
        Car(scene, gm);
        Materials(gm);
        DoorStand(scene, gm);
        TyreRack(scene, gm);
        LiftBay(scene, gm);
        WashBay(scene, gm);
        Markers(scene, gm);
    }

    // ---- The hall -------------------------------------------------------------------------

    private static void Hall(Scene scene)
    {
        var floor = Looks.Mat("floor", Palette.Floor, shine: 0.15f);
        var wall = Looks.Mat("wall", Palette.Wall, shine: 0.05f);
        var line = Looks.Mat("floor_line", Palette.FloorLine, glow: 0.1f);

        Looks.Slab(scene, "floor", new Vector3(0, -0.1f, 0), new Vector3(28, 0.2f, 20), floor);
        Looks.Slab(scene, "wall_back", new Vector3(0, 2.5f, -10), new Vector3(28, 5, 0.3f), wall);
        Looks.Slab(scene, "wall_left", new Vector3(-14, 2.5f, 0), new Vector3(0.3f, 5, 20), wall);
        Looks.Slab(scene, "wall_right", new Vector3(14, 2.5f, 0), new Vector3(0.3f, 5, 20), wall);
        Looks.Slab(scene, "wall_front_left", new Vector3(-8.5f, 2.5f, 10), new Vector3(11, 5, 0.3f), wall);
        Looks.Slab(scene, "wall_front_right", new Vector3(8.5f, 2.5f, 10), new Vector3(11, 5, 0.3f), wall);

        // Yellow lines round the car's bay, the lift bay and the wash bay.
        foreach (var (name, at, size) in new[]
        {
            ("line_car_l", new Vector3(-3.2f, 0.01f, 0), new Vector3(0.12f, 0.02f, 7.5f)),
            ("line_car_r", new Vector3(3.2f, 0.01f, 0), new Vector3(0.12f, 0.02f, 7.5f)),
            ("line_lift", WorkshopScene.LiftBayAt + new Vector3(-2.4f, 0.01f, 0), new Vector3(0.12f, 0.02f, 6f)),
            ("line_wash", WorkshopScene.WashBayAt + new Vector3(-2.4f, 0.01f, 0), new Vector3(0.12f, 0.02f, 6f)),
        })
            Looks.Solid(scene, name, Looks.BoxMesh(size), line, at);

        var sun = scene.Create("sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Add(new LightSource { Kind = LightKind.Directional, Intensity = 0.9f });
        for (int i = 0; i < 3; i++)
        {
            var lamp = scene.Create("ceiling_lamp" + i);
            lamp.Transform.Position = new Vector3(-8 + i * 8, 4.6f, 0);
            lamp.Add(new LightSource { Kind = LightKind.Point, Intensity = 0.8f, Range = 14f, Colour = Rgba.Hex(0xFFF4DD) });
        }
    }

    private static void Bench(Scene scene)
    {
        var wood = Looks.Mat("bench_top", Palette.Wood);
        var metal = Looks.Mat("bench_metal", Palette.DarkMetal);
        var at = WorkshopScene.BenchAt;
        Looks.Slab(scene, "tool_bench", at + new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.9f, 4f), wood);
        Looks.Slab(scene, "pegboard", at + new Vector3(-0.6f, 1.9f, 0), new Vector3(0.1f, 1.6f, 4f), metal);
        // The six tools laid out on the bench, in the colours of their panel buttons.
        var tools = new (string Name, Rgba Colour)[]
        {
            ("bench_wrench", ToolColours.Wrench), ("bench_legwrench", ToolColours.LegWrench),
            ("bench_hammer", ToolColours.Hammer), ("bench_screwdriver", ToolColours.Screwdriver),
            ("bench_bottle", ToolColours.Bottle), ("bench_key", ToolColours.Key),
        };
        for (int i = 0; i < tools.Length; i++)
            Looks.Solid(scene, tools[i].Name, Looks.BoxMesh(new Vector3(0.3f, 0.12f, 0.45f)),
                Looks.Mat(tools[i].Name, tools[i].Colour), at + new Vector3(0.1f, 0.96f, -1.5f + i * 0.6f));
    }

    // ---- The car --------------------------------------------------------------------------

    private static void Car(Scene scene, Gamemanager gm)
    {
        var primer = Looks.Mat("car_primer", Rgba.Hex(0xB8BEC6), shine: 0.5f);
        var trim = Looks.Mat("car_trim", Palette.DarkMetal);
        var glass = Looks.Mat("car_glass", Rgba.Hex(0x9FD3F0), shine: 0.9f);
        var rubber = Looks.Mat("tyre", Palette.Rubber);
        var lamp = Looks.Mat("headlamp", Rgba.Hex(0xFFF6C8), glow: 0.8f);
        var cracked = Looks.Mat("headlamp_cracked", Rgba.Hex(0x5A5A48));
        var tailOff = Looks.Mat("taillamp_dull", Rgba.Hex(0x5C1F1F));

        var car = scene.Create("Car");
        car.Transform.Position = WorkshopScene.CarAt;
        car.Add(new PhysicsBody { Mass = 1200f, Constraints = Freeze.All, AngularDrag = 2f });
        car.Add(new BoxVolume { Size = new Vector3(CarHalfWidth * 2, 1.3f, CarHalfLength * 2), Centre = new Vector3(0, 0.75f, 0) });
        car.Add(new VehicleDrive()).Enabled = false;
        gm.Car = car;

        // Body parts take the finish in their first slot; the second slot is trim or glass.
        var body = Part(scene, "car_body", car, new Vector3(0, 0.62f, 0), new Vector3(CarHalfWidth * 2, 0.55f, CarHalfLength * 2), primer, trim);
        var cabin = Part(scene, "car_cabin", car, new Vector3(0, 1.16f, -0.35f), new Vector3(1.7f, 0.55f, 2.1f), primer, glass);

        // The hood hinges at the windscreen; its plate hangs from the hinge and lies flat at x = -90.
        var hood = scene.Create("hood", car);
        hood.Transform.LocalPosition = new Vector3(0, 0.92f, 0.7f);
        hood.Transform.LocalEulerAngles = new Vector3(-150, 0, 0);
        Looks.Paint(hood, Looks.Shared("car.hood", b => b.Block(new Vector3(1.8f, 1.35f, 0.05f), Rgba.White, new Vector3(0, -0.675f, 0))), primer);

        // The driver's door hinges at its front edge and shuts at y = 0.
        var door = scene.Create("door", car);
        door.Transform.LocalPosition = new Vector3(-CarHalfWidth - 0.03f, 0.75f, 0.65f);
        door.Transform.LocalEulerAngles = new Vector3(0, 70, 0);
        Looks.Paint(door, Looks.Shared("car.door", b => b.Block(new Vector3(0.06f, 0.7f, 1.0f), Rgba.White, new Vector3(0, 0, -0.5f))), primer, trim);

        // The rear doors are the ones fitted in the door job.
        var rearLeft = Part(scene, "doorsfixed0", car, new Vector3(-CarHalfWidth - 0.03f, 0.75f, -0.75f), new Vector3(0.06f, 0.7f, 1.0f), primer, trim);
        var rearRight = Part(scene, "doorsfixed1", car, new Vector3(CarHalfWidth + 0.03f, 0.75f, -0.75f), new Vector3(0.06f, 0.7f, 1.0f), primer, trim);
        gm.doorsfixed = [rearLeft, rearRight];
        gm.carbody = [body, cabin, hood, door, rearLeft, rearRight];
        gm.hood = hood;
        gm.door = door;

        var wheel = Looks.Shared("car.wheel", b => b.Cylinder(WheelRadius, 0.26f, Rgba.White, Matrix4x4.CreateRotationZ(MathF.PI / 2)));
        gm.FL_tyre = Looks.Solid(scene, "FL_tyre", wheel, rubber, new Vector3(-CarHalfWidth, WheelRadius, WheelZ), car);
        Looks.Solid(scene, "FR_tyre", wheel, rubber, new Vector3(CarHalfWidth, WheelRadius, WheelZ), car);
        Looks.Solid(scene, "RL_tyre", wheel, rubber, new Vector3(-CarHalfWidth, WheelRadius, -WheelZ), car);
        Looks.Solid(scene, "RR_tyre", wheel, rubber, new Vector3(CarHalfWidth, WheelRadius, -WheelZ), car);

        // Headlights: the left one always works; the right one is broken in the headlight level.
        var lampMesh = Looks.BoxMesh(new Vector3(0.4f, 0.16f, 0.05f));
        Looks.Solid(scene, "headlight_left", lampMesh, lamp, new Vector3(-0.6f, 0.68f, CarHalfLength + 0.02f), car);
        var headlights = scene.Create("headlightsobj", car);
        gm.headlightsobj = headlights;
        gm.damaged_light = Looks.Solid(scene, "damaged_light", lampMesh, cracked, new Vector3(0.6f, 0.68f, CarHalfLength + 0.02f), headlights);
        gm.repaired_light = Looks.Solid(scene, "repaired_light", lampMesh, lamp, new Vector3(0.6f, 0.68f, CarHalfLength + 0.02f), headlights);
        gm.repaired_light.SetActive(false);
        headlights.SetActive(false);

        gm.backlight = Looks.Solid(scene, "backlight", Looks.BoxMesh(new Vector3(1.5f, 0.12f, 0.05f)), tailOff, new Vector3(0, 0.72f, -CarHalfLength - 0.02f), car);

        var look = scene.Create("lookobj", car);
        look.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        gm.lookobj = look.Transform;
    }

    private static SceneObject Part(Scene scene, string name, SceneObject car, Vector3 at, Vector3 size, params Material[] slots)
    {
        var o = Looks.Solid(scene, name, Looks.BoxMesh(size), slots[0], at, car);
        o.Get<MeshRenderer>()!.Materials = new List<Material>(slots);
        return o;
    }

    /// <summary>The seven finishes the jobs and level set-ups put on the body, and the lit tail light.</summary>
    private static void Materials(Gamemanager gm)
    {
        gm.Coloredmat = Looks.Mat("paint_purple", Rgba.Hex(0x7E3FBF), shine: 0.6f);
        gm.Coloredmat2 = Looks.Mat("paint_yellow", Rgba.Hex(0xF2C230), shine: 0.6f);
        gm.GreenColored = Looks.Mat("paint_green", Rgba.Hex(0x2DBE60), shine: 0.6f);
        gm.stickeredmat = Stickered("sticker_purple", 0x7E3FBF);
        gm.stickeredmat2 = Stickered("sticker_yellow", 0xF2C230);
        gm.GreenStickered = Stickered("sticker_green", 0x2DBE60);
        gm.RedStickered = Stickered("sticker_red", 0xD93A3A);
        gm.tailmat = Looks.Mat("taillamp_lit", Rgba.Hex(0xFF2A2A), glow: 0.9f);
    }

    private static Material Stickered(string name, uint colour)
    {
        var m = Looks.Mat(name, Rgba.Hex(colour), shine: 0.6f);
        m.MainTexture = "stripes";
        return m;
    }

    // ---- Props ----------------------------------------------------------------------------

    private static void DoorStand(Scene scene, Gamemanager gm)
    {
        var metal = Looks.Mat("stand_metal", Palette.Metal);
        var loose = Looks.Mat("door_loose", Rgba.Hex(0xB8BEC6));
        Looks.Slab(scene, "door_stand", DoorStandAt + new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.2f, 3.4f), metal);
        var doorMesh = Looks.BoxMesh(new Vector3(0.08f, 0.7f, 1.0f));
        gm.doors =
        [
            Looks.Solid(scene, "door_loose0", doorMesh, loose, DoorStandAt + new Vector3(0, 0.6f, 0.8f)),
            Looks.Solid(scene, "door_loose1", doorMesh, loose, DoorStandAt + new Vector3(0, 0.6f, -0.8f)),
        ];
    }

    private static void TyreRack(Scene scene, Gamemanager gm)
    {
        var metal = Looks.Mat("rack_metal", Palette.DarkMetal);
        var rubber = Looks.Mat("rack_tyre", Palette.Rubber);
        Looks.Slab(scene, "tyre_rack", RackAt + new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 3.2f), metal);
        var wheel = Looks.Shared("car.wheel.upright", b => b.Cylinder(WheelRadius, 0.26f, Rgba.White, Matrix4x4.CreateRotationZ(MathF.PI / 2)));
        gm.tyre_dummy1 = Looks.Solid(scene, "tyre_dummy1", wheel, rubber, RackAt + new Vector3(0, 0.46f, 0.7f));
        gm.tyre_dummy2 = Looks.Solid(scene, "tyre_dummy2", wheel, rubber, RackAt + new Vector3(0, 0.46f, -0.7f));
    }

    private static void LiftBay(Scene scene, Gamemanager gm)
    {
        var metal = Looks.Mat("lift_metal", Palette.Metal);
        var warn = Looks.Mat("lift_warning", Palette.Warn);
        var at = WorkshopScene.LiftBayAt;
        Looks.Slab(scene, "lift_post_left", at + new Vector3(-1.6f, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f), warn);
        Looks.Slab(scene, "lift_post_right", at + new Vector3(1.6f, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f), warn);

        // The platform is the lift's moving part; the lift car rides on it.
        var platform = Looks.Solid(scene, "lift", Looks.BoxMesh(new Vector3(2.8f, 0.15f, 4.6f)), metal, at + new Vector3(0, 0.1f, 0));
        gm.lift = platform;
        var liftcar = scene.Create("liftcar", platform);
        liftcar.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var paint = Looks.Mat("liftcar_paint", Rgba.Hex(0x3F7FBF), shine: 0.6f);
        Looks.Solid(scene, "liftcar_body", Looks.BoxMesh(new Vector3(1.9f, 0.55f, 4.2f)), paint, new Vector3(0, 0.62f, 0), liftcar);
        Looks.Solid(scene, "liftcar_cabin", Looks.BoxMesh(new Vector3(1.7f, 0.55f, 2.1f)), paint, new Vector3(0, 1.16f, -0.35f), liftcar);
        liftcar.SetActive(false);
        gm.liftcar = liftcar;
    }

    private static void WashBay(Scene scene, Gamemanager gm)
    {
        var frame = Looks.Mat("wash_frame", Palette.Primary);
        var brush = Looks.Mat("wash_brush", Rgba.Hex(0x4FD1FF), glow: 0.2f);
        var at = WorkshopScene.WashBayAt;
        Looks.Slab(scene, "wash_arch_left", at + new Vector3(-1.7f, 1.5f, 0), new Vector3(0.25f, 3f, 0.5f), frame);
        Looks.Slab(scene, "wash_arch_right", at + new Vector3(1.7f, 1.5f, 0), new Vector3(0.25f, 3f, 0.5f), frame);
        Looks.Solid(scene, "wash_arch_top", Looks.BoxMesh(new Vector3(3.65f, 0.25f, 0.5f)), frame, at + new Vector3(0, 3f, 0));
        var ring = Looks.Solid(scene, "wash_ring", Looks.Shared("wash.ring", b => b.Torus(1.5f, 0.12f, Rgba.White)), brush, at + new Vector3(0, 1.5f, 0));
        ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // The cut-scene robot stands by the wash bay's exit.
        var sad = Looks.Solid(scene, "cutscene_robot", Looks.Shared("robot.standin", b => b.Capsule(0.35f, 1.6f, Rgba.White)),
            Looks.Mat("cutscene_robot", Rgba.Hex(0x9AA4AE)), at + new Vector3(3.5f, 0.8f, 2f));
        sad.Add<Platform.Animation.Animator>();
        sad.Add<repair.seen>();
    }

    // ---- Markers --------------------------------------------------------------------------

    private static void Markers(Scene scene, Gamemanager gm)
    {
        gm.dest1 = Marker(scene, "dest1", "dest1", BenchMarkerAt, -90, tool: true, active: true);
        gm.dest2 = Marker(scene, "dest2", "dest2", HeadlightAt, 180);
        gm.dest_paint = Marker(scene, "dest_paint", "dest_paint", PaintAt, -90);
        gm.dest_paint2 = Marker(scene, "dest_paint2", "dest_paint", Paint2At, 90);
        gm.dest_fix_dent = Marker(scene, "dest_fix_dent", "dest_dent", DentAt, 90);
        gm.dest_fix_sticker = Marker(scene, "dest_fix_sticker", "dest_sticker", StickerAt, -90);
        gm.dest_backlight = Marker(scene, "dest_backlight", "dest_sticker", BacklightAt, 0);
        gm.dest_fix_tyre = Marker(scene, "dest_fix_tyre", "dest_tyre", RearLeftWheelAt, 90);
        gm.dest_fix_tyre2 = Marker(scene, "dest_fix_tyre2", "dest_tyre2", FrontRightWheelAt, -90);
        gm.dest_change_tyre = Marker(scene, "dest_change_tyre", "dest_t_change", FrontLeftWheelAt, 90);
        gm.dest_leave_tyre = Marker(scene, "dest_leave_tyre", "dest_t_leave", RackAt + new Vector3(1.8f, 0, 0.7f), -90);
        gm.dest_pick_tyre = Marker(scene, "dest_pick_tyre", "dest_t_pick", RackAt + new Vector3(1.8f, 0, -0.7f), -90);
        gm.dest_attach_tyre = Marker(scene, "dest_attach_tyre", "dest_t_attach", FrontLeftWheelAt, 90);
        gm.dest_doorpick =
        [
            Marker(scene, "dest_doorpick0", "doorpick", DoorStandAt + new Vector3(1.8f, 0, 0.8f), -90),
            Marker(scene, "dest_doorpick1", "doorpick1", DoorStandAt + new Vector3(1.8f, 0, -0.8f), -90),
        ];
        gm.dest_doordrop =
        [
            Marker(scene, "dest_doordrop0", "doordrop", new Vector3(-2.2f, 0, -0.75f), 90),
            Marker(scene, "dest_doordrop1", "doordrop", new Vector3(2.2f, 0, -0.75f), -90),
        ];
        gm.dest_lift = Marker(scene, "dest_lift", "lift", WorkshopScene.LiftBayAt + new Vector3(-3.2f, 0, -1.5f), 90);
        gm.dest_final = Marker(scene, "dest_final", "liftfinal", WorkshopScene.LiftBayAt + new Vector3(-3.2f, 0, 2.5f), 90);
        gm.dest_wash1 = Marker(scene, "dest_wash1", "destwash1", WashStartAt, 180);
        gm.dest_test1 = Marker(scene, "dest_test1", "desttest1", TestStartAt, 0);

        // The car's own goals are big enough for the whole car to drive into.
        gm.dest_wash2 = Marker(scene, "dest_wash2", "destwash2", WorkshopScene.WashBayAt, 0, size: new Vector3(2.6f, 2f, 3f));
        gm.dest_test2 = Marker(scene, "dest_test2", "destest2", TestFinishAt, 0, size: new Vector3(4f, 2f, 1.5f));

        gm.arrow = GuideArrow(scene, "arrow", DoorStandAt + new Vector3(1.8f, 2.4f, 0.8f));
        gm.arrow1 = GuideArrow(scene, "arrow1", WorkshopScene.LiftBayAt + new Vector3(-3.2f, 2.4f, -1.5f));
    }

    /// <summary>
    /// A destination marker: a glowing ring on the floor with a trigger box over it, tagged
    /// with the job it starts, turned the way the robot faces while doing that job.
    /// </summary>
    public static SceneObject Marker(Scene scene, string name, string tag, Vector3 at, float yaw,
        bool tool = false, bool active = false, Vector3? size = null)
    {
        var trigger = size ?? MarkerSize;
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        float outer = MathF.Min(trigger.X, trigger.Z) * 0.5f;
        var ring = Looks.Shared(FormattableString.Invariant($"marker.ring.{outer:0.##}"),
            b => b.FlatRing(outer * 0.72f, outer, Rgba.White, Matrix4x4.CreateTranslation(0, 0.02f, 0)));
        Looks.Paint(o, ring, Looks.Mat(name + "_glow", tool ? Palette.ToolMarker : Palette.Marker, glow: 0.8f));
        Looks.Trigger(o, trigger, new Vector3(0, trigger.Y / 2, 0));
        o.SetActive(active);
        return o;
    }

    private static SceneObject GuideArrow(Scene scene, string name, Vector3 at)
    {
        var o = Looks.Solid(scene, name, Looks.Shared("marker.arrow", b => b.Cone(0.3f, 0.6f, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI))),
            Looks.Mat(name + "_glow", Palette.Title, glow: 0.7f), at);
        o.SetActive(false);
        return o;
    }
}

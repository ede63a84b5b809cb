using System.Numerics;
using Spannerloft.Game.content;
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
    private const float WheelZ = 1.3f, WheelRadius = 0.36f;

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
    private static readonly Vector3 FrontDoorAt = new(2.2f, 0, 0.45f);
    private static readonly Vector3 RearDoorAt = new(2.2f, 0, -0.6f);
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

    /// <summary>The tool bench along the left wall, its front and the six tools towards the hall.</summary>
    private static void Bench(Scene scene)
    {
        var bench = WorkshopProps.ToolBench(scene, "tool_bench").Root;
        bench.Transform.Position = WorkshopScene.BenchAt;
        bench.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    // ---- The car --------------------------------------------------------------------------

    private static void Car(Scene scene, Gamemanager gm)
    {
        var primer = Looks.Mat("car_primer", Rgba.Hex(0xB8BEC6), shine: 0.5f);
        var parts = CarModel.Build(scene, "Car", paint: primer);
        var car = parts.Root;
        car.Transform.Position = WorkshopScene.CarAt;
        car.Add(new PhysicsBody { Mass = 1200f, Constraints = Freeze.All, AngularDrag = 2f });
        car.Add(new BoxVolume { Size = new Vector3(CarModel.Width, 1.3f, CarModel.Length), Centre = new Vector3(0, 0.75f, 0) });
        car.Add(new VehicleDrive()).Enabled = false;
        gm.Car = car;

        // Every painted panel takes the finish in its first slot.
        gm.carbody = new List<SceneObject>(parts.Body);

        // The hood stands propped open and the driver's door swung out until a level closes them.
        gm.hood = parts.Hood;
        gm.hood.Transform.LocalEulerAngles = new Vector3(CarModel.HoodOpenX, 0, 0);
        gm.door = parts.Door;
        gm.door.Transform.LocalEulerAngles = new Vector3(0, CarModel.DoorOpenY, 0);

        // The two right-hand doors are the ones fitted in the door job.
        gm.doorsfixed = new List<SceneObject>(parts.DoorsFixed);
        for (int i = 0; i < gm.doorsfixed.Count; i++) gm.doorsfixed[i].Name = "doorsfixed" + i;

        gm.FL_tyre = parts.FrontLeftTyre;
        gm.headlightsobj = parts.Headlights;
        gm.damaged_light = parts.DamagedLight;
        gm.repaired_light = parts.RepairedLight;
        gm.headlightsobj.SetActive(false);
        gm.backlight = parts.Backlight;

        var look = scene.Create("lookobj", car);
        look.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        gm.lookobj = look.Transform;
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

    /// <summary>The two loose doors stand in their rack in the back left corner, facing the hall.</summary>
    private static void DoorStand(Scene scene, Gamemanager gm)
    {
        var stand = WorkshopProps.DoorStand(scene, "door_stand");
        stand.Root.Transform.Position = DoorStandAt;
        stand.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
        gm.doors = new List<SceneObject>(stand.Doors);
        for (int i = 0; i < gm.doors.Count; i++) gm.doors[i].Name = "door_loose" + i;
    }

    /// <summary>The tyre rack in the front left corner; its two loose tyres are the old one put down and the new one taken.</summary>
    private static void TyreRack(Scene scene, Gamemanager gm)
    {
        var rack = WorkshopProps.TyreRack(scene, "tyre_rack");
        rack.Root.Transform.Position = RackAt;
        rack.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
        gm.tyre_dummy1 = rack.Tyres[0];
        gm.tyre_dummy2 = rack.Tyres[1];
        gm.tyre_dummy1.Name = "tyre_dummy1";
        gm.tyre_dummy2.Name = "tyre_dummy2";
    }

    /// <summary>The two-post lift; its deck is the moving part, and the lift level's car rides on it.</summary>
    private static void LiftBay(Scene scene, Gamemanager gm)
    {
        var lift = WorkshopProps.CarLift(scene, "lift_bay");
        lift.Root.Transform.Position = WorkshopScene.LiftBayAt;
        gm.lift = lift.Deck;
        gm.lift.Name = "lift";
        var liftcar = CarModel.Build(scene, "liftcar", gm.lift, CarPaints.Factory()).Root;
        liftcar.Transform.LocalPosition = new Vector3(0, WorkshopProps.LiftDeckHeight, 0);
        liftcar.SetActive(false);
        gm.liftcar = liftcar;
    }

    /// <summary>The wash bay the car drives through along +Z, with its brush ring across the drive.</summary>
    private static void WashBay(Scene scene, Gamemanager gm)
    {
        var at = WorkshopScene.WashBayAt;
        var wash = WorkshopProps.WashBay(scene, "wash_bay");
        wash.Root.Transform.Position = at;
        wash.Ring.Name = "wash_ring";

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
            Marker(scene, "dest_doordrop0", "doordrop", FrontDoorAt, -90),
            Marker(scene, "dest_doordrop1", "doordrop", RearDoorAt, -90),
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
    /// A destination marker: a glowing ring on the floor with a floating arrow over it and a
    /// trigger box around it, tagged with the job it starts, turned the way the robot faces while
    /// doing that job. The bench's marker is blue, the car's goals amber, the jobs green.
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
        var kind = tool ? MarkerKind.Tool : size is null ? MarkerKind.Job : MarkerKind.Drive;
        MarkerModel.Build(scene, name + "_look", kind, o, outer);
        Looks.Trigger(o, trigger, new Vector3(0, trigger.Y / 2, 0));
        o.SetActive(active);
        return o;
    }

    /// <summary>A big arrow floating over the first place a level sends the robot to.</summary>
    private static SceneObject GuideArrow(Scene scene, string name, Vector3 at)
    {
        var o = MarkerModel.Arrow(scene, name, height: at.Y).Root;
        o.Transform.Position = new Vector3(at.X, 0, at.Z);
        o.SetActive(false);
        return o;
    }
}

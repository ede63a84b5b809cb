using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Game.repair;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The hall and everything in it that is not a robot: the room with its doorway, floor paint
/// and lights, the tool bench, the car, the door stand, the tyre rack, the lift bay with its
/// beacon, the wash bay with its barrier, the destination markers the robot walks onto, and
/// the shelves, drums and sign along the walls. Everything solid that is not a bay stands
/// against a wall, so the ways between the markers stay open.
/// </summary>
public static class WorkshopRoom
{
    /// <summary>The radius a marker's ring is drawn with (its outer edge).</summary>
    public const float MarkerRadius = 0.9f;

    /// <summary>
    /// How far from a marker's middle the robot's middle fires it: as the robot's shadow (where
    /// its feet show on the floor) reaches the ring's outer edge, so a robot the player sees
    /// standing on the ring's near side has started its job.
    /// </summary>
    public const float MarkerReach = MarkerRadius + WorkshopRobots.FeetReach;

    private const float MarkerHeight = 2f;

    // The tyre markers stand this far ahead of and behind the car's middle, level with its wheels.
    private const float WheelZ = 1.3f;

    // Job markers around the car and the props, with the way the robot faces while it works
    // (yaw in degrees: 0 faces +z, 90 faces +x). The dent is on the right rear quarter, the
    // sticker goes on the left one.
    private static readonly Vector3 BenchMarkerAt = WorkshopScene.BenchAt + new Vector3(1.8f, 0, 0);
    private static readonly Vector3 HeadlightAt = new(0.6f, 0, 3.4f);
    private static readonly Vector3 BacklightAt = new(-0.6f, 0, -3.4f);
    private static readonly Vector3 PaintAt = new(2.2f, 0, 0.1f);
    private static readonly Vector3 Paint2At = new(-2.2f, 0, -0.3f);
    private static readonly Vector3 DentAt = new(2.2f, 0, -1.4f);
    private static readonly Vector3 StickerAt = new(-2.2f, 0, -1.4f);
    private static readonly Vector3 RearLeftWheelAt = new(-2.1f, 0, -WheelZ);
    private static readonly Vector3 FrontRightWheelAt = new(2.1f, 0, WheelZ);
    private static readonly Vector3 FrontLeftWheelAt = new(-2.1f, 0, WheelZ);
    private static readonly Vector3 FrontDoorAt = new(2.2f, 0, 0.45f);
    private static readonly Vector3 RearDoorAt = new(2.2f, 0, -0.6f);
    private static readonly Vector3 RackAt = new(-11.6f, 0, 6f);
    private const float RackMarkerZ = 1.3f;
    private static readonly Vector3 DoorStandAt = new(-11.6f, 0, -6f);
    private static readonly Vector3 WashStartAt = new(-1.4f, 0, 3.5f);
    private static readonly Vector3 TestStartAt = new(1.4f, 0, -3.5f);
    private static readonly Vector3 TestFinishAt = new(0, 0, 8.2f);

    // The hall: the walls' inner faces at x = +-13.85 and z = +-9.85, the doorway in the front (+Z)
    // wall where the test drive ends.
    private static readonly Vector2 HallSize = new(27.7f, 19.7f);
    private const float HallHeight = 5f;

    // The lift's warning beacon sits on its cross-beam; the lift's control box is on its left post.
    private static readonly Vector3 BeaconAt = new(0, 3.71f, 0);
    private static readonly Vector3 LiftUpLampAt = new(-1.55f, 1.31f, 0.335f);

    // The wash bay's barrier stands beside its entry (the +Z end, towards the car). Its sensor
    // reaches three metres past everything the arm sweeps, to every side the car can come from,
    // and over the bay itself: the arm is up before the car can get under it from anywhere, and it
    // comes down only once the whole car is that far off, never onto it. The post (and the raised
    // arm over it) is solid.
    private static readonly Vector3 BarrierAt = new(2.4f, 0, 2.0f);
    private static readonly Vector3 GateSensorCentre = new(0.45f, 1.25f, 1.45f);
    private static readonly Vector3 GateSensorSize = new(9.9f, 2.5f, 7.1f);
    private static readonly Vector3 BarrierPostSize = new(0.3f, 2.4f, 0.3f);
    private const float BarrierOpenRoll = -82f;

    public static void Build(Scene scene, Gamemanager gm)
    {
        Hall(scene);
        Bench(scene);
        WorkshopCar.Build(scene, gm);
        DoorStand(scene, gm);
        TyreRack(scene, gm);
        LiftBay(scene, gm);
        WashBay(scene);
        Markers(scene, gm);
        AlongTheWalls(scene);
    }

    /// <summary>
    /// Holding the HUD's lift control keeps the lift rising and lights the green lamp on the
    /// lift's own control box; a single press still raises it all the way through its click.
    /// Needs the HUD and the lift's behaviour in place.
    /// </summary>
    public static void BindLiftControl(Gamemanager gm)
    {
        var hold = gm.lift_Button.Get<HoldButtonScript>()!;
        hold.OnHold.Add(gm.lift.Get<Moveliftcar>()!.LiftUp);
        hold.OnHold.Add(gm.lift.Transform.Parent!.Find("lift_up_lamp")!.Owner.Get<LampFade>()!.Light);
    }

    // ---- The hall -------------------------------------------------------------------------

    private static void Hall(Scene scene)
    {
        var hall = WorkshopProps.Room(scene, "hall", HallSize.X, HallSize.Y, HallHeight, doorOpen: true);
        hall.Root.Transform.EulerAngles = new Vector3(0, 180, 0);

        // Outside the doorway: a strip of yard. An unseen guard across the doorway keeps the
        // robot and the car inside, where every job is.
        float front = HallSize.Y / 2;
        Looks.Slab(scene, "yard_apron", new Vector3(0, -0.1f, front + 6f), new Vector3(12f, 0.2f, 12f), Looks.Mat("asphalt", Rgba.Hex(0x4A4F57), shine: 0.05f));
        Looks.Solid(scene, "yard_line", Looks.BoxMesh(new Vector3(0.15f, 0.01f, 11f)), Looks.Mat("yard_line", Rgba.Hex(0xF2F5F8)), new Vector3(0, 0.005f, front + 6.5f));
        var guard = scene.Create("doorway_guard");
        guard.Transform.Position = new Vector3(0, 1.5f, front + 0.3f);
        guard.Add(new BoxVolume { Size = new Vector3(WorkshopProps.DoorwaySize.X, 3f, 0.4f) });
        // The ceiling is solid, so nothing (a camera's line of sight included) passes out through the roof.
        var ceiling = scene.Create("hall_ceiling");
        ceiling.Transform.Position = new Vector3(0, HallHeight + 0.1f, 0);
        ceiling.Add(new BoxVolume { Size = new Vector3(HallSize.X, 0.2f, HallSize.Y) });

        WorkshopProps.FloorMarkings(scene, "floor_markings",
        [
            (WorkshopScene.CarAt, new Vector2(6.4f, 7.6f)),
            (WorkshopScene.LiftBayAt + new Vector3(0, 0, 0.2f), new Vector2(4.4f, 6.2f)),
            (WorkshopScene.WashBayAt + new Vector3(0, 0, 0.3f), new Vector2(4.6f, 4.8f)),
        ],
        [
            // The walkway along the bench, the rack and the door stand.
            (new Vector3(-8.3f, 0, -8.6f), new Vector3(-8.3f, 0, 8.6f)),
        ]);

        WorkshopProps.CeilingLights(scene, "lights_left", new Vector3(-10, 4.05f, 3.5f), new Vector3(10, 4.05f, 3.5f), 5);
        WorkshopProps.CeilingLights(scene, "lights_right", new Vector3(-10, 4.05f, -3.5f), new Vector3(10, 4.05f, -3.5f), 5);

        var sun = scene.Create("sun");
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        sun.Add(new LightSource { Kind = LightKind.Directional, Intensity = 0.75f, Colour = Rgba.Hex(0xFFF4E2), Ambient = Rgba.Hex(0x7A8090) });
    }

    private static void Bench(Scene scene)
    {
        // The bench faces the hall with its back to the left wall.
        var bench = WorkshopProps.ToolBench(scene, "tool_bench");
        bench.Root.Transform.Position = WorkshopScene.BenchAt;
        bench.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    // ---- Props ----------------------------------------------------------------------------

    private static void DoorStand(Scene scene, Gamemanager gm)
    {
        var stand = WorkshopProps.DoorStand(scene, "door_stand", paint: CarPaints.Primer());
        stand.Root.Transform.Position = DoorStandAt;
        stand.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
        stand.Doors[0].Name = "door_loose0";
        stand.Doors[1].Name = "door_loose1";
        gm.doors = [stand.Doors[0], stand.Doors[1]];
    }

    private static void TyreRack(Scene scene, Gamemanager gm)
    {
        var rack = WorkshopProps.TyreRack(scene, "tyre_rack");
        rack.Root.Transform.Position = RackAt;
        rack.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
        rack.Tyres[0].Name = "tyre_dummy1";
        rack.Tyres[1].Name = "tyre_dummy2";
        gm.tyre_dummy1 = rack.Tyres[0];
        gm.tyre_dummy2 = rack.Tyres[1];
    }

    private static void LiftBay(Scene scene, Gamemanager gm)
    {
        var lift = WorkshopProps.CarLift(scene, "lift_bay");
        lift.Root.Transform.Position = WorkshopScene.LiftBayAt;

        // The deck is the lift's moving part; the lift level's car rides on it.
        lift.Deck.Name = "lift";
        gm.lift = lift.Deck;
        var liftcar = CarModel.Build(scene, "liftcar", lift.Deck);
        liftcar.Root.Transform.LocalPosition = new Vector3(0, WorkshopProps.LiftDeckHeight, 0);
        liftcar.Root.SetActive(false);
        gm.liftcar = liftcar.Root;

        // A warning beacon blinks on the cross-beam for as long as the level runs.
        var beacon = WorkshopFittings.WarningBeacon(scene, "lift_beacon", lift.Root);
        beacon.Root.Transform.LocalPosition = BeaconAt;
        beacon.Root.Transform.LocalScale = new Vector3(1.8f);
        beacon.Lens.Add<onoff>();

        // The green lamp on the lift's control box lights while the lift control is held.
        var lampGlass = Looks.Mat("lift_up_lamp", Rgba.Hex(0x3DFF7A), glow: 0.15f);
        var lamp = Looks.Solid(scene, "lift_up_lamp", Looks.Shared("workshop.lift.lamp", b => b.Cylinder(0.038f, 0.02f, Rgba.White, Shapes.AlongZ(0, 0, 0), 10)),
            lampGlass, LiftUpLampAt, lift.Root);
        lamp.Add(new LampFade { lamp = lampGlass });
    }

    private static void WashBay(Scene scene)
    {
        var wash = WorkshopProps.WashBay(scene, "wash_bay");
        wash.Root.Transform.Position = WorkshopScene.WashBayAt;
        wash.Ring.Name = "wash_ring";
        // The brushes turn slowly while they wait, 24 degrees a second whatever the frame rate;
        // the wash roll spins them fast.
        wash.Ring.Add(new RotateObjectC { rotateY = 0f, rotateZ = 24f });

        // The barrier across the entry rises while the car is in the sensor's volume (see BarrierAt).
        var gate = scene.Create("wash_gate", wash.Root);
        gate.Transform.LocalPosition = BarrierAt;
        var barrier = WorkshopFittings.Barrier(scene, "wash_barrier", gate);
        barrier.Root.Add(new BoxVolume { Size = BarrierPostSize, Centre = new Vector3(0, BarrierPostSize.Y / 2, 0) });
        var closed = scene.Create("wash_gate_closed", gate);
        var open = scene.Create("wash_gate_open", gate);
        open.Transform.LocalEulerAngles = new Vector3(0, 0, BarrierOpenRoll);
        gate.Add(new ActivateChest { lid = barrier.Pivot, lidOpen = open, lidClose = closed, openSpeed = 3f });
        var sensor = scene.Create("wash_gate_sensor", wash.Root);
        Looks.Trigger(sensor, GateSensorSize, GateSensorCentre);
        sensor.Add(new opengate { Gate = gate });

        // The cut-scene robot stands by the wash bay's exit.
        var sad = RobotModel.Build(scene, "cutscene_robot", 1);
        sad.Root.Transform.Position = WorkshopScene.WashBayAt + new Vector3(3.5f, 0, 2f);
        sad.Root.Add<Platform.Animation.Animator>();
        sad.Root.Add<repair.seen>();
    }

    /// <summary>Shelves, drums and the swinging sign: all against the walls or overhead, clear of every way between markers.</summary>
    private static void AlongTheWalls(Scene scene)
    {
        float back = -HallSize.Y / 2 + 0.35f, right = HallSize.X / 2 - 0.35f;
        foreach (var (name, x) in new[] { ("shelves_back0", -6.5f), ("shelves_back1", -3.9f), ("shelves_back2", 1.5f) })
            WorkshopProps.Shelves(scene, name).Transform.Position = new Vector3(x, 0, back);
        foreach (var (name, z) in new[] { ("shelves_right0", -0.9f), ("shelves_right1", 1.3f) })
        {
            var shelf = WorkshopProps.Shelves(scene, name);
            shelf.Transform.Position = new Vector3(right, 0, z);
            shelf.Transform.EulerAngles = new Vector3(0, -90, 0);
        }
        // Against the left wall between the bench, the rack and the stand, so that wall is stocked too.
        foreach (var (name, z) in new[] { ("shelves_left0", -3.2f), ("shelves_left1", 3.2f) })
        {
            var shelf = WorkshopProps.Shelves(scene, name);
            shelf.Transform.Position = new Vector3(-right, 0, z);
            shelf.Transform.EulerAngles = new Vector3(0, 90, 0);
        }
        WorkshopProps.OilDrums(scene, "drums_back", 5).Transform.Position = new Vector3(-12.6f, 0, -9.0f);
        var front = WorkshopProps.OilDrums(scene, "drums_front", 4);
        front.Transform.Position = new Vector3(12.4f, 0, 8.4f);
        front.Transform.EulerAngles = new Vector3(0, 180, 0);

        // The workshop's sign hangs from the ceiling between the lift and the wash, facing the hall, swinging gently.
        var sign = WorkshopFittings.HangingSign(scene, "workshop_sign", drop: 1.0f);
        sign.Root.Transform.Position = new Vector3(11f, HallHeight - 0.3f, 0);
        sign.Root.Transform.EulerAngles = new Vector3(0, -90, 0);
        sign.Pivot.Add(new bRotatePivot { z = true, min = -7f, max = 7f, speed = 9f });
        // The board and its chains are a solid overhead, above the robot's and the car's heads: they block a view as they block the eye.
        sign.Pivot.Transform.Find("workshop_sign_board")!.Owner.Add(new BoxVolume { Size = new Vector3(1.8f, 1.8f, 0.1f), Centre = new Vector3(0, 0.1f, 0) });
    }

    // ---- Markers --------------------------------------------------------------------------

    private static void Markers(Scene scene, Gamemanager gm)
    {
        gm.dest1 = Marker(scene, "dest1", "dest1", BenchMarkerAt, -90, tool: true, active: true);
        gm.dest2 = Marker(scene, "dest2", "dest2", HeadlightAt, 180);
        gm.dest_paint = Marker(scene, "dest_paint", "dest_paint", PaintAt, -90);
        gm.dest_paint2 = Marker(scene, "dest_paint2", "dest_paint", Paint2At, 90);
        gm.dest_fix_dent = Marker(scene, "dest_fix_dent", "dest_dent", DentAt, -90);
        gm.dest_fix_sticker = Marker(scene, "dest_fix_sticker", "dest_sticker", StickerAt, 90);
        gm.dest_backlight = Marker(scene, "dest_backlight", "dest_sticker", BacklightAt, 0);
        gm.dest_fix_tyre = Marker(scene, "dest_fix_tyre", "dest_tyre", RearLeftWheelAt, 90);
        gm.dest_fix_tyre2 = Marker(scene, "dest_fix_tyre2", "dest_tyre2", FrontRightWheelAt, -90);
        gm.dest_change_tyre = Marker(scene, "dest_change_tyre", "dest_t_change", FrontLeftWheelAt, 90);
        // The rack's two markers stand far enough apart that a robot on the one is clear of the other:
        // the pick marker shows while the robot still stands at the leave marker.
        gm.dest_leave_tyre = Marker(scene, "dest_leave_tyre", "dest_t_leave", RackAt + new Vector3(1.8f, 0, RackMarkerZ), -90);
        gm.dest_pick_tyre = Marker(scene, "dest_pick_tyre", "dest_t_pick", RackAt + new Vector3(1.8f, 0, -RackMarkerZ), -90);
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

        // The car's own goals are big enough for the whole car to drive into. The wash's stays
        // within the bay's frame, so a car that only passes across its entry is not washed.
        gm.dest_wash2 = Marker(scene, "dest_wash2", "destwash2", WorkshopScene.WashBayAt, 0, size: new Vector3(2.6f, 2f, 2f));
        gm.dest_test2 = Marker(scene, "dest_test2", "destest2", TestFinishAt, 0, size: new Vector3(4f, 2f, 1.5f));

        gm.arrow = GuideArrow(scene, "arrow", DoorStandAt + new Vector3(1.8f, 2.4f, 0.8f));
        gm.arrow1 = GuideArrow(scene, "arrow1", WorkshopScene.LiftBayAt + new Vector3(-3.2f, 2.4f, -1.5f));
    }

    /// <summary>
    /// A destination marker: a glowing ring on the floor with a floating arrow over it and a
    /// trigger around it, tagged with the job it starts, turned the way the robot faces while
    /// doing that job. The bench's marker is blue, the car's goals amber, the jobs green. The
    /// robot's markers fire on a standing capsule as wide as the ring less the robot's own
    /// radius, so their two round shapes meet just as the robot's middle crosses the ring's
    /// edge, from whichever side it comes; the ring lights while the robot is inside. The car's
    /// goals (a <paramref name="size"/> given) are boxes the whole car drives into.
    /// </summary>
    public static SceneObject Marker(Scene scene, string name, string tag, Vector3 at, float yaw,
        bool tool = false, bool active = false, Vector3? size = null)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var kind = tool ? MarkerKind.Tool : size is null ? MarkerKind.Job : MarkerKind.Drive;
        if (size is { } box)
        {
            MarkerModel.Build(scene, name + "_look", kind, o, MathF.Min(box.X, box.Z) * 0.5f);
            Looks.Trigger(o, box, new Vector3(0, box.Y / 2, 0));
        }
        else
        {
            var look = MarkerModel.Build(scene, name + "_look", kind, o, MarkerRadius);
            o.Add(new CapsuleVolume
            {
                IsTrigger = true,
                Radius = MarkerReach - WorkshopRobots.RobotRadius,
                Height = MarkerHeight,
                Centre = new Vector3(0, MarkerHeight / 2, 0),
            });
            o.Add(new MarkerLight { pulse = look.Pulse });
        }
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

/*
 * Builds a hatchback as a tree of scene objects, panel by panel from code. Build is the way in: it
 * creates the root, hangs the panels, hinges, wheels and lamps on it, and returns those that can
 * change later as a CarParts. The shapes come from the mesh members, each handing Looks.Shared a
 * key and a builder; where a side or a door changes the shape, the key names it too. Hinged parts,
 * wheels and the two flank patches are drawn around their own origin, the rest in the car's space,
 * so the shared constants and the literals in the builders must agree.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The workshop's car: a compact five-door hatchback about 4 m long, standing on its wheels at
/// its object's origin and facing +Z. Every painted panel is its own object so a finish can swap
/// its paint; the bonnet and the driver's door hang on hinges; the wheels turn about their axles.
/// </summary>
public static class CarModel
{
    /// <summary>
    /// Heights within the grille in Chassis, which spans 0.635 to 0.805 (centre 0.72, height 0.17).
    /// </summary>
    private static readonly float[] GrilleSlatHeights = { 0.68f, 0.72f, 0.76f };

    /// <summary>The bonnet hinge's X angle when shut, and when propped open.</summary>
    public const float HoodClosedX = -90f, HoodOpenX = -145f;

    /// <summary>The driver's door hinge's Y angle when swung open (0 is shut).</summary>
    public const float DoorOpenY = 62f;

    /// <summary>
    /// The outer size the meshes add up to: the bumpers end at z 2.02 and -2.03 and are 1.74 wide.
    /// The builders carry these as literals, so a change here must be made there as well.
    /// </summary>
    public const float Length = 4.05f, Width = 1.74f, Height = 1.53f;
    /// <summary>
    /// The radius also sets the axle's height, so the wheel stands on y 0, and the centre height of
    /// the arch trims.
    /// </summary>
    public const float WheelRadius = 0.33f, WheelWidth = 0.22f;

    /// <summary>
    /// Track is half the distance between left and right wheels, as it is used with both signs; the
    /// wheelbase is 1.28 + 1.22 = 2.50.
    /// </summary>
    private const float Track = 0.76f, FrontAxle = 1.28f, RearAxle = -1.22f;
    /// <summary>
    /// Belt and Roofline are the heights where the side windows start and end; the lean of pillars
    /// and door glass is spread over the 0.49 between them. Side is the x of the outer skin: the
    /// side panels reach 0.79 + 0.07 = 0.86.
    /// </summary>
    private const float Belt = 0.98f, Roofline = 1.47f, Side = 0.86f;
    /// <summary>
    /// The origin of the Bonnet mesh: its nose at z 1.045 lands at 0.95 + 1.045 = 1.995 in the
    /// car's space.
    /// </summary>
    private static readonly Vector3 HoodHinge = new(0, Belt, 0.95f);
    /// <summary>
    /// The hinges are spaced by the door lengths: the front panel ends at 0.92 - 1.03 = -0.11 and
    /// the rear one starts at -0.12 - 0.01 = -0.13, which leaves a 2 cm gap.
    /// </summary>
    private const float FrontDoorHinge = 0.92f, RearDoorHinge = -0.12f, HingeX = 0.80f;

    /// <summary>
    /// For surfaces that take their colour from the material, such as paint or glass, and not from
    /// the mesh.
    /// </summary>
    private static readonly Rgba White = Rgba.White;
    private static readonly Rgba Trim = Rgba.Hex(0x1E2125);
    private static readonly Rgba Cabin = Rgba.Hex(0x2B2F36);
    private static readonly Rgba Seat = Rgba.Hex(0x474D58);
    private static readonly Rgba Chrome = Rgba.Hex(0xC8D0D8);
    private static readonly Rgba Handle = Rgba.Hex(0x2E3034);

    /// <summary>
    /// With no paint given, CarPaints.Factory supplies it. The same material goes on every body
    /// panel.
    /// </summary>
    public static CarParts Build(Scene scene, string name, SceneObject? parent = null, Material? paint = null)
    {
        paint ??= CarPaints.Factory();
        var plain = SceneMaterials.Plain(scene);
        var glass = SceneMaterials.Get(scene, "car.glass", () => new Material("car.glass", Rgba.Hex(0x1D3F63)) { Shine = 0.95f });
        // Takes each object that is given the paint and no other, so a finish can be swapped by
        // going through this list. A new painted panel has to be added here too.
        var body = new List<SceneObject>();

        var root = scene.Create(name, parent);
        // The chassis carries its own colours in the mesh and is not returned in CarParts, so it
        // has no part in a change of finish.
        Looks.Solid(scene, "chassis", Chassis, plain, Vector3.Zero, root);

        body.Add(Looks.Solid(scene, "roof", Roof, paint, Vector3.Zero, root));
        var windows = Looks.Solid(scene, "windows", Glass, glass, Vector3.Zero, root);

        // The bonnet's hinge rests at -90 about X when shut (the closed angle the level
        // controller restores); the panel under it turns back by +90 so it lies flat.
        var hood = scene.Create("hood", root);
        hood.Transform.LocalPosition = HoodHinge;
        hood.Transform.LocalEulerAngles = new Vector3(HoodClosedX, 0, 0);
        var bonnet = Looks.Solid(scene, "bonnet", Bonnet, paint, Vector3.Zero, hood);
        // The counter-turn stays on the panel, so only the hinge is moved to open it. Both turn
        // about X and simply add up: at HoodOpenX the panel stands at -145 + 90 = -55.
        bonnet.Transform.LocalEulerAngles = new Vector3(-HoodClosedX, 0, 0);
        body.Add(bonnet);

        body.Add(Looks.Solid(scene, "side_L", SidePanel(-1), paint, Vector3.Zero, root));
        body.Add(Looks.Solid(scene, "side_R", SidePanel(1), paint, Vector3.Zero, root));
        body.Add(Looks.Solid(scene, "boot", Boot, paint, Vector3.Zero, root));
        body.Add(Looks.Solid(scene, "bumper_front", FrontBumper, paint, Vector3.Zero, root));
        body.Add(Looks.Solid(scene, "bumper_rear", RearBumper, paint, Vector3.Zero, root));

        // The driver's door hangs on its front edge; shut at 0 about Y, open towards +Y.
        var door = scene.Create("door", root);
        // The hinge stays at height 0, so the door meshes keep the car's heights and only x and z
        // are measured from the hinge.
        door.Transform.LocalPosition = new Vector3(-HingeX, 0, FrontDoorHinge);
        // The panel goes into the body list for its paint, while the hinge object above it is what
        // CarParts gets as the door; panel and glass both swing with it.
        body.Add(Looks.Solid(scene, "door_panel", DoorPanel(front: true, -1), paint, Vector3.Zero, door));
        Looks.Solid(scene, "door_glass", DoorGlass(front: true, -1), glass, Vector3.Zero, door);
        body.Add(FixedDoor(scene, "door_RL", root, front: false, -1, paint, glass));
        // Kept in variables because CarParts also takes the two right-hand doors as a list of
        // their own.
        var doorFR = FixedDoor(scene, "door_FR", root, front: true, 1, paint, glass);
        var doorRR = FixedDoor(scene, "door_RR", root, front: false, 1, paint, glass);
        body.Add(doorFR);
        body.Add(doorRR);

        var wheels = new List<SceneObject>
        {
            Wheel(scene, "FL_tyre", root, -Track, FrontAxle),
            Wheel(scene, "FR_tyre", root, Track, FrontAxle),
            Wheel(scene, "RL_tyre", root, -Track, RearAxle),
            Wheel(scene, "RR_tyre", root, Track, RearAxle),
        };

        // Both lens sets fill the same space in front of the lamp housings, so only one should be
        // active at a time. The car starts with the damaged one showing.
        var lights = scene.Create("headlightsobj", root);
        var damaged = Looks.Solid(scene, "damaged_light", DamagedLens, plain, Vector3.Zero, lights);
        var repaired = Looks.Solid(scene, "repaired_light", Lens, SceneMaterials.Glow(scene, "car.headlight", Rgba.Hex(0xFFF3D2), 0.9f), Vector3.Zero, lights);
        repaired.SetActive(false);

        var backlight = Looks.Solid(scene, "backlight", TailLights, CarPaints.TailOff(), Vector3.Zero, root);

        // The dent sits on the right flank and the sticker on the left, both 4 mm outside the skin
        // so that they don't flicker against it. The dent shows from the start; the sticker waits
        // hidden.
        var dent = Looks.Solid(scene, "dent", DentPatch, plain, new Vector3(Side + 0.004f, 0.82f, -1.42f), root);
        var sticker = Looks.Solid(scene, "sticker_slot", StickerDecal, plain, new Vector3(-Side - 0.004f, 0.82f, -1.42f), root);
        sticker.SetActive(false);

        // The paint goes back as well, since a caller that passed null has not seen the material
        // that was chosen.
        return new CarParts(root, body, hood, door, [doorFR, doorRR], wheels, lights, damaged, repaired, backlight, windows, dent, sticker, paint);
    }

    /// <summary>
    /// A door without a separate hinge object: the panel itself stands at the hinge point and
    /// carries its glass as a child. For the right rear door, side 1 and front false give (0.80, 0,
    /// -0.12). Returns the panel, which the caller adds to the body list.
    /// </summary>
    private static SceneObject FixedDoor(Scene scene, string name, SceneObject root, bool front, int side, Material paint, Material glass)
    {
        var d = Looks.Solid(scene, name, DoorPanel(front, side), paint,
            new Vector3(side * HingeX, 0, front ? FrontDoorHinge : RearDoorHinge), root);
        Looks.Solid(scene, name + "_glass", DoorGlass(front, side), glass, Vector3.Zero, d);
        return d;
    }

    /// <summary>
    /// The mesh is centred on its axle, so turning the object about X rolls it in place. Left and
    /// right share one mesh, as it is the same on both faces.
    /// </summary>
    private static SceneObject Wheel(Scene scene, string name, SceneObject root, float x, float z) =>
        Looks.Solid(scene, name, WheelMesh, SceneMaterials.Plain(scene), new Vector3(x, WheelRadius, z), root);

    /// <summary>A road wheel centred on its axle (along X): tyre, rim, five spokes, hub.</summary>
    public static Mesh WheelMesh => Looks.Shared("content.car.wheel", b =>
    {
        // The tyre is 1 cm smaller than WheelRadius to leave room for the ribs, which reach from
        // 0.307 to 0.337.
        b.Cylinder(WheelRadius - 0.01f, WheelWidth, Palette.Rubber, Shapes.AlongX(0, 0, 0), 18);
        // Raised tread ribs so the wheel is seen turning.
        for (int i = 0; i < 9; i++)
        {
            // One rib every 40 degrees. The box is first moved out to the tread and then turned
            // about the axle; the other way round, all nine would end up at the top.
            float a = i * MathF.Tau / 9;
            b.Box(new Vector3(WheelWidth * 0.92f, 0.03f, 0.05f), Rgba.Hex(0x2A2A2D),
                Matrix4x4.CreateTranslation(0, WheelRadius - 0.008f, 0) * Matrix4x4.CreateRotationX(a));
        }
        // Rim, spokes and hub are each wider than the part before (0.232, 0.25, 0.27 against the
        // tyre's 0.22), so they stand out on both faces without sharing a surface.
        b.Cylinder(0.215f, WheelWidth + 0.012f, Rgba.Hex(0xB9C2CC), Shapes.AlongX(0, 0, 0), 14);
        // Each bar runs right across the centre, so five bars 72 degrees apart show as ten arms,
        // one every 36 degrees.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(WheelWidth + 0.03f, 0.045f, 0.36f), Rgba.Hex(0x77818C), Matrix4x4.CreateRotationX(i * MathF.Tau / 5));
        b.Cylinder(0.07f, WheelWidth + 0.05f, Rgba.Hex(0x2C3036), Shapes.AlongX(0, 0, 0), 10);
        return b;
    });

    /// <summary>
    /// Everything that neither moves nor changes colour is gathered in this one mesh.
    /// </summary>
    private static Mesh Chassis => Looks.Shared("content.car.chassis", b =>
    {
        b.Box(new Vector3(1.5f, 0.16f, 3.7f), Rgba.Hex(0x202327), Shapes.At(0, 0.30f, 0));
        // Cabin floor, seats, dashboard and wheel: seen through a missing door.
        b.Box(new Vector3(1.5f, 0.12f, 2.75f), Cabin, Shapes.At(0, 0.44f, -0.45f));
        b.Box(new Vector3(1.5f, 0.5f, 0.05f), Cabin, Shapes.At(0, 0.7f, 0.92f));
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            b.BevelBox(new Vector3(0.5f, 0.12f, 0.5f), 0.03f, Seat, Shapes.At(x, 0.56f, 0.05f));
            b.BevelBox(new Vector3(0.5f, 0.62f, 0.12f), 0.04f, Seat, Shapes.At(x, 0.87f, -0.22f, pitch: -8));
            b.BevelBox(new Vector3(0.26f, 0.14f, 0.1f), 0.03f, Seat, Shapes.At(x, 1.26f, -0.26f));
        }
        b.BevelBox(new Vector3(1.3f, 0.12f, 0.5f), 0.03f, Seat, Shapes.At(0, 0.56f, -0.85f));
        b.BevelBox(new Vector3(1.3f, 0.56f, 0.12f), 0.04f, Seat, Shapes.At(0, 0.86f, -1.12f, pitch: -8));
        b.BevelBox(new Vector3(1.46f, 0.2f, 0.4f), 0.05f, Rgba.Hex(0x25282D), Shapes.At(0, 0.97f, 0.72f));
        // The steering wheel is in front of the left seat, on the side of the hinged door, and its
        // column ends inside the dashboard.
        b.Torus(0.15f, 0.022f, Trim, Shapes.At(-0.38f, 1.06f, 0.46f, pitch: 70), 14, 5);
        b.Beam(new Vector3(-0.38f, 1.06f, 0.46f), new Vector3(-0.38f, 0.98f, 0.7f), 0.04f, Trim);

        // Engine bay under the bonnet: block, red cam cover, oil cap, battery, radiator.
        b.Box(new Vector3(1.42f, 0.44f, 0.9f), Rgba.Hex(0x24272C), Shapes.At(0, 0.62f, 1.37f));
        // The stack rises to 0.86 (block), 0.885 (cover) and 0.90 (cap). The shut bonnet's top is
        // at about 0.96 above the cap, so a much taller part would poke through.
        b.BevelBox(new Vector3(0.62f, 0.2f, 0.5f), 0.04f, Rgba.Hex(0x8E98A3), Shapes.At(0.05f, 0.76f, 1.32f));
        b.BevelBox(new Vector3(0.5f, 0.04f, 0.36f), 0.015f, Rgba.Hex(0xC0392B), Shapes.At(0.05f, 0.865f, 1.3f));
        b.Cylinder(0.04f, 0.03f, Rgba.Hex(0xF2C230), Shapes.At(-0.12f, 0.885f, 1.22f), 10);
        b.Box(new Vector3(0.22f, 0.2f, 0.17f), Rgba.Hex(0x1A1A1A), Shapes.At(-0.5f, 0.72f, 1.12f));
        b.Cylinder(0.02f, 0.03f, Rgba.Hex(0xD8302A), Shapes.At(-0.56f, 0.835f, 1.12f), 8);
        b.Cylinder(0.02f, 0.03f, Rgba.Hex(0x111111), Shapes.At(-0.44f, 0.835f, 1.12f), 8);
        b.Box(new Vector3(1.2f, 0.34f, 0.05f), Rgba.Hex(0x5D6670), Shapes.At(0, 0.64f, 1.8f));

        // Face: grille with chrome slats, lamp housings with plain lenses, number plates.
        b.Box(new Vector3(0.72f, 0.17f, 0.04f), Rgba.Hex(0x15171A), Shapes.At(0, 0.72f, 1.965f));
        foreach (float y in GrilleSlatHeights)
            b.Box(new Vector3(0.66f, 0.014f, 0.012f), Chrome, Shapes.At(0, y, 1.99f));
        foreach (float x in new[] { -0.58f, 0.58f })
        {
            b.BevelBox(new Vector3(0.38f, 0.17f, 0.05f), 0.02f, Trim, Shapes.At(x, 0.75f, 1.955f));
            // These plain lenses end at z 1.99. Those of Lens and DamagedLens are slightly larger
            // and reach 2.005, so they cover them completely.
            b.BevelBox(new Vector3(0.32f, 0.12f, 0.03f), 0.012f, Rgba.Hex(0xAFBAC4), Shapes.At(x, 0.75f, 1.975f));
        }
        b.Box(new Vector3(1.5f, 0.06f, 0.12f), Trim, Shapes.At(0, 0.29f, 1.95f));
        // Both plates float 2.5 mm off the panel behind them: the front one off the bumper at
        // 2.02, the rear one off the boot at -1.995.
        Plate(b, new Vector3(0, 0.44f, 2.03f), 1);
        Plate(b, new Vector3(0, 0.74f, -2.005f), -1);
        b.Cylinder(0.035f, 0.22f, Chrome, Shapes.AlongZ(0.5f, 0.28f, -1.98f), 10);
        return b;
    });

    /// <summary>
    /// The facing is the sign of the z direction the plate looks in. It puts the dark strip on the
    /// outer face, 4.5 mm proud; with the wrong sign the strip would be hidden behind the plate.
    /// </summary>
    private static void Plate(MeshBuilder b, Vector3 at, int facing)
    {
        b.Box(new Vector3(0.46f, 0.11f, 0.015f), Rgba.Hex(0xF1F1EA), Shapes.At(at));
        b.Box(new Vector3(0.32f, 0.035f, 0.006f), Rgba.Hex(0x22252A), Shapes.At(at + new Vector3(0, 0, facing * 0.009f)));
    }

    /// <summary>The cabin glass: one tapered block whose slopes are the windscreen and the rear window.</summary>
    private static Mesh Glass => Looks.Shared("content.car.glass", b => b.Prism(
        [new(0.93f, Belt - 0.01f), new(0.21f, Roofline), new(-1.5f, Roofline), new(-1.95f, Belt + 0.01f)], 0.79f, White, topInset: 0.11f));

    private static Mesh Roof => Looks.Shared("content.car.roof", b =>
    {
        b.Prism([new(0.24f, Roofline - 0.005f), new(0.15f, 1.525f), new(-1.49f, 1.525f), new(-1.57f, Roofline - 0.005f)], 0.705f, White, topInset: 0.015f);
        foreach (int s in new[] { -1, 1 })
        {
            // Windscreen and centre pillars, then the broad rear pillar of a hatchback.
            b.Beam(new Vector3(s * 0.8f, Belt - 0.005f, 0.93f), new Vector3(s * 0.685f, Roofline, 0.21f), 0.07f, White);
            b.Beam(new Vector3(s * 0.8f, Belt - 0.01f, RearDoorHinge), new Vector3(s * 0.685f, Roofline, RearDoorHinge), 0.08f, White);
            var rear = new List<Vector3>();
            foreach (var (z, y) in new[] { (-0.95f, Belt), (-0.74f, Roofline), (-1.56f, Roofline), (-1.96f, Belt + 0.01f) })
            {
                // Half the width at height y, following the lean of the other pillars: 0.805 at
                // Belt, 0.69 at Roofline. Each of the four outline corners gives an outer point
                // and one 4 cm further in, eight for the hull.
                float w = 0.8f - 0.115f * (y - Belt) / (Roofline - Belt) + 0.005f;
                rear.Add(new Vector3(s * w, y, z));
                rear.Add(new Vector3(s * (w - 0.04f), y, z));
            }
            b.Hull(White, rear.ToArray());
        }
        return b;
    });

    /// <summary>The bonnet in its hinge's space: from the hinge forward to the nose, sloping down.</summary>
    private static Mesh Bonnet => Looks.Shared("content.car.bonnet", b =>
    {
        // Points are (z, y) from the hinge, along the top to the nose and back underneath. The top
        // drops 0.075 over 0.97, and the ridges below follow that slope.
        b.Prism([new(0, 0), new(0.97f, -0.075f), new(1.045f, -0.12f), new(1.0f, -0.165f), new(0, -0.05f)], 0.84f, White, topInset: 0.04f);
        // Two raised ridges along the top so it catches the light when it swings.
        foreach (float x in new[] { -0.32f, 0.32f })
            b.Beam(new Vector3(x, 0.004f, 0.08f), new Vector3(x, -0.068f, 0.9f), 0.05f, White, 0.012f);
        return b;
    });

    /// <summary>
    /// The sign s mirrors the panel: -1 is left, 1 is right. Both sides need their own key because
    /// the shapes differ.
    /// </summary>
    private static Mesh SidePanel(int s) => Looks.Shared(s < 0 ? "content.car.side.L" : "content.car.side.R", b =>
    {
        float x = s * 0.79f;
        b.Box(new Vector3(0.1f, 0.12f, 1.9f), White, Shapes.At(s * 0.81f, 0.35f, -0.02f));
        b.BevelBox(new Vector3(0.14f, 0.32f, 1.06f), 0.045f, White, Shapes.At(x, 0.81f, 1.43f));
        // The lower pieces leave the wheels free: this one starts at z 1.66, past the tyre's edge
        // at 1.28 + 0.33 = 1.61.
        b.BevelBox(new Vector3(0.14f, 0.32f, 0.3f), 0.045f, White, Shapes.At(x, 0.5f, 1.81f));
        b.BevelBox(new Vector3(0.14f, 0.34f, 1.05f), 0.045f, White, Shapes.At(x, 0.82f, -1.45f));
        b.BevelBox(new Vector3(0.14f, 0.32f, 0.36f), 0.045f, White, Shapes.At(x, 0.5f, -1.78f));
        // Rubbing strips in line with the doors', then dark arch trims over both wheels.
        b.Box(new Vector3(0.02f, 0.045f, 0.28f), Handle, Shapes.At(s * 0.866f, 0.58f, 1.81f));
        b.Box(new Vector3(0.02f, 0.045f, 0.34f), Handle, Shapes.At(s * 0.866f, 0.58f, -1.78f));
        foreach (float z in new[] { FrontAxle, RearAxle })
            for (int i = 0; i < 5; i++)
            {
                // Five straight pieces cover 0.12 to 0.88 of a half turn, about 22 to 158 degrees,
                // which leaves the arch open at the bottom. They run at radius 0.37, 4 cm outside
                // the tyre.
                float a0 = MathF.PI * (0.12f + 0.76f * i / 5), a1 = MathF.PI * (0.12f + 0.76f * (i + 1) / 5);
                var p0 = new Vector3(s * 0.865f, WheelRadius + MathF.Sin(a0) * 0.37f, z + MathF.Cos(a0) * 0.37f);
                var p1 = new Vector3(s * 0.865f, WheelRadius + MathF.Sin(a1) * 0.37f, z + MathF.Cos(a1) * 0.37f);
                b.Beam(p0, p1, 0.05f, Rgba.Hex(0x26282C), 0.03f);
            }
        return b;
    });

    private static Mesh Boot => Looks.Shared("content.car.boot", b =>
    {
        b.BevelBox(new Vector3(1.46f, 0.36f, 0.08f), 0.025f, White, Shapes.At(0, 0.82f, -1.955f));
        // The roof spoiler belongs to the boot's mesh, so it takes the paint along with it.
        b.BevelBox(new Vector3(1.3f, 0.05f, 0.22f), 0.02f, White, Shapes.At(0, 1.51f, -1.58f));
        b.Box(new Vector3(0.22f, 0.03f, 0.02f), Handle, Shapes.At(0, 0.68f, -2.0f));
        return b;
    });

    private static Mesh FrontBumper => Looks.Shared("content.car.bumper.front", b =>
    {
        b.BevelBox(new Vector3(1.74f, 0.32f, 0.24f), 0.07f, White, Shapes.At(0, 0.46f, 1.9f));
        // Fits right under the number plate, whose lower edge is at 0.385.
        b.Box(new Vector3(0.9f, 0.05f, 0.02f), Handle, Shapes.At(0, 0.36f, 2.02f));
        return b;
    });

    private static Mesh RearBumper => Looks.Shared("content.car.bumper.rear", b =>
    {
        b.BevelBox(new Vector3(1.74f, 0.34f, 0.22f), 0.07f, White, Shapes.At(0, 0.47f, -1.92f));
        foreach (float x in new[] { -0.7f, 0.7f })
            b.Box(new Vector3(0.1f, 0.04f, 0.02f), Rgba.Hex(0xB0342C), Shapes.At(x, 0.42f, -2.03f));
        return b;
    });

    /// <summary>A door panel in its hinge's space (hinge at the front edge, the door running back).</summary>
    public static Mesh DoorPanel(bool front, int s) => Looks.Shared($"content.car.door.{(front ? "front" : "rear")}.{(s < 0 ? "L" : "R")}", b =>
    {
        float len = front ? 1.02f : 0.82f;
        // The panel is 7 cm thick and its outer face lies at 0.80 + 0.06 = 0.86, flush with Side.
        // It starts 1 cm behind the hinge.
        b.BevelBox(new Vector3(0.07f, 0.62f, len), 0.025f, White, Shapes.At(s * 0.025f, 0.67f, -len / 2 - 0.01f));
        // Placed from the rear edge, opposite the hinge, so it follows the door's length.
        b.Box(new Vector3(0.02f, 0.03f, 0.12f), Handle, Shapes.At(s * 0.065f, 0.86f, -len + 0.17f));
        b.Box(new Vector3(0.02f, 0.045f, len - 0.06f), Handle, Shapes.At(s * 0.066f, 0.58f, -len / 2 - 0.01f));
        // Window frame.
        var (topFront, bottomRear) = front ? (-0.72f, -1.02f) : (-0.02f, -0.82f);
        // The upright post of each door is the one at the centre pillar: front door 0.92 - 1.02 =
        // -0.10, rear door -0.12 - 0.02 = -0.14, either side of the pillar at -0.12. The other
        // post slants with the windscreen or the rear pillar.
        float topRear = front ? -1.02f : -0.6f;
        // The frame leans inwards by 0.115, so its top is at 0.80 - 0.115 = 0.685, the x where the
        // roof's pillars end.
        float yb = Belt + 0.005f, yt = Roofline + 0.01f, xt = s * -0.115f;
        b.Beam(new Vector3(0, yb, front ? -0.01f : -0.02f), new Vector3(xt, yt, topFront), 0.035f, White);
        b.Beam(new Vector3(xt, yt, topFront), new Vector3(xt, yt, topRear), 0.035f, White);
        b.Beam(new Vector3(xt, yt, topRear), new Vector3(0, yb, bottomRear), 0.035f, White);
        // Only front doors carry a mirror: arm, housing, then the glass on the face that looks
        // back. As part of the panel it swings and is painted with the door.
        if (front)
        {
            b.Box(new Vector3(0.06f, 0.03f, 0.05f), White, Shapes.At(s * 0.06f, 1.0f, -0.13f));
            b.BevelBox(new Vector3(0.1f, 0.09f, 0.15f), 0.025f, White, Shapes.At(s * 0.12f, 1.03f, -0.14f));
            b.Box(new Vector3(0.08f, 0.065f, 0.01f), Rgba.Hex(0x8FA6BD), Shapes.At(s * 0.12f, 1.03f, -0.22f));
        }
        return b;
    });

    public static Mesh DoorGlass(bool front, int s) => Looks.Shared($"content.car.doorglass.{(front ? "front" : "rear")}.{(s < 0 ? "L" : "R")}", b =>
    {
        (float z, float y)[] outline = front
            ? [(-0.02f, Belt), (-0.71f, Roofline), (-1.01f, Roofline), (-1.01f, Belt)]
            : [(-0.03f, Belt), (-0.03f, Roofline), (-0.59f, Roofline), (-0.81f, Belt)];
        var pts = new List<Vector3>();
        foreach (var (z, y) in outline)
        {
            // Leans the pane with its frame: 0 at Belt, 0.0575 inwards halfway up, 0.115 at
            // Roofline. The two points per corner make it 2 cm thick.
            float x = s * -0.115f * (y - Belt) / (Roofline - Belt);
            pts.Add(new Vector3(x - 0.01f, y, z));
            pts.Add(new Vector3(x + 0.01f, y, z));
        }
        return b.Hull(White, pts.ToArray());
    });

    /// <summary>
    /// Has the same lens boxes as DamagedLens, so swapping one for the other moves nothing. They
    /// are white because the glow material brings the colour.
    /// </summary>
    private static Mesh Lens => Looks.Shared("content.car.headlight.lens", b =>
    {
        foreach (float x in new[] { -0.58f, 0.58f })
        {
            b.BevelBox(new Vector3(0.33f, 0.13f, 0.03f), 0.012f, White, Shapes.At(x, 0.75f, 1.99f));
            b.Cylinder(0.045f, 0.012f, Rgba.Hex(0xFFFFFF), Shapes.AlongZ(x + 0.07f, 0.75f, 2.008f), 10);
        }
        return b;
    });

    /// <summary>Cracked, dull lenses with a chip knocked out of the left one.</summary>
    private static Mesh DamagedLens => Looks.Shared("content.car.headlight.damaged", b =>
    {
        var crack = Rgba.Hex(0x1B1F24);
        foreach (float x in new[] { -0.58f, 0.58f })
        {
            b.BevelBox(new Vector3(0.33f, 0.13f, 0.03f), 0.012f, Rgba.Hex(0x7D8894), Shapes.At(x, 0.75f, 1.99f));
            // The point the five cracks spread from, 1 mm in front of the lens face at 2.005 so
            // the thin beams show.
            var c = new Vector3(x + 0.03f, 0.77f, 2.006f);
            foreach (var end in new[] { new Vector2(-0.14f, 0.04f), new Vector2(0.12f, 0.05f), new Vector2(0.1f, -0.07f), new Vector2(-0.06f, -0.06f), new Vector2(-0.15f, -0.03f) })
                b.Beam(c, c + new Vector3(end.X, end.Y, 0), 0.007f, crack, 0.004f);
        }
        // The same triangle at two depths: the back is sunk into the left lens and the front
        // stands 4 mm out of it.
        b.Hull(crack, new Vector3(-0.72f, 0.70f, 2.0f), new Vector3(-0.62f, 0.69f, 2.0f), new Vector3(-0.69f, 0.76f, 2.0f),
            new Vector3(-0.72f, 0.70f, 2.009f), new Vector3(-0.62f, 0.69f, 2.009f), new Vector3(-0.69f, 0.76f, 2.009f));
        return b;
    });

    /// <summary>
    /// The lamp bodies are white, so their look follows the material on the backlight object.
    /// </summary>
    private static Mesh TailLights => Looks.Shared("content.car.taillights", b =>
    {
        foreach (float x in new[] { -0.64f, 0.64f })
        {
            b.BevelBox(new Vector3(0.24f, 0.24f, 0.06f), 0.02f, White, Shapes.At(x, 0.88f, -1.995f));
            b.Box(new Vector3(0.2f, 0.03f, 0.01f), Rgba.Hex(0xFFD9D0), Shapes.At(x, 0.82f, -2.027f));
        }
        return b;
    });

    /// <summary>A crumpled patch on the side: overlapping irregular plates, darker towards the middle.</summary>
    private static Mesh DentPatch => Looks.Shared("content.car.dent", b =>
    {
        // The fixed seed gives the same dent on every build. Each point draws twice, angle then
        // reach, so an added or reordered draw changes all the points after it.
        var rng = new Random(41);
        (float r, Rgba c, float x)[] layers = [(0.2f, Rgba.Hex(0x4D4753), 0.004f), (0.13f, Rgba.Hex(0x38333F), 0.008f), (0.06f, Rgba.Hex(0x221F27), 0.012f)];
        foreach (var (r, c, x) in layers)
        {
            var pts = new List<Vector3>();
            for (int i = 0; i < 9; i++)
            {
                // The shift stays below 0.3 radians and the step is about 0.7, so the points keep
                // their order round the rim.
                float a = i * MathF.Tau / 9 + (float)rng.NextDouble() * 0.3f;
                // The reach varies from 0.7 to 1.2 times the layer's radius: 0.14 to 0.24 for the
                // largest plate.
                float k = r * (0.7f + 0.5f * (float)rng.NextDouble());
                // The back points cancel the 4 mm offset given in Build, so the plates meet the
                // skin. Each smaller, darker layer rises 4 mm higher than the last and stays
                // visible on top.
                pts.Add(new Vector3(-0.004f, MathF.Sin(a) * k * 0.8f, MathF.Cos(a) * k));
                pts.Add(new Vector3(x, MathF.Sin(a) * k * 0.8f, MathF.Cos(a) * k));
            }
            b.Hull(c, pts.ToArray());
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.4f;
            // The creases lie at 0.014, above the top plate's 0.012.
            b.Beam(new Vector3(0.014f, 0, 0), new Vector3(0.014f, MathF.Sin(a) * 0.17f, MathF.Cos(a) * 0.21f), 0.012f, Rgba.Hex(0x9A94A2), 0.004f);
        }
        return b;
    });

    /// <summary>A lightning-bolt decal lying on the left flank.</summary>
    private static Mesh StickerDecal => Looks.Shared("content.car.sticker", b =>
    {
        var gold = Rgba.Hex(0xFFD34D);
        // Takes the length along the car first, so the points read as a flat outline. Negative x
        // points outwards, as the decal sits on the left flank.
        Vector3 P(float z, float y, float x) => new(x, y, z);
        // The bolt is drawn as two overlapping pieces because a single hull would fill in its
        // notches.
        b.Hull(gold, P(0.25f, 0.09f, 0), P(0.05f, 0.12f, 0), P(-0.02f, -0.02f, 0), P(0.12f, -0.04f, 0),
            P(0.25f, 0.09f, -0.006f), P(0.05f, 0.12f, -0.006f), P(-0.02f, -0.02f, -0.006f), P(0.12f, -0.04f, -0.006f));
        b.Hull(gold, P(0.07f, 0.0f, 0), P(-0.06f, 0.02f, 0), P(-0.25f, -0.12f, 0),
            P(0.07f, 0.0f, -0.006f), P(-0.06f, 0.02f, -0.006f), P(-0.25f, -0.12f, -0.006f));
        return b;
    });
}

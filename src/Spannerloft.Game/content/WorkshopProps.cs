using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The furniture of the workshop, one entry point per prop. Each stands on the floor at its
/// object's origin and faces +Z (the side a robot works from). Solid props carry box volumes so
/// the robot walks round them; the car lift's deck and the wash bay's middle stay free to drive on.
/// </summary>
public static class WorkshopProps
{
    /// <summary>
    /// Middles of the shelf rails. The rails are 0.05 thick, so their tops are at 0.145 and 1.085;
    /// TyreRack rests its wheels at 0.14 and 1.08, a hair into the rails, and those numbers must
    /// follow any change here.
    /// </summary>
    private static readonly float[] RackShelfHeights = { 0.12f, 1.06f };
    /// <summary>
    /// Middles of hoops 0.03 tall on a drum 0.88 high: the last one, at 0.865, ends flush with the
    /// drum's top.
    /// </summary>
    private static readonly float[] DrumHoopHeights = { 0.02f, 0.3f, 0.6f, 0.865f };
    /// <summary>
    /// Sideways positions of the painted tool outlines, kept to the right of the hose coil at x
    /// -0.15 and the sprayer hung at x -0.6.
    /// </summary>
    private static readonly float[] PegboardToolSpots = { 0.1f, 0.45f, 0.8f };

    /// <summary>
    /// Tools holds the objects laid on the mat; the sprayer on the pegboard is a child of Root but
    /// is not in the list.
    /// </summary>
    public sealed record BenchParts(SceneObject Root, IReadOnlyList<SceneObject> Tools);
    /// <summary>
    /// Doors[0] is the front door, on the +Z side of the stand, and Doors[1] the rear door behind
    /// it.
    /// </summary>
    public sealed record DoorStandParts(SceneObject Root, IReadOnlyList<SceneObject> Doors);
    /// <summary>
    /// Tyres[0] is the left one at x -0.45 and Tyres[1] the right one at x 0.15; the stock and
    /// stack wheels are not listed.
    /// </summary>
    public sealed record TyreRackParts(SceneObject Root, IReadOnlyList<SceneObject> Tyres);

    /// <param name="Deck">The part that rises; a car parked on the lift is parented here at <see cref="LiftDeckHeight"/>.</param>
    public sealed record LiftParts(SceneObject Root, SceneObject Deck);

    /// <param name="Ring">The brush ring, standing across the drive; it spins about its local Z.</param>
    public sealed record WashParts(SceneObject Root, SceneObject Ring);

    /// <summary>
    /// RollerDoor is the drawn door in either state and gets no box volume: when closed, the
    /// unbroken front wall behind it does the blocking. Floor carries its own volume.
    /// </summary>
    public sealed record RoomParts(SceneObject Root, SceneObject Floor, SceneObject RollerDoor);

    /// <summary>The height of the lift deck's top above its own origin.</summary>
    public const float LiftDeckHeight = 0.12f;

    /// <summary>The tool bench's height, for placing things on it.</summary>
    public const float BenchHeight = 0.95f;

    private static readonly Rgba Steel = Palette.Metal;
    private static readonly Rgba DarkSteel = Palette.DarkMetal;
    private static readonly Rgba Hazard = Rgba.Hex(0xF2C230);
    private static readonly Rgba ToolRed = Rgba.Hex(0xC0392B);
    private static readonly Rgba RackBlue = Rgba.Hex(0x2E5E9E);

    /// <summary>
    /// The workbench: a wooden top on a red drawer cabinet, a pegboard behind with the paint
    /// sprayer and spares hanging, and the six tools laid out on a mat, in the tool panel's order:
    /// wrench, leg wrench, hammer, screwdriver, solution bottle, car key.
    /// </summary>
    public static BenchParts ToolBench(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        Looks.Solid(scene, name + "_body", BenchMesh, SceneMaterials.Plain(scene), Vector3.Zero, root);
        root.Add(new BoxVolume { Size = new Vector3(2.2f, BenchHeight, 0.85f), Centre = new Vector3(0, BenchHeight / 2, -0.05f) });
        // The pegboard is solid too, so a camera behind the robot stops in front of it instead of
        // looking at the robot through its back.
        root.Add(new BoxVolume { Size = new Vector3(2.28f, 1.45f, 0.08f), Centre = new Vector3(0, BenchHeight + 0.72f, -0.37f) });

        float top = BenchHeight + 0.012f;
        var tools = new List<SceneObject>
        {
            Lay(ToolModels.Wrench(scene, name + "_wrench", root), new Vector3(-0.85f, top + 0.01f, 0.05f), 180),
            Lay(ToolModels.LegWrench(scene, name + "_legwrench", root), new Vector3(-0.42f, top + 0.016f, 0.28f), 180),
            Lay(ToolModels.Hammer(scene, name + "_hammer", root), new Vector3(0.02f, top + 0.022f, 0.12f), 180),
            Lay(ToolModels.Screwdriver(scene, name + "_screwdriver", root), new Vector3(0.34f, top + 0.032f, 0.1f), 180, roll: 90),
            Lay(ToolModels.SolutionBottle(scene, name + "_bottle", root), new Vector3(0.64f, top + 0.23f, 0.02f), 0),
            Lay(ToolModels.CarKey(scene, name + "_key", root), new Vector3(0.92f, top + 0.012f, 0.08f), 200),
        };
        var sprayer = ToolModels.PaintSprayer(scene, name + "_sprayer", root);
        sprayer.Transform.LocalPosition = new Vector3(-0.6f, 1.75f, -0.3f);
        sprayer.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return new BenchParts(root, tools);
    }

    /// <summary>
    /// Poses a tool in the space of the bench root, which must already be its parent, and hands it
    /// back so the list can be filled in one expression. Angles are in degrees.
    /// </summary>
    private static SceneObject Lay(SceneObject tool, Vector3 at, float yaw, float roll = 0)
    {
        tool.Transform.LocalPosition = at;
        tool.Transform.LocalEulerAngles = new Vector3(0, yaw, roll);
        return tool;
    }

    /// <summary>
    /// The top, legs and pegboard follow BenchHeight, but the cabinet, shelf and the things on it
    /// have fixed heights. The cabinet reaches 0.88, exactly the underside of the top at 0.95 -
    /// 0.07, so a new BenchHeight needs a new cabinet too.
    /// </summary>
    private static Mesh BenchMesh => Looks.Shared("content.prop.bench", b =>
    {
        b.BevelBox(new Vector3(2.2f, 0.07f, 0.78f), 0.02f, Palette.Wood, Shapes.At(0, BenchHeight - 0.035f, 0));
        b.Box(new Vector3(2.0f, 0.012f, 0.5f), Rgba.Hex(0x2B3038), Shapes.At(0, BenchHeight + 0.006f, 0.08f));
        // Drawer cabinet on the right, steel legs and a shelf on the left.
        b.BevelBox(new Vector3(1.0f, 0.84f, 0.7f), 0.02f, ToolRed, Shapes.At(0.55f, 0.46f, 0));
        // Four drawers on a 0.2 pitch: handles at 0.17, 0.37, 0.57 and 0.77, each with a dark seam
        // 0.09 above it. The last seam, at 0.86, still lies on the cabinet's face, which ends at
        // 0.88.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.17f + i * 0.2f;
            b.Box(new Vector3(0.94f, 0.012f, 0.01f), Rgba.Hex(0x7A2118), Shapes.At(0.55f, y + 0.09f, 0.352f));
            b.Box(new Vector3(0.3f, 0.025f, 0.03f), Rgba.Hex(0xD8DEE4), Shapes.At(0.55f, y, 0.36f));
        }
        // Legs stand only under the left half, at its outer end and beside the cabinet; the
        // cabinet carries the right half.
        foreach (var (x, z) in new[] { (-1.04f, 0.33f), (-1.04f, -0.33f), (0.0f, 0.33f), (0.0f, -0.33f) })
            b.Box(new Vector3(0.06f, BenchHeight - 0.07f, 0.06f), DarkSteel, Shapes.At(x, (BenchHeight - 0.07f) / 2, z));
        // The shelf's top is at 0.2, and the crate and the drum below are placed so that their
        // bottoms meet it: 0.34 - 0.14 and 0.33 - 0.13.
        b.Box(new Vector3(1.04f, 0.04f, 0.66f), DarkSteel, Shapes.At(-0.52f, 0.18f, 0));
        b.BevelBox(new Vector3(0.4f, 0.28f, 0.3f), 0.02f, Rgba.Hex(0xB68A58), Shapes.At(-0.7f, 0.34f, 0.05f));
        b.Cylinder(0.12f, 0.26f, Rgba.Hex(0x2E7FE0), Shapes.At(-0.28f, 0.33f, 0.0f), 10);
        // Pegboard with peg holes, painted outlines and a hose coil.
        b.Box(new Vector3(2.2f, 1.35f, 0.04f), Rgba.Hex(0xC89B6D), Shapes.At(0, BenchHeight + 0.7f, -0.37f));
        b.Box(new Vector3(2.28f, 0.06f, 0.06f), DarkSteel, Shapes.At(0, BenchHeight + 1.4f, -0.37f));
        // The holes are thin dark tiles, not openings. They stand a few millimetres proud of the
        // board's face at z -0.35, since tiles level with it would flicker against it.
        for (int ix = 0; ix < 9; ix++)
            for (int iy = 0; iy < 4; iy++)
                b.Box(new Vector3(0.025f, 0.025f, 0.005f), Rgba.Hex(0x6B4A2B), Shapes.At(-0.96f + ix * 0.24f, BenchHeight + 0.22f + iy * 0.3f, -0.348f));
        // Each outline is a shaft with a crossbar on top. It comes out 1.5 mm further than the peg
        // holes, so it covers a hole it happens to cross.
        foreach (float x in PegboardToolSpots)
        {
            b.Box(new Vector3(0.05f, 0.4f, 0.006f), Rgba.Hex(0x2B3038), Shapes.At(x, BenchHeight + 0.75f, -0.347f));
            b.Box(new Vector3(0.14f, 0.05f, 0.006f), Rgba.Hex(0x2B3038), Shapes.At(x, BenchHeight + 0.97f, -0.347f));
        }
        // A torus lies flat until pitched by 90 degrees, which makes it face the room. The smaller
        // ring after it sits 0.02 further forward, giving the coil some depth.
        b.Torus(0.16f, 0.03f, Rgba.Hex(0xFF8A1C), Shapes.At(-0.15f, BenchHeight + 0.9f, -0.31f, pitch: 90), 14, 5);
        b.Torus(0.12f, 0.03f, Rgba.Hex(0xFF8A1C), Shapes.At(-0.15f, BenchHeight + 0.9f, -0.29f, pitch: 90), 14, 5);
        b.BevelBox(new Vector3(0.3f, 0.14f, 0.1f), 0.02f, Rgba.Hex(0xE5484D), Shapes.At(0.85f, BenchHeight + 1.27f, -0.3f));
        return b;
    });

    /// <summary>A padded stand holding two loose doors upright, one behind the other (front door first).</summary>
    public static DoorStandParts DoorStand(Scene scene, string name, SceneObject? parent = null, Material? paint = null)
    {
        var root = scene.Create(name, parent);
        Looks.Solid(scene, name + "_frame", DoorStandMesh, SceneMaterials.Plain(scene), Vector3.Zero, root);
        // One box stands for the frame and both doors; the doors get no volume here, so taking one
        // away leaves the blocking unchanged.
        root.Add(new BoxVolume { Size = new Vector3(1.5f, 1.2f, 0.9f), Centre = new Vector3(0, 0.6f, 0) });
        var doors = new List<SceneObject>
        {
            ToolModels.CarDoor(scene, name + "_door1", front: true, root, paint),
            ToolModels.CarDoor(scene, name + "_door2", front: false, root, paint),
        };
        // A loose door's origin is at its centre, so 0.74 is the height of its middle. The z of
        // 0.18 and -0.18 must match the two padded rails in DoorStandMesh.
        doors[0].Transform.LocalPosition = new Vector3(0, 0.74f, 0.18f);
        doors[1].Transform.LocalPosition = new Vector3(0, 0.74f, -0.18f);
        return new DoorStandParts(root, doors);
    }

    private static Mesh DoorStandMesh => Looks.Shared("content.prop.doorstand", b =>
    {
        // One side frame per turn: a foot along the floor, an upright, and two braces that lean in
        // from the ends of the foot to meet the upright at height 1.0.
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            b.Box(new Vector3(0.08f, 0.06f, 0.9f), RackBlue, Shapes.At(x, 0.03f, 0));
            b.Box(new Vector3(0.06f, 1.25f, 0.06f), RackBlue, Shapes.At(x, 0.66f, 0));
            b.Beam(new Vector3(x, 0.06f, 0.42f), new Vector3(x, 1.0f, 0.02f), 0.05f, RackBlue);
            b.Beam(new Vector3(x, 0.06f, -0.42f), new Vector3(x, 1.0f, -0.02f), 0.05f, RackBlue);
        }
        // One rail per door, with a rubber pad let slightly into its top. The pad's upper face is
        // at 0.225 and is what the door's lower edge stands over.
        foreach (float z in new[] { -0.18f, 0.18f })
        {
            b.Box(new Vector3(1.5f, 0.06f, 0.08f), RackBlue, Shapes.At(0, 0.15f, z));
            b.Box(new Vector3(1.2f, 0.05f, 0.12f), Palette.Rubber, Shapes.At(0, 0.2f, z));
        }
        b.Box(new Vector3(1.5f, 0.05f, 0.05f), RackBlue, Shapes.At(0, 1.28f, 0));
        return b;
    });

    /// <summary>
    /// A two-shelf tyre rack. <see cref="TyreRackParts.Tyres"/> are the two loose tyres in the
    /// bottom front slots (the old tyre put down and the new one taken); the upper shelf and the
    /// stack beside the rack are always full.
    /// </summary>
    public static TyreRackParts TyreRack(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        var plain = SceneMaterials.Plain(scene);
        Looks.Solid(scene, name + "_frame", TyreRackMesh, plain, Vector3.Zero, root);
        // Covers the frame with everything on its shelves, from x -1.05 to 1.05. The loose tyres
        // lie inside it, so putting one down or taking one does not change what blocks the robot.
        root.Add(new BoxVolume { Size = new Vector3(2.1f, 1.9f, 0.7f), Centre = new Vector3(0, 0.95f, 0) });
        // The wheels' axles run along X, so they stand side by side like books, 0.3 apart from x
        // -0.72 to 0.48. Adding the radius turns the shelf height into the height of the axle.
        for (int i = 0; i < 5; i++)
            Looks.Solid(scene, $"{name}_stock{i}", CarModel.WheelMesh, plain, new Vector3(-0.72f + i * 0.3f, 1.08f + CarModel.WheelRadius, 0), root);
        // A roll of 90 degrees stands the axle upright, so each wheel adds its width to the pile:
        // the middles are at 0.5, 1.5 and 2.5 widths. The yaw of 0, 25 and 50 degrees keeps the
        // wheels from lining up exactly.
        for (int i = 0; i < 3; i++)
        {
            var t = Looks.Solid(scene, $"{name}_stack{i}", CarModel.WheelMesh, plain, new Vector3(1.55f, CarModel.WheelWidth / 2 + i * CarModel.WheelWidth, 0.1f), root);
            t.Transform.LocalEulerAngles = new Vector3(0, i * 25, 90);
        }
        // Kept as objects of their own, 0.05 forward of the shelf's middle, so that a scene can
        // show, hide or move each without touching the rack.
        var tyres = new List<SceneObject>
        {
            Looks.Solid(scene, name + "_tyre1", CarModel.WheelMesh, plain, new Vector3(-0.45f, 0.14f + CarModel.WheelRadius, 0.05f), root),
            Looks.Solid(scene, name + "_tyre2", CarModel.WheelMesh, plain, new Vector3(0.15f, 0.14f + CarModel.WheelRadius, 0.05f), root),
        };
        return new TyreRackParts(root, tyres);
    }

    private static Mesh TyreRackMesh => Looks.Shared("content.prop.tyrerack", b =>
    {
        // Corner posts 1.9 high; the two long bars at the end of the builder close the frame at
        // their tops.
        foreach (float x in new[] { -1.0f, 1.0f })
            foreach (float z in new[] { -0.3f, 0.3f })
                b.Box(new Vector3(0.07f, 1.9f, 0.07f), ToolRed, Shapes.At(x, 0.95f, z));
        // Each shelf is a pair of pale rails along the rack, tied by a red crosspiece at either
        // end, and is open between the rails.
        foreach (float y in RackShelfHeights)
        {
            foreach (float z in new[] { -0.22f, 0.22f })
                b.Box(new Vector3(2.0f, 0.05f, 0.06f), Rgba.Hex(0xF2F5F8), Shapes.At(0, y, z));
            foreach (float x in new[] { -1.0f, 1.0f })
                b.Box(new Vector3(0.06f, 0.05f, 0.6f), ToolRed, Shapes.At(x, y, 0));
        }
        b.Box(new Vector3(2.07f, 0.06f, 0.07f), ToolRed, Shapes.At(0, 1.9f, -0.3f));
        b.Box(new Vector3(2.07f, 0.06f, 0.07f), ToolRed, Shapes.At(0, 1.9f, 0.3f));
        return b;
    });

    /// <summary>
    /// A two-post car lift: yellow posts joined at the top, and a deck with two runways that
    /// rises between them. Returns the deck; move its local position up to raise a parked car.
    /// </summary>
    public static LiftParts CarLift(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        var plain = SceneMaterials.Plain(scene);
        Looks.Solid(scene, name + "_posts", LiftPostsMesh, plain, Vector3.Zero, root);
        // Each post has its own object and volume, so the way between them stays open: the inner
        // faces are at x -1.35 and 1.35, which leaves 2.7 to drive through.
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            var post = scene.Create(x < 0 ? name + "_post_L" : name + "_post_R", root);
            post.Transform.LocalPosition = new Vector3(x, 0, 0);
            post.Add(new BoxVolume { Size = new Vector3(0.4f, 3.5f, 0.45f), Centre = new Vector3(0, 1.75f, 0) });
        }
        // The deck starts at the root's origin and has no volume. Whatever is parented to it at
        // LiftDeckHeight rides along: with the deck's local y at 1.5, the runway's top and the
        // car's wheels are at 1.62.
        var deck = Looks.Solid(scene, name + "_deck", LiftDeckMesh, plain, Vector3.Zero, root);
        return new LiftParts(root, deck);
    }

    private static Mesh LiftPostsMesh => Looks.Shared("content.prop.lift.posts", b =>
    {
        // The value s mirrors one side onto the other: it puts the post at x -1.55 or 1.55, and
        // subtracting s * 0.16 moves towards the middle on both sides.
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * 1.55f;
            b.Box(new Vector3(0.6f, 0.04f, 0.7f), DarkSteel, Shapes.At(x, 0.02f, 0));
            b.BevelBox(new Vector3(0.3f, 3.5f, 0.36f), 0.03f, Hazard, Shapes.At(x, 1.79f, 0));
            b.Box(new Vector3(0.08f, 3.3f, 0.02f), DarkSteel, Shapes.At(x - s * 0.16f, 1.75f, 0));
            // Four touching bands from 0.05 to 0.45 make the warning stripes. They are 0.02 wider
            // and deeper than the post, so their faces lie outside its own.
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(0.32f, 0.1f, 0.38f), i % 2 == 0 ? Palette.Rubber : Hazard, Shapes.At(x, 0.1f + i * 0.1f, 0));
        }
        // The posts end at 3.54 and the beam starts at 3.49, so the joint overlaps; its width of
        // 3.42 reaches the posts' outer faces.
        b.Box(new Vector3(3.42f, 0.22f, 0.3f), DarkSteel, Shapes.At(0, 3.6f, 0));
        // The control box on the left post: a green up and a red stop button.
        b.BevelBox(new Vector3(0.22f, 0.32f, 0.14f), 0.02f, Rgba.Hex(0x4A525C), Shapes.At(-1.55f, 1.25f, 0.25f));
        // The buttons are centred 0.01 in front of the box's face at z 0.32, so they are partly
        // sunk in and partly stand out.
        b.Cylinder(0.035f, 0.03f, Rgba.Hex(0x2DBE60), Shapes.AlongZ(-1.55f, 1.31f, 0.33f), 10);
        b.Cylinder(0.035f, 0.03f, Rgba.Hex(0xE5484D), Shapes.AlongZ(-1.55f, 1.19f, 0.33f), 10);
        return b;
    });

    private static Mesh LiftDeckMesh => Looks.Shared("content.prop.lift.deck", b =>
    {
        // One runway per side, from 0.48 to 1.04 off the centre line, with a yellow line near each
        // edge. All of it is one mesh and rises together.
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * 0.76f;
            b.Box(new Vector3(0.56f, LiftDeckHeight, 4.3f), Rgba.Hex(0x4A525C), Shapes.At(x, LiftDeckHeight / 2, 0));
            b.Box(new Vector3(0.04f, 0.02f, 4.3f), Hazard, Shapes.At(x + s * 0.26f, LiftDeckHeight + 0.01f, 0));
            b.Box(new Vector3(0.04f, 0.02f, 4.3f), Hazard, Shapes.At(x - s * 0.26f, LiftDeckHeight + 0.01f, 0));
            // The runway ends at z 2.15, where this ramp begins. Its twin at the other end needs
            // the half turn so that it too slopes down away from the deck.
            b.Wedge(new Vector3(0.56f, LiftDeckHeight, 0.4f), 0.005f, Rgba.Hex(0x4A525C), Shapes.At(x, LiftDeckHeight / 2, 2.35f));
            b.Wedge(new Vector3(0.56f, LiftDeckHeight, 0.4f), 0.005f, Rgba.Hex(0x4A525C), Shapes.At(x, LiftDeckHeight / 2, -2.35f, yaw: 180));
            // The sleeve round the post belongs to the deck's mesh, so it climbs the post with the
            // deck. The arm below it spans 0.85 to 1.55 and ties it to the runway.
            b.BevelBox(new Vector3(0.4f, 0.5f, 0.45f), 0.03f, Hazard, Shapes.At(s * 1.55f, 0.3f, 0.4f));
            b.Box(new Vector3(0.7f, 0.1f, 0.14f), DarkSteel, Shapes.At(s * 1.2f, 0.08f, 0.4f));
        }
        // Crosspieces between the runways. They reach 0.5 to each side, 0.02 into the runways, so
        // no gap shows.
        foreach (float z in new[] { -1.2f, 0.4f, 1.6f })
            b.Box(new Vector3(1.0f, 0.08f, 0.16f), DarkSteel, Shapes.At(0, 0.04f, z));
        return b;
    });

    /// <summary>
    /// The wash bay: a blue frame the car drives through along Z, closed along both sides by
    /// panels as solid as they look, standing brushes at its posts, a grated floor, the brush ring
    /// across the drive, and yellow chevrons on the floor before its entry (the +Z end) that show
    /// the way in. Returns the ring.
    /// </summary>
    public static WashParts WashBay(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        var plain = SceneMaterials.Plain(scene);
        Looks.Solid(scene, name + "_frame", WashFrameMesh, plain, Vector3.Zero, root);
        // The side volumes run the whole depth of the bay and leave 3.5 clear between them. The
        // standing brushes reach further in than that, to x 1.42, but are only drawn.
        foreach (float x in new[] { -1.95f, 1.95f })
        {
            var post = scene.Create(x < 0 ? name + "_side_L" : name + "_side_R", root);
            post.Transform.LocalPosition = new Vector3(x, 0, 0);
            post.Add(new BoxVolume { Size = new Vector3(0.4f, 3.1f, 2.1f), Centre = new Vector3(0, 1.55f, 0) });
        }
        // The frame's roof beams are solid too: nothing sees (or drives) through them.
        var top = scene.Create(name + "_top", root);
        // The volume begins at y 2.875, so whatever passes through the bay has to be lower than
        // that.
        top.Add(new BoxVolume { Size = new Vector3(4.3f, 0.35f, 2.1f), Centre = new Vector3(0, 3.05f, 0) });
        // The ring is 1.68 in radius to its outer edge, so with its centre at 1.0 it dips 0.68
        // below the floor and tops out at 2.68, under the beams at 2.9. The blades reach in to
        // 1.28, so at the bottom they too are below the floor and the drive stays open.
        var ring = Looks.Solid(scene, name + "_ring", WashRingMesh, plain, new Vector3(0, 1.0f, 0), root);
        return new WashParts(root, ring);
    }

    private static Mesh WashFrameMesh => Looks.Shared("content.prop.wash.frame", b =>
    {
        var blue = Rgba.Hex(0x2E7FE0);
        var white = Rgba.Hex(0xF2F5F8);
        foreach (float z in new[] { -0.9f, 0.9f })
        {
            foreach (int s in new[] { -1, 1 })
                b.BevelBox(new Vector3(0.3f, 3.0f, 0.3f), 0.04f, blue, Shapes.At(s * 1.95f, 1.5f, z));
            b.BevelBox(new Vector3(4.2f, 0.3f, 0.3f), 0.04f, blue, Shapes.At(0, 3.05f, z));
            for (int i = 0; i < 6; i++)
                b.Cylinder(0.03f, 0.08f, Steel, Shapes.At(-1.25f + i * 0.5f, 2.86f, z), 6);
        }
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(new Vector3(0.3f, 0.3f, 1.5f), blue, Shapes.At(s * 1.95f, 3.05f, 0));
            // The side panel between the posts: the car cannot pass the sides, so they look closed.
            b.Box(new Vector3(0.16f, 2.75f, 1.5f), Rgba.Hex(0x245A9E), Shapes.At(s * 1.95f, 1.45f, 0));
            b.Box(new Vector3(0.24f, 0.5f, 1.52f), white, Shapes.At(s * 1.95f, 1.3f, 0));
            // Standing side brushes at the entry arch.
            b.Cylinder(0.2f, 2.2f, Rgba.Hex(0x5AA9FF), Shapes.At(s * 1.62f, 1.25f, 0.9f), 10);
            b.Cylinder(0.06f, 2.5f, Steel, Shapes.At(s * 1.62f, 1.25f, 0.9f), 6);
        }
        // Sign board above the entry: three white waves on blue.
        b.BevelBox(new Vector3(2.2f, 0.6f, 0.08f), 0.03f, blue, Shapes.At(0, 3.55f, 0.95f));
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(1.6f - i * 0.3f, 0.07f, 0.02f), white, Shapes.At(0, 3.72f - i * 0.16f, 1.0f));
        // Chevrons on the floor before the entry, pointing in.
        var paint = Rgba.Hex(0xF2C230);
        for (int i = 0; i < 3; i++)
        {
            float z = 1.9f + i * 0.75f;
            foreach (int s in new[] { -1, 1 })
                b.Box(new Vector3(0.95f, 0.01f, 0.16f), paint, Shapes.At(s * 0.33f, 0.012f, z + 0.33f, yaw: -s * 45f));
        }
        // Grated floor with the slot the ring turns in.
        b.Box(new Vector3(3.6f, 0.02f, 3.2f), Rgba.Hex(0x3C434B), Shapes.At(0, 0.01f, 0));
        for (int i = 0; i < 10; i++)
            b.Box(new Vector3(3.4f, 0.006f, 0.05f), Rgba.Hex(0x22272D), Shapes.At(0, 0.022f, -1.45f + i * 0.32f));
        b.Box(new Vector3(3.4f, 0.01f, 0.3f), Rgba.Hex(0x101215), Shapes.At(0, 0.026f, 0));
        return b;
    });

    private static Mesh WashRingMesh => Looks.Shared("content.prop.wash.ring", b =>
    {
        // A torus lies flat by default; a quarter turn about X stands it in the X-Y plane, so that
        // turning the object about its local Z spins it like a wheel.
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Torus(1.6f, 0.08f, Rgba.Hex(0xD8DEE4), upright, 32, 6);
        // Eighteen blades, 20 degrees apart, start just inside the tube and point at the centre.
        // The count has to stay even, or two blades of one colour would meet where the circle
        // closes.
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            b.Beam(dir * 1.55f, dir * 1.28f, 0.14f, i % 2 == 0 ? Rgba.Hex(0x2E7FE0) : Rgba.Hex(0xFFD34D), 0.1f);
        }
        return b;
    });

    /// <summary>
    /// The workshop hall: a concrete floor (solid, its top at y 0) with seams, ribbed walls with
    /// a blue dado, glazed windows along both sides, a roller door in the -Z wall, roof beams and
    /// a ceiling. The windows are open to whatever the scene draws outside (a sky); an open roller
    /// door is rolled up into its drum and leaves a doorway of <see cref="DoorwaySize"/>.
    /// Walls are named "wall_back", "wall_left", "wall_right" and "wall_front" (or, with the
    /// door open, "wall_front_left", "wall_front_right" and "wall_front_top").
    /// </summary>
    public static RoomParts Room(Scene scene, string name, float width, float depth, float height = 5f, SceneObject? parent = null,
        float rollerDoorX = 0, bool doorOpen = false)
    {
        // Width and depth are the clear space between the walls' inner faces, with the origin in
        // the middle of the floor; the walls' thickness lies outside them.
        var root = scene.Create(name, parent);
        var plain = SceneMaterials.Plain(scene);
        var glass = SceneMaterials.Get(scene, "room.window", () => new Material("room.window", Rgba.Hex(0xD8ECFF, 0.28f)) { Glow = 0.15f, Shine = 0.9f });
        // The size part of the mesh keys, such as 12x9.5x5. The invariant format keeps the text
        // the same in every locale. It holds two decimals, so rooms that agree to the hundredth
        // count as the same size.
        string size = FormattableString.Invariant($"{width:0.##}x{depth:0.##}x{height:0.##}");

        var floor = Looks.Solid(scene, name + "_floor", Looks.Shared("content.room.floor." + size, b =>
        {
            b.Box(new Vector3(width, 0.2f, depth), Palette.Floor, Shapes.At(0, -0.1f, 0));
            // Seams every 2 from the wall, ending before the last half unit so that no sliver is
            // left. A width of 10 gives seams at -3, -1, 1 and 3; the next would be on the wall
            // itself.
            for (float x = -width / 2 + 2; x < width / 2 - 0.5f; x += 2)
                b.Box(new Vector3(0.025f, 0.004f, depth), Rgba.Hex(0x5E656F), Shapes.At(x, 0.002f, 0));
            for (float z = -depth / 2 + 2; z < depth / 2 - 0.5f; z += 2)
                b.Box(new Vector3(width, 0.004f, 0.025f), Rgba.Hex(0x5E656F), Shapes.At(0, 0.002f, z));
            return b;
        }), SceneMaterials.Matt(scene), Vector3.Zero, root);
        // The same slab as the drawn one: its middle is 0.1 below the origin, which puts the
        // surface walked on at y 0.
        floor.Add(new BoxVolume { Size = new Vector3(width, 0.2f, depth), Centre = new Vector3(0, -0.1f, 0) });

        // Wall builds its room side facing local +Z, so each yaw turns that side inwards: 180 for
        // the wall at +Z, 90 for the left one and -90 for the right. The side walls take the depth
        // as their length.
        Wall(scene, "wall_back", root, width, height, new Vector3(0, 0, depth / 2), 180, windows: false, glass);
        Wall(scene, "wall_left", root, depth, height, new Vector3(-width / 2, 0, 0), 90, windows: true, glass);
        Wall(scene, "wall_right", root, depth, height, new Vector3(width / 2, 0, 0), -90, windows: true, glass);
        SceneObject door;
        if (!doorOpen)
        {
            // Closed, the wall runs unbroken across the front and the door is drawn on its inner
            // face. No hole is cut behind the door.
            Wall(scene, "wall_front", root, width, height, new Vector3(0, 0, -depth / 2), 0, windows: false, glass);
            door = Looks.Solid(scene, name + "_rollerdoor", RollerDoorMesh, plain, new Vector3(rollerDoorX, 0, -depth / 2), root);
        }
        else
        {
            // The doorway: a wall on each side of it and a lintel over it, the door rolled up in its drum.
            float left = rollerDoorX - DoorwaySize.X / 2, right = rollerDoorX + DoorwaySize.X / 2;
            // What is left of the wall on each side. With a width of 12 and the door at x 1, the
            // opening runs from -1.1 to 3.1, leaving 4.9 and 2.9. Both lengths must come out
            // positive, so the opening has to fit between the side walls.
            float leftLength = left + width / 2, rightLength = width / 2 - right;
            Wall(scene, "wall_front_left", root, leftLength, height, new Vector3(left - leftLength / 2, 0, -depth / 2), 0, windows: false, glass);
            Wall(scene, "wall_front_right", root, rightLength, height, new Vector3(right + rightLength / 2, 0, -depth / 2), 0, windows: false, glass);
            // The piece above the opening: at the default height of 5 it is 1.2 tall with its
            // middle at 4.4. The room has to be higher than the doorway for it to exist.
            var lintelSize = new Vector3(DoorwaySize.X, height - DoorwaySize.Y, 0.2f);
            var lintel = Looks.Solid(scene, "wall_front_top", Looks.BoxMesh(lintelSize), SceneMaterials.Get(scene, "room.lintel",
                () => new Material("room.lintel", Palette.Wall) { Shine = 0.05f }), new Vector3(rollerDoorX, DoorwaySize.Y + lintelSize.Y / 2, -depth / 2 - 0.1f), root);
            // The lintel's object is at the middle of the block, not at the floor as a wall's is,
            // so the volume needs no offset.
            lintel.Add(new BoxVolume { Size = lintelSize });
            // Has the same name and place as the closed door, so finding it by name works in both
            // states.
            door = Looks.Solid(scene, name + "_rollerdoor", RolledUpDoorMesh, plain, new Vector3(rollerDoorX, 0, -depth / 2), root);
        }

        Looks.Solid(scene, name + "_beams", Looks.Shared("content.room.beams." + size, b =>
        {
            // Beams every 4.5, the first 3 in from the front wall, and none within 1 of the back
            // one. A depth of 12 gives two, at z -3 and 1.5.
            for (float z = -depth / 2 + 3; z < depth / 2 - 1; z += 4.5f)
            {
                // Two flat flanges with a thin upright web between them form an I-beam 0.24 deep,
                // hung directly below the ceiling.
                b.Box(new Vector3(width, 0.03f, 0.14f), DarkSteel, Shapes.At(0, height - 0.015f, z));
                b.Box(new Vector3(width, 0.18f, 0.03f), DarkSteel, Shapes.At(0, height - 0.12f, z));
                b.Box(new Vector3(width, 0.03f, 0.14f), DarkSteel, Shapes.At(0, height - 0.225f, z));
            }
            // The ceiling over the beams: pale panels between darker joints.
            b.Box(new Vector3(width, 0.05f, depth), Rgba.Hex(0xE4E8EC), Shapes.At(0, height + 0.025f, 0));
            // The joints follow the same 2-unit spacing as the floor seams across the width, and
            // hang 9 mm below the ceiling so that they show.
            for (float x = -width / 2 + 2; x < width / 2 - 0.5f; x += 2)
                b.Box(new Vector3(0.04f, 0.01f, depth), Rgba.Hex(0xB8C0C8), Shapes.At(x, height - 0.004f, 0));
            return b;
        }), plain, Vector3.Zero, root);
        return new RoomParts(root, floor, door);
    }

    /// <summary>The opening an open roller door leaves: width and height.</summary>
    public static readonly Vector2 DoorwaySize = new(4.2f, 3.8f);

    // Windows: the opening's size and the height of its middle below the top of the wall.
    private const float WindowWidth = 1.76f, WindowHeight = 1.0f, WindowDrop = 1.4f;

    /// <summary>
    /// Builds one wall in its own space, then turns it into place: x runs along it from its middle,
    /// y is up from the floor, the inner face is at z 0 and the slab goes back to -0.2. The glass
    /// argument is used only when there are windows.
    /// </summary>
    private static void Wall(Scene scene, string name, SceneObject root, float length, float height, Vector3 at, float yaw, bool windows, Material glass)
    {
        // Names all that the geometry depends on: length, height and whether there are windows,
        // such as 12x5w. Position and yaw are set on the object, so the left and right walls can
        // use one mesh.
        string key = FormattableString.Invariant($"{length:0.##}x{height:0.##}{(windows ? "w" : "")}");
        // For a height of 5 the window's middle is at 3.6, its sill at 3.1 and its head at 4.1.
        // These bands are used for walls without windows too. The height must leave the sill well
        // above the blue dado, which ends at 1.2.
        float sill = height - WindowDrop - WindowHeight / 2, head = height - WindowDrop + WindowHeight / 2;
        // Made into an array because the spots are walked several times, by the wall, the ribs and
        // the panes. Without windows it is empty.
        var spots = windows ? WindowSpots(length).ToArray() : [];
        var wall = Looks.Solid(scene, name, Looks.Shared("content.room.wall." + key, b =>
        {
            // The wall itself, with a hole for every window: below the sills, above the heads, and piers between.
            b.Box(new Vector3(length, sill, 0.2f), Palette.Wall, Shapes.At(0, sill / 2, -0.1f));
            b.Box(new Vector3(length, height - head, 0.2f), Palette.Wall, Shapes.At(0, (head + height) / 2, -0.1f));
            float from = -length / 2;
            // Fills the band between sill and head from left to right, one pier before each
            // window. The extra spot at the end is a pretend window whose left edge is the wall's
            // end, so the last pier is built by the same step. With no windows, that one step
            // fills the whole length.
            foreach (float x in spots.Append(length / 2 + WindowWidth / 2))
            {
                float to = x - WindowWidth / 2;
                // Skips piers with no real width. For a length of 7 the windows are at -1.75 and
                // 1.75, and the piers come out 0.87, 1.74 and 0.87 wide.
                if (to - from > 0.001f) b.Box(new Vector3(to - from, head - sill, 0.2f), Palette.Wall, Shapes.At((from + to) / 2, (sill + head) / 2, -0.1f));
                from = x + WindowWidth / 2;
            }
            b.Box(new Vector3(length, 1.2f, 0.03f), Rgba.Hex(0x3A6EA5), Shapes.At(0, 0.6f, 0.015f));
            b.Box(new Vector3(length, 0.12f, 0.05f), Rgba.Hex(0x2B3038), Shapes.At(0, 0.06f, 0.025f));
            b.Box(new Vector3(length, 0.25f, 0.04f), Rgba.Hex(0x4A525C), Shapes.At(0, height - 0.125f, 0.02f));
            // Ribs up the wall, broken where a window is.
            for (float x = -length / 2 + 1.5f; x < length / 2 - 0.2f; x += 1.5f)
            {
                // The extra 0.1 allows for the steel frame beside the opening, so a rib that would
                // run into the frame also counts as crossing.
                bool crossesWindow = spots.Any(s => MathF.Abs(s - x) < WindowWidth / 2 + 0.1f);
                // A full rib starts on top of the dado at 1.2 and ends at the lower edge of the
                // top trim, 0.25 below the wall's top: 1.2 + 0.25 is the 1.45 taken off.
                if (!crossesWindow)
                    b.Box(new Vector3(0.08f, height - 1.45f, 0.04f), Rgba.Hex(0xC3CAD2), Shapes.At(x, 1.2f + (height - 1.45f) / 2, 0.02f));
                else
                {
                    // The rib's length from the dado to the underside of the lower frame bar: 3.1
                    // - 0.07 - 1.2 = 1.83 in a room 5 high. Nothing is drawn above the window.
                    float low = sill - 0.07f - 1.2f;
                    b.Box(new Vector3(0.08f, low, 0.04f), Rgba.Hex(0xC3CAD2), Shapes.At(x, 1.2f + low / 2, 0.02f));
                }
            }
            foreach (float x in spots)
            {
                // A steel frame round the opening, a mullion down the middle, a sill below.
                b.Box(new Vector3(WindowWidth + 0.14f, 0.07f, 0.08f), DarkSteel, Shapes.At(x, head + 0.035f, 0.02f));
                b.Box(new Vector3(WindowWidth + 0.14f, 0.07f, 0.08f), DarkSteel, Shapes.At(x, sill - 0.035f, 0.02f));
                foreach (int s in new[] { -1, 1 })
                    b.Box(new Vector3(0.07f, WindowHeight, 0.08f), DarkSteel, Shapes.At(x + s * (WindowWidth / 2 + 0.035f), height - WindowDrop, 0.02f));
                // The mullion is centred on the pane but thicker, 0.06 against 0.02, so it shows
                // on both sides of the glass.
                b.Box(new Vector3(0.05f, WindowHeight, 0.06f), DarkSteel, Shapes.At(x, height - WindowDrop, -0.1f));
                b.Box(new Vector3(WindowWidth + 0.2f, 0.04f, 0.16f), Rgba.Hex(0xC3CAD2), Shapes.At(x, sill - 0.09f, 0.06f));
            }
            return b;
        }), SceneMaterials.Matt(scene), at, root);
        wall.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // One box for the whole wall, windows included: the openings can be seen through but not
        // passed.
        wall.Add(new BoxVolume { Size = new Vector3(length, height, 0.2f), Centre = new Vector3(0, height / 2, -0.1f) });
        if (!windows) return;
        // The panes need a see-through material, so they are a separate object. As a child at zero
        // offset it takes on the wall's turn, and the same local positions fit the openings.
        Looks.Solid(scene, name + "_windows", Looks.Shared("content.room.windows." + key, b =>
        {
            foreach (float x in spots)
                b.Box(new Vector3(WindowWidth, WindowHeight, 0.02f), Rgba.White, Shapes.At(x, height - WindowDrop, -0.1f));
            return b;
        }), glass, Vector3.Zero, wall, castsShadow: false);
    }

    private static IEnumerable<float> WindowSpots(float length)
    {
        // One window for each full 3.5 of wall, and at least one. Each sits in the middle of an
        // equal share of the length: 12 gives three shares of 4, with windows at -4, 0 and 4. From
        // 3.5 upwards a share is always wider than a window, so they cannot overlap.
        int n = Math.Max(1, (int)(length / 3.5f));
        for (int i = 0; i < n; i++) yield return -length / 2 + (i + 0.5f) * length / n;
    }

    private static Mesh RollerDoorMesh => Looks.Shared("content.room.rollerdoor", b =>
    {
        // The size repeats DoorwaySize as plain numbers, as do the rolled-up door and DoorFrame,
        // so all of these must change together.
        b.Box(new Vector3(4.2f, 3.8f, 0.08f), Rgba.Hex(0x7D8791), Shapes.At(0, 1.9f, 0.04f));
        // Raised ribs every 0.2, from 0.2 to 3.6, that make the flat panel read as slats.
        for (int i = 0; i < 18; i++)
            b.Box(new Vector3(4.2f, 0.03f, 0.1f), Rgba.Hex(0x59626C), Shapes.At(0, 0.2f + i * 0.2f, 0.05f));
        DoorFrame(b);
        b.Box(new Vector3(0.6f, 0.04f, 0.06f), Rgba.Hex(0xD8DEE4), Shapes.At(0, 0.5f, 0.1f));
        return b;
    });

    /// <summary>The roller door wound up into its drum: the drum, the guide rails, the bottom bar showing under the drum.</summary>
    private static Mesh RolledUpDoorMesh => Looks.Shared("content.room.rollerdoor.open", b =>
    {
        DoorFrame(b);
        // The bar spans 3.74 to 3.82 and the drum's housing starts at 3.795, so the bar shows just
        // below it, at the top edge of the opening.
        b.Box(new Vector3(4.2f, 0.08f, 0.1f), Rgba.Hex(0x59626C), Shapes.At(0, 3.78f, 0.12f));
        b.Box(new Vector3(4.2f, 0.03f, 0.03f), Hazard, Shapes.At(0, 3.73f, 0.17f));
        return b;
    });

    /// <summary>
    /// Adds the parts that both states of the door share to the builder it is given: the drum's
    /// housing and the striped posts. The posts' inner edges are at 2.1 to each side, exactly at
    /// the edges of the opening.
    /// </summary>
    private static void DoorFrame(MeshBuilder b)
    {
        b.Box(new Vector3(4.6f, 0.45f, 0.4f), DarkSteel, Shapes.At(0, 4.02f, 0.2f));
        foreach (int s in new[] { -1, 1 })
            for (int i = 0; i < 8; i++)
                b.Box(new Vector3(0.2f, 0.5f, 0.14f), i % 2 == 0 ? Hazard : Palette.Rubber, Shapes.At(s * 2.2f, 0.25f + i * 0.5f, 0.07f));
    }
    /// <summary>Yellow floor paint: a frame round each bay (centre, size) and straight walkway lines.</summary>
    public static SceneObject FloorMarkings(Scene scene, string name, IReadOnlyList<(Vector3 Centre, Vector2 Size)> bays,
        IReadOnlyList<(Vector3 From, Vector3 To)>? lines = null, SceneObject? parent = null, float width = 0.12f)
    {
        var root = scene.Create(name, parent);
        var paint = SceneMaterials.Get(scene, "floor.line", () => new Material("floor.line", Palette.FloorLine) { Shine = 0.1f });
        // Shared by all calls of Strip, so the strips of bays and lines are numbered in one run
        // and get distinct names. A skipped strip uses up no number.
        int n = 0;
        // Lays one painted line by stretching and turning a unit plane. Length and direction are
        // measured on the ground; only the midpoint keeps the points' height.
        void Strip(Vector3 from, Vector3 to)
        {
            var d = to - from;
            d.Y = 0;
            float len = d.Length();
            // Two points in the same place have no direction, so nothing is drawn.
            if (len < 1e-3f) return;
            // Adding the width to the length carries the strip half a width past each end, which
            // fills the corners of a frame: a side of 3 becomes 3.12. The lift of 6 mm clears the
            // floor's seams, which are 4 mm high.
            var s = Looks.Solid(scene, $"{name}_{n++}", Strip1, paint, (from + to) / 2 + new Vector3(0, 0.006f, 0), root, new Vector3(width, 1, len + width),
                castsShadow: false);
            // The strip's length lies along its local Z, so the angle is taken from Z towards X: a
            // line along +X gives 90 degrees, one along +Z gives 0.
            s.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
        }
        foreach (var (c, size) in bays)
        {
            // The bay's size is flat, so its Y is the extent along Z. The four strips then go
            // round the corners in order; bays cannot be turned.
            var h = new Vector3(size.X / 2, 0, size.Y / 2);
            Strip(c + new Vector3(-h.X, 0, -h.Z), c + new Vector3(h.X, 0, -h.Z));
            Strip(c + new Vector3(h.X, 0, -h.Z), c + new Vector3(h.X, 0, h.Z));
            Strip(c + new Vector3(h.X, 0, h.Z), c + new Vector3(-h.X, 0, h.Z));
            Strip(c + new Vector3(-h.X, 0, h.Z), c + new Vector3(-h.X, 0, -h.Z));
        }
        if (lines != null)
            foreach (var (from, to) in lines) Strip(from, to);
        return root;
    }

    /// <summary>
    /// One unit square for all the strips; width and length come from each object's scale and the
    /// colour from the paint material.
    /// </summary>
    private static Mesh Strip1 => Looks.Shared("content.floor.strip", b => b.Plane(1, 1, Rgba.White));

    /// <summary>A row of hanging strip lights from one point to another (at those points' height).</summary>
    public static SceneObject CeilingLights(Scene scene, string name, Vector3 from, Vector3 to, int count, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        var tube = SceneMaterials.Glow(scene, "light.tube", Rgba.Hex(0xFFF8E8), 1f);
        var plain = SceneMaterials.Plain(scene);
        var d = to - from;
        // Turns each lamp's long side, its local Z, along the row. If both points are the same the
        // angle is 0.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        for (int i = 0; i < count; i++)
        {
            // A single lamp goes in the middle, which also avoids dividing by zero; otherwise the
            // first and last lamps are exactly at the two ends. Four lamps sit at 0, 1/3, 2/3 and
            // 1 of the way. A count of zero gives an empty root.
            var at = count == 1 ? (from + to) / 2 : Vector3.Lerp(from, to, i / (float)(count - 1));
            var f = Looks.Solid(scene, $"{name}_{i}", LightHousing, plain, at, root);
            f.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            // A child of its housing, so it takes on the housing's place and turn.
            Looks.Solid(scene, $"{name}_{i}_tube", LightTube, tube, Vector3.Zero, f, castsShadow: false);
        }
        return root;
    }

    /// <summary>
    /// The origin is on the housing's underside, so the points given to CeilingLights set the
    /// height of the lamps' lower face. The two hanging rods reach 0.95 above that.
    /// </summary>
    private static Mesh LightHousing => Looks.Shared("content.light.housing", b =>
    {
        b.BevelBox(new Vector3(0.34f, 0.09f, 1.5f), 0.02f, Rgba.Hex(0x4A525C), Shapes.At(0, 0.045f, 0));
        foreach (float z in new[] { -0.6f, 0.6f })
            b.Cylinder(0.008f, 0.9f, DarkSteel, Shapes.At(0, 0.5f, z), 4);
        return b;
    });

    private static Mesh LightTube => Looks.Shared("content.light.tube", b =>
    {
        // The tubes are centred just below the housing's underside, so a little more than half of
        // each shows from beneath.
        foreach (float x in new[] { -0.08f, 0.08f })
            b.Cylinder(0.03f, 1.4f, Rgba.White, Shapes.AlongZ(x, -0.005f, 0), 8);
        return b;
    });

    /// <summary>The height of a display podium's top, where a robot on show stands.</summary>
    public const float PodiumHeight = 0.25f;

    /// <summary>
    /// A round display podium for a robot on show: a dark drum with a glowing rim and a
    /// turntable top (the <c>Top</c> child, to turn and to stand the robot on).
    /// </summary>
    public static SceneObject Podium(Scene scene, string name, SceneObject? parent = null)
    {
        var root = Looks.Solid(scene, name, PodiumBase, SceneMaterials.Plain(scene), Vector3.Zero, parent);
        Looks.Solid(scene, name + "_rim", PodiumRim, SceneMaterials.Glow(scene, "podium.rim", Palette.Primary, 0.85f), Vector3.Zero, root);
        // The child's name is fixed, without the podium's own name in front, and scenes find it by
        // that. Its origin is on the standing surface, so a robot parented to it at zero stands on
        // the top and turns with it.
        Looks.Solid(scene, "Top", PodiumTop, SceneMaterials.Plain(scene), new Vector3(0, PodiumHeight, 0), root);
        return root;
    }

    /// <summary>
    /// Stops 0.03 short of the podium's height, which is exactly the thickness of the turntable
    /// disc on it.
    /// </summary>
    private static Mesh PodiumBase => Looks.Shared("content.prop.podium.base", b =>
        b.Frustum(1.25f, 1.15f, PodiumHeight - 0.03f, Rgba.Hex(0x2B3038), Shapes.At(0, (PodiumHeight - 0.03f) / 2, 0), 28));

    /// <summary>
    /// The drum narrows upwards and is about 1.16 in radius at this height, so the tube is half
    /// sunk in and glows as a thin line round it.
    /// </summary>
    private static Mesh PodiumRim => Looks.Shared("content.prop.podium.rim", b =>
        b.Torus(1.17f, 0.025f, Rgba.White, Shapes.At(0, PodiumHeight - 0.05f, 0), 40, 5));

    private static Mesh PodiumTop => Looks.Shared("content.prop.podium.top", b =>
    {
        b.Cylinder(1.1f, 0.03f, Rgba.Hex(0x4A525C), Shapes.At(0, -0.015f, 0), 28);
        // Eight spokes, 45 degrees apart, raised slightly above the disc. Without them the turning
        // of a plain round top would hardly be seen.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Beam(dir * 0.35f + new Vector3(0, 0.002f, 0), dir * 1.0f + new Vector3(0, 0.002f, 0), 0.05f, Rgba.Hex(0x5A6B80), 0.006f);
        }
        return b;
    });

    /// <summary>A steel shelving unit stocked with boxes, paint tins and oil bottles.</summary>
    public static SceneObject Shelves(Scene scene, string name, SceneObject? parent = null)
    {
        var root = Looks.Solid(scene, name, ShelfMesh, SceneMaterials.Plain(scene), Vector3.Zero, parent);
        root.Add(new BoxVolume { Size = new Vector3(2.05f, 2.1f, 0.55f), Centre = new Vector3(0, 1.05f, 0) });
        return root;
    }

    private static Mesh ShelfMesh => Looks.Shared("content.prop.shelves", b =>
    {
        foreach (float x in new[] { -1.0f, 1.0f })
            foreach (float z in new[] { -0.25f, 0.25f })
                b.Box(new Vector3(0.05f, 2.1f, 0.05f), RackBlue, Shapes.At(x, 1.05f, z));
        // Heights of the four boards' middles. Stock is put on the first three only; the top board
        // stays empty.
        float[] levels = [0.12f, 0.75f, 1.38f, 2.0f];
        foreach (float y in levels)
            b.Box(new Vector3(2.04f, 0.04f, 0.54f), Rgba.Hex(0x9AA4AE), Shapes.At(0, y, 0));
        // The fixed seed gives the same stock whenever the mesh is built. The draws are taken in
        // sequence, so adding or removing one changes everything placed after it.
        var rng = new Random(7);
        Rgba[] tins = [Rgba.Hex(0xE5484D), Rgba.Hex(0x2E7FE0), Rgba.Hex(0xF2C230), Rgba.Hex(0x2DBE60)];
        for (int level = 0; level < 3; level++)
        {
            float y = levels[level] + 0.02f;
            // The left edge of the next item. Each case must move it on by its own width and a
            // gap, as the loop ends only when it reaches 0.85.
            float x = -0.9f;
            while (x < 0.85f)
            {
                switch (rng.Next(3))
                {
                    case 0:
                        // A box 0.3 to 0.5 wide and 0.2 to 0.45 high. The clear space between two
                        // boards is 0.59, so the tallest still fits.
                        var size = new Vector3(0.3f + (float)rng.NextDouble() * 0.2f, 0.2f + (float)rng.NextDouble() * 0.25f, 0.35f);
                        b.BevelBox(size, 0.01f, Rgba.Hex(0xB68A58), Shapes.At(x + size.X / 2, y + size.Y / 2, 0));
                        // The tape is 4 mm longer than the box, so it shows on the ends as well.
                        b.Box(new Vector3(size.X + 0.004f, 0.04f, 0.06f), Rgba.Hex(0xD9C7A0), Shapes.At(x + size.X / 2, y + size.Y - 0.02f, 0));
                        x += size.X + 0.05f;
                        break;
                    case 1:
                        // Two tins, one behind the other, each drawing its own colour, so they may
                        // match. The lid starts where the tin ends, at 0.18.
                        for (int i = 0; i < 2; i++)
                        {
                            b.Cylinder(0.08f, 0.18f, tins[rng.Next(tins.Length)], Shapes.At(x + 0.09f, y + 0.09f, -0.08f + i * 0.17f), 10);
                            b.Cylinder(0.082f, 0.02f, Rgba.Hex(0x8C96A0), Shapes.At(x + 0.09f, y + 0.19f, -0.08f + i * 0.17f), 10);
                        }
                        x += 0.22f;
                        break;
                    default:
                        // Three bottles 0.12 apart, the middle one yellow. They take 0.36 and the
                        // step below adds a gap of 0.04.
                        for (int i = 0; i < 3; i++)
                        {
                            b.BevelBox(new Vector3(0.1f, 0.26f, 0.08f), 0.015f, i == 1 ? Rgba.Hex(0xF2C230) : Rgba.Hex(0x2DBE60), Shapes.At(x + 0.06f + i * 0.12f, y + 0.13f, 0.05f));
                            b.Cylinder(0.02f, 0.04f, Palette.Rubber, Shapes.At(x + 0.06f + i * 0.12f, y + 0.28f, 0.05f), 6);
                        }
                        x += 0.4f;
                        break;
                }
            }
        }
        return b;
    });

    /// <summary>A cluster of oil drums in blue, red and yellow, some standing, one on its side.</summary>
    public static SceneObject OilDrums(Scene scene, string name, int count = 4, SceneObject? parent = null)
    {
        var root = scene.Create(name, parent);
        Rgba[] colours = [Rgba.Hex(0x2D6CB5), Rgba.Hex(0xC0392B), Rgba.Hex(0xE6B422), Rgba.Hex(0x2E8B57)];
        (float x, float z, bool lying)[] spots = [(0, 0, false), (0.66f, 0.08f, false), (0.3f, 0.62f, false), (-0.7f, 0.4f, true), (1.0f, 0.7f, false), (-0.2f, -0.7f, false)];
        // The number of spots is the limit: a count above six gives six drums, and zero or less
        // gives an empty root.
        for (int i = 0; i < Math.Min(count, spots.Length); i++)
        {
            var c = colours[i % colours.Length];
            // The key is the colour's index, so drums of one colour ask for the same material:
            // with six drums, the fifth and sixth take those of the first and second.
            var mat = SceneMaterials.Get(scene, "drum." + i % colours.Length, () => new Material("drum", c) { Shine = 0.45f });
            var (x, z, lying) = spots[i];
            // A drum's origin is in the middle of its base. Lying down, that point is on the axis,
            // so it is lifted by 0.3, about the radius, to rest the drum on the floor.
            var d = Looks.Solid(scene, $"{name}_{i}", DrumMesh, mat, new Vector3(x, lying ? 0.3f : 0, z), root);
            if (lying) d.Transform.LocalEulerAngles = new Vector3(0, 30, 90);
            d.Add(new BoxVolume { Size = new Vector3(0.6f, 0.9f, 0.6f), Centre = new Vector3(0, 0.45f, 0) });
        }
        return root;
    }

    /// <summary>
    /// Drawn in white and greys so that the body's colour can come from each drum's material, which
    /// lets all the drums use this one mesh.
    /// </summary>
    private static Mesh DrumMesh => Looks.Shared("content.prop.drum", b =>
    {
        b.Cylinder(0.29f, 0.88f, Rgba.White, Shapes.At(0, 0.44f, 0), 14);
        foreach (float y in DrumHoopHeights)
            b.Cylinder(0.305f, 0.03f, Rgba.Hex(0xC8C8C8), Shapes.At(0, y, 0), 14);
        b.Cylinder(0.04f, 0.03f, Rgba.Hex(0x3A3A3A), Shapes.At(0.15f, 0.89f, 0.05f), 8);
        b.Box(new Vector3(0.22f, 0.16f, 0.01f), Rgba.Hex(0xF2F5F8), Shapes.At(0, 0.45f, 0.29f));
        return b;
    });
}

/*
 * Builds the workshop's models in code and checks their geometry, hierarchy, materials and motion
 * by measuring the results. Most tests start with Open, which runs a new game session whose one
 * scene holds a sample of the car, robots, tools, props and markers, and hands back the built
 * parts. They then take world-space boxes with Bounds or Centre, turn or move a pivot, and measure
 * again, so the baseline has to be taken before the change. The primitive and hull tests need no
 * session and work on meshes straight from MeshBuilder. Meshes outlive a session and are shared
 * between scenes, while transforms and paints belong to one session, so a test may pose its own
 * models freely.
 */
using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The workshop's models: the parts other code binds exist with renderers, hinges and pivots
/// turn the right way, every mesh is wound consistently outwards, and meshes are shared.
/// </summary>
public class ModelTests
{
    /// <summary>Everything the content builders make, in one showroom scene.</summary>
    private sealed class Showroom
    {
        /// <summary>
        /// These fields hold null until Build has run, so a test may read them only after the scene
        /// has been opened. The null! initialisers just quiet the nullable checks.
        /// </summary>
        public CarParts Car = null!;
        public RobotParts[] Robots = null!;
        public SceneObject[] Tools = null!;
        public WorkshopProps.BenchParts Bench = null!;
        public WorkshopProps.DoorStandParts Stand = null!;
        public WorkshopProps.TyreRackParts Rack = null!;
        public WorkshopProps.LiftParts Lift = null!;
        public WorkshopProps.WashParts Wash = null!;
        public WorkshopProps.RoomParts Room = null!;
        public SceneObject Markings = null!, Lights = null!, Shelves = null!, Drums = null!, Podium = null!;
        public MarkerModel.Parts[] Markers = null!;
        public Scene Scene = null!;

        /// <summary>
        /// Has the shape of a scene builder, so it can be registered under a scene name and called
        /// when that scene opens. It keeps the scene as well, because some tests add further models
        /// to it later.
        /// </summary>
        public void Build(Scene scene)
        {
            Scene = scene;
            Room = WorkshopProps.Room(scene, "hall", 24, 18);
            Car = CarModel.Build(scene, "Car");
            // The index serves as both style and array position, so Robots[2] is the robot of
            // style 2. Tests that pick a robot by style rely on this.
            Robots = Enumerable.Range(0, RobotModel.Styles).Select(i => RobotModel.Build(scene, $"robot{i}", i)).ToArray();
            // Spreads the robots two units apart along X: style 0 stands at x = -4, style 1 at -2
            // and style 2 at 0, in a row at z = 4.
            foreach (var r in Robots) r.Root.Transform.LocalPosition = new Vector3(-4 + 2 * r.Style, 0, 4);
            Tools =
            [
                ToolModels.Wrench(scene, "wrench"), ToolModels.LegWrench(scene, "legwrench"), ToolModels.Hammer(scene, "hammer"),
                ToolModels.Screwdriver(scene, "screwdriver"), ToolModels.SolutionBottle(scene, "bottle"), ToolModels.CarKey(scene, "key"),
                ToolModels.PaintSprayer(scene, "sprayer"),
            ];
            Bench = WorkshopProps.ToolBench(scene, "bench");
            Stand = WorkshopProps.DoorStand(scene, "doorstand");
            Rack = WorkshopProps.TyreRack(scene, "tyrerack");
            Lift = WorkshopProps.CarLift(scene, "lift");
            Wash = WorkshopProps.WashBay(scene, "wash");
            Markings = WorkshopProps.FloorMarkings(scene, "markings", [(new Vector3(0, 0, 0), new Vector2(3, 5.5f))], [(new Vector3(-6, 0, -4), new Vector3(6, 0, -4))]);
            Lights = WorkshopProps.CeilingLights(scene, "lights", new Vector3(-8, 4.6f, 0), new Vector3(8, 4.6f, 0), 5);
            Shelves = WorkshopProps.Shelves(scene, "shelves");
            Drums = WorkshopProps.OilDrums(scene, "drums", 5);
            Podium = WorkshopProps.Podium(scene, "podium");
            // Tests pick these by position: index 0 is a Tool marker, while 1 and 2 are both Job
            // markers, so the pair can show that one kind shares its material. Keep that order
            // when adding entries.
            Markers =
            [
                MarkerModel.Build(scene, "dest1", MarkerKind.Tool),
                MarkerModel.Build(scene, "dest2", MarkerKind.Job),
                MarkerModel.Build(scene, "dest_paint", MarkerKind.Job),
                MarkerModel.Build(scene, "dest_wash2", MarkerKind.Drive),
                MarkerModel.Arrow(scene, "arrow"),
            ];
        }
    }

    /// <summary>
    /// Registers the builder before opening the scene by name. Callers read the showroom's fields
    /// as soon as this returns, so Build must have finished inside session.Open. Each call makes a
    /// new session and a new showroom.
    /// </summary>
    private static (GameSession Session, Showroom Room) Open()
    {
        var session = new GameSession();
        var room = new Showroom();
        session.Engine.Scenes.Register("showroom", room.Build);
        session.Open("showroom");
        return (session, room);
    }

    /// <summary>
    /// Walks the whole subtree, the object's own renderer included. Wheels and the wash ring carry
    /// their mesh on themselves, and Bounds would find nothing to measure on them otherwise.
    /// </summary>
    private static List<MeshRenderer> Renderers(SceneObject o)
    {
        var all = new List<MeshRenderer>();
        o.GetAllInChildren(all);
        return all;
    }

    /// <summary>The world-space box round every mesh under the object (inactive parts included).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject o)
    {
        // The box starts inside out, so the first vertex sets both corners. An object with no mesh
        // below it comes back with Min above Max, not as a zero-sized box.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(o))
            foreach (var p in r.Mesh!.Positions)
            {
                // Transforms each vertex instead of the corners of a local box, so the result
                // stays tight when a part is turned. Tests that compare boxes before and after a
                // rotation need that.
                var w = Vector3.Transform(p, r.Owner.Transform.WorldMatrix);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    /// <summary>
    /// The middle of the bounding box, which need not be the object's pivot. Tests compare the two
    /// to prove that a part is centred on its axle.
    /// </summary>
    private static Vector3 Centre(SceneObject o) { var (a, b) = Bounds(o); return (a + b) / 2; }

    // ---- The mesh builder's primitives -------------------------------------------------

    public static TheoryData<string> Primitives => new() { "box", "cylinder", "cone", "frustum", "sphere", "wedge", "bevelbox", "hull", "dome", "beam", "torus", "flatring", "plane" };

    /// <summary>Builds a primitive centred on the origin and says which way "out" is at a point on it.</summary>
    private static (Mesh Mesh, Func<Vector3, Vector3> Out) Primitive(string kind)
    {
        var b = new MeshBuilder();
        // For a convex solid with the origin inside it, the vector from the origin to a surface
        // point always makes a positive dot product with the outward normal. It need not be the
        // normal itself, as only the sign is tested.
        Func<Vector3, Vector3> fromCentre = p => p;
        switch (kind)
        {
            case "box": b.Box(new Vector3(1, 2, 3), Rgba.White); break;
            case "cylinder": b.Cylinder(0.5f, 1, Rgba.White); break;
            case "cone": b.Cone(0.5f, 1, Rgba.White); break;
            case "frustum": b.Frustum(0.5f, 0.3f, 1, Rgba.White); break;
            case "sphere": b.Sphere(0.5f, Rgba.White); break;
            case "wedge": b.Wedge(new Vector3(1, 1, 2), 0.3f, Rgba.White); break;
            case "bevelbox": b.BevelBox(new Vector3(1, 0.6f, 2), 0.1f, Rgba.White); break;
            // The profile has to enclose the origin for the default direction to work. Its slanted
            // edge from (1, -0.5) to (0.4, 0.5) crosses y = 0 at x = 0.7, so the origin lies well
            // inside.
            case "hull": b.Prism([new(1, -0.5f), new(0.4f, 0.5f), new(-1, 0.5f), new(-1, -0.5f)], 0.6f, Rgba.White, 0.2f); break;
            // Lowered by 0.2 to bring the origin inside the solid. A flat base in the plane of the
            // origin would give a dot product of 0, and the test demands more than 0.
            case "dome": b.Dome(0.5f, Rgba.White, Shapes.At(0, -0.2f, 0)); break;
            case "beam": b.Beam(new Vector3(-0.5f, -0.3f, 0.1f), new Vector3(0.5f, 0.3f, -0.1f), 0.1f, Rgba.White); break;
            case "torus":
                b.Torus(1, 0.2f, Rgba.White);
                // A ring's outside faces away from the middle of its tube, not from the origin.
                // Subtracting the nearest point on the unit circle gives that: (1.2, 0, 0) becomes
                // (0.2, 0, 0), and (0.8, 0, 0) on the inner side becomes (-0.2, 0, 0), towards the
                // hole. The unit circle matches the radius of 1 passed to Torus, so the two must
                // change together.
                fromCentre = p => p - Vector3.Normalize(new Vector3(p.X, 0, p.Z));
                break;
            // A flat shape at y = 0 has no inside, and the vector from the origin lies within its
            // surface and gives a dot of 0. Up is therefore the expected side for the ring and the
            // plane.
            case "flatring": b.FlatRing(0.5f, 1, Rgba.White); fromCentre = _ => Vector3.UnitY; break;
            case "plane": b.Plane(1, 1, Rgba.White); fromCentre = _ => Vector3.UnitY; break;
        }
        return (b.Build(kind), fromCentre);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_faces_outwards(string kind)
    {
        var (mesh, outwards) = Primitive(kind);
        // Without this an empty mesh would pass, since the loop below would have nothing to check.
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product points to the side from which the corners run anticlockwise. With
            // a = (0, 0, 0), b = (0, 0, 1) and c = (1, 0, 0) it is (0, 1, 0), so that triangle
            // faces up. A triangle without area gives zero and fails the strict comparison too.
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(winding, outwards((a + b + c) / 3)) > 0, $"{kind}: triangle {t / 3} is wound inwards");
        }
    }

    /// <summary>
    /// The last two points are extras that must add no triangles: (0, 0, 0) is inside the cube and
    /// (1, 0, 0) lies in the middle of a side. Fanning that side round its middle point would give
    /// 4 triangles instead of 2, and 14 in all.
    /// </summary>
    [Fact]
    public void A_hull_merges_a_flat_side_into_one_polygon()
    {
        // A cube's 8 corners: 6 sides of 2 triangles, not every triple of corners on a side.
        var cube = new MeshBuilder().Hull(Rgba.White,
            new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(-1, 1, -1), new Vector3(1, 1, -1), new Vector3(-1, -1, 1), new Vector3(1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1),
            new Vector3(0, 0, 0), new Vector3(1, 0, 0)).Build("cube");
        Assert.Equal(12, cube.TriangleCount);
    }

    // ---- Meshes of the built models -----------------------------------------------------

    [Fact]
    public void Every_model_mesh_stores_the_normal_its_winding_gives()
    {
        var (session, _) = Open();
        var meshes = session.Engine.AllObjects().SelectMany(o => o.Components.OfType<MeshRenderer>()).Select(r => r.Mesh!).Distinct().ToList();
        // Guards against a scene that built little or nothing, which would let the loops below
        // pass with hardly a triangle checked.
        Assert.True(meshes.Count > 40, $"only {meshes.Count} meshes were built");
        foreach (var mesh in meshes)
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
                var n = Vector3.Cross(mesh.Positions[i1] - mesh.Positions[i0], mesh.Positions[i2] - mesh.Positions[i0]);
                // The cross product's length is twice the area, so this limit rejects triangles
                // below about 5e-8 square units. It must come before Normalize, which turns a zero
                // vector into NaN.
                Assert.True(n.LengthSquared() > 1e-14f, $"{mesh.Name}: triangle {t / 3} has no area");
                n = Vector3.Normalize(n);
                foreach (int i in new[] { i0, i1, i2 })
                {
                    Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);
                    // Both vectors have unit length, so the dot is the cosine of the angle between
                    // them, and 0.999 allows about 2.5 degrees. The models are therefore flat
                    // shaded: corners can share a vertex only where their faces lie in nearly the
                    // same plane.
                    Assert.True(Vector3.Dot(mesh.Normals[i], n) > 0.999f, $"{mesh.Name}: triangle {t / 3} stores a normal its winding does not give");
                }
            }
    }

    [Fact]
    public void Building_again_in_a_new_scene_reuses_every_mesh_but_not_the_paints()
    {
        var (first, a) = Open();
        var (second, b) = Open();
        static Dictionary<string, Mesh> MeshesByPath(GameSession s)
        {
            var map = new Dictionary<string, Mesh>();
            foreach (var o in s.Engine.AllObjects())
                if (o.Get<MeshRenderer>() is { Mesh: { } m })
                {
                    var path = o.Name;
                    // Climbs to the root and puts each parent's name in front, so a bonnet under
                    // its hinge gets a path ending in "hood/bonnet". If two objects have the same
                    // path, the later one replaces the earlier in the map.
                    for (var p = o.Transform.Parent; p != null; p = p.Parent) path = p.Owner.Name + "/" + path;
                    map[path] = m;
                }
            return map;
        }
        var before = MeshesByPath(first);
        var after = MeshesByPath(second);
        // Comparing the paths first means the lookup in the next loop cannot miss a key, and a
        // model that builds different parts the second time shows up as a difference in names.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (path, mesh) in before) Assert.Same(mesh, after[path]);
        // Four wheels, the rack's tyres and the spare share one wheel mesh.
        Assert.Single(a.Car.Wheels.Select(w => w.Get<MeshRenderer>()!.Mesh).Concat(a.Rack.Tyres.Select(t => t.Get<MeshRenderer>()!.Mesh)).Distinct());
        // Paints must differ between sessions, because recolouring one car would otherwise
        // recolour the other. The ring materials below are shared within a session but not across
        // two.
        Assert.NotSame(a.Car.Paint, b.Car.Paint);
        Assert.NotSame(a.Markers[1].Ring.Get<MeshRenderer>()!.Material, b.Markers[1].Ring.Get<MeshRenderer>()!.Material);
    }

    // ---- The car ---------------------------------------------------------------------

    [Fact]
    public void The_car_has_every_part_the_workshop_binds()
    {
        var (_, room) = Open();
        var car = room.Car;
        Assert.Equal("Car", car.Root.Name);
        foreach (var part in new[] { "roof", "bonnet", "side_L", "side_R", "boot" })
            Assert.Contains(car.Body, o => o.Name == part);
        foreach (var part in car.Body)
        {
            var r = part.Get<MeshRenderer>();
            Assert.NotNull(r);
            // The same instance is required, not just an equal colour, so one change to car.Paint
            // shows on all the body panels at once.
            Assert.Same(car.Paint, r.Material);
        }
        Assert.Equal(car.Body.Count, car.Body.Distinct().Count());
        Assert.Equal("hood", car.Hood.Name);
        Assert.Equal("door", car.Door.Name);
        Assert.NotNull(car.Hood.GetInChildren<MeshRenderer>());
        Assert.NotNull(car.Door.GetInChildren<MeshRenderer>());
        Assert.Equal(2, car.DoorsFixed.Count);
        Assert.All(car.DoorsFixed, d => Assert.Contains(d, car.Body));
        Assert.Equal(["FL_tyre", "FR_tyre", "RL_tyre", "RR_tyre"], car.Wheels.Select(w => w.Name));
        Assert.Same(car.Wheels[0], car.FrontLeftTyre);
        Assert.Equal("headlightsobj", car.Headlights.Name);
        // A new car starts with the damaged light showing and the repaired one hidden. The glow
        // limits keep the two apart, above 0.5 for lit and below 0.1 for dead.
        Assert.True(car.DamagedLight.ActiveSelf);
        Assert.False(car.RepairedLight.ActiveSelf);
        Assert.True(car.RepairedLight.Get<MeshRenderer>()!.Material!.Glow > 0.5f);
        Assert.True(car.DamagedLight.Get<MeshRenderer>()!.Material!.Glow < 0.1f);
        Assert.Equal("backlight", car.Backlight.Name);
        // The tail light starts dimmer than the lit material, so putting tailmat on it makes a
        // visible difference.
        Assert.True(car.Backlight.Get<MeshRenderer>()!.Material!.Glow < CarPaints.tailmat().Glow);
        foreach (var o in new[] { car.Windows, car.Dent, car.StickerSlot, car.Backlight }) Assert.NotNull(o.Get<MeshRenderer>());
        Assert.True(car.Windows.Get<MeshRenderer>()!.Material!.Colour.B > car.Windows.Get<MeshRenderer>()!.Material!.Colour.R);
    }

    [Fact]
    public void The_car_is_a_four_metre_hatchback_on_the_ground_facing_forward()
    {
        var (_, room) = Open();
        var car = room.Car;
        var (min, max) = Bounds(car.Root);
        Assert.InRange(max.Z - min.Z, 3.8f, 4.3f);
        Assert.InRange(max.X - min.X, 1.6f, 2.1f);
        Assert.InRange(max.Y, 1.3f, 1.7f);
        // This shows that nothing on the car dips below the ground by more than a centimetre. The
        // next check shows that it is the wheel that touches it, not some lower part.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(Bounds(car.Wheels[0]).Min.Y, -0.01f, 0.01f);
        Assert.True(Centre(car.Headlights).Z > 1.7f, "the headlights are at the front (+Z)");
        Assert.True(Centre(car.Backlight).Z < -1.7f, "the tail lights are at the back");
        // The left side is negative X, so the one door that opens is on the left and both fixed
        // doors are on the right.
        Assert.True(Centre(car.Door).X < 0 && Centre(car.DoorsFixed[0]).X > 0 && Centre(car.DoorsFixed[1]).X > 0);
        Assert.True(Centre(car.Dent).X > 0.8f && Centre(car.StickerSlot).X < -0.8f, "the dent and the decal sit on the flanks");
    }

    [Fact]
    public void The_bonnet_opens_upward_about_its_back_edge_and_shuts_at_minus_ninety()
    {
        var (_, room) = Open();
        var hood = room.Car.Hood;
        var bonnet = hood.Transform.Find("bonnet")!.Owner;
        Assert.Equal(270f, hood.Transform.EulerAngles.X, 0.5f); // -90 read back in 0..360
        var shut = Bounds(bonnet);
        Assert.True(shut.Max.Y - shut.Min.Y < 0.25f, "a shut bonnet lies nearly flat");

        hood.Transform.LocalEulerAngles = new Vector3(CarModel.HoodOpenX, 0, 0);
        var open = Bounds(bonnet);
        Assert.True(open.Max.Y > shut.Max.Y + 0.6f, "the front edge rises when the hinge turns");
        Assert.True(open.Max.Z < shut.Max.Z - 0.3f, "the front edge swings back over the hinge");
        // The hinge is at the bonnet's rear, which is its lowest Z, so that edge must stay within
        // 0.1 while the front edge moves. A pivot in the middle would shift both ends.
        Assert.InRange(open.Min.Z, shut.Min.Z - 0.1f, shut.Min.Z + 0.1f);

        // Shutting it the way the level controller does: world X angle -90, the others kept.
        var e = hood.Transform.EulerAngles;
        // Sets the world angles, whereas the opening step set local ones. The check then compares
        // boxes and not angles, since different Euler triples can describe the same rotation.
        hood.Transform.EulerAngles = new Vector3(-90, e.Y, e.Z);
        var again = Bounds(bonnet);
        Assert.True(Vector3.Distance(again.Min, shut.Min) < 0.01f && Vector3.Distance(again.Max, shut.Max) < 0.01f);
    }

    [Fact]
    public void The_drivers_door_swings_out_about_its_front_edge_and_shuts_at_zero()
    {
        var (_, room) = Open();
        var door = room.Car.Door;
        var shut = Bounds(door);
        door.Transform.LocalEulerAngles = new Vector3(0, CarModel.DoorOpenY, 0);
        var open = Bounds(door);
        // The door is on the car's left, so opening outwards means a smaller X. Its hinge is at
        // the front, so the highest Z hardly changes while the lowest comes forward.
        Assert.True(open.Min.X < shut.Min.X - 0.6f, "the back of the door swings out to the left");
        Assert.True(open.Min.Z > shut.Min.Z + 0.3f, "its back edge comes forward round the hinge");
        Assert.InRange(open.Max.Z, shut.Max.Z - 0.1f, shut.Max.Z + 0.25f);

        var e = door.Transform.EulerAngles;
        door.Transform.EulerAngles = new Vector3(e.X, 0, e.Z);
        var again = Bounds(door);
        Assert.True(Vector3.Distance(again.Min, shut.Min) < 0.01f && Vector3.Distance(again.Max, shut.Max) < 0.01f);
    }

    [Fact]
    public void The_wheels_turn_in_place_about_their_axles()
    {
        var (_, room) = Open();
        foreach (var wheel in room.Car.Wheels)
        {
            var before = Bounds(wheel);
            Assert.True(Vector3.Distance(Centre(wheel), wheel.Transform.Position) < 0.01f, $"{wheel.Name} is centred on its axle");
            Assert.True(before.Max.X - before.Min.X < before.Max.Y - before.Min.Y, $"{wheel.Name}'s axle runs along X");
            wheel.Transform.Rotate(new Vector3(40, 0, 0));
            // The limits are looser than before the turn. The wheel is made of flat facets, so its
            // box changes slightly with the angle even when the pivot is exactly central.
            Assert.True(Vector3.Distance(Centre(wheel), wheel.Transform.Position) < 0.02f);
            Assert.InRange(Bounds(wheel).Min.Y, -0.02f, 0.01f);
        }
    }

    /// <summary>
    /// Each row gives a CarPaints method name, its colour as 0xRRGGBB and whether it has stripes.
    /// The first three plain finishes have a striped partner of the same colour, and red appears
    /// only with stripes.
    /// </summary>
    public static TheoryData<string, uint, bool> Paints => new()
    {
        { "Coloredmat", 0x7B3FD0, false }, { "Coloredmat2", 0xF4C21B, false }, { "GreenColored", 0x2EAA5A, false },
        { "stickeredmat", 0x7B3FD0, true }, { "stickeredmat2", 0xF4C21B, true }, { "GreenStickered", 0x2EAA5A, true },
        { "RedStickered", 0xD62F3C, true },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void Each_finish_is_a_new_material_with_its_name_colour_and_stripes(string name, uint rgb, bool stickered)
    {
        // Finds the method by the name in the row, so renaming one in CarPaints compiles but fails
        // here when the null result is invoked. The method must be public and static and take no
        // arguments.
        var make = typeof(CarPaints).GetMethod(name)!;
        var first = (Material)make.Invoke(null, null)!;
        var second = (Material)make.Invoke(null, null)!;
        Assert.NotSame(first, second);
        Assert.Equal(name, first.Name);
        Assert.Equal(Rgba.Hex(rgb), first.Colour);
        Assert.Equal(stickered ? "stripes" : null, first.MainTexture);
    }

    [Fact]
    public void The_lit_tail_light_glows_red()
    {
        var m = CarPaints.tailmat();
        Assert.Equal("tailmat", m.Name);
        Assert.True(m.Glow >= 0.8f && m.Colour.R > 0.9f && m.Colour.G < 0.3f);
    }

    // ---- Robots and tools ----------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_robot_stands_on_the_ground_facing_forward_with_posable_limbs(int style)
    {
        var (_, room) = Open();
        var robot = room.Robots[style];
        foreach (var (part, name) in new[] { (robot.Body, "Body"), (robot.Head, "Head"), (robot.ArmL, "ArmL"), (robot.ArmR, "ArmR"), (robot.HandR, "HandR"), (robot.LegL, "LegL"), (robot.LegR, "LegR") })
        {
            Assert.Equal(name, part.Name);
            Assert.NotNull(part.Get<MeshRenderer>());
        }
        var (min, max) = Bounds(robot.Root);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, 1.5f, 1.9f);
        Assert.True(Centre(robot.Head.Transform.Find("Eyes")!.Owner).Z > robot.Head.Transform.Position.Z + 0.1f, "the eyes look along +Z");

        // The arm turns at the shoulder: raised forward, the hand comes up in front of it.
        var shoulder = robot.ArmR.Transform.Position;
        var hand = robot.HandR.Transform.Position;
        Assert.True(hand.Y < shoulder.Y - 0.5f);
        // A turn of -90 about X carries a point hanging below the shoulder round to the front: (0,
        // -1, 0) becomes (0, 0, 1). That is why the hand should end at shoulder height and further
        // along +Z.
        robot.ArmR.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        Assert.Equal(shoulder, robot.ArmR.Transform.Position);
        var raised = robot.HandR.Transform.Position;
        Assert.InRange(raised.Y, shoulder.Y - 0.05f, shoulder.Y + 0.05f);
        Assert.True(raised.Z > shoulder.Z + 0.5f);

        // The leg turns at the hip and the torso stoops without moving the legs.
        var foot = Bounds(robot.LegL).Min;
        robot.LegL.Transform.LocalEulerAngles = new Vector3(-30, 0, 0);
        Assert.True(Bounds(robot.LegL).Max.Z > foot.Z + 0.2f, "the foot swings forward");
        var legR = Bounds(robot.LegR);
        robot.Body.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        // The boxes must match exactly, because the legs are not children of the body and its turn
        // never reaches their matrices. The head does follow it. The angle is positive here
        // because what stands above a pivot moves forward with a positive X turn, the reverse of a
        // hanging limb.
        Assert.Equal(legR, Bounds(robot.LegR));
        Assert.True(Centre(robot.Head).Z > robot.Body.Transform.Position.Z + 0.3f, "stooping leans the head forward");
    }

    [Fact]
    public void The_three_robots_look_different()
    {
        var (_, room) = Open();
        // Takes the colour that the most vertices carry as the robot's main colour. It counts
        // vertices, not area, so a small part with many triangles weighs more than a large plain
        // panel.
        Rgba Main(SceneObject o) => o.Get<MeshRenderer>()!.Mesh!.Colours.ToArray().GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
        Assert.Equal(3, room.Robots.Select(r => Main(r.Body)).Distinct().Count());
        Assert.Equal(3, room.Robots.Select(r => r.Head.Get<MeshRenderer>()!.Mesh).Distinct().Count());
        Assert.Equal(3, room.Robots.Select(r => r.Head.Transform.Find("Eyes")!.Owner.Get<MeshRenderer>()!.Material).Distinct().Count());
        var widths = room.Robots.Select(r => { var (a, b) = Bounds(r.Body); return b.X - a.X; }).ToArray();
        Assert.True(widths[1] < widths[0] && widths[0] < widths[2], "slim blue, sturdy orange, heavy green");
    }

    [Fact]
    public void Tools_are_small_and_held_at_their_origin()
    {
        var (_, room) = Open();
        foreach (var tool in room.Tools)
        {
            var (min, max) = Bounds(tool);
            Assert.InRange((max - min).Length(), 0.1f, 0.9f);
            var grip = tool.Transform.Position;
            // Measures how far the grip lies outside the box. On each axis one of the two
            // differences is positive only when the grip is beyond that face, and the zero removes
            // the rest. A grip 0.03 past the X maximum gives (0.03, 0, 0) and fails, while one
            // inside gives 0.
            Assert.True(Vector3.Max(Vector3.Zero, Vector3.Max(min - grip, grip - max)).Length() < 0.01f, $"{tool.Name}'s grip is on the tool");
        }
    }

    [Fact]
    public void A_tool_put_in_a_hand_moves_with_the_arm()
    {
        var (session, room) = Open();
        var robot = room.Robots[0];
        // The hand is passed as the parent and no position is set, so the tool's own origin must
        // land exactly on the hand.
        var wrench = ToolModels.Wrench(session.Engine.Scenes.Active!, "held", robot.HandR);
        Assert.Equal(robot.HandR.Transform.Position, wrench.Transform.Position);
        robot.ArmR.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        Assert.True(Vector3.Distance(robot.HandR.Transform.Position, wrench.Transform.Position) < 1e-4f);
    }

    // ---- Props ----------------------------------------------------------------------

    [Fact]
    public void The_props_hold_the_objects_the_jobs_show_and_move()
    {
        var (_, room) = Open();
        Assert.Equal(6, room.Bench.Tools.Count);
        Assert.All(room.Bench.Tools, t => Assert.True(t.Transform.Position.Y > WorkshopProps.BenchHeight - 0.01f, $"{t.Name} lies on the bench"));
        Assert.Equal(2, room.Stand.Doors.Count);
        Assert.All(room.Stand.Doors, d => Assert.NotNull(d.GetInChildren<MeshRenderer>()));
        Assert.Equal(2, room.Rack.Tyres.Count);
        Assert.All(room.Rack.Tyres, t => Assert.Same(CarModel.WheelMesh, t.Get<MeshRenderer>()!.Mesh));

        // A car parked on the deck rises with it.
        var parked = CarModel.Build(room.Scene, "liftcar", room.Lift.Deck);
        parked.Root.Transform.LocalPosition = new Vector3(0, WorkshopProps.LiftDeckHeight, 0);
        var low = Bounds(parked.Root).Min.Y;
        // The deck's local height is replaced, not added to. The expected gain of exactly 1.8
        // holds only because the deck rests at a local Y of 0.
        room.Lift.Deck.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        Assert.Equal(low + 1.8f, Bounds(parked.Root).Min.Y, 3);

        // The wash ring stands across the drive and spins about its own Z.
        var (min, max) = Bounds(room.Wash.Ring);
        Assert.True(max.Z - min.Z < 0.3f && max.X - min.X > 3f && max.Y - min.Y > 3f);
        var centre = Centre(room.Wash.Ring);
        room.Wash.Ring.Transform.Rotate(new Vector3(0, 0, 3));
        Assert.True(Vector3.Distance(centre, Centre(room.Wash.Ring)) < 0.1f);
        // The car fits through the brush tips: its cross-section's corners lie inside them.
        var hub = room.Wash.Ring.Transform.Position;
        var ringMesh = room.Wash.Ring.Get<MeshRenderer>()!.Mesh!;
        // The clear radius of the opening: the shortest distance from any vertex to the ring's own
        // Z axis, in mesh coordinates.
        float reach = ringMesh.Positions.ToArray().Min(p => new Vector2(p.X, p.Y).Length());
        var car = Bounds(room.Car.Root);
        // Tests the car's section at two points on its right side: full half-width at 0.3 high,
        // and 80 percent of it at roof height, as the body narrows upwards. With a half-width of
        // 0.9 and a height of 1.5 these are (0.9, 0.3) and (0.72, 1.5).
        foreach (var corner in new[] { new Vector2(car.Max.X, 0.3f), new Vector2(car.Max.X * 0.8f, car.Max.Y) })
            Assert.True(Vector2.Distance(corner, new Vector2(hub.X, hub.Y)) < reach, $"a car corner at {corner} touches the brushes");

        Assert.InRange(Bounds(room.Room.Floor).Max.Y, 0f, 0.005f);
        Assert.NotNull(room.Room.Floor.Get<BoxVolume>());
        Assert.NotNull(room.Room.RollerDoor.Get<MeshRenderer>());
        foreach (var solid in new[] { room.Bench.Root, room.Stand.Root, room.Rack.Root, room.Shelves })
            Assert.NotNull(solid.Get<BoxVolume>());
        // A robot on show stands on the podium's turntable top.
        Assert.InRange(Bounds(room.Podium).Max.Y, WorkshopProps.PodiumHeight - 0.01f, WorkshopProps.PodiumHeight + 0.01f);
        // The robot is parented to the podium's "Top" and given no position, so that part's origin
        // must sit at the height where feet should stand.
        var shown = RobotModel.Build(room.Scene, "shown", 1, room.Podium.Transform.Find("Top")!.Owner);
        Assert.InRange(Bounds(shown.Root).Min.Y, WorkshopProps.PodiumHeight - 0.01f, WorkshopProps.PodiumHeight + 0.01f);

        // The showroom asks for five lights and five drums, so these counts mean two renderers for
        // each light and one for each drum.
        Assert.True(Renderers(room.Markings).Count >= 5 && Renderers(room.Lights).Count == 10 && Renderers(room.Drums).Count == 5);
    }

    // ---- Markers ----------------------------------------------------------------------

    [Fact]
    public void Markers_share_their_look_per_kind_and_keep_moving_while_paused()
    {
        var (session, room) = Open();
        var tool = room.Markers[0]; var job = room.Markers[1]; var job2 = room.Markers[2];
        Material RingOf(MarkerModel.Parts m) => m.Ring.Get<MeshRenderer>()!.Material!;
        Assert.Same(RingOf(job), RingOf(job2));
        Assert.NotSame(RingOf(job), RingOf(tool));
        Assert.NotEqual(RingOf(job).Colour, RingOf(tool).Colour);
        Assert.True(Bounds(job.Arrow).Min.Y > 1f, "the arrow floats above the ring");

        // Stops game time before any frame is run. The markers can pass only if their motion does
        // not depend on scaled time.
        session.Engine.Time.Scale = 0;
        var heights = new HashSet<float>(); var glows = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            session.Host.Frame();
            // Rounding to three decimals keeps tiny float differences from counting as movement,
            // so more than 10 distinct values in 40 frames means real motion.
            heights.Add(MathF.Round(job.Arrow.Transform.LocalPosition.Y, 3));
            glows.Add(MathF.Round(RingOf(job).Glow, 3));
            Assert.InRange(RingOf(job).Glow, 0.55f, 1f);
        }
        Assert.True(heights.Count > 10 && glows.Count > 10, "the arrow bobs and the ring breathes");
    }

    [Fact]
    public void Pulsing_markers_make_no_garbage()
    {
        var session = new GameSession();
        session.Engine.Scenes.Register("markers", scene =>
        {
            // The remainder cycles through three marker kinds, giving 0, 1, 2, 0, 1, 2, 0, 1 for
            // the eight markers, so each of the three is under measurement.
            for (int i = 0; i < 8; i++)
                MarkerModel.Build(scene, $"marker{i}", (MarkerKind)(i % 3)).Root.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
            MarkerModel.Arrow(scene, "arrow");
        });
        session.Open("markers");
        // Lets first-time work such as compiling methods and filling caches happen before anything
        // is counted.
        session.Host.Frames(60);
        // A stretch of 300 frames at a time: the runtime may allocate once on this thread (a
        // method's first call, a type loaded late), but pulsing markers that made garbage would
        // show in every stretch.
        var stretches = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            // Counts this thread's allocations only, so it sees the frame work because Frames runs
            // it here. The list's own growth stays out of the figure: the difference is worked out
            // before Add runs, and the next reading is taken after it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            session.Host.Frames(300);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One stretch with no allocation at all is enough to pass, since steady garbage would
        // leave none at zero.
        Assert.Contains(0L, stretches);
    }
}

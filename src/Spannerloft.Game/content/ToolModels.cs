using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The hand tools and the things a robot carries. Each tool's origin is where the hand grips
/// it and its working end points along +Z, so parenting it to a robot's hand at the origin
/// holds it right. Sized a little larger than life so they read from the follow camera.
/// </summary>
public static class ToolModels
{
    private static readonly Rgba Steel = Rgba.Hex(0xC9D1D9);
    private static readonly Rgba DarkSteel = Rgba.Hex(0x5B6670);
    private static readonly Rgba Black = Rgba.Hex(0x1E2125);
    private static readonly Rgba Red = Rgba.Hex(0xD13B2E);

    public static SceneObject Wrench(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, WrenchMesh);
    public static SceneObject LegWrench(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, LegWrenchMesh);
    public static SceneObject Hammer(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, HammerMesh);
    public static SceneObject Screwdriver(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, ScrewdriverMesh);
    public static SceneObject SolutionBottle(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, BottleMesh);
    public static SceneObject CarKey(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, KeyMesh);
    public static SceneObject PaintSprayer(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, SprayerMesh);

    /// <summary>A road wheel like the car's, centred on its axle (along X).</summary>
    public static SceneObject SpareTyre(Scene scene, string name, SceneObject? parent = null) => Make(scene, name, parent, CarModel.WheelMesh);

    /// <summary>
    /// A loose right-hand door of the car (front or rear), centred on its origin with its outer
    /// face towards +Z, as it is carried or stood in a rack.
    /// </summary>
    public static SceneObject CarDoor(Scene scene, string name, bool front, SceneObject? parent = null, Material? paint = null)
    {
        var root = scene.Create(name, parent);
        var turn = Angles.FromEuler(0, -90, 0);
        var centre = new Vector3(0.03f, 0.92f, front ? -0.52f : -0.42f);
        var panel = Looks.Solid(scene, name + "_panel", CarModel.DoorPanel(front, 1), paint ?? CarPaints.Primer(), -Vector3.Transform(centre, turn), root);
        panel.Transform.LocalRotation = turn;
        var glass = SceneMaterials.Get(scene, "car.glass", () => new Material("car.glass", Rgba.Hex(0x1D3F63)) { Shine = 0.95f });
        Looks.Solid(scene, name + "_glass", CarModel.DoorGlass(front, 1), glass, Vector3.Zero, panel);
        return root;
    }

    private static SceneObject Make(Scene scene, string name, SceneObject? parent, Mesh mesh)
    {
        var o = scene.Create(name, parent);
        Looks.Paint(o, mesh, SceneMaterials.Plain(scene));
        return o;
    }

    /// <summary>A combination spanner: blue grip, open jaws ahead, a ring behind.</summary>
    public static Mesh WrenchMesh => Looks.Shared("content.tool.wrench", b =>
    {
        b.BevelBox(new Vector3(0.045f, 0.016f, 0.3f), 0.006f, Steel, Shapes.At(0, 0, 0.05f));
        b.BevelBox(new Vector3(0.052f, 0.024f, 0.11f), 0.008f, Rgba.Hex(0x2E7FE0), Shapes.At(0, 0, 0));
        b.Cylinder(0.04f, 0.018f, Steel, Shapes.At(0, 0, 0.22f), 12);
        foreach (int s in new[] { -1, 1 })
            b.Beam(new Vector3(s * 0.022f, 0, 0.23f), new Vector3(s * 0.032f, 0, 0.285f), 0.022f, Steel, 0.018f);
        b.Torus(0.034f, 0.011f, Steel, Shapes.At(0, 0, -0.12f), 14, 5);
        return b;
    });

    /// <summary>A four-way lug wrench: a cross of bars with a socket on each end.</summary>
    public static Mesh LegWrenchMesh => Looks.Shared("content.tool.legwrench", b =>
    {
        b.Cylinder(0.014f, 0.56f, DarkSteel, Shapes.AlongZ(0, 0, 0.22f), 8);
        b.Cylinder(0.014f, 0.5f, DarkSteel, Shapes.AlongX(0, 0, 0.25f), 8);
        b.Cylinder(0.02f, 0.1f, Black, Shapes.AlongZ(0, 0, 0), 8);
        b.Cylinder(0.028f, 0.06f, Steel, Shapes.AlongZ(0, 0, 0.5f), 8);
        b.Cylinder(0.024f, 0.06f, Steel, Shapes.AlongX(-0.25f, 0, 0.25f), 8);
        b.Cylinder(0.022f, 0.06f, Steel, Shapes.AlongX(0.25f, 0, 0.25f), 8);
        b.Sphere(0.022f, DarkSteel, Shapes.At(0, 0, 0.25f), 4, 8);
        return b;
    });

    /// <summary>A claw hammer: wooden shaft with a rubber grip, the head across it.</summary>
    public static Mesh HammerMesh => Looks.Shared("content.tool.hammer", b =>
    {
        b.Cylinder(0.02f, 0.36f, Palette.Wood, Shapes.AlongZ(0, 0, 0.1f), 8);
        b.Cylinder(0.025f, 0.12f, Red, Shapes.AlongZ(0, 0, -0.01f), 8);
        b.BevelBox(new Vector3(0.1f, 0.055f, 0.06f), 0.01f, Rgba.Hex(0x59626C), Shapes.At(0.0f, 0, 0.29f));
        b.Cylinder(0.035f, 0.06f, Rgba.Hex(0x8C96A0), Shapes.AlongX(0.07f, 0, 0.29f), 10);
        b.Beam(new Vector3(-0.04f, 0, 0.29f), new Vector3(-0.12f, -0.03f, 0.29f), 0.03f, Rgba.Hex(0x59626C), 0.05f);
        return b;
    });

    public static Mesh ScrewdriverMesh => Looks.Shared("content.tool.screwdriver", b =>
    {
        b.Frustum(0.032f, 0.026f, 0.13f, Red, Shapes.AlongZ(0, 0, 0), 10);
        b.Cylinder(0.033f, 0.025f, Rgba.Hex(0xFFC83D), Shapes.AlongZ(0, 0, -0.035f), 10);
        b.Cylinder(0.008f, 0.19f, Steel, Shapes.AlongZ(0, 0, 0.16f), 6);
        b.Box(new Vector3(0.018f, 0.005f, 0.02f), Steel, Shapes.At(0, 0, 0.26f));
        return b;
    });

    /// <summary>A spray bottle of cleaning solution, held at its neck; the nozzle points ahead.</summary>
    public static Mesh BottleMesh => Looks.Shared("content.tool.bottle", b =>
    {
        b.Cylinder(0.055f, 0.2f, Rgba.Hex(0x4FC3F7), Shapes.At(0, -0.13f, 0), 12);
        b.Cylinder(0.056f, 0.07f, Rgba.Hex(0xF2F5F8), Shapes.At(0, -0.13f, 0), 12);
        b.Box(new Vector3(0.03f, 0.03f, 0.005f), Rgba.Hex(0x29E07A), Shapes.At(0, -0.13f, 0.058f));
        b.Cylinder(0.022f, 0.035f, Rgba.Hex(0xF2F5F8), Shapes.At(0, -0.015f, 0), 8);
        b.BevelBox(new Vector3(0.045f, 0.05f, 0.1f), 0.012f, Rgba.Hex(0xF2F5F8), Shapes.At(0, 0.022f, 0.02f));
        b.Cylinder(0.011f, 0.03f, Black, Shapes.AlongZ(0, 0.03f, 0.08f), 8);
        b.Box(new Vector3(0.02f, 0.055f, 0.015f), Rgba.Hex(0x1F6FB2), Shapes.At(0, -0.01f, 0.058f));
        return b;
    });

    public static Mesh KeyMesh => Looks.Shared("content.tool.key", b =>
    {
        b.BevelBox(new Vector3(0.05f, 0.022f, 0.08f), 0.01f, Black, Shapes.At(0, 0, 0));
        b.Cylinder(0.012f, 0.006f, Red, Shapes.At(0, 0.012f, 0.01f), 8);
        b.Box(new Vector3(0.018f, 0.006f, 0.08f), Steel, Shapes.At(0, 0, 0.08f));
        b.Torus(0.022f, 0.005f, Steel, Shapes.At(0, 0, -0.058f), 12, 4);
        b.Box(new Vector3(0.04f, 0.006f, 0.05f), Rgba.Hex(0xFFC83D), Shapes.At(0, 0, -0.1f));
        return b;
    });

    /// <summary>A paint spray gun held by its pistol grip, a paint cup on top.</summary>
    public static Mesh SprayerMesh => Looks.Shared("content.tool.sprayer", b =>
    {
        b.BevelBox(new Vector3(0.04f, 0.13f, 0.055f), 0.012f, Black, Shapes.At(0, -0.06f, 0, pitch: -12));
        b.BevelBox(new Vector3(0.055f, 0.065f, 0.18f), 0.015f, Red, Shapes.At(0, 0.03f, 0.05f));
        b.Frustum(0.022f, 0.01f, 0.06f, Steel, Shapes.AlongZ(0, 0.03f, 0.17f), 10);
        b.Cylinder(0.05f, 0.1f, Rgba.Hex(0xB8C4CE), Shapes.At(0, 0.11f, 0.04f), 12);
        b.Cylinder(0.053f, 0.015f, Black, Shapes.At(0, 0.165f, 0.04f), 12);
        b.Box(new Vector3(0.012f, 0.055f, 0.015f), Steel, Shapes.At(0, -0.025f, 0.04f));
        return b;
    });
}

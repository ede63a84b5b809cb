using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.kit;

/// <summary>
/// The robots shown in the menus. <see cref="Build"/> makes the real robot model;
/// <see cref="BuildSimple"/> keeps the plain stand-in (a capsule body, a round head with a
/// visor, two arms, in the robot's colour) for a quick look without the models.
/// </summary>
public static class RobotStandIn
{
    /// <summary>The three robots' colours: orange, blue, green.</summary>
    public static readonly Rgba[] Colours = { Rgba.Hex(0xF28C28), Rgba.Hex(0x2E86DE), Rgba.Hex(0x3DBE5B) };

    public static readonly string[] Names = { "Gus", "Pixel", "Torque" };
    public static readonly string[] Roles = { "Sturdy mechanic", "Quick fixer", "Heavy lifter" };

    /// <summary>Builds robot <paramref name="style"/> (0 to 2) standing on its object's origin, about 1.7 m tall, facing +Z.</summary>
    public static SceneObject Build(Scene scene, string name, int style, SceneObject? parent = null) =>
        content.RobotModel.Build(scene, name, style, parent).Root;

    /// <summary>The plain stand-in of robot <paramref name="style"/>, the same size and facing.</summary>
    public static SceneObject BuildSimple(Scene scene, string name, int style, SceneObject? parent = null)
    {
        style = Math.Clamp(style, 0, Colours.Length - 1);
        var paint = Looks.Mat($"robot{style}.paint", Colours[style], shine: 0.5f);
        var dark = Looks.Mat($"robot{style}.joints", Palette.DarkMetal);
        var visor = Looks.Mat($"robot{style}.visor", Rgba.Hex(0x9FE8FF), glow: 0.6f, shine: 0.9f);

        var root = scene.Create(name, parent);
        Looks.Solid(scene, name + "_body", Looks.Shared("standin.body", b => b.Capsule(0.32f, 0.95f, Rgba.White)), paint, new Vector3(0, 0.95f, 0), root);
        Looks.Solid(scene, name + "_belt", Looks.Shared("standin.belt", b => b.Cylinder(0.34f, 0.08f, Rgba.White)), dark, new Vector3(0, 0.78f, 0), root);
        Looks.Solid(scene, name + "_head", Looks.Shared("standin.head", b => b.Sphere(0.24f, Rgba.White)), paint, new Vector3(0, 1.58f, 0), root);
        Looks.Solid(scene, name + "_visor", Looks.Shared("standin.visor", b => b.Box(new Vector3(0.3f, 0.1f, 0.08f), Rgba.White)), visor, new Vector3(0, 1.6f, 0.2f), root);
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Looks.Solid(scene, name + "_arm" + s, Looks.Shared("standin.arm", b => b.Capsule(0.08f, 0.62f, Rgba.White)), dark, new Vector3(0.42f * side, 1.05f, 0), root);
            Looks.Solid(scene, name + "_leg" + s, Looks.Shared("standin.leg", b => b.Capsule(0.1f, 0.55f, Rgba.White)), dark, new Vector3(0.15f * side, 0.27f, 0), root);
        }
        return root;
    }
}

using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The small moving fittings of the workshop: a warning beacon, a barrier arm and a hanging
/// sign. Each returns the part that moves or blinks; the behaviour that moves it is the scene's.
/// None of them is solid, so nothing they do can stand in a robot's or the car's way; a scene
/// that must stop the car at one (the barrier's post) gives it a collider of its own.
/// </summary>
public static class WorkshopFittings
{
    private static readonly Rgba Amber = Rgba.Hex(0xFFA41B);
    private static readonly Rgba Hazard = Rgba.Hex(0xF2C230);

    /// <param name="Lens">The glowing dome: blink its renderer.</param>
    public sealed record BeaconParts(SceneObject Root, SceneObject Lens);

    /// <param name="Pivot">The arm's hinge: lying across the way at its rest rotation, raised by turning it about its Z.</param>
    public sealed record BarrierParts(SceneObject Root, SceneObject Pivot);

    /// <param name="Pivot">The hook the board hangs from: swing it about its Z.</param>
    public sealed record SignParts(SceneObject Root, SceneObject Pivot);

    /// <summary>The barrier arm's length from its hinge, and the hinge's height.</summary>
    public const float BarrierLength = 3.9f, BarrierHeight = 1.05f;

    /// <summary>An amber rotating-beacon lamp on a dark base, standing on its origin.</summary>
    public static BeaconParts WarningBeacon(Scene scene, string name, SceneObject? parent = null)
    {
        var root = Looks.Solid(scene, name, BeaconBase, SceneMaterials.Plain(scene), Vector3.Zero, parent);
        var lens = Looks.Solid(scene, name + "_lens", BeaconLens, SceneMaterials.Glow(scene, "beacon.lens", Amber, 1f), Vector3.Zero, root, castsShadow: false);
        return new BeaconParts(root, lens);
    }

    private static Mesh BeaconBase => Looks.Shared("content.fitting.beacon.base", b =>
    {
        b.Cylinder(0.13f, 0.06f, Rgba.Hex(0x2B3038), Shapes.At(0, 0.03f, 0), 12);
        b.Cylinder(0.1f, 0.03f, Rgba.Hex(0x4A525C), Shapes.At(0, 0.075f, 0), 12);
        return b;
    });

    private static Mesh BeaconLens => Looks.Shared("content.fitting.beacon.lens", b =>
    {
        b.Cylinder(0.09f, 0.12f, Rgba.White, Shapes.At(0, 0.15f, 0), 12);
        b.Dome(0.09f, Rgba.White, Shapes.At(0, 0.21f, 0));
        return b;
    });

    /// <summary>
    /// A boom barrier: a striped post at the origin and a red and white arm hinged on top of it,
    /// reaching <see cref="BarrierLength"/> along -X at <see cref="BarrierHeight"/>.
    /// </summary>
    public static BarrierParts Barrier(Scene scene, string name, SceneObject? parent = null)
    {
        var root = Looks.Solid(scene, name, BarrierPost, SceneMaterials.Plain(scene), Vector3.Zero, parent);
        var pivot = scene.Create(name + "_pivot", root);
        pivot.Transform.LocalPosition = new Vector3(0, BarrierHeight, 0);
        Looks.Solid(scene, name + "_arm", BarrierArm, SceneMaterials.Plain(scene), Vector3.Zero, pivot);
        return new BarrierParts(root, pivot);
    }

    private static Mesh BarrierPost => Looks.Shared("content.fitting.barrier.post", b =>
    {
        b.Box(new Vector3(0.4f, 0.05f, 0.4f), Rgba.Hex(0x2B3038), Shapes.At(0, 0.025f, 0));
        b.BevelBox(new Vector3(0.26f, BarrierHeight - 0.05f, 0.26f), 0.03f, Hazard, Shapes.At(0, BarrierHeight / 2, 0));
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0.27f, 0.1f, 0.27f), Palette.Rubber, Shapes.At(0, 0.2f + i * 0.28f, 0));
        b.Cylinder(0.06f, 0.32f, Rgba.Hex(0x4A525C), Shapes.AlongZ(0, BarrierHeight, 0), 10);
        return b;
    });

    private static Mesh BarrierArm => Looks.Shared("content.fitting.barrier.arm", b =>
    {
        // Counterweight behind the hinge, then red and white bands out to a rubber tip.
        b.BevelBox(new Vector3(0.34f, 0.2f, 0.16f), 0.03f, Rgba.Hex(0x3C434B), Shapes.At(0.22f, 0, 0));
        const int bands = 8;
        float band = (BarrierLength - 0.1f) / bands;
        for (int i = 0; i < bands; i++)
            b.Box(new Vector3(band, 0.1f, 0.08f), i % 2 == 0 ? Rgba.Hex(0xE5484D) : Rgba.Hex(0xF2F5F8), Shapes.At(-0.05f - band * (i + 0.5f), 0, 0));
        b.BevelBox(new Vector3(0.1f, 0.12f, 0.1f), 0.03f, Palette.Rubber, Shapes.At(-BarrierLength + 0.05f, 0, 0));
        return b;
    });

    /// <summary>
    /// The workshop's sign hanging on two chains from a hook at the origin: an orange board with
    /// a white spanner on it and a dark edge, facing +Z, its top <paramref name="drop"/> below the hook.
    /// </summary>
    public static SignParts HangingSign(Scene scene, string name, SceneObject? parent = null, float drop = 0.6f)
    {
        var root = scene.Create(name, parent);
        Looks.Solid(scene, name + "_hook", SignHook, SceneMaterials.Plain(scene), Vector3.Zero, root);
        var pivot = scene.Create(name + "_pivot", root);
        // The board is lit from within a little, so it reads even with the light behind it.
        var board = Looks.Solid(scene, name + "_board", SignBoard, SceneMaterials.Glow(scene, "sign.board", Rgba.White, 0.35f), new Vector3(0, -drop, 0), pivot);
        Looks.Solid(scene, name + "_chains", SignChains(drop), SceneMaterials.Plain(scene), new Vector3(0, drop, 0), board);
        return new SignParts(root, pivot);
    }

    private static Mesh SignHook => Looks.Shared("content.fitting.sign.hook", b =>
    {
        b.Box(new Vector3(1.7f, 0.06f, 0.1f), Rgba.Hex(0x3C434B), Shapes.At(0, 0.03f, 0));
        b.Cylinder(0.03f, 0.3f, Rgba.Hex(0x3C434B), Shapes.At(0, 0.2f, 0), 6);
        return b;
    });

    private static Mesh SignChains(float drop) => Looks.Shared(FormattableString.Invariant($"content.fitting.sign.chains.{drop:0.##}"), b =>
    {
        // Links alternate between facing the front and facing the side, as a chain's do.
        int links = Math.Max(1, (int)(drop / 0.12f));
        foreach (float x in new[] { -0.7f, 0.7f })
            for (int i = 0; i < links; i++)
                b.Torus(0.04f, 0.012f, Rgba.Hex(0x8C96A0), Shapes.At(x, -0.06f - i * 0.12f, 0, yaw: i % 2 == 0 ? 0 : 90, roll: 90), 8, 4);
        return b;
    });

    private static Mesh SignBoard => Looks.Shared("content.fitting.sign.board", b =>
    {
        var white = Rgba.Hex(0xF7F9FB);
        b.BevelBox(new Vector3(1.8f, 0.8f, 0.08f), 0.03f, Rgba.Hex(0x2B3038), Shapes.At(0, -0.4f, 0));
        b.BevelBox(new Vector3(1.66f, 0.66f, 0.1f), 0.02f, Rgba.Hex(0xFF8A1C), Shapes.At(0, -0.4f, 0));
        // A spanner lying across the board on both faces: handle, open jaw, ring end.
        foreach (int side in new[] { -1, 1 })
        {
            float z = side * 0.056f;
            b.Box(new Vector3(0.9f, 0.11f, 0.012f), white, Shapes.At(0, -0.4f, z, roll: 18));
            b.Torus(0.1f, 0.035f, white, Shapes.At(0.5f, -0.24f, z, pitch: 90), 14, 4);
            var jaw = new Vector3(-0.5f, -0.56f, z);
            b.Beam(jaw, jaw + new Vector3(-0.1f, 0.12f, 0), 0.05f, white, 0.012f);
            b.Beam(jaw, jaw + new Vector3(0.02f, -0.15f, 0), 0.05f, white, 0.012f);
            foreach (float x in new[] { -0.7f, 0.7f })
                b.Cylinder(0.03f, 0.02f, Rgba.Hex(0xC8D0D8), Shapes.AlongZ(x, -0.12f, z), 8);
        }
        return b;
    });
}

using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The look of a destination marker: a glowing ring on the floor with a floating arrow above it
/// pointing down, kept moving by <see cref="MarkerPulse"/>, and an outline of the ring that shows
/// through what stands in front of it. The trigger volume and the tag that
/// route the robot belong to the scene, not to the look.
/// </summary>
public static class MarkerModel
{
    public sealed record Parts(SceneObject Root, SceneObject Ring, SceneObject Arrow, MarkerPulse Pulse, SceneObject? Outline = null);

    public static Rgba ColourOf(MarkerKind kind) => kind switch
    {
        MarkerKind.Tool => Palette.ToolMarker,
        MarkerKind.Drive => Rgba.Hex(0xFFB22E),
        _ => Palette.Marker,
    };

    /// <summary>
    /// How far the outline shows through what stands in front of it: past the robot standing on
    /// the ring (its back to the camera), not through the car a step or two nearer.
    /// </summary>
    private const float OutlineReach = 1.3f;

    /// <summary>The ring mesh's own outer radius; a marker's ring is scaled to the radius it is built with.</summary>
    private const float MeshRadius = 0.75f;

    /// <summary>
    /// A marker whose ring's outer edge is <paramref name="radius"/> from its middle. Besides the
    /// ring on the floor it has a faint outline of that edge that shows through what stands just
    /// in front of it (the robot's own body, seen from behind, would hide most of the ring), and a
    /// brighter lit ring it shows while the robot stands in it or the pointer is over it.
    /// </summary>
    public static Parts Build(Scene scene, string name, MarkerKind kind, SceneObject? parent = null, float radius = MeshRadius)
    {
        var colour = ColourOf(kind);
        var ringMat = SceneMaterials.Glow(scene, $"marker.ring.{kind}", colour, 0.8f);
        var litMat = SceneMaterials.Glow(scene, $"marker.ring.{kind}.lit", Rgba.Lerp(colour, Rgba.White, 0.45f), 1f);
        var arrowMat = SceneMaterials.Glow(scene, $"marker.arrow.{kind}", colour, 0.6f);
        var outlineMat = SceneMaterials.Get(scene, $"marker.outline.{kind}", () =>
            new Material($"marker.outline.{kind}", colour.WithAlpha(0.55f)) { Glow = 1f, Shine = 0f, SeenThrough = OutlineReach });
        var root = scene.Create(name, parent);
        var scale = new Vector3(radius / MeshRadius, 1, radius / MeshRadius);
        var ring = Looks.Solid(scene, name + "_ring", RingMesh, ringMat, Vector3.Zero, root, scale, castsShadow: false);
        var outline = Looks.Solid(scene, name + "_outline", OutlineMesh, outlineMat, Vector3.Zero, root, scale, castsShadow: false);
        var arrow = Looks.Solid(scene, name + "_arrow", ArrowMesh, arrowMat, new Vector3(0, 1.6f, 0), root);
        var pulse = root.Add<MarkerPulse>();
        pulse.arrow = arrow;
        pulse.ring = ringMat;
        pulse.litRing = litMat;
        pulse.ringLook = ring.Get<MeshRenderer>();
        pulse.phase = (name.Length * 0.37f) % 1.3f;
        return new Parts(root, ring, arrow, pulse, outline);
    }

    /// <summary>A big guide arrow that floats and points down at a place, with no ring.</summary>
    public static Parts Arrow(Scene scene, string name, SceneObject? parent = null, MarkerKind kind = MarkerKind.Job, float height = 2.4f)
    {
        var mat = SceneMaterials.Glow(scene, $"marker.arrow.{kind}", ColourOf(kind), 0.6f);
        var root = scene.Create(name, parent);
        var arrow = Looks.Solid(scene, name + "_arrow", ArrowMesh, mat, new Vector3(0, height, 0), root, new Vector3(1.6f));
        var pulse = root.Add<MarkerPulse>();
        pulse.arrow = arrow;
        pulse.height = height;
        pulse.bob = 0.22f;
        return new Parts(root, arrow, arrow, pulse);
    }

    /// <summary>The floor ring: a bright band with a faint inner disc, just above the floor.</summary>
    private static Mesh RingMesh => Looks.Shared("content.marker.ring", b =>
    {
        b.FlatRing(0.58f, 0.75f, Rgba.White, Shapes.At(0, 0.012f, 0), 40);
        var faint = Rgba.White.Scale(0.45f);
        for (int i = 0; i < 24; i++)
        {
            float a0 = i * MathF.Tau / 24, a1 = (i + 1) * MathF.Tau / 24;
            b.Triangle(new Vector3(0, 0.008f, 0), new Vector3(MathF.Sin(a0) * 0.5f, 0.008f, MathF.Cos(a0) * 0.5f),
                new Vector3(MathF.Sin(a1) * 0.5f, 0.008f, MathF.Cos(a1) * 0.5f), faint);
        }
        // Four ticks pointing in, so the ring reads as a target.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Beam(dir * 0.5f + new Vector3(0, 0.014f, 0), dir * 0.6f + new Vector3(0, 0.014f, 0), 0.07f, Rgba.White, 0.004f);
        }
        return b;
    });

    /// <summary>The ring's outer edge alone, a thin band, for the outline that shows through.</summary>
    private static Mesh OutlineMesh => Looks.Shared("content.marker.outline", b => b.FlatRing(0.66f, 0.75f, Rgba.White, Shapes.At(0, 0.02f, 0), 40));

    /// <summary>A downward arrow: a cone point under a short shaft, origin at its middle.</summary>
    private static Mesh ArrowMesh => Looks.Shared("content.marker.arrow", b =>
    {
        b.Cone(0.22f, 0.3f, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.1f, 0), 8);
        b.Cylinder(0.08f, 0.3f, Rgba.White, Shapes.At(0, 0.2f, 0), 8);
        return b;
    });
}

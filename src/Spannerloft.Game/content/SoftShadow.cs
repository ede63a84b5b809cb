using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// A soft dark patch on the floor under something that walks: dark in the middle and fading
/// out to nothing at its edge, so where a body stands on the floor reads at a glance, also from
/// a low camera behind it (is the robot on the ring, or a step short of it?).
/// </summary>
public static class SoftShadow
{
    // Bands from the middle out: each a little fainter, the last one gone at the edge.
    private static readonly float[] Bands = [0f, 0.45f, 0.65f, 0.8f, 0.92f, 1f];
    private static readonly float[] Darkness = [1f, 0.85f, 0.6f, 0.35f, 0.12f];

    /// <summary>Lays the shadow under the parent's origin, just above the floor.</summary>
    public static SceneObject Build(Scene scene, string name, SceneObject parent, float radius = 0.55f)
    {
        var material = SceneMaterials.Get(scene, "soft_shadow", () => new Material("soft_shadow", Rgba.Black.WithAlpha(0.5f)) { Shine = 0f });
        return Looks.Solid(scene, name, Mesh, material, new Vector3(0, 0.006f, 0), parent, new Vector3(radius, 1, radius), castsShadow: false);
    }

    private static Mesh Mesh => Looks.Shared("content.soft_shadow", b =>
    {
        for (int i = 0; i < Darkness.Length; i++)
            b.FlatRing(Bands[i], Bands[i + 1], Rgba.White.WithAlpha(Darkness[i]), null, 28);
        return b;
    });
}

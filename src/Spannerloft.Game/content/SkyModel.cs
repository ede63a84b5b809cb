using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>The sky of the outdoor and the indoor scenes: a dome to be drawn by a sky camera, and clouds on its layer.</summary>
public static class SkyModel
{
    /// <summary>
    /// A dome seen from inside, pale at the horizon and deep blue overhead, built once. The
    /// faces are wound to face inwards, since the sky camera sits at its centre.
    /// </summary>
    public static Mesh Dome => Looks.Shared("content.sky.dome", _ =>
    {
        const int rings = 10, segments = 18;
        const float radius = 120f;
        var b = new MeshBuilder();
        var zenith = Rgba.Hex(0x2F6FD0);
        var horizon = Rgba.Hex(0xCFE6FA);
        var ground = Rgba.Hex(0x7C9A5A);
        Vector3 P(int r, int s)
        {
            float v = MathF.PI * r / rings, u = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u)) * radius;
        }
        for (int r = 0; r < rings; r++)
        {
            float up = MathF.Cos(MathF.PI * (r + 0.5f) / rings);
            var colour = up >= 0 ? Rgba.Lerp(horizon, zenith, MathF.Pow(up, 0.6f)) : ground;
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var bb = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                b.Triangle(a, bb, c, colour);
                b.Triangle(a, c, d, colour);
            }
        }
        return b;
    });

    /// <summary>Soft clouds on the sky dome's layer, turning with it (the sky camera alone draws them).</summary>
    public static void Clouds(Scene scene, SceneObject sky, int layer) =>
        Clouds(scene, sky, layer, Looks.Mat("cloud", Rgba.Hex(0xF7FAFF), glow: 0.85f, shine: 0f),
            count: 9, seed: 3, lowest: 0.12f, rise: 0.3f, size: new Vector3(14f, 4f, 9f));

    /// <summary>
    /// A ring of clouds round the dome in the material: <paramref name="count"/> puffs spread
    /// round the horizon from the seed, between <paramref name="lowest"/> and lowest + rise
    /// radians above it, each up to 8 units longer than <paramref name="size"/>.
    /// </summary>
    public static void Clouds(Scene scene, SceneObject sky, int layer, Material material, int count, int seed, float lowest, float rise, Vector3 size)
    {
        var puff = Looks.Shared("content.sky.cloud", b => b.Sphere(1f, Rgba.White, rings: 5, segments: 8));
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float around = i / (float)count * MathF.Tau + (float)random.NextDouble() * 0.4f;
            float up = lowest + rise * (float)random.NextDouble();
            var at = new Vector3(MathF.Sin(around) * MathF.Cos(up), MathF.Sin(up), MathF.Cos(around) * MathF.Cos(up)) * 105f;
            var cloud = Looks.Solid(scene, "cloud_" + (i + 1), puff, material, at, sky, size + new Vector3(8f * (float)random.NextDouble(), 0, 0));
            cloud.Transform.LookAt(Vector3.Zero);
            cloud.Layer = layer;
        }
    }
}

using System.Numerics;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The shading's uniforms that are worked out once on the CPU, per pass, material or mesh,
/// rather than at every vertex or pixel: the fog's ramp as a scale and an offset of the distance,
/// the highlight and rim from the material's shine, the glow's blend, and the light, sky and eye
/// put into a moved mesh's own space.
/// </summary>
public static class ShadingTerms
{
    /// <summary>How far a transform's axes may differ in length or squareness and still count as an even scale.</summary>
    private const float EvenTolerance = 1e-4f;

    /// <summary>The fog at a distance d is clamp(d * X + Y, 0, 1): none before <paramref name="from"/>, all at <paramref name="to"/>.</summary>
    public static Vector2 Fog(float from, float to)
    {
        float scale = 1f / MathF.Max(to - from, 0.001f);
        return new Vector2(scale, -from * scale);
    }

    /// <summary>
    /// From the shine (0..1): the highlight's power and strength, the rim light's strength, and
    /// whether there is a highlight at all.
    /// </summary>
    public static Vector4 Shine(float shine) =>
        new(12f + 60f * shine, shine * 0.55f, 0.06f + 0.22f * shine, shine > 0f ? 1f : 0f);

    /// <summary>The glow (0..1) as what the lit colour is kept of and what of the base colour is added.</summary>
    public static Vector2 Glow(float glow) => new(1f - 0.6f * glow, 1.1f * glow);

    /// <summary>The pass's light, sky, eye and fog ramp in a mesh's own space.</summary>
    public readonly record struct Local(Vector3 ToLight, Vector3 Up, Vector3 Eye, Vector2 Fog);

    /// <summary>
    /// The pass's lighting in the space of a mesh placed by <paramref name="world"/>, or null when
    /// the transform stretches or shears (its axes differ in length or are not square to each
    /// other), where only the world's space gives the same light. For an even scale s times a
    /// turn (or a mirror), normals turn as the mesh does, angles stay and distances shrink by s,
    /// so lighting in the mesh's space with the fog's ramp scaled by s gives the world's colours.
    /// </summary>
    public static Local? InObjectSpace(in Matrix4x4 world, Vector3 toLight, Vector3 eye, Vector2 fog)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        if (!(xx > 1e-12f) || !float.IsFinite(xx + yy + zz)) return null;
        float tolerance = EvenTolerance * xx;
        if (MathF.Abs(yy - xx) > tolerance || MathF.Abs(zz - xx) > tolerance) return null;
        if (MathF.Abs(Vector3.Dot(x, y)) > tolerance || MathF.Abs(Vector3.Dot(y, z)) > tolerance || MathF.Abs(Vector3.Dot(z, x)) > tolerance) return null;
        if (!Matrix4x4.Invert(world, out var toLocal)) return null;
        float scale = MathF.Sqrt(xx);
        return new Local(
            Vector3.Normalize(Vector3.TransformNormal(toLight, toLocal)),
            Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toLocal)),
            Vector3.Transform(eye, toLocal),
            new Vector2(fog.X * scale, fog.Y));
    }
}

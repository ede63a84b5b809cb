/*
 * Checks that lighting worked out in a mesh's own space matches lighting worked out in the world.
 * For each matrix that Transform builds by name, ShadingTerms.InObjectSpace carries the light, eye
 * and fog back through it, and the first test compares the resulting dot products and fog at each
 * of the Corners with the world's results. The second test expects null for matrices that do not
 * scale evenly. The last one pins down the fog ramp itself, a factor X and an offset Y applied to
 * distance.
 */
using System.Numerics;
using Spannerloft.Desktop.Rendering;

namespace Spannerloft.Desktop.Tests;

public sealed class ShadingTermsTests
{
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f));
    private static readonly Vector3 Eye = new(4f, 2.5f, -7f);
    private static readonly Vector2 Fog = ShadingTerms.Fog(6f, 30f);

    // A few corners of a mesh with their normals, in the mesh's own space.
    private static readonly (Vector3 Position, Vector3 Normal)[] Corners =
    [
        (new(0.5f, 0.2f, -0.4f), Vector3.UnitY),
        (new(-1.2f, 0.8f, 0.3f), Vector3.Normalize(new Vector3(-1f, 0.4f, 0.2f))),
        (new(0.1f, -0.6f, 1.5f), Vector3.Normalize(new Vector3(0.2f, -0.3f, 1f))),
    ];

    /// <summary>
    /// Only names whose matrices keep angles belong here; a name that Transform does not know
    /// throws.
    /// </summary>
    public static TheoryData<string> Even => new() { "turned", "turned and scaled", "mirrored and scaled", "moved only" };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost factor acts first: scale, then turn,
    /// then move. The mirrored case negates one axis but still scales lengths evenly by 0.6, while
    /// the shear sends the Y axis to (0.4, 1, 0), no longer square to X.
    /// </summary>
    private static Matrix4x4 Transform(string name) => name switch
    {
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(1f, 0.5f, -2f),
        "turned and scaled" => Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateFromYawPitchRoll(-1.9f, 0.4f, 0.2f) * Matrix4x4.CreateTranslation(-3f, 1f, 4f),
        "mirrored and scaled" => Matrix4x4.CreateScale(-0.6f, 0.6f, 0.6f) * Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(0f, 2f, 1f),
        "moved only" => Matrix4x4.CreateTranslation(5f, -1f, 3f),
        "stretched" => Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateRotationX(0.5f),
        "sheared" => new Matrix4x4(1, 0, 0, 0, 0.4f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Even))]
    public void An_evenly_scaled_mesh_lit_in_its_own_space_gets_the_light_it_gets_in_the_world(string name)
    {
        var world = Transform(name);
        var local = ShadingTerms.InObjectSpace(world, ToLight, Eye, Fog);
        Assert.NotNull(local);
        Matrix4x4.Invert(world, out var inverse);
        // The inverse transpose keeps normals perpendicular to the surface. It also shrinks them
        // by the scale, hence the Normalize below.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        foreach (var (position, normal) in Corners)
        {
            // The world's way, as the program with the matrix products works it out.
            var p = Vector3.Transform(position, world);
            var n = Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix));
            var toEye = Eye - p;
            // The mesh's own way.
            var toEyeLocal = local.Value.Eye - position;

            Assert.Equal(Vector3.Dot(n, ToLight), Vector3.Dot(normal, local.Value.ToLight), 4);
            // n.Y is the dot product with the world's up, so Up has to be that axis carried into
            // the mesh's space.
            Assert.Equal(n.Y, Vector3.Dot(normal, local.Value.Up), 4);
            Assert.Equal(Vector3.Dot(n, Vector3.Normalize(toEye)), Vector3.Dot(normal, Vector3.Normalize(toEyeLocal)), 4);
            Assert.Equal(Vector3.Dot(n, Vector3.Normalize(ToLight + Vector3.Normalize(toEye))),
                Vector3.Dot(normal, Vector3.Normalize(local.Value.ToLight + Vector3.Normalize(toEyeLocal))), 4);
            // Distances shrink with the scale, so the fog factor must grow with it: at scale 2.5,
            // 10 world units are 4 local ones and X must be 2.5 times as large. The offset has no
            // length in it.
            Assert.Equal(toEye.Length() * Fog.X + Fog.Y, toEyeLocal.Length() * local.Value.Fog.X + local.Value.Fog.Y, 4);
            // Lit from the side the eye is on, in both spaces.
            Assert.Equal(Vector3.Dot(n, toEye) < 0, Vector3.Dot(normal, toEyeLocal) < 0);
        }
    }

    [Theory]
    [InlineData("stretched")]
    [InlineData("sheared")]
    public void A_stretched_or_sheared_mesh_is_left_to_the_world_s_lighting(string name) =>
        Assert.Null(ShadingTerms.InObjectSpace(Transform(name), ToLight, Eye, Fog));

    /// <summary>
    /// For 6 to 30 a factor of 1/24 and an offset of -0.25 fit: 18 / 24 - 0.25 = 0.5. With both
    /// ends at 10 the range is zero wide, and the terms must still give 0 there rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(6f, 30f, 6f, 0f)]
    [InlineData(6f, 30f, 30f, 1f)]
    [InlineData(6f, 30f, 18f, 0.5f)]
    [InlineData(10f, 10f, 10f, 0f)]
    public void The_fog_ramp_starts_and_ends_where_the_camera_says(float from, float to, float distance, float fog)
    {
        var terms = ShadingTerms.Fog(from, to);
        Assert.Equal(fog, Math.Clamp(distance * terms.X + terms.Y, 0f, 1f), 4);
    }
}

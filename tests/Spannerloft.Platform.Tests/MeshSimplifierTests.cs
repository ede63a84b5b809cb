/*
 * Checks that MeshSimplifier.Simplify returns a coarser copy with its faces outward, its material
 * slots in order and a thin plate's sides apart, or null when little would be gained. Each test
 * builds a mesh, simplifies it and reads the copy's positions, indices and normals directly.
 */
using System.Numerics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.Tests;

public sealed class MeshSimplifierTests
{
    [Fact]
    public void A_dense_ball_gets_coarser_with_its_faces_still_facing_out()
    {
        var ball = new MeshBuilder().Sphere(1f, Rgba.White, rings: 32, segments: 48).Build("ball");
        var far = MeshSimplifier.Simplify(ball, 8)!;
        Assert.NotNull(far);
        // The ball has 2 * 48 * 31 = 2976 triangles, so at most 2083 may remain; multiplying
        // before dividing keeps the integer arithmetic from rounding the share to zero.
        Assert.InRange(far.Mesh.TriangleCount, 20, ball.TriangleCount * 7 / 10);
        for (int t = 0; t < far.Mesh.Indices.Length; t += 3)
        {
            var p = far.Mesh.Positions;
            // The ball is centred on the origin, so the middle of a face also points outwards and
            // its dot product with an outward normal is positive.
            var centre = (p[far.Mesh.Indices[t]] + p[far.Mesh.Indices[t + 1]] + p[far.Mesh.Indices[t + 2]]) / 3;
            var n = far.Mesh.Normals[far.Mesh.Indices[t]];
            Assert.Equal(1f, n.Length(), 3);
            Assert.True(Vector3.Dot(n, centre) > 0, "a face of the coarser ball faces inwards");
        }
    }

    [Fact]
    public void Material_slots_map_onto_the_coarser_copy()
    {
        var left = new MeshBuilder().Sphere(1f, Rgba.White, Matrix4x4.CreateTranslation(-3, 0, 0), rings: 24, segments: 32);
        // Read before the second ball is added to the same builder: at this moment the count is
        // where that ball's indices will start.
        int secondSlot = left.IndexCount;
        var both = left.Sphere(1f, Rgba.White, Matrix4x4.CreateTranslation(3, 0, 0), rings: 24, segments: 32).Build("two balls");
        var far = MeshSimplifier.Simplify(both, 16)!;
        int mapped = far.MapSlotStarts([secondSlot])[0];
        var m = far.Mesh;
        Assert.InRange(mapped, 3, m.Indices.Length - 3);
        // The balls span x from -4 to -2 and from 2 to 4, so the sign of X tells which one a
        // corner belongs to.
        for (int i = 0; i < m.Indices.Length; i++)
            Assert.Equal(i < mapped, m.Positions[m.Indices[i]].X < 0);
    }

    [Fact]
    public void A_thin_plate_keeps_its_two_sides_apart()
    {
        // A 2 m plate 1 cm thick, its faces cut into many strips: cells along the thin side stay thinner than it.
        var b = new MeshBuilder();
        for (int i = 0; i < 40; i++)
            b.Box(new Vector3(0.05f, 1f, 0.01f), Rgba.White, Matrix4x4.CreateTranslation(-1f + i * 0.05f, 0, 0));
        var plate = b.Build("plate");
        var far = MeshSimplifier.Simplify(plate, 8)!;
        Assert.NotNull(far);
        // Rounding to a millimetre keeps float noise from counting as a separate depth.
        var zs = far.Mesh.Positions.ToArray().Select(p => MathF.Round(p.Z, 3)).Distinct().ToArray();
        Assert.True(zs.Length >= 2, "the front and the back collapsed into one");
        Assert.True(zs.Max() - zs.Min() > 0.005f);
    }

    [Fact]
    public void A_mesh_that_would_not_get_much_coarser_is_left_alone() =>
        Assert.Null(MeshSimplifier.Simplify(new MeshBuilder().Box(Vector3.One, Rgba.White).Build("cube"), 12));
}

/*
 * Checks the verdict ClosedParts.Classify gives each triangle: part of a closed surface wound
 * outward, part of one wound inward, or open. Most cases build one shape with MeshBuilder and pass
 * it to OnlyKind, which insists that the whole mesh gets a single verdict. The last test mixes
 * three parts in one mesh and reads the verdicts by triangle index, so it depends on the order in
 * which the parts were added.
 */
using System.Numerics;
using Spannerloft.Platform.Rendering;
using Kind = Spannerloft.Platform.Rendering.ClosedParts.Kind;

namespace Spannerloft.Platform.Tests;

public class ClosedPartsTests
{
    private static readonly Rgba Grey = Rgba.Hex(0x808080);

    /// <summary>The one kind every triangle of the mesh has, or a complaint naming the kinds found.</summary>
    private static Kind OnlyKind(MeshBuilder built)
    {
        var kinds = ClosedParts.Classify(built.Build("test"));
        // Three indices make a triangle, and there must be one verdict for each.
        Assert.Equal(built.IndexCount / 3, kinds.Length);
        var distinct = kinds.Distinct().ToArray();
        Assert.True(distinct.Length == 1, "kinds found: " + string.Join(", ", distinct));
        return distinct[0];
    }

    /// <summary>
    /// Each name must match a case in the switch below. An unmatched name would leave the builder
    /// empty, and OnlyKind would fail for want of a kind.
    /// </summary>
    public static TheoryData<string, Kind> Shapes => new()
    {
        { "box", Kind.Outward },
        { "wedge", Kind.Outward },
        { "sphere", Kind.Outward },
        { "torus", Kind.Outward },
        { "cylinder", Kind.Outward },
        { "frustum", Kind.Outward },
        { "plane", Kind.Open },
        { "flat ring", Kind.Open },
        { "capsule", Kind.Open },
        { "box missing a face", Kind.Open },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_builder_shape_is_found_closed_outward_closed_inward_or_open(string shape, Kind expected)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            // The box is turned and moved off the origin, so the verdict cannot depend on where
            // the solid stands.
            case "box": b.Box(new Vector3(2, 1, 3), Grey, Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(5, 1, -2)); break;
            case "wedge": b.Wedge(new Vector3(1, 1, 2), 0.3f, Grey); break;
            case "sphere": b.Sphere(0.7f, Grey, Matrix4x4.CreateTranslation(0, 3, 0)); break;
            case "torus": b.Torus(1f, 0.2f, Grey); break;
            case "cylinder": b.Cylinder(0.4f, 2f, Grey); break;
            case "frustum": b.Frustum(0.6f, 0.3f, 1f, Grey); break;
            case "plane": b.Plane(4, 4, Grey); break;
            case "flat ring": b.FlatRing(0.5f, 1f, Grey); break;
            // The cylinder's rims meet the spheres' equators edge on edge: four faces on one edge.
            case "capsule": b.Capsule(0.3f, 1.8f, Grey); break;
            case "box missing a face":
                var box = new MeshBuilder().Box(Vector3.One, Grey).Build("box");
                // Leaves out the last six indices, which are the two triangles of one face. Of the
                // box's 36 indices, t runs from 0 to 27, so ten of its twelve triangles are
                // copied.
                for (int t = 0; t + 2 < box.Indices.Length - 6; t += 3)
                    b.Triangle(box.Positions[box.Indices[t]], box.Positions[box.Indices[t + 1]], box.Positions[box.Indices[t + 2]], Grey);
                break;
        }
        Assert.Equal(expected, OnlyKind(b));
    }

    [Fact]
    public void A_mirrored_copy_of_a_solid_is_wound_the_other_way()
    {
        var box = new MeshBuilder().Box(Vector3.One, Grey);
        // Scaling one axis by -1 turns every triangle's winding round while the surface stays
        // closed, so the verdict becomes Inward and not Open.
        var mirrored = new MeshBuilder().Add(box, Matrix4x4.CreateScale(-1, 1, 1));
        Assert.Equal(Kind.Inward, OnlyKind(mirrored));
    }

    [Fact]
    public void Separate_parts_of_one_mesh_are_judged_on_their_own()
    {
        // A box, a plane below it and an upside-down (mirrored, so inward-wound) cylinder beside it.
        var b = new MeshBuilder()
            .Box(Vector3.One, Grey)
            .Plane(3, 3, Grey, Matrix4x4.CreateTranslation(0, -2, 0))
            .Add(new MeshBuilder().Cylinder(0.3f, 1f, Grey), Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(4, 0, 0));
        // Verdicts come in the order the triangles were added: 12 for the box, 2 for the plane,
        // and the rest for the cylinder.
        var kinds = ClosedParts.Classify(b.Build("props"));
        Assert.All(kinds[..12], k => Assert.Equal(Kind.Outward, k));
        Assert.All(kinds[12..14], k => Assert.Equal(Kind.Open, k));
        Assert.All(kinds[14..], k => Assert.Equal(Kind.Inward, k));
    }
}

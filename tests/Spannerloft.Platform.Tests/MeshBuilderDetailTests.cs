using System.Numerics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.Tests;

public sealed class MeshBuilderDetailTests
{
    [Theory]
    [InlineData(0.5f, 1f, 16, 16)]   // a large cylinder keeps every side
    [InlineData(0.05f, 1f, 16, 8)]   // a bolt-sized one gets half
    [InlineData(0.05f, 1f, 6, 6)]    // one that already asks for few keeps them
    [InlineData(0.05f, 1f, 10, 6)]   // but never below six
    [InlineData(0.05f, 4f, 16, 16)]  // a placement that scales it up makes it large
    public void Small_cylinders_get_half_their_sides(float radius, float scale, int asked, int expectedSides)
    {
        var mesh = new MeshBuilder().Cylinder(radius, 0.1f, Rgba.White, Matrix4x4.CreateScale(scale), asked).Build("c");
        // A capped cylinder: a side quad and two cap triangles for each side.
        Assert.Equal(expectedSides * 4, mesh.TriangleCount);
    }

    [Fact]
    public void Small_spheres_and_rings_get_half_their_segments()
    {
        var small = new MeshBuilder().Sphere(0.05f, Rgba.White).Build("s");
        var large = new MeshBuilder().Sphere(0.5f, Rgba.White).Build("l");
        // Rings r and segments s make 2 s (r - 1) triangles: 8 and 12 for the large, 4 and 6 for the small.
        Assert.Equal(168, large.TriangleCount);
        Assert.Equal(36, small.TriangleCount);
        var smallTorus = new MeshBuilder().Torus(0.05f, 0.01f, Rgba.White).Build("t");
        Assert.Equal(12 * 4 * 2, smallTorus.TriangleCount);
    }
}

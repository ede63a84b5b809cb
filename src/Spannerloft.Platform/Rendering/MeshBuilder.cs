using System.Numerics;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// Builds low-poly meshes from primitives, each placed by a matrix and coloured per vertex,
/// with flat normals per face so the shapes read crisply under the lit shader. Typical use:
/// <code>
/// var m = new MeshBuilder().Box(new(2, 1, 4), Rgba.Hex(0xCC3333))
///     .Cylinder(0.4f, 0.3f, Rgba.Black, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 0, 1.2f))
///     .Build("car");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Rgba> colours = new();
    private readonly List<int> indices = new();

    /// <summary>
    /// Curved shapes whose radius (after their placement) is under this many metres get half
    /// the sides they ask for: a bolt head or a bottle shows no difference between 16 and 8
    /// sides, and they are many. Shapes that ask for few sides already keep them.
    /// </summary>
    public const float SmallRadius = 0.12f;

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), colours.ToArray(), indices.ToArray());

    /// <summary>Adds one triangle (counter-clockwise seen from the front) with a flat normal.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colours.Add(colour); colours.Add(colour); colours.Add(colour);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a flat four-cornered face a, b, c, d in order around it.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba colour)
    {
        Triangle(a, b, c, colour);
        return Triangle(a, c, d, colour);
    }

    /// <summary>A box of the full size, centred on the origin of the placement.</summary>
    public MeshBuilder Box(Vector3 size, Rgba colour, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        var h = size / 2;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        // Faces wound so their normals point outwards (left-handed: Y up, Z forward).
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), colour);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), colour); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), colour);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), colour); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), colour);     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), colour); // -Y
        return this;
    }

    /// <summary>A box whose bottom sits on the placement's origin.</summary>
    public MeshBuilder Block(Vector3 size, Rgba colour, Vector3 at) =>
        Box(size, colour, Matrix4x4.CreateTranslation(at + new Vector3(0, size.Y / 2, 0)));

    /// <summary>A cylinder standing on Y, centred on the origin, with caps.</summary>
    public MeshBuilder Cylinder(float radius, float height, Rgba colour, Matrix4x4? place = null, int sides = 16) =>
        Frustum(radius, radius, height, colour, place, sides);

    /// <summary>A cone standing on Y from its base (radius) to its tip.</summary>
    public MeshBuilder Cone(float radius, float height, Rgba colour, Matrix4x4? place = null, int sides = 16) =>
        Frustum(radius, 0.0001f, height, colour, place, sides);

    /// <summary>A truncated cone standing on Y, centred on the origin, with caps.</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, Rgba colour, Matrix4x4? place = null, int sides = 16)
    {
        var m = place ?? Matrix4x4.Identity;
        float y0 = -height / 2, y1 = height / 2;
        sides = Math.Max(3, sides);
        if (MathF.Max(bottomRadius, topRadius) * ScaleOf(m) < SmallRadius) sides = Half(sides, 6);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var b0 = new Vector3(MathF.Sin(a0) * bottomRadius, y0, MathF.Cos(a0) * bottomRadius);
            var b1 = new Vector3(MathF.Sin(a1) * bottomRadius, y0, MathF.Cos(a1) * bottomRadius);
            var t0 = new Vector3(MathF.Sin(a0) * topRadius, y1, MathF.Cos(a0) * topRadius);
            var t1 = new Vector3(MathF.Sin(a1) * topRadius, y1, MathF.Cos(a1) * topRadius);
            var B0 = Vector3.Transform(b0, m); var B1 = Vector3.Transform(b1, m);
            var T0 = Vector3.Transform(t0, m); var T1 = Vector3.Transform(t1, m);
            var top = Vector3.Transform(new Vector3(0, y1, 0), m);
            var bottom = Vector3.Transform(new Vector3(0, y0, 0), m);
            // Wound so the side faces outwards, the top cap up and the bottom cap down.
            Quad(B0, B1, T1, T0, colour);
            if (topRadius > 0.001f) Triangle(top, T0, T1, colour);
            Triangle(bottom, B1, B0, colour);
        }
        return this;
    }

    /// <summary>A low-poly sphere centred on the origin.</summary>
    public MeshBuilder Sphere(float radius, Rgba colour, Matrix4x4? place = null, int rings = 8, int segments = 12)
    {
        var m = place ?? Matrix4x4.Identity;
        if (radius * ScaleOf(m) < SmallRadius)
        {
            rings = Half(rings, 4);
            segments = Half(segments, 6);
        }
        Vector3 P(int r, int s)
        {
            float v = MathF.PI * r / rings, u = MathF.Tau * s / segments;
            return Vector3.Transform(new Vector3(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u)) * radius, m);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                if (r == 0) Triangle(a, d, c, colour);
                else if (r == rings - 1) Triangle(a, d, b, colour);
                else Quad(a, d, c, b, colour);
            }
        return this;
    }

    /// <summary>A capsule standing on Y (height end to end), centred on the origin.</summary>
    public MeshBuilder Capsule(float radius, float height, Rgba colour, Matrix4x4? place = null, int segments = 12)
    {
        var m = place ?? Matrix4x4.Identity;
        float body = Math.Max(0, height - 2 * radius);
        Cylinder(radius, body, colour, m, segments);
        Sphere(radius, colour, Matrix4x4.CreateTranslation(0, body / 2, 0) * m, 6, segments);
        Sphere(radius, colour, Matrix4x4.CreateTranslation(0, -body / 2, 0) * m, 6, segments);
        return this;
    }

    /// <summary>A ring (torus) lying flat in the XZ plane, centred on the origin.</summary>
    public MeshBuilder Torus(float radius, float tube, Rgba colour, Matrix4x4? place = null, int segments = 24, int sides = 8)
    {
        var m = place ?? Matrix4x4.Identity;
        if ((radius + tube) * ScaleOf(m) < SmallRadius)
        {
            segments = Half(segments, 8);
            sides = Half(sides, 4);
        }
        Vector3 P(int i, int j)
        {
            float u = MathF.Tau * i / segments, v = MathF.Tau * j / sides;
            float r = radius + tube * MathF.Cos(v);
            return Vector3.Transform(new Vector3(MathF.Sin(u) * r, tube * MathF.Sin(v), MathF.Cos(u) * r), m);
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), colour);
        return this;
    }

    /// <summary>A flat disc ring in the XZ plane (an annulus), facing up.</summary>
    public MeshBuilder FlatRing(float inner, float outer, Rgba colour, Matrix4x4? place = null, int segments = 32)
    {
        var m = place ?? Matrix4x4.Identity;
        if (outer * ScaleOf(m) < SmallRadius) segments = Half(segments, 8);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 V(float a, float r) => Vector3.Transform(new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), m);
            Quad(V(a0, inner), V(a0, outer), V(a1, outer), V(a1, inner), colour);
        }
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public MeshBuilder Plane(float width, float depth, Rgba colour, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        float w = width / 2, d = depth / 2;
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), m);
        return Quad(P(-w, -d), P(-w, d), P(w, d), P(w, -d), colour);
    }

    /// <summary>A wedge: a box whose top slopes from full height at -Z to the lower height at +Z.</summary>
    public MeshBuilder Wedge(Vector3 size, float frontHeight, Rgba colour, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        var h = size / 2;
        float fy = -h.Y + frontHeight;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var lbb = P(-h.X, -h.Y, -h.Z); var rbb = P(h.X, -h.Y, -h.Z); var lbf = P(-h.X, -h.Y, h.Z); var rbf = P(h.X, -h.Y, h.Z);
        var ltb = P(-h.X, h.Y, -h.Z); var rtb = P(h.X, h.Y, -h.Z); var ltf = P(-h.X, fy, h.Z); var rtf = P(h.X, fy, h.Z);
        Quad(lbf, rbf, rtf, ltf, colour);
        Quad(rbb, lbb, ltb, rtb, colour);
        Quad(rbf, rbb, rtb, rtf, colour);
        Quad(lbb, lbf, ltf, ltb, colour);
        Quad(ltf, rtf, rtb, ltb, colour);
        Quad(lbb, rbb, rbf, lbf, colour);
        return this;
    }

    /// <summary>Half of a count of sides, but not below the least the shape reads as round with (nor above what was asked).</summary>
    private static int Half(int count, int least) => count <= least ? count : Math.Max(least, count / 2);

    /// <summary>The largest stretch the placement gives any axis.</summary>
    private static float ScaleOf(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Adds another builder's triangles, placed by the matrix.</summary>
    public MeshBuilder Add(MeshBuilder other, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        int start = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], m)));
            colours.Add(other.colours[i]);
        }
        foreach (var i in other.indices) indices.Add(start + i);
        return this;
    }
}

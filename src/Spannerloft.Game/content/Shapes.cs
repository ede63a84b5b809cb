using System.Numerics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.content;

/// <summary>
/// Shapes the models are carved from, on top of the mesh builder's primitives: convex hulls of a
/// few corner points (bevelled boxes, tapered cabins, wedge noses), always wound outwards with
/// flat faces, plus placement shorthands.
/// </summary>
public static class Shapes
{
    /// <summary>Placement: turned by Euler degrees (X, then Y), then moved.</summary>
    public static Matrix4x4 At(float x, float y, float z, float pitch = 0, float yaw = 0, float roll = 0) =>
        Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    /// <summary>A cylinder lying along X (an axle, a wheel, a rung).</summary>
    public static Matrix4x4 AlongX(float x, float y, float z) => Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A cylinder lying along Z (a handle, a barrel pointing forward).</summary>
    public static Matrix4x4 AlongZ(float x, float y, float z) => Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A box with its edges and corners cut off by the bevel: reads as rounded, costs 44 triangles.</summary>
    public static MeshBuilder BevelBox(this MeshBuilder b, Vector3 size, float bevel, Rgba colour, Matrix4x4? place = null)
    {
        var h = size / 2;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var pts = new Vector3[24];
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    pts[n++] = new Vector3(sx * (h.X - bevel), sy * h.Y, sz * (h.Z - bevel));
                    pts[n++] = new Vector3(sx * h.X, sy * (h.Y - bevel), sz * (h.Z - bevel));
                    pts[n++] = new Vector3(sx * (h.X - bevel), sy * (h.Y - bevel), sz * h.Z);
                }
        return b.Hull(colour, place ?? Matrix4x4.Identity, pts);
    }

    /// <summary>
    /// A side profile (points (z, y), convex) pushed across X from -halfWidth to +halfWidth;
    /// the top narrows by <paramref name="topInset"/> on each side (a car cabin's tumblehome).
    /// </summary>
    public static MeshBuilder Prism(this MeshBuilder b, ReadOnlySpan<Vector2> zy, float halfWidth, Rgba colour, float topInset = 0, Matrix4x4? place = null)
    {
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in zy) { yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y); }
        var pts = new Vector3[zy.Length * 2];
        for (int i = 0; i < zy.Length; i++)
        {
            float t = yMax > yMin ? (zy[i].Y - yMin) / (yMax - yMin) : 0;
            float w = halfWidth - topInset * t;
            pts[2 * i] = new Vector3(-w, zy[i].Y, zy[i].X);
            pts[2 * i + 1] = new Vector3(w, zy[i].Y, zy[i].X);
        }
        return b.Hull(colour, place ?? Matrix4x4.Identity, pts);
    }

    /// <summary>A square bar of the thickness from one point to another (a pillar, a strut, a crack line).</summary>
    public static MeshBuilder Beam(this MeshBuilder b, Vector3 from, Vector3 to, float thickness, Rgba colour, float depth = -1)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-10f) return b;
        d = Vector3.Normalize(d);
        var p1 = Vector3.Cross(d, MathF.Abs(d.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
        p1 = Vector3.Normalize(p1);
        var p2 = Vector3.Normalize(Vector3.Cross(d, p1));
        float t1 = thickness / 2, t2 = (depth < 0 ? thickness : depth) / 2;
        var pts = new Vector3[8];
        int n = 0;
        foreach (var end in new[] { from, to })
            for (int a = -1; a <= 1; a += 2)
                for (int c = -1; c <= 1; c += 2)
                    pts[n++] = end + p1 * (a * t1) + p2 * (c * t2);
        return b.Hull(colour, Matrix4x4.Identity, pts);
    }

    /// <summary>A half ball standing on its flat face (a cap crown, a dome).</summary>
    public static MeshBuilder Dome(this MeshBuilder b, float radius, Rgba colour, Matrix4x4? place = null, int segments = 12)
    {
        var pts = new List<Vector3> { new(0, radius, 0) };
        foreach (float lat in new[] { 0f, 0.38f, 0.85f })
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                pts.Add(new Vector3(MathF.Sin(a) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(a) * MathF.Cos(lat)) * radius);
            }
        return b.Hull(colour, place ?? Matrix4x4.Identity, pts.ToArray());
    }

    public static MeshBuilder Hull(this MeshBuilder b, Rgba colour, params Vector3[] points) =>
        b.Hull(colour, Matrix4x4.Identity, points);

    /// <summary>
    /// The convex hull of the points as flat faces wound outwards. Points on a face are merged
    /// into one polygon, so a box-like hull has one face per side, not a fan of overlaps.
    /// Meant for a handful of corner points (it is built once per mesh, never per frame).
    /// </summary>
    public static MeshBuilder Hull(this MeshBuilder b, Rgba colour, Matrix4x4 place, params Vector3[] points)
    {
        var pts = new List<Vector3>();
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var raw in points)
        {
            var p = Vector3.Transform(raw, place);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        float eps = MathF.Max(1e-5f, (max - min).Length() * 1e-4f);
        foreach (var raw in points)
        {
            var p = Vector3.Transform(raw, place);
            bool seen = false;
            foreach (var q in pts) if (Vector3.DistanceSquared(p, q) < eps * eps) { seen = true; break; }
            if (!seen) pts.Add(p);
        }
        if (pts.Count < 4) return b;
        var centre = Vector3.Zero;
        foreach (var p in pts) centre += p;
        centre /= pts.Count;

        var faces = new List<(Vector3 N, float D)>();
        for (int i = 0; i < pts.Count; i++)
            for (int j = i + 1; j < pts.Count; j++)
                for (int k = j + 1; k < pts.Count; k++)
                {
                    var n = Vector3.Cross(pts[j] - pts[i], pts[k] - pts[i]);
                    if (n.Length() < eps * eps) continue;
                    n = Vector3.Normalize(n);
                    float d = Vector3.Dot(n, pts[i]);
                    if (Vector3.Dot(n, centre) - d > 0) { n = -n; d = -d; }
                    bool outside = false;
                    foreach (var p in pts) if (Vector3.Dot(n, p) - d > eps) { outside = true; break; }
                    if (outside) continue;
                    bool known = false;
                    foreach (var f in faces) if (Vector3.Dot(f.N, n) > 1 - 1e-5f && MathF.Abs(f.D - d) < eps) { known = true; break; }
                    if (!known) faces.Add((n, d));
                }

        var onFace = new List<Vector3>();
        foreach (var (n, d) in faces)
        {
            onFace.Clear();
            foreach (var p in pts) if (MathF.Abs(Vector3.Dot(n, p) - d) <= eps) onFace.Add(p);
            var ring = Outline(onFace, n, eps);
            for (int t = 1; t + 1 < ring.Count; t++)
            {
                var a = ring[0]; var c1 = ring[t]; var c2 = ring[t + 1];
                if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), n) < 0) (c1, c2) = (c2, c1);
                b.Triangle(a, c1, c2, colour);
            }
        }
        return b;
    }

    /// <summary>The corners of a flat convex point set in order around it, collinear points dropped.</summary>
    private static List<Vector3> Outline(List<Vector3> pts, Vector3 n, float eps)
    {
        var u = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        u = Vector3.Normalize(u);
        var v = Vector3.Cross(n, u);
        var flat = pts.Select(p => (P: p, X: Vector3.Dot(p, u), Y: Vector3.Dot(p, v)))
            .OrderBy(q => q.X).ThenBy(q => q.Y).ToList();
        static float Turn((Vector3 P, float X, float Y) o, (Vector3 P, float X, float Y) a, (Vector3 P, float X, float Y) b) =>
            (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<(Vector3 P, float X, float Y)>();
        float tol = eps * eps;
        foreach (var q in flat)
        {
            while (hull.Count >= 2 && Turn(hull[^2], hull[^1], q) <= tol) hull.RemoveAt(hull.Count - 1);
            hull.Add(q);
        }
        int lower = hull.Count + 1;
        for (int i = flat.Count - 2; i >= 0; i--)
        {
            var q = flat[i];
            while (hull.Count >= lower && Turn(hull[^2], hull[^1], q) <= tol) hull.RemoveAt(hull.Count - 1);
            hull.Add(q);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull.Select(q => q.P).ToList();
    }
}

using System.Numerics;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// Finds the parts of a mesh that are closed solids, so a renderer can cull their back faces: a
/// closed solid seen from outside only ever shows the faces turned towards the eye, and skipping
/// the others spares the rasteriser the pixels of its far side. A part is the triangles
/// joined edge to edge, where an edge joins two triangles only when exactly those two share it
/// and walk it in opposite directions (corners at the same place count as one). A part is closed
/// when every edge of it joins two of its triangles that way. Its winding is outward when its
/// signed volume is positive, inward otherwise (a shape added through a mirroring placement comes
/// out wound inward, and two-sided drawing used to hide that). Everything else (planes, rings, shapes that touch or pass through
/// each other along an edge) stays two-sided.
/// </summary>
public static class ClosedParts
{
    /// <summary>Corners closer than this (world units) count as the same point.</summary>
    private const float Weld = 1e-4f;

    public enum Kind : byte { Open, Outward, Inward }

    /// <summary>How the triangles of one edge use it: how many, the first two, and the balance of their directions.</summary>
    private struct EdgeUse
    {
        public int Count, First, Second, Balance;
    }

    /// <summary>For each triangle of the mesh, the kind of the part it belongs to.</summary>
    public static Kind[] Classify(Mesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        int triangles = indices.Length / 3;
        var kinds = new Kind[triangles];
        if (triangles == 0) return kinds;

        // One id per distinct place.
        var welded = new int[positions.Length];
        var places = new Dictionary<(long, long, long), int>();
        for (int v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            var key = ((long)MathF.Round(p.X / Weld), (long)MathF.Round(p.Y / Weld), (long)MathF.Round(p.Z / Weld));
            if (!places.TryGetValue(key, out int id)) { id = places.Count; places.Add(key, id); }
            welded[v] = id;
        }

        // Who walks each edge, and which way.
        var edges = new Dictionary<(int, int), EdgeUse>();
        for (int t = 0; t < triangles; t++)
        {
            int a = welded[indices[3 * t]], b = welded[indices[3 * t + 1]], c = welded[indices[3 * t + 2]];
            if (a == b || b == c || c == a) continue; // no area, no edges of its own
            Use(edges, a, b, t); Use(edges, b, c, t); Use(edges, c, a, t);
        }

        // Parts: triangles joined by their clean edges.
        var parent = new int[triangles];
        for (int i = 0; i < triangles; i++) parent[i] = i;
        int Root(int x)
        {
            while (parent[x] != x) { parent[x] = parent[parent[x]]; x = parent[x]; }
            return x;
        }
        foreach (var use in edges.Values)
            if (Joins(use)) parent[Root(use.Second)] = Root(use.First);

        // A part with a triangle on any other edge is open; the closed ones' signed volume gives their winding.
        var open = new bool[triangles];
        var volume = new double[triangles];
        for (int t = 0; t < triangles; t++)
        {
            int i0 = indices[3 * t], i1 = indices[3 * t + 1], i2 = indices[3 * t + 2];
            int a = welded[i0], b = welded[i1], c = welded[i2];
            if (a == b || b == c || c == a) continue;
            int root = Root(t);
            if (!Joins(edges[Key(a, b)]) || !Joins(edges[Key(b, c)]) || !Joins(edges[Key(c, a)])) open[root] = true;
            volume[root] += Vector3.Dot(positions[i0], Vector3.Cross(positions[i1], positions[i2]));
        }

        for (int t = 0; t < triangles; t++)
        {
            int root = Root(t);
            kinds[t] = open[root] ? Kind.Open : volume[root] >= 0 ? Kind.Outward : Kind.Inward;
        }
        return kinds;
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    private static bool Joins(EdgeUse use) => use.Count == 2 && use.Balance == 0;

    private static void Use(Dictionary<(int, int), EdgeUse> edges, int from, int to, int triangle)
    {
        var key = Key(from, to);
        edges.TryGetValue(key, out var use);
        if (use.Count == 0) use.First = triangle;
        else if (use.Count == 1) use.Second = triangle;
        use.Count++;
        use.Balance += from < to ? 1 : -1;
        edges[key] = use;
    }
}

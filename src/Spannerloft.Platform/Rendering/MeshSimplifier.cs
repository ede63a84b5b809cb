using System.Numerics;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// A coarser copy of a dense mesh for drawing it far from the camera: its corners are snapped
/// to a grid (the mean of the corners in each cell stands for them all), and the triangles that
/// fold to a line or a point go. The triangles left keep their order, colours and winding, each
/// lit by its new face's normal turned the way the old one faced, so material slots map across
/// by counting (see <see cref="Simplified.MapSlotStarts"/>).
/// </summary>
public static class MeshSimplifier
{
    /// <summary>A coarser mesh and, for each original triangle, how many triangles before it were kept.</summary>
    public sealed class Simplified
    {
        private readonly int[] keptBefore;

        internal Simplified(Mesh mesh, int[] keptBefore)
        {
            Mesh = mesh;
            this.keptBefore = keptBefore;
        }

        public Mesh Mesh { get; }

        /// <summary>The original mesh's material slot starts (index positions) as positions in the coarser mesh.</summary>
        public int[] MapSlotStarts(int[] slotStarts)
        {
            var mapped = new int[slotStarts.Length];
            for (int i = 0; i < slotStarts.Length; i++)
            {
                int t = Math.Clamp((slotStarts[i] + 2) / 3, 0, keptBefore.Length - 1);
                mapped[i] = slotStarts[i] <= 0 ? slotStarts[i] : keptBefore[t] * 3;
            }
            return mapped;
        }
    }

    /// <summary>
    /// The mesh on a grid of <paramref name="divisions"/> cells along each side of its bounds
    /// (so a thin plate keeps its front and back apart, and a chain its links); null
    /// when that would keep more than <paramref name="mostKept"/> of its triangles (not worth a second copy).
    /// </summary>
    public static Simplified? Simplify(Mesh mesh, int divisions, float mostKept = 0.7f)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        float longest = MathF.Max(MathF.Max(size.X, size.Y), size.Z);
        if (!(longest > 1e-5f) || mesh.TriangleCount == 0) return null;
        // A flat side (a plane's thickness) gets cells of a sliver of the longest side, not of zero.
        var cell = Vector3.Max(size, new Vector3(longest * 1e-3f)) / Math.Max(1, divisions);
        float smallest = MathF.Min(MathF.Min(cell.X, cell.Y), cell.Z);

        var positions = mesh.Positions;
        var cellOf = new long[positions.Length];
        var sums = new Dictionary<long, (Vector3 Sum, int Count)>();
        for (int v = 0; v < positions.Length; v++)
        {
            var q = (positions[v] - mesh.BoundsMin) / cell;
            long key = ((long)(int)q.X << 42) | ((long)(int)q.Y << 21) | (long)(int)q.Z;
            cellOf[v] = key;
            sums[key] = sums.TryGetValue(key, out var s) ? (s.Sum + positions[v], s.Count + 1) : (positions[v], 1);
        }

        var indices = mesh.Indices;
        int triangles = indices.Length / 3;
        var keptBefore = new int[triangles + 1];
        var builder = new List<(Vector3 A, Vector3 B, Vector3 C, Vector3 N, Rgba Ca, Rgba Cb, Rgba Cc)>();
        for (int t = 0; t < triangles; t++)
        {
            keptBefore[t] = builder.Count;
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            long ka = cellOf[a], kb = cellOf[b], kc = cellOf[c];
            if (ka == kb || kb == kc || ka == kc) continue;
            var pa = Mean(sums[ka]); var pb = Mean(sums[kb]); var pc = Mean(sums[kc]);
            var n = Vector3.Cross(pb - pa, pc - pa);
            if (n.LengthSquared() < smallest * smallest * smallest * smallest * 1e-6f) continue;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, mesh.Normals[a]) < 0) n = -n;
            builder.Add((pa, pb, pc, n, mesh.Colours[a], mesh.Colours[b], mesh.Colours[c]));
        }
        keptBefore[triangles] = builder.Count;
        if (builder.Count > triangles * mostKept) return null;

        var p = new Vector3[builder.Count * 3];
        var normals = new Vector3[p.Length];
        var colours = new Rgba[p.Length];
        var order = new int[p.Length];
        for (int i = 0; i < builder.Count; i++)
        {
            var f = builder[i];
            p[i * 3] = f.A; p[i * 3 + 1] = f.B; p[i * 3 + 2] = f.C;
            normals[i * 3] = normals[i * 3 + 1] = normals[i * 3 + 2] = f.N;
            colours[i * 3] = f.Ca; colours[i * 3 + 1] = f.Cb; colours[i * 3 + 2] = f.Cc;
            order[i * 3] = i * 3; order[i * 3 + 1] = i * 3 + 1; order[i * 3 + 2] = i * 3 + 2;
        }
        return new Simplified(new Mesh(mesh.Name + " (far)", p, normals, colours, order), keptBefore);
    }

    private static Vector3 Mean((Vector3 Sum, int Count) s) => s.Sum / s.Count;
}

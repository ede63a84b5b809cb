using Raylib_cs;
using Spannerloft.Platform.Rendering;
using SceneMesh = Spannerloft.Platform.Rendering.Mesh;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// A scene mesh on the GPU, kept in <see cref="SceneMesh.BackendData"/>. The GPU takes 16-bit
/// indices, so a mesh is cut into pieces of at most 65535 vertices; a piece never crosses the
/// start of a material slot, so each piece draws with one material, and it holds either closed
/// solids only (drawn with back faces culled) or open surfaces only (drawn two-sided; see
/// <see cref="ClosedParts"/>). Triangles are uploaded with their winding reversed, because the
/// view mirrors Z to show the game's left-handed world.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxPieceVertices = ushort.MaxValue;

    /// <summary>
    /// One way of cutting the mesh: the slot starts it honours and its pieces. A cut outlives its
    /// upload (freed while idle, or dropped when the mesh changed), so uploading it again fills
    /// the same array instead of making new ones.
    /// </summary>
    private sealed class Cut
    {
        public required int[] SlotStarts;
        public required Piece[] Pieces;
        public bool Uploaded;
    }

    private readonly List<Cut> cuts = new();

    public GpuMesh(SceneMesh source)
    {
        Source = source;
        Version = source.Version;
        Reserve(source);
    }

    public SceneMesh Source { get; }

    /// <summary>The mesh version this upload shows.</summary>
    public int Version { get; private set; }

    /// <summary>For each triangle, whether it belongs to a closed solid and which way that is wound (found once).</summary>
    public ClosedParts.Kind[] Kinds => kinds ??= ClosedParts.Classify(Source);

    private ClosedParts.Kind[]? kinds;

    /// <summary>Whether the renderer keeps this mesh in its list of uploads (to free it when idle).</summary>
    public bool Listed { get; set; }

    /// <summary>The renderer's frame number when this mesh was last drawn.</summary>
    public long LastDrawn { get; set; }

    /// <summary>
    /// The coarser copy to draw far from the camera, made the first time it is asked for: null
    /// when the mesh has fewer than <paramref name="dense"/> triangles or would not get much coarser.
    /// </summary>
    public MeshSimplifier.Simplified? Far(int dense, int divisions)
    {
        if (farTried) return far;
        farTried = true;
        if (Source.TriangleCount >= dense) far = MeshSimplifier.Simplify(Source, divisions);
        return far;
    }

    /// <summary>A renderer's slot starts in the coarser copy (worked out once per set of starts).</summary>
    public int[] FarSlotStarts(int[] slotStarts)
    {
        for (int i = 0; i < farStarts.Count; i++)
            if (SameStarts(farStarts[i].Original, slotStarts)) return farStarts[i].Far;
        var mapped = far!.MapSlotStarts(slotStarts);
        farStarts.Add(((int[])slotStarts.Clone(), mapped));
        return mapped;
    }

    private MeshSimplifier.Simplified? far;
    private bool farTried;
    private readonly List<(int[] Original, int[] Far)> farStarts = new();

    /// <summary>The pieces for a renderer's material slots (uploaded the first time this cut is asked for).</summary>
    public Piece[] PiecesFor(int[] slotStarts)
    {
        for (int i = 0; i < cuts.Count; i++)
        {
            var known = cuts[i];
            if (!SameStarts(known.SlotStarts, slotStarts)) continue;
            if (!known.Uploaded)
            {
                known.Pieces = Upload(Source, slotStarts, Kinds, known.Pieces);
                known.Uploaded = true;
            }
            return known.Pieces;
        }
        var cut = new Cut { SlotStarts = (int[])slotStarts.Clone(), Pieces = Upload(Source, slotStarts, Kinds, []), Uploaded = true };
        cuts.Add(cut);
        return cut.Pieces;
    }

    /// <summary>Drops the GPU copy when the scene mesh changed, so the next draw uploads it again.</summary>
    public void Refresh()
    {
        if (Version == Source.Version) return;
        Unload();
        kinds = null;
        Version = Source.Version;
        // A mesh whose vertices change while it is shown (a dent being beaten out) keeps its
        // one full copy: simplifying it again at every change would cost more than it saves.
        far = null;
        farTried = true;
        farStarts.Clear();
    }

    /// <summary>Frees the GPU copy; the cuts are kept, so a later draw uploads them again into the same arrays.</summary>
    public void Unload()
    {
        foreach (var cut in cuts)
        {
            if (!cut.Uploaded) continue;
            foreach (var p in cut.Pieces) Raylib.UnloadMesh(p.Mesh);
            cut.Uploaded = false;
        }
    }

    private static bool SameStarts(int[] a, int[] b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    // Scratch for uploads, kept from one upload to the next (the renderer uploads on the drawing
    // thread only), so a mesh uploaded again during play (after it was idle, or changed) makes
    // no garbage once the scratch has grown to the largest mesh.
    private static readonly List<Piece> madePieces = new();
    private static readonly List<int> usedScratch = new(), chosenScratch = new(), cutScratch = new();
    private static int[] sameScratch = [], indexScratch = [], localScratch = [];

    /// <summary>
    /// Uploads the mesh cut at the slot starts; the pieces, in <paramref name="into"/> when it has
    /// the right length (the same mesh uploaded again), else in a new array.
    /// </summary>
    private static Piece[] Upload(SceneMesh mesh, int[] slotStarts, ClosedParts.Kind[] kinds, Piece[] into)
    {
        var pieces = madePieces;
        pieces.Clear();
        var indices = Shared(mesh, out int indexCount);
        var local = Scratch(ref localScratch, mesh.Positions.Length);
        Array.Fill(local, -1, 0, mesh.Positions.Length);
        var used = usedScratch;
        var chosen = chosenScratch;
        used.Clear();
        chosen.Clear();
        int end = indexCount - indexCount % 3;
        var cuts = CutsAt(slotStarts, end);

        // Each material slot's triangles in three runs: closed solids wound outward, closed solids
        // wound inward (both drawn with back faces culled), then open surfaces (drawn two-sided).
        for (int c = 0; c + 1 < cuts.Count; c++)
        {
            foreach (var kind in (ReadOnlySpan<ClosedParts.Kind>)[ClosedParts.Kind.Outward, ClosedParts.Kind.Inward, ClosedParts.Kind.Open])
            {
                for (int t = cuts[c]; t < cuts[c + 1]; t += 3)
                {
                    if (kinds[t / 3] != kind) continue;
                    int needed = 0;
                    for (int k = 0; k < 3; k++) if (local[indices[t + k]] < 0) needed++;
                    if (used.Count + needed > MaxPieceVertices)
                        pieces.Add(Build(mesh, indices, cuts[c], chosen, used, local, kind));
                    chosen.Add(t);
                    for (int k = 0; k < 3; k++)
                    {
                        int v = indices[t + k];
                        if (local[v] < 0) { local[v] = used.Count; used.Add(v); }
                    }
                }
                if (chosen.Count > 0) pieces.Add(Build(mesh, indices, cuts[c], chosen, used, local, kind));
            }
        }
        var result = into.Length == pieces.Count ? into : new Piece[pieces.Count];
        pieces.CopyTo(result);
        pieces.Clear();
        return result;
    }

    /// <summary>Where the pieces are cut: 0, each slot start inside the mesh (on a whole triangle), and the end, in order, once each.</summary>
    private static List<int> CutsAt(int[] slotStarts, int end)
    {
        var cuts = cutScratch;
        cuts.Clear();
        cuts.Add(0);
        cuts.Add(end);
        foreach (int s in slotStarts)
            if (s > 0 && s < end) cuts.Add((s + 2) / 3 * 3);
        cuts.Sort();
        int kept = 0;
        for (int i = 0; i < cuts.Count; i++)
            if (kept == 0 || cuts[i] != cuts[kept - 1]) cuts[kept++] = cuts[i];
        cuts.RemoveRange(kept, cuts.Count - kept);
        return cuts;
    }

    /// <summary>
    /// Grows the upload scratch to fit the mesh now, when it is first seen (its scene's first
    /// frames, or a bake), so its first upload, which may come in the middle of play, finds
    /// room enough.
    /// </summary>
    private static void Reserve(SceneMesh mesh)
    {
        int vertices = mesh.Positions.Length, indices = mesh.Indices.Length;
        Scratch(ref sameScratch, vertices);
        Scratch(ref localScratch, vertices);
        Scratch(ref indexScratch, indices);
        usedScratch.EnsureCapacity(Math.Min(vertices, MaxPieceVertices));
        chosenScratch.EnsureCapacity(indices / 3);
    }

    /// <summary>A scratch array of at least <paramref name="length"/>, grown (and kept) when it is shorter.</summary>
    private static int[] Scratch(ref int[] array, int length)
    {
        if (array.Length < length) array = new int[Math.Max(length, array.Length * 2)];
        return array;
    }

    /// <summary>
    /// The mesh's indices with each vertex that repeats one of the few before it in every way
    /// (a quad's two triangles share two corners) pointing at that one instead, so the GPU
    /// lights it once: on a software rasteriser, whose vertex work runs on one thread, that is
    /// a third less of it for the game's box-built shapes.
    /// </summary>
    private static int[] Shared(SceneMesh mesh, out int count)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colours;
        var same = Scratch(ref sameScratch, p.Length);
        for (int v = 0; v < p.Length; v++)
        {
            same[v] = v;
            for (int j = v - 1; j >= 0 && j >= v - RecentVertices; j--)
                if (p[j] == p[v] && n[j] == n[v] && c[j] == c[v]) { same[v] = same[j]; break; }
        }
        var source = mesh.Indices;
        count = source.Length;
        var indices = Scratch(ref indexScratch, count);
        for (int i = 0; i < count; i++) indices[i] = same[source[i]];
        return indices;
    }

    /// <summary>How far back <see cref="Shared"/> looks for a repeated vertex.</summary>
    private const int RecentVertices = 6;

    /// <summary>
    /// Uploads the chosen triangles (their first indices) whose vertices are listed in
    /// <paramref name="used"/>, as a piece of the slot that starts at <paramref name="slotStart"/>.
    /// A closed solid wound inward is turned outward (winding reversed, normals negated), so
    /// every culled piece shows its outside faces and lights them as the two-sided draw did.
    /// </summary>
    private static Piece Build(SceneMesh mesh, int[] indices, int slotStart, List<int> chosen, List<int> used, int[] local, ClosedParts.Kind kind)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = used.Count,
            TriangleCount = chosen.Count,
        };
        int n = used.Count;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(chosen.Count * 3 * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            var p = mesh.Positions[v];
            var nrm = kind == ClosedParts.Kind.Inward ? -mesh.Normals[v] : mesh.Normals[v];
            // Of unit length: a mesh lit in its own space uses its normals as they are stored.
            if (nrm.LengthSquared() > 1e-12f) nrm = System.Numerics.Vector3.Normalize(nrm);
            var c = mesh.Colours[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nrm.X; m.Normals[i * 3 + 1] = nrm.Y; m.Normals[i * 3 + 2] = nrm.Z;
            m.Colors[i * 4] = Colours.Byte(c.R);
            m.Colors[i * 4 + 1] = Colours.Byte(c.G);
            m.Colors[i * 4 + 2] = Colours.Byte(c.B);
            m.Colors[i * 4 + 3] = Colours.Byte(c.A);
        }
        bool inward = kind == ClosedParts.Kind.Inward;
        for (int i = 0, o = 0; i < chosen.Count; i++, o += 3)
        {
            int t = chosen[i];
            // Reversed: a face that is counter-clockwise in the game's world shows counter-clockwise
            // in the mirrored view; an inward solid's faces keep their order, which turns them out.
            m.Indices[o] = (ushort)local[indices[t]];
            m.Indices[o + 1] = (ushort)local[indices[inward ? t + 1 : t + 2]];
            m.Indices[o + 2] = (ushort)local[indices[inward ? t + 2 : t + 1]];
        }
        Raylib.UploadMesh(ref m, false);

        // The GPU holds the vertices now; drawing only needs the index pointer to be set.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;

        foreach (int v in used) local[v] = -1;
        used.Clear();
        int count = chosen.Count * 3;
        chosen.Clear();
        return new Piece(m, slotStart, count, kind != ClosedParts.Kind.Open);
    }
}

/// <summary>
/// A part of a mesh on the GPU: the raylib mesh, where in the scene mesh's indices its material
/// slot starts, how many indices it holds, and whether it is closed solids drawn with back faces culled.
/// </summary>
internal readonly record struct Piece(Raylib_cs.Mesh Mesh, int IndexStart, int IndexCount, bool Culled);

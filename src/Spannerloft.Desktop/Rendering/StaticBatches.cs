using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using SceneMaterial = Spannerloft.Platform.Rendering.Material;
using SceneMesh = Spannerloft.Platform.Rendering.Mesh;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The scene's still geometry merged into a few meshes uploaded once. Every frame it watches
/// each mesh renderer drawn: where its object stands, its mesh, its layer and its materials.
/// A renderer that has stayed the same for <see cref="SettleFrames"/> frames is baked, placed
/// in the world and coloured by its materials, into the batch of the surfaces that light alike
/// (same layer, glow, shine, culling, square of the floor), and is no longer drawn on its own. When a baked renderer
/// changes in any way (it moves, hides, changes colour) it leaves its batch for good and is drawn
/// on its own again, and the batches are baked anew without it. Patterned and see-through
/// surfaces are never baked: a pattern follows the mesh's own space and see-through surfaces
/// are sorted every frame. The bookkeeping reuses its lists, so a steady scene allocates nothing.
/// </summary>
internal sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must stay the same before it is baked.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames between two bakes at the most, so objects that settle one after another do not each cost a bake.</summary>
    private const int BakeEvery = 60;

    private const int MaxPieceVertices = ushort.MaxValue;

    /// <summary>Batches are cut into squares of the floor this wide, so a camera skips the squares it does not see.</summary>
    private const float CellSize = 6f;


    /// <summary>What was last seen of a renderer.</summary>
    private sealed class Watch
    {
        /// <summary>The batches that keep this watch (a renderer's slot is read only when they are these).</summary>
        public StaticBatches? Keeper;
        public long LastSeen;
        public int Still;
        public bool Restless;
        public bool Baked;
        public int TransformVersion;
        public SceneMesh? Mesh;
        public int MeshVersion;
        public int[]? SlotStarts;
        public int Layer;
        /// <summary>How many of the entries of <see cref="Materials"/> hold the renderer's materials (the array may be longer: a reused watch keeps it).</summary>
        public int MaterialCount;
        /// <summary>
        /// Each material and what it was seen with, side by side in one array: every still
        /// renderer is compared with its watch every frame, and one array is fewer places in
        /// memory to reach than one for each thing seen.
        /// </summary>
        public MaterialSeen[] Materials = [];
    }

    /// <summary>A material of a watched renderer and its looks when last seen.</summary>
    private struct MaterialSeen
    {
        public SceneMaterial? Material;
        public string? Texture;
        public Rgba Colour;
        public float Glow;
        public float Shine;
    }

    /// <summary>Baked surfaces that draw with one set of uniforms.</summary>
    public sealed class Batch
    {
        public int Layer;
        public float Glow, Shine;
        public bool Culled;
        public int CellX, CellZ;
        public int Triangles;
        public readonly List<Raylib_cs.Mesh> Meshes = new();

        /// <summary>Each mesh's corners kept to be lit on the CPU, and the buffer their lit colours go up in (null and 0 when it is lit by the GPU).</summary>
        public readonly List<(LitCorners? Corners, uint Buffer)> Lit = new();

        /// <summary>A sphere round each mesh, in the world, for the cameras to skip what they cannot see.</summary>
        public readonly List<(Vector3 Centre, float Radius)> Bounds = new();

        // While baking: the mesh being filled, how many of its triangles are written, and how
        // many triangles of the batch have no mesh yet.
        internal Raylib_cs.Mesh Filling;
        internal int Written;
        internal int Vertices;
        internal int Left;
        internal Vector3 Low, High;
    }

    private readonly Func<SceneMesh, GpuMesh> gpuOf;
    private readonly Dictionary<MeshRenderer, Watch> watches = new();
    private readonly List<Batch> batches = new();
    private readonly List<Batch> spare = new();
    // Corners of past bakes, kept for the next bake to fill (their memory, the C heap's, goes back after each bake).
    private readonly List<LitCorners> spareCorners = new();
    private int cornersMade, batchesMade;
    // Watches of renderers forgotten, kept for the renderers that come next.
    private readonly List<Watch> spareWatches = new();
    private readonly List<MeshRenderer> baked = new();
    private readonly List<MeshRenderer> gone = new();
    private bool broken;
    private int waiting;
    private long lastBake = long.MinValue / 2;

    public StaticBatches(Func<SceneMesh, GpuMesh> gpuOf) { this.gpuOf = gpuOf; }

    /// <summary>
    /// Whether the batches keep their corners to be lit on the CPU (see <see cref="CpuLighting"/>):
    /// worth it on a software rasteriser, whose vertex programs run on one thread. Applies to the
    /// meshes baked from then on, which go to the GPU with a vertex array (so only where the
    /// prelit program compiled: OpenGL 3.3 and later).
    /// </summary>
    public bool LightOnCpu { get; set; }

    /// <summary>Corners of the still geometry kept to be lit on the CPU.</summary>
    public int LitCornerCount { get; private set; }

    /// <summary>The batches to draw this frame.</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Renderers drawn by the batches.</summary>
    public int BakedCount => baked.Count;

    /// <summary>
    /// Starts watching a renderer of the scene before it is first drawn (a hidden one, shown in
    /// the middle of play), so its first frames make no garbage; it counts as not seen yet.
    /// </summary>
    public void Expect(MeshRenderer r)
    {
        if (WatchOf(r) != null) return;
        var w = NewWatch();
        watches.Add(r, w);
        r.BackendData = w;
        Remember(w, r);
        w.LastSeen = long.MinValue / 2;
        // Forgetting the renderers of a scene that is gone finds its lists long enough.
        gone.EnsureCapacity(watches.Count);
        spareWatches.EnsureCapacity(watches.Count);
    }

    private Watch NewWatch()
    {
        Watch w;
        if (spareWatches.Count > 0) { w = spareWatches[^1]; spareWatches.RemoveAt(spareWatches.Count - 1); }
        else w = new Watch { Keeper = this };
        w.Still = 0;
        w.Restless = false;
        w.Baked = false;
        return w;
    }

    /// <summary>Notes a renderer drawn this frame; true when a batch draws it (so it is not drawn on its own).</summary>
    public bool Track(MeshRenderer r, long frame)
    {
        if (WatchOf(r) is not { } w)
        {
            w = NewWatch();
            watches.Add(r, w);
            r.BackendData = w;
            Remember(w, r);
            w.LastSeen = frame;
            return false;
        }
        w.LastSeen = frame;
        if (w.Restless) return false;
        if (!Same(w, r))
        {
            Remember(w, r);
            w.Still = 0;
            if (w.Baked)
            {
                // It changed while baked: drawn on its own from now on, and the batches bake anew without it.
                w.Restless = true;
                broken = true;
            }
            return false;
        }
        if (w.Baked) return true;
        if (++w.Still == SettleFrames && Bakeable(r)) waiting++;
        return false;
    }

    /// <summary>
    /// After every renderer of the frame was tracked, before drawing: a baked renderer that went
    /// away (hidden, disabled, destroyed) turns restless too; the batches bake anew at once when
    /// one broke, or when renderers have settled and the last bake is long enough ago.
    /// </summary>
    public void EndFrame(long frame)
    {
        for (int i = 0; i < baked.Count; i++)
        {
            var w = WatchOf(baked[i])!;
            if (w.LastSeen == frame) continue;
            w.Restless = true;
            broken = true;
        }
        if (broken || (waiting > 0 && frame - lastBake >= BakeEvery)) Bake(frame);
        if (frame % 600 == 0) Forget(frame);
    }

    /// <summary>Bakes every settled renderer seen this frame into fresh batches, by the surfaces they light alike.</summary>
    private void Bake(long frame)
    {
        lastBake = frame;
        broken = false;
        waiting = 0;
        foreach (var b in batches) Release(b);
        batches.Clear();
        baked.Clear();
        LitCornerCount = 0;
        foreach (var (r, w) in watches)
        {
            w.Baked = !w.Restless && w.LastSeen == frame && w.Still >= SettleFrames && Bakeable(r);
            if (w.Baked) baked.Add(r);
        }
        // Two passes: count each batch's triangles, then write them straight into the GPU's
        // upload buffers (unmanaged memory), so baking makes no garbage.
        for (int i = 0; i < baked.Count; i++) BakeRenderer(baked[i], write: false);
        for (int i = 0; i < batches.Count; i++) batches[i].Left = batches[i].Triangles;
        for (int i = 0; i < baked.Count; i++) BakeRenderer(baked[i], write: true);
        // The corners this bake did not need keep their objects for the next one (so a bake makes
        // no garbage) but not their memory: several bakes' worth would otherwise stay resident.
        foreach (var corners in spareCorners) corners.LetGo();
    }

    /// <summary>Counts, or writes, the renderer's triangles, placed in the world and coloured, in the batches that match their materials.</summary>
    private void BakeRenderer(MeshRenderer r, bool write)
    {
        var mesh = r.Mesh!;
        var kinds = gpuOf(mesh).Kinds;
        var world = r.Transform.WorldMatrix;
        bool mirrored = world.GetDeterminant() < 0;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var indices = mesh.Indices;
        int end = indices.Length - indices.Length % 3;
        var at0 = world.Translation;
        int cellX = (int)MathF.Floor(at0.X / CellSize), cellZ = (int)MathF.Floor(at0.Z / CellSize);
        // Runs of triangles share their material and kind: the batch of the last one is looked up once per run.
        SceneMaterial? lastMaterial = null;
        bool lastCulled = false;
        Batch? lastBatch = null;
        for (int t = 0; t < end; t += 3)
        {
            var kind = kinds[t / 3];
            var material = SceneRenderer.MaterialFor(r, t);
            if (material is null) continue;
            bool culled = kind != ClosedParts.Kind.Open;
            if (lastBatch is null || !ReferenceEquals(material, lastMaterial) || culled != lastCulled)
            {
                lastBatch = BatchFor(r.Owner.Layer, material, culled, cellX, cellZ);
                lastMaterial = material;
                lastCulled = culled;
            }
            var batch = lastBatch;
            if (!write)
            {
                batch.Triangles++;
                continue;
            }
            if (batch.Filling.VertexCount == 0) Begin(batch);

            // An inward solid is turned out, and a mirrored object's faces are wound back, so that
            // every baked face shows the side the renderer showed, lit by the same normal.
            bool inward = kind == ClosedParts.Kind.Inward;
            bool reverse = inward ^ mirrored;
            var m = material.Colour;
            int o = batch.Written * 3;
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + (reverse ? (3 - k) % 3 : k)];
                var p = Vector3.Transform(mesh.Positions[v], world);
                batch.Low = Vector3.Min(batch.Low, p);
                batch.High = Vector3.Max(batch.High, p);
                var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (inward) n = -n;
                var c = mesh.Colours[v];
                var f = batch.Filling;
                byte red = Colours.Byte(Quantised(c.R) * m.R), green = Colours.Byte(Quantised(c.G) * m.G);
                byte blue = Colours.Byte(Quantised(c.B) * m.B), alpha = Colours.Byte(Quantised(c.A) * m.A);
                int at = Recent(f, batch.Vertices, p, n, red, green, blue, alpha);
                if (at < 0)
                {
                    at = batch.Vertices++;
                    f.Vertices[at * 3] = p.X; f.Vertices[at * 3 + 1] = p.Y; f.Vertices[at * 3 + 2] = p.Z;
                    f.Normals[at * 3] = n.X; f.Normals[at * 3 + 1] = n.Y; f.Normals[at * 3 + 2] = n.Z;
                    f.Colors[at * 4] = red; f.Colors[at * 4 + 1] = green; f.Colors[at * 4 + 2] = blue; f.Colors[at * 4 + 3] = alpha;
                }
                // Reversed, as every upload: the view mirrors Z to show the game's left-handed world.
                f.Indices[o + (k == 0 ? 0 : 3 - k)] = (ushort)at;
            }
            if (++batch.Written == batch.Filling.TriangleCount) Upload(batch);
        }
    }

    /// <summary>
    /// A vertex among the last few written that is the same in every way (a quad's two triangles
    /// share two corners), or -1. Sharing it lets the GPU light it once instead of twice: on a
    /// software rasteriser, whose vertex work runs on one thread, that is a third less of it.
    /// </summary>
    private static int Recent(Raylib_cs.Mesh f, int count, Vector3 p, Vector3 n, byte r, byte g, byte b, byte a)
    {
        for (int i = count - 1; i >= 0 && i >= count - RecentVertices; i--)
        {
            if (f.Vertices[i * 3] != p.X || f.Vertices[i * 3 + 1] != p.Y || f.Vertices[i * 3 + 2] != p.Z) continue;
            if (f.Normals[i * 3] != n.X || f.Normals[i * 3 + 1] != n.Y || f.Normals[i * 3 + 2] != n.Z) continue;
            if (f.Colors[i * 4] != r || f.Colors[i * 4 + 1] != g || f.Colors[i * 4 + 2] != b || f.Colors[i * 4 + 3] != a) continue;
            return i;
        }
        return -1;
    }

    /// <summary>How far back <see cref="Recent"/> looks for a shared vertex.</summary>
    private const int RecentVertices = 6;

    /// <summary>Sets up the batch's next mesh: as many of its remaining triangles as 16-bit indices reach.</summary>
    private static void Begin(Batch batch)
    {
        int triangles = Math.Min(batch.Left, MaxPieceVertices / 3);
        int n = triangles * 3;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
        batch.Filling = m;
        batch.Written = 0;
        batch.Vertices = 0;
        batch.Left -= triangles;
        batch.Low = new Vector3(float.MaxValue);
        batch.High = new Vector3(float.MinValue);
    }

    /// <summary>Sends the filled mesh to the GPU and adds it to the batch.</summary>
    private void Upload(Batch batch)
    {
        var m = batch.Filling;
        m.VertexCount = ShareCorners(m, batch.Vertices);
        var corners = LightOnCpu ? CornersFor(m) : null;
        // The normals go up too, so the GPU can light the mesh where the CPU does not (per pixel, or turned off).
        Raylib.UploadMesh(ref m, false);
        batch.Lit.Add(corners != null ? (corners, AddLitColours(m, corners)) : (null, 0));
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        batch.Meshes.Add(m);
        batch.Bounds.Add(((batch.Low + batch.High) / 2, Vector3.Distance(batch.Low, batch.High) / 2));
        batch.Filling = default;
        batch.Written = 0;
    }

    /// <summary>
    /// Makes the triangles of the filled mesh share every corner that is the same in every way
    /// (place, normal, colour), not only those of the last few corners (see <see cref="Recent"/>):
    /// the floor's squares, a shelf's boards and the panels of a wall meet at corners that
    /// were written once for each. The corners keep the order of their first use, so the
    /// triangles and what they show stay as they were; each corner is lit, on the CPU or by the
    /// GPU, once instead of once for each square it touches. Returns how many corners are left.
    /// Its table is the C heap's and is given back at once: a bake makes no garbage.
    /// </summary>
    private static int ShareCorners(Raylib_cs.Mesh m, int vertices)
    {
        if (vertices < 2) return vertices;
        int size = 1;
        while (size < vertices * 2) size <<= 1;
        var table = (int*)NativeMemory.Alloc((nuint)size, sizeof(int));
        var moved = (int*)NativeMemory.Alloc((nuint)vertices, sizeof(int));
        try
        {
            new Span<int>(table, size).Fill(-1);
            var places = (uint*)m.Vertices;
            var normals = (uint*)m.Normals;
            var colours = (uint*)m.Colors;
            int kept = 0;
            for (int v = 0; v < vertices; v++)
            {
                uint hash = colours[v];
                for (int c = 0; c < 3; c++) hash = (hash ^ places[v * 3 + c]) * 16777619u ^ normals[v * 3 + c] * 2654435761u;
                int slot = (int)(hash ^ hash >> 15) & (size - 1);
                int found = -1;
                while (table[slot] >= 0)
                {
                    int u = table[slot];
                    if (colours[u] == colours[v] && places[u * 3] == places[v * 3] && places[u * 3 + 1] == places[v * 3 + 1] && places[u * 3 + 2] == places[v * 3 + 2]
                        && normals[u * 3] == normals[v * 3] && normals[u * 3 + 1] == normals[v * 3 + 1] && normals[u * 3 + 2] == normals[v * 3 + 2])
                    {
                        found = u;
                        break;
                    }
                    slot = (slot + 1) & (size - 1);
                }
                if (found < 0)
                {
                    // Kept: moved down to the next free place (never above where it was).
                    found = kept++;
                    for (int c = 0; c < 3; c++) { places[found * 3 + c] = places[v * 3 + c]; normals[found * 3 + c] = normals[v * 3 + c]; }
                    colours[found] = colours[v];
                    table[slot] = found;
                }
                moved[v] = found;
            }
            for (int i = 0; i < m.TriangleCount * 3; i++) m.Indices[i] = (ushort)moved[m.Indices[i]];
            return kept;
        }
        finally
        {
            NativeMemory.Free(table);
            NativeMemory.Free(moved);
        }
    }

    /// <summary>The mesh's corners for the CPU's lighting, in corners a past bake let go of where there are some.</summary>
    private LitCorners CornersFor(Raylib_cs.Mesh m)
    {
        if (spareCorners.Count == 0)
        {
            // The list they go back to at the next bake has room for every one made.
            spareCorners.EnsureCapacity(++cornersMade);
            return new LitCorners(m.Vertices, m.Normals, m.Colors, m.VertexCount, m.Indices, m.TriangleCount);
        }
        var corners = spareCorners[^1];
        spareCorners.RemoveAt(spareCorners.Count - 1);
        corners.Refill(m.Vertices, m.Normals, m.Colors, m.VertexCount, m.Indices, m.TriangleCount);
        return corners;
    }

    /// <summary>
    /// Adds a buffer for the lit colours of the corners kept for the CPU's lighting to the mesh's
    /// vertex array, as four bytes a corner in the prelit program's attribute.
    /// </summary>
    private uint AddLitColours(Raylib_cs.Mesh m, LitCorners corners)
    {
        LitCornerCount += corners.Count;
        Rlgl.EnableVertexArray(m.VaoId);
        // Filled with the base colours until the first lighting.
        uint buffer = Rlgl.LoadVertexBuffer(m.Colors, m.VertexCount * 4, true);
        Rlgl.SetVertexAttribute(LitShader.PrelitAttribute, 4, UnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PrelitAttribute);
        Rlgl.DisableVertexArray();
        return buffer;
    }

    private const int UnsignedByte = 0x1401;

    /// <summary>
    /// Lights on the CPU the listed meshes (batch, mesh) the pass sees, each only in the runs of
    /// its corners that <paramref name="inView"/> finds in the camera's view (a sphere's centre
    /// and radius) and that were not lit with this light yet (the view moved, or they come into
    /// view), and sends those colours up; returns how many corners it lit. A run out of view
    /// keeps its old colours: none of its triangles can show. Meshes lit by the GPU are passed over.
    /// </summary>
    /// <remarks>
    /// With a <paramref name="helper"/>, the corners are only handed to it as jobs and their
    /// stretches kept apart: the caller starts and finishes the helper's round, then calls
    /// <see cref="SendHelped"/> before the first draw of them. Without one, what this call lit
    /// goes up at once, and the stretches of an open round stay where they are: sent before the
    /// round is finished, they would carry colours not yet lit (at a level's first lit frame,
    /// the cleared ones, which draw as nothing). Lit here, a mesh whose corners the <paramref name="late"/>
    /// helper may still write (a job of its last round the drawing thread lit too) waits for it first.
    /// </remarks>
    public int LightForPass(List<(int Batch, int Piece)> pieces, in PassLight pass, Func<Vector3, float, bool> inView, LightingHelper? helper = null, LightingHelper? late = null)
    {
        if (!LightOnCpu) return 0;
        int lit = 0;
        for (int n = 0; n < pieces.Count; n++)
        {
            var (i, k) = pieces[n];
            var batch = batches[i];
            var (corners, buffer) = batch.Lit[k];
            if (corners is null) continue;
            var shine = ShadingTerms.Shine(batch.Shine);
            var glow = ShadingTerms.Glow(batch.Glow);
            lit += corners.LightInView(pass, shine, glow, inView, out int sentFrom, out int sentTo, helper, late);
            if (sentTo <= sentFrom) continue;
            if (helper != null) helped.Add((buffer, corners, sentFrom, sentTo));
            else Rlgl.UpdateVertexBuffer(buffer, corners.Output + sentFrom, (sentTo - sentFrom) * 4, sentFrom * 4);
        }
        return lit;
    }

    /// <summary>Whether colours handed to the helper wait to be sent up.</summary>
    public bool HasHelped => helped.Count > 0;

    /// <summary>Sends up the colours the helper's round lit; the round must be finished.</summary>
    public void SendHelped(LightingHelper helper)
    {
        if (helper.Open) throw new InvalidOperationException("The lighting's round is still open: its colours are not all lit yet.");
        for (int n = 0; n < helped.Count; n++)
        {
            var (buffer, corners, from, to) = helped[n];
            Rlgl.UpdateVertexBuffer(buffer, corners.Output + from, (to - from) * 4, from * 4);
        }
        helped.Clear();
    }

    // The colours handed to the helper, to send up once its round is finished: buffer, corners, and the stretch of them.
    private readonly List<(uint Buffer, LitCorners Corners, int From, int To)> helped = new();

    /// <summary>A vertex colour as the GPU would have read it from its byte.</summary>
    private static float Quantised(float channel) => Colours.Byte(channel) / 255f;

    private Batch BatchFor(int layer, SceneMaterial material, bool culled, int cellX, int cellZ)
    {
        float glow = Math.Clamp(material.Glow, 0, 1), shine = Math.Clamp(material.Shine, 0, 1);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Layer == layer && b.Glow == glow && b.Shine == shine && b.Culled == culled && b.CellX == cellX && b.CellZ == cellZ) return b;
        }
        Batch made;
        if (spare.Count > 0) { made = spare[^1]; spare.RemoveAt(spare.Count - 1); }
        else
        {
            made = new Batch();
            spare.EnsureCapacity(++batchesMade);
        }
        made.Layer = layer;
        made.Glow = glow;
        made.Shine = shine;
        made.Culled = culled;
        made.CellX = cellX;
        made.CellZ = cellZ;
        made.Triangles = 0;
        made.Left = 0;
        made.Written = 0;
        made.Filling = default;
        batches.Add(made);
        return made;
    }

    private void Release(Batch b)
    {
        foreach (var m in b.Meshes) Raylib.UnloadMesh(m);
        b.Meshes.Clear();
        foreach (var (corners, buffer) in b.Lit)
        {
            if (corners != null) spareCorners.Add(corners);
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        }
        b.Lit.Clear();
        b.Bounds.Clear();
        spare.Add(b);
    }

    /// <summary>Forgets the renderers not seen for a while (a scene that is gone).</summary>
    private void Forget(long frame)
    {
        gone.Clear();
        foreach (var (r, w) in watches) if (frame - w.LastSeen > 600 && !w.Baked) gone.Add(r);
        foreach (var r in gone)
        {
            if (watches.Remove(r, out var w))
            {
                w.Mesh = null;
                Array.Clear(w.Materials);
                spareWatches.Add(w);
            }
            if (r.BackendData is Watch own && own.Keeper == this) r.BackendData = null;
        }
    }

    /// <summary>
    /// What was last seen of the renderer, read from its own slot (a look-up per renderer and
    /// frame in the table of every renderer seen cost more than the rest of the watching).
    /// </summary>
    private Watch? WatchOf(MeshRenderer r)
    {
        if (r.BackendData is Watch own && own.Keeper == this) return own;
        return watches.TryGetValue(r, out var w) ? w : null;
    }

    /// <summary>Only opaque, unpatterned surfaces are baked.</summary>
    private static bool Bakeable(MeshRenderer r)
    {
        var list = r.Materials;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } m && (m.Colour.A < 0.999f || m.MainTexture is "stripes" or "checker" or "dots")) return false;
        return true;
    }

    private static bool Same(Watch w, MeshRenderer r)
    {
        if (w.TransformVersion != r.Transform.Version || !ReferenceEquals(w.Mesh, r.Mesh) || w.MeshVersion != r.Mesh!.Version
            || !ReferenceEquals(w.SlotStarts, r.SlotStarts) || w.Layer != r.Owner.Layer) return false;
        var list = r.Materials;
        if (list.Count != w.MaterialCount) return false;
        var seen = w.Materials;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            ref readonly var was = ref seen[i];
            if (!ReferenceEquals(m, was.Material)) return false;
            if (m is null) continue;
            if (m.Colour != was.Colour || m.Glow != was.Glow || m.Shine != was.Shine || !ReferenceEquals(m.MainTexture, was.Texture)) return false;
        }
        return true;
    }

    private static void Remember(Watch w, MeshRenderer r)
    {
        w.TransformVersion = r.Transform.Version;
        w.Mesh = r.Mesh;
        w.MeshVersion = r.Mesh?.Version ?? 0;
        w.SlotStarts = r.SlotStarts;
        w.Layer = r.Owner.Layer;
        var list = r.Materials;
        w.MaterialCount = list.Count;
        if (w.Materials.Length < list.Count) w.Materials = new MaterialSeen[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            w.Materials[i] = new MaterialSeen
            {
                Material = m,
                Texture = m?.MainTexture,
                Colour = m?.Colour ?? default,
                Glow = m?.Glow ?? 0,
                Shine = m?.Shine ?? 0,
            };
        }
    }

    public void Dispose()
    {
        foreach (var b in batches) Release(b);
        batches.Clear();
        baked.Clear();
        foreach (var corners in spareCorners) corners.Dispose();
        spareCorners.Clear();
    }
}

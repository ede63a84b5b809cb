using System.Numerics;
using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// A mesh's corners kept on the CPU to be lit there: places and normals in the world, one
/// column per coordinate (so the lighting reads a whole row of corners at once), the base
/// colours as packed bytes (red lowest), and the lit colours written beside them in the same
/// packing, ready to upload. The columns are padded to whole rows; the padding's corners are
/// lit too and never uploaded. The corners are cut into runs, each the corners of a few
/// consecutive triangles with a sphere round them, so a camera lights only the runs it can see:
/// a triangle in view has all its corners in a run in view. The memory is the C heap's, not the
/// collector's, so a bake during play makes no garbage.
/// </summary>
public sealed unsafe class LitCorners : IDisposable
{
    private float* block;
    // Corners the block has room for (a multiple of the row).
    private int capacity;
    private Run* runs;
    private int runCapacity;

    /// <summary>Triangles whose corners make one run (see <see cref="Run"/>).</summary>
    public const int TrianglesPerRun = 32;

    /// <summary>
    /// Corners lit together, from <see cref="Start"/> up to <see cref="End"/> (whole rows, so
    /// neighbouring runs may share a row), and a sphere round them in the world. <see cref="Stamp"/>
    /// says whether the run was lit with what the corners were last lit with.
    /// </summary>
    internal struct Run
    {
        public int Start, End;
        public Vector3 Centre;
        public float Radius;
        public int Stamp;
    }

    /// <summary>
    /// Copies <paramref name="count"/> corners from a raylib mesh's arrays (three floats a place and
    /// a normal, four bytes a colour), cut into runs by its triangles' corner indices (null: one run).
    /// </summary>
    internal LitCorners(float* positions, float* normals, byte* colours, int count, ushort* indices = null, int triangles = 0)
    {
        Refill(positions, normals, colours, count, indices, triangles);
    }

    /// <summary>
    /// Takes new corners in place of the ones held (a bake reuses the corners of the last one):
    /// the block grows when they do not fit, and what they were lit with is forgotten.
    /// </summary>
    internal void Refill(float* positions, float* normals, byte* colours, int count, ushort* indices = null, int triangles = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int row = Vector<float>.Count;
        int padded = (count + row - 1) / row * row;
        // A block much larger than the corners (it held a bigger mesh last time) is made to fit,
        // so a bake's corners hold about what they need.
        if (block == null || padded > capacity || padded < capacity / 2)
        {
            if (block != null) NativeMemory.AlignedFree(block);
            block = (float*)NativeMemory.AlignedAlloc((nuint)padded * 8 * sizeof(float), 64);
            capacity = padded;
        }
        Count = count;
        Padded = padded;
        LitWith = null;
        NativeMemory.Clear(block, (nuint)padded * 8 * sizeof(float));
        for (int i = 0; i < count; i++)
        {
            X[i] = positions[i * 3]; Y[i] = positions[i * 3 + 1]; Z[i] = positions[i * 3 + 2];
            NormalX[i] = normals[i * 3]; NormalY[i] = normals[i * 3 + 1]; NormalZ[i] = normals[i * 3 + 2];
            Base[i] = colours[i * 4] | (uint)colours[i * 4 + 1] << 8 | (uint)colours[i * 4 + 2] << 16 | (uint)colours[i * 4 + 3] << 24;
        }
        CutIntoRuns(indices, indices == null ? 0 : triangles);
    }

    /// <summary>
    /// The runs: each <see cref="TrianglesPerRun"/> triangles' corners from the lowest index they
    /// use to the highest, widened to whole rows, with the sphere round those corners. A mesh's
    /// corners are written in the order of its triangles, each new or shared with one just
    /// before, so a run's range is short and its corners lie close together.
    /// </summary>
    private void CutIntoRuns(ushort* indices, int triangles)
    {
        int wanted = Math.Max(1, (triangles + TrianglesPerRun - 1) / TrianglesPerRun);
        if (runs == null || wanted > runCapacity)
        {
            if (runs != null) NativeMemory.Free(runs);
            runs = (Run*)NativeMemory.Alloc((nuint)wanted, (nuint)sizeof(Run));
            runCapacity = wanted;
        }
        RunCount = wanted;
        Stamp = 0;
        var allLow = new Vector3(float.MaxValue);
        var allHigh = new Vector3(float.MinValue);
        for (int i = 0; i < Count; i++)
        {
            var p = new Vector3(X[i], Y[i], Z[i]);
            allLow = Vector3.Min(allLow, p);
            allHigh = Vector3.Max(allHigh, p);
        }
        centre = Count > 0 ? (allLow + allHigh) / 2 : Vector3.Zero;
        radius = Count > 0 ? Vector3.Distance(allLow, allHigh) / 2 : 0f;
        int row = Vector<float>.Count;
        for (int r = 0; r < wanted; r++)
        {
            int low = 0, high = Count - 1;
            if (triangles > 0)
            {
                low = int.MaxValue;
                high = -1;
                int end = Math.Min(triangles, (r + 1) * TrianglesPerRun) * 3;
                for (int i = r * TrianglesPerRun * 3; i < end; i++)
                {
                    low = Math.Min(low, indices[i]);
                    high = Math.Max(high, indices[i]);
                }
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = low; i <= high; i++)
            {
                var p = new Vector3(X[i], Y[i], Z[i]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            bool any = high >= low;
            runs[r] = new Run
            {
                Start = any ? low / row * row : 0,
                End = any ? Math.Min(Padded, (high / row + 1) * row) : 0,
                Centre = any ? (min + max) / 2 : Vector3.Zero,
                Radius = any ? Vector3.Distance(min, max) / 2 : 0f,
                Stamp = -1,
            };
        }
    }

    private int RunCount;

    // A sphere round every corner, to tell when none is far enough for the fog.
    private Vector3 centre;
    private float radius;

    // Counts the changes of LitWith: a run whose stamp is this one was lit with it.
    private int Stamp;

    /// <summary>
    /// Lights the runs that <paramref name="inView"/> finds in the camera's view (a sphere's centre
    /// and radius) and that were not lit with this light yet (the view moved, or they come into
    /// view); how many corners it lit, and the stretch of corners to send up (none when
    /// <paramref name="sentTo"/> is not above <paramref name="sentFrom"/>). A run out of view keeps
    /// its old colours: none of its triangles can show.
    /// </summary>
    public int LightInView(in PassLight pass, Vector4 shine, Vector2 glow, Func<Vector3, float, bool> inView, out int sentFrom, out int sentTo) =>
        LightInView(pass, shine, glow, inView, out sentFrom, out sentTo, null);

    /// <summary>
    /// The same, with the stretches to light handed to the helper as jobs, lit by the time its
    /// <see cref="LightingHelper.Finish"/> returns (null: lit here and now). Lit here, and
    /// <paramref name="late"/> given, the first stretch waits for that helper to let go of these
    /// corners if it still holds a job of them (see <see cref="LightingHelper.Settle"/>).
    /// </summary>
    public int LightInView(in PassLight pass, Vector4 shine, Vector2 glow, Func<Vector3, float, bool> inView, out int sentFrom, out int sentTo, LightingHelper? helper, LightingHelper? late = null)
    {
        var key = (pass, shine, glow);
        if (LitWith != key)
        {
            LitWith = key;
            Stamp++;
        }
        sentFrom = int.MaxValue;
        sentTo = 0;
        int lit = 0;
        // Every corner nearer than where the fog starts takes none of it (its ramp is at or under 0 there).
        bool fogless = pass.Fog.X > 0f && (Vector3.Distance(pass.Eye, centre) + radius) * pass.Fog.X + pass.Fog.Y < -1e-5f;
        // Runs in view one after another are lit as one stretch (neighbours may share a row).
        int from = -1, to = -1;
        for (int r = 0; r < RunCount; r++)
        {
            ref var run = ref runs[r];
            if (run.Stamp == Stamp || run.End <= run.Start || !inView(run.Centre, run.Radius)) continue;
            run.Stamp = Stamp;
            if (from >= 0 && run.Start <= to)
            {
                to = Math.Max(to, run.End);
                continue;
            }
            if (from >= 0) lit += LightStretch(pass, shine, glow, from, to, fogless, ref sentFrom, ref sentTo, helper, late);
            from = run.Start;
            to = run.End;
        }
        if (from >= 0) lit += LightStretch(pass, shine, glow, from, to, fogless, ref sentFrom, ref sentTo, helper, late);
        return lit;
    }

    /// <summary>Lights the corners from one row to another and widens what is to be sent up to hold them; how many of them count.</summary>
    private int LightStretch(in PassLight pass, Vector4 shine, Vector2 glow, int from, int to, bool fogless, ref int sentFrom, ref int sentTo, LightingHelper? helper, LightingHelper? late)
    {
        if (helper != null) helper.Add(this, pass, shine, glow, from, to, fogless);
        else
        {
            late?.Settle(this);
            CpuLighting.Light(this, pass, shine, glow, from, to, fogless);
        }
        int end = Math.Min(to, Count);
        sentFrom = Math.Min(sentFrom, from);
        sentTo = Math.Max(sentTo, end);
        return Math.Max(0, end - from);
    }

    /// <summary>
    /// Corners from places, normals (of unit length) and packed colours, with the triangles'
    /// corner indices (three a triangle) that cut them into runs (none: one run of them all).
    /// </summary>
    public static LitCorners From(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colours, ReadOnlySpan<ushort> triangles = default)
    {
        if (normals.Length != positions.Length || colours.Length != positions.Length)
            throw new ArgumentException("Every corner needs a place, a normal and a colour.");
        foreach (var index in triangles)
            if (index >= positions.Length) throw new ArgumentException("A triangle names a corner that is not there.");
        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (uint* c = colours)
        fixed (ushort* t = triangles)
            return new LitCorners((float*)p, (float*)n, (byte*)c, positions.Length, triangles.IsEmpty ? null : t, triangles.Length / 3);
    }

    /// <summary>The corners that count.</summary>
    public int Count { get; private set; }

    /// <summary>The columns' length: <see cref="Count"/> rounded up to whole rows of the CPU's vectors.</summary>
    public int Padded { get; private set; }

    internal float* X => block;
    internal float* Y => block + Padded;
    internal float* Z => block + Padded * 2;
    internal float* NormalX => block + Padded * 3;
    internal float* NormalY => block + Padded * 4;
    internal float* NormalZ => block + Padded * 5;
    internal uint* Base => (uint*)(block + Padded * 6);
    internal uint* Output => (uint*)(block + Padded * 7);

    /// <summary>The lit colours of the last lighting, packed as the base colours are.</summary>
    public ReadOnlySpan<uint> Lit => new(Output, Count);

    /// <summary>What the corners were last lit with (a pass and a surface), so an unchanged view is not lit again.</summary>
    internal (PassLight Pass, Vector4 Shine, Vector2 Glow)? LitWith;

    /// <summary>
    /// Lets the memory go while the corners wait for a later bake (which fills them again with
    /// <see cref="Refill"/>); until then they hold none.
    /// </summary>
    internal void LetGo()
    {
        if (block == null) return;
        NativeMemory.AlignedFree(block);
        block = null;
        capacity = 0;
        Count = 0;
        Padded = 0;
        LitWith = null;
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        NativeMemory.AlignedFree(block);
        NativeMemory.Free(runs);
        GC.SuppressFinalize(this);
    }

    ~LitCorners()
    {
        if (disposed) return;
        NativeMemory.AlignedFree(block);
        NativeMemory.Free(runs);
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// A mesh's corners kept on the CPU to be lit there: places and normals in the world, one
/// column per coordinate (so the lighting reads a whole row of corners at once), the base
/// colours as packed bytes (red lowest), and the lit colours written beside them in the same
/// packing, ready to upload. The columns are padded to whole rows; the padding's corners are
/// lit too and never uploaded. The memory is the C heap's, not the collector's, so a bake
/// during play makes no garbage.
/// </summary>
public sealed unsafe class LitCorners : IDisposable
{
    private float* block;
    // Corners the block has room for (a multiple of the row).
    private int capacity;

    /// <summary>Copies <paramref name="count"/> corners from a raylib mesh's arrays (three floats a place and a normal, four bytes a colour).</summary>
    internal LitCorners(float* positions, float* normals, byte* colours, int count)
    {
        Refill(positions, normals, colours, count);
    }

    /// <summary>
    /// Takes new corners in place of the ones held (a bake reuses the corners of the last one):
    /// the block grows when they do not fit, and what they were lit with is forgotten.
    /// </summary>
    internal void Refill(float* positions, float* normals, byte* colours, int count)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int row = Vector<float>.Count;
        int padded = (count + row - 1) / row * row;
        if (block == null || padded > capacity)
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
    }

    /// <summary>Corners from places, normals (of unit length) and packed colours.</summary>
    public static LitCorners From(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colours)
    {
        if (normals.Length != positions.Length || colours.Length != positions.Length)
            throw new ArgumentException("Every corner needs a place, a normal and a colour.");
        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (uint* c = colours)
            return new LitCorners((float*)p, (float*)n, (byte*)c, positions.Length);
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

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        NativeMemory.AlignedFree(block);
        GC.SuppressFinalize(this);
    }

    ~LitCorners()
    {
        if (!disposed) NativeMemory.AlignedFree(block);
    }
}

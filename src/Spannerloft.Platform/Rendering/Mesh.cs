using System.Numerics;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and colours. Meshes are built once (see
/// <see cref="MeshBuilder"/>) and shared by every scene and every engine of the process, so
/// they cannot be changed once made: the vertex data is read-only to all but the mesh itself.
/// A renderer uploads each to the GPU once and keeps it.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Rgba[] colours, int[] indices)
    {
        if (normals.Length != positions.Length || colours.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.colours = colours;
        this.indices = indices;
        TriangleCount = indices.Length / 3;
        Id = Interlocked.Increment(ref nextId);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Rgba[] colours;
    private readonly int[] indices;

    public string Name { get; }
    public int Id { get; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Rgba> Colours => colours;
    public ReadOnlySpan<int> Indices => indices;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>Kept, not worked out: the renderer reads it for every mesh drawn, every frame, and the indices lie elsewhere in memory.</summary>
    public int TriangleCount { get; }

    /// <summary>The vertex data's version, which a renderer's upload compares with its own; it stays 0, since a mesh never changes once made.</summary>
    public int Version { get; }

    /// <summary>Free slot for the renderer's GPU handle (the process's one window keeps its upload here).</summary>
    public object? BackendData { get; set; }
}

using System.Numerics;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and colours. Meshes are built once (see
/// <see cref="MeshBuilder"/>) and shared; a renderer uploads each to the GPU once and keeps it,
/// until <see cref="Version"/> changes.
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
        Positions = positions;
        Normals = normals;
        Colours = colours;
        Indices = indices;
        Id = Interlocked.Increment(ref nextId);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public int Id { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colours { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Raise after changing vertex data in place, so renderers upload it again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Free slot for the renderer's GPU handle.</summary>
    public object? BackendData { get; set; }
}

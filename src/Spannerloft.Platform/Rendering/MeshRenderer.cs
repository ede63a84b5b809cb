namespace Spannerloft.Platform.Rendering;

/// <summary>
/// Draws a mesh with a list of materials. The first material tints the whole mesh; further
/// slots tint the sub-ranges listed in <see cref="SlotStarts"/>, when the mesh has them.
/// </summary>
public sealed class MeshRenderer : Core.Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Material slots; assign a new list or change entries in place.</summary>
    public List<Material> Materials { get; set; } = new();

    /// <summary>Index into the mesh's index list where each slot after the first begins.</summary>
    public int[] SlotStarts { get; set; } = [];

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null) { Materials.Clear(); return; }
            if (Materials.Count == 0) Materials.Add(value); else Materials[0] = value;
        }
    }

    public bool CastsShadow { get; set; } = true;

    /// <summary>Free slot for what the host that draws keeps about this renderer from frame to frame.</summary>
    public object? BackendData { get; set; }
}

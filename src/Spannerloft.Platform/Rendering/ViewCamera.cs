namespace Spannerloft.Platform.Rendering;

public enum ClearMode { Sky, SolidColour, DepthOnly, Nothing }

/// <summary>
/// A camera: the view from its object's transform. Enabled cameras on active objects draw in
/// order of depth (lowest first); each draws the layers in its culling mask.
/// </summary>
public sealed class ViewCamera : Core.Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public float Depth { get; set; }
    public ClearMode Clear { get; set; } = ClearMode.Sky;
    public Rgba Background { get; set; } = Rgba.Hex(0x87A8C8);

    /// <summary>One bit per layer; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}

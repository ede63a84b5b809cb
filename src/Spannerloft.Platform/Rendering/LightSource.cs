namespace Spannerloft.Platform.Rendering;

public enum LightKind { Directional, Point }

/// <summary>A light: directional lights shine along their object's forward axis.</summary>
public sealed class LightSource : Core.Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Rgba Colour { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>The light that fills the shadows, for the whole scene, when this light is the main one.</summary>
    public Rgba Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
}

using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.UI;

public enum FillMode { None, Horizontal, Vertical, Radial }

/// <summary>A picture: a sprite tinted by a colour, optionally filled only in part.</summary>
public sealed class UiImage : Core.Component
{
    private float fill = 1f;

    public Sprite? Sprite { get; set; } = UI.Sprite.Box;

    /// <summary>A PNG picture drawn in place of the sprite when set (the sprite shows if it cannot be decoded).</summary>
    public Picture? Picture { get; set; }
    public Rgba Colour { get; set; } = Rgba.White;
    public FillMode Fill { get; set; }

    /// <summary>How much of the image shows when <see cref="Fill"/> is set; kept within 0..1.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool CatchesPointer { get; set; } = true;

    /// <summary>An outline drawn around the image (0 for none), in reference pixels.</summary>
    public float Outline { get; set; }
    public Rgba OutlineColour { get; set; } = Rgba.Black.WithAlpha(0.5f);

    /// <summary>Draws the outline alone, with no face: a frame round something else (the focus ring).</summary>
    public bool OutlineOnly { get; set; }
}

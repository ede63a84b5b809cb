using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.UI;

public enum TextAlign { Left, Centre, Right }

/// <summary>A line or block of text, in reference pixels, wrapped to its rectangle.</summary>
public sealed class UiText : Core.Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Rgba Colour { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;
    public bool Bold { get; set; }

    /// <summary>Whether the text catches the pointer (false: clicks pass to what is under it).</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>A darker copy drawn behind, for readability over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
}

using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.kit;

/// <summary>The game's colour scheme: one colour per kind of thing, used by every scene.</summary>
public static class Palette
{
    // Interface
    public static readonly Rgba Backdrop = Rgba.Hex(0x0B1220, 0.72f);
    public static readonly Rgba Card = Rgba.Hex(0x1E2A3A);
    /// <summary>A darker well inside a card that holds its main content (the job ticket, the prize).</summary>
    public static readonly Rgba Inset = Rgba.Hex(0x142030);
    public static readonly Rgba CardEdge = Rgba.Hex(0x3A4F6A);
    public static readonly Rgba Title = Rgba.Hex(0xFFD34D);
    public static readonly Rgba Text = Rgba.Hex(0xF2F5F8);
    /// <summary>Dark text for light faces.</summary>
    public static readonly Rgba Ink = Rgba.Hex(0x1A2230);
    public static readonly Rgba MutedText = Rgba.Hex(0xA9B7C6);
    public static readonly Rgba Primary = Rgba.Hex(0x2E9BFF);
    public static readonly Rgba Go = Rgba.Hex(0x2DBE60);
    public static readonly Rgba Danger = Rgba.Hex(0xE5484D);
    public static readonly Rgba Warn = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Neutral = Rgba.Hex(0x5A6B80);
    public static readonly Rgba Coin = Rgba.Hex(0xFFC83D);
    /// <summary>The HUD's strips over the workshop: dark enough that their texts read over its light walls too.</summary>
    public static readonly Rgba HudStrip = Rgba.Hex(0x101826, 0.88f);
    /// <summary>Red for words on a dark card (a warning), lighter than the danger red of buttons so it reads.</summary>
    public static readonly Rgba DangerText = Rgba.Hex(0xFF7A7A);
    /// <summary>
    /// The dark edge round a button's white words: over any face (the go green, the blue, the
    /// orange, lit under the pointer too) the words stand out from it by 4.5 to 1 or more.
    /// </summary>
    public static readonly Rgba LabelHalo = Rgba.Hex(0x0B1220, 0.6f);

    // Workshop
    public static readonly Rgba Floor = Rgba.Hex(0x6F7782);
    public static readonly Rgba FloorLine = Rgba.Hex(0xF2C230);
    public static readonly Rgba Wall = Rgba.Hex(0xD9DEE4);
    public static readonly Rgba Marker = Rgba.Hex(0x29E07A);
    public static readonly Rgba ToolMarker = Rgba.Hex(0x3AB8FF);
    public static readonly Rgba Metal = Rgba.Hex(0x9AA4AE);
    public static readonly Rgba DarkMetal = Rgba.Hex(0x3C434B);
    public static readonly Rgba Rubber = Rgba.Hex(0x1C1C1E);
    public static readonly Rgba Wood = Rgba.Hex(0xA8743F);
}

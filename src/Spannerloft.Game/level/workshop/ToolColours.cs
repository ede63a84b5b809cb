using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level.workshop;

/// <summary>One colour per tool, shared by the bench, the hands and the tool panel buttons.</summary>
public static class ToolColours
{
    public static readonly Rgba Wrench = Rgba.Hex(0xE5484D);
    public static readonly Rgba LegWrench = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba Hammer = Rgba.Hex(0x8E5A2B);
    public static readonly Rgba Screwdriver = Rgba.Hex(0x2E9BFF);
    public static readonly Rgba Bottle = Rgba.Hex(0x2DBE60);
    public static readonly Rgba Key = Rgba.Hex(0xFFD34D);
}

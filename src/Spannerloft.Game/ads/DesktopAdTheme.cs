using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.ads;

/// <summary>
/// One house advertisement: who it is for, what it says, its logo and colours. The desktop has
/// no ad networks, so each advertiser value the game passes picks one of these cards instead.
/// </summary>
public sealed record DesktopAdTheme(string Brand, string Slogan, string Pitch, string Icon, Rgba Card, Rgba Accent)
{
    public static readonly IReadOnlyList<DesktopAdTheme> All = new[]
    {
        new DesktopAdTheme("Spannerloft Pro Garage", "Twice the lifts. Half the waiting.",
            "Open a second bay and let your robots work in pairs.", "wrench", Rgba.Hex(0x2A1C3F), Rgba.Hex(0xFF8A3D)),
        new DesktopAdTheme("Glossmith Paint Shop", "Forty colours, one steady hand.",
            "Mirror finishes in minutes, drips never included.", "bottle", Rgba.Hex(0x3A1530), Rgba.Hex(0xFF4F9A)),
        new DesktopAdTheme("Torquewell Tyres", "Grip that keeps its promise.",
            "Four new tyres fitted before your coffee cools.", "tyre", Rgba.Hex(0x10303A), Rgba.Hex(0x2ED3C6)),
        new DesktopAdTheme("Rinse & Roll Car Wash", "From muddy to mirror in one drive.",
            "Drive in dusty, roll out gleaming. Robots dry by hand.", "key", Rgba.Hex(0x0F2547), Rgba.Hex(0x3AA0FF)),
        new DesktopAdTheme("Robo Crew Academy", "Train your robots like the pros.",
            "New mechanics every week. Hammers provided.", "hammer", Rgba.Hex(0x17351F), Rgba.Hex(0x45D16E)),
    };

    /// <summary>The card for an advertiser value; every value, negative ones too, picks a card.</summary>
    public static DesktopAdTheme For(int advertiser)
    {
        int n = All.Count;
        return All[((advertiser % n) + n) % n];
    }
}

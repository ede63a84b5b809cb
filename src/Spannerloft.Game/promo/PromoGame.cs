using Spannerloft.Platform.UI;

namespace Spannerloft.Game.promo;

/// <summary>
/// One promoted game as the card shows it: its feed id, name, one-line pitch, the page its
/// button opens, the address its icon came from, and the icon itself (a checked PNG) with the
/// server's tag for it, so the next fetch can ask whether it changed.
/// </summary>
public sealed record PromoGame(string Id, string Name, string Pitch, string Link, string IconUrl, Picture? Icon = null, string? IconTag = null);

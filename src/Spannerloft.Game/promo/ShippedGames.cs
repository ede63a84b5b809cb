using Spannerloft.Game.frontend;

namespace Spannerloft.Game.promo;

/// <summary>
/// The promoted games that ship with the game, shown when there is no feed address and nothing
/// cached yet: the maker's own list, which starts with this game, its icon painted by
/// <see cref="IconArt"/> and encoded as a PNG like any downloaded one.
/// </summary>
public static class ShippedGames
{
    public const string SpannerloftId = "spannerloft";

    public static IReadOnlyList<PromoGame> List()
    {
        var icon = PngWriter.Encode(IconArt.Size, IconArt.Size, IconArt.Paint());
        return
        [
            new PromoGame(SpannerloftId, Constants.GAME_FULLNAME, "Fix cars against the clock with your robot crew.",
                Constants.StorePage, "", PromoPictures.Of(icon)),
        ];
    }
}

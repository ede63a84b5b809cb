using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.promo;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.menu;

/// <summary>
/// Builds the main menu's card of the maker's other games, "PromoCard": a heading, the game's
/// icon "PromoIcon", its name "PromoName" and pitch "PromoPitch", a dot per game, and the button
/// "PromoOpen" that opens the game's page. The card reads the run's <see cref="PromoShelf"/>.
/// </summary>
public static class PromoCardPanel
{
    public static readonly Vector2 Size = new(330, 160);
    public const float IconSide = 96;
    public const float IconLeft = 14;
    private const float TextLeft = IconLeft + IconSide + 16;

    public static PromoCard Build(SceneObject parent, Vector2 anchor, Vector2 offset, Action click)
    {
        var shelf = PromoShelf.Of(parent.Scene!);
        var face = Ui.Image(parent, "PromoCard", anchor, offset, Size, Palette.Card, Ui.CardShape, catchesPointer: true);
        face.Outline = 2;
        face.OutlineColour = Palette.CardEdge;
        var card = face.Owner;

        Ui.Text(card, "PromoHeading", "MORE FROM VELKARN", Anchor.TopLeft, new Vector2(TextLeft, 10), new Vector2(Size.X - TextLeft - 8, 22), 18, Palette.MutedText, TextAlign.Left, bold: true);
        var icon = Ui.Image(card, "PromoIcon", Anchor.TopLeft, new Vector2(IconLeft, 18), new Vector2(IconSide, IconSide), Rgba.White, Ui.CardShape);
        var title = Ui.Text(card, "PromoName", "", Anchor.TopLeft, new Vector2(TextLeft, 30), new Vector2(Size.X - TextLeft - 10, 30), 23, Palette.Text, TextAlign.Left, bold: true);
        var pitch = Ui.Text(card, "PromoPitch", "", Anchor.TopLeft, new Vector2(TextLeft, 62), new Vector2(Size.X - TextLeft - 10, 44), 18, Palette.MutedText, TextAlign.Left);
        // A feed's pitch may be long: it shrinks a little to stay on the card rather than spill.
        pitch.MinFontSize = 15;

        var promo = parent.Add(new PromoCard { shelf = shelf, card = card, icon = icon, title = title, pitch = pitch });
        promo.open = Ui.Button(card, "PromoOpen", "Take a look", Anchor.BottomRight, new Vector2(-10, -10), new Vector2(180, 36), () => { click(); promo.Open(); }, Palette.Primary, "next", 19);

        // One dot per game under the icon, up to the most a feed may list; the card centres the ones in use.
        for (int i = 0; i < PromoFeed.MaxGames; i++)
        {
            var dot = Ui.Image(card, "PromoDot" + (i + 1), Anchor.BottomLeft, new Vector2(IconLeft, -14), new Vector2(PromoCard.DotSize, PromoCard.DotSize), Palette.CardEdge, Sprite.Disc);
            promo.dots.Add(dot);
        }
        return promo;
    }
}

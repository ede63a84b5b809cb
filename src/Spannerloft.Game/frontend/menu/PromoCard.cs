using Spannerloft.Game.kit;
using Spannerloft.Game.promo;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.menu;

/// <summary>
/// The main menu's card of the maker's other games: shows one game of the shelf (icon, name,
/// pitch, a dot for each game with the shown one lit) and turns to the next every
/// <see cref="turnSeconds"/> of real time while the pointer is not resting on its button. With
/// no games the card is hidden. When the shelf's list changes, the game shown stays if it is
/// still listed.
/// </summary>
public sealed class PromoCard : Behaviour
{
    public PromoShelf? shelf;
    public SceneObject? card;
    public UiImage? icon;
    public UiText? title;
    public UiText? pitch;
    public UiButton? open;
    public List<UiImage> dots = new();
    public float turnSeconds = 8f;

    public const float DotSize = 7;
    private const float DotStep = 10;

    private int seenVersion = -1;
    private int index;
    private float shownFor;

    /// <summary>The game on the card now, or null when it is hidden.</summary>
    public PromoGame? Shown => shelf is { Games.Count: > 0 } s && index < s.Games.Count ? s.Games[index] : null;

    protected override void OnCreated() => Refresh();

    protected override void OnFrame()
    {
        if (shelf is null) return;
        if (shelf.Version != seenVersion) { Refresh(); return; }
        var games = shelf.Games;
        if (games.Count < 2) return;
        // Resting on the button holds the game in place, so it never turns away under a click.
        if (open is { Hovered: true }) return;
        shownFor += Time.UnscaledFrameTime;
        if (shownFor < turnSeconds) return;
        index = (index + 1) % games.Count;
        Show();
    }

    /// <summary>Opens the shown game's page in the player's browser (web pages only).</summary>
    public void Open()
    {
        if (Shown is not { } game || !PromoFeed.IsWebAddress(game.Link, out _)) return;
        LinkNotice.Open(Engine, game.Link);
    }

    private void Refresh()
    {
        if (shelf is null) { card?.SetActive(false); return; }
        var previous = Shown?.Id;
        seenVersion = shelf.Version;
        var games = shelf.Games;
        index = 0;
        for (int i = 0; i < games.Count; i++)
            if (games[i].Id == previous) index = i;
        Show();
    }

    private void Show()
    {
        shownFor = 0;
        var game = Shown;
        card?.SetActive(game != null);
        if (game is null) return;
        if (icon != null) icon.Picture = game.Icon;
        if (title != null) title.Text = game.Name;
        if (pitch != null) pitch.Text = game.Pitch;
        int count = shelf!.Games.Count;
        // The dots in use sit centred under the icon.
        float first = PromoCardPanel.IconLeft + (PromoCardPanel.IconSide - (count - 1) * DotStep - DotSize) / 2;
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Owner.SetActive(count > 1 && i < count);
            if (dots[i].Owner.Get<UiRect>() is { } r) r.At(Anchor.BottomLeft, new System.Numerics.Vector2(first + i * DotStep, -14), new System.Numerics.Vector2(DotSize, DotSize));
            dots[i].Colour = i == index ? Palette.Title : Palette.CardEdge;
        }
    }
}

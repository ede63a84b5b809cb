using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The win's show (<see cref="WinShow"/>): its camera round the car, the confetti over the
/// screen, and on the win panel the stars of the win and the balance that
/// counts up; and the tag and glow that show a job's new paint, stickers or backlight
/// (<see cref="FinishShow"/>). Runs after the panels are built.
/// </summary>
public static class WorkshopWinShow
{
    internal const int ConfettiPieces = 70;
    private static readonly Rgba[] ConfettiColours =
        [Palette.Coin, Palette.Go, Palette.Primary, Palette.Danger, Palette.Warn, Rgba.White];
    private const float StarSize = 58, StarGap = 14, StarsY = -124, BalanceY = 96, WinCardHeight = 470;

    public static void Build(Scene scene, Gamemanager gm)
    {
        var camera = scene.Create("win_cam");
        camera.Add(new ViewCamera { FieldOfView = 50f, Depth = 4 });
        camera.SetActive(false);

        // Over the panels (it catches no pointer), so it falls bright over the dimmed scene; it passes behind the card (see WinShow).
        var canvas = Ui.Canvas(scene, "WinConfetti", sorting: 25);
        var confetti = Ui.Group(canvas, "win_confetti");
        var show = canvas.Add(new WinShow { gm = gm, camera = camera, confetti = confetti });
        for (int i = 0; i < ConfettiPieces; i++)
        {
            bool round = i % 3 == 0;
            var piece = Ui.Image(confetti, "confetti" + i, Anchor.TopLeft, Vector2.Zero, round ? new Vector2(14, 14) : new Vector2(12, 22),
                ConfettiColours[i % ConfettiColours.Length], out var rect, round ? Sprite.Disc : Sprite.Rounded, pivot: Anchor.Centre);
            show.pieces.Add((rect, piece));
        }
        confetti.SetActive(false);

        // On the win card, made taller for them: the stars in the band over the coins with "New best!"
        // beside them, and the balance under the time.
        var card = gm.win_panel.Transform.Find("win_panel_card")?.Owner ?? gm.win_panel;
        if (card.Get<UiRect>() is { } face) face.Size = new Vector2(face.Size.X, WinCardHeight);
        show.card = card.Get<UiRect>();
        if (card.Transform.Find("win_best")?.Owner.Get<UiRect>() is { } best)
        {
            best.Offset = new Vector2(236, StarsY);
            best.Size = new Vector2(190, 34);
        }
        var star = new Sprite("star", SpriteShape.Star);
        for (int i = 0; i < WinStars.Most; i++)
        {
            float x = (i - 1) * (StarSize + StarGap);
            var image = Ui.Image(card, "win_star" + (i + 1), Anchor.Centre, new Vector2(x, StarsY), new Vector2(StarSize, StarSize), Palette.Neutral,
                out var rect, star, pivot: Anchor.Centre);
            show.stars.Add((image, rect));
        }
        show.balance = Ui.Text(card, "win_balance", "", Anchor.Centre, new Vector2(0, BalanceY), new Vector2(620, 30), 22, Palette.Coin, bold: true);

        // The tag that names a job's change to the car's looks: over the HUD's cards, under the panels.
        var tags = Ui.Canvas(scene, "FinishTags", sorting: 13);
        var tagFace = Ui.Image(tags, "finish_tag", Anchor.TopLeft, Vector2.Zero, new Vector2(240, 46), Palette.Go, pivot: Anchor.Centre);
        tagFace.Outline = 3;
        tagFace.OutlineColour = Rgba.White;
        var words = Ui.Text(tagFace.Owner, "finish_tag_text", "", Anchor.Centre, Vector2.Zero, new Vector2(236, 42), 24, Palette.Text, bold: true, pivot: Anchor.Centre);
        tagFace.Owner.SetActive(false);
        show.finish = tags.Add(new FinishShow { gm = gm, tag = tagFace.Owner, words = words, winCamera = camera });
    }
}

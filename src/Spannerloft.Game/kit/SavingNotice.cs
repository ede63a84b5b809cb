using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.Storage;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// A card at the top of every screen that tells the player, once for each time it happens,
/// that this run's progress is not reaching the disk (the data folder could not be used or
/// locked, or went away while the game ran). It stands for a few seconds, over every scene
/// load, then goes; the log holds the full reason.
/// </summary>
public class SavingNotice : Behaviour
{
    public const string Headline = "Your progress is not being saved";
    public const string Detail = "This run keeps it in memory only; the log says why.";

    /// <summary>How long the card stands, in real seconds.</summary>
    public const float ShowSeconds = 8f;

    public SceneObject? card;

    private sealed class Seen
    {
        public int Reports;
        public float Until;
    }

    protected override void OnFrame()
    {
        if (card is null) return;
        var status = Engine.Services.Find<SavingStatus>();
        var seen = Engine.State(_ => new Seen());
        float now = Time.UnscaledNow;
        if (status != null && status.Reports != seen.Reports)
        {
            seen.Reports = status.Reports;
            seen.Until = now + ShowSeconds;
        }
        bool show = status?.Problem != null && now < seen.Until;
        if (card.ActiveSelf != show) card.SetActive(show);
    }

    /// <summary>The notice's canvas, above everything but the adverts; hidden until there is something to tell.</summary>
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "SavingNoticeCanvas", sorting: 80);
        var card = MenuKit.Card(canvas, "SavingNotice", Anchor.Top, new Vector2(0, 16), new Vector2(720, 92), Palette.HudStrip.WithAlpha(0.95f), catchesPointer: false);
        Ui.Icon(card, "SavingNoticeIcon", "lock", Anchor.Left, new Vector2(18, 0), 44, Palette.Danger);
        Ui.Text(card, "SavingNoticeHeadline", Headline, Anchor.TopLeft, new Vector2(78, 12), new Vector2(620, 36), 28, Palette.Text, TextAlign.Left, bold: true);
        Ui.Text(card, "SavingNoticeDetail", Detail, Anchor.TopLeft, new Vector2(78, 50), new Vector2(620, 28), 21, Palette.MutedText, TextAlign.Left);
        card.SetActive(false);
        canvas.Add(new SavingNotice { card = card });
    }
}

using System.Collections;
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// A short note at the bottom of the screen after a button opened a link: the page opens in the
/// web browser, outside the game's window, so without a word from the game a press on a link
/// button would look as if nothing happened. It says when no browser could be opened, too.
/// </summary>
public class LinkNotice : Behaviour
{
    public const string Name = "LinkNotice";
    public const string Opened = "Opened in your web browser";
    public const string NotOpened = "No web browser could be opened";

    /// <summary>Real seconds the note stays up.</summary>
    public const float Seconds = 2.5f;

    public UiText? text;

    private TimedSequence? showing;

    /// <summary>Adds the hidden note to a scene, on its own canvas over the screen's own widgets.</summary>
    public static void Build(Platform.Scenes.Scene scene)
    {
        var canvas = Ui.Canvas(scene, "LinkNoticeCanvas", sorting: 90);
        var card = Ui.Image(canvas, Name, Anchor.Bottom, new Vector2(0, -96), new Vector2(560, 64), Palette.Card, pivot: Anchor.Centre);
        card.Outline = 3;
        card.OutlineColour = Palette.CardEdge;
        Ui.Icon(card.Owner, "LinkNoticeIcon", "next", Anchor.Left, new Vector2(20, 0), 36, Palette.Primary);
        var words = Ui.Text(card.Owner, "LinkNoticeText", "", Anchor.Left, new Vector2(68, 0), new Vector2(470, 48), 24, Palette.Text, TextAlign.Left, bold: true);
        canvas.Add(new LinkNotice { text = words });
        card.Owner.SetActive(false);
    }

    /// <summary>Opens the link through the device and says how it went on the scene's note, if the scene has one.</summary>
    public static bool Open(Engine engine, string url)
    {
        bool opened = engine.Services.Find<IDevice>()?.OpenLink(url) ?? false;
        engine.FindOne<LinkNotice>()?.Show(opened ? Opened : NotOpened);
        return opened;
    }

    public void Show(string words)
    {
        if (text is null) return;
        text.Text = words;
        showing?.Stop();
        showing = StartSequence(Up());
    }

    private IEnumerator Up()
    {
        var card = text!.Owner.Transform.Parent!.Owner;
        card.SetActive(true);
        // Real seconds: the note also goes away on a panel that has stopped the game's time.
        float until = Time.UnscaledNow + Seconds;
        yield return Wait.Until(() => Time.UnscaledNow >= until);
        card.SetActive(false);
    }
}

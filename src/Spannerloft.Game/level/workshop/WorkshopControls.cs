using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Learning by playing: the first level's start panel grows to show the controls (the keyboard's
/// keys as bound beside the mouse, or the pad's), and the pause panel has a "Controls" button that opens the
/// same sheet on a page of its own. Runs after the panels are built.
/// </summary>
public static class WorkshopControls
{
    // The keyboard's lines beside the mouse's: a line a row, tighter on the start card.
    private static readonly Vector2 StartSheetSize = new(640, 224), PageSheetSize = new(800, 330);
    private const float FirstStartHeight = 620;

    public static void Build(Scene scene, Gamemanager gm, int level)
    {
        if (level == 0) FirstStart(gm);
        PausePage(scene, gm);
        RelaxedTag(scene, gm);
    }

    /// <summary>Under the countdown, while the relaxed clock runs: so the slow clock never looks like a fault.</summary>
    private static void RelaxedTag(Scene scene, Gamemanager gm)
    {
        var tag = Ui.Image(gm.maincav, "relaxed_tag", Anchor.Top, new Vector2(0, 160), new Vector2(460, 32), Palette.HudStrip).Owner;
        Ui.Text(tag, "relaxed_tag_text", "Relaxed: the clock runs at half speed", Anchor.Centre, Vector2.Zero, new Vector2(448, 28), 18, Palette.Go,
            bold: true, pivot: Anchor.Centre);
        gm.maincav.Add(new ShowWhile { target = tag, condition = () => settings.PlayerOptions.IsRelaxed(scene.Engine.Settings) });
    }

    /// <summary>On the first level the start card is taller: the job and the tip move up, the controls sit above Start.</summary>
    private static void FirstStart(Gamemanager gm)
    {
        var card = gm.start_panal.Transform.Find("start_panal_card")!.Owner;
        card.Get<UiRect>()!.Size = new Vector2(card.Get<UiRect>()!.Size.X, FirstStartHeight);
        Move(card, "start_ticket", new Vector2(0, -150));
        Move(card, "start_tip", new Vector2(0, -54));
        ControlsSheet.Build(card, "start_controls", Anchor.Centre, new Vector2(0, 86), StartSheetSize);
    }

    private static void Move(Platform.Core.SceneObject card, string name, Vector2 to)
    {
        if (card.Transform.Find(name)?.Owner.Get<UiRect>() is { } rect) rect.Offset = to;
    }

    /// <summary>The pause card's "Controls" button and the page it opens over the pause card, closed by "Back".</summary>
    private static void PausePage(Scene scene, Gamemanager gm)
    {
        var pauseCard = gm.pause_panel.Transform.Find("pause_panel_card")!.Owner;
        var panels = gm.pause_panel.Transform.Parent!.Owner;
        var page = Ui.Modal(panels, "controls_panel", "Controls", new Vector2(880, 530), out var card);
        page.Add<PlayerDialog>();
        ControlsSheet.Build(card, "pause_controls", Anchor.Centre, new Vector2(0, -8), PageSheetSize, withCar: true);
        Ui.Button(card, "Back", "Back", Anchor.Bottom, new Vector2(0, -24), new Vector2(200, 64), () =>
        {
            gm.PlayClickSound();
            page.SetActive(false);
        }, Palette.Primary, icon: "back");
        Ui.Button(pauseCard, "PauseControls", "Controls", Anchor.TopLeft, new Vector2(20, 20), new Vector2(170, 56), () =>
        {
            gm.PlayClickSound();
            page.SetActive(true);
        }, Palette.Neutral, fontSize: 22);
        // Resuming leaves no controls page behind: the page goes with the pause panel.
        page.Add(new ShowWhile { target = page, condition = () => gm.pause_panel.ActiveSelf });
    }
}

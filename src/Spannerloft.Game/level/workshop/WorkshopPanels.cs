using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The workshop's modal panels, each stopping the game while it shows: start, wrong-tool
/// alert, rate prompt, pause menu, win, failure and the skip offer. Every button is named
/// after the controller operation it calls and clicks as it does so; the skip offer's
/// "watchSkipVideo" calls the video behaviour beside the controller.
/// </summary>
public static class WorkshopPanels
{
    private static readonly Vector2 CardSize = new(700, 400);
    private static readonly Vector2 ButtonSize = new(200, 72);
    private const float ButtonsY = -36;

    public static void Build(Scene scene, Gamemanager gm)
    {
        var panels = Ui.Canvas(scene, "Panels", sorting: 20);

        // The start card: the level's job on a ticket (the same text as the HUD's job strip), a tip, Start.
        var start = Ui.Modal(panels, "start_panal", "Today's job", CardSize, out var startCard);
        var ticket = Ui.Image(startCard, "start_ticket", Anchor.Centre, new Vector2(0, -30), new Vector2(620, 140), Palette.Inset).Owner;
        var ticketIcon = Ui.Icon(ticket, "start_ticket_icon", "wrench", Anchor.Left, new Vector2(24, 0), 60, Palette.Title);
        // The ticket and the HUD's job strip show the job's own tool.
        var jobIcons = panels.Add(new JobIcon { gm = gm });
        jobIcons.icons.Add(ticketIcon);
        if (gm.Introduction.Owner.Transform.Parent?.Find("job_icon")?.Owner.Get<UiImage>() is { } stripIcon) jobIcons.icons.Add(stripIcon);
        var job = Ui.Text(ticket, "start_job", "", Anchor.Left, new Vector2(104, 0), new Vector2(496, 130), 30, Palette.Text, TextAlign.Left);
        var feed = start.Add<TextFeed>();
        feed.text = job;
        feed.source = () => gm.Introduction.Text;
        Ui.Text(startCard, "start_tip", "Walk onto the glowing markers. The bench has the tools.", Anchor.Centre,
            new Vector2(0, 68), new Vector2(620, 44), 19, Palette.MutedText);
        Row(startCard, gm, ("startok", "Start", gm.startok, Palette.Go, "play"));
        gm.start_panal = start;

        var alert = Ui.Modal(panels, "alert_panal", "Wrong tool!", CardSize, out var alertCard, Palette.Danger);
        Ui.Icon(alertCard, "alert_icon", "close", Anchor.Centre, new Vector2(0, -58), 56, Palette.Danger);
        Ui.Text(alertCard, "alert_text", "That tool can't do this job.\nGo back to the bench and take another one.", Anchor.Centre,
            new Vector2(0, 22), new Vector2(620, 90), 26);
        // OK brings the HUD and the pause button back, so the player can always carry on.
        Row(alertCard, gm, ("ok", "OK", gm.ok, Palette.Primary, null));
        gm.alert_panal = alert;

        var rate = Ui.Modal(panels, "rate", "Enjoying the workshop?", CardSize, out var rateCard);
        Ui.Text(rateCard, "rate_text", "Tap a star to rate us.", Anchor.Centre, new Vector2(0, -60), new Vector2(560, 40), 24, Palette.MutedText);
        Stars(rateCard, gm);
        Row(rateCard, gm, ("rate_yes", "Rate us", gm.rate_yes, Palette.Go, "star"), ("rate_no", "Not now", gm.rate_no, Palette.Neutral, null));
        gm.rate = rate;

        var pause = Ui.Modal(panels, "pause_panel", "Paused", CardSize, out var pauseCard);
        pause.Add<PlayerDialog>();
        Ui.Icon(pauseCard, "pause_icon", "pause", Anchor.Centre, new Vector2(0, -52), 64, Palette.MutedText);
        Ui.Text(pauseCard, "pause_text", "The clock stops while you're away.", Anchor.Centre, new Vector2(0, 24), new Vector2(620, 40), 24, Palette.MutedText);
        Row(pauseCard, gm, ("Resume", "Resume", gm.Resume, Palette.Go, "play"), ("Restart", "Restart", gm.Restart, Palette.Primary, "restart"),
            ("Home", "Home", gm.Home, Palette.Neutral, "home"));
        MenuKit.RoundButton(pauseCard, "PauseSettings", "gear", Anchor.TopRight, new Vector2(-20, 20),
            () => { gm.PlayClickSound(); SettingsPanel.Open(scene.Engine); }, Palette.Neutral, 60);
        gm.pause_panel = pause;

        var win = Ui.Modal(panels, "win_panel", "Level complete!", CardSize, out var winCard, Palette.Go);
        var prize = Ui.Image(winCard, "win_prize", Anchor.Centre, new Vector2(0, -22), new Vector2(360, 110), Palette.Inset).Owner;
        Ui.Icon(prize, "win_coin", "coin", Anchor.Left, new Vector2(66, -8), 64, Palette.Coin);
        Ui.Text(prize, "win_reward", "+" + Gamemanager.WinCoins, Anchor.Left, new Vector2(150, -8), new Vector2(220, 70), 52, Palette.Coin, TextAlign.Left, bold: true);
        // Lined up under the number's first figure, so the two read as one block beside the coin.
        Ui.Text(prize, "win_caption", "coins earned", Anchor.Left, new Vector2(154, 32), new Vector2(220, 26), 20, Palette.MutedText, TextAlign.Left);
        WinTime(winCard, win, gm);
        Row(winCard, gm, ("next", "Next", gm.next, Palette.Go, "next"), ("Restart", "Replay", gm.Restart, Palette.Primary, "restart"),
            ("Home", "Home", gm.Home, Palette.Neutral, "home"));
        gm.win_panel = win;

        var fail = Ui.Modal(panels, "fail_panel", "Time's up!", CardSize, out var failCard, Palette.Danger);
        Ui.Icon(failCard, "fail_icon", "clock", Anchor.Centre, new Vector2(0, -52), 64, Palette.Danger);
        Ui.Text(failCard, "fail_text", "The job wasn't finished in time.", Anchor.Centre, new Vector2(0, 26), new Vector2(620, 50), 28);
        Row(failCard, gm, ("Restart", "Retry", gm.Restart, Palette.Go, "restart"), ("Home", "Home", gm.Home, Palette.Neutral, "home"));
        gm.fail_panel = fail;

        var skip = Ui.Modal(panels, "Skip_Panel", "Stuck on this one?", CardSize, out var skipCard, Palette.Warn);
        Ui.Icon(skipCard, "skip_icon", "next", Anchor.Centre, new Vector2(0, -52), 64, Palette.Warn);
        Ui.Text(skipCard, "skip_text", "Watch a short video to skip to the next level.", Anchor.Centre, new Vector2(0, 30), new Vector2(620, 64), 26);
        // The video button sits beside the refusal; it belongs to the video behaviour on the controller's object.
        var video = gm.Owner.Get<watchvideo>()!;
        Row(skipCard, gm, ("watchSkipVideo", "Watch", video.watchSkipVideo, Palette.Go, "play"),
            ("skiplevelno", "No thanks", gm.skiplevelno, Palette.Neutral, null));
        gm.Skip_Panel = skip;
    }

    /// <summary>The time the won level took under the coins, and a "New best!" line over them when it beat the best.</summary>
    private static void WinTime(SceneObject card, SceneObject win, Gamemanager gm)
    {
        var time = Ui.Text(card, "win_time", "", Anchor.Centre, new Vector2(0, 60), new Vector2(620, 32), 24, Palette.MutedText);
        // Its room is kept now: the panel's parts are made ready only when it first shows, at the win.
        time.KeepRoomFor(WinTimeLine.MostCharacters);
        win.Add(new WinTimeLine { gm = gm, text = time });
        var best = Ui.Text(card, "win_best", "New best!", Anchor.Centre, new Vector2(0, -99), new Vector2(620, 34), 28, Palette.Coin, bold: true);
        best.Owner.SetActive(false);
        win.Add(new ShowWhile { target = best.Owner, condition = () => gm.newBest });
    }

    /// <summary>A row of buttons along the bottom of a panel's card, centred.</summary>
    private static void Row(SceneObject card, Gamemanager gm, params (string Name, string Label, Action Act, Rgba Colour, string? Icon)[] buttons)
    {
        float gap = 24, width = buttons.Length * ButtonSize.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, act, colour, icon) = buttons[i];
            float x = -width / 2 + ButtonSize.X / 2 + i * (ButtonSize.X + gap);
            var b = Ui.Button(card, name, label, Anchor.Bottom, new Vector2(x, ButtonsY), ButtonSize, colour: colour, icon: icon, fontSize: 26);
            b.OnClick(gm.PlayClickSound);
            b.OnClick(act);
        }
    }

    /// <summary>Five star buttons; each lights the stars up to itself. The lit stars are the bound images.</summary>
    private static void Stars(SceneObject card, Gamemanager gm)
    {
        var star = new Sprite("star", SpriteShape.Star);
        const float size = 72, gap = 16;
        for (int i = 0; i < 5; i++)
        {
            int number = i;
            float x = (i - 2) * (size + gap);
            var face = Ui.Image(card, "star" + (i + 1), Anchor.Centre, new Vector2(x, 20), new Vector2(size, size), Palette.Neutral, star, catchesPointer: true);
            face.Owner.Add<UiButton>().OnClick(() => { gm.PlayClickSound(); gm.StarsSelection(number); });
            var lit = Ui.Image(face.Owner, "stars" + i, Anchor.Centre, Vector2.Zero, new Vector2(size, size), Palette.Coin, star);
            lit.Owner.SetActive(false);
            gm.stars.Add(lit);
        }
    }
}

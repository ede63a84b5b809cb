using System.Globalization;
using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;
using static Spannerloft.Platform.UI.Anchor;

namespace Spannerloft.Game.frontend.menu;

/// <summary>
/// The main menu. Buttons, by name: "PlayLevel", "dailyrewardbtn", "tim" (timed reward claim),
/// "star1".."star5", "Rateus", "SendEmail", "MoreGames", "resetpopup", "ExitScreen", "ToggleMute", "Settings",
/// "LoadGame" (the yard off the main road); in the
/// panels: "Exit"/"noexit", "Reset"/"noreset", "day1".."day7", "closeDaily", "claimok",
/// "timedok", "SetYesConsent"/"SetNOConsent"/"PrivacyPolice", "AcceptPolicy"/"ExitPolicy".
/// Panels: "PrivacyPolicyPanel" (first start), "LoadingCanvas" with the first-visit bar
/// "loadingobj", the menu "MainCanvas", "consentPopUp", "exitscreen", "resetPanel", "panell"
/// (daily reward), "claimcoinimage", "timedClaimed".
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    // Where the robot stands on the menu's stage.
    private static readonly Vector3 RobotSpot = new(1.5f, 0, 0);
    private static readonly Vector3 CameraSpot = new(0.2f, 1.5f, -6.2f);
    private static readonly Vector3 LookSpot = new(0.2f, 0.75f, 0);

    // ---- The layout, in reference pixels (1280x720) ---------------------------------------

    // The left column hangs from the top left, below the ad banner.
    private const float Top = MenuKit.BannerClear + 6;
    private static readonly Vector2 ScoreAt = new(28, Top);
    private static readonly Vector2 TitleAt = new(60, Top + 66);
    private static readonly Place Tagline = new(TopLeft, 64, Top + 174, 660, 40);
    private static readonly Place PlayButton = new(TopLeft, 60, Top + 236, 380, 118);
    private static readonly Place DailyButton = new(TopLeft, 60, Top + 378, 300, 90);
    private static readonly Place YardButton = new(TopLeft, 60, Top + 492, 220, 56);
    private static readonly Place Version = new(BottomLeft, 28, -16, 300, 28);

    // The timed reward's card beside the daily button: a clock, the time left and the claim.
    private static readonly Place TimedCard = new(TopLeft, 380, Top + 378, 330, 90);
    private static readonly Vector2 TimedClockAt = new(14, 0);
    private static readonly Place TimedTime = new(Left, 72, 0, 110, 50);
    private static readonly Place TimedClaim = new(Right, -12, 0, 120, 64);

    // The badge on the daily button while a day can be claimed.
    private static readonly Place DailyBadge = new(TopRight, 8, -8, 30, 30);

    // The corner controls, one every 88 pixels leftwards from the top right corner.
    private static Vector2 Corner(int fromRight) => new(-24 - 88 * fromRight, Top);
    // The promoted-games card hangs under the corner controls, beside the more-games button.
    private static readonly Vector2 PromoCard = new(-24, Top + 90);
    private const float SoundIconSize = 40;

    // The rating card in the bottom right corner: a title, five stars, then the button they lead to.
    private static readonly Place RatingCard = new(BottomRight, -24, -24, 440, 170);
    private static readonly Place RatingTitle = new(Anchor.Top, 0, 10, 420, 40);
    private static Place Star(int i) => new(TopLeft, 35 + i * 76, 52, 66, 66);
    private static readonly Place RatingAnswer = new(Bottom, 0, -10, 260, 46);

    // The consent question and the policy gate: a message, two answers side by side and a link under them.
    private static readonly Vector2 ConsentCard = new(700, 380);
    private static readonly Place ConsentMessage = new(Anchor.Top, 0, 92, 620, 120);
    private static readonly Place ConsentYes = new(Bottom, -150, -78, 260, 72);
    private static readonly Place ConsentNo = new(Bottom, 150, -78, 260, 72);
    private static readonly Place ConsentLink = new(Bottom, 0, -18, 260, 48);
    private static readonly Vector2 PolicyCard = new(720, 400);
    private static readonly Place PolicyMessage = new(Anchor.Top, 0, 92, 640, 130);
    private static readonly Place PolicyAccept = new(Bottom, -150, -84, 260, 72);
    private static readonly Place PolicyQuit = new(Bottom, 150, -84, 260, 72);
    private static readonly Place PolicyLink = new(Bottom, 0, -20, 280, 48);

    // The bonus card of the timed reward.
    // The coin, the words and OK each get their own band of the card, with air between the words and OK.
    private static readonly Vector2 BonusCard = new(520, 380);
    private static readonly Vector2 BonusCoinAt = new(0, -36);
    private static readonly Place BonusText = new(Centre, 0, 48, 460, 44);
    private static readonly Place BonusOk = new(Bottom, 0, -24, 200, 64);

    // The first-visit loading bar, in the middle of the screen.
    private static readonly Vector2 LoadingTitleAt = new(0, -60);
    private static readonly Place LoadingBar = new(Centre, 0, 60, 640, 30);
    private static readonly Place LoadingHint = new(Centre, 0, 110, 640, 36);

    // The daily calendar: seven day buttons in a row, the wait ring and Close along the bottom.
    private static readonly Vector2 DailyCard = new(1160, 440);
    private static readonly Vector2 DailyCoinAt = new(330, 50);
    private static readonly Place DailyHint = new(Anchor.Top, 0, 78, 900, 36);
    private static readonly Place DayRow = new(Anchor.Top, 0, 130, 1056, 170);
    private static Place Day(int i) => new(Left, 60 + i * 156, 0, 120, 150);
    private static readonly Place DayTitle = new(Anchor.Top, 0, 8, 110, 32);
    private static readonly Place DayAmount = new(Bottom, 0, -8, 110, 32);
    private static readonly Place DailyRing = new(BottomLeft, 60, -28, 70, 70);
    private static readonly Place DailyNextLabel = new(BottomLeft, 148, -62, 300, 30);
    private static readonly Place DailyTimer = new(BottomLeft, 148, -26, 300, 36);
    private static readonly Place DailyClose = new(BottomRight, -40, -26, 200, 64);

    // The claimed-reward card: a picture of the day's coins, the words, Collect.
    private static readonly Vector2 ClaimedCard = new(560, 380);
    private static readonly Place ClaimedPicture = new(Centre, 0, -20, 300, 110);
    private const float ClaimedCoinSize = 86, ClaimedCoinStep = 48;
    private static readonly Place ClaimedText = new(Centre, 0, 70, 500, 44);
    private static readonly Place ClaimedCollect = new(Bottom, 0, -22, 220, 66);

    private const float ClickVolume = 0.8f;

    public static void Build(Scene scene)
    {
        MenuKit.AppServices(scene);
        var click = MenuKit.Click(scene);
        var sounds = MenuKit.Sounds(scene);
        var coins = scene.Engine.Audio.LoadClip(SoundBank.Coins);

        // The stage behind the menu: the player's first robot on its stand.
        MenuKit.Stage(scene, CameraSpot, LookSpot);
        var stand = MenuKit.DisplayStand(scene, "MenuStand", RobotSpot);
        var robot = RobotStandIn.Build(scene, "MenuRobot", 0, stand);
        robot.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        robot.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        robot.Add<MenuIdle>();

        // The menu itself, hidden until the policy is accepted and the first-visit bar has filled.
        var main = Ui.Canvas(scene, "MainCanvas", sorting: 0);
        main.Add<CanvasGroup>();
        audio.InterfaceSound.On(main);
        var menu = main.Add(new mainmenu
        {
            maincanvas = main,
            mailto = Constants.SUPPORT_MAIL,
            subject = Constants.MAIL_SUBJECT,
            body = Constants.MAIL_BODY,
            tapsound = click,
            picksound = scene.Engine.Audio.LoadClip(SoundBank.Pick),
        });
        var more = main.Add<MainMenu>();
        main.SetActive(false);

        // The menu's buttons click on the menu's own channel before they act. Until the menu is
        // up (the policy gate), and on buttons that close their panel as they are pressed, the
        // click plays on the scene's sound channel, which no panel hides.
        Action Tap(Action act) => () => { menu.Play_ButtonClickSound(); act(); };
        Action TapApart(Action act) => () => { sounds.PlayOneShot(click, ClickVolume); act(); };

        menu.score = MenuKit.CoinCounter(main, "score", TopLeft, ScoreAt);
        MenuKit.Title(main, "GameTitle", "SPANNERLOFT", TopLeft, TitleAt);
        Ui.Text(main, "GameTagline", "Fix cars. Beat the clock. Build your robot crew.", Tagline, 26, Palette.MutedText, TextAlign.Left);

        // The play button waits a moment before it shows (the menu's own sequence).
        var play = Ui.Button(main, "PlayLevel", "PLAY", PlayButton, menu.PlayLevel, Palette.Go, icon: "play", fontSize: 56);
        menu.Play = play.Owner;
        play.Owner.SetActive(false);

        // Rewards: the daily calendar and the timed claim (their clicks are bound with their panels below).
        var daily = Ui.Button(main, "dailyrewardbtn", "Daily reward", DailyButton, colour: Palette.Warn, icon: "gift");
        var timedCard = MenuKit.Card(main, "TimedReward", TimedCard);
        Ui.Icon(timedCard, "TimedRewardClock", "clock", Left, TimedClockAt, 50, Palette.Coin);
        var timedText = Ui.Text(timedCard, "displayText", "", TimedTime, 30, Palette.Text, TextAlign.Left, bold: true);
        var claim = Ui.Button(timedCard, "tim", "+10", TimedClaim, colour: Palette.Primary, icon: "coin");
        claim.Interactable = false;
        // Once the wait is over the clock says so, instead of standing at its last second.
        var ready = Ui.Text(timedCard, "timedReady", "Ready!", TimedTime, 30, Palette.Go, TextAlign.Left, bold: true);
        timedCard.Add(new ShowWhile { target = ready.Owner, condition = () => claim.Interactable });
        timedCard.Add(new ShowWhile { target = timedText.Owner, condition = () => !claim.Interactable });

        // Off the main road: the yard where the little demon runs about.
        Ui.Button(main, "LoadGame", "The Yard", YardButton, Tap(() => GoTo.LoadGame(scene.Engine.Scenes)), Palette.Neutral, icon: "next", fontSize: 24);

        var (resetOpen, exitOpen) = CornerControls(main, menu, more, Tap);
        Ui.Text(main, "VersionLine", Constants.GAME_FULLNAME + " 1.0", Version, 20, Palette.MutedText.WithAlpha(0.7f), TextAlign.Left);
        RatingRow(main, menu, Tap);
        var consent = ConsentQuestion(main, Tap);

        // Questions and reward panels over the menu; their answers play their own clicks.
        var panels = Ui.Canvas(scene, "MenuPanels", sorting: 20);
        var exit = MenuKit.Question(panels, "exitscreen", "Leaving already?", "The cars will wait for you in the workshop.",
            new Choice("Exit", "Quit", menu.Exit), new Choice("noexit", "Stay", menu.noexit));
        menu.exitscreen = exit.Root;
        MenuKit.Shortcut(main, Key.Enter, play, menu.PlayLevel);
        MenuKit.Shortcut(main, Key.Escape, exitOpen, menu.ExitScreen);
        MenuKit.Shortcut(main, Key.Escape, exit.No, menu.noexit);
        var reset = MenuKit.Question(panels, "resetPanel", "Erase all progress?", "Coins, robots, levels and rewards go back to a fresh start.",
            new Choice("Reset", "Erase", menu.Reset), new Choice("noreset", "Keep", menu.noreset));
        menu.resetPanel = reset.Root;
        resetOpen.OnClick(Tap(() => { reset.Root.SetActive(true); menu.resetpopup(); }));

        var dailyReward = DailyPanels(scene, main, panels, sounds, TapApart, coins);
        daily.OnClick(Tap(dailyReward.dailyrewardbtn));
        // A badge on the button while a day can be claimed.
        var badge = Ui.Image(daily.Owner, "dailyBadge", DailyBadge, Palette.Danger, Sprite.Disc);
        Ui.Text(badge.Owner, "dailyBadgeMark", "!", Centre, Vector2.Zero, DailyBadge.Size, 22, Palette.Text, bold: true, pivot: Centre).Halo = Palette.LabelHalo;
        main.Add(new ShowWhile { target = badge.Owner, condition = () => AnyClaimable(dailyReward.b) });
        dailyReward.dailybtn = daily.Owner;

        // The timed reward: the card counts down, the claim drops the coins in and shows the bonus card.
        var timedClaimed = Ui.Modal(panels, "timedClaimed", "Bonus coins!", BonusCard, out var timedClaimedCard, Palette.Coin);
        MenuKit.SpinningCoin(timedClaimedCard, "timedClaimedCoin", Centre, BonusCoinAt, 90);
        Ui.Text(timedClaimedCard, "timedClaimedText", "You Got 10 Coins", BonusText, 30, Palette.Text, bold: true);
        Ui.Button(timedClaimedCard, "timedok", "OK", BonusOk, Tap(() => timedClaimed.SetActive(false)), Palette.Go);
        var timed = timedCard.Add(new timescripit { timeInMinutes = MenuKit.TimedRewardMinutes, claimButtom = claim, displayText = timedText, claimPanel = timedClaimed, rewardCoins = TimeReward.RewardCoins });
        // The claim's click is the coins dropping in.
        claim.OnClick(() => { sounds.PlayOneShot(coins, ClickVolume); timed.tim(); });

        var loadingCanvas = FirstVisitBar(scene, main, out var loadingObj);
        PolicyGate(scene, loadingCanvas, loadingObj, consent, TapApart);
    }

    /// <summary>The corner controls along the top right: sound, more games, reset, quit. Returns the reset and quit buttons.</summary>
    private static (UiButton Reset, UiButton Exit) CornerControls(SceneObject main, mainmenu menu, MainMenu more, Func<Action, Action> tap)
    {
        var music = main.Add<audio.MenuMusic>();
        var mute = MenuKit.RoundButton(main, "ToggleMute", null, TopRight, Corner(3), tap(music.ToggleMute));
        var soundOn = Ui.Icon(mute.Owner, "ToggleMute_on", "sound", Centre, Vector2.Zero, SoundIconSize, Palette.Text, pivot: Centre);
        var soundOff = Ui.Icon(mute.Owner, "ToggleMute_off", "mute", Centre, Vector2.Zero, SoundIconSize, Palette.Text, pivot: Centre);
        main.Add(new ShowWhile { target = soundOn.Owner, condition = () => !audio.MenuMusic.muted });
        main.Add(new ShowWhile { target = soundOff.Owner, condition = () => audio.MenuMusic.muted });
        MenuKit.RoundButton(main, "MoreGames", "cart", TopRight, Corner(2), tap(more.MoreGames), Palette.Primary);
        PromoCardPanel.Build(main, TopRight, PromoCard, menu.Play_ButtonClickSound);
        MenuKit.RoundButton(main, "Settings", "gear", TopRight, Corner(4), tap(() => SettingsPanel.Open(main.Engine)));
        // Reset opens its question, which is made with the other panels.
        var reset = MenuKit.RoundButton(main, "resetpopup", "restart", TopRight, Corner(1), null);
        var exit = MenuKit.RoundButton(main, "ExitScreen", "close", TopRight, Corner(0), menu.ExitScreen, Palette.Danger);
        return (reset, exit);
    }

    /// <summary>The rating row: five stars; four or five lead to the store, fewer to the mail form.</summary>
    private static void RatingRow(SceneObject main, mainmenu menu, Func<Action, Action> tap)
    {
        var rating = MenuKit.Card(main, "RatingCard", RatingCard);
        Ui.Text(rating, "RatingTitle", "Enjoying the workshop?", RatingTitle, 26, Palette.Text, bold: true);
        var starShape = new Sprite("star", SpriteShape.Star);
        for (int i = 0; i < 5; i++)
        {
            int star = i;
            // A star picks with its own sound, not the click.
            var slot = Ui.Button(rating, "star" + (i + 1), "", Star(i), () => { menu.Play_ButtonpickSound(); menu.StarsSelection(star); },
                Palette.CardEdge, face: starShape, outline: 0);
            var lit = Ui.Image(slot.Owner, "star" + (i + 1) + "_lit", Centre, Vector2.Zero, Star(i).Size, Palette.Title, starShape, pivot: Centre);
            lit.Owner.SetActive(false);
            menu.stars.Add(lit);
        }
        // Rate us plays its own click.
        var rateUs = Ui.Button(rating, "Rateus", "Rate us", RatingAnswer, menu.Rateus, Palette.Go, icon: "star", fontSize: 24);
        var writeUs = Ui.Button(rating, "SendEmail", "Write to us", RatingAnswer, tap(menu.SendEmail), Palette.Primary, fontSize: 24);
        rateUs.Owner.SetActive(false);
        writeUs.Owner.SetActive(false);
        menu.buttonRateUs = rateUs.Owner;
        menu.buttonWriteUs = writeUs.Owner;
    }

    /// <summary>The consent question, shown over the menu until the player has answered.</summary>
    private static UserConsentSeting ConsentQuestion(SceneObject main, Func<Action, Action> tap)
    {
        var consent = Ui.Modal(main, "consentPopUp", "Personalised ads?", ConsentCard, out var card);
        Ui.Text(card, "consentMessage", "We show ads to keep Spannerloft free. May our ad partners use your data to show ads that suit you?",
            ConsentMessage, 26, Palette.MutedText);
        var answer = consent.Add<UserConsentSeting>();
        answer.consentPopUp = consent;
        // The two answers look the same, and the focus starts on neither "Yes" (see the focus ring's
        // never-first answers): an Enter pressed in passing does not share the player's data.
        Ui.Button(card, "SetYesConsent", "Yes", ConsentYes, tap(answer.SetYesConsent), Palette.Primary, fontSize: 30);
        Ui.Button(card, "SetNOConsent", "No thanks", ConsentNo, tap(answer.SetNOConsent), Palette.Primary, fontSize: 30);
        Ui.Button(card, "PrivacyPolice", "Privacy policy", ConsentLink, tap(answer.PrivacyPolice), Palette.Card, fontSize: 22);
        consent.SetActive(true);
        return answer;
    }

    /// <summary>The first-visit loading bar over the menu, on its own canvas; both start hidden.</summary>
    private static SceneObject FirstVisitBar(Scene scene, SceneObject main, out SceneObject loadingObj)
    {
        var canvas = Ui.Canvas(scene, "LoadingCanvas", sorting: 40);
        loadingObj = Ui.Group(canvas, "loadingobj");
        MenuKit.PaintBackdrop(loadingObj, "LoadingBackdrop");
        MenuKit.Title(loadingObj, "LoadingTitle", "SPANNERLOFT", Centre, LoadingTitleAt).Align = TextAlign.Centre;
        var bar = Ui.Bar(loadingObj, "loadingBarFiller", LoadingBar, Palette.Coin);
        Ui.Text(loadingObj, "LoadingHint", "Warming up the workshop...", LoadingHint, 26, Palette.MutedText);
        loadingObj.Add(new LoadingOnMainMenu { loadingBarFiller = bar.Owner, MainCanvas = main });
        loadingObj.SetActive(false);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The privacy-policy gate: until accepted, nothing else starts. The menu (and its channel)
    /// is not up yet, so its buttons click on the scene's own sound channel.
    /// </summary>
    private static void PolicyGate(Scene scene, SceneObject loadingCanvas, SceneObject loadingObj, UserConsentSeting consent, Func<Action, Action> tapApart)
    {
        var canvas = Ui.Canvas(scene, "PolicyCanvas", sorting: 50);
        var policy = Ui.Modal(canvas, "PrivacyPolicyPanel", "Before you start", PolicyCard, out var card);
        Ui.Text(card, "PolicyMessage", "Spannerloft saves your progress on this computer and shows ads. Please read and accept our privacy policy to play.",
            PolicyMessage, 26, Palette.MutedText);
        var gate = policy.Add(new PrivacyPolicy { loadingobj = loadingObj, LoadingCanvas = loadingCanvas });
        Ui.Button(card, "AcceptPolicy", "Accept", PolicyAccept, tapApart(gate.AcceptPolicy), Palette.Go, fontSize: 30);
        Ui.Button(card, "ExitPolicy", "Quit", PolicyQuit, tapApart(gate.Exit), Palette.Neutral, fontSize: 30);
        Ui.Button(card, "ReadPolicy", "Read the policy", PolicyLink, tapApart(consent.PrivacyPolice), Palette.Card, fontSize: 22);
        policy.SetActive(true);
    }

    /// <summary>The daily reward: the calendar panel with seven day buttons and the claimed-coins card.</summary>
    private static DailyRewardManage DailyPanels(Scene scene, SceneObject main, SceneObject panels, AudioChannel sounds,
        Func<Action, Action> tapApart, AudioClip? coins)
    {
        var bonus = scene.Engine.Audio.LoadClip(SoundBank.Bonus);
        var reward = Ui.Group(main, "DailyReward").Add(new DailyRewardManage { c = Rgba.Hex(0x4A5A6E) });

        var panel = Ui.Modal(panels, "panell", "Daily reward", DailyCard, out var card, Palette.Warn);
        panel.Add<PlayerDialog>();
        reward.panell = panel;
        MenuKit.SpinningCoin(card, "DailyCoin1", TopLeft, DailyCoinAt, 58);
        MenuKit.SpinningCoin(card, "DailyCoin2", TopRight, DailyCoinAt * new Vector2(-1, 1), 58);
        Ui.Text(card, "DailyHint", "Come back every day: the seventh day pays 1,000 coins!", DailyHint, 24, Palette.MutedText);

        var days = Ui.Group(card, "DayCoin", DayRow);
        reward.DayCoin = days;
        for (int i = 0; i < 7; i++)
        {
            bool big = i == 6;
            string name = "day" + (i + 1);
            // Claiming a day is the bonus jingle, not a click.
            var day = Ui.Button(days, name, "", Day(i), () => { sounds.PlayOneShot(bonus, ClickVolume); reward.AvailDailyReward(); },
                big ? Palette.Warn : Palette.Primary, pivot: Centre);
            day.Interactable = false;
            Ui.Text(day.Owner, name + "_title", "Day " + (i + 1), DayTitle, 24, Palette.Text, bold: true).Halo = Palette.LabelHalo;
            Ui.Icon(day.Owner, name + "_coin", big ? "gift" : "coin", Centre, Vector2.Zero, 56, Palette.Coin, pivot: Centre);
            Ui.Text(day.Owner, name + "_amount", DailyRewardManage.Rewards[i].ToString("N0", CultureInfo.InvariantCulture), DayAmount, 26, Palette.Coin, bold: true).Halo = Palette.LabelHalo;
            reward.b.Add(day.Owner);
        }

        var ring = Ui.Image(card, "myImage", DailyRing, Palette.Coin, new Sprite("ring", SpriteShape.Ring));
        ring.Fill = FillMode.Radial;
        reward.myImage = ring;
        var nextLabel = Ui.Text(card, "DailyNextLabel", "Next reward in", DailyNextLabel, 22, Palette.MutedText, TextAlign.Left);
        reward.timer = Ui.Text(card, "timer", "", DailyTimer, 28, Palette.Text, TextAlign.Left, bold: true);
        DailyClaimMarks.Add(panel, reward, ring.Owner, nextLabel.Owner, reward.timer.Owner);
        Ui.Button(card, "closeDaily", "Close", DailyClose, tapApart(() => panel.SetActive(false)), Palette.Neutral);

        var claimed = Ui.Modal(panels, "claimcoinimage", "Reward claimed!", ClaimedCard, out var claimedCard, Palette.Coin);
        reward.claimcoinimage = claimed;
        var pictures = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            // One picture per day: more coins the further into the week.
            var pic = Ui.Group(claimedCard, "P" + (i + 1), ClaimedPicture);
            int stack = Math.Min(i + 1, 5);
            for (int k = 0; k < stack; k++)
            {
                var at = new Vector2((k - (stack - 1) / 2f) * ClaimedCoinStep, 0);
                if (i == 6) Ui.Icon(pic, $"P{i + 1}_coin{k}", "gift", Centre, at, ClaimedCoinSize, Palette.Coin, pivot: Centre);
                else MenuKit.SpinningCoin(pic, $"P{i + 1}_coin{k}", Centre, at, ClaimedCoinSize);
            }
            pic.SetActive(false);
            pictures[i] = pic;
        }
        (reward.P1, reward.P2, reward.P3, reward.P4, reward.P5, reward.P6, reward.P7) =
            (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4], pictures[5], pictures[6]);
        reward.claimText = Ui.Text(claimedCard, "claimText", "", ClaimedText, 34, Palette.Text, bold: true);
        // Collecting drops the coins into the balance; the sound plays where the closing card cannot cut it off.
        Ui.Button(claimedCard, "claimok", "Collect", ClaimedCollect, () =>
        {
            sounds.PlayOneShot(coins, ClickVolume);
            claimed.SetActive(false);
            foreach (var p in pictures) p.SetActive(false);
        }, Palette.Go);
        return reward;
    }

    private static bool AnyClaimable(List<SceneObject> days)
    {
        foreach (var day in days)
            if (day.Get<UiButton>() is { Interactable: true }) return true;
        return false;
    }
}

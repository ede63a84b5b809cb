/*
 * Builds the whole main menu in code: a 3D stage with a robot, then layered canvases for the menu,
 * its pop-up panels, the loading bar and the privacy policy. Build creates the widgets and the
 * components that run them, then ties the two together by setting component fields and passing
 * click handlers. Where a button and its component or panel need each other, the button comes
 * first and its real action is attached once the other exists. When Build returns, the policy
 * panel is on while the menu and loading canvases are off; the policy gate holds the loading
 * objects, and the loading component holds the menu canvas. DailyPanels builds the calendar and
 * the claim card, and AnyClaimable reads the calendar's buttons to drive the badge on the menu.
 */
using System.Globalization;
using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.frontend;
using Spannerloft.Game.rewards;
using Spannerloft.Game.scenes.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.scenes.mainmenu;

/// <summary>
/// The main menu. Buttons, by name: "PlayLevel", "dailyrewardbtn", "tim" (timed reward claim),
/// "star1".."star5", "Rateus", "SendEmail", "MoreGames", "resetpopup", "ExitScreen", "ToggleMute",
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
    /// <summary>
    /// The camera and its look point share x = 0.2, so the view runs straight along z and tips down
    /// about 7 degrees (0.75 down over 6.2 forward). The robot at x = 1.5 stands 1.3 units to the
    /// side of that line, so changing one of these vectors alone shifts it in the picture.
    /// </summary>
    private static readonly Vector3 CameraSpot = new(0.2f, 1.5f, -6.2f);
    private static readonly Vector3 LookSpot = new(0.2f, 0.75f, 0);

    // The top row sits below the ad banner.
    private const float Top = MenuKit.BannerClear + 6;

    /// <summary>
    /// Order matters here: handlers and fields below refer to objects made earlier in the method.
    /// Names matter as well, since some widgets are found again by name.
    /// </summary>
    public static void Build(Scene scene)
    {
        MenuKit.AppServices(scene);
        var click = MenuKit.Click(scene);
        var sounds = MenuKit.Sounds(scene);
        // Loaded once and used twice: by the timed claim below and by the Collect button in
        // DailyPanels.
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
        main.Add<AudioChannel>();
        // Made before the buttons because their handlers call its methods. Its remaining fields
        // (score, Play, stars, the rating buttons, exitscreen and resetPanel) are filled in
        // further down as those objects come into being.
        var menu = main.Add(new frontend.mainmenu
        {
            maincanvas = main,
            mailto = Constants.SUPPORT_MAIL,
            subject = Constants.MAIL_SUBJECT,
            body = Constants.MAIL_BODY,
            tapsound = click,
            picksound = scene.Engine.Audio.LoadClip(SoundBank.Pick),
        });
        var more = main.Add<MainMenu>();
        // Nothing later in Build turns this back on. The canvas is handed to LoadingOnMainMenu as
        // MainCanvas, and all that is parented to it stays hidden until then.
        main.SetActive(false);

        // Offsets run right and down from the anchor. Widgets on a right or bottom anchor
        // therefore use negative values to move inwards, as the corner buttons and the rating card
        // do.
        menu.score = MenuKit.CoinCounter(main, "score", Anchor.TopLeft, new Vector2(28, Top));
        MenuKit.Title(main, "GameTitle", "SPANNERLOFT", Anchor.TopLeft, new Vector2(60, Top + 66));
        Ui.Text(main, "GameTagline", "Fix cars. Beat the clock. Build your robot crew.", Anchor.TopLeft, new Vector2(64, Top + 174), new Vector2(660, 40), 26, Palette.MutedText, TextAlign.Left);

        var play = Ui.Button(main, "PlayLevel", "PLAY", Anchor.TopLeft, new Vector2(60, Top + 236), new Vector2(380, 118), menu.PlayLevel, Palette.Go, "play", 56);
        menu.Play = play.Owner;
        // Hidden from the start; the menu component keeps the object in its Play field so that it
        // can be shown later.
        play.Owner.SetActive(false);

        // Rewards: the daily calendar and the timed claim.
        var daily = Ui.Button(main, "dailyrewardbtn", "Daily reward", Anchor.TopLeft, new Vector2(60, Top + 378), new Vector2(300, 90), () => { }, Palette.Warn, "gift", 28);
        var timedCard = MenuKit.Card(main, "TimedReward", Anchor.TopLeft, new Vector2(380, Top + 378), new Vector2(330, 90));
        Ui.Icon(timedCard, "TimedRewardClock", "clock", Anchor.Left, new Vector2(14, 0), 50, Palette.Coin);
        var timedText = Ui.Text(timedCard, "displayText", "", Anchor.Left, new Vector2(72, 0), new Vector2(110, 50), 30, Palette.Text, TextAlign.Left, bold: true);
        // The action is empty for now because the timer component needs this button before it can
        // be made. The real claim is attached right after that component exists.
        var claim = Ui.Button(timedCard, "tim", "+10", Anchor.Right, new Vector2(-12, 0), new Vector2(120, 64), () => { }, Palette.Primary, "coin", 28);
        claim.Interactable = false;

        // Off the main road: the yard where the little demon runs about.
        Ui.Button(main, "LoadGame", "The Yard", Anchor.TopLeft, new Vector2(60, Top + 492), new Vector2(220, 56),
            () => { menu.Play_ButtonClickSound(); GoTo.LoadGame(scene.Engine.Scenes); }, Palette.Neutral, "next", 24);

        // The corner controls: sound, more games, reset, quit.
        var music = main.Add<audio.MenuMusic>();
        // No icon is passed because the button carries two of its own, stacked in the same place,
        // one for each sound state.
        var mute = MenuKit.RoundButton(main, "ToggleMute", null, Anchor.TopRight, new Vector2(-288, Top), () => { menu.Play_ButtonClickSound(); music.ToggleMute(); });
        var soundOn = Ui.Icon(mute.Owner, "ToggleMute_on", "sound", Anchor.Centre, Vector2.Zero, 40, Palette.Text);
        var soundOff = Ui.Icon(mute.Owner, "ToggleMute_off", "mute", Anchor.Centre, Vector2.Zero, 40, Palette.Text);
        soundOn.Get<UiRect>()!.Pivot = soundOff.Get<UiRect>()!.Pivot = Anchor.Centre;
        // The two conditions are opposites of one flag, so each check leaves one icon showing.
        // Both checks sit on the menu canvas, not on the icons, so hiding an icon does not also
        // switch off the object that must show it again.
        main.Add(new ShowWhile { target = soundOn, condition = () => !audio.MenuMusic.muted });
        main.Add(new ShowWhile { target = soundOff, condition = () => audio.MenuMusic.muted });
        var moreGames = MenuKit.RoundButton(main, "MoreGames", "cart", Anchor.TopRight, new Vector2(-200, Top), () => { menu.Play_ButtonClickSound(); more.MoreGames(); }, Palette.Primary);
        // The empty action is a placeholder: the panel this button opens is built further down,
        // and the handler that opens it is attached there.
        var resetOpen = MenuKit.RoundButton(main, "resetpopup", "restart", Anchor.TopRight, new Vector2(-112, Top), () => { });
        var exitOpen = MenuKit.RoundButton(main, "ExitScreen", "close", Anchor.TopRight, new Vector2(-24, Top), menu.ExitScreen, Palette.Danger);
        Ui.Text(main, "VersionLine", Constants.GAME_FULLNAME + " 1.0", Anchor.BottomLeft, new Vector2(28, -16), new Vector2(300, 28), 20, Palette.MutedText.WithAlpha(0.7f), TextAlign.Left);

        // The rating row: five stars; four or five lead to the store, fewer to the mail form.
        var rating = MenuKit.Card(main, "RatingCard", Anchor.BottomRight, new Vector2(-24, -24), new Vector2(440, 170));
        Ui.Text(rating, "RatingTitle", "Enjoying the workshop?", Anchor.Top, new Vector2(0, 10), new Vector2(420, 40), 26, Palette.Text, bold: true);
        for (int i = 0; i < 5; i++)
        {
            // A for loop has a single i shared by all its lambdas, so without this copy each star
            // would report 5 when pressed. With it, star1 passes 0 and star5 passes 4.
            int star = i;
            // The left edges fall at 35, 111, 187, 263 and 339. The last star ends at 405, which
            // leaves the same 35 pixel margin on both sides of the 440 wide card.
            var slot = Ui.Button(rating, "star" + (i + 1), "", Anchor.TopLeft, new Vector2(35 + i * 76, 52), new Vector2(66, 66),
                () => { menu.Play_ButtonpickSound(); menu.StarsSelection(star); }, Palette.CardEdge);
            // Ui.Button draws a rounded face with an outline; swapping the sprite and dropping the
            // outline leaves a plain star that still works as a button.
            slot.Owner.Get<UiImage>()!.Sprite = new Sprite("star", SpriteShape.Star);
            slot.Owner.Get<UiImage>()!.Outline = 0;
            var lit = Ui.Image(slot.Owner, "star" + (i + 1) + "_lit", Anchor.Centre, Vector2.Zero, new Vector2(66, 66), Palette.Title, new Sprite("star", SpriteShape.Star));
            lit.Get<UiRect>()!.Pivot = Anchor.Centre;
            // The lit star covers the whole button, so it has to let the pointer through or the
            // star could not be pressed again.
            lit.Get<UiImage>()!.CatchesPointer = false;
            lit.SetActive(false);
            // Added in star order, so the index in this list matches the number given to
            // StarsSelection.
            menu.stars.Add(lit.Get<UiImage>()!);
        }
        // This button and the next share one anchor, offset and size, so they would overlap if
        // both were shown. Both start hidden, and the menu component holds each of them.
        var rateUs = Ui.Button(rating, "Rateus", "Rate us", Anchor.Bottom, new Vector2(0, -10), new Vector2(260, 46), menu.Rateus, Palette.Go, "star", 24);
        var writeUs = Ui.Button(rating, "SendEmail", "Write to us", Anchor.Bottom, new Vector2(0, -10), new Vector2(260, 46),
            () => { menu.Play_ButtonClickSound(); menu.SendEmail(); }, Palette.Primary, fontSize: 24);
        rateUs.Owner.SetActive(false);
        writeUs.Owner.SetActive(false);
        menu.buttonRateUs = rateUs.Owner;
        menu.buttonWriteUs = writeUs.Owner;

        // The consent question, shown over the menu until the player has answered.
        var consent = Ui.Modal(main, "consentPopUp", "Personalised ads?", new Vector2(700, 380));
        var consentCard = Ui.CardOf(consent);
        Ui.Text(consentCard, "consentMessage", "We show ads to keep Spannerloft free. May our ad partners use your data to show ads that suit you?",
            Anchor.Top, new Vector2(0, 92), new Vector2(620, 120), 26, Palette.MutedText);
        // The policy panel's "Read the policy" button also calls this component, so it is needed
        // even before the menu is up.
        var consentSet = consent.Add<UserConsentSeting>();
        consentSet.consentPopUp = consent;
        Ui.Button(consentCard, "SetYesConsent", "Yes", Anchor.Bottom, new Vector2(-150, -78), new Vector2(260, 72), () => { menu.Play_ButtonClickSound(); consentSet.SetYesConsent(); }, Palette.Go, fontSize: 30);
        Ui.Button(consentCard, "SetNOConsent", "No thanks", Anchor.Bottom, new Vector2(150, -78), new Vector2(260, 72), () => { menu.Play_ButtonClickSound(); consentSet.SetNOConsent(); }, Palette.Neutral, fontSize: 30);
        Ui.Button(consentCard, "PrivacyPolice", "Privacy policy", Anchor.Bottom, new Vector2(0, -18), new Vector2(260, 48), () => { menu.Play_ButtonClickSound(); consentSet.PrivacyPolice(); }, Palette.Card, fontSize: 22);
        // Ui.Modal hands back an inactive panel. Turning it on here does not show it yet, because
        // its parent canvas is still off; it comes up together with the menu.
        consent.SetActive(true);

        // Questions and reward panels over the menu.
        var panels = Ui.Canvas(scene, "MenuPanels", sorting: 20);
        // These panels hang on a separate canvas with sorting 20, so they draw over the menu (0)
        // but under the loading bar (40) and the policy (50).
        var exit = MenuKit.Question(panels, "exitscreen", "Leaving already?", "The cars will wait for you in the workshop.",
            "Exit", "Quit", menu.Exit, "noexit", "Stay", menu.noexit);
        menu.exitscreen = exit;
        MenuKit.Shortcut(main, Key.Enter, play, menu.PlayLevel);
        MenuKit.Shortcut(main, Key.Escape, exitOpen, menu.ExitScreen);
        // Escape is registered twice, once with the button that opens the question and once with
        // the one that answers Stay. The name looked up here must match the one passed to Question
        // above, or the lookup finds nothing and Build throws.
        MenuKit.Shortcut(main, Key.Escape, exit.Transform.Find("noexit")!.Owner.Get<UiButton>()!, menu.noexit);
        var reset = MenuKit.Question(panels, "resetPanel", "Erase all progress?", "Coins, robots, levels and rewards go back to a fresh start.",
            "Reset", "Erase", menu.Reset, "noreset", "Keep", menu.noreset);
        menu.resetPanel = reset;
        resetOpen.OnClick(() => { menu.Play_ButtonClickSound(); reset.SetActive(true); menu.resetpopup(); });

        var dailyReward = DailyPanels(scene, main, panels, sounds, click, coins);
        daily.OnClick(() => { menu.Play_ButtonClickSound(); dailyReward.dailyrewardbtn(); });
        // A badge on the button while a day can be claimed.
        var badge = Ui.Image(daily.Owner, "dailyBadge", Anchor.TopRight, new Vector2(8, -8), new Vector2(30, 30), Palette.Danger, Sprite.Disc);
        // The badge overlaps the button's corner, so it lets presses through to the button
        // beneath.
        badge.Get<UiImage>()!.CatchesPointer = false;
        Ui.Text(badge, "dailyBadgeMark", "!", Anchor.Centre, Vector2.Zero, new Vector2(30, 30), 22, Palette.Text, bold: true).Owner.Get<UiRect>()!.Pivot = Anchor.Centre;
        // The check runs every frame from the menu canvas rather than from the badge, so it can
        // bring the badge back after hiding it.
        main.Add(new ShowWhile { target = badge, condition = () => AnyClaimable(dailyReward.b) });
        dailyReward.dailybtn = daily.Owner;

        var timedClaimed = Ui.Modal(panels, "timedClaimed", "Bonus coins!", new Vector2(520, 320), Palette.Coin);
        var timedClaimedCard = Ui.CardOf(timedClaimed);
        MenuKit.SpinningCoin(timedClaimedCard, "timedClaimedCoin", Anchor.Centre, new Vector2(0, -10), 90);
        Ui.Text(timedClaimedCard, "timedClaimedText", "You Got 10 Coins", Anchor.Centre, new Vector2(0, 60), new Vector2(460, 40), 30, Palette.Text, bold: true);
        Ui.Button(timedClaimedCard, "timedok", "OK", Anchor.Bottom, new Vector2(0, -20), new Vector2(200, 64), () => { menu.Play_ButtonClickSound(); timedClaimed.SetActive(false); }, Palette.Go);
        // Created last because it takes the button, the countdown text and the panel made above.
        // The "+10" and "You Got 10 Coins" labels are fixed text, so a change to RewardCoins must
        // be made there too.
        var timed = timedCard.Add(new timescripit { timeInMinutes = MenuKit.TimedRewardMinutes, claimButtom = claim, displayText = timedText, claimPanel = timedClaimed, rewardCoins = TimeReward.RewardCoins });
        // The claim's click is the coins dropping in.
        claim.OnClick(() => { sounds.PlayOneShot(coins, 0.8f); timed.tim(); });

        // The first-visit loading bar.
        var loadingCanvas = Ui.Canvas(scene, "LoadingCanvas", sorting: 40);
        var loadingObj = Ui.Group(loadingCanvas, "loadingobj");
        MenuKit.PaintBackdrop(loadingObj, "LoadingBackdrop");
        MenuKit.Title(loadingObj, "LoadingTitle", "SPANNERLOFT", Anchor.Centre, new Vector2(0, -60)).Align = TextAlign.Centre;
        // Ui.Bar returns the fill image, not the track, so bar.Owner is the part whose filled
        // share can change.
        var bar = Ui.Bar(loadingObj, "loadingBarFiller", Anchor.Centre, new Vector2(0, 60), new Vector2(640, 30), Palette.Coin);
        Ui.Text(loadingObj, "LoadingHint", "Warming up the workshop...", Anchor.Centre, new Vector2(0, 110), new Vector2(640, 36), 26, Palette.MutedText);
        loadingObj.Add(new LoadingOnMainMenu { loadingBarFiller = bar.Owner, MainCanvas = main });
        // The group and its canvas are switched off separately, so both must be turned on before
        // the bar can be seen. That is why the policy gate is given both.
        loadingObj.SetActive(false);
        loadingCanvas.SetActive(false);

        // The privacy-policy gate: until accepted, nothing else starts.
        var policyCanvas = Ui.Canvas(scene, "PolicyCanvas", sorting: 50);
        var policy = Ui.Modal(policyCanvas, "PrivacyPolicyPanel", "Before you start", new Vector2(720, 400));
        var policyCard = Ui.CardOf(policy);
        Ui.Text(policyCard, "PolicyMessage", "Spannerloft saves your progress on this computer and shows ads. Please read and accept our privacy policy to play.",
            Anchor.Top, new Vector2(0, 92), new Vector2(640, 130), 26, Palette.MutedText);
        var gate = policy.Add(new PrivacyPolicy { loadingobj = loadingObj, LoadingCanvas = loadingCanvas });
        // The menu (and its channel) is not up yet: these click on the scene's own sound channel.
        Action tap = () => sounds.PlayOneShot(click, 0.8f);
        Ui.Button(policyCard, "AcceptPolicy", "Accept", Anchor.Bottom, new Vector2(-150, -84), new Vector2(260, 72), () => { tap(); gate.AcceptPolicy(); }, Palette.Go, fontSize: 30);
        Ui.Button(policyCard, "ExitPolicy", "Quit", Anchor.Bottom, new Vector2(150, -84), new Vector2(260, 72), () => { tap(); gate.Exit(); }, Palette.Neutral, fontSize: 30);
        // This calls the component on the consent panel directly, which works while that panel is
        // still hidden along with the menu.
        Ui.Button(policyCard, "ReadPolicy", "Read the policy", Anchor.Bottom, new Vector2(0, -20), new Vector2(280, 48), () => { tap(); consentSet.PrivacyPolice(); }, Palette.Card, fontSize: 22);
        policy.SetActive(true);
    }

    /// <summary>The daily reward: the calendar panel with seven day buttons and the claimed-coins card.</summary>
    private static DailyRewardManage DailyPanels(Scene scene, SceneObject main, SceneObject panels, AudioChannel sounds, AudioClip? click, AudioClip? coins)
    {
        var bonus = scene.Engine.Audio.LoadClip(SoundBank.Bonus);
        // The manager lives on its own group under the menu canvas, not on the calendar panel, so
        // closing the calendar does not deactivate it.
        var reward = Ui.Group(main, "DailyReward").Add(new DailyRewardManage { c = Rgba.Hex(0x4A5A6E) });

        var panel = Ui.Modal(panels, "panell", "Daily reward", new Vector2(1160, 440), Palette.Warn);
        var card = Ui.CardOf(panel);
        reward.panell = panel;
        MenuKit.SpinningCoin(card, "DailyCoin1", Anchor.TopLeft, new Vector2(330, 50), 58);
        MenuKit.SpinningCoin(card, "DailyCoin2", Anchor.TopRight, new Vector2(-330, 50), 58);
        Ui.Text(card, "DailyHint", "Come back every day: the seventh day pays 1000 coins!", Anchor.Top, new Vector2(0, 78), new Vector2(900, 36), 24, Palette.MutedText);

        var days = Ui.Group(card, "DayCoin", Anchor.Top, new Vector2(0, 130), new Vector2(1056, 170));
        reward.DayCoin = days;
        for (int i = 0; i < 7; i++)
        {
            bool big = i == 6;
            // With the pivot set to the centre below, x is the middle of each button: 60 for the
            // first and 996 for the seventh. At 120 wide they span 0 to 1056, exactly the width of
            // the row.
            var day = Ui.Button(days, "day" + (i + 1), "", Anchor.Left, new Vector2(60 + i * 156, 0), new Vector2(120, 150),
                () => { sounds.PlayOneShot(bonus, 0.8f); reward.AvailDailyReward(); }, big ? Palette.Warn : Palette.Primary);
            day.Owner.Get<UiRect>()!.Pivot = Anchor.Centre;
            // Interactable doubles as the mark of a claimable day, since AnyClaimable reads it for
            // the badge. The click handler passes no day number, so this flag is also what keeps
            // the other days from being pressed.
            day.Interactable = false;
            Ui.Text(day.Owner, $"day{i + 1}_title", "Day " + (i + 1), Anchor.Top, new Vector2(0, 8), new Vector2(110, 32), 24, Palette.Text, bold: true);
            Ui.Icon(day.Owner, $"day{i + 1}_coin", big ? "gift" : "coin", Anchor.Centre, Vector2.Zero, 56, Palette.Coin).Get<UiRect>()!.Pivot = Anchor.Centre;
            // The amount comes from the same Rewards table for each day, which must hold at least
            // seven entries. The fixed culture gives 1000 as "1,000" on any computer.
            Ui.Text(day.Owner, $"day{i + 1}_amount", DailyRewardManage.Rewards[i].ToString("N0", CultureInfo.InvariantCulture), Anchor.Bottom, new Vector2(0, -8), new Vector2(110, 32), 26, Palette.Coin, bold: true);
            // Kept in day order, so index 0 is day1 and index 6 is day7.
            reward.b.Add(day.Owner);
        }

        var ring = Ui.Image(card, "myImage", Anchor.BottomLeft, new Vector2(60, -28), new Vector2(70, 70), Palette.Coin, new Sprite("ring", SpriteShape.Ring));
        ring.Get<UiImage>()!.Fill = FillMode.Radial;
        ring.Get<UiImage>()!.CatchesPointer = false;
        reward.myImage = ring.Get<UiImage>();
        var nextLabel = Ui.Text(card, "DailyNextLabel", "Next reward in", Anchor.BottomLeft, new Vector2(148, -62), new Vector2(300, 30), 22, Palette.MutedText, TextAlign.Left);
        reward.timer = Ui.Text(card, "timer", "", Anchor.BottomLeft, new Vector2(148, -26), new Vector2(300, 36), 28, Palette.Text, TextAlign.Left, bold: true);
        // Comes after the ring, label and timer because it is given all three.
        DailyClaimMarks.Add(panel, reward, ring, nextLabel.Owner, reward.timer.Owner);
        Ui.Button(card, "closeDaily", "Close", Anchor.BottomRight, new Vector2(-40, -26), new Vector2(200, 64),
            () => { sounds.PlayOneShot(click, 0.8f); panel.SetActive(false); }, Palette.Neutral);

        var claimed = Ui.Modal(panels, "claimcoinimage", "Reward claimed!", new Vector2(560, 380), Palette.Coin);
        var claimedCard = Ui.CardOf(claimed);
        reward.claimcoinimage = claimed;
        // Kept as an array besides the P1 to P7 fields so that the Collect handler can hide them
        // in one loop.
        var pictures = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            // One picture per day: more coins the further into the week.
            var pic = Ui.Group(claimedCard, "P" + (i + 1), Anchor.Centre, new Vector2(0, -20), new Vector2(300, 110));
            // Days one to five show as many coins as their number; days six and seven stay at
            // five, which still fits the 300 wide group (four steps of 48 plus one 86 wide icon is
            // 278).
            int stack = Math.Min(i + 1, 5);
            for (int k = 0; k < stack; k++)
            {
                // Centres the row on zero: three coins land at -48, 0 and 48, two at -24 and 24.
                // Dividing by 2f keeps the half step that whole-number division would lose.
                var at = new Vector2((k - (stack - 1) / 2f) * 48, 0);
                if (i == 6) Ui.Icon(pic, $"P{i + 1}_coin{k}", "gift", Anchor.Centre, at, 86, Palette.Coin).Get<UiRect>()!.Pivot = Anchor.Centre;
                else MenuKit.SpinningCoin(pic, $"P{i + 1}_coin{k}", Anchor.Centre, at, 86);
            }
            pic.SetActive(false);
            pictures[i] = pic;
        }
        (reward.P1, reward.P2, reward.P3, reward.P4, reward.P5, reward.P6, reward.P7) =
            (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4], pictures[5], pictures[6]);
        reward.claimText = Ui.Text(claimedCard, "claimText", "", Anchor.Centre, new Vector2(0, 70), new Vector2(500, 44), 34, Palette.Text, bold: true);
        // Collecting drops the coins into the balance; the sound plays where the closing card cannot cut it off.
        Ui.Button(claimedCard, "claimok", "Collect", Anchor.Bottom, new Vector2(0, -22), new Vector2(220, 66), () =>
        {
            sounds.PlayOneShot(coins, 0.8f);
            claimed.SetActive(false);
            // Hides all seven, so the handler need not know which day was claimed and no old
            // picture is left showing under the next one.
            foreach (var p in pictures) p.SetActive(false);
        }, Palette.Go);
        return reward;
    }

    /// <summary>
    /// True as soon as one day's button can be pressed. An empty list, or objects without a button,
    /// count as nothing to claim.
    /// </summary>
    private static bool AnyClaimable(List<SceneObject> days)
    {
        foreach (var day in days)
            if (day.Get<UiButton>() is { Interactable: true }) return true;
        return false;
    }
}

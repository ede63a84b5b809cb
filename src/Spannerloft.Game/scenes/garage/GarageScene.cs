using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.frontend;
using Spannerloft.Game.props;
using Spannerloft.Game.scenes.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.scenes.garage;

/// <summary>
/// The garage, where robots are shown, bought and chosen. Buttons, by name: "Back",
/// "prevplayer", "nextplayer" (and "nextplayer2", the forward arrow while the second robot is
/// shown), "UnlockPlayer" (buy), "playlevel"; in the panels: "BuyPlayer"/"DNTBUYCAR" (the
/// purchase question), "watchVideo"/"OK" (not enough coins), "popupok". Everything starts as
/// the garage's first frame leaves it, so no panel flashes up before it.
/// </summary>
public static class GarageScene
{
    public const string Name = "inapppurchase";

    // The stand the robots take turns on, and the camera that looks at it.
    private static readonly Vector3 StandSpot = new(0, 0, 0);
    private static readonly Vector3 CameraSpot = new(0, 1.6f, -4.4f);
    private static readonly Vector3 LookSpot = new(0, 0.62f, 0);
    private const float TurntableView = 60f;
    // The turntable's idle turn is a hundredth of this in degrees a second (8), and a drag turns
    // it up to half of it a second: slow enough to admire a robot, quick enough to see it turn.
    private const float TurntableSpeed = 800f;

    public static void Build(Scene scene)
    {
        MenuKit.AppServices(scene);

        // The robots on their display stand, one shown at a time.
        MenuKit.Music(scene);
        var camera = MenuKit.Stage(scene, CameraSpot, LookSpot, TurntableView);
        var stand = MenuKit.DisplayStand(scene, "GarageStand", StandSpot);
        // The stand is in the open: an evening sky behind it, turning with the camera.
        MenuKit.Sky(scene, camera);
        // The camera turns slowly round the stand, and the player can drag it round.
        camera.Add(new InAppCamera { square = stand, cameraRotateSpeed = TurntableSpeed });
        var robots = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var robot = RobotStandIn.Build(scene, "bike" + i, i, stand);
            robot.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            robot.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            robots.Add(robot);
        }

        // The garage's controls.
        var main = Ui.Canvas(scene, "maincanvas", sorting: 0);
        main.Add<AudioChannel>();
        // Coins paid while the garage is open (a watched video) chime as they arrive.
        var chime = MenuKit.Sounds(scene);
        chime.Owner.Add(new CoinChime { coins = scene.Engine.Audio.LoadClip(SoundBank.Coins) });
        var garage = main.Add(new gameplay { bikes = robots, tapsound = MenuKit.Click(scene) });
        garage.maincanvas = main.Get<Canvas>();

        var leave = MenuKit.RoundButton(main, "Back", "back", Anchor.TopLeft, new Vector2(28, MenuKit.BannerClear + 6), garage.Back);
        Ui.Text(main, "GarageTitle", "GARAGE", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 2), new Vector2(600, 80), 64, Palette.Title, bold: true);
        garage.score = MenuKit.CoinCounter(main, "score", Anchor.TopRight, new Vector2(-28, MenuKit.BannerClear + 10));

        var name = Ui.Text(main, "RobotName", "", Anchor.Bottom, new Vector2(0, -198), new Vector2(600, 60), 48, Palette.Text, bold: true);
        var role = Ui.Text(main, "RobotRole", "", Anchor.Bottom, new Vector2(0, -162), new Vector2(600, 32), 24, Palette.MutedText);
        main.Add(new TextFeed { text = name, source = () => RobotStandIn.Names[Math.Clamp(gameplay.count, 0, 2)] });
        main.Add(new TextFeed { text = role, source = () => RobotStandIn.Roles[Math.Clamp(gameplay.count, 0, 2)] });

        // The lock sits small on the stand's front right, so the robot for sale shows whole above it.
        var locked = Ui.Image(main, "LockedBike", Anchor.Centre, new Vector2(150, 66), new Vector2(64, 64), Rgba.Hex(0x0B1220, 0.8f), Sprite.Disc);
        locked.Get<UiRect>()!.Pivot = Anchor.Centre;
        locked.Get<UiImage>()!.CatchesPointer = false;
        Ui.Icon(locked, "LockedBikeIcon", "lock", Anchor.Centre, Vector2.Zero, 40, Palette.Title).Get<UiRect>()!.Pivot = Anchor.Centre;
        locked.SetActive(false);
        garage.LockedBike = locked;

        // Previous and next are a matched pair: the same round button with mirrored arrows.
        var back = MenuKit.RoundButton(main, "prevplayer", "previous", Anchor.Left, new Vector2(120, -40), garage.prevplayer, Palette.Primary, 96);
        var next = MenuKit.RoundButton(main, "nextplayer", "next", Anchor.Right, new Vector2(-120, -40), garage.nextplayer, Palette.Primary, 96);
        // The forward arrow hides itself on the second robot; this one takes its place there, so the third can be reached.
        var nextMore = MenuKit.RoundButton(main, "nextplayer2", "next", Anchor.Right, new Vector2(-120, -40), garage.nextplayer, Palette.Primary, 96);
        main.Add(new ShowWhile { target = nextMore.Owner, condition = () => garage.p == 1 });
        nextMore.Owner.SetActive(false);
        back.Owner.SetActive(false);
        garage.back = back.Owner;
        garage.next = next.Owner;

        var prices = MenuKit.Card(main, "prices", Anchor.Bottom, new Vector2(-210, -30), new Vector2(520, 124));
        Ui.Icon(prices, "pricesCoin", "coin", Anchor.TopLeft, new Vector2(20, 14), 50, Palette.Coin);
        garage.carprice = Ui.Text(prices, "carprice", "FREE", Anchor.TopLeft, new Vector2(82, 12), new Vector2(300, 54), 42, Palette.Coin, TextAlign.Left, bold: true);
        // The unlock texts carry colour tags; the card shows them as plain words.
        garage.unlocktext = Ui.Text(prices, "unlocktext", gameplay.UnlockText1, Anchor.Bottom, new Vector2(0, -8), new Vector2(490, 48), 19, Palette.MutedText);
        garage.unlocktext.Enabled = false;
        var unlockShown = Ui.Text(prices, "unlocktext_shown", "", Anchor.Bottom, new Vector2(0, -8), new Vector2(490, 48), 20, Palette.MutedText);
        prices.Add(new MarkupText { source = garage.unlocktext, shown = unlockShown });
        prices.SetActive(false);
        garage.prices = prices;

        garage.buy = Ui.Button(main, "UnlockPlayer", "BUY", Anchor.Bottom, new Vector2(200, -40), new Vector2(280, 100), garage.UnlockPlayer, Palette.Warn, "cart", 42);
        garage.buy.Owner.SetActive(false);
        garage.play = Ui.Button(main, "playlevel", "PLAY", Anchor.Bottom, new Vector2(0, -40), new Vector2(320, 104), garage.playlevel, Palette.Go, "play", 48);

        // At a keyboard: the arrow keys page, Enter plays, Escape goes back.
        MenuKit.Shortcut(main, Key.Left, back, garage.prevplayer);
        MenuKit.Shortcut(main, Key.Right, next, garage.nextplayer);
        MenuKit.Shortcut(main, Key.Right, nextMore, garage.nextplayer);
        MenuKit.Shortcut(main, Key.Enter, garage.play, garage.playlevel);
        MenuKit.Shortcut(main, Key.Escape, leave, garage.Back);

        // The purchase question for the dearer robot.
        var buyCanvas = Ui.Canvas(scene, "buycar", sorting: 20);
        var buyQuestion = MenuKit.Question(buyCanvas, "buycarPanel", "Buy this robot?", $"It costs {gameplay.Price2:N0} coins.",
            "BuyPlayer", "Buy", garage.BuyPlayer, "DNTBUYCAR", "Not now", garage.DNTBUYCAR, Palette.Go);
        buyQuestion.SetActive(true);
        garage.buycar = buyCanvas.Get<Canvas>();
        garage.buycar!.Enabled = false;

        // Not enough coins: offer a rewarded video instead.
        var poorCanvas = Ui.Canvas(scene, "notEnoughscr", sorting: 20);
        var poor = MenuKit.Question(poorCanvas, "notEnoughPanel", "Not enough coins", "Watch a short video for 100 coins, or win more levels.",
            "watchVideo", "Watch +100", garage.watchVideo, "OK", "OK", garage.OK, Palette.Primary);
        MenuKit.SpinningCoin(Ui.CardOf(poor), "notEnoughCoin1", Anchor.TopLeft, new Vector2(62, 50), 58);
        MenuKit.SpinningCoin(Ui.CardOf(poor), "notEnoughCoin2", Anchor.TopRight, new Vector2(-62, 50), 58);
        poor.SetActive(true);
        garage.notEnoughscr = poorCanvas.Get<Canvas>();
        garage.notEnoughscr!.Enabled = false;

        var popupCanvas = Ui.Canvas(scene, "popup", sorting: 20);
        var message = Ui.Modal(popupCanvas, "popupPanel", "Robot unlocked!", new Vector2(560, 300), Palette.Go);
        Ui.Button(Ui.CardOf(message), "popupok", "OK", Anchor.Bottom, new Vector2(0, -30), new Vector2(220, 70), garage.popupok, Palette.Go);
        message.SetActive(true);
        garage.popup = popupCanvas.Get<Canvas>();
        garage.popup!.Enabled = false;
    }
}

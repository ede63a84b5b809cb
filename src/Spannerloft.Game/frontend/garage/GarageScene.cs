using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;
using static Spannerloft.Platform.UI.Anchor;

namespace Spannerloft.Game.frontend.garage;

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

    // ---- The layout, in reference pixels (1280x720) ---------------------------------------

    // The top row, below the ad banner: back, the title, the coin counter.
    private static readonly Vector2 BackAt = new(28, MenuKit.BannerClear + 6);
    private static readonly Place Title = new(Top, 0, MenuKit.BannerClear + 2, 600, 80);
    private static readonly Vector2 ScoreAt = new(-28, MenuKit.BannerClear + 10);

    // The robot's name and role under the stand, and the lock over a robot not yet bought.
    private static readonly Place RobotName = new(Bottom, 0, -198, 600, 60);
    private static readonly Place RobotRole = new(Bottom, 0, -162, 600, 32);
    private static readonly Place Lock = new(Centre, 150, 66, 64, 64);
    private const float LockIconSize = 40;

    // The paging arrows either side of the stand.
    private static readonly Vector2 PrevAt = new(120, -40);
    private static readonly Vector2 NextAt = new(-120, -40);
    private const float ArrowSize = 96;

    // Along the bottom: the price card on the left, BUY on its right, PLAY in the middle.
    private static readonly Place PriceCard = new(Bottom, -210, -30, 520, 124);
    private static readonly Vector2 PriceCoinAt = new(20, 14);
    private static readonly Place Price = new(TopLeft, 82, 12, 300, 54);
    private static readonly Place UnlockText = new(Bottom, 0, -8, 490, 48);
    private static readonly Place Buy = new(Bottom, 200, -40, 280, 100);
    private static readonly Place Play = new(Bottom, 0, -40, 320, 104);

    // The panels over the garage, each on a canvas of its own.
    private const int PanelSorting = 20;
    private static readonly Vector2 PoorCoinAt = new(62, 50);
    private static readonly Vector2 UnlockedCard = new(560, 300);
    private static readonly Place UnlockedOk = new(Bottom, 0, -30, 220, 70);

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
        camera.Owner.Add(new InAppCamera { square = stand, cameraRotateSpeed = TurntableSpeed });
        var robots = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var robot = RobotStandIn.Build(scene, "bike" + i, i, stand);
            robot.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            robot.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            robots.Add(robot);
        }

        // The garage's controls. Its buttons play their click in the garage's own operations.
        var main = Ui.Canvas(scene, "maincanvas", 0, out var mainCanvas);
        audio.InterfaceSound.On(main);
        // Coins paid while the garage is open (a watched video) chime as they arrive.
        var chime = MenuKit.Sounds(scene);
        chime.Owner.Add(new CoinChime { coins = scene.Engine.Audio.LoadClip(SoundBank.Coins) });
        var garage = main.Add(new gameplay { bikes = robots, tapsound = MenuKit.Click(scene) });
        garage.maincanvas = mainCanvas;

        var leave = MenuKit.RoundButton(main, "Back", "back", TopLeft, BackAt, garage.Back);
        Ui.Text(main, "GarageTitle", "GARAGE", Title, 64, Palette.Title, bold: true);
        garage.score = MenuKit.CoinCounter(main, "score", TopRight, ScoreAt);

        var name = Ui.Text(main, "RobotName", "", RobotName, 48, Palette.Text, bold: true);
        var role = Ui.Text(main, "RobotRole", "", RobotRole, 24, Palette.MutedText);
        main.Add(new TextFeed { text = name, source = () => RobotStandIn.Names[Math.Clamp(gameplay.count, 0, 2)] });
        main.Add(new TextFeed { text = role, source = () => RobotStandIn.Roles[Math.Clamp(gameplay.count, 0, 2)] });

        // The lock sits small on the stand's front right, so the robot for sale shows whole above it.
        var locked = Ui.Image(main, "LockedBike", Lock, Rgba.Hex(0x0B1220, 0.8f), Sprite.Disc, pivot: Centre).Owner;
        Ui.Icon(locked, "LockedBikeIcon", "lock", Centre, Vector2.Zero, LockIconSize, Palette.Title, pivot: Centre);
        locked.SetActive(false);
        garage.LockedBike = locked;

        // Previous and next are a matched pair: the same round button with mirrored arrows.
        var back = MenuKit.RoundButton(main, "prevplayer", "previous", Left, PrevAt, garage.prevplayer, Palette.Primary, ArrowSize);
        var next = MenuKit.RoundButton(main, "nextplayer", "next", Right, NextAt, garage.nextplayer, Palette.Primary, ArrowSize);
        // The forward arrow hides itself on the second robot; this one takes its place there, so the third can be reached.
        var nextMore = MenuKit.RoundButton(main, "nextplayer2", "next", Right, NextAt, garage.nextplayer, Palette.Primary, ArrowSize);
        main.Add(new ShowWhile { target = nextMore.Owner, condition = () => garage.p == 1 });
        nextMore.Owner.SetActive(false);
        back.Owner.SetActive(false);
        garage.back = back.Owner;
        garage.next = next.Owner;

        var prices = MenuKit.Card(main, "prices", PriceCard);
        Ui.Icon(prices, "pricesCoin", "coin", TopLeft, PriceCoinAt, 50, Palette.Coin);
        garage.carprice = Ui.Text(prices, "carprice", "FREE", Price, 42, Palette.Coin, TextAlign.Left, bold: true);
        // The unlock texts carry colour tags; the card shows them as plain words.
        garage.unlocktext = Ui.Text(prices, "unlocktext", gameplay.UnlockText1, UnlockText, 19, Palette.MutedText);
        garage.unlocktext.Enabled = false;
        var unlockShown = Ui.Text(prices, "unlocktext_shown", "", UnlockText, 20, Palette.MutedText);
        prices.Add(new MarkupText { source = garage.unlocktext, shown = unlockShown });
        prices.SetActive(false);
        garage.prices = prices;

        garage.buy = Ui.Button(main, "UnlockPlayer", "BUY", Buy, garage.UnlockPlayer, Palette.Warn, icon: "cart", fontSize: 42);
        garage.buy.Owner.SetActive(false);
        garage.play = Ui.Button(main, "playlevel", "PLAY", Play, garage.playlevel, Palette.Go, icon: "play", fontSize: 48);

        // At a keyboard: the arrow keys page, Enter plays, Escape goes back.
        MenuKit.Shortcut(main, Key.Left, back, garage.prevplayer);
        MenuKit.Shortcut(main, Key.Right, next, garage.nextplayer);
        MenuKit.Shortcut(main, Key.Right, nextMore, garage.nextplayer);
        MenuKit.Shortcut(main, Key.Enter, garage.play, garage.playlevel);
        MenuKit.Shortcut(main, Key.Escape, leave, garage.Back);

        // The purchase question for the dearer robot.
        var buyCanvas = Ui.Canvas(scene, "buycar", PanelSorting, out var buyLayer);
        MenuKit.Question(buyCanvas, "buycarPanel", "Buy this robot?", $"It costs {gameplay.Price2:N0} coins.",
            new Choice("BuyPlayer", "Buy", garage.BuyPlayer), new Choice("DNTBUYCAR", "Not now", garage.DNTBUYCAR), Palette.Go).Root.SetActive(true);
        garage.buycar = Hidden(buyLayer);

        // Not enough coins: offer a rewarded video instead.
        var poorCanvas = Ui.Canvas(scene, "notEnoughscr", PanelSorting, out var poorLayer);
        var poor = MenuKit.Question(poorCanvas, "notEnoughPanel", "Not enough coins", "Watch a short video for 100 coins, or win more levels.",
            new Choice("watchVideo", "Watch +100", garage.watchVideo), new Choice("OK", "OK", garage.OK), Palette.Primary);
        MenuKit.SpinningCoin(poor.Card, "notEnoughCoin1", TopLeft, PoorCoinAt, 58);
        MenuKit.SpinningCoin(poor.Card, "notEnoughCoin2", TopRight, PoorCoinAt * new Vector2(-1, 1), 58);
        poor.Root.SetActive(true);
        garage.notEnoughscr = Hidden(poorLayer);

        var popupCanvas = Ui.Canvas(scene, "popup", PanelSorting, out var popupLayer);
        var message = Ui.Modal(popupCanvas, "popupPanel", "Robot unlocked!", UnlockedCard, out var messageCard, Palette.Go);
        Ui.Button(messageCard, "popupok", "OK", UnlockedOk, garage.popupok, Palette.Go);
        message.SetActive(true);
        garage.popup = Hidden(popupLayer);
    }

    /// <summary>A panel's canvas starts switched off; the garage switches it on when the panel is wanted.</summary>
    private static Canvas Hidden(Canvas canvas)
    {
        canvas.Enabled = false;
        return canvas;
    }
}

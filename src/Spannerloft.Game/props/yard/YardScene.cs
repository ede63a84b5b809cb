using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// The yard off the main flow: a small lit lot where the demon walks and jumps with the three
/// on-screen pads, past a mine field, picking up coins, into a prop plane that breaks apart when
/// it runs into it; that ends the run with its time and coins (<see cref="YardRun"/>). The "back"
/// button returns to the main menu.
/// </summary>
public static class YardScene
{
    public const string Name = "game";

    // Where things stand along the yard (the demon walks along x at z = 0).
    private static readonly Vector3 DemonStart = new(-3.6f, 0.02f, 0);
    private static readonly Vector3 PlaneAt = new(2.6f, 0, 0);
    private const float FieldLeft = -2.2f, FieldRight = 0.6f, FieldBack = -1.1f, FieldFront = 1.1f;
    private const int MineCount = 7;
    private static readonly Vector3 YardSize = new(11f, 0.4f, 5f);
    private static readonly Vector3 CameraAt = new(-2f, 1.1f, -4.4f);
    private const int SkyLayer = 8;

    // The run's coins, at the demon's path (z = 0): low ones at its chest, high ones at the top of a jump.
    private static readonly Vector3[] CoinSpots =
    [
        new(-3.0f, 0.3f, 0), new(-1.9f, 0.95f, 0), new(-0.8f, 0.3f, 0), new(0.2f, 0.95f, 0), new(1.2f, 0.3f, 0),
    ];

    public static void Build(Scene scene)
    {
        // The touch package comes first, so fingers are reported before anything else moves.
        scene.Create("TouchGestures").Add<TouchGestures>();

        // Light, camera and sky.
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Add(new LightSource { Kind = LightKind.Directional, Intensity = 1.1f, Colour = Rgba.Hex(0xFFF3DC) });
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = CameraAt;
        camera.Transform.LookAt(new Vector3(-2f, 0.35f, 0.4f));
        // The scene camera leaves the sky's layer to the sky camera, which draws it behind everything.
        var view = camera.Add(new ViewCamera { FieldOfView = 50f, CullingMask = ~(1 << SkyLayer) });
        var sky = Looks.Solid(scene, "Sky", SkyModel.Dome, Looks.Mat("sky", Rgba.White, glow: 1f, shine: 0f), Vector3.Zero);
        SkyModel.Clouds(scene, sky, SkyLayer);
        var realSky = sky.Add(new RealSky { skySpeed = 1.5f, dayTime = "clouds", skyBoxLayer = SkyLayer });
        realSky.cameras.Add(view);

        // The yard: ground, a fence at the back and an end wall on each side.
        Looks.Slab(scene, "Ground", new Vector3(0, -YardSize.Y / 2, 0), YardSize, Looks.Mat("grass", Rgba.Hex(0x6DAA4C), shine: 0.1f));
        Looks.Solid(scene, "Path", Looks.BoxMesh(new Vector3(YardSize.X, 0.01f, 0.7f)), Looks.Mat("gravel", Rgba.Hex(0xB9A98A), shine: 0.05f), new Vector3(0, 0.005f, 0));
        var wood = Looks.Mat("fence_wood", Palette.Wood);
        for (float x = -5f; x <= 5.01f; x += 1f)
            Looks.Slab(scene, "fence_post", new Vector3(x, 0.4f, 2.2f), new Vector3(0.1f, 0.8f, 0.1f), wood);
        foreach (float y in new[] { 0.3f, 0.6f })
            Looks.Slab(scene, "fence_rail", new Vector3(0, y, 2.2f), new Vector3(10.2f, 0.08f, 0.04f), wood).Add<FenceCollider>();
        // The end walls stand taller than the demon's jump, so no jump carries it out of the yard.
        Looks.Slab(scene, "wall_left", new Vector3(-5.4f, 1f, 0), new Vector3(0.2f, 2f, YardSize.Z), wood);
        Looks.Slab(scene, "wall_right", new Vector3(5.4f, 1f, 0), new Vector3(0.2f, 2f, YardSize.Z), wood);

        // A sign swinging on its bracket and a warning lamp blinking over the field.
        Looks.Slab(scene, "sign_post", new Vector3(-4.4f, 0.7f, 1.3f), new Vector3(0.08f, 1.4f, 0.08f), wood);
        var signPivot = scene.Create("sign_pivot");
        signPivot.Transform.Position = new Vector3(-4.1f, 1.3f, 1.3f);
        Looks.Solid(scene, "sign_board", Looks.BoxMesh(new Vector3(0.6f, 0.35f, 0.04f)), Looks.Mat("sign_paint", Palette.Warn), new Vector3(0.1f, -0.25f, 0), signPivot);
        signPivot.Add(new bRotatePivot { z = true, min = -12f, max = 12f, speed = 18f });
        Looks.Slab(scene, "lamp_post", new Vector3(FieldRight + 0.3f, 0.6f, 1.4f), new Vector3(0.06f, 1.2f, 0.06f), Looks.Mat("lamp_post", Palette.DarkMetal));
        var lamp = Looks.Solid(scene, "warning_lamp", Looks.Ball, Looks.Mat("warning_glass", Palette.Warn, glow: 0.9f), new Vector3(FieldRight + 0.3f, 1.25f, 1.4f), scale: new Vector3(0.14f, 0.14f, 0.14f));
        lamp.Add(new LightSource { Kind = LightKind.Point, Colour = Palette.Warn, Intensity = 1.4f, Range = 3f });
        lamp.Add<onoff>();

        // The mine field: four markers bound it, the mines are laid on free spots of it.
        var field = scene.Create("MineField").Add<MineField>();
        field.leftPoint = Marker(scene, "minefield_left", new Vector3(FieldLeft, 0.02f, 0));
        field.rightPoint = Marker(scene, "minefield_right", new Vector3(FieldRight, 0.02f, 0));
        field.frontPoint = Marker(scene, "minefield_front", new Vector3(0, 0.02f, FieldFront));
        field.backPoint = Marker(scene, "minefield_back", new Vector3(0, 0.02f, FieldBack));
        field.minDistance = 0.55f;
        field.random = new Random(6);
        var template = YardParts.Mine(scene, "mine_template", Vector3.Zero, field.Owner);
        template.Owner.SetActive(false);
        field.source_object = template;
        for (int i = 0, tries = 0; field.spawnList.Count < MineCount && tries < field.numTries * MineCount; tries++)
            if (field.tryPos(MineCount)) field.spawnList.Add(YardParts.Mine(scene, "mine_" + ++i, field.cachedPos));
        Gate(scene, "minefield_start", FieldLeft - 0.25f, isStart: true);
        Gate(scene, "minefield_end", FieldRight + 0.25f, isStart: false);

        // The run's coins along the path: low ones are walked through, high ones over the field want a jump.
        var coinMesh = Looks.Shared("yard.coin", b => b.Cylinder(0.09f, 0.02f, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI / 2)));
        var gold = Looks.Mat("coin_gold", Palette.Coin, glow: 0.2f, shine: 0.9f);
        var run = scene.Create("YardRun").Add<YardRun>();
        run.Owner.Add<AudioChannel>();
        for (int i = 0; i < CoinSpots.Length; i++)
        {
            var coin = scene.Create("coin_" + (i + 1));
            coin.Transform.Position = CoinSpots[i];
            Looks.Solid(scene, "coin_" + (i + 1) + "_face", coinMesh, gold, Vector3.Zero, coin);
            coin.Add(new SphereVolume { IsTrigger = true, Radius = 0.16f });
            coin.Add(new ItemRotator { rotate = true, offset = new Vector3(0, 0.05f, 0), speed = 0.6f });
            run.coins.Add(coin.Add(new YardCoin { run = run }));
        }

        // The plane and the demon.
        run.plane = YardParts.Plane(scene, PlaneAt);
        var demon = YardParts.Demon(scene, DemonStart);
        run.demon = demon;
        camera.Add(new YardCamera { demon = demon });
        scene.Create("DemonController").Add<DemonController>();

        // The pads, the way back, and the keyboard's fingers.
        var hud = Ui.Canvas(scene, "yard_hud");
        YardParts.HoldPad(hud, "Left", "< Left", Anchor.BottomLeft, new Vector2(40, -40), Palette.Primary);
        YardParts.HoldPad(hud, "Right", "Right >", Anchor.BottomLeft, new Vector2(210, -40), Palette.Primary);
        YardParts.HoldPad(hud, "Up", "Jump", Anchor.BottomRight, new Vector2(-40, -40), Palette.Go);
        // The top row stands below the advert banner's strip, which the menu may have left showing; the
        // hint strip runs below the title and the Menu button, clear of both.
        Ui.Text(hud, "yard_title", "The Yard", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 18), new Vector2(600, 56), 42, Palette.Title, bold: true);
        Ui.Image(hud, "yard_hint_strip", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 96), new Vector2(940, 44), Palette.HudStrip);
        Ui.Text(hud, "yard_hint", "Left or Right to walk, Jump to hop. Grab the coins, run into the plane!", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 100), new Vector2(900, 36), 24, Palette.Text);
        var click = audio.InterfaceSound.On(hud);
        Ui.Button(hud, "back", "Menu", Anchor.TopLeft, new Vector2(24, MenuKit.BannerClear + 24), new Vector2(170, 64), () =>
        {
            click.PlayOneShot(scene.Engine.Audio.LoadClip(SoundBank.Tap), 0.8f);
            scene.Engine.Scenes.Load("MainMenu");
        }, Palette.Neutral, icon: "home");
        scene.Create("YardKeys").Add<YardKeys>();
        RunCards(scene, hud, run);
    }

    /// <summary>The run's clock and coins at the top right, and the result card when the plane is down.</summary>
    private static void RunCards(Scene scene, SceneObject hud, YardRun run)
    {
        var card = Ui.Image(hud, "yard_run_card", Anchor.TopRight, new Vector2(-24, MenuKit.BannerClear + 18), new Vector2(250, 70), Palette.HudStrip).Owner;
        Ui.Icon(card, "yard_clock_icon", "clock", Anchor.Left, new Vector2(12, 0), 30, Palette.Title);
        run.clock = Ui.Text(card, "yard_clock", "0:00.0", Anchor.Left, new Vector2(48, 0), new Vector2(100, 40), 26, Palette.Text, TextAlign.Left, bold: true);
        Ui.Icon(card, "yard_coin_icon", "coin", Anchor.Left, new Vector2(150, 0), 30, Palette.Coin);
        run.coinCount = Ui.Text(card, "yard_coins", "", Anchor.Left, new Vector2(186, 0), new Vector2(60, 40), 26, Palette.Coin, TextAlign.Left, bold: true);

        var panels = Ui.Canvas(scene, "yard_panels", sorting: 20);
        var result = Ui.Modal(panels, "yard_result", "Plane down!", new Vector2(640, 420), out var face, Palette.Go);
        run.newBest = Ui.Text(face, "yard_result_best_new", "New best!", Anchor.Top, new Vector2(0, 84), new Vector2(560, 34), 28, Palette.Coin, bold: true).Owner;
        run.resultTime = Ui.Text(face, "yard_result_time", "", Anchor.Centre, new Vector2(0, -46), new Vector2(560, 44), 36, Palette.Text, bold: true);
        run.resultBest = Ui.Text(face, "yard_result_best", "", Anchor.Centre, new Vector2(0, -6), new Vector2(560, 32), 24, Palette.MutedText);
        run.resultCoins = Ui.Text(face, "yard_result_coins", "", Anchor.Centre, new Vector2(0, 36), new Vector2(560, 40), 30, Palette.Coin, bold: true);
        run.resultCredit = Ui.Text(face, "yard_result_credit", "", Anchor.Centre, new Vector2(0, 74), new Vector2(580, 30), 21, Palette.MutedText);
        var tap = scene.Engine.Audio.LoadClip(SoundBank.Tap);
        var channel = run.Owner.Get<AudioChannel>()!;
        Ui.Button(face, "yard_again", "Again", Anchor.Bottom, new Vector2(-200, -28), new Vector2(180, 68), () =>
        {
            channel.PlayOneShot(tap, 0.8f);
            scene.Engine.Scenes.Load(Name);
        }, Palette.Go, icon: "restart");
        // Stay closes the card: the demon may run about the yard with the plane in pieces.
        Ui.Button(face, "yard_stay", "Stay", Anchor.Bottom, new Vector2(0, -28), new Vector2(180, 68), () =>
        {
            channel.PlayOneShot(tap, 0.8f);
            result.SetActive(false);
        }, Palette.Primary);
        Ui.Button(face, "Back", "Menu", Anchor.Bottom, new Vector2(200, -28), new Vector2(180, 68), () =>
        {
            channel.PlayOneShot(tap, 0.8f);
            scene.Engine.Scenes.Load("MainMenu");
        }, Palette.Neutral, icon: "home");
        run.result = result;
        run.coinSound = scene.Engine.Audio.LoadClip(SoundBank.Coins);
        run.winSound = scene.Engine.Audio.LoadClip("win_jingle");
    }

    private static SceneObject Marker(Scene scene, string name, Vector3 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        return o;
    }

    // The field's entry and exit: a thin trigger across the path.
    private static void Gate(Scene scene, string name, float x, bool isStart)
    {
        var o = Marker(scene, name, new Vector3(x, 0.4f, 0));
        Looks.Trigger(o, new Vector3(0.1f, 0.8f, YardSize.Z));
        o.Add(new MinefieldStartEnd { isStart = isStart });
    }
}

using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// The yard off the main flow: a small lit lot where the demon walks and jumps with the three
/// on-screen pads, past a mine field, into a prop plane that breaks apart when it runs into it.
/// The "back" button returns to the main menu.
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

        // Coins floating over the field, just out of reach.
        var coins = scene.Create("coins");
        coins.Transform.Position = new Vector3(-0.8f, 1.1f, 0.3f);
        var coinMesh = Looks.Shared("yard.coin", b => b.Cylinder(0.09f, 0.02f, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI / 2)));
        var gold = Looks.Mat("coin_gold", Palette.Coin, glow: 0.2f, shine: 0.9f);
        for (int i = 0; i < 3; i++) Looks.Solid(scene, "coin_" + (i + 1), coinMesh, gold, new Vector3(-0.35f + 0.35f * i, 0, 0), coins);
        coins.Add(new ItemRotator { rotate = true, offset = new Vector3(0, 0.15f, 0), speed = 0.25f });

        // The plane and the demon.
        YardParts.Plane(scene, PlaneAt);
        var demon = YardParts.Demon(scene, DemonStart);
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
        Ui.Text(hud, "yard_hint", "Hold Left or Right to walk, tap Jump to hop. Run into the plane!", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 100), new Vector2(900, 36), 24, Palette.Text);
        var click = audio.InterfaceSound.On(hud);
        Ui.Button(hud, "back", "Menu", Anchor.TopLeft, new Vector2(24, MenuKit.BannerClear + 24), new Vector2(170, 64), () =>
        {
            click.PlayOneShot(scene.Engine.Audio.LoadClip(SoundBank.Tap), 0.8f);
            scene.Engine.Scenes.Load("MainMenu");
        }, Palette.Neutral, icon: "home");
        scene.Create("YardKeys").Add<YardKeys>();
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

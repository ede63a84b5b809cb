using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.props;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>The pieces the menu scenes share: backdrop, title, coin counter, cards, the display stand, the app-wide services.</summary>
public static class MenuKit
{
    public static readonly Rgba Night = Rgba.Hex(0x0E1A2B);
    public static readonly Rgba Dusk = Rgba.Hex(0x1B2F4A);
    public static readonly Rgba Glow = Rgba.Hex(0x2E9BFF, 0.18f);

    /// <summary>Reference pixels at the top of the screen kept clear for the ad banner.</summary>
    public const float BannerClear = 58f;

    /// <summary>Minutes of the timed reward's wait (the panel and the timer agree on it).</summary>
    public const int TimedRewardMinutes = 5;

    /// <summary>
    /// The objects that live for the whole app run: the ad facade, the timed reward's timer and the promoted games.
    /// Every menu scene makes them; copies made once they exist destroy themselves (the shelf of
    /// promoted games is made only by the first).
    /// </summary>
    public static void AppServices(Scene scene)
    {
        scene.Create("Ads").Add<Allads>();
        scene.Create("TimeReward").Add(new TimeReward { defaultMinutes = TimedRewardMinutes });
        promo.PromoShelf.Of(scene);
    }

    /// <summary>The menus' button click, the same tap the workshop's buttons make.</summary>
    public static AudioClip? Click(Scene scene) => scene.Engine.Audio.LoadClip(SoundBank.Tap);

    /// <summary>
    /// A channel on an object of its own that no panel hides, for the sounds of buttons that
    /// close their panel as they are pressed (a sound on the panel would be cut off with it).
    /// </summary>
    public static AudioChannel Sounds(Scene scene) => audio.InterfaceSound.On(scene.Create("MenuSounds"));

    /// <summary>
    /// A gold coin that spins on a panel: a rim, a face, an inner ring and a stamp, narrowed by
    /// <see cref="FaceTurn"/> as <see cref="RotateObjectC"/> turns it once a second and a half.
    /// </summary>
    public static SceneObject SpinningCoin(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var coin = Ui.Group(parent, name, anchor, offset, new Vector2(size, size), pivot: Anchor.Centre);
        var dark = Rgba.Hex(0xB8860B);
        Part(coin, name + "_rim", Vector2.Zero, new Vector2(size, size), dark, Sprite.Disc);
        Part(coin, name + "_face", new Vector2(0, -size * 0.03f), new Vector2(size * 0.92f, size * 0.92f), Palette.Coin, Sprite.Disc);
        Part(coin, name + "_ring", new Vector2(0, -size * 0.03f), new Vector2(size * 0.68f, size * 0.68f), dark, new Sprite("coin_ring", SpriteShape.Ring, 0.16f));
        Part(coin, name + "_stamp", new Vector2(0, -size * 0.03f), new Vector2(size * 0.11f, size * 0.36f), dark, new Sprite("coin_stamp", SpriteShape.RoundedRectangle, 0.5f));
        coin.Add(new RotateObjectC { rotateY = 240f });
        coin.Add<FaceTurn>();
        return coin;
    }

    private static void Part(SceneObject coin, string name, Vector2 offset, Vector2 size, Rgba colour, Sprite sprite) =>
        Ui.Image(coin, name, Anchor.Centre, offset, size, colour, sprite, pivot: Anchor.Centre);

    /// <summary>A full-screen painted backdrop on its own canvas, drawn under everything else.</summary>
    public static SceneObject Backdrop(Scene scene, string name, int sorting = -10)
    {
        var canvas = Ui.Canvas(scene, name, sorting);
        PaintBackdrop(canvas, name);
        return canvas;
    }

    /// <summary>Paints the backdrop over a widget: a deep blue with soft light shapes.</summary>
    public static void PaintBackdrop(SceneObject parent, string name)
    {
        Ui.Cover(parent, name + "_fill", Night, catchesPointer: false);
        Ui.Image(parent, name + "_band", Anchor.Bottom, Vector2.Zero, new Vector2(1280, 300), Dusk, Sprite.Box);
        Ui.Image(parent, name + "_glow1", Anchor.TopRight, new Vector2(120, -160), new Vector2(620, 620), Glow, Sprite.Disc);
        Ui.Image(parent, name + "_glow2", Anchor.BottomLeft, new Vector2(-140, 180), new Vector2(460, 460), Rgba.Hex(0xFFC83D, 0.08f), Sprite.Disc);
    }

    /// <summary>A 3D backdrop instead: a camera (returned), a light and a floor, for scenes that show a robot.</summary>
    public static ViewCamera Stage(Scene scene, Vector3 cameraAt, Vector3 lookAt, float fieldOfView = 40f)
    {
        var cam = scene.Create("StageCamera");
        cam.Transform.Position = cameraAt;
        cam.Transform.LookAt(lookAt);
        var view = cam.Add(new ViewCamera { FieldOfView = fieldOfView, Clear = ClearMode.SolidColour, Background = Night });

        var sun = scene.Create("StageLight");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Add(new LightSource { Intensity = 1.1f, Ambient = new Rgba(0.38f, 0.42f, 0.5f) });

        Looks.Solid(scene, "StageFloor", Looks.Shared("menu.floor", b => b.Cylinder(6f, 0.1f, Rgba.White, sides: 40)),
            Looks.Mat("menu.floor", Dusk, shine: 0.2f), new Vector3(lookAt.X, -0.05f, lookAt.Z));
        return view;
    }

    /// <summary>
    /// An evening sky round a stage that stands in the open: an inward-facing dome, deep blue
    /// above and warm at the horizon, with a ring of clouds, drawn by <see cref="RealSky"/>'s own
    /// camera behind the stage camera and turned with it, drifting slowly.
    /// </summary>
    public static RealSky Sky(Scene scene, ViewCamera view, int layer = SkyLayer)
    {
        // The stage camera leaves the sky's layer to the sky camera, which draws it first.
        view.CullingMask &= ~(1 << layer);
        var sky = Looks.Solid(scene, "Sky", EveningDome, Looks.Mat("menu.sky", Rgba.White, glow: 1f, shine: 0f), Vector3.Zero);
        SkyModel.Clouds(scene, sky, layer, Looks.Mat("menu.cloud", Rgba.Hex(0x9A8CB0), glow: 0.6f, shine: 0f),
            count: 10, seed: 11, lowest: 0.06f, rise: 0.22f, size: new Vector3(16f, 3.5f, 9f));
        var realSky = sky.Add(new RealSky { skySpeed = 1f, dayTime = "evening", skyBoxLayer = layer });
        realSky.cameras.Add(view);
        return realSky;
    }

    /// <summary>The render layer the sky dome and its clouds live on.</summary>
    public const int SkyLayer = 8;

    private static readonly Rgba SkyTop = Rgba.Hex(0x0F1F3D);
    private static readonly Rgba SkyHorizon = Rgba.Hex(0xC9806E);
    private static readonly Rgba SkyGround = Rgba.Hex(0x15233A);

    // Narrow rings from the top of the sky to the bottom, each a colour between the top and the
    // horizon by its height (the last third of the way up is all night blue); below the
    // horizon, the dark ground.
    private static Mesh EveningDome => Looks.Shared("menu.sky", _ =>
    {
        const int rings = 36, segments = 20;
        const float radius = 120f;
        var b = new MeshBuilder();
        Vector3 P(int r, int s)
        {
            float v = MathF.PI * r / rings, u = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u)) * radius;
        }
        for (int r = 0; r < rings; r++)
        {
            float up = MathF.Cos(MathF.PI * (r + 0.5f) / rings);
            var colour = up >= 0 ? Rgba.Lerp(SkyHorizon, SkyTop, MathF.Pow(Math.Min(up / 0.6f, 1f), 0.6f)) : SkyGround;
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var bb = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                b.Triangle(a, bb, c, colour);
                b.Triangle(a, c, d, colour);
            }
        }
        return b;
    });

    /// <summary>The menus' music, started when the scene opens (the sound manager keeps one tune going across menus).</summary>
    public static void Music(Scene scene) => scene.Create("MenuMusic").Add<audio.MenuMusic>();

    /// <summary>A round turntable plate with a glowing rim, for a robot to stand on.</summary>
    public static SceneObject DisplayStand(Scene scene, string name, Vector3 at)
    {
        var stand = Looks.Solid(scene, name, Looks.Shared("menu.stand", b => b.Cylinder(1.1f, 0.24f, Rgba.White, sides: 32)),
            Looks.Mat("menu.stand", Palette.DarkMetal, shine: 0.6f), at);
        Looks.Solid(scene, name + "_rim", Looks.Shared("menu.standrim", b => b.Torus(1.1f, 0.05f, Rgba.White, segments: 40)),
            Looks.Mat("menu.standrim", Palette.Primary, glow: 0.8f), new Vector3(0, 0.12f, 0), stand);
        return stand;
    }

    /// <summary>A big game title with a soft shadow line under it.</summary>
    public static UiText Title(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, float size = 84)
    {
        var t = Ui.Text(parent, name, text, anchor, offset, new Vector2(760, size * 1.3f), size, Palette.Title, TextAlign.Left, bold: true);
        return t;
    }

    /// <summary>A pill with a coin icon and the balance text (returned).</summary>
    public static UiText CoinCounter(SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        // Wide enough for the largest balance a save can hold, so it always reads on one line.
        var pill = Ui.Image(parent, name + "_pill", anchor, offset, new Vector2(330, 62), Rgba.Hex(0x0B1220, 0.75f), new Sprite("pill", SpriteShape.RoundedRectangle, 0.5f));
        pill.Outline = 2;
        pill.OutlineColour = Palette.Coin.WithAlpha(0.6f);
        Ui.Icon(pill.Owner, name + "_coin", "coin", Anchor.Left, new Vector2(10, 0), 46, Palette.Coin);
        return Ui.Text(pill.Owner, name, "0", Anchor.Left, new Vector2(66, 0), new Vector2(250, 56), 34, Palette.Text, TextAlign.Left, bold: true);
    }

    /// <summary>A card (rounded panel with an edge) placed on a parent; it keeps the pointer from what lies under it unless told not to.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba? colour = null, bool catchesPointer = true)
    {
        var card = Ui.Image(parent, name, anchor, offset, size, colour ?? Palette.Card, catchesPointer: catchesPointer);
        card.Outline = 3;
        card.OutlineColour = Palette.CardEdge;
        return card.Owner;
    }

    public static SceneObject Card(SceneObject parent, string name, Place at, Rgba? colour = null, bool catchesPointer = true) =>
        Card(parent, name, at.Anchor, at.Offset, at.Size, colour, catchesPointer);

    /// <summary>A round icon button (for the small corner controls).</summary>
    public static UiButton RoundButton(SceneObject parent, string name, string? icon, Vector2 anchor, Vector2 offset, Action? onClick, Rgba? colour = null, float size = 72) =>
        Ui.Button(parent, name, "", anchor, offset, new Vector2(size, size), onClick, colour ?? Palette.Neutral, icon, face: RoundFace);

    private static readonly Sprite RoundFace = new("round", SpriteShape.RoundedRectangle, 0.5f);

    /// <summary>
    /// A modal question with two answers side by side (yes on the left, in the danger colour
    /// unless given). Its root starts inactive.
    /// </summary>
    public static QuestionPanel Question(SceneObject canvas, string name, string title, string message, Choice yes, Choice no, Rgba? yesColour = null)
    {
        var root = Ui.Modal(canvas, name, title, QuestionCard, out var card);
        // Every question is the player's own: pressing quit, reset or buy asks it.
        root.Add<PlayerDialog>();
        Ui.Text(card, name + "_message", message, QuestionMessage, 28, Palette.MutedText);
        var yesButton = Ui.Button(card, yes.Name, yes.Label, QuestionYes, yes.Click, yesColour ?? Palette.Danger, fontSize: 30);
        var noButton = Ui.Button(card, no.Name, no.Label, QuestionNo, no.Click, Palette.Neutral, fontSize: 30);
        return new QuestionPanel(root, card, yesButton, noButton);
    }

    private static readonly Vector2 QuestionCard = new(620, 330);
    private static readonly Place QuestionMessage = new(Anchor.Top, 0, 96, 540, 100);
    private static readonly Place QuestionYes = new(Anchor.Bottom, -140, -30, 240, 76);
    private static readonly Place QuestionNo = new(Anchor.Bottom, 140, -30, 240, 76);

    /// <summary>Lets a key do what the button does (see <see cref="KeyShortcut"/>).</summary>
    public static void Shortcut(SceneObject host, Key key, UiButton button, Action action) =>
        host.Add(new KeyShortcut { key = key, button = button, action = action });
}

using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;
using static Spannerloft.Platform.UI.Anchor;

namespace Spannerloft.Game.ads;

/// <summary>
/// The house ads on screen: one kept canvas above every game canvas holding the top banner, the
/// native banner card, the interstitial card and the video card. It shows what
/// <see cref="DesktopAds"/> wants and drives it on real time, every frame, also while the game's
/// time is stopped. The full-screen cards sit on a backdrop that catches the pointer, so nothing
/// of the game under them can be pressed.
/// </summary>
internal sealed class DesktopAdOverlay : Behaviour
{
    public const string CloseButton = "ad_close";
    public const string SkipButton = "video_skip";

    private static readonly Vector2 VideoScreen = new(880, 495);
    /// <summary>
    /// Negative is up: the picture sits above the middle to leave room for the progress bar, the
    /// time and the skip button.
    /// </summary>
    private const float VideoScreenY = -40;

    private static readonly Rgba Ink = Rgba.Hex(0xF2F5F8);
    private static readonly Rgba Muted = Rgba.Hex(0xC3CEDA);
    private static readonly Rgba Gold = Rgba.Hex(0xFFC83D);
    private static readonly Rgba Shade = Rgba.Hex(0x05080F, 0.82f);

    /// <summary>
    /// Set by Create before Build runs, because Build hands this object's methods to the close and
    /// skip buttons.
    /// </summary>
    private DesktopAds ads = null!;

    private SceneObject banner = null!;
    private UiRect bannerRect = null!;
    private SceneObject native = null!;

    private SceneObject interstitial = null!;
    private UiImage cardImage = null!, logo = null!, logoIcon = null!;
    private UiText brand = null!, slogan = null!, pitch = null!, waitText = null!;
    private SceneObject close = null!, closeWait = null!;

    private SceneObject video = null!;
    private UiImage screen = null!, carBody = null!, carCabin = null!, progress = null!;
    /// <summary>
    /// The image is kept for its alpha and the rect for its offset; PlayVideo sets both on each
    /// refresh.
    /// </summary>
    private readonly List<(UiImage Image, UiRect Rect)> stripes = new();
    private readonly List<UiRect> sparkles = new();
    private UiRect sun = null!, car = null!, wheelA = null!, wheelB = null!;
    private CanvasGroup carFade = null!;
    private UiText caption = null!, timeLeft = null!;

    /// <summary>
    /// The ad whose colours and words the cards now carry, or null when none is up. It is compared
    /// by reference, so two ads with the same theme still count as different ads.
    /// </summary>
    private DesktopAds.FullScreenAd? dressedFor;

    /// <summary>Makes the overlay canvas in the engine's current scene and keeps it across loads.</summary>
    public static DesktopAdOverlay Create(Engine engine, DesktopAds ads)
    {
        var root = engine.CreateObject(DesktopAds.OverlayName);
        root.Add(new Canvas { Sorting = DesktopAds.OverlaySorting });
        root.Add<UiRect>().Fill();
        engine.KeepAcrossLoads(root);
        // The component joins the object only after Build, so OnFrame and Refresh find their parts
        // already made. The parts stay hidden until DesktopAds calls Refresh.
        var overlay = new DesktopAdOverlay { ads = ads };
        overlay.Build(root);
        root.Add(overlay);
        return overlay;
    }

    protected override void OnFrame()
    {
        // Without a full-screen ad this does nothing, so Refresh does not run on such frames. That
        // is why the native card is checked separately below, to follow the settings panel as it
        // opens and closes.
        ads.Advance(Time.UnscaledFrameTime);
        ShowNative();
    }

    // The scene's settings panel, looked up again whenever the overlay is refreshed (every scene load among others).
    private SceneObject? settings;

    // The settings panel fills the screen down to the corner: the card steps aside while it is open.
    // The banner and the card keep off a level whose clock runs: they show in the menus and on the panels.
    private void ShowNative()
    {
        bool clear = !ads.LevelClockRunning;
        banner.SetActive(ads.Banner != null && clear);
        native.SetActive(ads.Showing && clear && settings is not { ActiveInHierarchy: true });
    }

    /// <summary>
    /// Time is released first, since no later Refresh of this overlay would do it, and the game
    /// would stay held. OverlayGone then ends the ad that was up, so its callbacks run with time
    /// already moving.
    /// </summary>
    protected override void OnDestroyed()
    {
        Engine.Time.Held = false;
        ads.OverlayGone(this);
    }

    /// <summary>Shows and hides the parts, and moves the ad on screen to its moment.</summary>
    public void Refresh()
    {
        if (Owner.IsDestroyed) return;
        var ad = ads.Current;
        // The game stands still under a full-screen advert, so the player loses no level time to
        // it; one waiting for the player's answer to a dialog leaves the dialog's screen running.
        Engine.Time.Held = ad is { ForDialog: false };
        if (ad != dressedFor && ad != null) Dress(ad);
        dressedFor = ad;

        PlaceBanner(ads.Banner);
        settings = Engine.FindAny(SettingsPanel.Name);
        ShowNative();

        interstitial.SetActive(ad is { Video: null, Shown: true });
        video.SetActive(ad is { Video: not null, Shown: true });
        if (ad is not { Shown: true }) return;
        if (ad.Video is null) ShowCloseCountdown(ad.Elapsed);
        else PlayVideo(ad.Elapsed);
    }

    // ---- Building -----------------------------------------------------------------------
    // Every part is placed by its middle (a centre pivot), so an offset moves the part's centre.

    private static readonly Sprite AdCard = new("ad card", SpriteShape.RoundedRectangle, 0.08f);
    private static readonly Sprite Pill = new("ad pill", SpriteShape.RoundedRectangle, 0.5f);
    private static readonly Sprite Star = new("star", SpriteShape.Star);
    private static readonly Rgba ButtonEdge = Rgba.White.WithAlpha(0.6f);

    private void Build(SceneObject root)
    {
        // Banners first so the full-screen cards draw over them.
        banner = BuildBanner(root, DesktopAdTheme.For(0), out bannerRect);
        // The banner and native card get a fixed theme here, the first and last of the list; Dress
        // changes only the full-screen cards.
        native = BuildNative(root, DesktopAdTheme.For(4));
        interstitial = BuildInterstitial(root);
        video = BuildVideo(root);
        banner.SetActive(false);
        native.SetActive(false);
        interstitial.SetActive(false);
        video.SetActive(false);
    }

    private static SceneObject BuildBanner(SceneObject root, DesktopAdTheme theme, out UiRect rect)
    {
        // The zero width is only a start: PlaceBanner sets the anchors, pivot and size whenever
        // the banner is wanted.
        var o = Ui.Image(root, "ad_banner", Top, Vector2.Zero, new Vector2(0, 50), Rgba.Hex(0x101A2A, 0.96f), out rect,
            Sprite.Box, catchesPointer: true, pivot: Centre).Owner;
        // The accent line runs along the strip's whole bottom edge.
        Ui.Image(o, "ad_banner_edge", Bottom, Vector2.Zero, new Vector2(0, 3), theme.Accent, out var edge, Sprite.Box, pivot: Centre);
        // Y runs downwards, so 1 is the bottom edge. Anchors at x 0 and 1 with a width of 0
        // stretch the line to the strip's width, for both the 640 and the full-width kind.
        edge.AnchorMin = new Vector2(0, 1);
        edge.AnchorMax = new Vector2(1, 1);
        edge.Pivot = new Vector2(0.5f, 1);
        Logo(o, "ad_banner_logo", theme.Icon, Left, new Vector2(32, 0), 38, theme.Accent, out _);
        // With a centre pivot the x offset is the wanted left edge plus half the width: 62 + 360
        // starts the text at 62, just right of the logo, which ends at 32 + 19 = 51.
        Ui.Text(o, "ad_banner_text", $"{theme.Brand}  ·  {theme.Slogan}", Left, new Vector2(62 + 360, 0), new Vector2(720, 40),
            22, Ink, TextAlign.Left, bold: true, pivot: Centre);
        AdBadge(o, "ad_banner_badge", Right, new Vector2(-40, 0));
        return o;
    }

    private static SceneObject BuildNative(SceneObject root, DesktopAdTheme theme)
    {
        // The offsets leave a gap of 16 to the corner on both sides: 176 - 320 / 2 and 68 - 104 /
        // 2.
        var card = Ui.Image(root, "ad_native", BottomRight, new Vector2(-176, -68), new Vector2(320, 104), theme.Card, AdCard,
            catchesPointer: true, pivot: Centre);
        card.Outline = 2;
        card.OutlineColour = theme.Accent;
        var o = card.Owner;
        Logo(o, "ad_native_logo", theme.Icon, Left, new Vector2(48, 0), 64, theme.Accent, out _);
        Ui.Text(o, "ad_native_brand", theme.Brand, Left, new Vector2(196, -14), new Vector2(204, 30), 20, Ink, TextAlign.Left, bold: true, pivot: Centre);
        Ui.Text(o, "ad_native_slogan", theme.Slogan, Left, new Vector2(196, 22), new Vector2(204, 44), 16, Muted, TextAlign.Left, pivot: Centre);
        AdBadge(o, "ad_native_badge", TopRight, new Vector2(-28, 16), 0.8f);
        return o;
    }

    /// <summary>
    /// Brand, slogan and pitch start empty, and the logo and colours are provisional; Dress sets
    /// them for each advertiser.
    /// </summary>
    private SceneObject BuildInterstitial(SceneObject root)
    {
        var o = Ui.Cover(root, "ad_interstitial", Shade, catchesPointer: true).Owner;
        cardImage = Ui.Image(o, "ad_card", Centre, Vector2.Zero, new Vector2(860, 480), Rgba.Hex(0x1E2A3A), AdCard, catchesPointer: true, pivot: Centre);
        cardImage.Outline = 3;
        var card = cardImage.Owner;

        AdBadge(card, "ad_card_badge", TopLeft, new Vector2(44, 30));
        logo = Logo(card, "ad_card_logo", "wrench", Left, new Vector2(160, -30), 180, Gold, out logoIcon);

        brand = Ui.Text(card, "ad_card_brand", "", Left, new Vector2(560, -110), new Vector2(520, 60), 44, Ink, TextAlign.Left, bold: true, pivot: Centre);
        slogan = Ui.Text(card, "ad_card_slogan", "", Left, new Vector2(560, -48), new Vector2(520, 44), 30, Gold, TextAlign.Left, bold: true, pivot: Centre);
        pitch = Ui.Text(card, "ad_card_pitch", "", Left, new Vector2(560, 16), new Vector2(520, 64), 24, Muted, TextAlign.Left, pivot: Centre);
        // The star centres run from 318 to 462 in steps of 36, so the last star ends at 477 and
        // the rating text, whose left edge is 675 - 175 = 500, clears it.
        for (int i = 0; i < 5; i++)
            Ui.Image(card, "ad_card_star" + i, Left, new Vector2(318 + i * 36, 84), new Vector2(30, 30), Gold, Star, pivot: Centre);
        Ui.Text(card, "ad_card_rating", "4.9  ·  loved by workshops everywhere", Left, new Vector2(675, 84), new Vector2(350, 32), 20, Muted,
            TextAlign.Left, pivot: Centre);
        Ui.Text(card, "ad_card_footer", "Coming soon to a workshop near you", Bottom, new Vector2(0, -48), new Vector2(760, 36), 22, Muted, pivot: Centre);

        // The close button takes the countdown ring's place once the delay has passed.
        close = Ui.Button(card, CloseButton, "", TopRight, new Vector2(-38, 38), new Vector2(52, 52), ads.CloseInterstitial,
            Rgba.Hex(0x000000, 0.6f), "close", face: Sprite.Disc, outlineColour: ButtonEdge, pivot: Centre).Owner;
        // It has the same place and size as the close button; ShowCloseCountdown keeps exactly one
        // of the two active. The number is a child of the ring and is hidden with it.
        closeWait = Ui.Image(card, "ad_close_wait", TopRight, new Vector2(-38, 38), new Vector2(52, 52), Rgba.White.WithAlpha(0.55f),
            new Sprite("ring", SpriteShape.Ring), pivot: Centre).Owner;
        waitText = Ui.Text(closeWait, "ad_close_wait_text", "", Centre, Vector2.Zero, new Vector2(52, 52), 24, Ink, bold: true, pivot: Centre);
        return o;
    }

    private SceneObject BuildVideo(SceneObject root)
    {
        var o = Ui.Cover(root, "ad_video", Rgba.Hex(0x000000, 0.92f), catchesPointer: true).Owner;
        screen = Ui.Image(o, "video_screen", Centre, new Vector2(0, VideoScreenY), VideoScreen, Rgba.Hex(0x1B3A5C), AdCard, catchesPointer: true, pivot: Centre);
        var s = screen.Owner;

        Ui.Image(s, "video_sun", TopRight, new Vector2(-120, 120), new Vector2(96, 96), Gold, out sun, Sprite.Disc, pivot: Centre);
        Ui.Image(s, "video_ground", Bottom, new Vector2(0, -60), new Vector2(VideoScreen.X - 24, 108), Rgba.Hex(0x2B2F36), AdCard, pivot: Centre);
        for (int i = 0; i < 5; i++)
        {
            // The stripes all start at one spot; PlayVideo spreads them along the road by their
            // index.
            var stripe = Ui.Image(s, "video_stripe" + i, Bottom, new Vector2(0, -60), new Vector2(70, 8), Rgba.Hex(0xF2C230), out var at, Sprite.Box, pivot: Centre);
            stripes.Add((stripe, at));
        }

        var carObject = Ui.Group(s, "video_car", Bottom, new Vector2(0, -100), new Vector2(220, 110), out car, pivot: Centre);
        // One group alpha fades the body, cabin and wheels together.
        carFade = carObject.Add<CanvasGroup>();
        // The cabin is made before the body so that the body draws over its lower edge. Both are
        // white only until Dress colours them.
        carCabin = Ui.Image(carObject, "video_car_cabin", Centre, new Vector2(-12, -26), new Vector2(112, 46), Rgba.White, AdCard, pivot: Centre);
        carBody = Ui.Image(carObject, "video_car_body", Centre, new Vector2(0, 8), new Vector2(210, 54), Rgba.White, AdCard, pivot: Centre);
        wheelA = Wheel(carObject, "video_wheel_a", -62);
        wheelB = Wheel(carObject, "video_wheel_b", 62);

        for (int i = 0; i < 3; i++)
        {
            // Only the x offset lasts, as PlayVideo rewrites the height.
            Ui.Image(s, "video_sparkle" + i, TopLeft, new Vector2(140 + i * 170, 200), new Vector2(34, 34), Gold, out var sparkle, Star, pivot: Centre);
            sparkles.Add(sparkle);
        }

        caption = Ui.Text(s, "video_caption", "", Top, new Vector2(0, 62), new Vector2(VideoScreen.X - 200, 56), 40, Ink, bold: true, pivot: Centre);
        AdBadge(s, "video_badge", TopLeft, new Vector2(44, 30));

        // The picture's bottom edge, measured from the middle of the backdrop: -40 + 495 / 2 =
        // 207.5. The bar and the row under it hang from this value, so they follow a change of the
        // picture's size or place.
        float below = VideoScreenY + VideoScreen.Y / 2;
        var track = Ui.Image(o, "video_track", Centre, new Vector2(0, below + 24), new Vector2(VideoScreen.X, 14), Rgba.Hex(0x2A3342), Pill, pivot: Centre);
        progress = Ui.Cover(track.Owner, "video_progress", Gold, Pill, catchesPointer: false);
        progress.Fill = FillMode.Horizontal;
        timeLeft = Ui.Text(o, "video_time", "", Centre, new Vector2(-VideoScreen.X / 2 + 160, below + 72), new Vector2(320, 40), 24, Muted,
            TextAlign.Left, pivot: Centre);
        // Unlike the interstitial's close button, this one has no delay: it can be pressed as soon
        // as the video shows, and the video then ends as Skipped.
        Ui.Button(o, SkipButton, "Skip", Centre, new Vector2(VideoScreen.X / 2 - 84, below + 72), new Vector2(168, 52), ads.SkipVideo,
            Rgba.Hex(0x3A4658), "next", fontSize: 26, face: Pill, outlineColour: ButtonEdge, pivot: Centre);
        return o;
    }

    private static UiRect Wheel(SceneObject car, string name, float x)
    {
        var tyre = Ui.Image(car, name, Centre, new Vector2(x, 36), new Vector2(50, 50), Rgba.Hex(0x15171B), out var rect, Sprite.Disc, pivot: Centre);
        Ui.Image(tyre.Owner, name + "_hub", Centre, Vector2.Zero, new Vector2(22, 22), Rgba.Hex(0xC9D1DA), Sprite.Disc, pivot: Centre);
        return rect;
    }

    /// <summary>A small "AD" tag, so the player can always tell an advert from the game.</summary>
    private static void AdBadge(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float scale = 1f)
    {
        // The scale applies to the box and the lettering alike: 0.8 gives a tag of 36.8 by 19.2
        // with text of size 12.8.
        var size = new Vector2(46, 24) * scale;
        var badge = Ui.Image(parent, name, anchor, offset, size, Rgba.Hex(0xFFD34D), Pill, pivot: Centre);
        Ui.Text(badge.Owner, name + "_text", "AD", Centre, Vector2.Zero, size, 16 * scale, Rgba.Hex(0x1A1A1A), bold: true, pivot: Centre)
            .Shadow = false;
    }

    /// <summary>A disc with a white icon in it: the advertiser's logo.</summary>
    private static UiImage Logo(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Rgba colour, out UiImage iconImage)
    {
        // The disc and its icon are both handed back so that Dress can recolour the one and swap
        // the other; callers with a fixed theme drop them.
        var disc = Ui.Image(parent, name, anchor, offset, new Vector2(size, size), colour, Sprite.Disc, pivot: Centre);
        disc.Outline = 3;
        disc.OutlineColour = Rgba.White.WithAlpha(0.55f);
        iconImage = Ui.Icon(disc.Owner, name + "_icon", icon, Centre, Vector2.Zero, size * 0.6f, Rgba.White, pivot: Centre);
        return disc;
    }

    // ---- Showing ------------------------------------------------------------------------

    /// <summary>Puts the advertiser's colours and words on the card that is about to show.</summary>
    private void Dress(DesktopAds.FullScreenAd ad)
    {
        var t = ad.Theme;
        // Only the card about to show is dressed. The video's captions are not set here because
        // PlayVideo picks them by time.
        if (ad.Video is null)
        {
            cardImage.Colour = t.Card;
            cardImage.OutlineColour = t.Accent;
            logo.Colour = t.Accent;
            logoIcon.Sprite = Ui.IconSprite(t.Icon);
            brand.Text = t.Brand;
            slogan.Text = t.Slogan;
            slogan.Colour = t.Accent;
            pitch.Text = t.Pitch;
        }
        else
        {
            screen.Colour = Rgba.Lerp(t.Card, Rgba.Hex(0x3A78B8), 0.55f);
            carBody.Colour = t.Accent;
            carCabin.Colour = Rgba.Lerp(t.Accent, Rgba.White, 0.45f);
            progress.Colour = t.Accent;
        }
    }

    private void PlaceBanner((int Position, int Type)? wanted)
    {
        if (wanted is not { } b) return;
        var rect = bannerRect;
        float y = b.Position == 1 ? 1 : 0;
        if (b.Type == 1)
        {
            // The full-width kind spans the window.
            rect.AnchorMin = new Vector2(0, y);
            rect.AnchorMax = new Vector2(1, y);
            rect.Size = new Vector2(0, 50);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, y);
            rect.Size = new Vector2(640, 50);
        }
        rect.Pivot = new Vector2(0.5f, y);
        rect.Offset = Vector2.Zero;
    }

    private void ShowCloseCountdown(float elapsed)
    {
        float left = ads.CloseDelay - elapsed;
        // CloseInterstitial uses the same limit, so the button appears just when a press starts to
        // count. Rounding up means the ring never shows 0: with a delay of 2, it reads 2 at 0.3
        // seconds and 1 at 1.2.
        bool canClose = left <= 0;
        close.SetActive(canClose);
        closeWait.SetActive(!canClose);
        if (!canClose) waitText.Text = ((int)MathF.Ceiling(left)).ToString();
    }

    /// <summary>The little film: a car drives along a road under a pulsing sun while the captions change.</summary>
    private void PlayVideo(float t)
    {
        // The floor keeps the divisions below valid: a length of 0 at time 0 would give NaN.
        float length = MathF.Max(0.01f, ads.VideoLength);
        progress.FillAmount = t / length;
        int secondsLeft = (int)MathF.Ceiling(MathF.Max(0, length - t));
        timeLeft.Text = $"Ad ends in {secondsLeft} s";

        var theme = dressedFor?.Theme ?? DesktopAdTheme.For(0);
        string[] captions = { theme.Brand, theme.Slogan, theme.Pitch };
        // Each caption gets a third of the film. With a length of 5, t = 2 gives 1.2 and so index
        // 1, the slogan. The clamp keeps t = length, which would give index 3, on the last
        // caption.
        caption.Text = captions[Math.Clamp((int)(t / length * captions.Length), 0, captions.Length - 1)];

        sun.Scale = 1f + 0.08f * MathF.Sin(t * 3f);

        // The car crosses the screen every 2.5 seconds, fading in and out at the edges.
        float pass = t / 2.5f % 1f;
        // The car's centre travels from -310 to 310. Being 220 wide, it stays 20 units inside the
        // picture at both ends.
        float half = VideoScreen.X / 2 - 130;
        car.Offset = new Vector2(-half + 2 * half * pass, -100 + 2f * MathF.Sin(t * 14f));
        // Alpha rises over the first eighth of a pass and falls over the last, so the car is
        // invisible when it jumps from the right end back to the left.
        carFade.Alpha = MathF.Min(1f, MathF.Min(pass, 1f - pass) * 8f);
        wheelA.Scale = wheelB.Scale = 1f + 0.04f * MathF.Sin(t * 20f);

        // Road stripes stream the other way, so the car seems to move faster.
        float span = VideoScreen.X - 120;
        for (int i = 0; i < stripes.Count; i++)
        {
            var (image, rect) = stripes[i];
            // The remainder of a negative number is negative in C#, so span is added and the
            // remainder taken again to land in 0 to 760. Stripe 1 at t = 1: 152 - 320 = -168,
            // which becomes 592 and, less half the span, x = 212.
            float x = ((i * span / stripes.Count - t * 320f) % span + span) % span - span / 2;
            rect.Offset = new Vector2(x, -54);
            // A stripe fades over the last 60 units at either end, which hides its jump from left
            // to right: at x = 350 the alpha is 30 / 60 = 0.5.
            float edge = MathF.Min(1f, (span / 2 - MathF.Abs(x)) / 60f);
            image.Colour = image.Colour.WithAlpha(MathF.Max(0, edge));
        }

        for (int i = 0; i < sparkles.Count; i++)
        {
            var r = sparkles[i];
            // The index shifts the phase, so the stars bob out of step, between 176 and 204.
            r.Offset = new Vector2(r.Offset.X, 190 + 14 * MathF.Sin(t * 2.4f + i * 2.1f));
            r.Scale = 0.8f + 0.25f * (0.5f + 0.5f * MathF.Sin(t * 4f + i));
        }
    }
}

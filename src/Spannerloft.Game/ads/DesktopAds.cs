using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.ads;

/// <summary>
/// The ad packages on the desktop: the game's own house adverts drawn as overlays over every
/// scene. Interstitials are full-screen cards with a close button that appears after
/// <see cref="CloseDelay"/> real seconds; videos are full-screen cards with an animation, a
/// progress bar over <see cref="VideoLength"/> real seconds and a skip button; the mediation
/// banner is a strip across the top (or bottom) and the native banner a small card at the
/// bottom right.
/// <para>
/// The overlays run on real time, so they count down while the game has stopped its time under
/// them. One full-screen ad shows at a time: a request while one shows is ignored, like a network
/// with nothing loaded. Our house ads keep out of play: no full-screen ad fills while a workshop
/// level is being played (from its start panel's Start to its win or failure panel), and the
/// banner and the corner card stand aside while a level's clock runs, showing in the menus and
/// on the panels only. A dialog the player opened (see <see cref="kit.PlayerDialog"/>) is never
/// covered: an advert asked for while one is up waits until the player has answered it. A
/// rewarded video the player asks for always shows. Every call returns at once and never throws. A call made before any scene
/// is loaded is remembered and shown when the first scene is; a video's length only starts to
/// run once it is on screen.
/// </para>
/// </summary>
public sealed class DesktopAds : IAdMediation, IVideoAds, INativeBanner
{
    /// <summary>The name of the kept canvas that holds every overlay.</summary>
    public const string OverlayName = "ad_overlay";

    /// <summary>Above every game canvas.</summary>
    public const int OverlaySorting = 1000;

    private readonly Engine engine;
    private DesktopAdOverlay? overlay;
    private FullScreenAd? current;

    // The workshop level of the scene on screen, looked up at every scene load.
    private Gamemanager? level;

    public DesktopAds(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.Loaded += _ =>
        {
            level = engine.FindOne<Gamemanager>();
            Present();
        };
    }

    /// <summary>Makes the house ads and registers them as all three ad services of the engine.</summary>
    public static DesktopAds Install(Engine engine)
    {
        var ads = new DesktopAds(engine);
        engine.Services.Set<IAdMediation>(ads);
        engine.Services.Set<IVideoAds>(ads);
        engine.Services.Set<INativeBanner>(ads);
        return ads;
    }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float CloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a video runs before it counts as watched to the end.</summary>
    public float VideoLength { get; set; } = 5f;

    /// <summary>Whether a full-screen advert the game asks for is filled; see <see cref="AdPacing"/>.</summary>
    public AdPacing Pacing { get; set; } = new();

    public bool Initialised { get; private set; }

    /// <summary>The consent last given by the game; null until it says. House ads track nobody either way.</summary>
    public bool? Consent { get; private set; }

    public event Action<string, VideoCompletion>? ShowCompleted;

    /// <summary>A full-screen advert went up: "interstitial", or the placement of the video.</summary>
    public event Action<string>? FullScreenShown;

    /// <summary>Whether a house interstitial is up (asked for, and shown or waiting for a scene).</summary>
    public bool InterstitialShowing => current is { Video: null };

    /// <summary>The placement of the video that is up, or null.</summary>
    public string? VideoShowing => current?.Video;

    /// <summary>Whether the top banner strip is wanted; it shows while a scene exists.</summary>
    public bool BannerShowing => Banner != null;

    /// <summary>Whether the native banner card is wanted; it shows while a scene exists.</summary>
    public bool Showing { get; private set; }

    /// <summary>Where the mediation banner goes (0 top, 1 bottom) and of which type (1 full width); null when hidden.</summary>
    internal (int Position, int Type)? Banner { get; private set; }

    internal FullScreenAd? Current => current;

    /// <summary>Whether a workshop level is being played, from its start panel's Start to its win or failure panel.</summary>
    public bool LevelUnderway => level is { IsLive: true, underway: true };

    /// <summary>Whether a workshop level's clock runs: no panel stops it, so the level is in the player's hands.</summary>
    internal bool LevelClockRunning => level is { IsLive: true } && engine.Time.Scale > 0;

    // ---- Mediation ----------------------------------------------------------------------

    public void SetUserConsent(bool given) => Consent = given;

    public void Initialise() => Initialised = true;

    public void ShowInterstitial(int advertiser, Action? closed = null)
    {
        if (current != null || LevelUnderway || !Pacing.Fill(engine.Time.UnscaledNow)) return;
        bool waits = DialogUp();
        current = new FullScreenAd(DesktopAdTheme.For(advertiser), null, closed) { Shown = !engine.Input.PointerHeld && !waits, ForDialog = waits };
        FullScreenShown?.Invoke("interstitial");
        Present();
    }

    public void ShowBanner(int position, int bannerType)
    {
        Banner = (position, bannerType);
        Present();
    }

    void IAdMediation.HideBanner()
    {
        Banner = null;
        Present();
    }

    // ---- Videos -------------------------------------------------------------------------

    /// <summary>
    /// The player asked for this video, so it always shows: an advert of ours that is still up
    /// steps aside for it (an interstitial counts as closed, a video as skipped). A second ask
    /// while the rewarded video runs changes nothing.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (current is { Video: IVideoAds.RewardedPlacement }) return;
        if (current is { Video: not null }) EndVideo(VideoCompletion.Skipped);
        else if (current is { } ad)
        {
            current = null;
            NotifyClosed(ad);
        }
        Pacing.Chosen(engine.Time.UnscaledNow);
        StartVideo(IVideoAds.RewardedPlacement, DesktopAdTheme.For(0));
    }

    public void ShowVideo()
    {
        if (current == null && !LevelUnderway && Pacing.Fill(engine.Time.UnscaledNow)) StartVideo(IVideoAds.VideoPlacement, DesktopAdTheme.For(4));
    }

    private void StartVideo(string placement, DesktopAdTheme theme)
    {
        if (current != null) return;
        // The rewarded video was asked for by the player's own click: it shows at once.
        bool asked = placement == IVideoAds.RewardedPlacement, waits = !asked && DialogUp();
        current = new FullScreenAd(theme, placement, null) { Shown = asked || (!engine.Input.PointerHeld && !waits), ForDialog = waits };
        FullScreenShown?.Invoke(placement);
        Present();
    }

    // ---- Native banner ------------------------------------------------------------------

    public void RequestBanner()
    {
        Showing = true;
        Present();
    }

    void INativeBanner.HideBanner()
    {
        Showing = false;
        Present();
    }

    // ---- Driven by the overlay, inside the frame ----------------------------------------

    /// <summary>The longest an advert waits for a held pointer button to be let go before it shows anyway (real seconds).</summary>
    public const float MostHeldBack = 1.5f;

    /// <summary>Advances the ad on screen by real seconds: the close countdown or the video.</summary>
    internal void Advance(float realSeconds)
    {
        if (current is not { } ad) return;
        if (!ad.Shown)
        {
            // Asked for while a dialog the player opened is up: it waits for the answer.
            if (DialogUp())
            {
                if (!ad.ForDialog) Hold(ad, true);
                return;
            }
            if (ad.ForDialog) Hold(ad, false);
            // Asked for while the player held the button down: it comes up once the button is
            // let go (or after a moment, for a button held on), so the click ends where it began
            // instead of on the advert.
            ad.Waited += realSeconds;
            if (engine.Input.PointerHeld && ad.Waited < MostHeldBack) return;
            ad.Shown = true;
            overlay?.Refresh();
        }
        ad.Elapsed += realSeconds;
        if (ad.Video != null && ad.Elapsed >= VideoLength) EndVideo(VideoCompletion.Completed);
        else overlay?.Refresh();
    }

    // The dialogs the player opened in this run, live or not; the ones gone with their scene are dropped as they are met.
    private readonly List<kit.PlayerDialog> dialogs = new();

    /// <summary>A dialog the player opened came up.</summary>
    internal void DialogOpened(kit.PlayerDialog dialog)
    {
        if (!dialogs.Contains(dialog)) dialogs.Add(dialog);
        // One that is up already waits from now on.
        if (current is { Shown: false } ad && !ad.ForDialog) Hold(ad, true);
    }

    /// <summary>Whether a dialog the player opened is up now.</summary>
    private bool DialogUp()
    {
        bool up = false;
        for (int i = dialogs.Count - 1; i >= 0; i--)
        {
            var d = dialogs[i];
            if (!d.HasOwnerObject || d.Owner.IsDestroyed) dialogs.RemoveAt(i);
            else if (d.Up) up = true;
        }
        return up;
    }

    /// <summary>
    /// Holds a waiting advert for a dialog, or lets it go: while it waits for the player's answer
    /// the game's time runs on (the question's screen lives), and no wait for a held button counts.
    /// </summary>
    private void Hold(FullScreenAd ad, bool forDialog)
    {
        ad.ForDialog = forDialog;
        if (!forDialog) ad.Waited = 0f;
        overlay?.Refresh();
    }

    /// <summary>The interstitial's close button was pressed.</summary>
    internal void CloseInterstitial()
    {
        if (current is not { Video: null } ad || ad.Elapsed < CloseDelay) return;
        current = null;
        overlay?.Refresh();
        NotifyClosed(ad);
    }

    /// <summary>The video's skip button was pressed.</summary>
    internal void SkipVideo() => EndVideo(VideoCompletion.Skipped);

    /// <summary>
    /// The overlay's object went away (destroyed with everything else). A video that was up
    /// still gets its one notification, so a pending reward is not left waiting on nothing; an
    /// interstitial counts as closed. The overlay is made again when next needed.
    /// </summary>
    internal void OverlayGone(DesktopAdOverlay gone)
    {
        if (overlay != gone) return;
        overlay = null;
        if (current is { Video: not null }) EndVideo(VideoCompletion.Failed);
        else if (current is { } ad)
        {
            current = null;
            NotifyClosed(ad);
        }
    }

    private void NotifyClosed(FullScreenAd ad)
    {
        try { ad.Closed?.Invoke(); }
        catch (Exception ex) { engine.Log.Error($"{OverlayName}: {ex.GetType().Name}: {ex.Message}"); }
    }

    // The video is cleared before anyone hears of its end, so it ends exactly once.
    private void EndVideo(VideoCompletion how)
    {
        if (current is not { Video: { } placement }) return;
        current = null;
        overlay?.Refresh();
        var handlers = ShowCompleted;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<string, VideoCompletion>)h)(placement, how); }
            catch (Exception ex) { engine.Log.Error($"{OverlayName}: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    /// <summary>Brings the overlay in line with what is wanted, making it first if a scene exists to make it in.</summary>
    private void Present()
    {
        if (overlay is null || overlay.Owner.IsDestroyed)
        {
            overlay = null;
            bool wanted = current != null || Banner != null || Showing;
            if (!wanted || engine.Scenes.Active is null) return;
            try { overlay = DesktopAdOverlay.Create(engine, this); }
            catch (Exception ex)
            {
                engine.Log.Warning($"House ads could not be shown: {ex.Message}");
                return;
            }
        }
        overlay.Refresh();
    }

    /// <summary>A full-screen ad that is up: an interstitial (no placement) or a video of a placement.</summary>
    internal sealed class FullScreenAd(DesktopAdTheme theme, string? video, Action? closed)
    {
        public DesktopAdTheme Theme { get; } = theme;
        public string? Video { get; } = video;
        public Action? Closed { get; } = closed;

        /// <summary>Real seconds it has been on screen.</summary>
        public float Elapsed { get; set; }

        /// <summary>Whether it is on screen: one asked for during a click waits for the button to be let go.</summary>
        public bool Shown { get; set; }

        /// <summary>Real seconds it has waited for the button to be let go.</summary>
        public float Waited { get; set; }

        /// <summary>Whether it waits for the player to answer a dialog they opened.</summary>
        public bool ForDialog { get; set; }
    }
}

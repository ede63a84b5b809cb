using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The one facade for every ad call of the game. The first instance lives for the whole app
/// and survives scene loads; copies made by later scenes destroy their own object. It also
/// pays a pending garage video reward whenever any video ends.
/// </summary>
public class Allads : Behaviour
{
    public static Allads? instance { get => GameState.Current.ads; set => GameState.Current.ads = value; }

    // Advertiser values of the mediation package, passed as they stand.
    private const int AdvertiserA = 0;
    private const int AdvertiserB = 7;
    private const int AdvertiserC = 3;
    private const int AdvertiserD = 6;
    private const int BannerTop = 0;
    private const int BannerSmart = 1;

    private IVideoAds? subscribed;

    private IAdMediation Mediation => Engine.Services.Get<IAdMediation>();
    private IVideoAds Videos => Engine.Services.Get<IVideoAds>();

    protected override void OnCreated()
    {
        if (instance != null && instance.HasOwnerAlive)
        {
            Engine.Destroy(Owner);
            return;
        }
        instance = this;
        Engine.KeepAcrossLoads(Owner);
        subscribed = Engine.Services.Find<IVideoAds>();
        if (subscribed != null) subscribed.ShowCompleted += VideoEnded;
    }

    protected override void OnFirstFrame()
    {
        if (instance != this) return;
        Mediation.SetUserConsent(ConsentGiven());
        Mediation.Initialise();
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.ShowCompleted -= VideoEnded;
        subscribed = null;
        if (instance == this) instance = null;
    }

    /// <summary>Whether the mediation package may treat the player as having consented: only when the player said yes.</summary>
    protected virtual bool ConsentGiven() => Prefs.Read("UserConsent") == UserConsentSeting.ConsentGiven;

    private bool HasOwnerAlive => HasOwnerObject && !Owner.IsDestroyed;

    public void ShowInterstitialA() => Mediation.ShowInterstitial(AdvertiserA);
    public void ShowInterstitialB() => Mediation.ShowInterstitial(AdvertiserB);
    public void ShowInterstitialC() => Mediation.ShowInterstitial(AdvertiserC);
    public void ShowInterstitialD() => Mediation.ShowInterstitial(AdvertiserD);
    public void ShowVideoInterstitial() => Videos.ShowVideo();
    public void ShowRewardedVideo() => Videos.ShowRewardedVideo();
    public void BannerShow() => Mediation.ShowBanner(BannerTop, BannerSmart);
    public void BannerHide() => Mediation.HideBanner();
    public void restart() => Scenes.Load("TestAdsScene 1");

    /// <summary>Any video that ends, skipped or not, pays the garage's pending reward once.</summary>
    private void VideoEnded(string placement, VideoCompletion state)
    {
        if (Prefs.Read("video") == 1)
        {
            Prefs.Write("TotalScore", Coins.Add(Prefs.Read("TotalScore"), 100));
            Prefs.Write("video", 0);
        }
        Log.Info($"Video {placement} finished: {state}");
    }
}

namespace Spannerloft.Platform.Services;

/// <summary>
/// The ad mediation package: banners, interstitials by advertiser value, user consent. Calls
/// never block and never throw; an ad that is not loaded is simply not shown.
/// </summary>
public interface IAdMediation
{
    void SetUserConsent(bool given);
    void Initialise();
    bool Initialised { get; }

    /// <summary>Shows a full-screen ad from the network named by the advertiser value, when one is loaded.</summary>
    void ShowInterstitial(int advertiser, Action? closed = null);

    /// <summary>Shows the banner; position 0 is the top, banner type 1 the full-width kind.</summary>
    void ShowBanner(int position, int bannerType);
    void HideBanner();
}

public enum VideoCompletion { Completed, Skipped, Failed, Undetermined }

/// <summary>The video-ads manager: rewarded and non-rewarded videos by placement.</summary>
public interface IVideoAds
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string VideoPlacement = "video";

    void ShowRewardedVideo();
    void ShowVideo();

    /// <summary>Raised on the main thread when a shown video ends, with its placement and how it ended.</summary>
    event Action<string, VideoCompletion>? ShowCompleted;
}

/// <summary>The native-banner package: a small banner requested and hidden by the game.</summary>
public interface INativeBanner
{
    void RequestBanner();
    void HideBanner();
    bool Showing { get; }
}

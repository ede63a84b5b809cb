using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Desktop.Services;

/// <summary>
/// Stands in for the ad packages when the build has no desktop ads: every request is recorded
/// and written to the log, nothing is shown, and nothing pretends to have been shown. A video
/// request ends as failed on the next frame, so a game waiting for the video's end hears that
/// it will not play (and pays no reward). The ad facade sees the packages as not initialised.
/// </summary>
public sealed class FallbackAds : IAdMediation, IVideoAds, INativeBanner
{
    private readonly RecordingAds record = new();
    private readonly GameLog log;
    private bool videoEnding;

    public FallbackAds(GameLog log) { this.log = log; }

    /// <summary>Everything the game asked for, in order.</summary>
    public IReadOnlyList<string> Calls => record.Calls;

    public bool Initialised => false;
    public bool Showing => false;

    public event Action<string, VideoCompletion>? ShowCompleted
    {
        add => record.ShowCompleted += value;
        remove => record.ShowCompleted -= value;
    }

    public void SetUserConsent(bool given) => Note(() => record.SetUserConsent(given), $"consent {(given ? "given" : "refused")} (kept, no ad service to tell)");
    public void Initialise() => Note(record.Initialise, "initialise asked; there is no ad service in this build");
    public void ShowInterstitial(int advertiser, Action? closed = null) => Note(() => record.ShowInterstitial(advertiser, closed), $"interstitial {advertiser} not shown");
    public void ShowBanner(int position, int bannerType) => Note(() => record.ShowBanner(position, bannerType), $"banner {position} {bannerType} not shown");
    public void HideBanner() => Note(record.HideBanner, "hide banner");
    public void ShowRewardedVideo() => Note(() => { record.ShowRewardedVideo(); videoEnding = true; }, "rewarded video not shown");
    public void ShowVideo() => Note(() => { record.ShowVideo(); videoEnding = true; }, "video not shown");
    void INativeBanner.RequestBanner() => Note(((INativeBanner)record).RequestBanner, "native banner not shown");
    void INativeBanner.HideBanner() => Note(((INativeBanner)record).HideBanner, "hide native banner");

    /// <summary>Once a frame, before the game's frame: a requested video ends as failed.</summary>
    public void DeliverPending()
    {
        if (!videoEnding) return;
        videoEnding = false;
        record.FinishVideo(VideoCompletion.Failed);
    }

    private void Note(Action call, string what)
    {
        call();
        log.Info("Ads: " + what);
    }
}

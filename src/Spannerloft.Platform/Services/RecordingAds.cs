namespace Spannerloft.Platform.Services;

/// <summary>
/// Ad services for tests: every call is recorded in order as a short text ("interstitial 0",
/// "banner 0 1", "hide banner", "native request", "native hide", "rewarded video", "video",
/// "consent True", "initialise"), and a test ends a shown video with the state it chooses.
/// </summary>
public sealed class RecordingAds : IAdMediation, IVideoAds, INativeBanner
{
    // Room for a whole headless campaign's calls, and each distinct text made once: the
    // headless runs play with these ads, and their levels must start without garbage.
    private readonly List<string> calls = new(256);
    private readonly Dictionary<(int, int), string> banners = new();
    private readonly Dictionary<int, string> interstitials = new();

    public RecordingAds()
    {
        // The texts of every advertiser the game shows (0 to 7), made now: the first level's start shows one.
        for (int advertiser = 0; advertiser < 8; advertiser++) InterstitialText(advertiser);
    }

    public IReadOnlyList<string> Calls => calls;
    public bool Initialised { get; private set; }
    public bool? Consent { get; private set; }
    public bool Showing { get; private set; }
    public string? VideoShowing { get; private set; }

    public event Action<string, VideoCompletion>? ShowCompleted;

    public void SetUserConsent(bool given) { Consent = given; calls.Add(given ? "consent True" : "consent False"); }
    public void Initialise() { Initialised = true; calls.Add("initialise"); }
    public void ShowInterstitial(int advertiser, Action? closed = null) { calls.Add(InterstitialText(advertiser)); closed?.Invoke(); }
    public void ShowBanner(int position, int bannerType) => calls.Add(BannerText(position, bannerType));
    public void HideBanner() => calls.Add("hide banner");
    public void ShowRewardedVideo() { VideoShowing = IVideoAds.RewardedPlacement; calls.Add("rewarded video"); }
    public void ShowVideo() { VideoShowing = IVideoAds.VideoPlacement; calls.Add("video"); }
    void INativeBanner.RequestBanner() { Showing = true; calls.Add("native request"); }
    void INativeBanner.HideBanner() { Showing = false; calls.Add("native hide"); }

    /// <summary>Ends the video being shown (or one of the given placement) with the state.</summary>
    public void FinishVideo(VideoCompletion state, string? placement = null)
    {
        var p = placement ?? VideoShowing ?? IVideoAds.RewardedPlacement;
        VideoShowing = null;
        ShowCompleted?.Invoke(p, state);
    }

    public void ClearCalls() => calls.Clear();

    private string InterstitialText(int advertiser)
    {
        if (!interstitials.TryGetValue(advertiser, out var text)) interstitials[advertiser] = text = $"interstitial {advertiser}";
        return text;
    }

    private string BannerText(int position, int bannerType)
    {
        if (!banners.TryGetValue((position, bannerType), out var text)) banners[(position, bannerType)] = text = $"banner {position} {bannerType}";
        return text;
    }
    public int Count(string call) => calls.Count(c => c == call);
}

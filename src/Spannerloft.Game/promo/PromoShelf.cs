using Spannerloft.Platform.Core;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.promo;

/// <summary>
/// The promoted games for the whole run: one object kept across scene loads, made by the first
/// menu scene at start-up, that owns the list and hands it to whichever scene shows it. On
/// creation it shows the cache (or, with no cache, the games shipped with the game), then, when
/// a feed address is set, refreshes from it on a worker thread; each frame it only looks whether
/// the worker is done, so no frame ever waits on the network. The refresh's warnings are logged
/// from the frame loop, one per fault.
/// </summary>
public sealed class PromoShelf : Behaviour, IDisposable
{
    /// <summary>The setting holding the feed's address; empty (the default) fetches nothing.</summary>
    public const string FeedSetting = "promoFeedUrl";

    public const string ObjectName = "PromoShelf";

    private readonly CancellationTokenSource stop = new();
    private IReadOnlyList<PromoGame> games = [];
    private IReadOnlyList<PromoGame> listed = [];
    private Task<PromoFetch.Outcome>? refresh;
    private PromoFetch? waiting;

    /// <summary>The games to show, in the feed's order, this game left out; empty hides the card.</summary>
    public IReadOnlyList<PromoGame> Games => games;

    /// <summary>The list as it came (shipped, cached or fetched), this game included when it is listed.</summary>
    public IReadOnlyList<PromoGame> Listed => listed;

    /// <summary>Goes up by one each time the list is replaced, so a card can tell it changed.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a refresh is running on its worker now, or waits for the privacy policy to be accepted.</summary>
    public bool Refreshing => refresh != null || waiting != null;

    /// <summary>The feed address in use this run, or null when there is none.</summary>
    public Uri? FeedAddress { get; private set; }

    /// <summary>The shelf of this run, made and kept across loads the first time a scene asks for it.</summary>
    public static PromoShelf Of(Scene scene)
    {
        if (scene.Engine.FindOne<PromoShelf>() is { } shelf) return shelf;
        var o = scene.Create(ObjectName);
        shelf = o.Add<PromoShelf>();
        scene.Engine.KeepAcrossLoads(o);
        return shelf;
    }

    protected override void OnCreated()
    {
        var launch = Engine.Services.Find<PromoLaunch>() ?? new PromoLaunch(null);
        var cache = new PromoCache(launch.CacheFolder) { MayWrite = launch.MayWrite };
        var warnings = new List<string>();
        var cached = cache.Load(warnings);
        foreach (var w in warnings) Log.Warning(w);
        Replace(cached?.Games ?? ShippedGames.List());

        string address = (launch.FeedUrl ?? Engine.Settings.GetString(FeedSetting, "")).Trim();
        if (address.Length == 0) return;
        if (!PromoFeed.IsWebAddress(address, out var feed))
        {
            Log.Warning($"The promoted-games feed address \"{address}\" is not an http or https address; nothing is fetched.");
            return;
        }
        FeedAddress = feed;
        if (Engine.Services.Find<IWebFetch>() is not { } web)
        {
            Log.Info("No web client is set up; the promoted games come from the cache.");
            return;
        }
        waiting = new PromoFetch(web, cache, feed!, cached);
        StartWhenAllowed();
    }

    /// <summary>
    /// Starts the waiting fetch once the player has accepted the privacy policy: until then no
    /// request leaves the machine, the cached or shipped list is all the card shows.
    /// </summary>
    private void StartWhenAllowed()
    {
        if (waiting is null || Prefs.Read("PrivacyPolicy") != 1) return;
        var fetch = waiting;
        waiting = null;
        refresh = StartFetch(fetch, stop.Token);
    }

    /// <summary>
    /// The worker gets the fetch and its token and nothing of the running game. Apart from the
    /// frame's check above, so the lambda's captured variables are not made on every frame.
    /// </summary>
    private static Task<PromoFetch.Outcome> StartFetch(PromoFetch fetch, CancellationToken token) =>
        Worker.Run(() => fetch.RunAsync(token), token);

    protected override void OnFrame()
    {
        StartWhenAllowed();
        if (refresh is not { IsCompleted: true } done) return;
        refresh = null;
        if (!done.IsCompletedSuccessfully)
        {
            if (!stop.IsCancellationRequested)
                Log.Warning($"The promoted games could not be refreshed: {done.Exception?.GetBaseException().Message ?? "it was called off"}; the last list is kept.");
            return;
        }
        var outcome = done.Result;
        foreach (var w in outcome.Warnings) Log.Warning(w);
        foreach (var n in outcome.Notes) Log.Info(n);
        if (outcome.Games != null) Replace(outcome.Games);
    }

    // The worker's requests end with the shelf; its outcome is never read.
    protected override void OnDestroyed() => Dispose();

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }

    private void Replace(IReadOnlyList<PromoGame> list)
    {
        // The card is for the maker's other games: this one, wherever it is listed, is left out,
        // and a list of nothing else hides the card.
        listed = list;
        games = list.Any(g => g.Id == ShippedGames.SpannerloftId) ? list.Where(g => g.Id != ShippedGames.SpannerloftId).ToArray() : list;
        Version++;
    }
}

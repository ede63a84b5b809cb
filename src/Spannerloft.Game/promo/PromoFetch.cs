using Spannerloft.Platform.Services;

namespace Spannerloft.Game.promo;

/// <summary>
/// One refresh of the promoted games, run on a worker thread: fetch the feed (asking with the
/// cached tag whether it changed), read it, fetch each game's icon (again with its tag), check
/// the icons, and save the new list to the cache. It never touches the scene: it hands back an
/// <see cref="Outcome"/> that the shelf applies on the frame loop, with the warnings to log there.
/// A feed that fails, is refused, or leaves no game to show changes nothing and saves nothing.
/// </summary>
public sealed class PromoFetch
{
    /// <summary>The new list (null: keep the one shown), the warnings and the notes for the log.</summary>
    public sealed record Outcome(IReadOnlyList<PromoGame>? Games, IReadOnlyList<string> Warnings, IReadOnlyList<string> Notes);

    private readonly IWebFetch web;
    private readonly PromoCache cache;
    private readonly Uri feed;
    private readonly PromoCache.Snapshot? cached;
    private readonly List<string> warnings = new();
    private readonly List<string> notes = new();

    public PromoFetch(IWebFetch web, PromoCache cache, Uri feed, PromoCache.Snapshot? cached)
    {
        this.web = web;
        this.cache = cache;
        this.feed = feed;
        this.cached = cached;
    }

    public async Task<Outcome> RunAsync(CancellationToken cancel)
    {
        var same = cached != null && cached.Source == feed.AbsoluteUri ? cached : null;
        var reply = await web.GetAsync(feed.AbsoluteUri, same?.Tag, PromoCache.MaxFeedBytes, cancel).ConfigureAwait(false);
        switch (reply.Kind)
        {
            case WebReplyKind.Failed:
                return Keep($"The promoted games could not be fetched from {feed}: {reply.Problem}; the last list is kept.");
            case WebReplyKind.NotModified when same != null:
                notes.Add($"The promoted games at {feed} have not changed.");
                return new Outcome(null, warnings, notes);
            case WebReplyKind.NotModified:
                return Keep($"The promoted games server at {feed} answered \"not modified\" to a first fetch; the last list is kept.");
        }

        // Icon addresses are relative to where the feed came from at last, after any redirects.
        var reading = PromoFeed.Read(reply.Body ?? [], reply.From ?? feed);
        if (reading.Refused != null)
            return Keep($"The promoted-games feed at {feed} is refused: {reading.Refused}; the last list is kept.");
        warnings.AddRange(reading.Warnings);
        if (reading.Listed > PromoFeed.MaxGames)
            notes.Add($"The promoted-games feed lists {reading.Listed} games; the first {PromoFeed.MaxGames} are shown.");

        bool whole = reading.Warnings.Count == 0;
        var games = new List<PromoGame>();
        var icons = await Task.WhenAll(reading.Games.Select(g => IconFor(g, same, cancel))).ConfigureAwait(false);
        for (int i = 0; i < icons.Length; i++)
        {
            var (game, problem, passing) = icons[i];
            if (game != null) { games.Add(game); continue; }
            warnings.Add($"The promoted game \"{reading.Games[i].Name}\" is dropped: {problem}.");
            // A game left out for a fault that may pass must not be forgotten behind an unchanged tag.
            if (passing) whole = false;
        }
        if (games.Count == 0 && reading.Listed > 0)
        {
            notes.Add($"No game of the promoted-games feed at {feed} can be shown; the last list is kept.");
            return new Outcome(null, warnings, notes);
        }

        var snapshot = new PromoCache.Snapshot(feed.AbsoluteUri, whole ? reply.Tag : null, games);
        if (cache.Save(snapshot) is { } why) warnings.Add($"The promoted games could not be cached in {cache.Folder}: {why}.");
        notes.Add($"Promoted games from {feed}: {games.Count}.");
        return new Outcome(games, warnings, notes);
    }

    /// <summary>The game with its icon, or why it has none and whether that may pass on a later try.</summary>
    private async Task<(PromoGame? Game, string Problem, bool Passing)> IconFor(PromoGame game, PromoCache.Snapshot? same, CancellationToken cancel)
    {
        var old = same?.Games.FirstOrDefault(g => g.Id == game.Id && g.IconUrl == game.IconUrl && g.Icon != null);
        var reply = await web.GetAsync(game.IconUrl, old?.IconTag, PromoCache.MaxIconBytes, cancel).ConfigureAwait(false);
        switch (reply.Kind)
        {
            case WebReplyKind.NotModified when old != null:
                return (game with { Icon = old.Icon, IconTag = reply.Tag ?? old.IconTag }, "", false);
            case WebReplyKind.NotModified:
                return (null, "its icon server answered \"not modified\" to a first fetch", true);
            case WebReplyKind.Failed when old != null:
                // The icon we already hold is still this game's icon; keep showing it.
                return (game with { Icon = old.Icon, IconTag = null }, "", false);
            case WebReplyKind.Failed:
                return (null, $"its icon could not be fetched ({reply.Problem})", true);
        }
        if (PngCheck.Problem(reply.Body ?? [], PromoCache.MaxIconBytes) is { } bad)
            return (null, $"its icon {bad}", false);
        return (game with { Icon = PromoPictures.Of(reply.Body!), IconTag = reply.Tag }, "", false);
    }

    private Outcome Keep(string warning)
    {
        warnings.Add(warning);
        return new Outcome(null, warnings, notes);
    }
}

namespace Spannerloft.Game.promo;

/// <summary>
/// How the host set up the promoted games for this run: the folder the cache lives in (null
/// keeps nothing on disk, as trial runs and tests do) and a feed address given on the command
/// line that replaces the "promoFeedUrl" setting for this run only (null: use the setting).
/// Registered in the engine's services; without one, the shelf runs with no cache and the setting.
/// </summary>
public sealed record PromoLaunch(string? CacheFolder, string? FeedUrl = null)
{
    /// <summary>The name of the cache's folder inside the data folder.</summary>
    public const string FolderName = "promo";

    /// <summary>Asked before the cache is written: false while the data folder is not this run's (its lock lost).</summary>
    public Func<bool>? MayWrite { get; init; }

    /// <summary>The cache in the data folder, or none when there is no data folder.</summary>
    public static PromoLaunch InDataFolder(string? dataFolder, string? feedUrl) =>
        new(dataFolder is null ? null : Path.Combine(dataFolder, FolderName), feedUrl);
}

namespace Spannerloft.Platform.Services;

/// <summary>
/// Fetches small documents and pictures from the web for the game (the promoted-games feed and
/// its icons). Every call runs off the frame loop: callers start it on a worker and look at the
/// reply when it is done, so no frame ever waits for the network.
/// </summary>
public interface IWebFetch
{
    /// <summary>
    /// GETs the address. With a tag, asks the server to answer "not modified" when its copy
    /// still carries it. A body larger than <paramref name="maxBytes"/> is refused. Never throws:
    /// every failure comes back as a <see cref="WebReplyKind.Failed"/> reply with a reason.
    /// </summary>
    Task<WebReply> GetAsync(string url, string? tag, int maxBytes, CancellationToken cancel);
}

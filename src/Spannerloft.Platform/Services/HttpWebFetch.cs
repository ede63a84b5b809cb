using System.Net;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Services;

/// <summary>
/// The real web client: one <see cref="HttpClient"/>, plain GETs of http and https addresses,
/// carrying nothing but the address, the User-Agent and the cache tag (no cookies are kept or
/// sent). Redirects are followed here, three at most, and only to http and https addresses, so
/// a server cannot send the client to a file, a data address or another protocol.
/// Each attempt has its own time limit (5 seconds unless told otherwise) covering the answer and
/// its whole body. A failure that may pass (no answer in time, a broken connection, a body cut
/// short, a server error) is tried once more after a short pause; a refusal (4xx) or a body over
/// the size limit is not, since asking again would bring the same answer.
/// </summary>
public sealed class HttpWebFetch : IWebFetch, IDisposable
{
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>Redirects followed for one fetch at most.</summary>
    public const int MaxRedirects = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(400);

    // Made on the first fetch: most runs fetch nothing (no feed is set), and the web stack
    // costs a few megabytes and milliseconds to bring in. Nothing that runs before then names
    // the client's type (a Lazy of it would), so its library is not even loaded until then.
    private HttpClient? made;
    private readonly Lock making = new();
    private readonly string? product;
    private readonly TimeSpan timeLimit;

    /// <param name="timeLimit">How long one attempt may take, answer and body together.</param>
    /// <param name="product">The program's name and version for the User-Agent header, e.g. "Spannerloft/1.0" (none when null).</param>
    public HttpWebFetch(TimeSpan? timeLimit = null, string? product = null)
    {
        this.timeLimit = timeLimit ?? DefaultTimeLimit;
        this.product = product;
    }

    private HttpClient Client()
    {
        lock (making) return made ??= MakeClient(timeLimit, product);
    }

    private static HttpClient MakeClient(TimeSpan timeLimit, string? product)
    {
        var handler = new SocketsHttpHandler
        {
            // Followed by hand, to check each address (see AttemptAsync).
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = timeLimit,
        };
        // The limit is kept per attempt below; the client's own would cut across the retry.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        if (product != null) client.DefaultRequestHeaders.UserAgent.TryParseAdd(product);
        return client;
    }

    public TimeSpan TimeLimit => timeLimit;

    public async Task<WebReply> GetAsync(string url, string? tag, int maxBytes, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebReply.Failed("the address is not an http or https address");
        string problem = "";
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (attempt > 0)
            {
                try { await Task.Delay(RetryPause, cancel).ConfigureAwait(false); }
                catch (OperationCanceledException) { return WebReply.Failed("the fetch was called off"); }
            }
            var (reply, again) = await AttemptAsync(uri, tag, maxBytes, cancel).ConfigureAwait(false);
            if (!again) return reply;
            problem = reply.Problem ?? "it failed";
        }
        return WebReply.Failed(problem + " (tried twice)");
    }

    /// <summary>One attempt: the reply, and whether it is worth one more try.</summary>
    private async Task<(WebReply Reply, bool Again)> AttemptAsync(Uri uri, string? tag, int maxBytes, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeLimit);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                if (!string.IsNullOrEmpty(tag)) request.Headers.TryAddWithoutValidation("If-None-Match", tag);
                using var response = await Client().SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (code is 301 or 302 or 303 or 307 or 308)
                {
                    if (redirects == MaxRedirects) return (WebReply.Failed($"the server sent more than {MaxRedirects} redirects"), false);
                    var location = response.Headers.Location;
                    if (location is null || !Uri.TryCreate(uri, location, out var next))
                        return (WebReply.Failed("the server sent a redirect without a usable address"), false);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                        return (WebReply.Failed($"the server sent a redirect to a {LogText.Escape(next.Scheme)}: address, which is not followed"), false);
                    uri = next;
                    continue;
                }
                return await AnswerAsync(response, uri, tag, maxBytes, limit.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return (WebReply.Failed("the fetch was called off"), false);
        }
        catch (OperationCanceledException)
        {
            return (WebReply.Failed($"no answer within {timeLimit.TotalSeconds:0.#} s"), true);
        }
        catch (HttpRequestException ex)
        {
            return (WebReply.Failed(LogText.Escape(ex.Message)), true);
        }
        catch (IOException ex)
        {
            // A body shorter than its announced length, or a connection dropped mid-answer.
            return (WebReply.Failed("the answer broke off (" + LogText.Escape(ex.Message) + ")"), true);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException or UriFormatException)
        {
            // Whatever else the address or the answer brings, the fetch fails with words, never with a throw.
            return (WebReply.Failed(LogText.Escape(ex.Message)), false);
        }
    }

    /// <summary>The final answer, after the redirects: its body, "not modified", or why it is refused.</summary>
    private static async Task<(WebReply Reply, bool Again)> AnswerAsync(HttpResponseMessage response, Uri uri, string? tag, int maxBytes, CancellationToken cancel)
    {
        if (response.StatusCode == HttpStatusCode.NotModified)
            return (WebReply.NotModified(response.Headers.ETag?.ToString() ?? tag), false);
        int status = (int)response.StatusCode;
        // The reason phrase is the server's own text: escaped, and cut, before it reaches a log line.
        var reason = LogText.Escape(response.ReasonPhrase);
        if (reason.Length > 80) reason = reason[..80] + "...";
        if (status >= 500) return (WebReply.Failed($"the server answered {status} {reason}"), true);
        if (!response.IsSuccessStatusCode) return (WebReply.Failed($"the server answered {status} {reason}"), false);
        if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            return (WebReply.Failed($"the answer is {length} bytes, over the limit of {maxBytes}"), false);

        var body = await ReadCappedAsync(response.Content, maxBytes, cancel).ConfigureAwait(false);
        if (body is null) return (WebReply.Failed($"the answer is over the limit of {maxBytes} bytes"), false);
        return (WebReply.Fresh(body, response.Headers.ETag?.ToString(), uri), false);
    }

    /// <summary>The whole body, or null when it runs past the limit (read no further than one byte over).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) return into.ToArray();
            if (into.Length + n > maxBytes) return null;
            into.Write(buffer, 0, n);
        }
    }

    public void Dispose()
    {
        lock (making) made?.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A small web server on the loopback address for the promoted-games tests, started by the
/// test on a free port. Each path answers as the test sets it: a body with a tag (and "not
/// modified" when asked with that tag), a status, a pause before answering, a body cut short
/// after its length was announced, or a body streamed without a length. It counts the requests
/// per path and remembers the tag each one asked with.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    /// <summary>How one path answers.</summary>
    public sealed record Answer(byte[] Body, string? Tag = null, int Status = 200, TimeSpan Pause = default, bool CutShort = false, bool NoLength = false, string? Location = null);

    /// <summary>A redirect to the address (absolute or relative).</summary>
    public static Answer Redirect(string to, int status = 302) => new([], Status: status, Location: to);

    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Answer> answers = new();
    private readonly ConcurrentDictionary<string, int> counts = new();
    private readonly ConcurrentDictionary<string, string?> asked = new();
    private readonly ConcurrentDictionary<string, string[]> headers = new();
    private readonly CancellationTokenSource stop = new();

    public PromoServer()
    {
        // A free port: the system picks one for a socket we close at once.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Set(string path, Answer answer) => answers[path] = answer;

    public int Requests(string path) => counts.GetValueOrDefault(path);

    /// <summary>The names of the headers the last request for the path carried.</summary>
    public string[] HeadersOf(string path) => headers.GetValueOrDefault(path) ?? [];

    /// <summary>The tag the last request for the path asked with (If-None-Match), or null.</summary>
    public string? AskedWith(string path) => asked.GetValueOrDefault(path);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        counts.AddOrUpdate(path, 1, (_, n) => n + 1);
        var tag = context.Request.Headers["If-None-Match"];
        asked[path] = tag;
        headers[path] = context.Request.Headers.AllKeys.Select(k => k ?? "").ToArray();
        var response = context.Response;
        try
        {
            if (!answers.TryGetValue(path, out var a)) a = new Answer([], Status: 404);
            if (a.Pause > TimeSpan.Zero) await Task.Delay(a.Pause, stop.Token);
            if (a.Tag != null) response.Headers["ETag"] = a.Tag;
            if (a.Tag != null && tag == a.Tag)
            {
                response.StatusCode = 304;
                response.Close();
                return;
            }
            response.StatusCode = a.Status;
            if (a.Location != null) response.RedirectLocation = a.Location;
            if (a.CutShort)
            {
                response.ContentLength64 = a.Body.Length;
                await response.OutputStream.WriteAsync(a.Body.AsMemory(0, a.Body.Length / 2));
                await response.OutputStream.FlushAsync();
                response.Abort();
                return;
            }
            if (a.NoLength) response.SendChunked = true;
            else response.ContentLength64 = a.Body.Length;
            await response.OutputStream.WriteAsync(a.Body);
            response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        // Tearing the server down must not fail a test that already passed: on a busy machine the
        // listener's socket can report a late error as it closes.
        try { listener.Stop(); } catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
        try { listener.Close(); } catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
    }
}

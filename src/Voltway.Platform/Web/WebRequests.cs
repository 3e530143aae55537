using System.Net;
using System.Net.Http;
using Voltway.Platform.Core;

namespace Voltway.Platform.Web;

/// <summary>
/// The engine's web requests: one HTTP client shared by all of them, the timeout, and the requests in flight,
/// whose answers are handed to the game at the start of each frame. Disposing the engine cancels what is left.
/// </summary>
public sealed class WebRequests : IFrameModule, IDisposable
{
    int IFrameModule.FrameOrder => FrameOrder.Web;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Replies are small texts; a runaway one is cut off instead of filling memory.</summary>
    public const int MaxReplyBytes = 1 << 20;

    /// <summary>Redirects followed for one request, all on the server first asked.</summary>
    public const int MaxRedirects = 5;

    static readonly UriCreationOptions AsBuilt = new() { DangerousDisablePathAndQueryCanonicalization = true };

    readonly HttpClient _client;
    readonly CancellationTokenSource _lifetime = new();
    readonly List<WebRequest> _inFlight = new(8);
    TimeSpan _timeout = DefaultTimeout;
    bool _disposed;

    WebRequests()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by hand, and only on the server first asked (see Fetch).
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The per-request token carries the timeout, so a changed setting applies to the next request.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxReplyBytes };
    }

    public static WebRequests Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddModule(static _ => new WebRequests());
    }

    /// <summary>How long a request may take from sending to the last byte of the reply (10 s unless changed).</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "The timeout must be positive.");
    }

    /// <summary>Requests sent whose answer the game has not been handed yet.</summary>
    public int InFlight => _inFlight.Count;

    internal WebRequest Send(string url) => Send(url, null, null);

    /// <summary>
    /// Starts a POST of <paramref name="body"/> to <paramref name="url"/>, waited for like a GET; it never throws.
    /// A post is never carried on by a redirect: a 3xx reply is its error.
    /// </summary>
    public WebRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Send(url, body, string.IsNullOrEmpty(contentType) ? "application/octet-stream" : contentType);
    }

    WebRequest Send(string url, byte[]? body, string? contentType)
    {
        var request = new WebRequest(url);
        if (!TryParse(request.url, out var uri)) { request.FailNow(WebFailure.InvalidUrl); return request; }
        if (_disposed) { request.FailNow(WebFailure.Aborted); return request; }
        _inFlight.Add(request);
        var client = _client;
        var timeout = _timeout;
        var lifetime = _lifetime.Token;
        _ = Task.Run(() => Fetch(client, request, uri, timeout, body, contentType, lifetime));
        return request;
    }

    static bool TryParse(string url, out Uri uri)
    {
        // A URL the game escaped itself goes out byte for byte: the default parsing would turn "%c3" into "%C3"
        // and "%7e" into "~", and the server's digest check may care. Anything else gets the usual escaping.
        bool printable = url.Length > 0;
        foreach (char c in url) printable &= c > ' ' && c < '\x7F';
        bool ok = printable ? Uri.TryCreate(url, in AsBuilt, out uri!) : Uri.TryCreate(url, UriKind.Absolute, out uri!);
        return ok && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    /// <summary>Runs on a worker: touches nothing but the request's own result fields.</summary>
    static async Task Fetch(HttpClient client, WebRequest request, Uri uri, TimeSpan timeout, byte[]? body, string? contentType, CancellationToken lifetime)
    {
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
            deadline.CancelAfter(timeout);
            var current = uri;
            for (int hops = 0; ; hops++)
            {
                using var response = body == null
                    ? await client.GetAsync(current, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false)
                    : await client.PostAsync(current, Content(body, contentType), deadline.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (IsRedirect(code) && body != null) { request.Finish(code, "", WebFailure.PostRedirected); return; }
                if (IsRedirect(code) && response.Headers.Location is { } location)
                {
                    // A post or a query is never carried to a server the game was not pointed at, and an https
                    // address never drops to plain http.
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!SameServer(uri, next)) { request.Finish(code, "", WebFailure.RedirectedAway(next)); return; }
                    if (hops >= MaxRedirects) { request.Finish(code, "", WebFailure.TooManyRedirects(MaxRedirects)); return; }
                    current = next;
                    continue;
                }
                string text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
                request.Finish(code, text, response.IsSuccessStatusCode ? null : WebFailure.Status(code, response.ReasonPhrase));
                return;
            }
        }
        catch (Exception) when (lifetime.IsCancellationRequested)
        {
            request.Finish(0, "", WebFailure.Aborted);
        }
        catch (OperationCanceledException)
        {
            request.Finish(0, "", WebFailure.TimedOut(timeout));
        }
        catch (Exception ex)
        {
            request.Finish(0, "", WebFailure.Describe(ex, uri));
        }
    }

    static ByteArrayContent Content(byte[] body, string? contentType)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType ?? "application/octet-stream");
        return content;
    }

    static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    static bool SameServer(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    void IFrameModule.BeginFrame(Engine engine)
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
            if (_inFlight[i].TryPublish()) _inFlight.RemoveAt(i);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _lifetime.Cancel();
        // The lifetime source stays undisposed: workers still finishing may read its token.
        _client.Dispose();
    }
}

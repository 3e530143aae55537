/*
 * Runs web requests from a headless engine against small loopback servers and checks the text,
 * status code and error that come out. A component's routine starts a request and yields it; the
 * test steps frames until the routine ends, while the server answers on other threads and records
 * the targets it received. Tests with a server declare it before the world, so disposal runs in
 * reverse: the engine goes first, then the server. The last test needs neither server nor routine,
 * because a bad address fails inside the call itself.
 */
using System.Collections;
using Voltway.Platform.Core;
using Voltway.Platform.Web;
using Voltway.Tests.Support;

namespace Voltway.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Holds the request in a field so a test can inspect it while the routine is still waiting.
    /// </summary>
    sealed class Fetcher : Behaviour
    {
        public int updates;
        public WebRequest? request;
        public string? seenText;

        protected override void Update() => updates++;

        public IEnumerator Fetch(string url)
        {
            request = WebRequest.Get(url);
            // The routine resumes once the request is done, so seenText stays null until then; an
            // empty string there means it did resume.
            yield return request;
            seenText = request.text;
        }
    }

    [Fact]
    public void A_routine_waits_across_frames_for_the_reply_while_the_frames_go_on()
    {
        // The server holds its reply until this task completes, so the checks made during the wait
        // cannot race with a fast answer.
        var release = new TaskCompletionSource();
        // "Å" takes two bytes in UTF-8, so these 6 characters travel as 7 bytes; decoding them one
        // byte per character would fail the comparison below.
        using var server = LocalHttpServer.Replying(new HttpReply(200, "OK", "Åsa|42", release.Task));
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();
        var routine = f.StartCoroutine(f.Fetch(server.Url("hello?")));

        w.Frames(20);
        Assert.True(routine.IsRunning);
        Assert.Equal(20, f.updates);
        Assert.False(f.request!.isDone);
        Assert.Equal("", f.request.text);

        release.SetResult();
        w.RunToEnd(routine);
        Assert.Equal("Åsa|42", f.seenText);
        Assert.Equal(200, f.request.responseCode);
        Assert.Null(f.request.error);
        Assert.Equal(0, WebRequests.Of(w.Engine).InFlight);
    }

    [Fact]
    public void An_escaped_query_goes_out_byte_for_byte()
    {
        using var server = LocalHttpServer.Replying("ok");
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();
        // Lower-case hex, an escaped "~", a bare "+" and an escaped "/" would each show a client
        // that normalises or re-encodes the query.
        w.RunToEnd(f.StartCoroutine(f.Fetch(server.Url("q.php?a=%c3%a9&b=%7e&c=+&d=%2F"))));
        Assert.Equal(["/q.php?a=%c3%a9&b=%7e&c=+&d=%2F"], server.Targets);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {self} and {other} stand for ports known only at
    /// run time.
    /// </summary>
    [Theory]
    [InlineData("/moved?x=1", true)]                       // same server, path only
    [InlineData("http://127.0.0.1:{self}/moved?x=1", true)] // same server, spelt out
    [InlineData("http://127.0.0.1:{other}/stolen", false)] // another port is another server
    [InlineData("http://localhost:{self}/moved?x=1", false)] // another host name, though it lands on the same machine
    public void A_redirect_is_followed_only_on_the_same_server(string location, bool followed)
    {
        using var other = LocalHttpServer.Replying("other server's reply");
        // The responder needs the server's own port, which exists only after construction; it
        // reads this variable when a request arrives, by which time it is set.
        LocalHttpServer? self = null;
        using var server = new LocalHttpServer(t => t.StartsWith("/moved", StringComparison.Ordinal)
            ? HttpReply.Ok("moved reply")
            : new HttpReply(302, "Found", "", Location: location.Replace("{self}", self!.Port.ToString()).Replace("{other}", other.Port.ToString())));
        self = server;
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();

        w.RunToEnd(f.StartCoroutine(f.Fetch(server.Url("start?a=1"))));

        if (followed)
        {
            Assert.Equal(["/start?a=1", "/moved?x=1"], server.Targets);
            Assert.Equal(("moved reply", 200, (string?)null), (f.seenText, f.request!.responseCode, f.request.error));
        }
        else
        {
            // The localhost case points back at this same port, so a wrongly followed redirect
            // would appear here as a second target.
            Assert.Equal(["/start?a=1"], server.Targets);
            Assert.Empty(other.Targets);
            Assert.Equal("", f.seenText);
            Assert.StartsWith("Redirected to another server (", f.request!.error);
            Assert.Equal(302, f.request.responseCode);
        }
    }

    [Fact]
    public void A_redirect_loop_on_the_same_server_ends_with_an_error()
    {
        using var server = new LocalHttpServer(_ => new HttpReply(302, "Found", "", Location: "/again"));
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();
        w.RunToEnd(f.StartCoroutine(f.Fetch(server.Url("start"))));
        // The first request plus each followed redirect; the reply to the last one is still a
        // redirect and becomes the error.
        Assert.Equal(1 + WebRequests.MaxRedirects, server.Targets.Length);
        Assert.Equal($"Too many redirects (more than {WebRequests.MaxRedirects})", f.request!.error);
    }

    [Theory]
    [InlineData("500", "HTTP 500 Internal Server Error")]
    [InlineData("404", "HTTP 404 Not Found")]
    [InlineData("refused", "Connection refused by 127.0.0.1:{port}")]
    [InlineData("refused https", "Connection refused by 127.0.0.1:{port}")]
    [InlineData("silent", "Request timed out after 0.25 s")]
    public void A_failure_is_one_plain_error_text(string scenario, string expected)
    {
        // The two refused scenarios get null here, which using accepts, and take a port that was
        // just released instead.
        using var server = scenario switch
        {
            "500" => LocalHttpServer.Replying(new HttpReply(500, "Internal Server Error", "boom")),
            "404" => LocalHttpServer.Replying(new HttpReply(404, "Not Found", "")),
            "silent" => LocalHttpServer.NeverAnswering(),
            _ => null,
        };
        int port = server?.Port ?? LocalHttpServer.ClosedPort();
        string scheme = scenario == "refused https" ? "https" : "http";
        using var w = new TestWorld();
        // Set before the fetch starts, and far below the 30 s limit of RunToEnd.
        if (scenario == "silent") WebRequests.Of(w.Engine).Timeout = TimeSpan.FromSeconds(0.25);
        var f = w.Spawn<Fetcher>();

        w.RunToEnd(f.StartCoroutine(f.Fetch($"{scheme}://127.0.0.1:{port}/scoreboard/getscore.php?playerId=7")));

        Assert.Equal(expected.Replace("{port}", port.ToString()), f.request!.error);
        Assert.Equal(scenario == "500" ? "boom" : "", f.request.text);
        // Numeric scenario names double as the expected status; for the others no HTTP reply
        // arrived, so the code is 0.
        Assert.Equal(int.TryParse(scenario, out int code) ? code : 0, f.request.responseCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/scores?")]
    [InlineData("/scoreboard/getscore.php?")]
    [InlineData("http://")]
    public void A_url_that_is_not_absolute_http_fails_at_once(string url)
    {
        using var w = new TestWorld();
        // Get receives no engine, and nothing is spawned or stepped here that would make this one
        // current.
        w.Engine.MakeCurrent();
        var request = WebRequest.Get(url);
        // No frame has run, so the request must already be finished when Get returns.
        Assert.True(request.isDone);
        Assert.Equal("Invalid URL: not an absolute http:// or https:// address", request.error);
        Assert.Equal(0, WebRequests.Of(w.Engine).InFlight);
    }
}
